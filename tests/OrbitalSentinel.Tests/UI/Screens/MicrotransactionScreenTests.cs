/*
 * Drives the screen where the player can watch a rewarded advert for credits. FakeAdvertService
 * notes each request to show an advert, and a test ends the advert by calling Finish, so the gap
 * between pressing Yes and the payout can be filled with other actions. xUnit makes a new instance
 * for each test, so the constructor gives each one its own store and an already open screen. Tests
 * press buttons by name, finish the advert, advance the game and then compare the saved balance,
 * the chips, the panels and the order of entries in world.Calls.
 */
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Services.Ads;
using OrbitalSentinel.Tests.Services.Ads;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.UI.Screens;

namespace OrbitalSentinel.Tests.UI.Screens;

public sealed class MicrotransactionScreenTests
{
    private const string Click = "click 0,0";
    private const string Rewarded = HalvornAdsManager.RewardedVideoId;

    private readonly FakeAdvertService adverts = new();
    /// <summary>
    /// Built on the adverts field, so a Finish call in a test reaches the same service the screen
    /// asked for an advert.
    /// </summary>
    private readonly MenuWorld world;

    public MicrotransactionScreenTests()
    {
        world = new MenuWorld(adverts);
        // Both values are stored before Open, so the screen already finds them when it first fills
        // its chips.
        world.Store.SetInt(PlayerProgressManager.AmountOfCreditsPrefKey, 2500);
        world.Store.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, 14);
        world.Open(SceneNames.MicrotransactionScreen);
    }

    /// <summary>
    /// Reads the store directly, so a test can tell the saved balance from the text on the chip.
    /// </summary>
    private int Credits => world.Store.GetInt(PlayerProgressManager.AmountOfCreditsPrefKey, 0);

    [Fact]
    public void TheScreenStartsWithTheBalanceAndTheLevelAndBothPanelsHidden()
    {
        Assert.Equal("C-2,500", world.ChipValue("Credits"));
        Assert.Equal("L-14", world.ChipValue("Level"));
        Assert.False(world.IsShown("WatchAdvertisePanel"));
        Assert.False(world.IsShown("CreditsReceivedPanel"));
    }

    [Fact]
    public void YesClosesTheQuestionWithoutAClickAndAFinishedAdvertPaysAndShowsTheAmount()
    {
        world.Press("GetFreeCreditsButton");
        Assert.True(world.IsShown("WatchAdvertisePanel"));
        world.Press("YesButton");

        // Two presses but one click: it belongs to GetFreeCreditsButton, and YesButton adds none.
        Assert.Equal([Click], world.Calls);
        Assert.False(world.IsShown("WatchAdvertisePanel"));
        Assert.Equal([Rewarded], adverts.ShowRequests);
        // Asking for the advert pays nothing yet; the balance moves only after a Finished result.
        Assert.Equal(2500, Credits);

        adverts.Finish(Rewarded, AdvertShowResult.Finished);
        world.Game.Advance();

        // The reward is 1000, so 2500 becomes 3500, and the panel below names the 1000 rather than
        // the new total.
        Assert.Equal(3500, Credits);
        Assert.Equal("C-3,500", world.ChipValue("Credits"));
        Assert.True(world.IsShown("CreditsReceivedPanel"));
        // Single also fails when the panel holds no text named Amount, or more than one.
        Assert.Equal("C-1,000", world.Element("CreditsReceivedPanel").GetComponentsInChildren<OrbitalSentinel.Engine.UI.Text>().Single(t => t.Entity.Name == "Amount").text);

        world.Press("ContinueButton");
        Assert.False(world.IsShown("CreditsReceivedPanel"));
        Assert.Equal([Click, Click], world.Calls);
    }

    [Fact]
    public void NoClosesTheQuestionWithAClickAndAsksForNoAdvert()
    {
        world.Press("GetFreeCreditsButton");
        world.Press("NoButton");

        Assert.Equal([Click, Click], world.Calls);
        Assert.False(world.IsShown("WatchAdvertisePanel"));
        Assert.Empty(adverts.ShowRequests);
    }

    [Fact]
    public void TwoYesPressesBeforeTheAdvertEndsPayOnce()
    {
        world.Press("GetFreeCreditsButton");
        world.Press("YesButton");
        world.Press("GetFreeCreditsButton");
        world.Press("YesButton");

        adverts.Finish(Rewarded, AdvertShowResult.Finished);
        adverts.Finish(Rewarded, AdvertShowResult.Finished);
        // Extra frames give a second payout time to show up before the balance is checked.
        world.Game.Advance(3);

        // Both presses reach the advert service, yet two finished results pay a single 1000: 3500,
        // not 4500.
        Assert.Equal(2, adverts.ShowRequests.Count);
        Assert.Equal(3500, Credits);
        Assert.Equal("C-3,500", world.ChipValue("Credits"));
    }

    /// <summary>
    /// Each row breaks one of the two conditions for a reward: the rewarded placement with a result
    /// other than Finished, or a Finished result for another placement.
    /// </summary>
    [Theory]
    [InlineData(Rewarded, AdvertShowResult.Skipped)]
    [InlineData(Rewarded, AdvertShowResult.Failed)]
    [InlineData("Video_Android", AdvertShowResult.Finished)]
    public void ASkipAFailureOrAnotherPlacementPaysNothingAndShowsNothing(string placement, AdvertShowResult result)
    {
        world.Press("GetFreeCreditsButton");
        world.Press("YesButton");

        adverts.Finish(placement, result);
        world.Game.Advance(3);

        Assert.Equal(2500, Credits);
        Assert.Equal("C-2,500", world.ChipValue("Credits"));
        Assert.False(world.IsShown("CreditsReceivedPanel"));
        world.Game.AssertNoErrors();
    }

    [Fact]
    public void AnAdvertThatEndsAfterThePlayerLeftStillPaysOnceAndTouchesNoRemovedScreen()
    {
        world.Press("GetFreeCreditsButton");
        world.Press("YesButton");
        // Taken before leaving, because the texts and panels of the removed screen are inspected
        // at the end.
        var oldScreen = world.Game.Engine.FindFirstOfType<MicrotransactionScreenActions>()!;
        world.Press("BackButton");
        Assert.Equal(SceneNames.UpgradeScene, world.Scene);

        adverts.Finish(Rewarded, AdvertShowResult.Finished);
        world.Game.Advance();
        adverts.Finish(Rewarded, AdvertShowResult.Finished);
        world.Game.Advance();

        Assert.Equal(3500, Credits);
        // The store has 3500 while the old label still reads 2,500, which shows that the payout
        // did not write to the removed screen.
        Assert.Equal("C-2,500", oldScreen.currentCredits!.text);
        Assert.False(oldScreen.creditsReceivedPanel!.ActiveSelf);
        // No reward may stay pending, or a later screen could still act on it.
        Assert.False(HalvornAdsManager.Instance!.HasPendingReward);
        world.Game.AssertNoErrors();
    }

    [Fact]
    public void AnAdvertThatEndsAfterTheScreenWasEnteredAgainShowsOnTheNewScreen()
    {
        world.Press("GetFreeCreditsButton");
        world.Press("YesButton");
        world.Press("BackButton");
        // The advert was requested from the earlier screen; its reward has to appear on the one
        // that is open when it ends.
        world.Open(SceneNames.MicrotransactionScreen);

        adverts.Finish(Rewarded, AdvertShowResult.Finished);
        world.Game.Advance();

        Assert.Equal(3500, Credits);
        Assert.Equal("C-3,500", world.ChipValue("Credits"));
        Assert.True(world.IsShown("CreditsReceivedPanel"));
    }

    [Fact]
    public void TheBackButtonAndTheBackKeyLeadToTheUpgradeScreen()
    {
        world.Press("BackButton");
        Assert.Equal([Click, "scene UpgradeScreen"], world.Calls);

        world.Open(SceneNames.MicrotransactionScreen);
        world.Game.Host.HoldKey(Key.Escape);
        world.Game.Advance();

        // The same two entries as before, not four, so the list started afresh with Open and the
        // Escape key gives a click and a scene change just as the button does.
        Assert.Equal([Click, "scene UpgradeScreen"], world.Calls);
    }
}
