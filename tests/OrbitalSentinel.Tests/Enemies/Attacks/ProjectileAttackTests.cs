/*
 * Tests enemies that launch projectiles: bombers, which drop one bomb aimed at the planet per
 * opportunity, and missile ships, which fire a timed salvo along their own heading. The Bomber and
 * MissileShip helpers build the enemies, OpportunityToAttack triggers the launch, and the tests
 * then count projectiles, routines or played sounds. Bombs appear during the call itself, while
 * missiles come from a routine that needs frames to run. Later tests let projectiles fly on to the
 * planet, through harmless objects, into player fire or to the end of their lifetime. Frames last
 * 0.02 s, so 50 of them are one second.
 */
using System.Numerics;
using OrbitalSentinel.Content;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Attacks;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Tests.Enemies.Attacks;

public class ProjectileAttackTests
{
    /// <summary>
    /// Positions and directions come out of rotations and normalised vectors, so they are compared
    /// within 0.001 rather than exactly.
    /// </summary>
    private static readonly VectorComparer Close = new(1e-3f);
    private static readonly TestSound Launch = new("Launch");

    /// <summary>
    /// From (3, 4) the inward direction is (-0.6, -0.8), so at speed 2.5 the bomb must fly at
    /// (-1.5, -2). The third column turns the bomber to an unrelated angle.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 30f)]
    [InlineData(-6f, 0f, 135f)]
    [InlineData(0f, -9f, -90f)]
    public void ABombAimsAtThePlanetFromWhereverTheBomberIsWhateverWayTheBomberFaces(float x, float y, float bomberRotation)
    {
        var (world, _, sounds) = AttackWorld.Create();
        var bomber = world.SpawnBelowSpawnSystem(Bomber(speed: 2.5f, damage: 7f, health: 3f), new Vector2(x, y));
        world.Advance();
        // Turned after the frame and just before the attack, with no frame in between, so the
        // movement part has no chance to turn it again.
        bomber.Transform.Rotation = bomberRotation;

        bomber.GetComponent<Enemy>()!.OpportunityToAttack(5f);

        var bomb = Assert.Single(AttackWorld.Projectiles(world));
        var inward = Vector2.Normalize(-new Vector2(x, y));
        // Without a parent the bomb is not carried along by the bomber's later moves or turns.
        Assert.Null(bomb.Parent);
        Assert.Equal(bomber.Transform.Position, bomb.Transform.Position, Close);
        Assert.Equal(inward, bomb.Transform.Up, Close);
        Assert.Equal(inward * 2.5f, bomb.GetComponent<Rigidbody2D>()!.Velocity, Close);
        Assert.Equal(7f, bomb.GetComponent<EnemyProjectile>()!.damage);
        Assert.Equal(3f, bomb.GetComponent<ProjectileDamageable>()!.health);
        // The launch is looked up as the last sound played, heard where the bomber is.
        Assert.Equal((Launch, bomber.Transform.Position), (sounds.Played[^1].Sound, sounds.Played[^1].Position));
    }

    [Fact]
    public void EveryOpportunityDropsOneBombAtOnceWhateverItsTimeFrame()
    {
        var (world, _, sounds) = AttackWorld.Create();
        var bomber = world.SpawnBelowSpawnSystem(Bomber(), new Vector2(0f, 8f)).GetComponent<Enemy>()!;
        world.Advance();

        bomber.OpportunityToAttack(0f);
        bomber.OpportunityToAttack(10f);
        // In 2 s a bomb at speed 1 covers only a quarter of the way from 8 units out, so both are
        // still in flight when counted. A drop spread over the 10 s frame would have shown up as a
        // late or missing bomb.
        world.Advance(100);

        Assert.Equal(2, sounds.Played.Count);
        Assert.Equal(2, world.Engine.FindAllOfType<EnemyProjectile>().Count);
    }

    /// <summary>
    /// Shot i, counted from zero, is due at (i + 0.5) * timeFrame / missiles. Four missiles in 2 s
    /// have an interval of 0.5 and fire at 0.25, 0.75, 1.25 and 1.75.
    /// </summary>
    public static TheoryData<int, float, float[]> Salvos => new()
    {
        { 3, 3f, new[] { 0.5f, 1.5f, 2.5f } },
        { 4, 2f, new[] { 0.25f, 0.75f, 1.25f, 1.75f } },
        { 1, 1f, new[] { 0.5f } },
    };

