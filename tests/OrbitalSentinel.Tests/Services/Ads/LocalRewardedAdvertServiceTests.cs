/*
 * Runs the local advert service with a real advert player in a headless game and checks which
 * notifications a listener hears, and in what order. The player moves a broadcast along with game
 * time, while notifications are delivered on background threads, so tests advance the game and
 * then wait for delivery before reading the listener. An advert has to be initialised and loaded
 * before it can be shown, which StartAndLoad does for most tests.
 */
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Services;
using OrbitalSentinel.Services.Ads;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Services.Ads;

public sealed class LocalRewardedAdvertServiceTests
{
    private const string Rewarded = "Rewarded_Android";
    private const float Seconds = 4f;

    private readonly HeadlessGame game = new();
    private readonly LocalRewardedAdvertService service = new(Seconds);
    private readonly RecordingAdvertListener listener = new();

    public LocalRewardedAdvertServiceTests()
    {
        game.Engine.Services.Add<IAdvertService>(service);
        // The same listener is also passed to Initialize, Load and Show, so one advert is heard
        // twice over: as "show complete" and as "did finish", for example.
        service.AddListener(listener);
        // The service needs a running player to show anything, so one is spawned and given a frame
        // to start.
        game.Spawn(RewardedAdvertPlayer.Create());
        game.Advance();
    }

    private RewardedAdvertPlayer Player => RewardedAdvertPlayer.Instance!;

