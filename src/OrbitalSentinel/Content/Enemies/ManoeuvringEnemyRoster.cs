using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Attacks;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Content.Enemies;

/// <summary>
/// The enemies that manoeuvre and shoot, one new kind every few levels after the first roster's
/// rammers: the strafing bomber (4), the missile ship that stops to fire (5), the jumper (8), the
/// weaver (10), the sentry that circles the planet (13) and the planet killer (16).
/// </summary>
public static class ManoeuvringEnemyRoster
{
    public const float StrikerSpeed = 2.2f;
    public const float LancerSpeed = 1.3f;
    public const float BlinkerSpeed = 1.2f;
    public const float WeaverSpeed = 1.7f;
    public const float SentrySpeed = 1.3f;
    public const float HarbingerSpeed = 0.42f;

    /// <summary>Passes along chords of the circle it starts on, dropping three bombs on each.</summary>
    public static readonly Template Striker = new("Striker", enemy =>
    {
        Hub(enemy, minimumLevel: 4, radius: 0.42f);
        var movement = enemy.AddComponent<PassesByPlanet>();
        movement.speed = StrikerSpeed;

        // Wide arcs: the chord comes well inside the screen before it leaves again.
        movement.minAnglesArcCircle = 110f;
        movement.maxAnglesArcCircle = 140f;
        movement.timesToEngageWeapons = 3;
        movement.timeBeforeReappearing = 2.5f;
        enemy.Add(new AudioSource { clip = ManoeuvringEnemySounds.PassDrone, loop = true, volume = 0.3f });
        var bombs = enemy.AddComponent<DropsBombs>();
        bombs.enemyProjectile = ManoeuvringEnemyProjectiles.Bomb;
        bombs.missileSound = ManoeuvringEnemySounds.BombDrop;
        bombs.projectileSpeed = 1.6f;
        // Every ranged attacker of a level gets its turn now that a level lasts until all are out:
        // their shots are light, or they alone wear the shields down.
        bombs.projectileDamage = 1.2f;
        bombs.projectileHealth = 1f;
        HitPoints(enemy, baseHealth: 5f, healthBonus: 0.275f);
        Effects(enemy, ManoeuvringEnemyEffects.StrikerExplosion, ManoeuvringEnemySounds.SmallExplosion);
        Picture(enemy, ManoeuvringEnemyArt.Striker);
    })
    { Pooled = true };

    /// <summary>Stops short of the planet, fires a salvo of three, backs off and comes again.</summary>
    public static readonly Template Lancer = new("Lancer", enemy =>
    {
        Hub(enemy, minimumLevel: 5, radius: 0.42f);
        var movement = enemy.AddComponent<StopsAtDistance>();
        movement.speed = LancerSpeed;
        movement.distanceStartSpecialMovement = 9.5f;
        movement.distanceStopSpecialMovement = 2f;
        movement.attackTimeFrame = 3f;
        movement.retreatTimeFrame = 2f;
        movement.timeBeforeReappearing = 3f;
        Missiles(enemy, count: 3, damage: 0.9f, speed: 2.2f);
        HitPoints(enemy, baseHealth: 7f, healthBonus: 0.46f);
        Effects(enemy, ManoeuvringEnemyEffects.LancerExplosion, ManoeuvringEnemySounds.SmallExplosion);
        Picture(enemy, ManoeuvringEnemyArt.Lancer);
    })
    { Pooled = true };

    /// <summary>Jumps round the planet and nearer, alternating sides, then rams it.</summary>
    public static readonly Template Blinker = new("Blinker", enemy =>
    {
        Hub(enemy, minimumLevel: 8, radius: 0.38f);
        var movement = enemy.AddComponent<TeleportsTowardsPlanet>();
        movement.speed = BlinkerSpeed;
        movement.distanceStartSpecialMovement = 10f;
        movement.distanceStopSpecialMovement = 3f;
        movement.teleportFrequencySeconds = 1.8f;
        movement.teleportAngle = 35f;
        movement.minTeleportAngle = 15f;
        movement.teleportInDistance = 0.8f;
        movement.teleportSound = ManoeuvringEnemySounds.Teleport;
        Ram(enemy, 12f);
        HitPoints(enemy, baseHealth: 4f, healthBonus: 0.23f);
        Effects(enemy, ManoeuvringEnemyEffects.BlinkerExplosion, ManoeuvringEnemySounds.SmallExplosion);
        Picture(enemy, ManoeuvringEnemyArt.Blinker);
    })
    { Pooled = true };

    /// <summary>Swerves from side to side at full speed, then homes in and rams.</summary>
    public static readonly Template Weaver = new("Weaver", enemy =>
    {
        var body = Hub(enemy, minimumLevel: 10, radius: 0.36f);

        // A set inertia makes the swerve's impulse a known turn rate: 0.45 rad/s, about 26 degrees a second.
        body.Inertia = 1f;
        var movement = enemy.AddComponent<ZigZagsTowardsPlanet>();
        movement.speed = WeaverSpeed;
        movement.distanceStartSpecialMovement = 9.5f;
        movement.distanceStopSpecialMovement = 3.2f;
        movement.zigzagFrequencySeconds = 1.4f;
        movement.zigzagRotationSpeed = 0.45f;
        movement.pointToEarthRotationSpeed = 90f;
        Ram(enemy, 10f);
        HitPoints(enemy, baseHealth: 4f, healthBonus: 0.23f);
        Effects(enemy, ManoeuvringEnemyEffects.WeaverExplosion, ManoeuvringEnemySounds.SmallExplosion);
        Picture(enemy, ManoeuvringEnemyArt.Weaver);
    })
    { Pooled = true };

