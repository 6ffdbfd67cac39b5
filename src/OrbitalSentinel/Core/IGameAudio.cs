namespace OrbitalSentinel.Core;

/// <summary>What the game flow asks of the audio manager: the level's music cues and the pause menu's switches.</summary>
public interface IGameAudio
{
    void PlayBossMusic();

    void PlayLevelWonMusic();

    void PlayLevelLostMusic();

    /// <summary>Flips the music mute and stores it.</summary>
    void ToggleMusic();

    /// <summary>Flips the sound-effects mute and stores it.</summary>
    void ToggleSoundFX();

    /// <summary>Starts the current music again from its beginning.</summary>
    void RestartMusic();

    /// <summary>The click of the pause menu's buttons.</summary>
    void PlayMenuClick();
}
