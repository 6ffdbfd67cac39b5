/*
 * Checks when HalvornAdsManager starts the advertising service, when it requests adverts and when
 * it pays a reward. Each test has its own headless game with a FakeAdvertService and two scenes
 * carrying the same managers, the microtransaction screen and one to compare it with. A test loads
 * a scene and advances a frame so that the manager is running, then sends notifications through
 * the fake from a background thread. Their effects reach the main thread in a later frame, so the
 * game is advanced or pumped before the results are asserted.
 */
using OrbitalSentinel.Core;
using OrbitalSentinel.Services;
using OrbitalSentinel.Services.Ads;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Services.Ads;

public sealed class HalvornAdsManagerTests
{
    private const string OtherScene = "Elsewhere";

    private readonly HeadlessGame game = new();
    private readonly FakeAdvertService service = new();

    public HalvornAdsManagerTests()
    {
        // The service has to be registered before a scene is loaded, so that the managers find it
        // when they start.
        game.Engine.Services.Add<IAdvertService>(service);
        game.RegisterScene(SceneNames.MicrotransactionScreen, GameServices.AddManagers);
        game.RegisterScene(OtherScene, GameServices.AddManagers);
    }

    /// <summary>
    /// Null until a scene with the managers has been loaded, so tests use it only after LoadScene.
    /// </summary>
    private HalvornAdsManager Manager => HalvornAdsManager.Instance!;

    [Fact]
    public void StartsTheServiceOnceInLiveModeWithLoadingOnRequestAndListensToEverything()
    {
        // Both scenes add the managers, so a manager that started again with the second scene
        // would show as a second initialisation or listener.
        game.LoadScene(OtherScene);
        game.Advance();
        game.LoadScene(SceneNames.MicrotransactionScreen);
        game.Advance();

        var start = Assert.Single(service.Initializations);
        // The flags read test mode off and loading per placement on.
        Assert.Equal((BuildSettings.AdvertGameId, false, true), start);
        Assert.Same(Manager, service.InitializationListener);
        Assert.Same(Manager, Assert.Single(service.Listeners));
        Assert.Empty(service.LoadRequests);
    }

    [Fact]
    public void EnteredBeforeTheServiceIsReadyTheScreenGetsItsAdvertWhenInitialisationCompletes()
    {
        game.LoadScene(SceneNames.MicrotransactionScreen);
        game.Advance();
        Assert.Empty(service.LoadRequests);

        service.CompleteInitialization();

        // The load follows the notification by way of other threads and frames, so the game is
        // pumped until it arrives.
        Assert.True(game.PumpUntil(() => service.LoadCount == 1));
        Assert.Equal(HalvornAdsManager.RewardedVideoId, service.LoadRequests[0]);
        // Five further frames would reveal a second load for the same entry.
        game.Advance(5);
        Assert.Equal(1, service.LoadCount);
    }

    [Fact]
    public void AfterInitialisationEveryEntryOfTheFreeCreditsScreenLoadsAnAdvertAndNoOtherSceneDoes()
    {
        game.LoadScene(OtherScene);
        game.Advance();
        service.CompleteInitialization();

        // The follow-up subscribes to scene loads from its own thread; wait until a load is heard.
        Assert.True(game.PumpUntil(() =>
        {
            game.LoadScene(SceneNames.MicrotransactionScreen);
            game.Advance();
            return service.LoadCount > 0;
        }));
        // The wait above may have entered the screen more than once, so later counts are measured
        // from here and not from 1.
        int afterFirstEntry = service.LoadCount;

        game.LoadScene(OtherScene);
        game.Advance();
        Assert.Equal(afterFirstEntry, service.LoadCount);
        game.LoadScene(SceneNames.MicrotransactionScreen);
        game.Advance();
        Assert.Equal(afterFirstEntry + 1, service.LoadCount);
        Assert.All(service.LoadRequests, placement => Assert.Equal(HalvornAdsManager.RewardedVideoId, placement));
    }

