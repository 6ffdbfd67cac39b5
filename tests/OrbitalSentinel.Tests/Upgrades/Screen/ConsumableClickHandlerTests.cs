/*
 * Exercises the four consumables of the upgrade screen, each with a toggle tile, a buy bar for
 * single units and upgrade rows. Tests put tutorials, stock, levels and credits into the world,
 * call Start, then click tiles and buy buttons by name. Turning a tile on selects the item and
 * opens its bar; a buy changes stock and balance together, and marks and red dots then follow the
 * new balance. HandlerOf and AmountTextOf let the theories treat the four handler types alike.
 */
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tutorial;
using OrbitalSentinel.Upgrades.Screen;
using static OrbitalSentinel.Core.PlayerProgressManager;

namespace OrbitalSentinel.Tests.Upgrades.Screen;

public class ConsumableClickHandlerTests
{
    private readonly UpgradeScreenWorld world = new();

    [Theory]
    [InlineData(ScreenScenes.ICBMItemName, AmountOfICBMsPrefKey)]
    [InlineData(ScreenScenes.FightersItemName, AmountOfFightersPrefKey)]
    [InlineData(ScreenScenes.MegapulseItemName, AmountOfMegapulsesPrefKey)]
    [InlineData(ScreenScenes.ShieldRechargeItemName, AmountOfShieldRechargesPrefKey)]
    public void TurningAConsumableOnShowsItsBuyBarWithStockAndUnitPrice(string item, string stockKey)
    {
        // A consumable's toggle is not interactable until its tutorial has been played, so the
        // item could not be turned on without this.
        world.PlayAllTutorials();
        world.Store(stockKey, 7);
        world.Start();
        var handler = HandlerOf(item);
        Assert.False(handler.buyBar!.ActiveSelf);

        world.Click(item);

        Assert.True(handler.buyBar.ActiveSelf);
        Assert.Equal("x7", AmountTextOf(item)!.text);
        // The unit price is shown without a thousands comma, unlike the balance text, which reads
        // C-1,100 after a purchase.
        Assert.Equal("C-1000", handler.buyCostText!.text);
        Assert.Equal(1000, handler.buyCost);
        Assert.Equal(new[] { ScreenSounds.Click }, ScreenSounds.Played());
    }

    /// <summary>
    /// The first case is one credit short, and a purchase would leave -1. The second spends the
    /// balance to exactly 0, and the third does the same at the top of the int range. Above
    /// 16,777,216 single precision holds only even whole numbers, which is why the odd balance
    /// would expose a float comparison.
    /// </summary>
    [Theory]
    [InlineData(16_777_219, 16_777_220, false)]
    [InlineData(16_777_220, 16_777_220, true)]
    [InlineData(int.MaxValue, int.MaxValue, true)]
    public void PricesAreComparedAsWholeNumbersSoALargeBalanceCannotOverdraw(int balance, int price, bool bought)
    {
        // In single precision 16,777,219 rounds up to 16,777,220 and would pass for the price.
        world.PlayAllTutorials();
        world.Credits = balance;
        world.Start();
        world.Click(ScreenScenes.ICBMItemName);
        // The price is replaced after the bar is open and before the buy, which shows that the
        // purchase uses the value buyCost has when the button is clicked.
        world.Handler<ICBMClicked>().buyCost = price;

        world.Click("ICBMBuyBar", ScreenScenes.UpgradeBuyButtonName);

        Assert.Equal(bought ? balance - price : balance, world.Credits);
        Assert.Equal(bought ? 1 : 0, world.Stored(AmountOfICBMsPrefKey, 0));
        Assert.True(world.Credits >= 0);
    }

