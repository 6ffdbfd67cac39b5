/*
 * Checks how the spawn system draws a level's waves, releases their formations over time on a
 * circle around itself, and decides when a wave or the level is over. Most tests set
 * allEnemyFormations, then call SpawnEnemiesForNormalLevel, which draws the waves and releases the
 * first formation at once; Advance then steps game time. Fifty steps make a second, so the normal
 * interval of 1.66 s is 83 steps. Parked formations keep the field occupied, while Solo enemies
 * with 1 hit point let a test clear it.
 */
using System.Numerics;
using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tests.Enemies;

namespace OrbitalSentinel.Tests.Core;

public class EnemySpawnSystemWaveTests
{
    /// <summary>
    /// Formations per wave are the level held between 3 and 40, plus 2: level 1 gives 5, level 10
    /// gives 12, level 400 gives 42. Waves go from 3 to 4 at level 20 and to 5 at level 40, and
    /// stay there.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 5)]
    [InlineData(2, 3, 5)]
    [InlineData(3, 3, 5)]
    [InlineData(10, 3, 12)]
    [InlineData(19, 3, 21)]
    [InlineData(20, 4, 22)]
    [InlineData(39, 4, 41)]
    [InlineData(40, 5, 42)]
    [InlineData(55, 5, 42)]
    [InlineData(400, 5, 42)]
    public void TheLevelIsDrawnAsWavesThatGrowWithItsNumber(int level, int waves, int formationsPerWave)
    {
        var world = new EnemyWorld(level);
        var pair = EnemyWorld.Formation("Pair", 2, [EnemyWorld.Enemy()]);
        world.SpawnSystem.allEnemyFormations = [new EnemySpawnSystem.EnemyFormationWithWeight(pair)];

        world.SpawnSystem.SpawnEnemiesForNormalLevel(level);

        var generated = world.SpawnSystem.wholeEnemyLevel!.EnemyWavesInLevel;
        Assert.Equal(waves, generated.Count);
        Assert.All(generated, w => Assert.Equal(formationsPerWave, w.EnemyFormationsInWave.Count));
        Assert.Equal(2 * waves * formationsPerWave, world.SpawnSystem.totalEnemiesInWholeLevel);
        // The statistics take the whole level's total when it is drawn, not as enemies come out:
        // level 10 counts 2 * 3 * 12 = 72 here.
        Assert.Equal(2 * waves * formationsPerWave, world.Statistics.totalEnemiesSpawned);
        Assert.Equal(normalWaveText, world.SpawnSystem.WaveText);
    }

    /// <summary>
    /// Level 55 is capped at 40, so Min40 is drawn and Min41 is not. Level 1 is raised to 3 before
    /// the call, which lets Min3 in. The expected names are in text order, which puts Min10 before
    /// Min3.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "Min1", "Min3" })]
    [InlineData(10, new[] { "Min1", "Min10", "Min3", "Min4" })]
    [InlineData(55, new[] { "Min1", "Min10", "Min3", "Min4", "Min40" })]
    public void OnlyFormationsAllowedAtTheCappedLevelAreDrawn(int level, string[] expected)
    {
        var world = new EnemyWorld(level);
        world.SpawnSystem.allEnemyFormations = [.. new[] { 1, 3, 4, 10, 40, 41 }.Select(min =>
            new EnemySpawnSystem.EnemyFormationWithWeight(EnemyWorld.Formation($"Min{min}", 1, [EnemyWorld.Enemy()], minimumLevel: min)))];

        world.SpawnSystem.PreCalculateAllWavesAndFormations(Math.Max(level, 3));

        var drawn = world.SpawnSystem.wholeEnemyLevel!.EnemyWavesInLevel.SelectMany(w => w.EnemyFormationsInWave).Select(t => t.Name).Distinct().Order();
        Assert.Equal(expected, drawn);
    }