    [Theory]
    [MemberData(nameof(Salvos))]
    public void ASalvoIsSpreadOverTheTimeFrameAndEndsHalfAnIntervalAfterIt(int missiles, float timeFrame, float[] expected)
    {
        var (world, _, sounds) = AttackWorld.Create();
        var ship = world.SpawnBelowSpawnSystem(MissileShip(missiles), new Vector2(0f, 12f));
        world.Advance();
        // Taken as a baseline because the world may already run routines of its own; the salvo
        // must add exactly one.
        int routinesBefore = world.Engine.Routines.Count;
        float openedAt = world.Engine.Time.Time;
        var shots = new List<float>();
        int heard = 0;

        ship.GetComponent<Enemy>()!.OpportunityToAttack(timeFrame);
        Assert.Equal(routinesBefore + 1, world.Engine.Routines.Count);
        float interval = timeFrame / missiles;
        // The routine waits half an interval after its last shot. Three missiles in 3 s end at 3.5
        // s.
        float end = timeFrame + (interval * 0.5f);
        // Stops 0.03 s short of the end, so the routine must still be counted right after the
        // loop.
        while (world.Engine.Time.Time - openedAt < end - 0.03f)
        {
            world.Advance();
            // A launch is noticed by its sound, checked once a frame, so a shot time is known to
            // the frame in which it was heard.
            if (sounds.Played.Count > heard)
            {
                heard = sounds.Played.Count;
                shots.Add(world.Engine.Time.Time - openedAt);
            }
        }

        Assert.Equal(expected.Length, shots.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            // A wait ends on a whole frame and may run over by up to one, and the delays add up:
            // shot i has i + 1 waits behind it and is allowed that many frames.
            Assert.InRange(shots[i], expected[i] - 0.001f, expected[i] + ((i + 1) * EnemyWorld.Step) + 0.001f);
        }

        // Still waiting out its last half interval, then gone.
        Assert.Equal(routinesBefore + 1, world.Engine.Routines.Count);
        // The spare frames cover the remaining 0.03 s and the delays collected by the waits; three
        // missiles get nine frames.
        world.Advance((missiles * 2) + 3);
        Assert.Equal(routinesBefore, world.Engine.Routines.Count);
    }

    [Fact]
    public void AMissileFliesAlongTheShipsHeadingAndASecondChanceStartsItsOwnSalvo()
    {
        var (world, _, sounds) = AttackWorld.Create();
        var ship = world.SpawnBelowSpawnSystem(MissileShip(2, speed: 4f), new Vector2(5f, 5f));
        world.Advance();
        // Turned away from the direction to the planet, so a missile that aimed like a bomb would
        // fail the heading check.
        ship.Transform.Rotation = 45f;
        var enemy = ship.GetComponent<Enemy>()!;

        enemy.OpportunityToAttack(2f);
        // Two missiles in 2 s have an interval of 1 s, so the first is due after 0.5 s, which is
        // these 25 frames.
        world.Advance(25);
        var first = Assert.Single(AttackWorld.Projectiles(world));
        Assert.Equal(ship.Transform.Up, first.Transform.Up, Close);
        Assert.Equal(ship.Transform.Up * 4f, first.GetComponent<Rigidbody2D>()!.Velocity, Close);

        // A second chance, with another time frame, does not change the running salvo's interval.
        enemy.OpportunityToAttack(8f);
        world.Advance(50);
        Assert.Equal(2, sounds.Played.Count);
        world.Advance(50);
        Assert.Equal(3, sounds.Played.Count);
        // From 2.5 to 5.5 s nothing is due: the first salvo is over and the second is in its 4 s
        // wait.
        world.Advance(150);
        Assert.Equal(3, sounds.Played.Count);
        // Reaches 6.7 s, just past the second salvo's last shot.
        world.Advance(60);
        Assert.Equal(4, sounds.Played.Count);
    }

    [Fact]
    public void ABombThatReachesThePlanetTakesItsDamageFromTheShieldsAndIsGone()
    {
        var (world, shields, _) = AttackWorld.Create(shields: 100f);
        var bomber = world.SpawnBelowSpawnSystem(Bomber(speed: 5f, damage: 12f), new Vector2(0f, 6f));
        world.Advance();

        bomber.GetComponent<Enemy>()!.OpportunityToAttack(1f);
        // 80 frames at speed 5 cover 8 units, enough for the 6 to the planet.
        world.Advance(80);

        Assert.Equal(88f, shields.shieldsAmount);
        Assert.Empty(world.Engine.FindAllOfType<EnemyProjectile>());
    }

    [Fact]
    public void AProjectileFliesThroughWhatCannotBeHurt()
    {
        var (world, shields, _) = AttackWorld.Create(shields: 100f);
        // Lies on the bomb's path on the planet's own layer and has a collider, but nothing that
        // takes damage. A projectile that spent itself on any contact would leave the shields at
        // 100.
        var harmless = world.Engine.Spawn(new Entity("Debris") { Layer = GameLayers.Earth });
        harmless.Add(new CircleCollider2D { radius = 0.5f });
        harmless.Transform.Position = new Vector2(0f, 3f);
        var bomber = world.SpawnBelowSpawnSystem(Bomber(speed: 5f, damage: 12f), new Vector2(0f, 6f));
        world.Advance();

        bomber.GetComponent<Enemy>()!.OpportunityToAttack(1f);
        world.Advance(80);

        Assert.Equal(88f, shields.shieldsAmount);
    }

