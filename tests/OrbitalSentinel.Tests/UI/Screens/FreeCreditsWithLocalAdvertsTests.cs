/*
 * Plays the free-credits flow by pressing the screen's buttons: asking for an advert, agreeing,
 * then watching it through, closing it or using the back key. The constructor opens the screen and
 * waits until an advert is loaded, so every test starts with one ready. Loading and rewards arrive
 * through the service's own notifications, which is why the tests pump the game until a condition
 * holds instead of counting frames.
 */
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Services.Ads;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.UI.Screens;

/// <summary>The free-credits screen with the real local advert service and its broadcast player.</summary>
public sealed class FreeCreditsWithLocalAdvertsTests
{
    private const float AdvertSeconds = 3f;

    private readonly LocalRewardedAdvertService adverts = new(AdvertSeconds);
    private readonly MenuWorld world;

    public FreeCreditsWithLocalAdvertsTests()
    {
        // The service comes from a field initialiser, which runs before the constructor's body, so
        // it exists when the menu world takes it.
        world = new MenuWorld(adverts);
        world.Open(SceneNames.MicrotransactionScreen);
        Assert.True(world.Game.PumpUntil(() => adverts.IsLoaded(HalvornAdsManager.RewardedVideoId)), "the advert was never loaded");
    }

    private int Credits => world.Store.GetInt(PlayerProgressManager.AmountOfCreditsPrefKey, 0);

    private RewardedAdvertPlayer Player => RewardedAdvertPlayer.Instance!;

    [Fact]
    public void AnAdvertWatchedToTheEndPaysAndTheNextOneIsLoadedAtOnce()
    {
        world.Press("GetFreeCreditsButton");
        world.Press("YesButton");
        Assert.True(Player.IsPlaying);

        // Goes just past the advert's three seconds, since stopping short would leave it playing.
        world.Game.AdvanceSeconds(AdvertSeconds + 0.1f);
        Assert.True(world.Game.PumpUntil(() => Credits == 1000));

        Assert.True(world.IsShown("CreditsReceivedPanel"));
        Assert.True(world.Game.PumpUntil(() => adverts.IsLoaded(HalvornAdsManager.RewardedVideoId)), "no second advert without a new visit");
        world.Press("ContinueButton");
        world.Press("GetFreeCreditsButton");
        world.Press("YesButton");
        Assert.True(Player.IsPlaying);
        world.Game.AssertNoErrors();
    }

    [Fact]
    public void ClosingTheAdvertEarlyPaysNothing()
    {
        world.Press("GetFreeCreditsButton");
        world.Press("YesButton");
        world.Game.AdvanceSeconds(1f);

        world.Press("CloseButton");
        // Waits for the outstanding notification and gives the screen a few frames to act on it.
        // Without this, zero credits could merely mean that a payment had not arrived yet.
        Assert.True(world.Game.PumpUntil(() => adverts.WhenNotified().IsCompleted));
        world.Game.Advance(5);

        Assert.False(Player.IsPlaying);
        Assert.Equal(0, Credits);
        Assert.False(world.IsShown("CreditsReceivedPanel"));
    }

    [Fact]
    public void TheBackKeyClosesTheAdvertWithoutLeavingTheScreenUntilItIsPressedAgain()
    {
        world.Press("GetFreeCreditsButton");
        world.Press("YesButton");
        world.Game.Advance();

        world.Game.Host.HoldKey(Key.Escape);
        // The key stays down for ten frames after the advert closes; the screen underneath must
        // not take the same press as its own.
        world.Game.Advance(10);
        Assert.False(Player.IsPlaying);
        Assert.Equal(SceneNames.MicrotransactionScreen, world.Scene);

        // A release is needed before the key can count as pressed anew, and it is that second
        // press which leaves the screen.
        world.Game.Host.ReleaseKey(Key.Escape);
        world.Game.Advance();
        world.Game.Host.PressKey(Key.Escape);
        Assert.Equal(SceneNames.UpgradeScene, world.Scene);
    }
}