    [Fact]
    public void AWeightOfThreeIsDrawnThreeTimesAsOftenAsAWeightOfOne()
    {
        var world = new EnemyWorld(seed: 2024);
        var heavy = EnemyWorld.Formation("Heavy", 1, [EnemyWorld.Enemy()]);
        var light = EnemyWorld.Formation("Light", 1, [EnemyWorld.Enemy()]);
        var never = EnemyWorld.Formation("Never", 1, [EnemyWorld.Enemy()]);
        // The entry of weight 0 stands first, where a draw at the very start of the range would
        // hit it if empty weights could match.
        var entries = new[]
        {
            new EnemySpawnSystem.EnemyFormationWithWeight(never, 0),
            new EnemySpawnSystem.EnemyFormationWithWeight(heavy, 3),
            new EnemySpawnSystem.EnemyFormationWithWeight(light, 1),
        };

        int heavyCount = 0;
        int lightCount = 0;
        const int draws = 40_000;
        for (int i = 0; i < draws; i++)
        {
            var drawn = world.SpawnSystem.RandomFormationWithWeight(entries);
            Assert.NotSame(never, drawn);
            if (drawn == heavy)
            {
                heavyCount++;
            }
            else
            {
                lightCount++;
            }
        }

        // Binomial with p = 3/4: three standard deviations are under 0.7 %.
        Assert.InRange(heavyCount / (double)draws, 0.74, 0.76);
        Assert.Equal(draws, heavyCount + lightCount);
    }

    [Fact]
    public void EveryEntryWithWeightIsReachable()
    {
        var world = new EnemyWorld(seed: 5);
        var templates = Enumerable.Range(0, 4).Select(i => EnemyWorld.Formation($"F{i}", 1, [EnemyWorld.Enemy()])).ToArray();
        var entries = templates.Select(t => new EnemySpawnSystem.EnemyFormationWithWeight(t)).ToArray();

        var seen = Enumerable.Range(0, 400).Select(_ => world.SpawnSystem.RandomFormationWithWeight(entries)).Distinct().Count();

        Assert.Equal(4, seen);
    }

    /// <summary>
    /// An empty list and a list of nothing but weight 0 both have a total weight of 0 and end in
    /// the same exception.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ADrawWithNothingToChooseRaisesTheOneErrorOfTheGame(int zeroWeightEntries)
    {
        var world = new EnemyWorld();
        var entries = Enumerable.Range(0, zeroWeightEntries)
            .Select(_ => new EnemySpawnSystem.EnemyFormationWithWeight(EnemyWorld.Formation("Zero", 1, [EnemyWorld.Enemy()]), 0))
            .ToArray();

        var error = Assert.Throws<WeightedSelectionException>(() => world.SpawnSystem.RandomFormationWithWeight(entries));

        Assert.Equal("Some exception with the weighted selection happened", error.Message);
    }

    [Fact]
    public void ALevelWithNoAllowedFormationStaysOpenWithNoEnemiesAndLogsTheError()
    {
        var world = new EnemyWorld();
        world.SpawnSystem.allEnemyFormations = [new EnemySpawnSystem.EnemyFormationWithWeight(EnemyWorld.Formation("Late", 1, [EnemyWorld.Enemy()], minimumLevel: 4))];

        // Level 1 draws as level 3, and the one formation needs 4. The exception of the draw does
        // not reach the caller: it becomes one log entry, no enemy is counted and the empty field
        // is no win.
        world.SpawnSystem.SpawnEnemiesForNormalLevel(1);
        world.Advance(200);

        Assert.True(world.SpawnSystem.IsPlayfieldEmpty);
        Assert.Equal(0, world.Statistics.totalEnemiesSpawned);
        Assert.Equal(LevelOutcome.Playing, world.Controller.LevelOutcome);
        var error = Assert.Single(world.Log.Errors);
        Assert.Contains("Some exception with the weighted selection happened", error.Message);
    }

