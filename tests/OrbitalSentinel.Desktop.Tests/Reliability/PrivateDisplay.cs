using System.Diagnostics;
using System.Net.Sockets;

namespace OrbitalSentinel.Desktop.Tests.Reliability;

/// <summary>
/// An X server of the tests' own (Xvfb on a display number nobody else uses), so window tests
/// do not share a screen, a focus or a server's lifetime with anything else on the machine.
/// Tests skip when Xvfb is not installed; <see cref="HasXdotool"/> says whether the window can
/// also be moved, resized and unfocused from outside.
/// </summary>
public sealed class PrivateDisplay : IDisposable
{
    private readonly Process? server;

    public PrivateDisplay()
    {
        if (OperatingSystem.IsWindows() || FindOnPath("Xvfb") is not { } xvfb)
        {
            Problem = "Xvfb is not installed";
            return;
        }

        HasXdotool = FindOnPath("xdotool") is not null;
        // Every fixture of the run draws its own numbers: with one seed for the process, two
        // fixtures starting together would try the same display.
        var random = new Random(Guid.NewGuid().GetHashCode());
        for (int attempt = 0; attempt < 20 && server is null; attempt++)
        {
            int number = random.Next(400, 4000);
            string socket = $"/tmp/.X11-unix/X{number}";
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists(socket))
            {
                continue;
            }

            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in new[] { $":{number}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(a);
            }

            var started = Process.Start(start);
            if (started is null)
            {
                continue;
            }

            started.BeginErrorReadLine();
            started.BeginOutputReadLine();
            // Another server that took the number first answers on the socket too; ours must still be running.
            if (WaitForSocket(socket, started) && !started.WaitForExit(300))
            {
                server = started;
                Name = $":{number}";
            }
            else
            {
                Stop(started);
            }
        }

        Problem = server is null ? "no Xvfb server could be started" : null;
    }

    /// <summary>The DISPLAY value, ":N".</summary>
    public string Name { get; } = string.Empty;

    public bool IsAvailable => server is not null;

    public string? Problem { get; }

    public bool HasXdotool { get; }

    public IReadOnlyDictionary<string, string?> Environment(IReadOnlyDictionary<string, string?>? more = null)
    {
        var environment = new Dictionary<string, string?>(StringComparer.Ordinal) { ["DISPLAY"] = Name, ["XAUTHORITY"] = null };
        if (more is not null)
        {
            foreach (var (key, value) in more)
            {
                environment[key] = value;
            }
        }

        return environment;
    }

    /// <summary>Runs xdotool on this display and returns what it printed.</summary>
    public string Xdotool(params string[] args)
    {
        // An X server now and then refuses a connection that follows another's close at once.
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return RunXdotool(args);
            }
            catch (InvalidOperationException ex) when (attempt < 5 && ex.Message.Contains("open display", StringComparison.OrdinalIgnoreCase))
            {
                Thread.Sleep(50);
            }
        }
    }

    private string RunXdotool(string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = Name;
        start.Environment.Remove("XAUTHORITY");
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not finish");
        }

        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({process.ExitCode}): {error.Result}");
        }

        return output.Result.Trim();
    }

    /// <summary>The id of the game's window once it is mapped.</summary>
    internal string FindGameWindow(GameRun run, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until && !run.HasExited)
        {
            if (run.Error.Contains("Window open at", StringComparison.Ordinal))
            {
                try
                {
                    string found = Xdotool("search", "--onlyvisible", "--name", "^Orbital Sentinel$");
                    if (found.Length > 0)
                    {
                        return found.Split('\n')[0].Trim();
                    }
                }
                catch (InvalidOperationException)
                {
                    // Not mapped yet: xdotool exits 1 when nothing matched.
                }
            }

            Thread.Sleep(50);
        }

        throw new TimeoutException("the game's window never appeared:\n" + run.Error);
    }

    /// <summary>A press and a release a few frames apart at a window position, as a hand clicks.</summary>
    public void Click(string window, System.Numerics.Vector2 point)
    {
        Xdotool("windowfocus", "--sync", window);
        Xdotool("mousemove", "--window", window, ((int)point.X).ToString(System.Globalization.CultureInfo.InvariantCulture), ((int)point.Y).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(100);
        Xdotool("mousedown", "1");
        Thread.Sleep(150);
        Xdotool("mouseup", "1");
    }

    /// <summary>A key held down in the focused window for <paramref name="held"/>, then let go.</summary>
    public void HoldKey(string window, string key, TimeSpan held)
    {
        Xdotool("windowfocus", "--sync", window);
        Xdotool("keydown", key);
        Thread.Sleep(held);
        Xdotool("keyup", key);
    }

    public void Dispose()
    {
        if (server is not null)
        {
            Stop(server);
        }
    }

    private static bool WaitForSocket(string path, Process started)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (DateTime.UtcNow < until && !started.HasExited)
        {
            if (File.Exists(path))
            {
                try
                {
                    using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                    socket.Connect(new UnixDomainSocketEndPoint(path));
                    return true;
                }
                catch (SocketException)
                {
                }
            }

            Thread.Sleep(20);
        }

        return false;
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
            }

            process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }

        process.Dispose();
    }

    private static string? FindOnPath(string name)
    {
        foreach (string directory in (System.Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(directory, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
