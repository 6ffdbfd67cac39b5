/*
 * Checks how the spawn system picks a boss for a level, brings it in with escorts, and spawns
 * tutorial enemies. Each test builds its own EnemyWorld, fills the boss or formation lists it
 * needs, calls a spawn method and steps time with Advance; damage and deaths go through InFrame.
 * The bosses and escorts built by the helpers stand still, so counts and distances don't drift.
 * Eighty-four steps are just over one release interval, so multiples of 84 count escorts.
 */
using System.Numerics;
using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Tests.Enemies;

namespace OrbitalSentinel.Tests.Core;

public class EnemySpawnSystemBossTests
{
    /// <summary>
    /// The rows fit a cycle as long as the highest minimum level, 40: level 50 falls on 10, 80 and
    /// 120 on 40, and 45 on 5, which is below every minimum and gives null. Within the cycle the
    /// highest minimum not above the level wins, so 35 gives Boss30.
    /// </summary>
    [Theory]
    [InlineData(10, "Boss10")]
    [InlineData(20, "Boss20")]
    [InlineData(30, "Boss30")]
    [InlineData(40, "Boss40")]
    [InlineData(50, "Boss10")]
    [InlineData(60, "Boss20")]
    [InlineData(70, "Boss30")]
    [InlineData(80, "Boss40")]
    [InlineData(90, "Boss10")]
    [InlineData(120, "Boss40")]
    [InlineData(35, "Boss30")]
    [InlineData(45, null)]
    [InlineData(9, null)]
    public void BossesComeInACycleAsLongAsTheirHighestMinimumLevel(int level, string? expected)
    {
        var world = new EnemyWorld();
        world.SpawnSystem.allBosses = [Boss("Boss20", 20), Boss("Boss40", 40), Boss("Boss10", 10), Boss("Boss30", 30)];

        Assert.Equal(expected, world.SpawnSystem.GetBossForThisLevel(level)?.Name);
    }

    [Fact]
    public void AmongBossesOfTheSameMinimumLevelTheFirstIsChosen()
    {
        var world = new EnemyWorld();
        // Early is allowed at level 10 too, but its lower minimum loses; between the two tens the
        // array order decides.
        world.SpawnSystem.allBosses = [Boss("Early", 5), Boss("First", 10), Boss("Second", 10)];

        Assert.Equal("First", world.SpawnSystem.GetBossForThisLevel(10)?.Name);
        Assert.Null(new EnemyWorld().SpawnSystem.GetBossForThisLevel(10));
    }

    [Fact]
    public void TheBossArrivesWithEscortsEveryIntervalUntilItDies()
    {
        var world = new EnemyWorld();
        var bar = new RecordingLifeBar();
        var spawn = world.SpawnSystem;
        spawn.waveHealthBar = bar;
        spawn.allBosses = [Boss("Mothership", 10)];
        // A minimum equal to the level still counts, so Sixty is in and TooLate is out. The cap of
        // 40 that holds for a normal level's waves does not apply to escorts.
        spawn.allEnemyFormations =
        [
            new EnemySpawnSystem.EnemyFormationWithWeight(Parked("Early", 1)),
            new EnemySpawnSystem.EnemyFormationWithWeight(Parked("Sixty", 60)),
            new EnemySpawnSystem.EnemyFormationWithWeight(Parked("TooLate", 61)),
        ];
        spawn.wholeEnemyLevel = new EnemySpawnSystem.EnemyLevel();

        spawn.SpawnBossForLevel(60);

        Assert.Null(spawn.wholeEnemyLevel);
        Assert.Equal("BOSS", spawn.WaveText);
        var boss = world.Children(spawn.Entity).Single(e => e.Name == "Mothership");
        Assert.Equal(14f, boss.Transform.Position.Length(), 3);
        Assert.Same(bar, boss.GetComponent<Health>()!.healthBar);
        // The first escort comes in the same call as the boss, before any step of time.
        Assert.Single(Escorts(world));

        // Twenty-nine spans of 84 steps bring 29 more escorts, 30 with the first. With equal
        // weights, the chance that 30 draws all miss Sixty is about one in a billion.
        world.Advance(84 * 29);
        var escorts = Escorts(world);
        Assert.Equal(30, escorts.Count);
        Assert.Contains(escorts, e => e.Name == "Sixty member");
        Assert.DoesNotContain(escorts, e => e.Name == "TooLate member");
        Assert.All(escorts, e => Assert.Equal(14f, e.Transform.Position.Length(), 3));

        // The bar now tells the boss's hit points, not the waves.
        world.InFrame(() => boss.GetComponent<Enemy>()!.TakeDamage(40f));
        // The boss has 50 hit points: 40 off leaves 10 / 50 = 0.2, and the next 10 kill it.
        Assert.Equal(0.2f, bar.Shown[^1], 5);
        world.InFrame(() => boss.GetComponent<Enemy>()!.TakeDamage(10f));
        Assert.True(boss.IsDestroyed);

        world.Advance(84 * 3);
        Assert.Equal(30, Escorts(world).Count);
        // The boss is dead but its escorts still stand, so the level is not won yet; the last
        // escort's death wins it.
        Assert.Equal(LevelOutcome.Playing, world.Controller.LevelOutcome);

        foreach (var escort in Escorts(world))
        {
            world.InFrame(() => escort.GetComponent<Enemy>()!.TakeDamage(100f));
        }

        Assert.Equal(LevelOutcome.Won, world.Controller.LevelOutcome);
    }

