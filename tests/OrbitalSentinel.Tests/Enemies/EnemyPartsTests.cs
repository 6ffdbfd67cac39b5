/*
 * Checks the smaller parts that can be attached to an enemy: the shield ring, projectiles that can
 * be shot down, the edge zone, and death and hit effects. Each test adds the part to a template or
 * a bare entity in a fresh EnemyWorld, acts inside a frame where timing matters, and then looks at
 * what is left. Several rely on destruction taking effect only after the frame, so an entity can
 * still be hit or inspected in the frame of its death.
 */
using System.Numerics;
using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Tests.Enemies;

public class EnemyPartsTests
{
    /// <summary>
    /// The modifier scales the ring but not its offset: (1, 2, 3) times 1.5 is (1.5, 3, 4.5), while
    /// the ring stays 0.5 above the enemy at y = 6.5 and not at 6.75. No frame is advanced, so the
    /// ring must exist as soon as the enemy is spawned.
    /// </summary>
    [Fact]
    public void TheShieldRingIsAChildScaledOnEveryAxisAndKeepsItsTemplateOffset()
    {
        var world = new EnemyWorld();
        var ring = new Template("Ring", root =>
        {
            root.Transform.LocalPosition = new Vector2(0f, 0.5f);
            root.Transform.LocalScale = new Vector3(1f, 2f, 3f);
            root.Add(new RotatingShields());
            root.CreateChild("Piece", new Vector2(1f, 0f)).Add(new Invincible());
        });
        var enemy = world.SpawnBelowSpawnSystem(
            EnemyWorld.Enemy(extra: e => e.Add(new Shields { rotatingShields = ring, scaleModifier = 1.5f })),
            new Vector2(4f, 6f));

        var instance = enemy.GetComponent<Shields>()!.rotatingShieldsInstance!;

        Assert.Same(enemy, instance.Parent);
        Assert.Equal(new Vector3(1.5f, 3f, 4.5f), instance.Transform.LocalScale);
        Assert.Equal(new Vector2(4f, 6.5f), instance.Transform.Position, new VectorComparer());
        Assert.Same(enemy.GetComponent<Shields>(), enemy.GetComponent<Enemy>()!.extra);
    }

    /// <summary>
    /// Ten steps of 0.02 s at 40 degrees a second make 8 degrees. Without the pause, ten more would
    /// make it 16.
    /// </summary>
    [Fact]
    public void TheRingTurnsWithGameTimeAndStandsStillWhilePaused()
    {
        var world = new EnemyWorld();
        var ring = world.Engine.Spawn(new Entity("Ring"));
        ring.Add(new RotatingShields { rotationSpeed = 40f });

        world.Advance(10);
        Assert.Equal(8f, ring.Transform.Rotation, 3);

        world.Controller.PauseGame();
        world.Advance(10);
        Assert.Equal(8f, ring.Transform.Rotation, 3);
    }

    /// <summary>
    /// Health that reaches exactly zero counts as run out (3 - 2 - 1), as does an overshoot (3 -
    /// 5), while a hit of 0 removes nothing. Even a fatal hit leaves the bomb in place until its
    /// frame is over.
    /// </summary>
    [Theory]
    [InlineData(3f, new[] { 2f }, false)]
    [InlineData(3f, new[] { 2f, 1f }, true)]
    [InlineData(3f, new[] { 5f }, true)]
    [InlineData(0.5f, new[] { 0f }, false)]
    public void AnEnemyProjectileIsShotDownWhenItsHealthRunsOut(float health, float[] hits, bool removed)
    {
        var world = new EnemyWorld();
        var bomb = world.Engine.Spawn(new Entity("Bomb"));
        var damageable = bomb.Add(new ProjectileDamageable { health = health });
        bool presentInItsFrame = true;

        world.InFrame(() =>
        {
            foreach (var hit in hits)
            {
                damageable.TakeDamage(hit);
            }

            presentInItsFrame = !bomb.IsDestroyed;
        });

        Assert.True(presentInItsFrame);
        Assert.Equal(removed, bomb.IsDestroyed);
    }

    [Fact]
    public void TheDestroyerZoneRemovesWhatEntersWithoutAnyReport()
    {
        var world = new EnemyWorld();
        var zone = world.Engine.Spawn(new Entity("Edge") { Transform = { LocalPosition = new Vector2(0f, 20f) } });
        zone.Add(new BoxCollider2D { size = new Vector2(40f, 2f) });
        zone.Add(new EnemyDestroyer());
        var template = EnemyWorld.Enemy(extra: e =>
        {
            e.Add(new CircleCollider2D { radius = 0.3f });
            e.Add(new DeathProbe());
        });
        var enemy = world.SpawnBelowSpawnSystem(template, new Vector2(0f, 17f));
        // Motionless and away from the zone, this one keeps the field from becoming empty when the
        // other enemy is removed.
        var keeper = world.SpawnBelowSpawnSystem(EnemyWorld.Enemy(speed: 0f), new Vector2(0f, -5f));
        world.Advance();
        // Set after the first frame, which gives the enemy its course towards the planet. The zone
        // spans y from 19 to 21; at 20 units a second, or 0.4 a step, the collider's top edge near
        // 17.3 gets there in about five of the ten frames.
        enemy.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0f, 20f);
        var probe = enemy.GetComponent<DeathProbe>()!;

