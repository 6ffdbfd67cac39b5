/*
 * Starts a second process on a store directory, so tests can see how the store behaves across
 * process boundaries. `Run` performs one command and returns its exit code and output. `Hold`
 * instead returns a live probe, which the caller ends with `Release` or `Kill` and then disposes.
 * Both go through `Start`, which redirects the three standard streams used to talk to the child.
 */
using System.Diagnostics;
using System.Text;

namespace OrbitalSentinel.Engine.Tests.Storage;

/// <summary>Runs the StoreProbe console program, a real second process on the same data directory.</summary>
internal sealed class ProbeProcess : IDisposable
{
    public const int LockedExitCode = 3;
    /// <summary>
    /// Bounds each wait for exit, so a probe that hangs there fails the test after a minute.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process process;

    private ProbeProcess(Process process)
    {
        this.process = process;
    }

    public static (int ExitCode, string Output, string Error) Run(string directory, string command, string key, int number)
    {
        using var probe = Start(directory, command, Hex(key), number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Output is read before waiting for exit, because a child blocked on a full pipe would
        // never finish.
        string output = probe.process.StandardOutput.ReadToEnd();
        string error = probe.process.StandardError.ReadToEnd();
        Assert.True(probe.process.WaitForExit(Patience), "the probe did not finish");
        return (probe.process.ExitCode, output.Trim(), error.Trim());
    }

    /// <summary>Starts a probe that holds the store open until <see cref="Release"/> or <see cref="Kill"/>.</summary>
    public static ProbeProcess Hold(string directory)
    {
        var probe = Start(directory, "hold");
        // Blocks until the probe prints a line, so the caller continues only once the store is
        // reported as held. A probe that exits first gives null, which also takes the error path.
        string? line = probe.process.StandardOutput.ReadLine();
        if (line != "holding")
        {
            string error = probe.process.StandardError.ReadToEnd();
            // The caller never receives this object when `Hold` throws, so the process has to be
            // ended here.
            probe.Dispose();
            throw new InvalidOperationException($"the probe did not take the store: '{line}' {error}");
        }

        return probe;
    }

    public int Release()
    {
        // An empty line on standard input is the signal to let go.
        process.StandardInput.WriteLine();
        Assert.True(process.WaitForExit(Patience), "the probe did not finish");
        return process.ExitCode;
    }

    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        Assert.True(process.WaitForExit(Patience), "the probe did not die");
    }

    public void Dispose()
    {
        // After `Release` or `Kill` the process has already exited and only its handle is freed.
        // Otherwise, as when an assertion fails midway, it is killed so that it does not outlive
        // the test.
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(Patience);
        }

        process.Dispose();
    }

    private static ProbeProcess Start(string directory, params string[] arguments)
    {
        string probeDll = Path.Combine(AppContext.BaseDirectory, "StoreProbe.dll");
        Assert.True(File.Exists(probeDll), "StoreProbe.dll is missing next to the tests");
        // Prefers the host named by this variable, if that file exists, and otherwise looks up
        // `dotnet` on the path.
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var info = new ProcessStartInfo(string.IsNullOrEmpty(host) || !File.Exists(host) ? "dotnet" : host)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(probeDll);
        info.ArgumentList.Add(directory);
        foreach (string argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        return new ProbeProcess(Process.Start(info) ?? throw new InvalidOperationException("could not start the probe"));
    }

    /// <summary>
    /// Hex keeps a key with spaces, line breaks or a NUL intact on the command line: `a=b` is
    /// passed as `613D62`.
    /// </summary>
    private static string Hex(string key) => Convert.ToHexString(Encoding.UTF8.GetBytes(key));
}
