/*
 * Checks how the planet's shield pool takes damage, recharges and decides the loss of a level.
 * Each test builds its own DefenceWorld, acts on the shields directly and compares the pool, its
 * target, the bar, the sounds and the controller's outcome. Two numbers matter throughout: the
 * current pool and the desired amount that a recharge climbs towards. A hit lowers both, a
 * recharge request raises only the desired amount, and frames of game time then close the gap.
 */
using OrbitalSentinel.Core;

namespace OrbitalSentinel.Tests.Defences;

public class EarthShieldsTests
{
    private const float Tolerance = 1e-4f;

    [Fact]
    public void StartFillsThePoolRecordsItInTheStatisticsAndShowsAFullBar()
    {
        // A pool other than the world's usual 100 shows that the value is taken from the
        // component's setting.
        var world = new DefenceWorld(w => w.Shields.startingShieldsAmount = 340f);

        Assert.Equal(340f, world.Shields.shieldsAmount);
        Assert.Equal(340f, world.Shields.desiredShieldsAmount);
        Assert.Equal(340f, world.Statistics.startingShields);
        // Comparing the whole list also proves that the bar was updated exactly once during the
        // start.
        Assert.Equal(new[] { (1f, 1f) }, world.Bar.Shown);
        Assert.False(world.Shields.useShield);
        Assert.Equal(LevelOutcome.Playing, world.Controller.LevelOutcome);
    }

    /// <summary>
    /// The rows sit on both sides of the limit: half a unit left keeps the level going, exactly
    /// zero loses it. A hit of 130 on 100 leaves -30 and a bar fraction of -0.3, since neither is
    /// clamped.
    /// </summary>
    [Theory]
    [InlineData(40f, 60f, false)]
    [InlineData(99.5f, 0.5f, false)]
    [InlineData(100f, 0f, true)]
    [InlineData(130f, -30f, true)]
    public void AHitLowersPoolAndBarUnclampedAndLosesTheLevelAtOrBelowZero(float hit, float poolAfter, bool lost)
    {
        var world = new DefenceWorld();

        world.Shields.TakeDamage(hit);

        Assert.Equal(poolAfter, world.Shields.shieldsAmount, Tolerance);
        Assert.Equal(poolAfter, world.Shields.desiredShieldsAmount, Tolerance);
        Assert.Equal(poolAfter / 100f, world.Bar.Last.Shield, Tolerance);
        Assert.Equal(poolAfter / 100f, world.Bar.Last.Desired, Tolerance);
        Assert.Equal(lost ? LevelOutcome.Lost : LevelOutcome.Playing, world.Controller.LevelOutcome);
        Assert.Equal(lost, world.Controller.IsGamePaused);
        // The sound is counted rather than just looked for, so playing it twice for one
        // destruction would fail.
        Assert.Equal(lost ? 1 : 0, world.Sounds.Played.Count(p => p.Sound == world.DestroyedSound));
    }

    [Fact]
    public void APlanetDestroyedOnceIsNotDestroyedAgainByTheHitsThatFollow()
    {
        var world = new DefenceWorld();
        world.Shields.TakeDamage(100f);
        // The first hit empties the pool exactly. If the later hits still counted, 5 units and
        // twice the full pool would bring it to -205 instead of the 0 expected below.
        world.Shields.TakeDamage(5f);
        world.Shields.TakeDamage01(2f);

        Assert.Equal(1, world.Sounds.Played.Count(p => p.Sound == world.DestroyedSound));
        Assert.All(world.Sounds.Played, p => Assert.Equal(System.Numerics.Vector2.Zero, p.Position));
        Assert.Equal(0f, world.Shields.shieldsAmount);
        Assert.Equal(1, world.Controller.PlanetDestroyedReports);
        Assert.Equal(LevelOutcome.Lost, world.Controller.LevelOutcome);
    }

    [Fact]
    public void AfterAWinAShotStillInFlightCannotDestroyThePlanet()
    {
        var world = new DefenceWorld();
        world.Shields.TakeDamage(30f);
        world.Controller.AllWavesCompletedSuccessfully();

        // The win was reported with 70 units left. A hit that would normally destroy the planet
        // must now change neither the pool nor the outcome, and the result keeps its share of 0.7.
        world.Shields.TakeDamage(500f);

        Assert.Equal(70f, world.Shields.shieldsAmount);
        Assert.DoesNotContain(world.Sounds.Played, p => p.Sound == world.DestroyedSound);
        Assert.Equal(0, world.Controller.PlanetDestroyedReports);
        Assert.Equal(LevelOutcome.Won, world.Controller.LevelOutcome);
        Assert.Equal(0.7f, world.Controller.LevelResult!.Value.ShieldsLeft01, Tolerance);
    }

    [Fact]
    public void DamageAsAShareOfTheFullPool()
    {
        var world = new DefenceWorld(w => w.Shields.startingShieldsAmount = 400f);

        // A quarter of 400 is 100 units, so 300 remain. A pool of 100 could not tell a share of
        // the full pool from a percentage in plain units.
        world.Shields.TakeDamage01(0.25f);

        Assert.Equal(300f, world.Shields.shieldsAmount);
        Assert.Equal(0.75f, world.Bar.Last.Shield);
    }

