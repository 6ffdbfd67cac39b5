using OrbitalSentinel.Content.Sounds;
using OrbitalSentinel.Enemies;

namespace OrbitalSentinel.Content.Enemies;

/// <summary>The sounds the first enemies make, by name from the game's sound library.</summary>
public static class EnemySounds
{
    public static IAudioCollection Hit => GameSounds.EnemyHit;

    public static IAudioCollection SmallExplosion => GameSounds.EnemyExplosionSmall;

    /// <summary>Tanks and other big craft.</summary>
    public static IAudioCollection LargeExplosion => GameSounds.EnemyExplosionLarge;

    public static IAudioCollection BossEntrance => GameSounds.BossWarning;
}
