using System.Runtime.InteropServices;

namespace OrbitalSentinel.Desktop.Hosting;

/// <summary>
/// Checks that a window can be opened before raylib tries: on X11 systems raylib crashes the
/// process when it cannot reach the display, so the host asks the X server itself first.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>True when a display answers (always true where windows need no X server); otherwise why not.</summary>
    public static bool IsAvailable(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? string.Empty;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            problem = "the X11 client library (libX11.so.6) is not installed";
            return false;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                problem = "the X11 client library is incomplete";
                return false;
            }

            var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                problem = display.Length == 0 ? "DISPLAY is not set" : $"the display '{display}' does not answer";
                return false;
            }

            _ = ((delegate* unmanaged<IntPtr, int>)close)(connection);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
