using System.Diagnostics;
using System.Text;

namespace OrbitalSentinel.Desktop.Tests.Reliability;

/// <summary>
/// The built game as a child process that a test can watch while it runs, and kill the way a
/// power cut or the task manager would (SIGKILL: no handler, no flush, no goodbye).
/// </summary>
internal sealed class GameRun : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder error = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();

    private GameRun(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(error, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public TimeSpan Elapsed => clock.Elapsed;

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    public int Id => process.Id;

    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    public string Error
    {
        get
        {
            lock (error)
            {
                return error.ToString();
            }
        }
    }

    /// <summary>Starts the game with <paramref name="args"/>; <paramref name="environment"/> entries are added to (null: removed from) its environment.</summary>
    public static GameRun Start(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "OrbitalSentinel.Desktop.dll"));
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        if (environment is not null)
        {
            foreach (var (name, value) in environment)
            {
                if (value is null)
                {
                    start.Environment.Remove(name);
                }
                else
                {
                    start.Environment[name] = value;
                }
            }
        }

        return new GameRun(Process.Start(start) ?? throw new InvalidOperationException("The game did not start."));
    }

    public static GameRun Start(params string[] args) => Start(null, args);

    /// <summary>Runs the game to its end and returns it; fails the test when it outlives <paramref name="timeout"/>.</summary>
    public static GameRun Run(TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var run = Start(environment, args);
        run.WaitForExit(timeout);
        return run;
    }

    public void WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            Kill();
            Assert.Fail($"The game did not finish within {timeout.TotalSeconds:F0} s.\n{Error}");
        }

        // The parameterless wait lets the redirected streams drain.
        process.WaitForExit();
    }

    /// <summary>Waits until the game's console shows <paramref name="text"/>; false when it exits or the time runs out first.</summary>
    public bool WaitForOutput(string text, TimeSpan timeout)
    {
        var until = clock.Elapsed + timeout;
        while (clock.Elapsed < until)
        {
            if (Error.Contains(text, StringComparison.Ordinal) || Output.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }

            if (process.HasExited)
            {
                process.WaitForExit();
                return Error.Contains(text, StringComparison.Ordinal) || Output.Contains(text, StringComparison.Ordinal);
            }

            Thread.Sleep(10);
        }

        return false;
    }

    /// <summary>SIGKILL on Linux and macOS, TerminateProcess on Windows; returns once the process is gone.</summary>
    public void Kill()
    {
        if (!process.HasExited)
        {
            try
            {
                process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // It ended by itself in the meantime.
            }
        }

        process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }

    private static void Append(StringBuilder target, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (target)
        {
            target.AppendLine(line);
        }
    }
}
