/*
 * Plays the game through its real scenes on a headless host and checks that credits paid for one
 * level, once spent on upgrades, change the weapons of the next. One test lets the autoplay
 * session win level one and then presses the upgrade screen's buttons itself; the other leaves the
 * buying to the session's shopper and compares its reports with the store. Credits and upgrade
 * levels are read from the game's store, expected values from the upgrade tables, and actual
 * values from the live cannon or the level reports.
 */
using OrbitalSentinel.Autoplay;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Content.Upgrades;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.Upgrades.Screen;

namespace OrbitalSentinel.Tests.Scenarios;

/// <summary>From a won level through the upgrade screen into the next level, on the real scenes and the headless host.</summary>
public class UpgradeScreenScenarioTests
{
    [Fact]
    public void ADamageLevelBoughtAfterLevelOneArmsTheCannonOfLevelTwo()
    {
        // The seed is fixed because the steps below depend on how level one goes: it has to be won
        // and has to pay for at least one damage level.
        var game = new HeadlessGame(seed: 1);
        GameScenes.RegisterAll(game.Engine);
        var session = new AutoplaySession(game.Engine, new AutoplayOptions { Levels = 1 }, () => game.Log.ErrorCount);
        // The run is bounded at 60 * 60 * 10 = 36,000 frames.
        var report = session.RunHeadless(HeadlessGame.FrameDelta, frameLimit: 60 * 60 * 10);
        Assert.Equal("Won", Assert.Single(report.Levels).Outcome);
        Assert.Equal(UpgradeTables.Sentinel.GetDamageForLevel(1), Cannon(game).projectileDamage);
        // Taken before anything is bought: both the credits label and the balance after the
        // purchase are checked against this value.
        int credits = Credits(game);
        long price = UpgradeTables.Sentinel.GetDamageCostForLevel(1);
        // A precondition of the purchase below, checked here so that a run that pays too little is
        // reported as such and not as a broken buy button.
        Assert.True(credits >= price, $"level one paid {credits}, less than the first damage level");

        Press(game, AutoplayPlayer.ContinueButtonName);
        Assert.Equal(SceneNames.UpgradeScene, game.Engine.Scenes.ActiveSceneName);
        // The press has already switched the scene; one more frame runs before its texts are read.
        game.Advance();
        var texts = game.Engine.FindFirstOfType<UpgradeScreenTexts>()!;
        // The label groups thousands with a comma whatever the machine's culture, so 1234 credits
        // read "C-1,234".
        Assert.Equal("C-" + credits.ToString("n0", System.Globalization.CultureInfo.InvariantCulture), texts.currentCredits!.text);
        Assert.Equal("L-2", texts.gameLevel!.text);
        Assert.Equal("Sentinel", texts.selectedItem!.text);

        // The path names the row first and the buy button inside it, so the button pressed is the
        // one belonging to the first row.
        Press(game, ScreenScenes.UpgradeFirstRowName, ScreenScenes.UpgradeBuyButtonName);
        // A missing key reads as 1, the level before any purchase, so a purchase that was not
        // stored fails here.
        Assert.Equal(2, game.Store.GetInt(PlayerProgressManager.SentinelDamageLevelPrefKey, 1));
        Assert.Equal(credits - price, Credits(game));
        Assert.Equal(UpgradeTables.Sentinel.GetDamageForLevel(2).ToString(System.Globalization.CultureInfo.InvariantCulture), texts.upgrade1CurrentValue!.text);

        Press(game, ScreenScenes.UpgradeNextLevelButtonName);
        Assert.Equal(SceneNames.GameScene, game.Engine.Scenes.ActiveSceneName);
        game.Advance();

        Assert.Equal(2, GameController.Instance!.CurrentGameLevel);
        // The literal pins the table's value for level 2; the comparison after it would still pass
        // if the table itself changed.
        Assert.Equal(11f, Cannon(game).projectileDamage);
        Assert.Equal(UpgradeTables.Sentinel.GetDamageForLevel(2), Cannon(game).projectileDamage);
        // Fire rate was not bought, so it has to stay at its level 1 value.
        Assert.Equal(UpgradeTables.Sentinel.GetFireRateForLevel(1), Cannon(game).fireRatePerSecond);
        game.AssertNoErrors();
    }

