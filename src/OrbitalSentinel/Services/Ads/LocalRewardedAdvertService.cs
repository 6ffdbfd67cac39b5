/*
 * Answers load and show requests for rewarded adverts without any network, keeping track of which
 * placements are loaded and which advert is on screen. Initialize must come first; each Load then
 * fills a placement for one Show, which passes an AdvertBroadcast to the advert player. The
 * broadcast reports clicks and its end back here, and the end frees the screen for the next
 * advert. One lock guards the shared state, while answers run outside it on a single chain of
 * background tasks, so listeners may call the service again.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Services.Ads;

/// <summary>
/// Rewarded adverts made on the player's machine: a loaded placement is shown as an in-game
/// broadcast drawn by whoever listens to <see cref="BroadcastRequested"/> (the advert player),
/// with a countdown and a close button. Like a remote service, it answers every request later
/// and on a background thread, one notification after another in the order they arose.
/// </summary>
public sealed class LocalRewardedAdvertService : IAdvertService
{
    public const float DefaultAdvertSeconds = 15f;

    /// <summary>The placements this service can fill.</summary>
    public static readonly IReadOnlyList<string> KnownPlacements = new[] { "Rewarded_Android" };

    private static readonly AdvertCreative[] Creatives =
    {
        new("NEBULA DRIFT", "Race the comet belt at the edge of the galaxy.", "FREE ON THE STORE", new Colour(255, 120, 220)),
        new("DEEP ORBIT MINERS", "Dig, haul and trade on a hundred moons.", "PLAY IT TODAY", new Colour(255, 200, 90)),
        new("STARGATE SPRINT", "One tap, one gate, one more try.", "GET IT NOW", new Colour(120, 255, 160)),
    };

    /// <summary>
    /// Guards the mutable fields below. The lock is re-entrant, which Initialize relies on when it
    /// calls Notify while already holding it.
    /// </summary>
    private readonly Lock gate = new();
    private readonly List<IAdvertListener> listeners = new();
    /// <summary>
    /// Placements ready to show. As a set it holds each name once, so loading twice before a show
    /// still gives one advert.
    /// </summary>
    private readonly HashSet<string> loaded = new(StringComparer.Ordinal);
    private readonly ILogger log;
    /// <summary>
    /// Tail of the chain of answers; each new one is attached behind it, starting from a task that
    /// is already complete.
    /// </summary>
    private Task notifications = Task.CompletedTask;
    /// <summary>
    /// Set from the first accepted Initialize call, while initialised turns true only when its
    /// queued answer runs.
    /// </summary>
    private bool initialising;
    private bool initialised;
    private AdvertBroadcast? showing;
    /// <summary>
    /// Set and cleared together with showing, so clicks and the end reach the listener that asked
    /// for this advert.
    /// </summary>
    private IAdvertShowListener? showingListener;
    private int shownCount;

    public LocalRewardedAdvertService(float advertSeconds = DefaultAdvertSeconds, ILogger? log = null)
    {
        // The finite check also turns away NaN, which the comparison with zero would let through.
        if (!float.IsFinite(advertSeconds) || advertSeconds <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(advertSeconds), "An advert needs a positive length.");
        }

        AdvertSeconds = advertSeconds;
        this.log = log ?? NullLogger.Instance;
    }

    /// <summary>Raised on the thread that asked to show, with the advert to draw. Nothing is shown when no one listens.</summary>
    public event Action<AdvertBroadcast>? BroadcastRequested;

    public float AdvertSeconds { get; }

    public bool IsInitialized
    {
        get
        {
            lock (gate)
            {
                return initialised;
            }
        }
    }

    /// <summary>The advert on screen, or null.</summary>
    public AdvertBroadcast? Showing
    {
        get
        {
            lock (gate)
            {
                return showing;
            }
        }
    }

    public bool IsLoaded(string placementId)
    {
        lock (gate)
        {
            return loaded.Contains(placementId);
        }
    }

    /// <summary>Completes once every notification raised so far was delivered.</summary>
    public Task WhenNotified()
    {
        // A snapshot of the tail: answers queued after this call are not covered. Blocking on it
        // from inside a notification can wait for that very notification and never return.
        lock (gate)
        {
            return notifications;
        }
    }

    public void AddListener(IAdvertListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (gate)
        {
            if (!listeners.Contains(listener))
            {
                listeners.Add(listener);
            }
        }
    }

    public void Initialize(string gameId, bool testMode, bool enablePerPlacementLoad, IAdvertInitializationListener initializationListener)
    {
        ArgumentNullException.ThrowIfNull(initializationListener);
        if (string.IsNullOrWhiteSpace(gameId))
        {
            Notify(() => initializationListener.OnInitializationFailed(AdvertInitializationError.InvalidArgument, "A game identifier is needed."));
            return;
        }

        lock (gate)
        {
            if (initialised || initialising)
            {
                // Queued behind the first start's answer, so even a call made while starting hears
                // completion only after initialised is true.
                Notify(initializationListener.OnInitializationComplete);
                return;
            }

            initialising = true;
        }

        log.LogInformation("LocalRewardedAdvertService: starting for {GameId} (test mode {TestMode}, load on request {PerPlacement})", gameId, testMode, enablePerPlacementLoad);
        // The flag is set inside the queued step, before the listener hears of it, so a listener
        // that calls Show at once is not refused as uninitialised.
        Notify(() =>
        {
            lock (gate)
            {
                initialised = true;
            }

            if (!enablePerPlacementLoad)
            {
                foreach (var placement in KnownPlacements)
                {
                    MarkLoaded(placement);
                }
            }

            initializationListener.OnInitializationComplete();
        });
    }

    public void Load(string placementId, IAdvertLoadListener loadListener)
    {
        ArgumentNullException.ThrowIfNull(placementId);
        ArgumentNullException.ThrowIfNull(loadListener);
        // The checks run when the queued step does, not at the call, so a Load made straight after
        // Initialize waits behind the start and succeeds.
        Notify(() =>
        {
            if (!IsInitialized)
            {
                loadListener.OnAdvertFailedToLoad(placementId, AdvertLoadError.NotInitialized, "The advertising service has not started.");
                return;
            }

            if (!IsKnown(placementId))
            {
                loadListener.OnAdvertFailedToLoad(placementId, AdvertLoadError.InvalidArgument, $"There is no placement '{placementId}'.");
                return;
            }

            MarkLoaded(placementId);
            loadListener.OnAdvertLoaded(placementId);
            ForEachListener(l => l.OnAdvertReady(placementId));
        });
    }

    public void Show(string placementId, IAdvertShowListener showListener)
    {
        ArgumentNullException.ThrowIfNull(placementId);
        ArgumentNullException.ThrowIfNull(showListener);
        AdvertBroadcast? broadcast = null;
        AdvertShowError? refusal;
        lock (gate)
        {
            // The first match wins: before the start, an unloaded placement gives NotInitialized,
            // not NotReady. Checking and claiming the screen under one lock keeps two simultaneous
            // calls from both showing.
            refusal = !initialised ? AdvertShowError.NotInitialized
                : showing is not null ? AdvertShowError.AlreadyShowing
                : !loaded.Contains(placementId) ? AdvertShowError.NotReady
                : null;
            if (refusal is null)
            {
                // Showing uses up the load, so the placement needs another Load before its next
                // Show.
                loaded.Remove(placementId);
                // Creatives take turns: with three of them, counts 0, 1, 2, 3 pick the first,
                // second, third and first again.
                broadcast = new AdvertBroadcast(this, placementId, AdvertSeconds, Creatives[shownCount % Creatives.Length]);
                shownCount++;
                showing = broadcast;
                showingListener = showListener;
            }
        }

        if (broadcast is null)
        {
            FailShow(placementId, showListener, refusal ?? AdvertShowError.Unknown, refusal switch
            {
                AdvertShowError.NotInitialized => "The advertising service has not started.",
                AdvertShowError.AlreadyShowing => "An advert is already showing.",
                _ => $"No advert is loaded for '{placementId}'.",
            });
            return;
        }

        // Read once into a local, so the null test and the call below use the same handlers even
        // if one unsubscribes in between.
        var player = BroadcastRequested;
        if (player is null)
        {
            // Releases the claim made above; otherwise later shows would be refused as
            // AlreadyShowing.
            lock (gate)
            {
                showing = null;
                showingListener = null;
            }

            FailShow(placementId, showListener, AdvertShowError.InternalError, "There is no advert player to show the advert.");
            return;
        }

        // Queued before the player runs, so the start is heard first even if the player ends the
        // advert immediately.
        Notify(() =>
        {
            showListener.OnShowStart(placementId);
            ForEachListener(l => l.OnAdvertDidStart(placementId));
        });

        try
        {
            player(broadcast);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            log.LogWarning(ex, "LocalRewardedAdvertService: the advert player failed");
            // Has no effect if the player had already ended the advert before throwing, since only
            // the first end counts.
            broadcast.End(AdvertShowResult.Failed);
        }
    }

    internal void ReportClick(AdvertBroadcast broadcast)
    {
        IAdvertShowListener? listener;
        lock (gate)
        {
            // A click from an advert that is no longer the current one finds no listener and is
            // dropped.
            listener = ReferenceEquals(showing, broadcast) ? showingListener : null;
        }

        if (listener is not null)
        {
            Notify(() => listener.OnShowClick(broadcast.PlacementId));
        }
    }

    internal void ReportEnd(AdvertBroadcast broadcast, AdvertShowResult result)
    {
        IAdvertShowListener? listener;
        lock (gate)
        {
            if (!ReferenceEquals(showing, broadcast))
            {
                return;
            }

            listener = showingListener;
            // Cleared before the answers are queued, so a listener reacting to the end no longer
            // finds this advert showing.
            showing = null;
            showingListener = null;
        }

        string placementId = broadcast.PlacementId;
        // A failure is told as a show failure and a general error, a skip or full watch as a
        // completion. OnAdvertDidFinish follows in each case, carrying the result that decides the
        // reward.
        Notify(() =>
        {
            if (result == AdvertShowResult.Failed)
            {
                listener?.OnShowFailure(placementId, AdvertShowError.InternalError, "The advert stopped before its end.");
                ForEachListener(l => l.OnAdvertError("The advert stopped before its end."));
            }
            else
            {
                listener?.OnShowComplete(placementId, result == AdvertShowResult.Finished ? AdvertShowCompletionState.Completed : AdvertShowCompletionState.Skipped);
            }

            ForEachListener(l => l.OnAdvertDidFinish(placementId, result));
        });
    }

    private static bool IsKnown(string placementId)
    {
        foreach (var known in KnownPlacements)
        {
            // Exact, case-sensitive match: "rewarded_android" is not known.
            if (string.Equals(known, placementId, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A refused show also reaches the general listeners as an error and then a Failed finish,
    /// although no start was announced.
    /// </summary>
    private void FailShow(string placementId, IAdvertShowListener showListener, AdvertShowError error, string message) =>
        Notify(() =>
        {
            showListener.OnShowFailure(placementId, error, message);
            ForEachListener(l => l.OnAdvertError(message));
            ForEachListener(l => l.OnAdvertDidFinish(placementId, AdvertShowResult.Failed));
        });

    private void MarkLoaded(string placementId)
    {
        lock (gate)
        {
            loaded.Add(placementId);
        }
    }

    private void ForEachListener(Action<IAdvertListener> notify)
    {
        IAdvertListener[] targets;
        lock (gate)
        {
            // Copied so the callbacks run without the lock; a listener added meanwhile is first
            // called for the next notification.
            targets = listeners.ToArray();
        }

        foreach (var listener in targets)
        {
            notify(listener);
        }
    }

    // One chain of thread-pool continuations: answers come from a background thread, one at a
    // time, in the order they arose.
    private void Notify(Action notification)
    {
        lock (gate)
        {
            // Attaching and replacing the tail under the lock keeps concurrent callers in one
            // line. The default scheduler puts the work on the thread pool, whatever scheduler the
            // caller runs under.
            notifications = notifications.ContinueWith(
                _ => Deliver(notification),
                CancellationToken.None,
                TaskContinuationOptions.None,
                TaskScheduler.Default);
        }
    }

    private void Deliver(Action notification)
    {
        try
        {
            notification();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Caught here so that one failing listener ends only its own notification and the
            // failure is logged rather than lost in an unobserved task.
            log.LogWarning(ex, "LocalRewardedAdvertService: a listener failed");
        }
    }
}
