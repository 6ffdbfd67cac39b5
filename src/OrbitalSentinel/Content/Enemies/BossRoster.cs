using System.Numerics;
using OrbitalSentinel.Content.Art;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Attacks;
using OrbitalSentinel.Enemies.Bosses;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Feedback;

namespace OrbitalSentinel.Content.Enemies;

/// <summary>
/// The manoeuvring roster's four bosses, one for each tenth level of a cycle that the first roster's
/// overseer closes at fifty: the carrier (10) holds
/// position and releases formations, the dreadnought (20) circles with its killstar cannon, the
/// herald (30) circles, fires missiles and knocks the radar out, and the bastion (40) hides its
/// killstar behind a turning shield ring. Each arrives with its own sound and flash; the spawn
/// system puts its hit points on the wave bar.
/// </summary>
public static class BossRoster
{
    /// <summary>Sorting order of boss hulls: under the ordinary enemies' pictures, so escorts show over them.</summary>
    public const int SpriteOrder = EnemyRoster.SpriteOrder - 2;

    /// <summary>The charge at which every boss cannon fires.</summary>
    public const float FullCharge = 0.8f;

    /// <summary>Charge per second of the killstar and the bastion's cannon: a shot every 6.67 s without hits.</summary>
    public const float KillstarChargingSpeed = 0.12f;

    /// <summary>
    /// Seconds between two escort formations while a boss lives. The escorts come from anywhere on
    /// the circle; any faster and they, not the boss, decide the fight.
    /// </summary>
    public const float EscortSeconds = 2.5f;

    /// <summary>Charge per second of the EMP: a pulse every 8 s without hits.</summary>
    public const float EmpChargingSpeed = 0.1f;

    // Arrival flash and death explosion of each boss, in its colour and to its size.
    private static readonly (Template Arrival, Template Explosion) CarrierEffects = (ManoeuvringEnemyEffects.WarpIn(BossArt.CarrierBayColour, 3.2f), ManoeuvringEnemyEffects.BossExplosion(BossArt.CarrierBayColour));
    private static readonly (Template Arrival, Template Explosion) DreadnoughtEffects = (ManoeuvringEnemyEffects.WarpIn(BossArt.DreadnoughtColour, 3f), ManoeuvringEnemyEffects.BossExplosion(BossArt.DreadnoughtColour));
    private static readonly (Template Arrival, Template Explosion) HeraldEffects = (ManoeuvringEnemyEffects.WarpIn(BossArt.HeraldColour, 3f), ManoeuvringEnemyEffects.BossExplosion(BossArt.HeraldColour));
    private static readonly (Template Arrival, Template Explosion) BastionEffects = (ManoeuvringEnemyEffects.WarpIn(BossArt.BastionColour, 3.4f), ManoeuvringEnemyEffects.BossExplosion(BossArt.BastionColour));

    // One template a boss's charge orb, made once like the effects above: a boss built ahead of
    // play names the orb built ahead with it (one made in each build could never be).
    private static readonly Template DreadnoughtOrb = ChargeOrb("KillstarChargeOrb", BossArt.KillstarOrb, new Vector2(0f, 1.7f), KillstarChargingSpeed, scale: 1.6f);
    private static readonly Template HeraldOrb = ChargeOrb("EmpChargeOrb", BossArt.EmpOrb, new Vector2(0f, 0f), EmpChargingSpeed, scale: 2.6f);
    private static readonly Template BastionOrb = ChargeOrb("KillstarChargeOrb", BossArt.BastionOrb, new Vector2(0f, 1.25f), KillstarChargingSpeed, scale: 1.6f);

    public static readonly Template Carrier = new("BossCarrier", boss =>
    {
        Hub(boss, minimumLevel: 10, radius: 1.35f, baseHealth: 500f, healthBonus: 27.5f);
        var movement = boss.AddComponent<StopsAtDistance>();
        movement.speed = 1f;
        movement.distanceStartSpecialMovement = 9.5f;
        movement.attackTimeFrame = 1.5f;
        movement.retreatTimeFrame = 2.5f;
        movement.timeBeforeReappearing = 3f;

        var hangar = boss.AddComponent<SpawnsAdditionalEnemies>();
        hangar.secondsForGroupOfFormations = 2.5f;
        hangar.formationSpawnFront = ManoeuvringEnemyFormations.CarrierWing;
        hangar.formationSpawnSides = ManoeuvringEnemyFormations.CarrierFlank;
        hangar.formationSideMoveSeconds = 2.5f;
        hangar.formationBoostSpeedModifier = 1f;
        hangar.spawningSound = ManoeuvringEnemySounds.Release;

        // It also drops one heavy bomb each time it stops.
        var bombs = boss.AddComponent<DropsBombs>();
        bombs.enemyProjectile = ManoeuvringEnemyProjectiles.Bomb;
        bombs.missileSound = ManoeuvringEnemySounds.BombDrop;
        bombs.projectileSpeed = 1.4f;
        bombs.projectileDamage = 8f;
        bombs.projectileHealth = 3f;
        Presence(boss, BossArt.Carrier, CarrierEffects, ManoeuvringEnemySounds.CarrierArrival);
    });

