/*
 * Plays one long campaign with an AutoplaySession and audits the store as it goes. The main loop
 * steps the game frame by frame and reacts to two events: a scene load, where purchases are
 * reconciled and starting values noted, and a new level record, which CheckTheStoreAfter compares
 * with those values. Once, on the upgrade screen, the loop hands over to
 * WatchAnAdvertFromTheUpgradeScreen, which clicks through the offer itself. The services write to
 * a temporary directory that Dispose deletes.
 */
using OrbitalSentinel.Autoplay;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Services;
using OrbitalSentinel.Services.Ads;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.Tutorial;

namespace OrbitalSentinel.Tests.Scenarios.Reliability;

/// <summary>
/// A new player's first twelve levels, played by the scripted player on the real scenes with the
/// local services: every tutorial, the first boss, upgrades bought on the upgrade screen,
/// consumables fired, and a free-credits advert watched once. After every level the store holds
/// exactly what the reward formula and the level's statistics say.
/// </summary>
public sealed class NewPlayerTests : IDisposable
{
    /// <summary>
    /// Counts wins, not levels played: a lost level is played again.
    /// </summary>
    private const int LevelsToWin = 12;
    private const int AdvertAfterLevel = 5;

    /// <summary>
    /// A fresh name for each run keeps data from another run out of this one.
    /// </summary>
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "os-newplayer-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessGame game = new(seed: 12);

    public NewPlayerTests()
    {
        GameServices.RegisterLocal(game.Engine, dataDirectory);
        GameScenes.RegisterAll(game.Engine);
    }

    private int Stored(string key, int defaultValue = 0) => game.Store.GetInt(key, defaultValue);

