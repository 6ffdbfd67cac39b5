/*
 * Plays through the upgrade screen with its real item handlers and checks what a player would see,
 * hear and pay. A test fills the store through UpgradeScreenWorld, calls Start, taps an item and
 * then a row's buy button. It then compares the row's texts, the stored level, the balance and the
 * sounds played. The store has to be filled before Start, because the screen shows its first item
 * during that call. Prices and values are mostly written out as literals, so a change to the
 * upgrade tables shows up here as a failing row.
 */
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Content.Upgrades;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Upgrades.Screen;
using static OrbitalSentinel.Core.PlayerProgressManager;

namespace OrbitalSentinel.Tests.Upgrades.Screen;

public class UpgradeItemHandlersTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// world and an untouched store.
    /// </summary>
    private readonly UpgradeScreenWorld world = new();

    [Fact]
    public void TheScreenOpensOnTheSentinelWithTheBalanceAndTheLevel()
    {
        world.Credits = 12345;
        world.Store(CurrentGameLevelPrefKey, 3);
        world.Start();

        Assert.Equal("C-12,345", world.Texts.currentCredits!.text);
        Assert.Equal("L-3", world.Texts.gameLevel!.text);
        Assert.Equal(Upgrade.Sentinel, world.Actions.selectedUpgrade);
        Assert.Equal("Sentinel", world.Texts.selectedItem!.text);
        Assert.StartsWith("Armed with a 200mm", world.Texts.description!.text, StringComparison.Ordinal);
        // Rows 1 and 2 are shown, row 3 and the turret unlock row are hidden: the sentinel has two
        // stats to sell.
        Assert.Equal((true, true, false, false), world.Bars());
        Assert.Equal(("Damage", "6", "11", "C-200", true), world.Row(1));
        Assert.Equal(("Fire Rate", "3.0", "8.0", "C-200", true), world.Row(2));
        // The screen selects the sentinel by itself on opening, and that must not sound like a
        // tap.
        Assert.Empty(ScreenSounds.Played());
        world.Game.AssertNoErrors();
    }

    // Every stored level 2, every consumable introduced, turret 1 unlocked: each row in its own format.
    [Theory]
    [InlineData(ScreenScenes.SentinelItemName, "Sentinel", 1, "Damage", "11", "17", "C-500")]
    [InlineData(ScreenScenes.SentinelItemName, "Sentinel", 2, "Fire Rate", "8.0", "13.0", "C-500")]
    [InlineData(ScreenScenes.PlanetItemName, "Planet", 1, "Amount Of Shields", "105", "110", "C-500")]
    [InlineData("AegisItem1", "Aegis 1", 1, "Damage", "11", "17", "C-500")]
    [InlineData("AegisItem1", "Aegis 1", 2, "Fire Rate", "8.0", "13.0", "C-500")]
    [InlineData("AegisItem1", "Aegis 1", 3, "Radius", "7.20", "11.78", "C-500")]
    [InlineData(ScreenScenes.FightersItemName, "Fighters", 1, "Damage", "11", "16", "C-500")]
    [InlineData(ScreenScenes.FightersItemName, "Fighters", 2, "FireRate", "8.00", "13.00", "C-500")]
    [InlineData(ScreenScenes.FightersItemName, "Fighters", 3, "Fuel", "12.6", "17.6", "C-500")]
    [InlineData(ScreenScenes.ICBMItemName, "ICBM", 1, "Damage", "75", "100", "C-400")]
    [InlineData(ScreenScenes.ICBMItemName, "ICBM", 2, "Speed", "8", "13", "C-200")]
    [InlineData(ScreenScenes.ICBMItemName, "ICBM", 3, "Radius", "7.625", "12.625", "C-100")]
    [InlineData(ScreenScenes.MegapulseItemName, "Megapulse", 1, "Damage", "50", "60", "C-500")]
    [InlineData(ScreenScenes.ShieldRechargeItemName, "Shields Recharge", 1, "Recharge Amount", "60", "65", "C-500")]
    [InlineData(ScreenScenes.ShieldRechargeItemName, "Shields Recharge", 2, "Recharge Speed", "60.00", "65.00", "C-500")]
    public void EachRowShowsItsTitleValuesAndPriceInItsOwnFormat(string item, string name, int row, string title, string current, string upgraded, string cost)
    {
        // With no level stored the rows would show level 1, as in the opening test, where sentinel
        // damage reads 6 to 11 for 200. At level 2 it reads 11 to 17 for 500.
        foreach (string key in EveryLevelKey())
        {
            world.Store(key, 2);
        }

        world.PlayAllTutorials().Unlock(1);
        // 450 lies between the prices in the table, so both states of the mark occur: C-400 is lit
        // and C-500 is not.
        world.Credits = 450;
        world.Start();

        world.Click(item);

        Assert.Equal(name, world.Texts.selectedItem!.text);
        var shown = world.Row(row);
        Assert.Equal((title, current, upgraded, cost), (shown.Title, shown.Current, shown.Upgraded, shown.Cost));
        // Skips the two characters "C-" and parses the rest: "C-400" gives 400, which 450 covers,
        // so the mark must be lit.
        Assert.Equal(long.Parse(cost[2..], System.Globalization.CultureInfo.InvariantCulture) <= 450, shown.Mark);
    }

    /// <summary>
    /// Guards the lower edge of the price check: a balance equal to the price is enough, so the
    /// comparison must not be a strict one.
    /// </summary>
    [Theory]
    [InlineData(ScreenScenes.SentinelItemName, 1, SentinelDamageLevelPrefKey, 3, 1000)]
    [InlineData(ScreenScenes.SentinelItemName, 2, SentinelFireRateLevelPrefKey, 1, 200)]
    [InlineData(ScreenScenes.PlanetItemName, 1, PlanetAmountOfShieldsLevelPrefKey, 5, 2200)]
    [InlineData(ScreenScenes.ICBMItemName, 2, ICBMSpeedLevelPrefKey, 2, 200)]
    [InlineData(ScreenScenes.FightersItemName, 3, FightersFuelLevelPrefKey, 4, 1600)]
    [InlineData(ScreenScenes.MegapulseItemName, 1, MegapulseDamageLevelPrefKey, 10, 6300)]
    [InlineData(ScreenScenes.ShieldRechargeItemName, 2, ShieldRechargeSpeedLevelPrefKey, 2, 500)]
    [InlineData("AegisItem2", 3, "AegisRadiusLevel2", 3, 1000)]
    public void ABalanceExactlyEqualToThePriceBuysTheLevelAndLeavesNothing(string item, int row, string levelKey, int level, int price)
    {
        // Turret 2 has to be unlocked for the AegisItem2 case, as a locked turret shows its unlock
        // row in place of its stats.
        world.PlayAllTutorials().Unlock(2);
        world.Store(levelKey, level);
        world.Credits = price;
        world.Start();
        world.Click(item);
        Assert.Equal("C-" + price, world.Row(row).Cost);
        Assert.True(world.Row(row).Mark);

        world.ClickRowBuy(row);

        Assert.Equal(level + 1, world.Stored(levelKey));
        Assert.Equal(0, world.Credits);
        Assert.Equal("C-0", world.Texts.currentCredits!.text);
        // The balance is now 0, so the row has to be redrawn with its mark off as well as with a
        // new price.
        Assert.False(world.Row(row).Mark);
        Assert.NotEqual("C-" + price, world.Row(row).Cost);
        // Only the last sound counts here, since the tap on the item has already played a click.
        Assert.Equal(ScreenSounds.Done, ScreenSounds.Played()[^1]);
    }

    /// <summary>
    /// The other side of the same edge: with a price of 1000 and a balance of 999, the level, the
    /// balance and the row must all stay as they were.
    /// </summary>
    [Theory]
    [InlineData(ScreenScenes.SentinelItemName, 1, SentinelDamageLevelPrefKey, 3, 1000)]
    [InlineData(ScreenScenes.PlanetItemName, 1, PlanetAmountOfShieldsLevelPrefKey, 5, 2200)]
    [InlineData(ScreenScenes.ICBMItemName, 1, ICBMDamageLevelPrefKey, 1, 100)]
    [InlineData("AegisItem2", 2, "AegisFireRateLevel2", 2, 500)]
    public void OneCreditShortIsRefusedWithTheFailureSoundAndChangesNothing(string item, int row, string levelKey, int level, int price)
    {
        world.PlayAllTutorials().Unlock(2);
        world.Store(levelKey, level);
        world.Credits = price - 1;
        world.Start();
        world.Click(item);
        // Row returns a tuple of strings and a bool, so this is a snapshot that later changes on
        // the screen can't alter, and Assert.Equal compares it by value.
        var before = world.Row(row);

        world.ClickRowBuy(row);

        Assert.Equal(level, world.Stored(levelKey));
        Assert.Equal(price - 1, world.Credits);
        Assert.Equal(before, world.Row(row));
        Assert.False(before.Mark);
        Assert.Equal(ScreenSounds.Failed, ScreenSounds.Played()[^1]);
    }

    /// <summary>
    /// Follows one balance over two purchases, 4200 to 4000 to 3500, to show that buying from one
    /// item also updates the dots of the others.
    /// </summary>
    [Fact]
    public void BuyingALevelShowsTheNextStepAndUpdatesEveryRedDot()
    {
        world.Credits = 4200;
        world.Start();
        // The handlers are fetched once and kept, so the later checks read the same dots after
        // each purchase.
        var sentinel = world.Handler<SentinelClicked>();
        var planet = world.Handler<PlanetClicked>();
        var aegis = world.Handler<AegisClicked>();
        Assert.True(UpgradeScreenWorld.Shown(planet.redDot));
        Assert.True(UpgradeScreenWorld.Shown(aegis.redDots[0]));

        // 4200 - 200 leaves 4000: the first unlock is still covered.
        world.ClickRowBuy(1);
        Assert.Equal(("Damage", "11", "17", "C-500", true), world.Row(1));
        Assert.True(UpgradeScreenWorld.Shown(aegis.redDots[0]));

        // 4000 - 500 leaves 3500: no turret can be unlocked any more.
        world.ClickRowBuy(1);
        Assert.Equal(3500, world.Credits);
        Assert.Equal(("Damage", "17", "24", "C-1000", true), world.Row(1));
        // Here the dots have to go out: the turrets are still locked, and their dots depend on the
        // price of an unlock.
        Assert.All(aegis.redDots, dot => Assert.False(UpgradeScreenWorld.Shown(dot)));
        // 3500 still covers the sentinel's next damage level at 1000, so its own dot stays lit.
        Assert.True(UpgradeScreenWorld.Shown(sentinel.redDot));
        Assert.True(UpgradeScreenWorld.Shown(planet.redDot));
        // No item was tapped, as the screen opens on the sentinel, so the two purchases are the
        // only sounds.
        Assert.Equal(new[] { ScreenSounds.Done, ScreenSounds.Done }, ScreenSounds.Played());
    }

    // A stat at its top level sells nothing more: the game scene would play it at that level
    // anyway, so the row's BUY is greyed out and a tap on it does nothing at all.
    [Theory]
    [InlineData(ScreenScenes.SentinelItemName, 1, SentinelDamageLevelPrefKey, 99, "1231")]
    [InlineData(ScreenScenes.SentinelItemName, 2, SentinelFireRateLevelPrefKey, 30, "148.0")]
    [InlineData(ScreenScenes.SentinelItemName, 2, SentinelFireRateLevelPrefKey, 35, "148.0")]
    [InlineData(ScreenScenes.PlanetItemName, 1, PlanetAmountOfShieldsLevelPrefKey, 99, "590")]
    [InlineData(ScreenScenes.ICBMItemName, 2, ICBMSpeedLevelPrefKey, 10, "48")]
    [InlineData(ScreenScenes.ICBMItemName, 3, ICBMRadiusLevelPrefKey, 6, "27.625")]
    [InlineData(ScreenScenes.FightersItemName, 2, FightersFireRateLevelPrefKey, 60, "298.00")]
    [InlineData(ScreenScenes.ShieldRechargeItemName, 2, ShieldRechargeSpeedLevelPrefKey, 99, "545.00")]
    [InlineData("AegisItem1", 3, "AegisRadiusLevel1", 4, "16.35")]
    public void AtItsTopLevelARowShowsMaxAndRefusesToSell(string item, int row, string levelKey, int level, string value)
    {
        // The sentinel fire rate appears with 30 and with 35, both showing 148.0: a stored level
        // above the top is displayed as the top.
        world.PlayAllTutorials().Unlock(1);
        world.Store(levelKey, level);
        // The balance is far above the prices in these tables, so a refusal must come from the
        // level and not from a lack of credits.
        world.Credits = 5_000_000;
        world.Start();
        world.Click(item);

        var shown = world.Row(row);
        // At the top there is no next value, so the current and the upgraded text are the same and
        // the price gives way to the max text.
        Assert.Equal((value, value, UpgradeClickHandler.MaxLevelText, false), (shown.Current, shown.Upgraded, shown.Cost, shown.Mark));
        var buy = world.Find(UpgradeScreenWorld.RowName(row), ScreenScenes.UpgradeBuyButtonName).GetComponent<Button>()!;
        Assert.False(buy.IsInteractable());
        Assert.Equal(buy.disabledColour, buy.StateColour(buy.CurrentState));
        // Counted after the tap on the item, so its click is included and only a sound from the
        // buy button could raise the number.
        int sounds = ScreenSounds.Played().Count;

        // ClickRowBuy also checks that the tap lands on the button, so the greyed-out button must
        // still catch the pointer.
        world.ClickRowBuy(row);

        // For the stored fire rate of 35 this also means that the level is not written back as 30.
        Assert.Equal(level, world.Stored(levelKey));
        Assert.Equal(5_000_000, world.Credits);
        Assert.Equal(shown, world.Row(row));
        Assert.Equal(sounds, ScreenSounds.Played().Count);

        // The same row of an item with levels left sells again.
        world.Click(item == ScreenScenes.ICBMItemName ? "AegisItem1" : ScreenScenes.ICBMItemName);
        // The same Button object serves every item, so its disabled state has to be lifted when
        // another item is shown. The ICBM and turret 1 are used for this because both have three
        // rows, which covers whichever row the case is about.
        Assert.True(buy.IsInteractable());
        world.ClickRowBuy(row);
        Assert.Equal(ScreenSounds.Done, ScreenSounds.Played()[^1]);
    }

    /// <summary>
    /// A red dot promises something to buy. With a large balance and all rows of an item at their
    /// top level there is nothing left, so the dot must be off.
    /// </summary>
    [Fact]
    public void TheRedDotIgnoresRowsAtTheirTopLevel()
    {
        world.PlayAllTutorials().Unlock(1);
        world.Store(SentinelDamageLevelPrefKey, 99);
        world.Store(SentinelFireRateLevelPrefKey, 30);
        world.Store(PlanetAmountOfShieldsLevelPrefKey, 99);
        world.Store(ICBMDamageLevelPrefKey, 99);
        world.Store(ICBMSpeedLevelPrefKey, 10);
        world.Store(ICBMRadiusLevelPrefKey, 5);
        // All three stats of turret 1 are at their top. The turret is unlocked, so its dot,
        // redDots[0], depends on these rows and not on the unlock price.
        world.Store(Aegis(AegisDamageLevelPrefKey), 99);
        world.Store(Aegis(AegisFireRateLevelPrefKey), 60);
        world.Store(Aegis(AegisRadiusLevelPrefKey), 4);
        world.Credits = 5_000_000;
        world.Start();

        Assert.False(UpgradeScreenWorld.Shown(world.Handler<SentinelClicked>().redDot));
        Assert.False(UpgradeScreenWorld.Shown(world.Handler<PlanetClicked>().redDot));
        Assert.False(UpgradeScreenWorld.Shown(world.Handler<AegisClicked>().redDots[0]));

        // The ICBM radius has one level left: its dot stays until that level is bought.
        var icbm = world.Handler<ICBMClicked>();
        Assert.True(UpgradeScreenWorld.Shown(icbm.redDot));
        world.Click(ScreenScenes.ICBMItemName);
        world.ClickRowBuy(3);
        // Level 5 was one below the top, so this single purchase ends the row and with it the
        // reason for the dot.
        Assert.Equal(6, world.Stored(ICBMRadiusLevelPrefKey));
        Assert.False(UpgradeScreenWorld.Shown(icbm.redDot));
        Assert.Equal(UpgradeClickHandler.MaxLevelText, world.Row(3).Cost);
    }

    /// <summary>
    /// Contrasts with the capped stats: level 500 is still for sale.
    /// </summary>
    [Fact]
    public void TheMegapulseDamageHasNoTopAndKeepsSelling()
    {
        world.PlayAllTutorials();
        world.Store(MegapulseDamageLevelPrefKey, 500);
        // The price is taken from the table the game uses, because this test is about selling on
        // without a top and not about the amount.
        long price = UpgradeTables.Megapulse.GetDamageCostForLevel(500);
        world.Credits = price;
        world.Start();
        world.Click(ScreenScenes.MegapulseItemName);
        // The damage follows 10 * level + 30 at the levels tested: 50 at level 2, 5030 at level
        // 500 and 5040 at 501.
        Assert.Equal(("Damage", "5030", "5040", "C-" + price, true), world.Row(1));

        world.ClickRowBuy(1);

        Assert.Equal(501, world.Stored(MegapulseDamageLevelPrefKey));
        Assert.Equal(0, world.Credits);
        Assert.Equal(("Damage", "5040", "5050", "C-" + UpgradeTables.Megapulse.GetDamageCostForLevel(501), false), world.Row(1));
        Assert.Equal(ScreenSounds.Done, ScreenSounds.Played()[^1]);
    }

    [Fact]
    public void TheHiddenThirdRowOfTheSentinelSellsNothingButSaysDone()
    {
        world.Credits = 1000;
        world.Start();

        // Called directly, because the row is hidden for the sentinel and world.Click fails on a
        // hidden element.
        world.Actions.ThirdUpgradeClicked();

        Assert.Equal(1000, world.Credits);
        Assert.Equal(1, world.Stored(SentinelDamageLevelPrefKey));
        // The done sound shows that the handler answers true for a row it doesn't have, although
        // nothing is bought.
        Assert.Equal(new[] { ScreenSounds.Done }, ScreenSounds.Played());
    }

    [Theory]
    [InlineData(ScreenScenes.UpgradeNextLevelButtonName, SceneNames.GameScene)]
    [InlineData(ScreenScenes.UpgradeHomeButtonName, SceneNames.LaunchScene)]
    [InlineData(ScreenScenes.UpgradeFreeCreditsButtonName, SceneNames.MicrotransactionScreen)]
    public void TheBottomButtonsLeadOnWithAClick(string button, string scene)
    {
        world.Start();

        world.Click(button);

        // The target scenes are registered empty under their own names, so the active name is
        // enough to tell where the button led.
        Assert.Equal(scene, world.Game.Engine.Scenes.ActiveSceneName);
        // The sound is still found after the scene change, so the audio manager must outlive the
        // upgrade screen.
        Assert.Equal(new[] { ScreenSounds.Click }, ScreenSounds.Played());
    }

    /// <summary>
    /// Shortens the key of turret 1, the turret whose rows the format and red dot tests look at.
    /// </summary>
    private static string Aegis(string prefix) => UpgradeScreenWorld.Aegis(prefix, 1);

    /// <summary>
    /// One key for each of the fifteen rows in the format test. A row added there needs its key
    /// here, or it will be shown at level 1.
    /// </summary>
    private static IEnumerable<string> EveryLevelKey()
    {
        yield return SentinelDamageLevelPrefKey;
        yield return SentinelFireRateLevelPrefKey;
        yield return PlanetAmountOfShieldsLevelPrefKey;
        yield return ICBMDamageLevelPrefKey;
        yield return ICBMRadiusLevelPrefKey;
        yield return ICBMSpeedLevelPrefKey;
        yield return FightersDamageLevelPrefKey;
        yield return FightersFireRateLevelPrefKey;
        yield return FightersFuelLevelPrefKey;
        yield return MegapulseDamageLevelPrefKey;
        yield return ShieldRechargeAmountLevelPrefKey;
        yield return ShieldRechargeSpeedLevelPrefKey;
        yield return Aegis(AegisDamageLevelPrefKey);
        yield return Aegis(AegisFireRateLevelPrefKey);
        yield return Aegis(AegisRadiusLevelPrefKey);
    }
}
