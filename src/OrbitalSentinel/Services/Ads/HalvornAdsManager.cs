using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine;

namespace OrbitalSentinel.Services.Ads;

/// <summary>
/// Starts the advertising service, loads a rewarded advert whenever the free-credits screen is
/// entered, shows it on request and runs the requester's reward once it was watched to the end.
/// The service answers on its own threads; everything that touches the game is handed to the
/// main thread through <see cref="HalvornMainThreadDispatcher"/>.
/// </summary>
public sealed class HalvornAdsManager : PersistentSingleton<HalvornAdsManager>, IAdvertInitializationListener, IAdvertLoadListener, IAdvertShowListener, IAdvertListener
{
    public const string GameId = BuildSettings.AdvertGameId;
    public const string RewardedVideoId = "Rewarded_Android";
    public const bool TestModeForAds = false;

    private readonly Lock subscriptionLock = new();
    private Action? successfulRewardCallback;
    private IAdvertService? service;
    private HalvornMainThreadDispatcher? dispatcher;
    private GameEngine? engine;
    private ILogger log = NullLogger.Instance;
    private readonly ServiceCallGuard guard = new(nameof(HalvornAdsManager), NullLogger.Instance);
    private int mainThreadId;
    private bool started;
    private bool subscribedToSceneLoads;

    /// <summary>True while a reward waits for its advert to be watched to the end.</summary>
    public bool HasPendingReward => successfulRewardCallback is not null;

    /// <summary>Asks the service to load the rewarded placement.</summary>
    public void HalvornRequestRewardBasedVideo()
    {
        if (service is null)
        {
            log.LogInformation("HalvornAdsManager.HalvornRequestRewardBasedVideo: no advertising service");
            return;
        }

        var adverts = service;
        guard.Run(nameof(HalvornRequestRewardBasedVideo), () => adverts.Load(RewardedVideoId, this));
    }

    /// <summary>Shows the rewarded placement; <paramref name="successfulRewardCallback"/> replaces any earlier one and runs once, on the main thread, when the advert is watched to the end.</summary>
    public void HalvornShowRewardBasedVideo(Action? successfulRewardCallback)
    {
        this.successfulRewardCallback = successfulRewardCallback;
        if (service is null)
        {
            log.LogInformation("HalvornAdsManager.HalvornShowRewardBasedVideo: no advertising service");
            return;
        }

        var adverts = service;
        guard.Run(nameof(HalvornShowRewardBasedVideo), () => adverts.Show(RewardedVideoId, this));
    }

    /// <summary>Loads an advert when <paramref name="sceneName"/> is the free-credits screen.</summary>
    public void ProcessScreenName(string sceneName)
    {
        if (sceneName == SceneNames.MicrotransactionScreen)
        {
            HalvornRequestRewardBasedVideo();
        }
    }

    public void OnInitializationComplete()
    {
        log.LogInformation("HalvornAdsManager.OnInitializationComplete: advertising service ready");
        var jobs = dispatcher;
        var scenes = engine?.Scenes;
        if (jobs is null || scenes is null)
        {
            return;
        }

        // Off the service's thread at once; this follow-up touches no scene itself.
        _ = Task.Run(() =>
        {
            jobs.AddJob(() => ProcessScreenName(scenes.ActiveSceneName));
            lock (subscriptionLock)
            {
                if (!subscribedToSceneLoads)
                {
                    // Adding to an event swaps its handler list atomically, so a load running on
                    // the main thread sees either the old list or the new one, never a torn one.
                    scenes.SceneLoaded += ProcessScreenName;
                    subscribedToSceneLoads = true;
                }
            }
        });
    }

    public void OnInitializationFailed(AdvertInitializationError error, string message) =>
        log.LogWarning("HalvornAdsManager.OnInitializationFailed: {Error} {Message}", error, message);

    public void OnAdvertLoaded(string placementId) =>
        log.LogInformation("HalvornAdsManager.OnAdvertLoaded: {Placement}", placementId);

    public void OnAdvertFailedToLoad(string placementId, AdvertLoadError error, string message) =>
        log.LogWarning("HalvornAdsManager.OnAdvertFailedToLoad: {Placement} {Error} {Message}", placementId, error, message);

    public void OnShowFailure(string placementId, AdvertShowError error, string message) =>
        log.LogWarning("HalvornAdsManager.OnShowFailure: {Placement} {Error} {Message}", placementId, error, message);

    public void OnShowStart(string placementId) =>
        log.LogInformation("HalvornAdsManager.OnShowStart: {Placement}", placementId);

    public void OnShowClick(string placementId) =>
        log.LogInformation("HalvornAdsManager.OnShowClick: {Placement}", placementId);

    public void OnShowComplete(string placementId, AdvertShowCompletionState completionState) =>
        log.LogInformation("HalvornAdsManager.OnShowComplete: {Placement} {State}", placementId, completionState);

    public void OnAdvertReady(string placementId) =>
        log.LogInformation("HalvornAdsManager.OnAdvertReady: {Placement}", placementId);

    public void OnAdvertError(string message) =>
        log.LogWarning("HalvornAdsManager.OnAdvertError: {Message}", message);

    public void OnAdvertDidStart(string placementId) =>
        log.LogInformation("HalvornAdsManager.OnAdvertDidStart: {Placement}", placementId);

    public void OnAdvertDidFinish(string placementId, AdvertShowResult result)
    {
        log.LogInformation("HalvornAdsManager.OnAdvertDidFinish: {Placement} {Result}", placementId, result);
        if (Environment.CurrentManagedThreadId == mainThreadId)
        {
            HandleAdvertFinished(placementId, result);
            return;
        }

        if (dispatcher is { } jobs)
        {
            jobs.AddJob(() => HandleAdvertFinished(placementId, result));
        }
    }

    protected override void SingletonAwake()
    {
        base.SingletonAwake();
        log = Engine.GetLogger(nameof(HalvornAdsManager));
        guard.Log = log;
    }

    protected override void Start()
    {
        if (started)
        {
            return;
        }

        started = true;
        engine = Engine;
        mainThreadId = Environment.CurrentManagedThreadId;
        dispatcher = HalvornMainThreadDispatcher.Instance ?? Entity.AddComponent<HalvornMainThreadDispatcher>();
        service = Engine.Services.Get<IAdvertService>();
        if (service is null)
        {
            log.LogInformation("HalvornAdsManager.Start: no advertising service; no adverts are shown");
            return;
        }

        var adverts = service;
        guard.Run(nameof(Start), () =>
        {
            adverts.AddListener(this);
            adverts.Initialize(GameId, TestModeForAds, enablePerPlacementLoad: true, this);
        });
    }

    protected override void OnDestroy()
    {
        if (engine is null)
        {
            return;
        }

        lock (subscriptionLock)
        {
            if (subscribedToSceneLoads)
            {
                engine.Scenes.SceneLoaded -= ProcessScreenName;
                subscribedToSceneLoads = false;
            }
        }
    }

    // Main thread only: the reward changes the stored balance and the screen.
    private void HandleAdvertFinished(string placementId, AdvertShowResult result)
    {
        if (placementId != RewardedVideoId || result != AdvertShowResult.Finished)
        {
            return;
        }

        // Taken before it runs, so a second finish (or a reward that shows another advert) cannot pay twice.
        var reward = successfulRewardCallback;
        successfulRewardCallback = null;
        try
        {
            reward?.Invoke();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            log.LogError(ex, "HalvornAdsManager: the reward failed");
        }

        HalvornRequestRewardBasedVideo();
    }
}
