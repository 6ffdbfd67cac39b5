/*
 * Follows fighter drones through their states in a full DefencesWorld: None at launch, Searching
 * at the planet, Pursuing, Attacking, then OutOfFuel until the drone is home and destroyed. Most
 * tests use Launch, which sets the fuel on the button, launches through it and swaps in marker
 * sounds that can be recognised among those played. The others click the button, so that stock and
 * upgrades take part as well. Time passes only when a test advances the world, so state can be set
 * or read between frames.
 */
using System.Numerics;
using OrbitalSentinel.Content;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Content.Upgrades;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Defences.Consumables;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Tests.Enemies;
using static OrbitalSentinel.Defences.Consumables.Fighter;

namespace OrbitalSentinel.Tests.Defences.Consumables;

public class FighterTests
{
    private readonly TestSound begin = new("begin");
    private readonly TestSound fire = new("fire");
    private readonly TestSound returning = new("return");

    [Fact]
    public void ATapLaunchesADroneFromThePlanetWithTheButtonsValues()
    {
        // The values are stored in the callback that runs before the scene loads, so the button
        // and the upgrade loaders find them when they start.
        var world = new DefencesWorld(w =>
        {
            w.Store.SetInt(PlayerProgressManager.AmountOfFightersPrefKey, 2);
            w.Store.SetInt(PlayerProgressManager.FightersFuelLevelPrefKey, 2);
        });

        world.Host.Click(DefencesWorld.CentreOf(world.Fighters));

        var drone = Assert.Single(world.All<Fighter>());
        Assert.Equal((6f, 3f, 12.625f), (drone.damage, drone.fireRatePerSecond, drone.startingFuelInSeconds));
        Assert.Equal(FighterStates.Searching, drone.fighterState);
        Assert.Equal(world.Context.Earth!.Transform.Position, drone.startingPosition);
        // The pause between shots is the inverse of the rate: 3 shots per second give 1/3 s,
        // compared to six decimals.
        Assert.Equal(1f / 3f, drone.realTimeToRepeatShooting, 6);
        Assert.Equal(1, world.Store.GetInt(PlayerProgressManager.AmountOfFightersPrefKey, 0));
        Assert.Equal("x1", world.Fighters.amount!.text);
        Assert.Equal(1, world.Statistics.fightersUsed);
    }

    [Fact]
    public void WithNothingToHuntTheDroneWaitsAtThePlanetWithoutBurningFuel()
    {
        var world = new DefencesWorld();
        var drone = Launch(world, fuel: 5f);
        // This target is only 3 units away but on the shield layer, so the drone must not take it
        // for something to hunt.
        world.SpawnEnemy(new Vector2(3f, 0f), layer: GameLayers.EnemyShield);

        world.Host.AdvanceSeconds(3f);

        Assert.Equal(FighterStates.Searching, drone.fighterState);
        // Exact equality is meant here: three seconds of searching may not burn even one frame's
        // worth of fuel.
        Assert.Equal(5f, drone.currentFuelInSeconds);
        Assert.Equal(Vector2.Zero, drone.Transform.Position);
        Assert.Equal(1f, drone.fuelBar!.fillAmount);
        Assert.Contains(world.Sounds.Played, p => p.Sound == begin);
    }

