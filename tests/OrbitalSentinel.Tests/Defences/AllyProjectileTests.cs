/*
 * Fires shots in a DefenceWorld and checks damage, accuracy counting, hit effects, the boundary
 * and kill reports. Fire instantiates a shot that carries HitEffect, then sets its velocity,
 * damage and counting flag; Target places a RecordingDamageable whose Hits list keeps each amount
 * taken. The tests run simulated time and then read the hits, the statistics and the number of
 * effects. Start positions, speeds and times belong together, so changing one means working out
 * the others again.
 */
using System.Numerics;
using OrbitalSentinel.Content;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Tests.Defences;

public class AllyProjectileTests
{
    /// <summary>
    /// The root lasts 0.5 s and its child 0.8 s, so a test can tell whether the effect is removed
    /// by its own duration or by the longest one inside it.
    /// </summary>
    private static readonly Template HitEffect = new("HitEffect", root =>
    {
        root.Add(new ParticleSystem { duration = 0.5f, startLifetime = 0.3f });
        root.CreateChild("Sparks").Add(new ParticleSystem { duration = 0.8f, startLifetime = 0.2f });
    });

    [Fact]
    public void OneShotTouchingTwoTargetsHurtsBothAndCountsOnce()
    {
        var world = new DefenceWorld();
        var first = Target(world, new Vector2(6f, 0f));
        // With radii of 0.4 and 0.1, the shot meets the first target at x = 5.5 and this one at
        // about 5.5025, so both are touched practically together.
        var second = Target(world, new Vector2(6f, 0.05f));
        var shot = Fire(world, new Vector2(5f, 0f), new Vector2(10f, 0f), damage: 12f, counted: true);

        world.AdvanceSeconds(0.2f);

        Assert.Equal(new[] { 12f }, first.Hits);
        Assert.Equal(new[] { 12f }, second.Hits);
        // Two targets were hurt by one shot, so the statistic rises by one, while each target gets
        // its own effect.
        Assert.Equal(1, world.Statistics.shotsFoundTarget);
        Assert.True(shot.IsDestroyed);
        Assert.Equal(2, Effects(world));

        // Gone after the longest duration among the effect's systems.
        world.AdvanceSeconds(0.5f);
        // The hit comes about 0.05 s into the first 0.2 s. The effects are now about 0.65 s old,
        // past the root's 0.5 s but within the child's 0.8 s; the next 0.25 s takes them to about
        // 0.9 s.
        Assert.Equal(2, Effects(world));
        world.AdvanceSeconds(0.25f);
        Assert.Equal(0, Effects(world));
    }