    [Fact]
    public void PlayerFireShootsABombDownBeforeItReachesThePlanet()
    {
        var (world, shields, _) = AttackWorld.Create(shields: 100f);
        var bomber = world.SpawnBelowSpawnSystem(Bomber(speed: 1f, damage: 12f, health: 2f), new Vector2(0f, 8f));
        world.Advance();
        bomber.GetComponent<Enemy>()!.OpportunityToAttack(1f);
        var bomb = Assert.Single(AttackWorld.Projectiles(world));

        // Two shots of one: the first leaves it flying, the second brings it down.
        for (int shot = 0; shot < 2; shot++)
        {
            // Each shot is placed right on the bomb, so contact does not depend on aim, and three
            // frames are enough to handle it.
            var fire = new Entity("Shot") { Layer = GameLayers.AllyProjectile };
            fire.Add(new Rigidbody2D());
            fire.Add(new CircleCollider2D { radius = 0.1f });
            fire.Add(new AllyProjectile { damage = 1f });
            world.Engine.Spawn(fire, bomb.Transform.Position, 0f);
            world.Advance(3);
            Assert.Equal(shot == 0, Component.IsAlive(bomb.GetComponent<EnemyProjectile>()));
            // The shot is used up by its hit even when the bomb survives it.
            Assert.False(Component.IsAlive(fire.GetComponent<AllyProjectile>()));
        }

        // 12 s is longer than the 8 s the bomb would have needed, so untouched shields mean that
        // it was really stopped.
        world.Advance(600);
        Assert.Equal(100f, shields.shieldsAmount);
    }

    [Fact]
    public void AShotThatFindsNothingIsRemovedAfterItsLifetime()
    {
        var (world, _, _) = AttackWorld.Create();
        var ship = world.SpawnBelowSpawnSystem(MissileShip(1, speed: 1f, lifetime: 2f), new Vector2(0f, 8f));
        world.Advance();
        ship.Transform.Rotation = 0f;

        ship.GetComponent<Enemy>()!.OpportunityToAttack(0.1f);
        // A single missile in 0.1 s is due after 0.05 s, so it is in flight within these ten
        // frames.
        world.Advance(10);
        Assert.Single(AttackWorld.Projectiles(world));

        // The total of 2.2 s exceeds the 0.05 s wait plus the 2 s lifetime. At speed 1 the missile
        // covers about 2 of the 8 units to the planet in that time, so a hit cannot be what
        // removed it.
        world.Advance(100);
        Assert.Empty(world.Engine.FindAllOfType<EnemyProjectile>());
    }

    /// <summary>
    /// Flies towards the planet and carries the bomb launcher. Speed, damage and health are those
    /// of the bomb, not of the bomber.
    /// </summary>
    private static Template Bomber(float speed = 1f, float damage = 5f, float health = 1f) =>
        EnemyWorld.Build("Bomber", 0f, 10f, 1, static () => new OrbitalSentinel.Enemies.Movement.MovesTowardsPlanet(), root => root.Add(new DropsBombs
        {
            enemyProjectile = AttackWorld.Projectile(),
            missileSound = Launch,
            projectileSpeed = speed,
            projectileDamage = damage,
            projectileHealth = health,
        }));

    /// <summary>
    /// Builds its own projectile template instead of the shared one because the lifetime has to be
    /// set. The default of 20 s keeps missiles from expiring in tests that are not about it.
    /// </summary>
    private static Template MissileShip(int missiles, float speed = 1f, float lifetime = 20f) =>
        EnemyWorld.Build("MissileShip", 0f, 10f, 1, static () => new OrbitalSentinel.Enemies.Movement.MovesTowardsPlanet(), root => root.Add(new ShootsMissile
        {
            enemyProjectile = new Template("Missile", projectile =>
            {
                projectile.Layer = GameLayers.EnemyProjectile;
                projectile.Add(new Rigidbody2D());
                projectile.Add(new CircleCollider2D { radius = 0.1f });
                projectile.Add(new EnemyProjectile { lifetime = lifetime });
                projectile.Add(new ProjectileDamageable());
            }),
            projectilesToShoot = missiles,
            projectileSpeed = speed,
            projectileDamage = 3f,
            projectileHealth = 1f,
            missileSound = Launch,
        }));
}
