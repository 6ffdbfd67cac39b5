using System.Diagnostics.Tracing;
using System.Globalization;

namespace OrbitalSentinel.Benchmarks.Game;

/// <summary>
/// Listens to the runtime's collector while a run plays: why each generation-2 collection
/// happened, and what went to the large-object heap (whose budget starts one as well), by type.
/// </summary>
internal sealed class CollectionWatch : EventListener
{
    private const long GcKeyword = 0x1;

    // The runtime's reasons for a collection, by their number in its events.
    private static readonly string[] Reasons =
    [
        "small allocations", "induced", "low memory", "empty", "large allocations", "out of space (small objects)",
        "out of space (large objects)", "induced, not forced", "stress", "low memory, induced", "induced, compacting",
        "low memory on the host", "pinned objects", "background, blocking",
    ];

    private readonly object gate = new();
    private readonly List<string> fullCollections = new();
    private readonly Dictionary<string, long> large = new(StringComparer.Ordinal);

    // Events arrive a while after they happened (the runtime hands them over in batches), so
    // what is kept is chosen by when it happened: a flag read on arrival let the last sound
    // renders of the start count as large objects of the run.
    private long recordingSinceTicks = long.MaxValue;

    /// <summary>Only what happens from now on is kept.</summary>
    public void StartRecording() => Interlocked.Exchange(ref recordingSinceTicks, DateTime.UtcNow.Ticks);

    public IReadOnlyList<string> FullCollectionReasons
    {
        get
        {
            lock (gate)
            {
                return fullCollections.ToArray();
            }
        }
    }

    /// <summary>Bytes sampled into the large-object heap by type, largest first (one sample about every 100 KB).</summary>
    public IReadOnlyList<(string Type, long Bytes)> LargeObjects
    {
        get
        {
            lock (gate)
            {
                return large.OrderByDescending(static p => p.Value).Select(static p => (p.Key, p.Value)).ToArray();
            }
        }
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (eventData.TimeStamp.ToUniversalTime().Ticks < Interlocked.Read(ref recordingSinceTicks) || eventData.EventName is not { } name || eventData.Payload is not { } payload || eventData.PayloadNames is not { } names)
        {
            return;
        }

        if (name.StartsWith("GCStart", StringComparison.Ordinal) && Number(payload, names, "Depth") == 2)
        {
            long reason = Number(payload, names, "Reason");
            lock (gate)
            {
                fullCollections.Add(reason >= 0 && reason < Reasons.Length ? Reasons[reason] : $"reason {reason}");
            }
        }
        else if (name.StartsWith("GCAllocationTick", StringComparison.Ordinal) && Number(payload, names, "AllocationKind") == 1)
        {
            int typeIndex = names.IndexOf("TypeName");
            string type = typeIndex >= 0 ? payload[typeIndex] as string ?? "?" : "?";
            long bytes = Number(payload, names, "AllocationAmount64");
            lock (gate)
            {
                large[type] = large.GetValueOrDefault(type) + bytes;
            }
        }
    }

    private static long Number(IReadOnlyList<object?> payload, IReadOnlyList<string> names, string field)
    {
        int index = -1;
        for (int i = 0; i < names.Count; i++)
        {
            if (names[i] == field)
            {
                index = i;
                break;
            }
        }

        return index >= 0 ? Convert.ToInt64(payload[index], CultureInfo.InvariantCulture) : -1;
    }
}