    [Fact]
    public void ADroneHuntsCirclesAndShootsAtTheEnemyNearestToIt()
    {
        var world = new DefencesWorld();
        var enemy = world.SpawnEnemy(new Vector2(0f, 5f));
        world.SpawnEnemy(new Vector2(8f, 0f));
        var drone = Launch(world, fuel: 30f);

        world.Advance();
        Assert.Equal(FighterStates.Pursuing, drone.fighterState);
        Assert.Same(enemy.GetComponent<Enemy>(), drone.enemyTarget);
        Assert.True(world.RunUntil(() => drone.fighterState == FighterStates.Attacking, 10f));
        Assert.True(Vector2.Distance(drone.Transform.Position, new Vector2(0f, 5f)) <= drone.radius);

        world.Host.AdvanceSeconds(2f);
        Assert.NotEmpty(enemy.Hits);
        Assert.All(enemy.Hits, hit => Assert.Equal(6f, hit));
        // Only 2 s have passed since the attack began, but the pursuit before it burned fuel too,
        // so more than 2 s' worth must be gone.
        Assert.True(drone.currentFuelInSeconds < 30f - 2f);
        Assert.Contains(world.Sounds.Played, p => p.Sound == fire);
        float circling = Vector2.Distance(drone.Transform.Position, new Vector2(0f, 5f));
        // The lower bound shows that the drone circles instead of sitting on its target, and the
        // upper one allows 0.05 of drift outside the radius.
        Assert.InRange(circling, 0.5f, drone.radius + 0.05f);
    }

    [Fact]
    public void TheNearestEnemyBeyondReachOfThePlanetStopsTheHuntEvenWithAnotherInReach()
    {
        var world = new DefencesWorld();
        var drone = Launch(world, fuel: 30f);
        world.Advance();
        // From x = 9, the enemy at 10.5 is nearest (1.5 away) but lies beyond the limit of 10 from
        // the planet. The one at -4 is within the limit but 13 away. The nearest is picked first
        // and then checked, with no second choice.
        drone.Transform.Position = new Vector2(9f, 0f);
        drone.screenLimits = 10f;
        world.SpawnEnemy(new Vector2(10.5f, 0f));
        world.SpawnEnemy(new Vector2(-4f, 0f));

        world.Advance();

        Assert.Equal(FighterStates.Searching, drone.fighterState);
        Assert.Null(drone.enemyTarget);
    }

    [Fact]
    public void ADroneWhoseTargetDiesSearchesAgainAtOnce()
    {
        var world = new DefencesWorld();
        var enemy = world.SpawnEnemy(new Vector2(0f, 6f));
        var drone = Launch(world, fuel: 30f);
        world.Host.AdvanceSeconds(1f);
        // One second is enough to set off but not to come within range of an enemy 6 units away,
        // so the target is lost in mid-pursuit.
        Assert.Equal(FighterStates.Pursuing, drone.fighterState);

        world.Engine.Destroy(enemy.Entity);
        world.Advance();
        Assert.Equal(FighterStates.Searching, drone.fighterState);
        Assert.False(drone.targetLocked);

        var next = world.SpawnEnemy(new Vector2(-3f, 0f));
        world.Advance();
        Assert.Equal(FighterStates.Pursuing, drone.fighterState);
        Assert.Same(next.GetComponent<Enemy>(), drone.enemyTarget);
    }

    [Fact]
    public void OutOfFuelItSaysSoFliesHomeAndIsGone()
    {
        var world = new DefencesWorld();
        // Too far to reach on this fuel: it runs dry mid-pursuit.
        world.SpawnEnemy(new Vector2(0f, 7f));
        var drone = Launch(world, fuel: 1.5f);

        Assert.True(world.RunUntil(() => drone.fighterState == FighterStates.OutOfFuel, 5f));
        // The drone spends many frames out of fuel, but the sound may be played only once, on
        // entering that state.
        Assert.Single(world.Sounds.Played, p => p.Sound == returning);
        // The last frame's burn can take the fuel slightly below zero, so only the bar has to read
        // exactly 0.
        Assert.True(drone.currentFuelInSeconds <= 0f);
        Assert.Equal(0f, drone.fuelBar!.FillFraction);

        Assert.True(world.RunUntil(() => drone.IsDestroyed, 20f), "The drone never came home.");
        Assert.Empty(world.All<Fighter>());
    }

    [Fact]
    public void ADroneWithoutFuelTurnsBackOnItsFirstHuntingFrame()
    {
        var world = new DefencesWorld();
        world.SpawnEnemy(new Vector2(2f, 3f));
        var drone = Launch(world, fuel: 0f);

        // Launch has already run one frame; these two leave room to find the enemy and then to
        // notice the empty tank.
        world.Advance(2);
        Assert.Equal(FighterStates.OutOfFuel, drone.fighterState);
        Assert.True(world.RunUntil(() => drone.IsDestroyed, 20f));
    }

