/*
 * Measures what steady frames allocate once a game already has one level behind it. Run plays the
 * level pair twice through Play: first with a fixed seed and no listener, discarding the result,
 * then with the chosen seed and an AllocationSamples listener attached. Play steps the engine
 * frame by frame, decides before each step whether the frame is steady, and adds up the thread's
 * allocation counter for those frames. The same decision switches the listener's Recording flag,
 * so it must be set before the engine steps. The per-type table is read only after the second play
 * has returned.
 */
using System.Diagnostics.Tracing;
using System.Globalization;
using OrbitalSentinel.Benchmarks.Levels;
using OrbitalSentinel.Core;

namespace OrbitalSentinel.Benchmarks.Game;

/// <summary>
/// "allocations N [seed]": plays level N on the upgraded store, headless, then the next level in
/// the same game, as a player does, and lists what the second level's steady frames (after its
/// first five seconds) allocate: bytes a frame, how many frames allocate nothing, the most in one
/// frame, and the runtime's allocation samples (one about every 100 KB) by type, so the largest
/// allocators show without a profiler. The first level is where the recycled copies are built.
/// </summary>
public static class AllocationProfileCommand
{
    public const string Verb = "allocations";

    private const float SteadyAfterSeconds = 5f;

    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        // NumberStyles.None accepts digits only, so "-3", "+3" and " 3" all lead to the usage
        // text.
        if (args.Count < 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1)
        {
            output.WriteLine("usage: allocations N [SEED]   plays level N and the next on the upgraded store and lists what the next one's steady frames allocate");
            return 2;
        }

        int seed = args.Count > 2 && int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out int s) ? s : 1;
        Play(level, 1000, null);
        using var samples = new AllocationSamples();
        var (frames, bytes, zeroFrames, maxFrame) = Play(level, seed, samples);
        // Integer division rounds down, so 100 bytes over 3 frames print as 33 B, and Math.Max
        // keeps a run without steady frames from dividing by zero.
        output.WriteLine(FormattableString.Invariant($"level {level + 1} after level {level}, seed {seed}: {frames} steady frames, {bytes / Math.Max(1, frames)} B a frame, {zeroFrames} frames allocated nothing, the most in one frame {maxFrame} B"));
        foreach (var (type, count, sampledBytes) in samples.ByType())
        {
            output.WriteLine(FormattableString.Invariant($"{count,6} samples {sampledBytes / 1024,8} KB  {type}"));
        }

        return 0;
    }

    private static (long Frames, long Bytes, long ZeroFrames, long MaxFrame) Play(int level, int seed, AllocationSamples? samples)
    {
        var (engine, session) = LevelRun.NewSession(level, seed, levels: 2);
        session.Start();
        long frames = 0;
        long bytes = 0;
        long zero = 0;
        long max = 0;
        // Both levels share this cap of 108,000 frames, which is 30 minutes of game time at 60
        // frames a second.
        for (long frame = 0; frame < 60L * 60 * 30 && !session.IsFinished; frame++)
        {
            engine.Input.Submit(session.BeforeFrame());
            var controller = GameController.Instance;
            // One finished level in the list means the second is being played. The test runs
            // before the step, so the frame in which that level ends still counts as steady.
            bool steady = session.Player.Levels.Count == 1 && controller is { LevelOutcome: LevelOutcome.Playing } && controller.LevelStatistics.GetLevelTotalTime() > SteadyAfterSeconds;
            if (samples is not null)
            {
                samples.Recording = steady;
            }

            long allocated = GC.GetAllocatedBytesForCurrentThread();
            engine.Step(1f / 60f);
            // Read before AfterFrame, so the session's own bookkeeping stays out of the figure.
            // The counter covers this thread only.
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
            session.AfterFrame(0d);
            if (steady)
            {
                frames++;
                bytes += frameBytes;
                zero += frameBytes == 0 ? 1 : 0;
                max = Math.Max(max, frameBytes);
            }
        }

        return (frames, bytes, zero, max);
    }

    private sealed class AllocationSamples : EventListener
    {
        private const long GcKeyword = 0x1;
        private readonly Dictionary<string, (long Count, long Bytes)> byType = new(StringComparer.Ordinal);
        /// <summary>
        /// Guards byType, because runtime events can arrive on a thread other than the one playing.
        /// </summary>
        private readonly object gate = new();

        public bool Recording { get; set; }

        public IEnumerable<(string Type, long Count, long Bytes)> ByType()
        {
            lock (gate)
            {
                // ToList runs the lazy query while the lock is held; returned unevaluated, it
                // would read the dictionary after the lock was released.
                return byType.OrderByDescending(p => p.Value.Bytes).Select(p => (p.Key, p.Value.Count, p.Value.Bytes)).ToList();
            }
        }

        /// <summary>
        /// The base constructor can call this for sources that already exist, so it must not rely
        /// on anything set in a constructor body. Allocation ticks are sent only at the verbose
        /// level.
        /// </summary>
        protected override void OnEventSourceCreated(EventSource eventSource)
        {
            if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)GcKeyword);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs eventData)
        {
            if (!Recording || eventData.EventName is null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || eventData.Payload is null)
            {
                return;
            }

            // A field missing from the event gives -1, and the sample is then still counted, under
            // "?" or with 0 bytes.
            int typeIndex = eventData.PayloadNames!.IndexOf("TypeName");
            int amountIndex = eventData.PayloadNames.IndexOf("AllocationAmount64");
            string type = typeIndex >= 0 ? eventData.Payload[typeIndex] as string ?? "?" : "?";
            long amount = amountIndex >= 0 ? Convert.ToInt64(eventData.Payload[amountIndex], CultureInfo.InvariantCulture) : 0;
            lock (gate)
            {
                // A type not seen before leaves entry at (0, 0), so its first sample stores (1,
                // amount).
                byType.TryGetValue(type, out var entry);
                byType[type] = (entry.Count + 1, entry.Bytes + amount);
            }
        }
    }
}
