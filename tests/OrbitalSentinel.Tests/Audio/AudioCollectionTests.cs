/*
 * Checks how an AudioCollection picks one of its clips at random. PickClip takes the generator as
 * an argument, while the AudioClip property draws from the engine made current, so the tests seed
 * either one to get repeatable results.
 */
using OrbitalSentinel.Audio;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Audio;

public class AudioCollectionTests
{
    [Fact]
    public void ThreeClipsAreEachPickedAThirdOfTheTimeIndependentlyAtEveryRead()
    {
        var collection = Three();
        var random = new GameRandom(2024);
        const int Draws = 30000;
        var counts = new int[3];
        // Counts which clip follows which. A picker that avoids repeats would still give even
        // totals, but would leave the diagonal at zero.
        var pairs = new int[3, 3];
        int previous = -1;

        for (int i = 0; i < Draws; i++)
        {
            int index = collection.audioCollection.IndexOf(collection.PickClip(random)!);
            counts[index]++;
            // The first draw has no predecessor, which is why the pair shares below are divided by
            // Draws - 1.
            if (previous >= 0)
            {
                pairs[previous, index]++;
            }

            previous = index;
        }

        // Allows about 450 draws either side of 10000 per clip, and about 360 either side of 3333
        // per pair.
        Assert.All(counts, c => Assert.InRange(c / (double)Draws, 1d / 3d - 0.015, 1d / 3d + 0.015));
        foreach (int pair in pairs)
        {
            Assert.InRange(pair / (double)(Draws - 1), 1d / 9d - 0.012, 1d / 9d + 0.012);
        }
    }

    [Fact]
    public void TheClipComesFromTheRunningEnginesGenerator()
    {
        var collection = Three();

        var first = Sequence(new HeadlessGame(seed: 7), collection);
        var again = Sequence(new HeadlessGame(seed: 7), collection);
        var other = Sequence(new HeadlessGame(seed: 8), collection);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void ACollectionWithoutClipsHasNoClip()
    {
        var collection = new AudioCollection();

        Assert.Null(collection.PickClip(new GameRandom(1)));
        Assert.Equal(1f, collection.volume);
        Assert.Equal(string.Empty, collection.audioGroup);
    }

    private static List<string> Sequence(HeadlessGame game, AudioCollection collection)
    {
        // AudioClip takes no generator, so the game under test must be current before the first
        // read. Each read picks afresh.
        game.Engine.MakeCurrent();
        var names = new List<string>();
        for (int i = 0; i < 20; i++)
        {
            names.Add(collection.AudioClip!.Name);
        }

        return names;
    }

    /// <summary>
    /// The nested initializer adds to the list the collection already owns. The clips are distinct
    /// objects so that IndexOf can tell them apart.
    /// </summary>
    private static AudioCollection Three() => new()
    {
        audioGroup = AudioMixer.SoundFXGroupName,
        audioCollection = { AudioWorld.Clip("a", 0.1f), AudioWorld.Clip("b", 0.1f), AudioWorld.Clip("c", 0.1f) },
    };
}
