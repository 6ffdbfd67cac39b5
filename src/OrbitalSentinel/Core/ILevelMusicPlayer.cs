namespace OrbitalSentinel.Core;

/// <summary>The music cues of a level; the audio manager plays them.</summary>
public interface ILevelMusicPlayer
{
    void PlayBossMusic();

    void PlayLevelWonMusic();

    void PlayLevelLostMusic();
}
