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
        using var connection = Connect(out problem);
        return connection is not null;
    }

    /// <summary>
    /// Connects to the display and stays connected until the result is disposed; null, and why,
    /// when no display answers. Hold it until the window is open: an X server can refuse a
    /// connection made the instant after another one from the same process closed (seen with
    /// Xvfb, about one start in ten), and raylib takes the process down when that happens.
    /// </summary>
    public static IDisposable? Connect(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new Connection(IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
        }

        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? string.Empty;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            problem = "the X11 client library (libX11.so.6) is not installed";
            return null;
        }

        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            problem = "the X11 client library is incomplete";
            return null;
        }

        var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (connection == IntPtr.Zero)
        {
            NativeLibrary.Free(x11);
            problem = display.Length == 0 ? "DISPLAY is not set" : $"the display '{display}' does not answer";
            return null;
        }

        return new Connection(x11, close, connection);
    }

    private sealed class Connection(IntPtr library, IntPtr close, IntPtr display) : IDisposable
    {
        private IntPtr display = display;

        public void Dispose()
        {
            if (display == IntPtr.Zero)
            {
                return;
            }

            _ = ((delegate* unmanaged<IntPtr, int>)close)(display);
            display = IntPtr.Zero;
            NativeLibrary.Free(library);
        }
    }
}