    public void Dispose()
    {
        // Deleting a directory that was never created would throw.
        if (Directory.Exists(dataDirectory))
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    [Fact]
    public void TheFirstTwelveLevelsPayByTheFormulaAndTheStoreKeepsEveryPurchaseUseAndTutorial()
    {
        var engine = game.Engine;
        // The allowance of 40 levels leaves room for defeats on the way to 12 wins.
        var session = new AutoplaySession(engine, new AutoplayOptions { Levels = 40 }, () => game.Log.ErrorCount);
        session.Start();

        int levelsChecked = 0;
        int creditsAtLevelStart = 0;
        int creditsAfterLastLevel = 0;
        long spentBefore = 0;
        bool advertWatched = false;
        bool bossFought = false;
        // No load count equals -1, so the scene found after the first frame is treated as newly
        // loaded.
        int loads = -1;
        var stocksAtStart = Stocks();
        int wins = 0;

        while (wins < LevelsToWin)
        {
            // Ends the loop with a message when the session stops or 40 levels were not enough.
            Assert.True(session.Player.Levels.Count < 40 && !session.IsFinished, $"only {wins} levels won after {session.Player.Levels.Count} played");
            engine.Input.Submit(session.BeforeFrame());
            engine.Step(HeadlessGame.FrameDelta);
            session.AfterFrame(0d);

            // The count, unlike the scene's name, also changes when the same scene is loaded
            // again.
            if (engine.Scenes.LoadCount != loads)
            {
                loads = engine.Scenes.LoadCount;
                if (engine.Scenes.ActiveSceneName == SceneNames.GameScene)
                {
                    // What the upgrade screen took is what the shopper paid, and the advert added its thousand.
                    long spent = session.Player.Shopper.CreditsSpent - spentBefore;
                    spentBefore = session.Player.Shopper.CreditsSpent;
                    creditsAtLevelStart = Stored(PlayerProgressManager.AmountOfCreditsPrefKey);
                    if (levelsChecked > 0)
                    {
                        // For example, 900 credits after the last level, 300 spent and the advert
                        // watched must give 900 - 300 + 1000 = 1600. The first level has no
                        // earlier balance to compare with.
                        Assert.Equal(creditsAfterLastLevel - spent + (advertWatched && levelsChecked == AdvertAfterLevel ? 1000 : 0), creditsAtLevelStart);
                    }

                    // Read after the shopping, so consumables just bought belong to the starting
                    // stock.
                    stocksAtStart = Stocks();
                }
                else if (engine.Scenes.ActiveSceneName == SceneNames.UpgradeScene && levelsChecked == AdvertAfterLevel && !advertWatched)
                {
                    WatchAnAdvertFromTheUpgradeScreen();
                    advertWatched = true;
                    // The visit loaded scenes of its own; taking the count again keeps the return
                    // to the upgrade screen from being handled as a new load.
                    loads = engine.Scenes.LoadCount;
                }
            }

            // Looked at on every frame, because the boss arrives in mid-level and is gone again
            // before the level's record appears.
            if (engine.Scenes.ActiveSceneName == SceneNames.GameScene && engine.FindFirstOfType<EnemySpawnSystem>() is { currentBossInstanceHealth: not null })
            {
                bossFought = true;
            }

            if (session.Player.Levels.Count > levelsChecked)
            {
                var level = session.Player.Levels[levelsChecked++];
                // Checked in the same pass in which the record appears, before another frame can
                // spend any of the reward.
                CheckTheStoreAfter(level, creditsAtLevelStart, stocksAtStart);
                creditsAfterLastLevel = Stored(PlayerProgressManager.AmountOfCreditsPrefKey);
                wins += level.Outcome == "Won" ? 1 : 0;
            }
        }

        var levels = session.Player.Levels;
        // The level number starts at 1 and rises by one for each win, so 12 wins leave 13.
        Assert.Equal(LevelsToWin + 1, Stored(PlayerProgressManager.CurrentGameLevelPrefKey, 1));
        foreach (var tutorial in new[] { TutorialType.Controls, TutorialType.ICBM, TutorialType.Fighters, TutorialType.Megapulse, TutorialType.ShieldRecharge })
        {
            Assert.Equal(1, Stored(PlayerProgressManager.TutorialKey(tutorial)));
        }

        Assert.True(bossFought, "no boss appeared on level ten");
        Assert.Contains(levels, static l => l.Level == 10 && l.Outcome == "Won");
        Assert.True(advertWatched);
        Assert.True(session.Player.Shopper.UpgradesBought >= 5, $"{session.Player.Shopper.UpgradesBought} upgrades bought");
        Assert.True(Stored(PlayerProgressManager.SentinelDamageLevelPrefKey, 1) > 1, "the cannon's damage was never upgraded");
        Assert.True(levels.Sum(static l => l.ICBMsUsed + l.FightersLaunched + l.MegapulsesUsed + l.ShieldRechargesUsed) >= 4, "hardly any consumable was used");
        game.AssertNoErrors();
    }

    /// <summary>
    /// Rebuilds the level's statistics from its record, works out the reward from them, and holds
    /// both the record and the store to it.
    /// </summary>
    private void CheckTheStoreAfter(AutoplayLevelRecord level, int creditsAtStart, int[] stocksAtStart)
    {
        Assert.Contains(level.Outcome, new[] { AutoplayLevelRecord.Won, AutoplayLevelRecord.Lost });
        bool won = level.Outcome == "Won";
        var atTheEnd = new LevelStatistics(level.Level)
        {
            totalEnemiesSpawned = level.EnemiesSpawned,
            enemiesKilled = level.EnemiesKilled,
            shotsFired = level.ShotsFired,
            shotsFoundTarget = level.ShotsOnTarget,
            startingShields = level.ShieldsAtStart,
            shieldsAtEndOFLevel = level.ShieldsAtEnd,
        };
        // The payment is twice the formula's result: 150 from the formula must appear as 300 in
        // the record and as a rise of 300 in the store.
        int reward = 2 * (won ? atTheEnd.CreditsEarnedIfLevelCompleted : atTheEnd.CreditsEarnedIfDefeated);
        Assert.Equal(reward, level.CreditsPaid);
        Assert.Equal(creditsAtStart + reward, Stored(PlayerProgressManager.AmountOfCreditsPrefKey));
        // A defeat leaves the level number where it was; a win moves it on by one.
        Assert.Equal(level.Level + (won ? 1 : 0), Stored(PlayerProgressManager.CurrentGameLevelPrefKey, 1));

        // A boss's escorts count as kills but were never among the level's enemies.
        Assert.InRange(level.EnemiesKilled, 0, level.Level % 10 == 0 ? int.MaxValue : level.EnemiesSpawned);
        Assert.InRange(level.ShotsOnTarget, 0, level.ShotsFired);

        // A use from stock is written at once; the tutorial's own free uses take nothing.
        var stocks = Stocks();
        // Must keep the order of Stocks(), since the two arrays are compared index by index.
        int[] used = [level.ICBMsUsed, level.FightersLaunched, level.MegapulsesUsed, level.ShieldRechargesUsed];
        for (int i = 0; i < stocks.Length; i++)
        {
            Assert.InRange(stocks[i], 0, int.MaxValue);
            // A tutorial level may add up to 10 to a stock. On other levels the count must be
            // exact: 3 at the start and 1 used leave 2.
            Assert.True(stocks[i] <= stocksAtStart[i] + (TutorialGives(level.Level) ? 10 : 0), $"a stock grew during level {level.Level} without a tutorial: {stocksAtStart[i]} -> {stocks[i]}");
            if (!TutorialGives(level.Level))
            {
                Assert.Equal(stocksAtStart[i] - used[i], stocks[i]);
            }
        }
    }

    private static bool TutorialGives(int level) => level is 2 or 4 or 6 or 8;

    private int[] Stocks() =>
    [
        Stored(PlayerProgressManager.AmountOfICBMsPrefKey),
        Stored(PlayerProgressManager.AmountOfFightersPrefKey),
        Stored(PlayerProgressManager.AmountOfMegapulsesPrefKey),
        Stored(PlayerProgressManager.AmountOfShieldRechargesPrefKey),
    ];

    /// <summary>The player's own way to free credits: the upgrade screen's button, the offer, a whole advert, back.</summary>
    private void WatchAnAdvertFromTheUpgradeScreen()
    {
        int before = Stored(PlayerProgressManager.AmountOfCreditsPrefKey);
        Press(ScreenScenes.UpgradeFreeCreditsButtonName);
        game.Advance();
        Assert.Equal(SceneNames.MicrotransactionScreen, game.Engine.Scenes.ActiveSceneName);
        // The advert has to be loaded before the offer is accepted, so the local service is asked
        // until it is.
        Assert.True(game.PumpUntil(() => game.Engine.Services.Get<IAdvertService>() is LocalRewardedAdvertService local && local.IsLoaded(HalvornAdsManager.RewardedVideoId)), "no advert was loaded");
        Press("GetFreeCreditsButton");
        Press("YesButton");
        // Runs slightly past the advert's length, so that it is watched to its end.
        game.AdvanceSeconds(LocalRewardedAdvertService.DefaultAdvertSeconds + 0.2f);
        Assert.True(game.PumpUntil(() => IsShown("CreditsReceivedPanel")), "the watched advert paid nothing");
        Assert.Equal(before + 1000, Stored(PlayerProgressManager.AmountOfCreditsPrefKey));
        Press("ContinueButton");
        // The session takes over again after this method, so it must find the upgrade screen it
        // was on.
        Press("BackButton");
        game.Advance();
        Assert.Equal(SceneNames.UpgradeScene, game.Engine.Scenes.ActiveSceneName);
    }

    private bool IsShown(string name)
    {
        foreach (var transform in game.Engine.FindAllOfType<RectTransform>(includeInactive: true))
        {
            // The search covers inactive objects too, so being active in the hierarchy is what
            // decides; a missing panel counts as not shown.
            if (transform.Entity.Name == name && transform.Entity.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Clicks the centre of the active element with this name, the last one found if several share
    /// it, and fails with the scene's name if there is none.
    /// </summary>
    private void Press(string name)
    {
        RectTransform? found = null;
        foreach (var transform in game.Engine.FindAllOfType<RectTransform>())
        {
            if (transform.Entity.Name == name && transform.Entity.ActiveInHierarchy)
            {
                found = transform;
            }
        }

        Assert.True(found is not null, $"no '{name}' on {game.Engine.Scenes.ActiveSceneName}");
        // The layout is brought up to date first, since the click goes to the position read from
        // the element's rectangle.
        game.Engine.UI.UpdateLayout();
        game.Host.Click(found.ScreenRect.Center);
    }
}
