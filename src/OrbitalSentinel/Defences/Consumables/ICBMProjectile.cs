using System.Numerics;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Feedback;

namespace OrbitalSentinel.Defences.Consumables;

/// <summary>
/// The missile: it flies where it was launched and explodes at its target, damaging every
/// enemy within its blast radius.
/// </summary>
public sealed class ICBMProjectile : Component
{
    /// <summary>How close the missile must come to its target to explode there.</summary>
    public const float ExplodeDistance = 0.1f;

    public float damage;
    public float radius;
    public Vector2 target;
    public IAudioCollection? explosionSound;
    public IAudioCollection? initiationSound;
    public Template? explosionParticles;
    public DamageMode damageMode = DamageMode.Uniform;
    public float damagePercentOnTheEdge = 0.3f;
    public int layersToCheckForCollision;
    public float particlesScaler = 1.96f;

    private readonly List<Collider2D> hits = new();
    private SoundPlayerLookup soundPlayer;
    private Vector2 launchPoint;
    private bool exploded;

    public enum DamageMode
    {
        Uniform = 0,
        BasedOnDistanceFromCenter = 1,
    }

    /// <summary>
    /// The share of <see cref="damage"/> an enemy at <paramref name="distance"/> from the blast's
    /// centre takes: all of it at the centre, the edge share at the rim, less beyond (a collider
    /// that only reaches into the blast), and never less than nothing: a blast does not heal.
    /// </summary>
    public float DamageShareAt(float distance)
    {
        if (damageMode == DamageMode.Uniform)
        {
            return 1f;
        }

        float edge = damagePercentOnTheEdge;
        float closeness = radius > 0f ? 1f - (distance / radius) : 1f;
        return MathF.Max(0f, edge + (closeness * (1f - edge)));
    }

    /// <summary>Explodes where the missile is now: the sound, the effect, the damage, and the missile is gone.</summary>
    public void Explode()
    {
        if (exploded)
        {
            return;
        }

        exploded = true;
        var position = Transform.Position;
        soundPlayer.Play(Engine, explosionSound, position);
        SpawnExplosionEffect(position);
        FeedbackManager.Raise(FeedbackEvent.ICBMBlast, position, 0f, MathF.Max(radius / 1.96f, 0.5f));
        DamageEnemiesAround(position);
        Destroy(Entity);
    }

    protected override void Awake()
    {
        layersToCheckForCollision = Engine.Physics.Layers.GetLayerCollisionMask(Math.Clamp(Entity.Layer, 0, LayerTable.MaxLayers - 1));
        launchPoint = Transform.Position;
    }

    protected override void Start()
    {
        soundPlayer.Play(Engine, initiationSound, Transform.Position);
        FeedbackManager.Raise(FeedbackEvent.ICBMLaunch, Transform.Position, Transform.Rotation);
    }

    protected override void Update()
    {
        if (exploded)
        {
            return;
        }

        var position = Transform.Position;
        if (Vector2.Distance(position, target) < ExplodeDistance)
        {
            Explode();
            return;
        }

        // A fast missile can jump over the small circle around its target between two frames;
        // once it is past the target along its flight line, it explodes at the target instead
        // of flying on forever.
        var flight = target - launchPoint;
        if (flight.LengthSquared() > 0f && Vector2.Dot(target - position, flight) <= 0f)
        {
            Transform.Position = target;
            Explode();
        }
    }

    private void SpawnExplosionEffect(Vector2 position)
    {
        if (explosionParticles is null)
        {
            return;
        }

        var effect = Instantiate(explosionParticles, position, 0f);
        if (effect.Transform.ChildCount > 1 && particlesScaler != 0f)
        {
            float scale = radius / particlesScaler;
            effect.Transform.GetChild(1).LocalScale = new Vector3(scale, scale, scale);
        }

        Destroy(effect, ParticleSystem.GetLongestDuration(effect));
    }

    private void DamageEnemiesAround(Vector2 position)
    {
        Engine.Physics.OverlapCircleAll(position, radius, layersToCheckForCollision, hits);
        for (int i = 0; i < hits.Count; i++)
        {
            var collider = hits[i];
            var damageable = collider.Entity.GetComponent<Damageable>();
            if (damageable is null || !Component.IsAlive(damageable))
            {
                continue;
            }

            float distance = Vector2.Distance(collider.Entity.Transform.Position, position);
            damageable.TakeDamage(damage * DamageShareAt(distance));
        }

        hits.Clear();
    }
}