    [Fact]
    public void FormationsOfAWaveComeOutOneEveryIntervalAndTheBarFollows()
    {
        var world = new EnemyWorld();
        var bar = new RecordingLifeBar();
        world.SpawnSystem.waveHealthBar = bar;
        world.SpawnSystem.allEnemyFormations = [new EnemySpawnSystem.EnemyFormationWithWeight(EnemyWorld.Formation("Parked", 2, [EnemyWorld.Enemy(speed: 0f)], speed: 0f))];

        world.SpawnSystem.SpawnEnemiesForNormalLevel(1);

        // 3 waves of 5 pairs: 30 enemies; the first pair is out at once.
        Assert.Equal(2, world.SpawnSystem.currentEnemiesSpawnedInWholeLevel);
        // The bar is set to full when the level is drawn, then to 28 / 30 once the first pair is
        // out.
        Assert.Equal(new[] { 1f, 28f / 30f }, bar.Shown);
        world.Advance(82);
        Assert.Equal(2, world.SpawnSystem.currentEnemiesSpawnedInWholeLevel);
        world.Advance(2);
        Assert.Equal(4, world.SpawnSystem.currentEnemiesSpawnedInWholeLevel);
        world.Advance(83 * 4);
        // Four more intervals bring out the remaining three pairs, and the wave has no sixth to
        // give: 5 * 2 = 10 enemies. Each pair is one child of the spawn system, and with the field
        // occupied the second wave has not started.
        Assert.Equal(10, world.SpawnSystem.currentEnemiesSpawnedInWholeLevel);
        Assert.Equal(20f / 30f, world.SpawnSystem.WaveLife01, 5);
        Assert.Equal(5, world.SpawnSystem.Entity.Transform.ChildCount);
        Assert.Equal(1, world.SpawnSystem.currentWaveIndex);
    }

    /// <summary>
    /// The interval is the smaller of 1.66 s and 36 s shared among the gaps, which are one fewer
    /// than the formations: 22 give 36 / 21 = 1.71, so 1.66 stays; 23 give 36 / 22 = 1.64. A single
    /// formation has no gap and must still get 1.66.
    /// </summary>
    [Theory]
    [InlineData(1, 1.66f)]
    [InlineData(5, 1.66f)]
    [InlineData(22, 1.66f)]
    [InlineData(23, 36f / 22f)]
    [InlineData(42, 36f / 41f)]
    public void BigWavesComeCloserTogetherSoAWaveIsOutWithinItsLongestRelease(int formations, float interval)
    {
        var world = new EnemyWorld();

        Assert.Equal(interval, world.SpawnSystem.FormationIntervalFor(formations), 4);
    }

    [Fact]
    public void ALateLevelsWaveOfFortyTwoFormationsIsOutWithinThirtySixSeconds()
    {
        var world = new EnemyWorld(40);
        world.SpawnSystem.allEnemyFormations = [new EnemySpawnSystem.EnemyFormationWithWeight(EnemyWorld.Formation("Parked", 1, [EnemyWorld.Enemy(speed: 0f)], speed: 0f))];

        world.SpawnSystem.SpawnEnemiesForNormalLevel(40);
        // The interval is 36 / 41 = 0.88 s, so 35 s hold 39 gaps and 40 formations are out; the
        // range allows one either way. The last comes at 36 s, inside the 2 s added below.
        world.Advance(35 * 50);
        Assert.InRange(world.SpawnSystem.currentEnemiesSpawnedInWholeLevel, 39, 41);
        world.Advance(2 * 50);

        Assert.Equal(42, world.SpawnSystem.currentEnemiesSpawnedInWholeLevel);
        Assert.True(world.SpawnSystem.AllStartedWavesReleased);
    }