    [Fact]
    public void TheHitEffectAppearsWhereTheShotWasWithNoTurn()
    {
        var world = new DefenceWorld();
        Target(world, new Vector2(0f, -6f));
        var shot = Fire(world, new Vector2(0f, -5.5f), new Vector2(0f, -1f), damage: 1f, counted: false, rotation: 180f);
        Vector2 where = default;
        // The condition also samples the shot on each check, so where ends up as the last position
        // seen before it was destroyed. At 1 unit per second, the 0.1 tolerance below allows for
        // 0.1 s of travel.
        Assert.True(world.Host.RunUntil(() =>
        {
            if (!shot.IsDestroyed)
            {
                where = shot.Transform.Position;
            }

            return Effects(world) > 0;
        }, 60));

        var effect = world.Engine.FindAllOfType<ParticleSystem>()[0].Entity;
        // The shot was fired with a rotation of 180, so a rotation of 0 shows that the effect did
        // not take it over.
        Assert.Equal(0f, effect.Transform.Rotation);
        Assert.Equal(where, effect.Transform.Position, new Enemies.VectorComparer(0.1f));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void OnlyTheSentinelsShotsCountForAccuracy(bool counted, int onTarget)
    {
        var world = new DefenceWorld();
        var target = Target(world, new Vector2(6f, 0f));
        Fire(world, new Vector2(5f, 0f), new Vector2(10f, 0f), damage: 3f, counted: counted);

        world.AdvanceSeconds(0.2f);

        // The damage lands in both cases; only the statistic depends on the flag.
        Assert.Equal(new[] { 3f }, target.Hits);
        Assert.Equal(onTarget, world.Statistics.shotsFoundTarget);
    }

    [Fact]
    public void AColliderThatTakesNoDamageDoesNotStopTheShot()
    {
        var world = new DefenceWorld();
        // The debris shares the enemy layer and has a collider but nothing that takes damage, so
        // the layer alone must not use up the shot.
        var wall = new Entity("Debris") { Layer = GameLayers.Enemy };
        wall.Add(new CircleCollider2D { radius = 0.5f });
        world.Engine.Spawn(wall, new Vector2(6f, 0f), 0f);
        var shot = Fire(world, new Vector2(5f, 0f), new Vector2(10f, 0f), damage: 3f, counted: true);

        world.AdvanceSeconds(0.3f);

        Assert.False(shot.IsDestroyed);
        // In 0.3 s the shot flies from 5 to about 8, past the debris's far edge at 6.5, so being
        // beyond 7 means it went through.
        Assert.True(shot.Transform.Position.X > 7f);
        Assert.Equal(0, Effects(world));
        Assert.Equal(0, world.Statistics.shotsFoundTarget);
    }

    [Fact]
    public void ShotsFlyThroughThePlanetWithoutHurtingItsShields()
    {
        var world = new DefenceWorld();
        // At 20 units per second for 0.3 s, the shot goes from x = -3 to about 3, right across the
        // centre. Its damage of 50 would show clearly in shields that stand at 100.
        var shot = Fire(world, new Vector2(-3f, 0f), new Vector2(20f, 0f), damage: 50f, counted: true);

        world.AdvanceSeconds(0.3f);

        Assert.False(shot.IsDestroyed);
        Assert.Equal(100f, world.Shields.shieldsAmount);
    }

    [Fact]
    public void ABodyLeavingTheBoundaryIsRemovedWhatIsNotAllowedToTouchItStays()
    {
        var world = new DefenceWorld();
        var boundary = new Entity("Boundary") { Layer = GameLayers.Boundary };
        boundary.Add(new CircleCollider2D { radius = 8f });
        boundary.Add(new DestroysSentinelProjectiles());
        world.Engine.Spawn(boundary, Vector2.Zero, 0f);
        var shot = Fire(world, new Vector2(0f, -4f), new Vector2(0f, -20f), damage: 1f, counted: false);
        // The enemy crosses the same edge as the shot, which shows that leaving the circle is not
        // enough by itself to be removed.
        var enemy = new Entity("Enemy") { Layer = GameLayers.Enemy };
        var enemyBody = enemy.Add(new Rigidbody2D());
        enemy.Add(new CircleCollider2D { radius = 0.3f });
        world.Engine.Spawn(enemy, new Vector2(4f, 0f), 0f);
        enemyBody.Velocity = new Vector2(20f, 0f);

        // From y = -4 at 20 units per second, the shot is near -7 after 0.15 s, still inside the
        // radius of 8. It crosses at about 0.2 s, well before the second check at 0.45 s.
        world.AdvanceSeconds(0.15f);
        Assert.False(shot.IsDestroyed);

        world.AdvanceSeconds(0.3f);
        Assert.True(shot.IsDestroyed);
        Assert.False(enemy.IsDestroyed);
        Assert.True(enemy.Transform.Position.X > 9f);
    }

    /// <summary>
    /// Each shot does 12. Health of 10 or exactly 12 falls to one shot, 20 needs both (12 leaves
    /// 8), and 30 survives with 6 left, so nothing is reported.
    /// </summary>
    [Theory]
    [InlineData(10f, 1)]
    [InlineData(12f, 1)]
    [InlineData(20f, 1)]
    [InlineData(30f, 0)]
    public void TwoShotsArrivingTogetherReportAKillOnceAndOnlyWhenTheirDamageKills(float health, int reported)
    {
        var world = new DefenceWorld();
        var entity = new Entity("Enemy") { Layer = GameLayers.Enemy };
        entity.Add(new CircleCollider2D { radius = 0.4f });
        var enemy = entity.Add(new Enemy());
        entity.Add(new Health { healthCalculator = new Health.HealthCalculator { baseHealth = health } });
        world.Engine.Spawn(entity, new Vector2(6f, 0f), 0f);
        world.Advance(1);
        var kills = new List<Enemy>();
        for (int i = 0; i < 2; i++)
        {
            var shot = Fire(world, new Vector2(5f, 0.02f * i), new Vector2(10f, 0f), damage: 12f, counted: false).GetComponent<AllyProjectile>()!;
            // Both shots write to the same list, so a kill reported by each of them would show up
            // as a count of 2.
            shot.OnKilledEnemy += (_, killed) => kills.Add(killed);
        }

        world.AdvanceSeconds(0.2f);

        Assert.Equal(reported, kills.Count);
        Assert.All(kills, killed => Assert.Same(enemy, killed));
        Assert.Equal(reported == 1, enemy.HasDied);
    }

    /// <summary>
    /// Only root systems are counted, because the Sparks child would otherwise make every effect
    /// count twice.
    /// </summary>
    private static int Effects(DefenceWorld world) => world.Engine.FindAllOfType<ParticleSystem>().Count(p => p.Entity.Parent is null);

    private static RecordingDamageable Target(DefenceWorld world, Vector2 position)
    {
        var entity = new Entity("Target") { Layer = GameLayers.Enemy };
        entity.Add(new CircleCollider2D { radius = 0.4f });
        var target = entity.Add(new RecordingDamageable());
        world.Engine.Spawn(entity, position, 0f);
        return target;
    }

    private static Entity Fire(DefenceWorld world, Vector2 position, Vector2 velocity, float damage, bool counted, float rotation = 0f)
    {
        var template = new Template("Shot", root =>
        {
            root.Layer = GameLayers.AllyProjectile;
            root.Add(new Rigidbody2D { mass = 0.1f });
            root.Add(new CircleCollider2D { radius = 0.1f });
            root.Add(new AllyProjectile { hittingParticles = HitEffect });
        });
        var shot = world.Engine.Instantiate(template, position, rotation);
        // Velocity, damage and the flag are set after Instantiate but before another frame runs,
        // so the shot never flies with the template's default values.
        shot.GetComponent<Rigidbody2D>()!.Velocity = velocity;
        var projectile = shot.GetComponent<AllyProjectile>()!;
        projectile.damage = damage;
        projectile.IncludeInShotsOnTargetStatistic = counted;
        return shot;
    }
}

/// <summary>Something a shot can hurt, remembering every hit.</summary>
internal sealed class RecordingDamageable : Damageable
{
    public List<float> Hits { get; } = new();

    public override void TakeDamage(float amountOfDamage) => Hits.Add(amountOfDamage);
}