    [Fact]
    public void AnAdvertWatchedToTheEndIsReportedAsFinishedFromABackgroundThread()
    {
        StartAndLoad();
        service.Show(Rewarded, listener);
        Assert.True(Player.IsPlaying);
        Assert.True(Player.broadcastPanel!.ActiveSelf);

        game.AdvanceSeconds(2.2f);
        Assert.True(Player.IsPlaying);
        // 2.2 of 4 seconds is 0.55 of the bar, and the 1.8 seconds left are rounded up to 2 in the
        // countdown.
        Assert.InRange(Player.progressFill!.fillAmount, 0.5f, 0.6f);
        Assert.Equal("Reward in 2", Player.countdownText!.text);
        // Brings the total to 4.05 seconds, just past the end of the advert.
        game.AdvanceSeconds(Seconds - 2.2f + 0.05f);
        Assert.False(Player.IsPlaying);
        Assert.False(Player.broadcastPanel.ActiveSelf);
        Wait();

        Assert.Equal(
            ["initialised", $"loaded {Rewarded}", $"ready {Rewarded}", $"show start {Rewarded}", $"did start {Rewarded}", $"show complete {Rewarded} Completed", $"did finish {Rewarded} Finished"],
            listener.Heard);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, listener.Threads);
    }

    [Fact]
    public void ClosingEarlyIsASkipAndTheAdvertMustBeLoadedAgain()
    {
        StartAndLoad();
        service.Show(Rewarded, listener);
        game.AdvanceSeconds(1f);

        Player.CloseButtonClicked();
        Assert.False(Player.IsPlaying);
        // Nothing was loaded in between: the first showing used up the loaded advert, so this one
        // fails as not ready.
        service.Show(Rewarded, listener);
        Wait();

        Assert.Contains($"show complete {Rewarded} Skipped", listener.Heard);
        Assert.Contains($"did finish {Rewarded} Skipped", listener.Heard);
        // Counted from the end, because the entries of the skipped showing come first; the entry
        // between the two checked here is left open.
        Assert.Equal($"show failed {Rewarded} NotReady", listener.Heard[^3]);
        Assert.Equal($"did finish {Rewarded} Failed", listener.Heard[^1]);
        Assert.DoesNotContain($"did finish {Rewarded} Finished", listener.Heard);
    }

    [Fact]
    public void TheBackKeyClosesTheAdvertAsASkip()
    {
        StartAndLoad();
        service.Show(Rewarded, listener);
        game.Advance();

        game.Host.PressKey(Key.Escape);
        Wait();

        Assert.False(Player.IsPlaying);
        Assert.Equal($"did finish {Rewarded} Skipped", listener.Heard[^1]);
    }

    [Fact]
    public void RequestsBeforeTheStartOrForAnUnknownPlacementFail()
    {
        // The service has not been initialised yet, so both requests are refused, and the load is
        // not kept for later.
        service.Load(Rewarded, listener);
        service.Show(Rewarded, listener);
        Wait();
        Assert.Equal($"load failed {Rewarded} NotInitialized", listener.Heard[0]);
        Assert.Equal($"show failed {Rewarded} NotInitialized", listener.Heard[1]);

        service.Initialize(HalvornAdsManager.GameId, false, true, listener);
        Wait();
        service.Load("Banner_Android", listener);
        // The service is running now, but the only load of this placement was refused earlier, so
        // there is nothing to show.
        service.Show(Rewarded, listener);
        Wait();

        Assert.Contains("load failed Banner_Android InvalidArgument", listener.Heard);
        Assert.Contains($"show failed {Rewarded} NotReady", listener.Heard);
        Assert.False(Player.IsPlaying);
    }

    [Fact]
    public void AStartWithoutAGameIdentifierFails()
    {
        // An identifier of nothing but white space counts as missing.
        service.Initialize(" ", false, true, listener);
        Wait();

        Assert.Equal(["initialisation failed InvalidArgument"], listener.Heard);
        Assert.False(service.IsInitialized);
    }

    [Fact]
    public void WithoutAPlayerToDrawItTheAdvertFailsAndStaysUnshown()
    {
        StartAndLoad();
        game.Engine.Destroy(Player.Entity);
        // The destroyed player is given a frame to go before the show is requested.
        game.Advance();

        service.Show(Rewarded, listener);
        Wait();

        Assert.Equal($"show failed {Rewarded} InternalError", listener.Heard[^3]);
        Assert.Equal($"did finish {Rewarded} Failed", listener.Heard[^1]);
        // The failed showing must not stay behind as the current one.
        Assert.Null(service.Showing);
    }

    [Fact]
    public void ABroadcastEndsOnceWhateverEndsItLater()
    {
        StartAndLoad();
        service.Show(Rewarded, listener);
        var broadcast = service.Showing!;

        Assert.True(broadcast.End(AdvertShowResult.Skipped));
        // End returns true only to the call that really ends the broadcast, so the later result is
        // ignored and a single finish is reported.
        Assert.False(broadcast.End(AdvertShowResult.Finished));
        Wait();

        Assert.Single(listener.Heard, h => h.StartsWith("did finish", StringComparison.Ordinal));
    }

    [Fact]
    public void TheAdvertPlayerIsPartOfEveryScenesManagersAndKeepsPlayingAcrossAScreenChange()
    {
        // The shared game already holds a player spawned by the constructor; here the managers
        // have to supply it.
        var fresh = new HeadlessGame();
        var local = new LocalRewardedAdvertService(Seconds);
        var heard = new RecordingAdvertListener();
        local.AddListener(heard);
        fresh.Engine.Services.Add<IAdvertService>(local);
        fresh.RegisterScene("One", GameServices.AddManagers);
        fresh.RegisterScene("Two", GameServices.AddManagers);
        fresh.LoadScene("One");
        fresh.Advance();
        local.Initialize(HalvornAdsManager.GameId, false, true, heard);
        local.Load(Rewarded, heard);
        WaitFor(local);

        local.Show(Rewarded, heard);
        // The scene changes while the advert is playing, and the whole playing time then passes in
        // the new scene.
        fresh.LoadScene("Two");
        fresh.AdvanceSeconds(Seconds + 0.1f);
        WaitFor(local);

        // Both scenes add the managers, yet a single player may remain.
        Assert.Single(fresh.Engine.FindAllOfType<RewardedAdvertPlayer>());

        // The scene's managers load the next advert once this one ends, so its "ready" may come after.
        Assert.Single(heard.Heard, h => h.StartsWith("did finish", StringComparison.Ordinal));
        Assert.Contains($"did finish {Rewarded} Finished", heard.Heard);
    }

    private void StartAndLoad()
    {
        service.Initialize(HalvornAdsManager.GameId, false, true, listener);
        service.Load(Rewarded, listener);
        Wait();
        // Stops a test at once if its setup failed, before any showing is judged.
        Assert.True(service.IsLoaded(Rewarded));
    }

    /// <summary>
    /// The wait has a time limit and returns false when it runs out, so a missing notification
    /// fails the test and does not hang it.
    /// </summary>
    private static void WaitFor(LocalRewardedAdvertService local) => Assert.True(local.WhenNotified().Wait(BackgroundPump.DefaultLimit));

    private void Wait() => WaitFor(service);
}