    [Fact]
    public void FormationsAppearOnTheSpawnCircleMostlyInTheWavesSector()
    {
        int inSector = 0;
        int total = 0;
        for (int seed = 1; seed <= 40; seed++)
        {
            var world = new EnemyWorld(level: 40, seed: seed);
            world.SpawnSystem.Transform.Position = new Vector2(2f, -1f);
            world.SpawnSystem.allEnemyFormations = [new EnemySpawnSystem.EnemyFormationWithWeight(EnemyWorld.Formation("Parked", 2, [EnemyWorld.Enemy(speed: 0f)], speed: 0f, movementFactory: static () => new OrbitalSentinel.Enemies.Movement.NoMovement()))];
            world.SpawnSystem.SpawnEnemiesForNormalLevel(40);

            // Ten formations of the first wave, about 0.88 s apart at this level.
            world.Advance(420);
            float sectorStart = world.SpawnSystem.waveRandomDegreesOnCircle;
            foreach (var child in world.Children(world.SpawnSystem.Entity))
            {
                var offset = child.Transform.Position - new Vector2(2f, -1f);
                Assert.Equal(14f, offset.Length(), 3);
                float degrees = Transform.DirectionToDegrees(offset);
                // The remainder keeps the sign of a negative difference in C#, so 360 is added and
                // the remainder taken again: 10 degrees against a start of 350 gives -340, then
                // 20.
                float intoSector = ((degrees - sectorStart) % 360f + 360f) % 360f;
                // The sector is 60 degrees wide. The second condition catches a point on its start
                // that rounding put just below 0 and the wrap turned into nearly 360.
                if (intoSector <= 60.01f || intoSector >= 359.99f)
                {
                    inSector++;
                }

                total++;
            }
        }

        // Nine in ten by design; the others are spread over the rest of the circle.
        Assert.Equal(400, total);
        // Between 344 and 376 of the 400 may fall in the sector. The standard deviation is about
        // 0.015, so the range leaves over two and a half of them on each side.
        Assert.InRange(inSector / (double)total, 0.86, 0.94);
    }

    /// <summary>
    /// The offset is (-14 sin, 14 cos) of the angle, added to the spawn system's position: 30
    /// degrees give -14 * 0.5 = -7 and 14 * 0.866 = 12.12.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 14f)]
    [InlineData(90f, -14f, 0f)]
    [InlineData(180f, 0f, -14f)]
    [InlineData(270f, 14f, 0f)]
    [InlineData(30f, -7f, 12.124356f)]
    public void DegreesTurnFromUpTowardsMinusXAroundTheSpawnSystem(float degrees, float x, float y)
    {
        var world = new EnemyWorld();
        world.SpawnSystem.Transform.Position = new Vector2(1f, 2f);

        var point = world.SpawnSystem.DegreesToVector2(degrees);

        Assert.Equal(new Vector2(1f + x, 2f + y), point, new VectorComparer(1e-4f));
    }

    [Fact]
    public void ClearingTheFieldBeforeAWaveIsOutStartsTheNextWaveAtOnce()
    {
        var world = new EnemyWorld();
        world.SpawnSystem.allEnemyFormations = [new EnemySpawnSystem.EnemyFormationWithWeight(EnemyWorld.Formation("Solo", 1, [EnemyWorld.Enemy(health: 1f)]))];
        world.SpawnSystem.SpawnEnemiesForNormalLevel(1);
        world.Advance();
        Assert.Equal(1, world.SpawnSystem.currentWaveIndex);

        var first = Assert.Single(world.Children(world.SpawnSystem.Entity));
        // The kill empties the field, and the next wave starts within that same frame because this
        // world has no banner to wait for.
        world.InFrame(() => first.GetComponent<Enemy>()!.TakeDamage(1f));

        // Wave two is out alongside the four formations wave one still holds.
        Assert.Equal(2, world.SpawnSystem.currentWaveIndex);
        Assert.Equal(2, world.SpawnSystem.currentEnemiesSpawnedInWholeLevel);
        world.Advance(84);
        // The two waves release side by side, so one interval adds one formation from each: 2 + 2
        // = 4.
        Assert.Equal(4, world.SpawnSystem.currentEnemiesSpawnedInWholeLevel);
    }

