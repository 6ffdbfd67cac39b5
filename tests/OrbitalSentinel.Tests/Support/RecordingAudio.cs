using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Tests.Support;

/// <summary>Stands in for the audio manager: records the cues, and keeps the mute switches in the progress store as the real one does.</summary>
public sealed class RecordingAudio : Component, IGameAudio
{
    public List<string> Played { get; } = new();

    public int Clicks { get; private set; }

    public void PlayBossMusic() => Played.Add("boss");

    public void PlayLevelWonMusic() => Played.Add("won");

    public void PlayLevelLostMusic() => Played.Add("lost");

    public void RestartMusic() => Played.Add("restart");

    public void PlayMenuClick() => Clicks++;

    public void ToggleMusic()
    {
        var progress = PlayerProgressManager.Instance!;
        if (progress.MusicIsUnmuted())
        {
            progress.MuteMusic();
        }
        else
        {
            progress.UnMuteMusic();
        }
    }

    public void ToggleSoundFX()
    {
        var progress = PlayerProgressManager.Instance!;
        if (progress.SoundFXAreUnmuted())
        {
            progress.MuteSoundFX();
        }
        else
        {
            progress.UnMuteSoundFX();
        }
    }
}
