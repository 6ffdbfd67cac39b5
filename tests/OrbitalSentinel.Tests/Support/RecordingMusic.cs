/*
 * Records each music cue as a short word in call order, so a test can compare the whole sequence.
 */
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Tests.Support;

public sealed class RecordingMusic : Component, ILevelMusicPlayer
{
    public List<string> Played { get; } = new();

    public void PlayBossMusic() => Played.Add("boss");

    public void PlayLevelWonMusic() => Played.Add("won");

    public void PlayLevelLostMusic() => Played.Add("lost");
}