    [Fact]
    public void LaterWavesWaitForTheirBannerWhichRunsWhilePaused()
    {
        var world = new EnemyWorld(withPanels: true);
        world.SpawnSystem.allEnemyFormations = [new EnemySpawnSystem.EnemyFormationWithWeight(EnemyWorld.Formation("Solo", 1, [EnemyWorld.Enemy(health: 1f)]))];
        world.SpawnSystem.SpawnEnemiesForNormalLevel(1);
        world.Advance();
        var first = Assert.Single(world.Children(world.SpawnSystem.Entity));
        world.InFrame(() => first.GetComponent<Enemy>()!.TakeDamage(1f));
        // The index moves on before the banner is over, while the wave's first enemy has to wait
        // for its end.
        Assert.Equal(2, world.SpawnSystem.currentWaveIndex);
        Assert.Equal(1, world.SpawnSystem.currentEnemiesSpawnedInWholeLevel);

        world.Controller.PauseGame();
        // The banner is still up after 145 steps and must end within 15 more frames although the
        // game is paused, so it cannot run on game time.
        world.Advance(145);
        Assert.Equal(1, world.SpawnSystem.currentEnemiesSpawnedInWholeLevel);
        Assert.True(world.Host.RunUntil(() => world.SpawnSystem.currentEnemiesSpawnedInWholeLevel == 2, 15));

        // The banner is over, but game time stands still: the wave's first formation is out, no more.
        Assert.Equal(2, world.SpawnSystem.currentEnemiesSpawnedInWholeLevel);
        world.Advance(300);
        Assert.Equal(2, world.SpawnSystem.currentEnemiesSpawnedInWholeLevel);
        world.Controller.ResumeGame();
        world.Advance(84);

        // Both waves release their next formation: the first one still had four to go.
        Assert.Equal(4, world.SpawnSystem.currentEnemiesSpawnedInWholeLevel);
    }

    [Fact]
    public void WhileThePauseHoldsNoFormationIsReleased()
    {
        var world = new EnemyWorld();
        world.SpawnSystem.allEnemyFormations = [new EnemySpawnSystem.EnemyFormationWithWeight(EnemyWorld.Formation("Parked", 1, [EnemyWorld.Enemy(speed: 0f)], speed: 0f))];
        world.SpawnSystem.SpawnEnemiesForNormalLevel(1);
        world.Controller.PauseGame();

        // A thousand steps are twelve intervals, enough to empty the wave of five if the pause did
        // not hold it back.
        world.Advance(1000);

        Assert.Equal(1, world.SpawnSystem.currentEnemiesSpawnedInWholeLevel);
    }

