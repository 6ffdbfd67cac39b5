using System.Numerics;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Feedback;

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

    // Rings of the field the pulse swept while no physics ran (the game paused): from and to
    // radius, in world units. What lies there was passed over without being touched.
    private readonly List<Vector2> sweptWhilePaused = new();
    private SoundPlayerLookup soundPlayer;
    private CircleCollider2D? trigger;
    private int framesGrown;

    protected override void Awake() => trigger = GetComponent<CircleCollider2D>();

    protected override void Start()
    {
        soundPlayer.Play(Engine, initiationSound, Transform.Position);
        FeedbackManager.Raise(FeedbackEvent.MegapulseWave, Transform.Position);
        framesGrown = 0;
        Transform.LocalScale = Vector3.One;
    }

    // The growth is per frame, not per second: it goes on while the game is paused, when no
    // physics step runs and so nothing it passes over is hit.
    protected override void Update()
    {
        float radiusBefore = WorldRadius;
        framesGrown++;

        // Counted rather than summed, so that a long life of small steps gathers no rounding.
        float grown = 1f + (framesGrown * speed);
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(grown, grown, scale.Z);
        if (Time.TimeScale <= 0f)
        {
            RememberPausedSweep(radiusBefore, WorldRadius);
        }

        if (grown >= scaleToDestroy)
        {
            Destroy(Entity);
        }
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!WasPassedWhilePaused(other.Entity.Transform.Position))
        {
            other.Entity.GetComponent<Damageable>()?.TakeDamage(damage);
        }
    }

    private float WorldRadius => trigger?.WorldRadius ?? (0.5f * Transform.LocalScale.X);

    private void RememberPausedSweep(float from, float to)
    {
        int last = sweptWhilePaused.Count - 1;
        if (last >= 0 && sweptWhilePaused[last].Y == from)
        {
            sweptWhilePaused[last] = new Vector2(sweptWhilePaused[last].X, to);
        }
        else
        {
            sweptWhilePaused.Add(new Vector2(from, to));
        }
    }

    private bool WasPassedWhilePaused(Vector2 position)
    {
        float distance = Vector2.Distance(position, Transform.Position);
        for (int i = 0; i < sweptWhilePaused.Count; i++)
        {
            if (distance >= sweptWhilePaused[i].X && distance <= sweptWhilePaused[i].Y)
            {
                return true;
            }
        }

        return false;
    }
}