    [Fact]
    public void WhilePausedDronesNeitherMoveNorBurn()
    {
        var world = new DefencesWorld();
        world.SpawnEnemy(new Vector2(0f, 6f));
        var drone = Launch(world, fuel: 30f);
        world.Host.AdvanceSeconds(1f);
        // The drone is on its way to an enemy at this point, so any movement or burning during the
        // pause would change these values.
        var position = drone.Transform.Position;
        float fuel = drone.currentFuelInSeconds;

        world.Controller.PauseGame();
        world.Host.AdvanceSeconds(2f);

        Assert.Equal(position, drone.Transform.Position);
        Assert.Equal(fuel, drone.currentFuelInSeconds);
    }

    [Fact]
    public void ALockHeldAtThePlanetCarriesIntoTheNextHuntWhichGoesStraight()
    {
        var world = new DefencesWorld();
        var first = world.SpawnEnemy(new Vector2(0f, 3.5f));
        var drone = Launch(world, fuel: 60f);
        Assert.True(world.RunUntil(() => drone.fighterState == FighterStates.Attacking, 10f));
        world.Engine.Destroy(first.Entity);
        // The comparison is exact, so the drone has to settle on its starting position itself, not
        // merely come close to it.
        Assert.True(world.RunUntil(() => drone.Transform.Position == drone.startingPosition, 10f), "The drone never parked.");
        // The parked drone still holds its lock, and this is what lets the next hunt skip the
        // aligning phase.
        Assert.True(drone.targetLocked);

        // Straight ahead of the parked drone: no aligning needed, it flies at full speed at once.
        var heading = drone.Transform.Up;
        world.SpawnEnemy(heading * 6f);
        world.Advance(2);
        Assert.Equal(FighterStates.Pursuing, drone.fighterState);
        // The bound is twice the distance covered in two frames at the turning speed, so a drone
        // that was still aligning would fall short of it.
        Assert.True(drone.Transform.Position.Length() > drone.rotateAtTargetSpeed * 2f * DefencesWorld.FrameDelta * 2f);
    }

    [Fact]
    public void TheDronesShotCarriesItsDamageAndCountsForNoStatistic()
    {
        var world = new DefencesWorld();
        var enemy = world.SpawnEnemy(new Vector2(0f, 3f));
        var drone = Launch(world, fuel: 30f);
        // The damage is changed on the drone after launch, so a hit of 9 instead of the button's 6
        // shows that shots take the drone's current value.
        drone.damage = 9f;
        Assert.True(world.RunUntil(() => enemy.Hits.Count > 0, 10f));

        Assert.Equal(9f, enemy.Hits[0]);
        Assert.Equal(0, world.Statistics.shotsFired);
        Assert.Equal(0, world.Statistics.shotsFoundTarget);
        Assert.All(world.All<AllyProjectile>(), shot => Assert.False(shot.IncludeInShotsOnTargetStatistic));
        Assert.All(world.All<AllyProjectile>(), shot => Assert.Equal(GameLayers.AllyProjectile, shot.Entity.Layer));
        Assert.All(world.All<AllyProjectile>(), shot => Assert.True(shot.GetComponent<Rigidbody2D>()!.Velocity.Length() > 5f));
    }

