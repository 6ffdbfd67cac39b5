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

    private SpriteRenderer[] sprites = Array.Empty<SpriteRenderer>();
    private ComfortOptions? comfort;
    private FlashLimiter limiter;
    private float left;

    /// <summary>How white the pictures are now, 0 to 1.</summary>
    public float Flash { get; private set; }

    protected override void Awake()
    {
        comfort = ComfortOptions.For(Engine);
        var enemy = GetComponent<Enemy>();
        if (enemy is not null)
        {
            enemy.OnEnemyIsDamaged += EnemyIsDamaged;
        }

        // Its own pictures only: shield pieces and members of a formation answer for themselves.
        // Counted first, so each enemy makes one array and nothing else.
        sprites = new SpriteRenderer[Collect(Entity, null, 0, isRoot: true)];
        Collect(Entity, sprites, 0, isRoot: true);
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
        for (int i = 0; i < sprites.Length; i++)
        {
            sprites[i].flash = Flash;
        }
    }

    // Walks the enemy's own pictures, writing them into the array when there is one; returns the count so far.
    private static int Collect(Engine.Entities.Entity entity, SpriteRenderer[]? into, int count, bool isRoot)
    {
        if (!isRoot && (entity.GetComponent<Damageable>() is not null))
        {
            return count;
        }

        var sprite = entity.GetComponent<SpriteRenderer>();
        if (sprite is not null && !sprite.additive)
        {
            if (into is not null)
            {
                into[count] = sprite;
            }

            count++;
        }

        var transform = entity.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            count = Collect(transform.GetChild(i).Entity, into, count, isRoot: false);
        }

        return count;
    }

    private void EnemyIsDamaged(float damage)
    {
        if (flashSeconds > 0f && limiter.TryStart(Time.UnscaledTime))
        {
            left = flashSeconds;
        }
    }
}
