using Microsoft.Extensions.Logging;

namespace OrbitalSentinel.Services;

/// <summary>
/// Runs the game's calls into an outside service so that nothing the service throws reaches the
/// game. The first failure of each operation is logged with its exception; repeats of the same
/// operation go to the debug log only, so a broken service cannot flood the log every frame.
/// </summary>
public sealed class ServiceCallGuard
{
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private readonly string owner;
    private ILogger log;

    public ServiceCallGuard(string owner, ILogger log)
    {
        ArgumentException.ThrowIfNullOrEmpty(owner);
        ArgumentNullException.ThrowIfNull(log);
        this.owner = owner;
        this.log = log;
    }

    public ILogger Log
    {
        get => log;
        set => log = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Runs <paramref name="call"/>; false when it threw (and the failure was logged).</summary>
    public bool Run(string operation, Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        try
        {
            call();
            return true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Report(operation, ex);
            return false;
        }
    }

    /// <summary>The call's answer, or <paramref name="fallback"/> when it threw.</summary>
    public T Get<T>(string operation, Func<T> call, T fallback)
    {
        ArgumentNullException.ThrowIfNull(call);
        try
        {
            return call();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Report(operation, ex);
            return fallback;
        }
    }

    private void Report(string operation, Exception ex)
    {
        bool first;
        lock (gate)
        {
            first = reported.Add(operation);
        }

        if (first)
        {
            log.LogWarning(ex, "{Owner}.{Operation}: the service failed ({Reason}); the game goes on without it", owner, operation, ex.Message);
        }
        else
        {
            log.LogDebug("{Owner}.{Operation}: the service failed again ({Reason})", owner, operation, ex.Message);
        }
    }
}