    /// <summary>Brakes near the planet, then fires and circles it by turns until destroyed.</summary>
    public static readonly Template Sentry = new("Sentry", enemy =>
    {
        Hub(enemy, minimumLevel: 13, radius: 0.46f);
        var movement = enemy.AddComponent<OrbitsPlanet>();
        movement.speed = SentrySpeed;
        movement.distanceStartSpecialMovement = 9f;
        movement.distanceStopSpecialMovement = 2f;
        movement.attackTimeFrame = 2.5f;
        movement.orbitDuration = 4f;
        movement.orbitingSpeed = 14f;
        Missiles(enemy, count: 2, damage: 0.9f, speed: 2f);
        HitPoints(enemy, baseHealth: 9f, healthBonus: 0.55f);
        Effects(enemy, ManoeuvringEnemyEffects.SentryExplosion, ManoeuvringEnemySounds.SmallExplosion);
        Picture(enemy, ManoeuvringEnemyArt.Sentry);
    })
    { Pooled = true };

    /// <summary>Slow and heavily armoured; if it reaches the planet it takes every shield at once.</summary>
    public static readonly Template Harbinger = new("Harbinger", enemy =>
    {
        Hub(enemy, minimumLevel: 16, radius: 0.7f);
        enemy.AddComponent<MovesTowardsPlanet>().speed = HarbingerSpeed;
        enemy.AddComponent<DestroysPlanetOnCollision>();
        HitPoints(enemy, baseHealth: 30f, healthBonus: 1.82f);
        Effects(enemy, ManoeuvringEnemyEffects.HarbingerExplosion, ManoeuvringEnemySounds.LargeExplosion);
        var sprite = Picture(enemy, ManoeuvringEnemyArt.Harbinger);
        sprite.glowIntensity = 1f;
        sprite.glowSpread = 0.35f;
    })
    { Pooled = true };

    /// <summary>Every enemy of this roster, for the formations and the content checks.</summary>
    public static IReadOnlyList<Template> All { get; } = new[] { Striker, Lancer, Blinker, Weaver, Sentry, Harbinger };

    private static Rigidbody2D Hub(Entity enemy, int minimumLevel, float radius)
    {
        enemy.Layer = GameLayers.Enemy;
        enemy.AddComponent<Enemy>().minimumLevel = minimumLevel;
        var body = enemy.AddComponent<Rigidbody2D>();
        body.mass = 1f;
        body.linearDamping = 0f;
        body.angularDamping = 0f;
        enemy.Add(new CircleCollider2D { radius = radius * EnemyRoster.Size, isTrigger = true });
        return body;
    }

    private static void HitPoints(Entity enemy, float baseHealth, float healthBonus) =>
        enemy.AddComponent<Health>().healthCalculator = new Health.HealthCalculator { baseHealth = baseHealth, healthBonus = healthBonus, levelModifier = EnemyRoster.HitPointExponent };

    private static void Ram(Entity enemy, float damageToPlanet) => enemy.AddComponent<DamagesPlanetOnCollision>().damageToPlanet = damageToPlanet;

    private static void Missiles(Entity enemy, int count, float damage, float speed)
    {
        var missiles = enemy.AddComponent<ShootsMissile>();
        missiles.enemyProjectile = ManoeuvringEnemyProjectiles.Missile;
        missiles.projectilesToShoot = count;
        missiles.projectileDamage = damage;
        missiles.projectileSpeed = speed;
        missiles.projectileHealth = 1f;
        missiles.missileSound = ManoeuvringEnemySounds.MissileLaunch;
    }

    private static void Effects(Entity enemy, Template explosion, IAudioCollection explosionSound)
    {
        enemy.AddComponent<DiesWithParticle>().explosionParticles = explosion;
        enemy.AddComponent<DiesWithSound>().explosionSound = explosionSound;
        enemy.AddComponent<TakeDamageWithSound>().hitSound = ManoeuvringEnemySounds.Hit;
        enemy.AddComponent<FlashesWhenHit>();
    }

    private static SpriteRenderer Picture(Entity enemy, VectorArt art)
    {
        // Drawn at the first roster's size, so a bomber reads as clearly as a dart.
        var picture = enemy.CreateChild(EnemyRoster.SpriteName);
        picture.Transform.LocalScale = new System.Numerics.Vector3(EnemyRoster.Size, EnemyRoster.Size, 1f);
        var sprite = picture.AddComponent<SpriteRenderer>();
        sprite.art = art;
        sprite.sortingOrder = EnemyRoster.SpriteOrder;
        sprite.glow = true;
        sprite.glowIntensity = 0.6f;
        sprite.glowSpread = 0.2f;
        return sprite;
    }
}
