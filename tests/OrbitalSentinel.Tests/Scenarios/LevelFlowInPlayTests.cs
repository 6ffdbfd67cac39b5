/*
 * Runs whole levels of the game scene with a helper component, KillsEverythingInSight, in place of
 * a player, and compares the level's statistics, the store and the interface with each other.
 * GameAtLevel stores the level number before it loads the scene, and Hand then adds the helper to
 * the running game. The first test follows a normal level past its win; the second keeps the boss
 * alive, watches the health bar through EveryLateUpdate and then kills the boss itself.
 */
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.UI.Widgets;

namespace OrbitalSentinel.Tests.Scenarios;

/// <summary>
/// The real game scene against a player quicker than any hand: every enemy dies the frame it is
/// seen, so each wave comes as early as the field allows. The level must still hold every one of
/// its formations, the result window must show what was paid, and on a boss level the bar must
/// belong to the boss once it comes.
/// </summary>
public class LevelFlowInPlayTests
{
    [Fact]
    public void AQuickPlayerWinsANormalLevelOnlyOnceEveryFormationIsOutAndSeesWhatWasPaid()
    {
        var (game, spawner) = GameAtLevel(3);
        var hand = Hand(game, spawner, spareTheBoss: false);
        var controller = GameController.Instance!;
        Assert.True(game.RunUntil(() => controller.LevelOutcome != LevelOutcome.Playing, 300f), "the level never ended");

        var statistics = controller.LevelStatistics;
        Assert.Equal(LevelOutcome.Won, controller.LevelOutcome);
        Assert.True(hand.Kills > 15, $"{hand.Kills} kills");
        // Released and killed must both equal the level's total: a win declared while the field
        // was merely empty between waves would leave them short.
        Assert.Equal(statistics.totalEnemiesSpawned, statistics.enemiesReleased);
        Assert.Equal(statistics.totalEnemiesSpawned, statistics.enemiesKilled);
        // No credits were stored at the start, so the whole balance is this level's payment.
        int paid = game.Store.GetInt(PlayerProgressManager.AmountOfCreditsPrefKey, 0);
        Assert.Equal(controller.LevelResult!.Value.CreditsPaid, paid);

        // Shots still in flight after the win move the live counters, never what the window shows.
        statistics.shotsFired += 40;
        statistics.shotsFoundTarget += 40;
        var window = PanelManager.Instance!.levelSuccessMessageWindow!;
        Assert.True(game.RunUntil(() => window.IsShown, 5f), "no result window");
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), window.CreditsResult);
        Assert.Equal("100%", window.KillsResult);
        // The helper damages enemies without firing, so accuracy is 0%. Had the window read the
        // live counters, the 40 shots and 40 hits added above would show as 100%.
        Assert.Equal("0%", window.AccuracyResult);
        Assert.Equal("100%", window.ShieldsResult);

        // Nothing more comes, and the planet is out of reach of anything late.
        int released = statistics.enemiesReleased;
        game.Engine.FindFirstOfType<EarthShields>()!.TakeDamage(10_000f);
        game.AdvanceSeconds(10f);
        Assert.Equal(released, statistics.enemiesReleased);
        Assert.True(spawner.IsPlayfieldEmpty);
        Assert.Equal(0, controller.PlanetDestroyedReports);
        Assert.Equal(LevelOutcome.Won, controller.LevelOutcome);
        game.AssertNoErrors();
    }

    [Theory]
    [InlineData(10, "BossCarrier")]
    [InlineData(50, "Overseer")]
    public void OnABossLevelTheBossComesOnceEveryWaveIsOutAndTheBarShowsItsHealthOnly(int level, string bossName)
    {
        var (game, spawner) = GameAtLevel(level);
        Hand(game, spawner, spareTheBoss: true);
        var controller = GameController.Instance!;
        // The spawner's bar is checked to be this type because the test reads its actualHealth
        // fill.
        var bar = Assert.IsAssignableFrom<DecreasesBarSmoothly>(spawner.waveHealthBar);
        Assert.True(game.RunUntil(() => spawner.currentBossInstanceHealth is not null, 300f), "no boss came");

        var statistics = controller.LevelStatistics;
        // Checked as soon as the boss exists: by then no formation may still be waiting.
        Assert.Equal(statistics.totalEnemiesSpawned, statistics.enemiesReleased);
        Assert.True(statistics.totalEnemiesSpawned >= 36, $"{statistics.totalEnemiesSpawned} enemies in the waves");
        var boss = spawner.currentBossInstanceHealth!;
        Assert.Equal(bossName, boss.Entity.Name);
        // The comparison runs in LateUpdate, after the frame's updates, so health and bar are read
        // once both have had their turn.
        var checks = game.Engine.Spawn(new Entity("BarWatch")).Add(new EveryLateUpdate());
        int framesSeen = 0;
        checks.look = () =>
        {
            // A boss that is gone, or has no starting health yet, gives no ratio to compare.
            if (Component.IsAlive(boss) && boss.startingHealth > 0f)
            {
                Assert.Equal(boss.healthCalculator.health / boss.startingHealth, bar.actualHealth!.fillAmount, 4);
                framesSeen++;
            }
        };

        game.AdvanceSeconds(8f);
        boss.GetComponent<Enemy>()!.TakeDamage(boss.startingHealth * 0.3f);
        game.AdvanceSeconds(8f);
        // Guards against a watch that never compared anything: two waits of 8 seconds give about
        // 960 frames at 60 a second, and more than 900 are required.
        Assert.True(framesSeen > 60 * 15, $"the bar was watched for {framesSeen} frames");
        // The one hit took 30% of the starting health and the helper spares the boss, so 0.7 must
        // remain.
        Assert.Equal(0.7f, bar.actualHealth!.fillAmount, 3);
        Assert.Equal(LevelOutcome.Playing, controller.LevelOutcome);

        // The full starting health is more than the 70% left, so this hit kills.
        boss.GetComponent<Enemy>()!.TakeDamage(boss.startingHealth);
        Assert.True(game.RunUntil(() => controller.LevelOutcome != LevelOutcome.Playing, 30f), "the boss level never ended");
        Assert.Equal(LevelOutcome.Won, controller.LevelOutcome);
        game.AssertNoErrors();
    }

    private static (HeadlessGame Game, EnemySpawnSystem Spawner) GameAtLevel(int level)
    {
        var game = new HeadlessGame(seed: 4);
        game.Store.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, level);
        GameScenes.RegisterAll(game.Engine);
        game.LoadScene(SceneNames.GameScene);
        game.Advance();
        return (game, game.Engine.FindFirstOfType<EnemySpawnSystem>()!);
    }

    private static KillsEverythingInSight Hand(HeadlessGame game, EnemySpawnSystem spawner, bool spareTheBoss)
    {
        var hand = game.Engine.Spawn(new Entity("QuickHand")).Add(new KillsEverythingInSight { spawner = spawner, spareTheBoss = spareTheBoss });
        return hand;
    }

    /// <summary>
    /// Each frame, deals fatal damage to every living enemy under the spawner, formation members
    /// included, except the boss when it is to be spared.
    /// </summary>
    private sealed class KillsEverythingInSight : Component
    {
        public EnemySpawnSystem? spawner;
        public bool spareTheBoss;
        private readonly List<Enemy> victims = new();

        public int Kills { get; private set; }

        protected override void Update()
        {
            // Victims are gathered first and hit afterwards, because a death may change the child
            // lists that are being walked.
            victims.Clear();
            foreach (var child in spawner!.Transform.Children)
            {
                // A formation is not hit itself; its members hang one level deeper, as its
                // children.
                if (child.Entity.GetComponent<Enemy>() is EnemyFormation)
                {
                    foreach (var member in child.Children)
                    {
                        Collect(member.Entity.GetComponent<Enemy>());
                    }
                }
                else
                {
                    Collect(child.Entity.GetComponent<Enemy>());
                }
            }

            foreach (var enemy in victims)
            {
                enemy.TakeDamage(float.MaxValue);
                Kills++;
            }
        }

        private void Collect(Enemy? enemy)
        {
            // Dead enemies are skipped so that none is counted twice. The boss is known by its
            // health object being the one the spawner holds as the current boss.
            if (enemy is null || enemy.HasDied || (spareTheBoss && enemy.durability == spawner!.currentBossInstanceHealth))
            {
                return;
            }

            victims.Add(enemy);
        }
    }

    /// <summary>
    /// Lets a test run a check late in each frame; until look is set, it does nothing.
    /// </summary>
    private sealed class EveryLateUpdate : Component
    {
        public Action? look;

        protected override void LateUpdate() => look?.Invoke();
    }
}