    /// <summary>
    /// The target is the pool after the hit plus 55 per request, capped at 100. A hit of 60 leaves
    /// 40, so one request aims at 95 and two would aim at 150 but stop at 100.
    /// </summary>
    [Theory]
    [InlineData(60f, 1, 95f)]
    [InlineData(60f, 2, 100f)]
    [InlineData(90f, 1, 65f)]
    [InlineData(90f, 2, 100f)]
    [InlineData(0f, 1, 100f)]
    public void RechargeRequestsStackUpToTheFullPool(float hit, int requests, float target)
    {
        var world = new DefenceWorld();
        world.Shields.TakeDamage(hit);

        for (int i = 0; i < requests; i++)
        {
            world.Shields.ShieldsUpNow();
        }

        // Requests only move the target and start the recharge; the pool itself has to wait for
        // the next frames.
        Assert.True(world.Shields.useShield);
        Assert.Equal(target, world.Shields.desiredShieldsAmount);
        Assert.True(world.RechargeSound.IsPlaying);

        // 55 units a second: no recharge here takes more than two seconds.
        world.AdvanceSeconds(2.1f);

        Assert.False(world.Shields.useShield);
        Assert.False(world.RechargeSound.IsPlaying);
        // This comparison has no tolerance, so the last step must land on the target itself and
        // not slightly past it.
        Assert.Equal(target, world.Shields.shieldsAmount);
        Assert.Equal((target / 100f, target / 100f), world.Bar.Last);
    }

    [Fact]
    public void ARechargeOneRequestIsWorthMoreThanThePoolStillStopsAtTheFullPool()
    {
        var world = new DefenceWorld(w => w.Shields.rechargingAmount = 250f);
        world.Shields.TakeDamage(30f);

        // One request would lift the remaining 70 units to 320, so the cap has to hold for a
        // single request as well as for stacked ones.
        world.Shields.ShieldsUpNow();

        Assert.Equal(100f, world.Shields.desiredShieldsAmount);
    }

    [Fact]
    public void ARechargeFillsAtItsSpeedInGameTimeAndShowsItsTargetOnTheBar()
    {
        var world = new DefenceWorld();
        world.Shields.TakeDamage(80f);
        world.Shields.ShieldsUpNow();

        float start = world.GameTime;
        // Half a second adds about 27.5 units to the 20 left, which stays short of the target of
        // 75. The recharge is thus still running when the speed is measured.
        world.Advance(30);
        float elapsed = world.GameTime - start;

        Assert.Equal(20f + (55f * elapsed), world.Shields.shieldsAmount, 1e-3f);
        Assert.Equal(world.Shields.shieldsAmount / 100f, world.Bar.Last.Shield, Tolerance);
        Assert.Equal(0.75f, world.Bar.Last.Desired, Tolerance);
    }

    [Fact]
    public void AHitDuringARechargeLowersPoolAndTargetAlikeAndTheRechargeEndsAtTheLoweredTarget()
    {
        var world = new DefenceWorld();
        world.Shields.TakeDamage(80f);
        world.Shields.ShieldsUpNow();
        world.Advance(30);
        float before = world.Shields.shieldsAmount;

        // The pool is at about 47.5 and the target at 75. Lowering both by 10 leaves the same 27.5
        // units to fill, so the recharge needs another half second and must not climb back to 75.
        world.Shields.TakeDamage(10f);

        Assert.Equal(before - 10f, world.Shields.shieldsAmount, Tolerance);
        Assert.Equal(65f, world.Shields.desiredShieldsAmount, Tolerance);
        Assert.True(world.Shields.useShield);

        world.AdvanceSeconds(2f);
        Assert.False(world.Shields.useShield);
        Assert.Equal(65f, world.Shields.shieldsAmount, Tolerance);
    }

    [Fact]
    public void ARechargeOfFullShieldsEndsOnTheNextFrame()
    {
        var world = new DefenceWorld();
        world.Shields.ShieldsUpNow();

        // The recharge and its sound start even with nothing to fill; it is the next frame that
        // finds the target reached and stops both.
        Assert.True(world.Shields.useShield);
        Assert.True(world.RechargeSound.IsPlaying);
        Assert.Equal(100f, world.Shields.desiredShieldsAmount);

        world.Advance();

        Assert.False(world.Shields.useShield);
        Assert.False(world.RechargeSound.IsPlaying);
        Assert.Equal(100f, world.Shields.shieldsAmount);
    }

    [Fact]
    public void WhilePausedThePoolDoesNotRefill()
    {
        var world = new DefenceWorld();
        world.Shields.TakeDamage(50f);
        world.Shields.ShieldsUpNow();
        world.Controller.PauseGame();

        // The host runs a full second of frames here, but the paused clock lets none of it reach
        // the pool. The request is kept, not dropped.
        world.AdvanceSeconds(1f);

        Assert.Equal(50f, world.Shields.shieldsAmount);
        Assert.True(world.Shields.useShield);

        world.Controller.ResumeGame();
        // The missing 50 units take about 0.9 seconds at 55 a second, so 1.5 seconds is enough.
        world.AdvanceSeconds(1.5f);
        Assert.Equal(100f, world.Shields.shieldsAmount);
        Assert.False(world.Shields.useShield);
    }
}
