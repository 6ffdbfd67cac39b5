/*
 * Turns each advert callback into a short text and queues it together with the id of the thread
 * that delivered it. Callbacks may arrive on background threads, so the entries sit in a
 * concurrent queue, and readers get copies in order of arrival.
 */
using System.Collections.Concurrent;
using OrbitalSentinel.Services.Ads;

namespace OrbitalSentinel.Tests.Services.Ads;

/// <summary>Hears every notification of an advertising service and notes what it was and on which thread.</summary>
public sealed class RecordingAdvertListener : IAdvertInitializationListener, IAdvertLoadListener, IAdvertShowListener, IAdvertListener
{
    private readonly ConcurrentQueue<(string Heard, int Thread)> heard = new();

    /// <summary>
    /// Each read builds a new array, so entries that arrive later show up only in the next read.
    /// </summary>
    public IReadOnlyList<string> Heard => heard.Select(static h => h.Heard).ToArray();

    public IReadOnlyList<int> Threads => heard.Select(static h => h.Thread).ToArray();

    public void OnInitializationComplete() => Note("initialised");

    /// <summary>
    /// The error code is noted but the message is dropped, so tests do not depend on its wording.
    /// </summary>
    public void OnInitializationFailed(AdvertInitializationError error, string message) => Note($"initialisation failed {error}");

    public void OnAdvertLoaded(string placementId) => Note($"loaded {placementId}");

    public void OnAdvertFailedToLoad(string placementId, AdvertLoadError error, string message) => Note($"load failed {placementId} {error}");

    public void OnShowFailure(string placementId, AdvertShowError error, string message) => Note($"show failed {placementId} {error}");

    public void OnShowStart(string placementId) => Note($"show start {placementId}");

    public void OnShowClick(string placementId) => Note($"show click {placementId}");

    public void OnShowComplete(string placementId, AdvertShowCompletionState completionState) => Note($"show complete {placementId} {completionState}");

    public void OnAdvertReady(string placementId) => Note($"ready {placementId}");

    public void OnAdvertError(string message) => Note("error");

    public void OnAdvertDidStart(string placementId) => Note($"did start {placementId}");

    public void OnAdvertDidFinish(string placementId, AdvertShowResult result) => Note($"did finish {placementId} {result}");

    /// <summary>
    /// The thread id has to be read here, inside the callback, while the delivering thread is still
    /// the current one.
    /// </summary>
    private void Note(string what) => heard.Enqueue((what, Environment.CurrentManagedThreadId));
}
