using System.Numerics;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Tests.Enemies;

/// <summary>A life bar that remembers every share it was shown.</summary>
internal sealed class RecordingLifeBar : ILifeBar
{
    public List<float> Shown { get; } = new();

    public void SetLife01(float life01) => Shown.Add(life01);
}

/// <summary>An effect part that reports when its enemy's death event reaches it.</summary>
internal sealed class DeathProbe : EnemyEffect
{
    public Action<DeathProbe>? onDeath;

    public int Deaths { get; private set; }

    protected override void Awake()
    {
        var enemy = GetComponent<Enemy>();
        if (enemy is not null)
        {
            enemy.OnEnemyIsDestroyed += () =>
            {
                Deaths++;
                onDeath?.Invoke(this);
            };
        }
    }
}

/// <summary>Counts the damage notifications an enemy raises.</summary>
internal sealed class DamageProbe : Component
{
    public List<float> Hits { get; } = new();

    protected override void Awake() => GetComponent<Enemy>()!.OnEnemyIsDamaged += Hits.Add;
}

internal sealed class TestSound(string name) : IAudioCollection
{
    public string AudioGroup => "SoundFX";

    public override string ToString() => name;
}

/// <summary>Stands in for the audio manager: remembers what was played where.</summary>
internal sealed class RecordingSoundPlayer : Component, IPlaysAudioCollections
{
    public List<(IAudioCollection Sound, Vector2 Position)> Played { get; } = new();

    public void PlayAudioCollection(IAudioCollection audioCollection, Vector2 position) => Played.Add((audioCollection, position));
}
