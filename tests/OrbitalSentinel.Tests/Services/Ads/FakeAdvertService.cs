/*
 * Records advert requests and listeners and answers none of them by itself. A test reads what was
 * recorded, then calls CompleteInitialization or Finish, which run the stored listeners on a new
 * thread and return once that thread has ended.
 */
using OrbitalSentinel.Services.Ads;

namespace OrbitalSentinel.Tests.Services.Ads;

/// <summary>
/// An advertising service that only records what it is asked; the test sends its notifications,
/// from a thread of its own as a remote service would.
/// </summary>
public sealed class FakeAdvertService : IAdvertService
{
    private readonly List<IAdvertListener> listeners = new();

    public List<(string GameId, bool TestMode, bool PerPlacementLoad)> Initializations { get; } = new();

    public List<string> LoadRequests { get; } = new();

    public List<string> ShowRequests { get; } = new();

    public IReadOnlyList<IAdvertListener> Listeners => listeners;

    public IAdvertInitializationListener? InitializationListener { get; private set; }

    public IAdvertShowListener? LastShowListener { get; private set; }

    public void AddListener(IAdvertListener listener) => listeners.Add(listener);

    public void Initialize(string gameId, bool testMode, bool enablePerPlacementLoad, IAdvertInitializationListener initializationListener)
    {
        Initializations.Add((gameId, testMode, enablePerPlacementLoad));
        InitializationListener = initializationListener;
    }

    public void Load(string placementId, IAdvertLoadListener loadListener)
    {
        // Loads can be requested off the test's thread while the test polls LoadCount, so adding
        // and counting take the same lock.
        lock (LoadRequests)
        {
            LoadRequests.Add(placementId);
        }
    }

    public void Show(string placementId, IAdvertShowListener showListener)
    {
        ShowRequests.Add(placementId);
        // Just the latest show listener is kept; ShowRequests holds the full sequence.
        LastShowListener = showListener;
    }

    public int LoadCount
    {
        get
        {
            lock (LoadRequests)
            {
                return LoadRequests.Count;
            }
        }
    }

    /// <summary>Runs <paramref name="notification"/> on a new thread and waits for it.</summary>
    public static void FromBackground(Action notification)
    {
        // An exception left unhandled on a thread would end the test process, so it is carried
        // back and rethrown to the caller as an inner exception.
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                notification();
            }
            catch (Exception ex)
            {
                failure = ex;
            }
        });
        thread.Start();
        // Joining also guarantees that the failure is written before it is read.
        thread.Join();
        if (failure is not null)
        {
            throw new InvalidOperationException("The notification failed.", failure);
        }
    }

    /// <summary>
    /// Initialize has to come first; without a listener the call ends in an
    /// InvalidOperationException.
    /// </summary>
    public void CompleteInitialization() => FromBackground(() => InitializationListener!.OnInitializationComplete());

    public void Finish(string placementId, AdvertShowResult result) =>
        FromBackground(() =>
        {
            // Listeners are called in the order they were added, and one that throws keeps the
            // later ones from hearing the result.
            foreach (var listener in listeners)
            {
                listener.OnAdvertDidFinish(placementId, result);
            }
        });
}