    public static readonly Template Dreadnought = new("BossDreadnought", boss =>
    {
        Hub(boss, minimumLevel: 20, radius: 1.3f, baseHealth: 800f, healthBonus: 31.8f);
        var movement = boss.AddComponent<OrbitsPlanet>();
        movement.speed = 1f;
        movement.distanceStartSpecialMovement = 9.5f;
        movement.attackTimeFrame = 3f;
        movement.orbitDuration = 5f;
        movement.orbitingSpeed = 10f;
        Killstar(boss, DreadnoughtOrb, baseDamage: 24f, new Colour(255, 70, 60), new Colour(255, 230, 220));
        Presence(boss, BossArt.Dreadnought, DreadnoughtEffects, ManoeuvringEnemySounds.DreadnoughtArrival);
    });

    public static readonly Template Herald = new("BossHerald", boss =>
    {
        Hub(boss, minimumLevel: 30, radius: 1.25f, baseHealth: 1000f, healthBonus: 31.8f);
        var movement = boss.AddComponent<OrbitsPlanet>();
        movement.speed = 1.1f;
        movement.distanceStartSpecialMovement = 10f;
        movement.attackTimeFrame = 3f;
        movement.orbitDuration = 4f;
        movement.orbitingSpeed = 16f;

        var emp = boss.AddComponent<ChargesEMP>();
        emp.totalScaleCharge = FullCharge;
        emp.killstarCannon = HeraldOrb;
        emp.secondsToDisruptRadar = 8f;
        emp.firingSound = ManoeuvringEnemySounds.EmpPulse;
        emp.firingParticles = ManoeuvringEnemyEffects.EmpPulse;

        var missiles = boss.AddComponent<ShootsMissile>();
        missiles.enemyProjectile = ManoeuvringEnemyProjectiles.Missile;
        missiles.projectilesToShoot = 3;
        missiles.projectileDamage = 4f;
        missiles.projectileSpeed = 2.2f;
        missiles.projectileHealth = 2f;
        missiles.missileSound = ManoeuvringEnemySounds.MissileLaunch;
        Presence(boss, BossArt.Herald, HeraldEffects, ManoeuvringEnemySounds.HeraldArrival);
    });

    public static readonly Template Bastion = new("BossBastion", boss =>
    {
        // Its ring already spends most shots, so it carries fewer hit points than its rank suggests.
        Hub(boss, minimumLevel: 40, radius: 1.4f, baseHealth: 1200f, healthBonus: 14.5f);
        var movement = boss.AddComponent<StopsAtDistance>();
        movement.speed = 0.8f;
        movement.distanceStartSpecialMovement = 9f;
        movement.attackTimeFrame = 14f;
        movement.retreatTimeFrame = 3f;
        movement.timeBeforeReappearing = 3f;
        var shields = boss.AddComponent<Shields>();
        shields.rotatingShields = BastionRing;
        shields.scaleModifier = 1f;
        Killstar(boss, BastionOrb, baseDamage: 12f, new Colour(255, 200, 70), new Colour(255, 250, 225));
        Presence(boss, BossArt.Bastion, BastionEffects, ManoeuvringEnemySounds.BastionArrival);
    });

    /// <summary>The bastion's ring: four pieces on the shield layer that spend the player's shots; the gaps are the way in.</summary>
    public static readonly Template BastionRing = new("BastionShieldRing", ring =>
    {
        ring.Layer = GameLayers.EnemyShield;
        ring.AddComponent<RotatingShields>().rotationSpeed = 32f;
        ring.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        for (int i = 0; i < BastionRingPieces; i++)
        {
            var piece = ring.CreateChild("ShieldPiece" + i);
            piece.Layer = GameLayers.EnemyShield;
            piece.Transform.LocalRotation = i * 360f / BastionRingPieces;
            piece.AddComponent<Invincible>();
            for (int c = -1; c <= 1; c++)
            {
                float radians = (90f + (c * BossArt.BastionPieceSweep * 0.35f)) * MathF.PI / 180f;
                piece.Add(new CircleCollider2D { radius = 0.3f, offset = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * BossArt.BastionRingRadius, isTrigger = true });
            }

            var sprite = piece.AddComponent<SpriteRenderer>();
            sprite.art = BossArt.BastionShieldPiece;
            sprite.sortingOrder = EnemyRoster.SpriteOrder + 1;
            sprite.glow = true;
            sprite.glowIntensity = 0.9f;
            sprite.glowSpread = 0.3f;
        }
    });

