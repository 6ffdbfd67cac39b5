using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace OrbitalSentinel.Benchmarks.Startup;

/// <summary>
/// "bare-window [W H] [FRAMES]": the floors of the game's window figures. Opens a raylib window
/// of the game's size, clears it once, presents it, and prints how long after the process
/// started that was, measured the way the game measures its own first frame. With FRAMES, it
/// then presents that many empty frames as fast as it can and prints the frame rate: the most
/// any drawing at that size can reach on this display.
/// </summary>
public static class BareWindowCommand
{
    public const string Verb = "bare-window";

    public const string Marker = "Bare window cleared";

    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        int frames = args.Count > 3 && int.TryParse(args[3], NumberStyles.None, CultureInfo.InvariantCulture, out int f) ? f : 0;
        int width = args.Count > 2 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int w) && w > 0 ? w : 1280;
        int height = args.Count > 2 && int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && h > 0 ? h : 720;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            output.WriteLine("bare-window needs a display (run it under xvfb-run)");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "bare window");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        output.WriteLine(FormattableString.Invariant($"{Marker} {sinceStart.TotalMilliseconds:F0} ms after the process started"));
        if (frames > 0)
        {
            Raylib.SetTargetFPS(0);
            long start = Stopwatch.GetTimestamp();
            for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Raylib.EndDrawing();
            }

            double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            output.WriteLine(FormattableString.Invariant($"{frames} empty frames at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: {frames / seconds:F0} FPS, {seconds * 1000d / frames:F2} ms a frame"));
        }

        Raylib.CloseWindow();
        return 0;
    }
}