    [Fact]
    public void AFieldClearedBeforeTheLastWaveIsOutIsALullNotAWin()
    {
        var world = new EnemyWorld();
        world.SpawnSystem.allEnemyFormations = [new EnemySpawnSystem.EnemyFormationWithWeight(EnemyWorld.Formation("Solo", 1, [EnemyWorld.Enemy(health: 1f)]))];
        world.SpawnSystem.SpawnEnemiesForNormalLevel(1);

        // Each kill empties the field and starts the next wave early, the pace it always had.
        for (int wave = 1; wave <= 3; wave++)
        {
            world.Advance();
            KillEverything(world);
            // The first two kills start waves 2 and 3; after the third there is no wave left to
            // start, so the index stays at 3.
            Assert.Equal(wave == 3 ? 3 : wave + 1, world.SpawnSystem.currentWaveIndex);
        }

        // Three waves started, three of fifteen formations out and killed: twelve are still to come.
        Assert.Equal(3, world.Statistics.enemiesReleased);
        Assert.False(world.SpawnSystem.AllStartedWavesReleased);
        Assert.Equal(LevelOutcome.Playing, world.Controller.LevelOutcome);

        while (world.Controller.LevelOutcome == LevelOutcome.Playing)
        {
            // The assertion keeps this loop from running for ever: if 600 frames pass with an
            // empty field and no outcome, the test fails instead.
            Assert.True(world.Host.RunUntil(() => !world.SpawnSystem.IsPlayfieldEmpty || world.Controller.LevelOutcome != LevelOutcome.Playing, 600), "the waves stopped releasing");
            if (world.Controller.LevelOutcome == LevelOutcome.Playing)
            {
                KillEverything(world);
            }
        }

        Assert.Equal(LevelOutcome.Won, world.Controller.LevelOutcome);
        Assert.Equal(15, world.Statistics.enemiesReleased);
        Assert.Equal(15, world.Statistics.enemiesKilled);
        // All 15 drawn enemies came out. The win is logged once, so none of the lulls before it
        // was taken for the end.
        Assert.Equal(world.Statistics.totalEnemiesSpawned, world.Statistics.enemiesReleased);
        Assert.Single(world.Log.Entries, e => e.Message == "All waves cleared");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NoFormationIsReleasedOnceTheLevelHasEnded(bool won)
    {
        var world = new EnemyWorld();
        world.SpawnSystem.allEnemyFormations = [new EnemySpawnSystem.EnemyFormationWithWeight(EnemyWorld.Formation("Parked", 1, [EnemyWorld.Enemy(speed: 0f)], speed: 0f))];
        world.SpawnSystem.SpawnEnemiesForNormalLevel(1);
        world.Advance(84);
        Assert.Equal(2, world.Statistics.enemiesReleased);

        world.InFrame(() =>
        {
            if (won)
            {
                world.Controller.AllWavesCompletedSuccessfully();
            }
            else
            {
                world.Controller.EarthWasDestroyed();
            }
        });
        // Resumed so that a stopped clock cannot be what holds the formations back; the 1200 steps
        // after it would be enough for the three that wave one still has.
        world.Controller.ResumeGame();
        world.Advance(60 * 20);

        Assert.Equal(2, world.Statistics.enemiesReleased);
        Assert.Equal(2, world.SpawnSystem.Entity.Transform.ChildCount);
    }

    /// <summary>
    /// The limit lies between 25 and 31 units from the centre. Beyond it the enemy is put back on
    /// the spawn circle, neither killed nor handed to another parent.
    /// </summary>
    [Theory]
    [InlineData(25f, false)]
    [InlineData(31f, true)]
    [InlineData(300f, true)]
    public void AnEnemyBoundForThePlanetThatLeavesThePlayfieldStartsAgainFromTheSpawnCircle(float distance, bool broughtBack)
    {
        var world = new EnemyWorld();
        var entity = world.SpawnBelowSpawnSystem(EnemyWorld.Enemy(speed: 1f), new System.Numerics.Vector2(0f, distance));
        world.Advance();
        var body = entity.GetComponent<OrbitalSentinel.Engine.Physics.Rigidbody2D>()!;

        // Flying away from the planet, as a hard push or a wild launch might leave it.
        body.Velocity = new System.Numerics.Vector2(0f, 2f);
        world.Advance();

        Assert.Same(world.SpawnSystem.Transform, entity.Transform.Parent);
        Assert.Equal(0, world.Statistics.enemiesKilled);
        if (broughtBack)
        {
            Assert.Equal(world.SpawnSystem.distanceFromCenter, entity.Transform.Position.Length(), 1);
            // A negative dot product means the velocity points against the position, that is, back
            // towards the origin where the planet lies.
            Assert.True(System.Numerics.Vector2.Dot(body.Velocity, entity.Transform.Position) < 0f, "it does not head for the planet");
        }
        else
        {
            Assert.True(entity.Transform.Position.Y > distance);
        }
    }

    [Fact]
    public void AStraferThatLeavesThePlayfieldWaitsOnTheSpawnCircleForItsNextRun()
    {
        var world = new EnemyWorld();
        var entity = world.SpawnBelowSpawnSystem(EnemyWorld.Build("Strafer", 1f, 10f, 1, static () => new PassesByPlanet()), new System.Numerics.Vector2(0f, 40f));

        world.Advance(2);

        Assert.Same(world.SpawnSystem.Transform, entity.Transform.Parent);
        Assert.Equal(world.SpawnSystem.distanceFromCenter, entity.Transform.Position.Length(), 1);
        // Unlike an enemy bound for the planet, it is put back with no velocity and stands still.
        Assert.Equal(System.Numerics.Vector2.Zero, entity.GetComponent<OrbitalSentinel.Engine.Physics.Rigidbody2D>()!.Velocity);
    }

    [Fact]
    public void AnEnemyThatCannotMoveBackIsTakenOffThePlayfieldWithoutAKill()
    {
        var world = new EnemyWorld();
        // Has a body, hit points and the Enemy component but no movement, so nothing could steer
        // it back. It is removed instead, and so does not keep the field from emptying.
        var drifter = new Template("Drifter", static root =>
        {
            root.Add(new OrbitalSentinel.Engine.Physics.Rigidbody2D());
            root.Add(new Enemy());
            root.Add(new Health { healthCalculator = new Health.HealthCalculator { baseHealth = 10f } });
        });
        var enemy = world.SpawnBelowSpawnSystem(drifter, new System.Numerics.Vector2(0f, 40f)).GetComponent<Enemy>()!;

        world.Advance(2);

        Assert.True(enemy.HasDied);
        Assert.True(world.SpawnSystem.IsPlayfieldEmpty);
        Assert.Equal(0, world.Statistics.enemiesKilled);
    }

    /// <summary>
    /// Deals 1 damage to each child of the spawn system, each in a frame of its own. That clears
    /// the field for enemies with 1 hit point; tougher ones would survive.
    /// </summary>
    private static void KillEverything(EnemyWorld world)
    {
        foreach (var enemy in world.Children(world.SpawnSystem.Entity))
        {
            world.InFrame(() => enemy.GetComponent<Enemy>()!.TakeDamage(1f));
        }
    }

    [Fact]
    public void AnEnemyThatCrashesCountsNoKillButStillEmptiesTheField()
    {
        var world = new EnemyWorld();
        world.SpawnSystem.allEnemyFormations = [new EnemySpawnSystem.EnemyFormationWithWeight(EnemyWorld.Formation("Solo", 1, [EnemyWorld.Enemy()]))];
        world.SpawnSystem.SpawnEnemiesForNormalLevel(1);
        world.Advance();
        var first = Assert.Single(world.Children(world.SpawnSystem.Entity));

        // The false marks a death that is no kill: the statistics stay at 0, yet the field is
        // empty and wave 2 starts.
        world.InFrame(() => first.GetComponent<Enemy>()!.EnemyDied(false));

        Assert.Equal(0, world.Statistics.enemiesKilled);
        Assert.Equal(2, world.SpawnSystem.currentWaveIndex);
    }

    [Fact]
    public void TheProgressPanelShowsTheLabelAndTheShareOfTheLevelNotYetReleased()
    {
        var world = new EnemyWorld();
        var panel = new Entity("WaveLife");
        var label = panel.CreateChild("Label").Add(new Text());
        var bar = panel.CreateChild("Bar").Add(new LifeBarComponent());
        world.Engine.Spawn(panel);
        var entity = new Entity("Spawner");
        // The panel is set before the spawn system enters the engine, and the label and bar are
        // reached through it, not assigned one by one.
        var spawn = entity.Add(new EnemySpawnSystem
        {
            waveLife = panel,
            allEnemyFormations = [new EnemySpawnSystem.EnemyFormationWithWeight(EnemyWorld.Formation("Solo", 1, [EnemyWorld.Enemy()]))],
        });
        world.Engine.Spawn(entity);

        spawn.SpawnEnemiesForNormalLevel(1);

        Assert.Equal(normalWaveText, label.text);
        Assert.Equal(new[] { 1f, 14f / 15f }, bar.Shown);
        // The test gives this spawn system no boss, so the label changes without one having to be
        // found.
        spawn.SpawnBossForLevel(10);
        Assert.Equal("BOSS", label.text);
    }

    private const string normalWaveText = "INCOMING";

    /// <summary>
    /// Being a component, it can sit on a child of the panel and be found there, unlike a bar
    /// assigned straight to waveHealthBar. It keeps the values in the order they were shown, so a
    /// test can check the first as well as the last.
    /// </summary>
    private sealed class LifeBarComponent : Component, ILifeBar
    {
        public List<float> Shown { get; } = new();

        public void SetLife01(float life01) => Shown.Add(life01);
    }
}
