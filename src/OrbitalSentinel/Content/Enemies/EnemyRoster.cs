using OrbitalSentinel.Content.Art;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Attacks;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Content.Enemies;

/// <summary>
/// The first four enemies. Each is one entity: the hub, a body, a trigger on the enemy layer, its
/// movement, its hit points, its ram and its effects, with the picture on a child so that a
/// spinning sprite never turns the heading.
/// </summary>
public static class EnemyRoster
{
    /// <summary>Sorting order of enemy sprites: above the planet, below shots and explosions.</summary>
    public const int SpriteOrder = 15;

    /// <summary>
    /// How much larger than their art the enemies are drawn and felt: big enough to read at a
    /// glance on a small window, small enough for a formation to keep its gaps.
    /// </summary>
    public const float Size = 1.3f;

    /// <summary>Name of the child that carries an enemy's picture.</summary>
    public const string SpriteName = "Sprite";

    /// <summary>The plain rammer: cheap, quick and many; flies straight at the planet.</summary>
    public static readonly Template Dart = new("Dart", enemy =>
    {
        Hub(enemy, minimumLevel: 1, radius: 0.34f);
        enemy.AddComponent<MovesTowardsPlanet>().speed = DartSpeed;
        Bar(enemy, HitPoints(enemy, baseHealth: 4f, healthBonus: 0.23f), 0.34f, EnemyArt.DartColour);
        Ram(enemy, 7f);
        Effects(enemy, EnemyEffects.DartExplosion, EnemySounds.SmallExplosion, EnemySounds.Hit);
        Picture(enemy, EnemyArt.Dart);
    })
    { Pooled = true };

    /// <summary>The spinning rammer: its blades turn while it flies; faster than a dart, and tougher in the later levels.</summary>
    public static readonly Template Spinner = new("Spinner", enemy =>
    {
        Hub(enemy, minimumLevel: 2, radius: 0.4f);
        var movement = enemy.AddComponent<MovesTowardsPlanetWithRotation>();
        movement.speed = SpinnerSpeed;
        movement.angularSpeedMin = 90f;
        movement.angularSpeedMax = 240f;
        Bar(enemy, HitPoints(enemy, baseHealth: 3f, healthBonus: 0.275f), 0.4f, EnemyArt.SpinnerColour);
        Ram(enemy, 9f);
        Effects(enemy, EnemyEffects.SpinnerExplosion, EnemySounds.SmallExplosion, EnemySounds.Hit);
        movement.transformToRotate = Picture(enemy, EnemyArt.Spinner).Transform;
    })
    { Pooled = true };

    /// <summary>The push-back tank: slow and heavy; hits near the planet drive it back along its path.</summary>
    public static readonly Template Bulwark = new("Bulwark", enemy =>
    {
        Hub(enemy, minimumLevel: 4, radius: 0.58f);
        var movement = enemy.AddComponent<MovesTowardPlanetPushBack>();
        movement.speed = BulwarkSpeed;
        movement.maxPushDistance = 10f;
        movement.pushbackDecreaseSpeed = 1f;

        // The push is measured in the cannon's damage, up to the movement's cap.
        movement.damageToPushRatio = 0.14285715f;
        Bar(enemy, HitPoints(enemy, baseHealth: 14f, healthBonus: 1.37f), 0.58f, EnemyArt.BulwarkColour);
        Ram(enemy, 20f);
        Effects(enemy, EnemyEffects.BulwarkExplosion, EnemySounds.LargeExplosion, EnemySounds.Hit);
        Picture(enemy, EnemyArt.Bulwark);
    })
    { Pooled = true };

    /// <summary>The shielded enemy: a fragile core inside a turning ring of pieces that soak up shots.</summary>
    public static readonly Template Warden = new("Warden", enemy =>
    {
        Hub(enemy, minimumLevel: 6, radius: 0.34f);
        enemy.AddComponent<MovesTowardsPlanet>().speed = WardenSpeed;
        Bar(enemy, HitPoints(enemy, baseHealth: 5f, healthBonus: 0.275f), 0.34f, EnemyArt.WardenColour, below: (EnemyArt.ShieldRingRadius * Size) + 0.3f);
        var shields = enemy.AddComponent<Shields>();
        shields.rotatingShields = EnemyShieldRings.WardenRing;
        shields.scaleModifier = Size;
        Ram(enemy, 12f);
        Effects(enemy, EnemyEffects.WardenExplosion, EnemySounds.SmallExplosion, EnemySounds.Hit);
        Picture(enemy, EnemyArt.Warden);
    })
    { Pooled = true };

