using OrbitalSentinel.Enemies;

namespace OrbitalSentinel.Content.Enemies;

/// <summary>The sounds the first enemies make when they are hit and when they burst.</summary>
public static class EnemySounds
{
    public static IAudioCollection? Hit => null;

    public static IAudioCollection? ArmourHit => null;

    public static IAudioCollection? SmallExplosion => null;

    public static IAudioCollection? LargeExplosion => null;

    public static IAudioCollection? BossEntrance => null;
}
