using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine;

namespace OrbitalSentinel.Desktop.Hosting;

/// <summary>Runs the engine without a window: frames back to back on a fixed delta, until the frame limit or a quit.</summary>
public static class HeadlessLoop
{
    /// <returns>The number of frames run.</returns>
    public static long Run(GameEngine engine, int? frameLimit, ILogger log)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(log);
        long frames = 0;
        var input = engine.Input.Pending;
        var started = System.Diagnostics.Stopwatch.StartNew();
        while (!engine.App.QuitRequested && (frameLimit is not { } limit || frames < limit))
        {
            engine.Input.Submit(input);
            engine.Step(FrameTiming.HeadlessDelta);
            frames++;
        }

        log.LogInformation("Headless run: {Frames} frames in {Seconds:F2} s", frames, started.Elapsed.TotalSeconds);
        return frames;
    }
}