    /// <summary>
    /// The fifth boss, closing the cycle at level 50: a slow mothership behind a wide shield ring
    /// that hits push back. It takes the wave bar for its health bar; should it reach the planet,
    /// the planet is lost.
    /// </summary>
    public static readonly Template Overseer = new("Overseer", enemy =>
    {
        Hub(enemy, minimumLevel: OverseerLevel, radius: 1.05f);
        var movement = enemy.AddComponent<MovesTowardPlanetPushBack>();
        movement.speed = OverseerSpeed;

        // Pushed no farther than the top of the screen.
        movement.maxPushDistance = 9.5f;
        movement.damageToPushRatio = 0.05f;
        HitPoints(enemy, baseHealth: 300f, healthBonus: 27.5f);
        var shields = enemy.AddComponent<Shields>();
        shields.rotatingShields = EnemyShieldRings.WardenRing;
        shields.scaleModifier = 2.1f * Size;
        enemy.AddComponent<DestroysPlanetOnCollision>();
        Effects(enemy, EnemyEffects.OverseerExplosion, EnemySounds.LargeExplosion, EnemySounds.Hit);
        Picture(enemy, EnemyArt.Overseer);
    });

    /// <summary>Flight speeds in world units per second: every enemy and formation has a body of mass 1, so the impulse is the speed.</summary>
    public const float DartSpeed = 1.5f;

    public const float SpinnerSpeed = 1.8f;

    public const float BulwarkSpeed = 0.75f;

    public const float WardenSpeed = 1.1f;

    public const float OverseerSpeed = 0.35f;

    /// <summary>The Overseer's boss level: after the four bosses of the manoeuvring roster, one of its own.</summary>
    public const int OverseerLevel = 50;

    /// <summary>Every single enemy of the roster, for the formations and the content checks.</summary>
    public static IReadOnlyList<Template> All { get; } = new[] { Dart, Spinner, Bulwark, Warden };

    private static void Hub(Entity enemy, int minimumLevel, float radius)
    {
        enemy.Layer = GameLayers.Enemy;
        enemy.AddComponent<Enemy>().minimumLevel = minimumLevel;
        var body = enemy.AddComponent<Rigidbody2D>();
        body.mass = 1f;
        body.linearDamping = 0f;
        body.angularDamping = 0f;
        enemy.Add(new CircleCollider2D { radius = radius * Size, isTrigger = true });
    }

    /// <summary>
    /// Hit points grow as base + bonus times the level to this power, for every enemy and boss. The
    /// cannon's damage, bought with what the levels pay, grows a little slower than the level itself;
    /// hit points that grew with its square overtook it near level 90 and walled the player in.
    /// </summary>
    public const float HitPointExponent = 1.4f;

    private static Health HitPoints(Entity enemy, float baseHealth, float healthBonus)
    {
        var health = enemy.AddComponent<Health>();
        health.healthCalculator = new Health.HealthCalculator
        {
            baseHealth = baseHealth,
            healthBonus = healthBonus,
            levelModifier = HitPointExponent,
        };
        return health;
    }

    // Under the body (or what surrounds it), as wide as the body is drawn.
    private static void Bar(Entity enemy, Health health, float radius, Colour colour, float? below = null) =>
        EnemyHealthBars.Add(enemy, health, 2f * radius * Size, below ?? ((radius * Size) + 0.2f), colour);

    private static void Ram(Entity enemy, float damageToPlanet) => enemy.AddComponent<DamagesPlanetOnCollision>().damageToPlanet = damageToPlanet;

    private static void Effects(Entity enemy, Template explosion, IAudioCollection explosionSound, IAudioCollection hitSound)
    {
        enemy.AddComponent<DiesWithParticle>().explosionParticles = explosion;
        enemy.AddComponent<DiesWithSound>().explosionSound = explosionSound;
        enemy.AddComponent<TakeDamageWithSound>().hitSound = hitSound;
        enemy.AddComponent<FlashesWhenHit>();
    }

    private static SpriteRenderer Picture(Entity enemy, VectorArt art)
    {
        var picture = enemy.CreateChild(SpriteName);
        picture.Transform.LocalScale = new System.Numerics.Vector3(Size, Size, 1f);
        var sprite = picture.AddComponent<SpriteRenderer>();
        sprite.art = art;
        sprite.sortingOrder = SpriteOrder;
        sprite.glow = true;
        sprite.glowIntensity = 0.6f;
        sprite.glowSpread = 0.2f;
        return sprite;
    }
}