    [Fact]
    public void TheScriptedPlayerSpendsItsPayOnTheScreenAndPlaysTheNextLevelUpgraded()
    {
        var game = new HeadlessGame(seed: 1);
        GameScenes.RegisterAll(game.Engine);
        var session = new AutoplaySession(game.Engine, new AutoplayOptions { Levels = 2 }, () => game.Log.ErrorCount);

        var report = session.RunHeadless(HeadlessGame.FrameDelta, frameLimit: 60 * 60 * 20);

        Assert.Equal(2, report.Levels.Count);
        var (first, second) = (report.Levels[0], report.Levels[1]);
        // A report counts the upgrades bought before its level, so the first has none and the
        // second holds the shopper's whole total.
        Assert.Equal(0, first.UpgradesBought);
        Assert.True(second.UpgradesBought > 0, "nothing was bought between the levels");
        Assert.Equal(second.UpgradesBought, session.Player.Shopper.UpgradesBought);

        // Every level bought shows in the next level's weapons, as the stored levels say.
        var sentinel = UpgradeTables.Sentinel;
        int damageLevel = game.Store.GetInt(PlayerProgressManager.SentinelDamageLevelPrefKey, 1);
        int fireRateLevel = game.Store.GetInt(PlayerProgressManager.SentinelFireRateLevelPrefKey, 1);
        int shieldsLevel = game.Store.GetInt(PlayerProgressManager.PlanetAmountOfShieldsLevelPrefKey, 1);
        // Levels start at 1, so each level minus one is the number of purchases: stored levels 3,
        // 2 and 1 would mean 2 + 1 + 0 = 3 bought.
        Assert.Equal(second.UpgradesBought, (damageLevel - 1) + (fireRateLevel - 1) + (shieldsLevel - 1));
        Assert.Equal(sentinel.GetDamageForLevel(damageLevel), second.CannonDamage);
        Assert.Equal(sentinel.GetFireRateForLevel(fireRateLevel), second.CannonFireRate);
        Assert.Equal(UpgradeTables.Planet.GetAmountForLevel(shieldsLevel), second.ShieldsAtStart);
        // The equalities above would also hold if all the pay had gone into shields; this needs at
        // least one cannon upgrade.
        Assert.True(second.CannonDamage > first.CannonDamage || second.CannonFireRate > first.CannonFireRate);

        // It spends while a row is within reach: what is left buys none of the three.
        long left = first.CreditsPaid - session.Player.Shopper.CreditsSpent;
        // A cost is looked up by the level already held, so these are the prices of the next step
        // in each of the three rows.
        Assert.True(left < sentinel.GetDamageCostForLevel(damageLevel) && left < sentinel.GetFireRateCostForLevel(fireRateLevel) && left < UpgradeTables.Planet.GetAmountOfShieldsCostForLevel(shieldsLevel), $"{left} credits left unspent");
        Assert.Equal(0, report.LoggedErrors);
    }

    private static int Credits(HeadlessGame game) => game.Store.GetInt(PlayerProgressManager.AmountOfCreditsPrefKey, 0);

    private static SentinelShootsProjectiles Cannon(HeadlessGame game) => game.Engine.FindFirstOfType<SentinelShootsProjectiles>()!;

    /// <summary>A tap on a shown button of the running scene, found by its path of names.</summary>
    private static void Press(HeadlessGame game, params string[] path)
    {
        Entity? entity = null;
        foreach (var transform in game.Engine.FindAllOfType<RectTransform>())
        {
            // Inactive entities are passed over, so a hidden element of the same name does not
            // shadow the shown one.
            if (transform.Entity.Name == path[0] && transform.Entity.ActiveInHierarchy)
            {
                entity = transform.Entity;
                break;
            }
        }

        foreach (string name in path.Skip(1))
        {
            // A missing step leaves null, which is carried through the remaining names to the
            // assertion below, where the message gives the whole path.
            entity = entity?.FindChild(name);
        }

        Assert.True(entity is not null && entity.ActiveInHierarchy, $"no shown '{string.Join('/', path)}' on {game.Engine.Scenes.ActiveSceneName}");
        Assert.NotNull(entity.GetComponent<Button>());
        // Layout is brought up to date first, because the click is aimed at the centre of the
        // button's screen rectangle.
        game.Engine.UI.UpdateLayout();
        game.Host.Click(entity.RequireComponent<RectTransform>().ScreenRect.Center);
    }
}
