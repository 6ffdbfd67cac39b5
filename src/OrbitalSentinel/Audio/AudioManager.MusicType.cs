namespace OrbitalSentinel.Audio;

public sealed partial class AudioManager
{
    /// <summary>The kind of music chosen for a scene; boss, won and lost music change the clip, not the kind.</summary>
    public enum MusicType
    {
        Nothing = 0,
        MenuMusic = 1,
        GameMusic = 2,
    }
}