        world.Advance(10);

        Assert.True(enemy.IsDestroyed);
        Assert.Equal(0, probe.Deaths);
        Assert.Equal(0, world.Statistics.enemiesKilled);
        Assert.Equal(new[] { keeper }, world.Children(world.SpawnSystem.Entity));
        Assert.Equal(LevelOutcome.Playing, world.Controller.LevelOutcome);
    }

    /// <summary>
    /// The longest duration counts, child systems included: 1.2 s is 60 steps. After 55 the
    /// explosion must still be there, after 65 it must be gone. It is a root entity, so the enemy's
    /// removal does not take it along.
    /// </summary>
    [Fact]
    public void TheExplosionStaysWhereTheEnemyDiedForItsLongestParticleDuration()
    {
        var world = new EnemyWorld();
        var explosion = new Template("Explosion", root =>
        {
            root.Add(new ParticleSystem { duration = 0.5f });
            root.CreateChild("Sparks").Add(new ParticleSystem { duration = 1.2f });
        });
        var enemy = world.SpawnBelowSpawnSystem(
            EnemyWorld.Enemy(speed: 0f, health: 1f, extra: e => e.Add(new DiesWithParticle { explosionParticles = explosion })),
            new Vector2(3f, -4f));
        world.Advance();
        Assert.Same(enemy.GetComponent<DiesWithParticle>(), enemy.GetComponent<Enemy>()!.deathEffect);

        world.InFrame(() => enemy.GetComponent<Enemy>()!.TakeDamage(1f));

        var instance = Assert.Single(world.Engine.RootEntities, e => e.Name == "Explosion");
        Assert.Equal(new Vector2(3f, -4f), instance.Transform.Position);
        Assert.Equal(0f, instance.Transform.Rotation);
        world.Advance(55);
        Assert.False(instance.IsDestroyed);
        world.Advance(10);
        Assert.True(instance.IsDestroyed);
    }

    /// <summary>
    /// The hit of 0 gives a hit sound, the hit of 2 uses up the health and gives boom and hit, and
    /// the hit of 5 on the already dead enemy gives one more hit sound but no second boom.
    /// </summary>
    [Fact]
    public void EveryHitSoundsEvenOfNoDamageAndTheDeathSoundsOnce()
    {
        var world = new EnemyWorld();
        var player = world.Engine.Spawn(new Entity("Audio")).Add(new RecordingSoundPlayer());
        var hit = new TestSound("hit");
        var boom = new TestSound("boom");
        var enemy = world.SpawnBelowSpawnSystem(
            EnemyWorld.Enemy(speed: 0f, health: 2f, extra: e =>
            {
                e.Add(new TakeDamageWithSound { hitSound = hit });
                e.Add(new DiesWithSound { explosionSound = boom });
            }),
            new Vector2(1f, 2f));
        world.Advance();
        var hub = enemy.GetComponent<Enemy>()!;

        world.InFrame(() =>
        {
            hub.TakeDamage(0f);
            hub.TakeDamage(2f);
            hub.TakeDamage(5f);
        });

        // Health comes before the sound part on this enemy, so the killing hit explodes before it clinks.
        Assert.Equal(new IAudioCollection[] { hit, boom, hit, hit }, player.Played.Select(p => p.Sound));
        Assert.All(player.Played, p => Assert.Equal(new Vector2(1f, 2f), p.Position));
    }

    /// <summary>
    /// No sound player is spawned here. The death must still go through, and the log is checked as
    /// well so that a failure recorded there does not go unnoticed.
    /// </summary>
    [Fact]
    public void WithoutAnAudioManagerTheEnemiesAreSilentAndNothingFails()
    {
        var world = new EnemyWorld();
        var enemy = world.SpawnBelowSpawnSystem(
            EnemyWorld.Enemy(speed: 0f, health: 1f, extra: e => e.Add(new DiesWithSound { explosionSound = new TestSound("boom") })),
            new Vector2(1f, 2f));
        world.Advance();

        world.InFrame(() => enemy.GetComponent<Enemy>()!.TakeDamage(1f));

        Assert.True(enemy.IsDestroyed);
        Assert.Equal(0, world.Log.ErrorCount);
    }
}
