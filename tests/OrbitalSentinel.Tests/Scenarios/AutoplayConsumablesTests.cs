/*
 * Lets the scripted player run one level with consumables in stock and two upgraded turrets, then
 * compares its report with what is left in the store. StockedStore prepares the saved progress
 * before the game is created, and the session plays level 12 from it without a display. The stored
 * amounts and the report's counts are kept separately, so their agreement shows that each use was
 * both recorded and paid for from stock. The level may be won or lost; the test is about the tools
 * being used.
 */
using OrbitalSentinel.Autoplay;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Storage;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.Tutorial;
using Xunit.Abstractions;

namespace OrbitalSentinel.Tests.Scenarios;

/// <summary>The scripted player with stocked consumables and turrets on a level past every tutorial.</summary>
public class AutoplayConsumablesTests
{
    private const int Stock = 3;

    private const int TurretLevel = 2;

    private readonly ITestOutputHelper output;

    public AutoplayConsumablesTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Everything is written under the keys the game itself reads, so the scene loads it as
    /// ordinary saved progress.
    /// </summary>
    private static MemoryKeyValueStore StockedStore()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(PlayerProgressManager.AmountOfICBMsPrefKey, Stock);
        store.SetInt(PlayerProgressManager.AmountOfFightersPrefKey, Stock);
        store.SetInt(PlayerProgressManager.AmountOfMegapulsesPrefKey, Stock);
        store.SetInt(PlayerProgressManager.AmountOfShieldRechargesPrefKey, Stock);
        for (int turret = 1; turret <= 2; turret++)
        {
            // Turrets a mid-game player has built up: they reach out past the planet's close ring.
            store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisUnlockedPrefKey, turret), 1);
            store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisRadiusLevelPrefKey, turret), TurretLevel);
            store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisDamageLevelPrefKey, turret), TurretLevel);
            store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisFireRateLevelPrefKey, turret), TurretLevel);
        }
        foreach (var tutorial in Enum.GetValues<TutorialType>())
        {
            // None is not a tutorial that can be played, so it gets no played mark.
            if (tutorial != TutorialType.None)
            {
                store.SetInt(PlayerProgressManager.TutorialKey(tutorial), 1);
            }
        }

        return store;
    }

    [Fact]
    public void OnAMidLevelTheConsumablesAreUsedFromStockAndTheTurretsScoreKills()
    {
        var game = new HeadlessGame(seed: 1, store: StockedStore());
        GameScenes.RegisterAll(game.Engine);
        var session = new AutoplaySession(game.Engine, new AutoplayOptions { Levels = 1, StartLevel = 12 }, () => game.Log.ErrorCount);

        // The limit is 36,000 frames, ten minutes of play at 60 frames a second, so a level that
        // never ends cannot hang the test.
        var report = session.RunHeadless(HeadlessGame.FrameDelta, frameLimit: 60 * 60 * 10);

        var level = Assert.Single(report.Levels);
        output.WriteLine(report.ToJson());
        Assert.Equal(12, level.Level);
        Assert.Contains(level.Outcome, new[] { AutoplayLevelRecord.Won, AutoplayLevelRecord.Lost });
        // With 3 in stock and 2 used, 1 must remain. The default of -1 makes a missing key fail,
        // since using up the whole stock gives 0.
        Assert.Equal(Stock - level.ICBMsUsed, game.Store.GetInt(PlayerProgressManager.AmountOfICBMsPrefKey, -1));
        Assert.Equal(Stock - level.FightersLaunched, game.Store.GetInt(PlayerProgressManager.AmountOfFightersPrefKey, -1));
        Assert.Equal(Stock - level.MegapulsesUsed, game.Store.GetInt(PlayerProgressManager.AmountOfMegapulsesPrefKey, -1));
        Assert.Equal(Stock - level.ShieldRechargesUsed, game.Store.GetInt(PlayerProgressManager.AmountOfShieldRechargesPrefKey, -1));
        // Without these checks the sums above would also hold for a player that used nothing.
        // Shield recharges are left out, so a run that needed none still passes.
        Assert.True(level.ICBMsUsed > 0, "no missile was dropped");
        Assert.True(level.FightersLaunched > 0, "no fighter was launched");
        Assert.True(level.MegapulsesUsed > 0, "no Megapulse was sent");
        // Turret kills are part of all kills, so they cannot exceed them, and at least one is
        // required.
        Assert.InRange(level.TurretKills, 1, level.EnemiesKilled);
        Assert.Contains("\"turretKills\"", report.ToJson(), StringComparison.Ordinal);
        game.AssertNoErrors();
    }
}