    // The launch faces up; the drone turns slowly, so the worst enemy sits behind it, at the
    // edge of what it hunts.
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(-135f)]
    public void ADroneOfTheFirstFuelLevelReachesAnEnemyAtTheEdgeOfWhatItHunts(float degrees)
    {
        var world = new DefencesWorld(w => w.Store.SetInt(PlayerProgressManager.AmountOfFightersPrefKey, 1));
        // The reach is read from the drone's own template, so the test keeps probing the edge when
        // that limit is changed.
        float reach = GameScene.FighterDrone.Build().GetComponent<Fighter>()!.screenLimits;
        // Zero degrees means straight up, hence the added 90: 0 becomes the direction (0, 1) and
        // 180 becomes (0, -1), directly behind the drone. The enemy is placed 0.05 inside the
        // limit so that it still counts as reachable.
        float radians = (degrees + 90f) * MathF.PI / 180f;
        var enemy = world.SpawnEnemy(new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * (reach - 0.05f));

        world.Host.Click(DefencesWorld.CentreOf(world.Fighters));
        var drone = Assert.Single(world.All<Fighter>());
        Assert.Equal(UpgradeTables.Fighters.GetFuelForLevel(1), drone.startingFuelInSeconds);
        // Waiting also ends when the fuel runs out, so a failure can report how far short the
        // drone fell.
        Assert.True(world.RunUntil(() => enemy.Hits.Count > 0 || drone.fighterState == FighterStates.OutOfFuel, 60f));

        Assert.True(enemy.Hits.Count > 0, $"The drone ran dry {Vector2.Distance(drone.Transform.Position, enemy.Transform.Position):0.0} units short.");
        Assert.True(world.RunUntil(() => drone.fighterState == FighterStates.OutOfFuel, 60f));
        // The hits are counted once the tank is empty, so reaching the enemy is not enough: there
        // must be fuel left for at least five hits.
        Assert.True(enemy.Hits.Count >= 5, $"Only {enemy.Hits.Count} hits before the fuel ran out.");
    }

    /// <summary>
    /// At 60 frames per second, 3 means a shot every 20 frames, 43 does not divide evenly into
    /// frames, and 148 needs about 2.5 shots per frame, so several have to leave in one.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(43f)]
    [InlineData(148f)]
    public void AnAttackingDroneFiresAtItsRateAlsoAboveTheFrameRate(float rate)
    {
        var world = new DefencesWorld();
        world.Fighters.fireRatePerSecond = rate;
        world.SpawnEnemy(new Vector2(0f, 3f));
        var drone = Launch(world, fuel: 60f);
        // Measuring starts only after the first shot is heard, so the approach does not lower the
        // measured rate.
        Assert.True(world.RunUntil(() => world.Sounds.Played.Any(p => p.Sound == fire), 10f));

        int sounds = world.Sounds.Played.Count(p => p.Sound == fire);
        float from = world.Engine.Time.Time;
        // 180 frames are 3 s. A rate of 148 gives about 444 shots, with 3% allowing about 13
        // either way; a rate of 3 gives 9, where a single shot too few or too many already fails.
        int shots = world.ShotsLeavingIn(180);
        float measured = shots / (world.Engine.Time.Time - from);

        // One sound a frame at most, however many shots leave in it.
        Assert.InRange(world.Sounds.Played.Count(p => p.Sound == fire) - sounds, 1, Math.Min(shots, 180));

        Assert.Equal(FighterStates.Attacking, drone.fighterState);
        Assert.InRange(measured, rate * 0.97f, rate * 1.03f);
    }

    private Fighter Launch(DefencesWorld world, float fuel)
    {
        world.Fighters.fuel = fuel;
        // These rules allow the launch whatever the stock and deduct nothing, so tests can launch
        // without storing any fighters first.
        world.Fighters.SetConsumableParameters(new ConsumableParameters(static () => true, static _ => true, static () => false));
        world.Fighters.LaunchFighter();
        // A drone is in state None only until its first frame, so this picks out the one just
        // launched and has to come before Advance.
        var drone = Assert.Single(world.All<Fighter>(), f => f.fighterState == FighterStates.None);
        // The sounds are replaced before the first frame runs, because the begin sound is played
        // from then on and would otherwise be the template's own.
        drone.beginSound = begin;
        drone.fireSound = fire;
        drone.returnSound = returning;
        world.Advance();
        return drone;
    }
}
