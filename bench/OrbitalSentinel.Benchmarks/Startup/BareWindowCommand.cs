using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace OrbitalSentinel.Benchmarks.Startup;

/// <summary>
/// "bare-window [W H]": the floor of the game's start-up. Opens a raylib window of the game's
/// size, clears it once, presents it, and prints how long after the process started that was,
/// measured the way the game measures its own first frame.
/// </summary>
public static class BareWindowCommand
{
    public const string Verb = "bare-window";

    public const string Marker = "Bare window cleared";

    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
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
        Raylib.CloseWindow();
        return 0;
    }
}