    [Fact]
    public void BuyingAUnitChangesStockBalanceMarksAndRedDotsButNotTheRows()
    {
        world.PlayAllTutorials();
        world.Store(AmountOfICBMsPrefKey, 2);
        world.Store(ICBMDamageLevelPrefKey, 4);
        world.Store(SentinelDamageLevelPrefKey, 4);
        world.Store(SentinelFireRateLevelPrefKey, 4);
        // 2100 minus one unit at 1000 leaves 1100. The starting balance covers the ICBM damage
        // level at 1200 and the Sentinel's at 1600 and the rest covers neither, so this one
        // purchase must put out both the mark and the dot.
        world.Credits = 2100;
        world.Start();
        var icbm = world.Handler<ICBMClicked>();
        var sentinel = world.Handler<SentinelClicked>();
        world.Click(ScreenScenes.ICBMItemName);
        var rows = new[] { world.Row(1), world.Row(2), world.Row(3) };
        Assert.Equal(("Damage", "125", "150", "C-1200", true), rows[0]);
        Assert.True(UpgradeScreenWorld.Shown(sentinel.redDot));

        world.Click("ICBMBuyBar", ScreenScenes.UpgradeBuyButtonName);

        Assert.Equal(3, world.Stored(AmountOfICBMsPrefKey, 0));
        Assert.Equal("x3", icbm.amountOfICBMsText!.text);
        Assert.Equal(1100, world.Credits);
        Assert.Equal("C-1,100", world.Texts.currentCredits!.text);

        // 1100 no longer covers the damage level (1200) nor the Sentinel's (1600); speed (75) and radius (50) still sell.
        Assert.False(world.Row(1).Mark);
        Assert.True(world.Row(2).Mark);
        Assert.True(world.Row(3).Mark);
        Assert.False(UpgradeScreenWorld.Shown(sentinel.redDot));
        Assert.True(UpgradeScreenWorld.Shown(icbm.redDot));
        // Marks are left out of the comparison because the lower balance changes them; titles,
        // values and prices follow the levels, which buying a unit does not touch.
        Assert.Equal(rows.Select(r => (r.Title, r.Current, r.Upgraded, r.Cost)), new[] { world.Row(1), world.Row(2), world.Row(3) }.Select(r => (r.Title, r.Current, r.Upgraded, r.Cost)));
        Assert.Equal(new[] { ScreenSounds.Click, ScreenSounds.Done }, ScreenSounds.Played());
    }

    [Fact]
    public void AUnitThatIsNotCoveredIsRefused()
    {
        world.PlayAllTutorials();
        world.Credits = 999;
        world.Start();
        world.Click(ScreenScenes.FightersItemName);

        world.Click("FightersBuyBar", ScreenScenes.UpgradeBuyButtonName);

        Assert.Equal(0, world.Stored(AmountOfFightersPrefKey, 0));
        Assert.Equal("x0", world.Handler<FightersClicked>().amountOffightersText!.text);
        Assert.Equal(999, world.Credits);
        Assert.Equal(ScreenSounds.Failed, ScreenSounds.Played()[^1]);
    }

    /// <summary>
    /// Turning the toggle off closes only the bar. The item stays selected, so its title and its
    /// single row remain, and the second click sounds like the first.
    /// </summary>
    [Fact]
    public void TurningTheToggleOffHidesTheBuyBarAndKeepsTheRows()
    {
        world.PlayAllTutorials();
        world.Start();
        var megapulse = world.Handler<MegapulseClicked>();
        world.Click(ScreenScenes.MegapulseItemName);
        var row = world.Row(1);

        world.Click(ScreenScenes.MegapulseItemName);

        Assert.False(megapulse.buyBar!.ActiveSelf);
        Assert.Equal(Upgrade.Megapulse, world.Actions.selectedUpgrade);
        Assert.Equal("Megapulse", world.Texts.selectedItem!.text);
        Assert.Equal(row, world.Row(1));
        Assert.Equal((true, false, false, false), world.Bars());
        Assert.Equal(new[] { ScreenSounds.Click, ScreenSounds.Click }, ScreenSounds.Played());
    }

    [Fact]
    public void MovingToAnotherConsumableSwapsTheBuyBars()
    {
        world.PlayAllTutorials();
        world.Start();
        var icbm = world.Handler<ICBMClicked>();
        var recharge = world.Handler<ShieldsRechargeClicked>();
        world.Click(ScreenScenes.ICBMItemName);

        world.Click(ScreenScenes.ShieldRechargeItemName);

        // The one turned off reports first, so the one turned on ends up selected.
        Assert.Equal(Upgrade.ShieldRecharge, world.Actions.selectedUpgrade);
        Assert.False(icbm.buyBar!.ActiveSelf);
        Assert.True(recharge.buyBar!.ActiveSelf);
        Assert.Equal("Shields Recharge", world.Texts.selectedItem!.text);
        // Shield Recharge fills two rows where the ICBM fills three, so the bars prove that the
        // rows moved with the selection.
        Assert.Equal((true, true, false, false), world.Bars());
    }

