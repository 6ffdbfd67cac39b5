/*
 * Checks the synthesised effects and music both as recipes and as the collections and manager the
 * game uses. The effect theory renders each recipe directly, while the music theory goes through
 * SoundSynthesizer and waits for the clip to finish. Both measure the samples with Peak, Mean and
 * Rms, then hold loops to a smooth seam and one-shot sounds to silence at both ends. The last test
 * spawns the audio manager in a headless game to see that its music is wired up and playing.
 */
using OrbitalSentinel.Audio;
using OrbitalSentinel.Content.Sounds;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Audio.Synthesis;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Content.Sounds;

public class GameSoundsContentTests
{
    public static TheoryData<string> Effects => Names(GameSoundRecipes.All.Concat(GameMusicRecipes.Drums));

    public static TheoryData<string> Pieces => Names(GameMusicRecipes.All);

    [Fact]
    public void EveryCollectionHasClipsAVolumeAndAGroupTheMixerHas()
    {
        var mixer = AudioMixer.CreateDefault();

        // An empty list would let the Assert.All below pass without checking anything.
        Assert.NotEmpty(GameSounds.All);
        Assert.All(GameSounds.All, collection =>
        {
            Assert.NotEmpty(collection.audioCollection);
            Assert.All(collection.audioCollection, clip => Assert.True(clip.Length > 0f, $"{collection}: empty clip"));
            Assert.NotNull(mixer.FindGroup(collection.audioGroup));
            Assert.NotEqual(AudioMixer.MasterGroupName, collection.audioGroup);
            Assert.InRange(collection.volume, 0.05f, 1f);
        });
        Assert.Equal(GameSounds.All.Count, GameSounds.All.Select(c => c.name).Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void TheSameCollectionIsSharedFromFirstUseOn()
    {
        Assert.Same(GameSounds.EnemyHit, GameSounds.EnemyHit);
        // Asking the synthesiser for the same recipe again must return the very same clip, so a
        // sound is not rendered twice.
        Assert.Same(GameSounds.EnemyHit.audioCollection[0], SoundSynthesizer.Synthesize(GameSoundRecipes.EnemyHit[0]));
        Assert.Equal(GameSoundRecipes.EnemyHit.Count, GameSounds.EnemyHit.audioCollection.Count);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EveryEffectRendersCleanly(string name)
    {
        var recipe = GameSoundRecipes.All.Concat(GameMusicRecipes.Drums).Single(r => r.Name == name);

        Assert.Empty(recipe.Validate());
        var samples = recipe.Render();

        Assert.Equal(recipe.SampleCount, samples.Length);
        Assert.InRange(recipe.Length, 0.04f, 4f);
        // The lower bound catches a sound too faint to hear, and the upper one keeps room below
        // full scale, which is 1.
        Assert.InRange(Peak(samples), 0.3f, 0.95f);
        // A mean away from zero is a constant offset, which wastes range and can click when the
        // sound starts or stops.
        Assert.True(Math.Abs(Mean(samples)) < 0.01, $"offset {Mean(samples)}");
        if (recipe.Loop)
        {
            AssertSeamless(samples);
        }
        else
        {
            // A one-shot sound that began or ended away from zero would jump there from silence,
            // which is heard as a click.
            Assert.Equal(0f, samples[0]);
            Assert.Equal(0f, samples[^1]);
        }
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public async Task EveryPieceRendersCleanly(string name)
    {
        var recipe = GameMusicRecipes.All.Single(r => r.Name == name);

        // The game's own clips, rendered side by side in the background as at start-up.
        Assert.Empty(recipe.Validate());
        // All pieces are requested first, so the one under test is rendered while others may still
        // be in progress.
        foreach (var piece in GameMusicRecipes.All)
        {
            SoundSynthesizer.Synthesize(piece);
        }

        var clip = SoundSynthesizer.Synthesize(recipe);
        // Synthesize can return before the samples exist, so the data is read only after Ready
        // completes and Error is known to be null.
        await clip.Ready;
        Assert.Null(clip.Error);
        var samples = clip.Data.ToArray();

        Assert.Equal(recipe.SampleCount, samples.Length);
        // The finished piece must peak at the recipe's own gain to four decimals, so Gain alone
        // sets how loud it gets.
        Assert.Equal(recipe.Gain, Peak(samples), 4);
        Assert.True(recipe.Gain < 0.95f);
        Assert.True(Math.Abs(Mean(samples)) < 0.01, $"offset {Mean(samples)}");

        // Music that is mostly quiet against its peak would sound thin next to the effects.
        Assert.True(Rms(samples) > 0.08, $"RMS {Rms(samples)}");
        if (recipe.Loop)
        {
            AssertSeamless(samples);
            Assert.InRange(recipe.BarsSeconds, 20d, 60d);
        }
        else
        {
            Assert.Equal(0f, samples[0]);
            Assert.Equal(0f, samples[^1]);
            // Samples divided by the sample rate give seconds: 96,000 samples at 48,000 a second
            // last 2 seconds, the shortest allowed.
            Assert.InRange(samples.Length / (double)recipe.SampleRate, 2d, 12d);
        }
    }

    [Fact]
    public void RecipeNamesAreUniqueAndTheGameHasSeveralTracks()
    {
        var names = GameSoundRecipes.All.Concat(GameMusicRecipes.Drums).Select(r => r.Name).Concat(GameMusicRecipes.All.Select(r => r.Name)).ToList();

        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        Assert.True(GameMusicRecipes.GameTracks.Count >= 2);
        Assert.All(GameMusicRecipes.GameTracks, track => Assert.True(track.Loop));
        Assert.True(GameMusicRecipes.Menu.Loop && GameMusicRecipes.Boss.Loop);
        Assert.False(GameMusicRecipes.LevelWon.Loop || GameMusicRecipes.LevelLost.Loop);
    }

    /// <summary>
    /// The manager's fields are checked before it is spawned, and its audio source only after one
    /// frame has run.
    /// </summary>
    [Fact]
    public void TheManagerAsTheScenesHoldItHasAllItsMusicOnTheMusicGroup()
    {
        var game = new HeadlessGame();
        var entity = GameAudio.CreateManager();
        var manager = entity.GetComponent<AudioManager>()!;

        Assert.Same(GameMusic.Menu, manager.menuMusic);
        Assert.Same(GameMusic.Boss, manager.inGameBossMusic);
        Assert.Same(GameMusic.LevelWon, manager.levelWonMusic);
        Assert.Same(GameMusic.LevelLost, manager.levelLostMusic);
        Assert.Equal(GameMusicRecipes.GameTracks.Count, manager.inGameMusic.Count);
        Assert.Same(GameSounds.Click, manager.menuClickSound);

        game.Spawn(entity);
        game.Advance();
        Assert.Same(entity.GetComponent<AudioSource>(), manager.audioSource);
        Assert.Same(game.Engine.Audio.Mixer.FindGroup(AudioMixer.MusicGroupName), manager.audioSource!.outputAudioMixerGroup);
        Assert.Equal(GameAudio.MusicVolume, manager.audioSource.volume);
        Assert.Same(GameMusic.Menu, manager.audioSource.clip);
        Assert.True(manager.audioSource.IsPlaying);
        Assert.True(entity.IsPersistent);
        game.AssertNoErrors();
    }

    /// <summary>
    /// For samples 0.1, 0.3, 0.2 the seam is 0.1 and the largest step 0.2, which passes. A ramp of
    /// 0.1, 0.2, 0.3, 0.4 has a seam of 0.3 against steps of 0.1 and fails.
    /// </summary>
    private static void AssertSeamless(float[] samples)
    {
        // Going from the last sample back to the first must be no bigger a step than the sound takes anyway.
        float seam = MathF.Abs(samples[0] - samples[^1]);
        float usual = 0f;
        for (int i = 1; i < samples.Length; i++)
        {
            usual = MathF.Max(usual, MathF.Abs(samples[i] - samples[i - 1]));
        }

        Assert.True(seam <= usual, $"seam {seam} against steps up to {usual}");
        // A loop that fades out and in again has a seam of zero and passes the check above, so
        // both ends being exactly silent is refused separately.
        Assert.True(samples[0] != 0f || samples[^1] != 0f, "a loop that dips to silence at its seam");
    }

    private static float Peak(float[] samples) => samples.Max(MathF.Abs);

    private static double Mean(float[] samples) => samples.Average(s => (double)s);

    /// <summary>
    /// Squares each sample, averages and takes the root: 0.3 and -0.4 give a mean square of 0.125
    /// and a result of about 0.35.
    /// </summary>
    private static double Rms(float[] samples) => Math.Sqrt(samples.Average(s => (double)s * s));

    private static TheoryData<string> Names(IEnumerable<ISoundRecipe> recipes)
    {
        var data = new TheoryData<string>();
        foreach (var recipe in recipes)
        {
            data.Add(recipe.Name);
        }

        return data;
    }
}
