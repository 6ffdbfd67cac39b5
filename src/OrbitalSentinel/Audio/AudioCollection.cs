using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Audio;

namespace OrbitalSentinel.Audio;

/// <summary>
/// One sound of the game: alternative clips, one picked at random per play, with a volume and the
/// mixer group it goes to. Shared data, like a template: set up once, never changed in play.
/// </summary>
public sealed class AudioCollection : IAudioCollection
{
    /// <summary>Name of the mixer group the sound goes to.</summary>
    public string audioGroup = string.Empty;

    /// <summary>Volume of the one-shot source, 0 to 1.</summary>
    public float volume = 1f;

    /// <summary>The alternatives.</summary>
    public List<AudioClip> audioCollection = new();

    /// <summary>A name for logs and content checks.</summary>
    public string name = string.Empty;

    /// <summary>A clip drawn anew from the alternatives at every read, with the running engine's generator; null when there are none.</summary>
    public AudioClip? AudioClip => PickClip(GameEngine.CurrentOrNull?.Random);

    string IAudioCollection.AudioGroup => audioGroup;

    /// <summary>A uniformly chosen alternative; the first one when there is no generator.</summary>
    public AudioClip? PickClip(GameRandom? random)
    {
        int count = audioCollection.Count;
        if (count == 0)
        {
            return null;
        }

        int index = random is null ? 0 : random.Range(0, count);
        return audioCollection[index];
    }

    public override string ToString() => name.Length > 0 ? name : $"AudioCollection ({audioGroup})";
}
