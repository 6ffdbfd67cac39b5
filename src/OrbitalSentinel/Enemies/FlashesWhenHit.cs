using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Feedback;

namespace OrbitalSentinel.Enemies;

/// <summary>
/// The enemy's pictures wash to white for a moment when it is hit. Hits faster than three a
/// second do not start new flashes, so a stream of fire reads as a steady blink rather than a
/// flicker; the comfort setting dims it, at 0 there is none.
/// </summary>
public sealed class FlashesWhenHit : EnemyEffect
{
    public float flashSeconds = 0.1f;

    // Kept with the component: an enemy is recycled, and each life finds its pictures again.
    private readonly List<SpriteRenderer> sprites = new(4);
    private readonly Action<float> onDamaged;
    private ComfortOptions? comfort;
    private FlashLimiter limiter;
    private float left;

    public FlashesWhenHit()
    {
        onDamaged = EnemyIsDamaged;
    }

    /// <summary>How white the pictures are now, 0 to 1.</summary>
    public float Flash { get; private set; }

    protected override void Awake()
    {
        comfort = ComfortOptions.For(Engine);
        var enemy = GetComponent<Enemy>();
        if (enemy is not null)
        {
            enemy.OnEnemyIsDamaged += onDamaged;
        }

        // Its own pictures only: shield pieces and members of a formation answer for themselves.
        sprites.Clear();
        Collect(Entity, sprites, isRoot: true);
    }

    protected override void Update()
    {
        if (left <= 0f && Flash <= 0f)
        {
            return;
        }

        left = MathF.Max(0f, left - Time.UnscaledDeltaTime);
        float share = left / MathF.Max(flashSeconds, 1e-3f);
        Flash = share * (comfort?.FlashScale ?? 1f);
        for (int i = 0; i < sprites.Count; i++)
        {
            sprites[i].flash = Flash;
        }
    }

    // Walks the enemy's own pictures into the list.
    private static void Collect(Engine.Entities.Entity entity, List<SpriteRenderer> into, bool isRoot)
    {
        if (!isRoot && (entity.GetComponent<Damageable>() is not null))
        {
            return;
        }

        var sprite = entity.GetComponent<SpriteRenderer>();
        if (sprite is not null && !sprite.additive)
        {
            into.Add(sprite);
        }

        var transform = entity.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Collect(transform.GetChild(i).Entity, into, isRoot: false);
        }
    }

    private void EnemyIsDamaged(float damage)
    {
        if (flashSeconds > 0f && limiter.TryStart(Time.UnscaledTime))
        {
            left = flashSeconds;
        }
    }
}
