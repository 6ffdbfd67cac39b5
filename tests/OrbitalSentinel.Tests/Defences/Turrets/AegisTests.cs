/*
 * Checks the turrets around the planet: which are unlocked, how far they watch, whom they aim at
 * and how fast they fire. A test writes unlocks and upgrade levels into the store in the
 * DefencesWorld callback, then places enemies relative to a turret and advances the world. An
 * enemy inside the circle joins the turret's list, the turret turns towards its current target,
 * locks and only then shoots. Most tests use turret one alone, through WithTurretOne and
 * TurretOne.
 */
using System.Numerics;
using OrbitalSentinel.Content.Upgrades;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Defences.Turrets;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Tests.Defences.Consumables;
using OrbitalSentinel.Tests.Enemies;

namespace OrbitalSentinel.Tests.Defences.Turrets;

public class AegisTests
{
    [Theory]
    [InlineData(new int[0], new[] { false, false, false, false })]
    [InlineData(new[] { 3 }, new[] { false, false, true, false })]
    [InlineData(new[] { 1, 4 }, new[] { true, false, false, true })]
    [InlineData(new[] { 1, 2, 3, 4 }, new[] { true, true, true, true })]
    public void OnlyUnlockedTurretsStandAroundThePlanet(int[] unlocked, bool[] active)
    {
        var world = new DefencesWorld(w =>
        {
            foreach (int k in unlocked)
            {
                w.Store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisUnlockedPrefKey, k), 1);
            }

            // Any other number than 1 is no unlock.
            w.Store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisUnlockedPrefKey, 2), unlocked.Contains(2) ? 1 : 2);
        });

        // Locked turrets are inactive entities, so they are found only when inactive ones are
        // included.
        var turrets = world.Context.AegisActivator!.Entity.GetComponentsInChildren<Aegis>(includeInactive: true);
        Assert.Equal(new[] { 1, 2, 3, 4 }, turrets.Select(static t => t.aegisIndex));
        Assert.Equal(active, turrets.Select(static t => t.Entity.ActiveSelf));
    }

    [Fact]
    public void ATurretShowsTheCircleItWatchesAsLargeAsItIs()
    {
        var world = WithTurretOne(radiusLevel: 2);
        var turret = TurretOne(world);

        Assert.Equal(7.2f, turret.fireRadius);
        Assert.Equal(7.2f, turret.aegisCollider!.radius);
        // The indicator's size is a diameter, 2 x 7.2 = 14.4, while the collider takes the radius
        // itself.
        Assert.Equal(new Vector2(14.4f, 14.4f), turret.radiusIndicator!.Size);
    }

    // Each level's circle takes in an enemy the level below leaves alone; the top one reaches
    // the far side of the circle the enemies enter on.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EachRadiusLevelWatchesFartherAndTheTopOneAcrossTheWholeField(int radiusLevel)
    {
        var world = WithTurretOne(radiusLevel);
        var turret = TurretOne(world);
        // The planet is at the origin, so the turret's own position, made one unit long, points
        // away from it.
        var outward = Vector2.Normalize(turret.Transform.Position);
        // Level 1 has no level below it, so a small distance of 0.5 stands in.
        float below = radiusLevel == 1 ? 0.5f : UpgradeTables.Aegis.GetRadiusForLevel(radiusLevel - 1);
        // The three enemies stand 0.4 inside the circle on the planet's side, 0.4 beyond the lower
        // level's circle, and 0.4 outside. The second row of the check works only while
        // neighbouring levels differ by more than 0.4.
        var inside = world.SpawnEnemy(turret.Transform.Position - (outward * (turret.fireRadius - 0.4f)));
        var beyondTheLevelBelow = world.SpawnEnemy(turret.Transform.Position + (outward * (below + 0.4f)));
        var outside = world.SpawnEnemy(turret.Transform.Position + (outward * (turret.fireRadius + 0.4f)));
        world.Advance(3);

        Assert.Equal(UpgradeTables.Aegis.GetRadiusForLevel(radiusLevel), turret.fireRadius);
        Assert.Contains(inside.Entity, turret.listOfEnemiesInsideFireRadius);
        Assert.Contains(beyondTheLevelBelow.Entity, turret.listOfEnemiesInsideFireRadius);
        Assert.DoesNotContain(outside.Entity, turret.listOfEnemiesInsideFireRadius);
        if (radiusLevel == UpgradeTables.Aegis.radiusMaxLevel)
        {
            // The farthest point of the entry circle lies opposite the turret, at the turret's
            // distance from the centre plus distanceFromCenter. The top radius must match that to
            // 0.01, so moving the turrets or the entry circle means changing the upgrade table
            // too.
            float farSide = Vector2.Distance(turret.Transform.Position, -outward * new EnemySpawnSystem().distanceFromCenter);
            Assert.InRange(turret.fireRadius, farSide - 0.01f, farSide + 0.01f);
        }
    }

    [Fact]
    public void TheTurretTurnsToTheFirstEnemyInLocksAndFiresAtItWhateverComesNearerLater()
    {
        var world = WithTurretOne();
        var turret = TurretOne(world);
        var position = turret.Transform.Position;
        var first = world.SpawnEnemy(position + new Vector2(-2f, 0.5f));
        world.Advance(2);
        // This enemy is about 0.7 away against 2.1 for the first, so a turret that chose by
        // distance would switch to it.
        var nearer = world.SpawnEnemy(position + new Vector2(0.6f, 0.4f));
        world.Advance(2);
        Assert.Same(first.Entity, turret.CurrentTarget);

        Assert.True(world.RunUntil(() => turret.rotationReadyToLockAndShoot, 5f), "The turret never locked.");
        Assert.True(world.RunUntil(() => first.Hits.Count >= 3, 10f), "The turret never hit its first target.");
        float towardsFirst = Transform.DirectionToDegrees(first.Transform.Position - position);
        // The difference goes through DeltaAngle because the two angles may be a full turn apart
        // and still point the same way.
        Assert.True(MathF.Abs(RotationLerp.DeltaAngle(turret.Transform.Rotation, towardsFirst)) < 0.01f);
        Assert.Empty(nearer.Hits);
        Assert.All(first.Hits, hit => Assert.Equal(6f, hit));

        // Gone from the circle: the lock goes, and the turret turns to the next in line.
        first.Transform.Position = position + new Vector2(-30f, 0f);
        world.Advance(3);
        Assert.Same(nearer.Entity, turret.CurrentTarget);
        Assert.True(world.RunUntil(() => nearer.Hits.Count > 0, 10f));
    }

    [Fact]
    public void TheFirstShotAfterLockingComesAtOnce()
    {
        var world = WithTurretOne();
        var turret = TurretOne(world);

        // The last shot counts from time 0: once a shot's interval of game time has gone by,
        // nothing holds back the first one.
        world.Host.AdvanceSeconds(turret.realTimeToRepeatShooting + 0.1f);
        // The turret already faces the spot where the enemy appears, so turning takes next to no
        // time and the lock comes quickly.
        turret.Transform.Rotation = Transform.DirectionToDegrees(new Vector2(1f, 0f));
        world.SpawnEnemy(turret.Transform.Position + new Vector2(1.5f, 0f));

        Assert.True(world.RunUntil(() => turret.rotationReadyToLockAndShoot, 2f));
        float lockedAt = world.Engine.Time.Time;
        world.Advance(2);
        // The shot may come at most 0.05 s after the lock; a turret that began a fresh interval on
        // locking would be late.
        Assert.InRange(turret.lastTimeProjectileWasShot, lockedAt, lockedAt + 0.05f);
        Assert.Single(world.All<AllyProjectile>());
    }

    [Theory]
    [InlineData(1, 60f)]
    [InlineData(6, 60f)]
    [InlineData(11, 60f)]
    [InlineData(30, 60f)]
    [InlineData(60, 60f)]
    [InlineData(20, 144f)]
    [InlineData(20, 24f)]
    public void ATurretFiresAtTheRateOfItsLevelAlsoAboveThePhysicsStepRate(int fireRateLevel, float framesPerSecond)
    {
        var world = new DefencesWorld(w =>
        {
            w.Store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisUnlockedPrefKey, 1), 1);
            w.Store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisFireRateLevelPrefKey, 1), fireRateLevel);
        });
        // The frame length changes from row to row while physics keeps its own step, so the rate
        // must depend on neither.
        world.Host.FrameDelta = 1f / framesPerSecond;
        var turret = TurretOne(world);
        world.SpawnEnemy(turret.Transform.Position + new Vector2(1.5f, 1f));
        // Waiting for the first shot keeps turning and locking out of the measured three seconds.
        Assert.True(world.RunUntil(() => turret.lastTimeProjectileWasShot > 0f, 5f), "The turret never fired.");

        int sounds = world.Sounds.Played.Count(p => p.Sound == turret.fireSound);
        float from = world.Engine.Time.Time;
        int shots = world.ShotsLeavingIn((int)MathF.Round(3f * framesPerSecond));
        float measured = shots / (world.Engine.Time.Time - from);

        // One sound a physics step at most, however many shots leave in it.
        int played = world.Sounds.Played.Count(p => p.Sound == turret.fireSound) - sounds;
        // Three seconds hold 3 / FixedDeltaTime steps, and one more may be cut by the edges of the
        // window. The number of shots is the limit when the turret fires more slowly than physics
        // steps.
        Assert.InRange(played, 1, Math.Min(shots, (int)MathF.Ceiling(3f / world.Engine.Time.FixedDeltaTime) + 1));

        // The expected rate is read from the upgrades the turret itself carries, so the test
        // follows the table when its values change.
        float sold = turret.GetComponent<OrbitalSentinel.Upgrades.LoadUpgradesForAegis>()!.aegisUpgrades.GetFireRateForLevel(fireRateLevel);
        Assert.Equal(sold, turret.fireRatePerSecond);
        Assert.InRange(measured, sold * 0.97f, sold * 1.03f);
    }

    [Fact]
    public void AnEnemyDestroyedInsideTheCircleIsDroppedAndTheLockWithIt()
    {
        var world = WithTurretOne();
        var turret = TurretOne(world);
        // The first enemy placed becomes the target, so destroying it takes away the very one the
        // turret is locked on.
        var doomed = world.SpawnEnemy(turret.Transform.Position + new Vector2(1f, 1f));
        var other = world.SpawnEnemy(turret.Transform.Position + new Vector2(-1f, -1f));
        Assert.True(world.RunUntil(() => turret.rotationReadyToLockAndShoot, 5f));

        world.Engine.Destroy(doomed.Entity);
        world.Advance(3);

        Assert.Same(other.Entity, turret.CurrentTarget);
        Assert.DoesNotContain(doomed.Entity, turret.listOfEnemiesInsideFireRadius);
    }

    [Fact]
    public void WithNothingInsideTheTurretKeepsStill()
    {
        var world = WithTurretOne();
        var turret = TurretOne(world);
        float facing = turret.Transform.Rotation;
        // At 12 units the enemy is in the world but beyond the level 1 circle, so the turret has
        // something to ignore.
        world.SpawnEnemy(turret.Transform.Position + new Vector2(12f, 0f));

        world.Host.AdvanceSeconds(1f);

        Assert.Empty(turret.listOfEnemiesInsideFireRadius);
        // Compared exactly: without a target the rotation must not be touched at all.
        Assert.Equal(facing, turret.Transform.Rotation);
        Assert.Empty(world.All<AllyProjectile>());
    }

    /// <summary>
    /// From 350 to 10 the short way is 20 degrees, so half of it gives 360, not the 180 of a plain
    /// average. A t of 7 is held at 1 and ends on the target.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0.5f, 45f)]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 1f, -10f)]
    [InlineData(0f, 90f, 0f, 0f)]
    [InlineData(0f, 90f, 7f, 90f)]
    [InlineData(-170f, 170f, 0.5f, -180f)]
    public void TurningGoesTheShortWayAndStopsAtTheTarget(float from, float to, float t, float expected)
    {
        float turned = RotationLerp.Nlerp(from, to, t);
        // Measured through DeltaAngle, so 360 and 0, or -10 and 350, count as the same result.
        Assert.True(MathF.Abs(RotationLerp.DeltaAngle(turned, expected)) < 0.01f, $"Turned to {turned}, not {expected}.");
    }

    /// <summary>
    /// Only turret one is unlocked, so no other turret's shots get into the counts. The levels go
    /// into the store in the callback because the turrets take them from there while the world is
    /// set up.
    /// </summary>
    private static DefencesWorld WithTurretOne(int radiusLevel = 1) => new(w =>
    {
        w.Store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisUnlockedPrefKey, 1), 1);
        w.Store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisRadiusLevelPrefKey, 1), radiusLevel);
    });

    /// <summary>
    /// The children come in the order of aegisIndex, as the first test checks, so the first entry
    /// is turret one.
    /// </summary>
    private static Aegis TurretOne(DefencesWorld world) =>
        world.Context.AegisActivator!.Entity.GetComponentsInChildren<Aegis>(includeInactive: true)[0];
}
