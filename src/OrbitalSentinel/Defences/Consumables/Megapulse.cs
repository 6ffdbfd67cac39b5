using System.Numerics;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Defences.Consumables;

/// <summary>
/// A ring that grows out of the planet until it covers the playfield; every enemy it reaches
/// takes its damage once, when the edge first passes over it.
/// </summary>
public sealed class Megapulse : Component
{
    public float speed = 0.1f;
    public float damage;
    public IAudioCollection? initiationSound;
    public float scaleToDestroy = 35f;

    private SoundPlayerLookup soundPlayer;
    private int framesGrown;

    protected override void Start()
    {
        soundPlayer.Play(Engine, initiationSound, Transform.Position);
        framesGrown = 0;
        Transform.LocalScale = Vector3.One;
    }

    // The growth is per frame, not per second: it goes on while the game is paused, when no
    // physics step runs and so nothing it passes over is hit.
    protected override void Update()
    {
        framesGrown++;

        // Counted rather than summed, so that a long life of small steps gathers no rounding.
        float grown = 1f + (framesGrown * speed);
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(grown, grown, scale.Z);
        if (grown >= scaleToDestroy)
        {
            Destroy(Entity);
        }
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        other.Entity.GetComponent<Damageable>()?.TakeDamage(damage);
    }
}