    public const int BastionRingPieces = 4;

    /// <summary>Every boss, in the order of their levels.</summary>
    public static IReadOnlyList<Template> All { get; } = new[] { Carrier, Dreadnought, Herald, Bastion };

    private static void Hub(Entity boss, int minimumLevel, float radius, float baseHealth, float healthBonus)
    {
        boss.Layer = GameLayers.Enemy;
        boss.AddComponent<Enemy>().minimumLevel = minimumLevel;
        var body = boss.AddComponent<Rigidbody2D>();
        body.mass = 1f;
        body.linearDamping = 0f;
        body.angularDamping = 0f;
        boss.Add(new CircleCollider2D { radius = radius, isTrigger = true });
        boss.AddComponent<Health>().healthCalculator = new Health.HealthCalculator { baseHealth = baseHealth, healthBonus = healthBonus, levelModifier = EnemyRoster.HitPointExponent };
    }

    private static void Killstar(Entity boss, Template orb, float baseDamage, Colour beamColour, Colour coreColour)
    {
        var cannon = boss.AddComponent<ChargesKillstarCannon>();
        cannon.totalScaleCharge = FullCharge;
        cannon.killstarCannon = orb;
        cannon.damageToEarthWithLevel = new ChargesKillstarCannon.DamageToEarthWithLevel { baseDamage = baseDamage, levelModifier = 1f };
        cannon.finalBeamWidthValue = 2f;
        cannon.beamShootWidthIncreaseSpeed = 6f;
        cannon.secondsToLeftFiring = 0.3f;
        cannon.beamShootWidthDecreaseSpeed = 3f;
        cannon.impactParticles = ManoeuvringEnemyEffects.BeamImpact;
        cannon.beamSound = ManoeuvringEnemySounds.KillstarBeam;

        var beam = boss.CreateChild("KillstarBeam").AddComponent<LineRenderer>();
        beam.useWorldSpace = true;
        beam.PositionCount = 2;
        beam.startWidth = 0.22f;
        beam.endWidth = 0.4f;
        beam.startColour = coreColour;
        beam.endColour = beamColour;
        beam.additive = true;
        beam.glow = true;
        beam.glowIntensity = 1.1f;
        beam.glowWidth = 3f;
        beam.sortingOrder = EnemyEffects.SortingOrder - 2;
    }

    // The orb grows from nothing to the full charge; its art is one unit across at scale 1.
    private static Template ChargeOrb(string name, VectorArt art, Vector2 localPosition, float chargingSpeed, float scale) => new(name, orb =>
    {
        orb.Transform.LocalPosition = localPosition;
        var sprite = orb.CreateChild("Glow").AddComponent<SpriteRenderer>();
        sprite.art = art;
        sprite.Size = new Vector2(scale, scale);
        sprite.additive = true;
        sprite.glow = true;
        sprite.glowIntensity = 1.2f;
        sprite.glowSpread = 0.4f;
        sprite.sortingOrder = EnemyRoster.SpriteOrder + 2;
        orb.Add(new AudioSource { clip = ManoeuvringEnemySounds.Charge(FullCharge / chargingSpeed), volume = 0.45f });
        orb.Add(new KillstarCannon { chargingSpeed = chargingSpeed });
    });

    private static void Presence(Entity boss, VectorArt art, (Template Arrival, Template Explosion) effects, IAudioCollection arrival)
    {
        boss.Add(new DiesWithParticle { explosionParticles = effects.Explosion, deathFeedback = FeedbackEvent.BossKilled });
        boss.AddComponent<DiesWithSound>().explosionSound = ManoeuvringEnemySounds.LargeExplosion;
        boss.AddComponent<TakeDamageWithSound>().hitSound = ManoeuvringEnemySounds.Hit;
        boss.AddComponent<FlashesWhenHit>();
        boss.Add(new EntersWithSound { enteringSound = arrival, enteringParticles = effects.Arrival });
        var sprite = boss.CreateChild(EnemyRoster.SpriteName).AddComponent<SpriteRenderer>();
        sprite.art = art;
        sprite.sortingOrder = SpriteOrder;
        sprite.glow = true;
        sprite.glowIntensity = 0.7f;
        sprite.glowSpread = 0.3f;
    }
}