    [Fact]
    public void TheBossEntersWithItsSoundAtTheSpawnSystem()
    {
        var world = new EnemyWorld();
        var player = world.Engine.Spawn(new Entity("Audio")).Add(new RecordingSoundPlayer());
        var horn = new TestSound("horn");
        world.SpawnSystem.Transform.Position = new Vector2(0.5f, 0.25f);
        world.SpawnSystem.bossEnteringSound = horn;
        world.SpawnSystem.allBosses = [Boss("Mothership", 10)];
        world.SpawnSystem.allEnemyFormations = [new EnemySpawnSystem.EnemyFormationWithWeight(Parked("Escort", 1))];

        world.SpawnSystem.SpawnBossForLevel(10);

        var played = Assert.Single(player.Played);
        Assert.Same(horn, played.Sound);
        Assert.Equal(new Vector2(0.5f, 0.25f), played.Position);
    }

    [Fact]
    public void EscortsStopWhenTheBossLeavesTheFieldWithoutBeingKilled()
    {
        var world = new EnemyWorld();
        var spawn = world.SpawnSystem;
        spawn.allBosses = [Boss("Mothership", 10)];
        spawn.allEnemyFormations = [new EnemySpawnSystem.EnemyFormationWithWeight(Parked("Escort", 1))];
        spawn.SpawnBossForLevel(10);
        world.Advance(10);
        var boss = world.Children(spawn.Entity).Single(e => e.Name == "Mothership");

        // EnemyDied(false) takes the boss away without a kill. Four more intervals then add no
        // escort to the one that came with it.
        world.InFrame(() => boss.GetComponent<Enemy>()!.EnemyDied(false));
        world.Advance(84 * 4);

        Assert.Single(Escorts(world));
    }

    [Fact]
    public void WithoutABossForTheLevelNothingArrivesAndTheLevelStaysOpen()
    {
        var world = new EnemyWorld();
        var spawn = world.SpawnSystem;
        spawn.allBosses = [Boss("Mothership", 10)];
        spawn.allEnemyFormations = [new EnemySpawnSystem.EnemyFormationWithWeight(Parked("Escort", 1))];

        // Level 5 is below the only boss's minimum. The escort formation would be allowed, yet it
        // stays out too, and the empty field does not count as a win.
        spawn.SpawnBossForLevel(5);
        world.Advance(200);

        Assert.True(spawn.IsPlayfieldEmpty);
        Assert.Equal(LevelOutcome.Playing, world.Controller.LevelOutcome);
        Assert.Single(world.Log.Errors);
    }

    [Fact]
    public void ATutorialFormationCountsItsMembersAndCallsBackOnceWhenTheFieldIsEmpty()
    {
        var world = new EnemyWorld();
        int calls = 0;
        var formation = world.SpawnSystem.SpawnEnemyForTutorial(
            EnemyWorld.Formation("Lesson", 4, [EnemyWorld.Enemy(speed: 0f, health: 1f)], speed: 0f, movementFactory: static () => new NoMovement()),
            new Vector2(0f, 8f),
            () => calls++);

        Assert.Equal("TUTORIAL", world.SpawnSystem.WaveText);
        Assert.Equal(4, world.Statistics.totalEnemiesSpawned);
        Assert.Equal(new Vector2(0f, 8f), formation.Transform.Position);
        Assert.Same(world.SpawnSystem.Entity, formation.Parent);
        world.Advance();
        var members = world.Children(formation);
        Assert.Equal(4, members.Count);

        foreach (var member in members)
        {
            // Checked before each kill, so the callback can come no earlier than the fourth death.
            Assert.Equal(0, calls);
            world.InFrame(() => member.GetComponent<Enemy>()!.TakeDamage(1f));
        }

        Assert.Equal(1, calls);
        Assert.Null(world.SpawnSystem.callbackOnWaveClear);
        Assert.Equal(LevelOutcome.Playing, world.Controller.LevelOutcome);
        Assert.Equal(4, world.Statistics.enemiesKilled);
    }

    [Fact]
    public void ASingleTutorialEnemyCountsOne()
    {
        var world = new EnemyWorld();

        world.SpawnSystem.SpawnEnemyForTutorial(EnemyWorld.Enemy(), new Vector2(3f, 3f), null);

        Assert.Equal(1, world.Statistics.totalEnemiesSpawned);
    }

    private static Template Boss(string name, int minimumLevel) =>
        EnemyWorld.Build(name, 0f, 50f, minimumLevel, static () => new NoMovement());

    /// <summary>
    /// A formation of one turns up under the spawn system by its member's name, hence the checks
    /// for "Sixty member".
    /// </summary>
    private static Template Parked(string name, int minimumLevel) =>
        EnemyWorld.Formation(name, 1, [EnemyWorld.Enemy(name + " member", speed: 0f)], minimumLevel: minimumLevel, speed: 0f);

    /// <summary>
    /// Tells escorts from the boss by name, so a test that uses it must call its boss Mothership.
    /// ToList takes a copy, which lets a loop kill escorts while it walks the list.
    /// </summary>
    private static List<Entity> Escorts(EnemyWorld world) =>
        world.Children(world.SpawnSystem.Entity).Where(e => e.Name != "Mothership").ToList();
}