    [Fact]
    public void ChoosingAnItemThatIsNotAConsumableClosesTheBuyBar()
    {
        world.PlayAllTutorials();
        world.Credits = 5000;
        world.Start();
        var fighters = world.Handler<FightersClicked>();
        world.Click(ScreenScenes.FightersItemName);

        world.Click(ScreenScenes.PlanetItemName);

        Assert.Equal(Upgrade.Planet, world.Actions.selectedUpgrade);
        Assert.False(fighters.buyBar!.ActiveSelf);
        // The toggle has to be off as well as the bar; left on, the next click would turn it off
        // and the bar would stay closed.
        Assert.False(world.Find(ScreenScenes.FightersItemName).RequireComponent<Toggle>().IsOn);

        // Back to the consumable: one click opens its bar again.
        world.Click(ScreenScenes.FightersItemName);
        Assert.True(fighters.buyBar.ActiveSelf);
        Assert.Equal(Upgrade.Fighters, world.Actions.selectedUpgrade);
    }

    [Theory]
    [InlineData(TutorialType.ICBM, ScreenScenes.ICBMItemName)]
    [InlineData(TutorialType.Fighters, ScreenScenes.FightersItemName)]
    [InlineData(TutorialType.Megapulse, ScreenScenes.MegapulseItemName)]
    [InlineData(TutorialType.ShieldRecharge, ScreenScenes.ShieldRechargeItemName)]
    public void OnlyAConsumableWhoseTutorialWasPlayedKeepsItsRedDotUpToDate(TutorialType notPlayed, string item)
    {
        world.PlayAllTutorials();
        // Written after PlayAllTutorials, which would overwrite it, and before Start, so that just
        // this tutorial counts as not played when the screen is set up.
        world.Store(PlayerProgressManager.TutorialKey(notPlayed), 0);
        world.Credits = 100_000;
        world.Start();

        foreach (string other in new[] { ScreenScenes.ICBMItemName, ScreenScenes.FightersItemName, ScreenScenes.MegapulseItemName, ScreenScenes.ShieldRechargeItemName })
        {
            Assert.Equal(other != item, UpgradeScreenWorld.Shown(HandlerOf(other).redDot));
        }

        // A purchase raises the refresh; the consumable that is not introduced yet still does not listen.
        world.ClickRowBuy(1);
        Assert.False(UpgradeScreenWorld.Shown(HandlerOf(item).redDot));
        // The handler is still registered for clicks; only the refresh of its red dot is missing.
        Assert.Contains(HandlerOf(item), world.Actions.clickingActions.Values);
    }

    /// <summary>
    /// The last arm also takes any name not listed, so a new consumable needs its own arm or it
    /// would be checked as Shield Recharge without warning.
    /// </summary>
    private ConsumableClickHandler HandlerOf(string item) => item switch
    {
        ScreenScenes.ICBMItemName => world.Handler<ICBMClicked>(),
        ScreenScenes.FightersItemName => world.Handler<FightersClicked>(),
        ScreenScenes.MegapulseItemName => world.Handler<MegapulseClicked>(),
        _ => world.Handler<ShieldsRechargeClicked>(),
    };

    /// <summary>
    /// The stock text has a different name in each handler, so it is read per type, while buyBar
    /// and buyCost come through ConsumableClickHandler.
    /// </summary>
    private Text? AmountTextOf(string item) => item switch
    {
        ScreenScenes.ICBMItemName => world.Handler<ICBMClicked>().amountOfICBMsText,
        ScreenScenes.FightersItemName => world.Handler<FightersClicked>().amountOffightersText,
        ScreenScenes.MegapulseItemName => world.Handler<MegapulseClicked>().amountOfMegapulsesText,
        _ => world.Handler<ShieldsRechargeClicked>().amountOfShieldRechargesText,
    };
}