    /// <summary>
    /// Only the first row pays. The next two vary the result, the last two the placement, so both
    /// have to match before the reward runs.
    /// </summary>
    [Theory]
    [InlineData(HalvornAdsManager.RewardedVideoId, AdvertShowResult.Finished, true)]
    [InlineData(HalvornAdsManager.RewardedVideoId, AdvertShowResult.Skipped, false)]
    [InlineData(HalvornAdsManager.RewardedVideoId, AdvertShowResult.Failed, false)]
    [InlineData("Interstitial_Android", AdvertShowResult.Finished, false)]
    [InlineData("rewarded_android", AdvertShowResult.Finished, false)]
    public void OnlyARewardedAdvertWatchedToTheEndRunsTheRewardOnTheMainThread(string placement, AdvertShowResult result, bool paid)
    {
        game.LoadScene(SceneNames.MicrotransactionScreen);
        game.Advance();
        int mainThread = Environment.CurrentManagedThreadId;
        var rewardThreads = new List<int>();
        // The reward notes its thread, so one list shows both whether it ran and where.
        Manager.HalvornShowRewardBasedVideo(() => rewardThreads.Add(Environment.CurrentManagedThreadId));
        Assert.Equal([HalvornAdsManager.RewardedVideoId], service.ShowRequests);
        Assert.Same(Manager, service.LastShowListener);
        int loadsBefore = service.LoadCount;

        service.Finish(placement, result);
        // Finish has returned, so the manager has heard the result, yet the reward must still wait
        // for a frame.
        Assert.Empty(rewardThreads);
        game.Advance();

        Assert.Equal(paid ? [mainThread] : Array.Empty<int>(), rewardThreads);
        // A viewing that does not pay leaves the reward pending.
        Assert.Equal(!paid, Manager.HasPendingReward);
        // A paid viewing loads the next advert at once; anything else leaves the service alone.
        Assert.Equal(loadsBefore + (paid ? 1 : 0), service.LoadCount);
        game.AssertNoErrors();
    }

    [Fact]
    public void ASecondShowRequestReplacesTheRewardAndOneFinishedAdvertPaysOnce()
    {
        game.LoadScene(SceneNames.MicrotransactionScreen);
        game.Advance();
        int first = 0;
        int second = 0;
        Manager.HalvornShowRewardBasedVideo(() => first++);
        Manager.HalvornShowRewardBasedVideo(() => second++);

        // Both results arrive before the next frame, so two notifications are waiting while there
        // is one reward to pay.
        service.Finish(HalvornAdsManager.RewardedVideoId, AdvertShowResult.Finished);
        service.Finish(HalvornAdsManager.RewardedVideoId, AdvertShowResult.Finished);
        game.Advance(2);

        // The second request took the first one's place, so the first callback is dropped and not
        // paid later.
        Assert.Equal(0, first);
        Assert.Equal(1, second);
        Assert.False(Manager.HasPendingReward);
    }

    [Fact]
    public void ASkipKeepsTheRewardForTheNextViewingOfTheSameRequest()
    {
        game.LoadScene(SceneNames.MicrotransactionScreen);
        game.Advance();
        int paid = 0;
        Manager.HalvornShowRewardBasedVideo(() => paid++);

        service.Finish(HalvornAdsManager.RewardedVideoId, AdvertShowResult.Skipped);
        game.Advance();
        Assert.Equal(0, paid);
        Assert.True(Manager.HasPendingReward);

        // There is no new show request: the reward left pending by the skip is the one paid now.
        service.Finish(HalvornAdsManager.RewardedVideoId, AdvertShowResult.Finished);
        game.Advance();
        Assert.Equal(1, paid);
    }

    [Fact]
    public void AFailingRewardIsLoggedAndTheNextAdvertIsStillLoaded()
    {
        game.LoadScene(SceneNames.MicrotransactionScreen);
        game.Advance();
        Manager.HalvornShowRewardBasedVideo(() => throw new InvalidOperationException("reward broke"));
        int loadsBefore = service.LoadCount;

        service.Finish(HalvornAdsManager.RewardedVideoId, AdvertShowResult.Finished);
        game.Advance();

        Assert.Single(game.Log.Errors);
        // The reward is cleared although it threw, so it is not tried again with the next advert.
        Assert.False(Manager.HasPendingReward);
        Assert.Equal(loadsBefore + 1, service.LoadCount);
    }

    [Fact]
    public void WithoutAnAdvertisingServiceNothingFailsAndNoRewardIsPaid()
    {
        // A separate game is needed because the constructor has already registered the fake
        // service in the shared one.
        var bare = new HeadlessGame();
        bare.RegisterScene(SceneNames.MicrotransactionScreen, GameServices.AddManagers);
        bare.LoadScene(SceneNames.MicrotransactionScreen);
        bare.Advance();
        int paid = 0;

        HalvornAdsManager.Instance!.HalvornShowRewardBasedVideo(() => paid++);
        HalvornAdsManager.Instance.HalvornRequestRewardBasedVideo();
        bare.Advance();

        Assert.Equal(0, paid);
        bare.AssertNoErrors();
    }
}
