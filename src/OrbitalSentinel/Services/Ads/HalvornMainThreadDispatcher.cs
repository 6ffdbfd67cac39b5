using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using OrbitalSentinel.Core;

namespace OrbitalSentinel.Services.Ads;

/// <summary>
/// Runs on the main thread, once per frame, the jobs other threads hand it: outside services
/// answer on their own threads, and only the main thread may touch the scene. Jobs run in the
/// order they were added; a job added while the queue is being emptied runs in the same frame.
/// </summary>
public sealed class HalvornMainThreadDispatcher : PersistentSingleton<HalvornMainThreadDispatcher>
{
    private readonly Queue<Action> jobs = new();
    private readonly Lock jobsLock = new();
    private ILogger log = NullLogger.Instance;

    /// <summary>Before every other update, so a service's answer is seen by the screens in the same frame.</summary>
    public override int ExecutionOrder => -1000;

    /// <summary>Jobs waiting for the next frame.</summary>
    public int PendingJobs
    {
        get
        {
            lock (jobsLock)
            {
                return jobs.Count;
            }
        }
    }

    /// <summary>Queues <paramref name="newJob"/> for the main thread. Safe from any thread.</summary>
    public void AddJob(Action newJob)
    {
        ArgumentNullException.ThrowIfNull(newJob);
        lock (jobsLock)
        {
            jobs.Enqueue(newJob);
        }
    }

    protected override void SingletonAwake()
    {
        base.SingletonAwake();
        log = Engine.GetLogger(nameof(HalvornMainThreadDispatcher));
    }

    protected override void Update()
    {
        while (true)
        {
            Action job;
            lock (jobsLock)
            {
                if (jobs.Count == 0)
                {
                    return;
                }

                job = jobs.Dequeue();
            }

            // Outside the lock: a job may add jobs, and producers must never wait on a running job.
            try
            {
                job();
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                log.LogError(ex, "HalvornMainThreadDispatcher.Update: a job failed");
            }
        }
    }
}
