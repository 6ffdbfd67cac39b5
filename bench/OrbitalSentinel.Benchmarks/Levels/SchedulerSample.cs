using System.Diagnostics;

namespace OrbitalSentinel.Benchmarks.Levels;

/// <summary>One reading of <see cref="MachineControl.SampleScheduler"/>.</summary>
public readonly record struct SchedulerSample(long RunNanoseconds, long WaitNanoseconds, long StealMilliseconds, long Timestamp)
{
    /// <summary>What happened between an earlier reading and this one, as a field of a report line.</summary>
    public string Since(SchedulerSample start)
    {
        double wallNs = Stopwatch.GetElapsedTime(start.Timestamp, Timestamp).TotalMilliseconds * 1e6;
        double onCpu = 100d * (RunNanoseconds - start.RunNanoseconds) / Math.Max(1d, wallNs);
        double waited = (WaitNanoseconds - start.WaitNanoseconds) / 1e6;
        return FormattableString.Invariant($"on a processor {onCpu:F1} % of the time, {waited:F1} ms waiting for one, {StealMilliseconds - start.StealMilliseconds} ms stolen by the host");
    }
}
