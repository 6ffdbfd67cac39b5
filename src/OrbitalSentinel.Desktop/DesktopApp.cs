using System.Reflection;
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Autoplay;
using OrbitalSentinel.Core;
using OrbitalSentinel.Desktop.Audio;
using OrbitalSentinel.Desktop.CommandLine;
using OrbitalSentinel.Desktop.Scenes;
using OrbitalSentinel.Desktop.Hosting;
using OrbitalSentinel.Desktop.Logging;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Platform;
using OrbitalSentinel.Engine.Storage;
using OrbitalSentinel.Services;
using OrbitalSentinel.Services.Links;
using OrbitalSentinel.Settings;

namespace OrbitalSentinel.Desktop;

/// <summary>Start-up and shut-down of the desktop game: command line, log, data, engine, window.</summary>
public static class DesktopApp
{
    /// <summary>Exit code when the game could not start (no display, data directory in use or unusable).</summary>
    public const int StartFailedExitCode = 1;

    /// <summary>The settings files' name: settings.txt beside progress.txt.</summary>
    public const string SettingsStem = "settings";

    /// <summary>Exit code when another copy of the game is using the same data directory.</summary>
    public const int DataInUseExitCode = 3;

    /// <summary>
    /// Exit code when the run went to its end but did not go cleanly: a scripted level stalled,
    /// errors were logged, progress could not be saved, or the report or screenshot asked for
    /// could not be written.
    /// </summary>
    public const int RunFailedExitCode = 4;

    public static string Version =>
        typeof(DesktopApp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(DesktopApp).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var parsed = new LaunchCommandLine(GameInfo.Title, Version).Parse(args, output, error);
        if (parsed.Options is not { } options)
        {
            return parsed.ExitCode;
        }

        using var logs = new DesktopLoggerFactory(error);
        return Run(options, logs, error);
    }

    public static int Run(LaunchOptions options, DesktopLoggerFactory logs, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(logs);
        ArgumentNullException.ThrowIfNull(error);
        var log = logs.CreateLogger("Desktop");

        // Everything the command line names is checked before the store is opened or a log begins.
        string? scene = options.Scene;
        if (scene is not null && !SceneCatalog.Names.Contains(scene))
        {
            error.WriteLine($"error: there is no scene named '{scene}'. Scenes: {string.Join(", ", SceneCatalog.ListedNames)}.");
            return LaunchCommandLine.UsageExitCode;
        }

        DataDirectory dataDirectory;
        try
        {
            dataDirectory = DataDirectory.Resolve(options.DataDirectory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"error: the data directory cannot be used: {ex.Message}");
            return StartFailedExitCode;
        }

        foreach (var (option, path) in new[] { ("--report", options.ReportPath), ("--screenshot", options.ScreenshotPath) })
        {
            if (path is not null && OutputPath.Problem(option, path, dataDirectory) is { } problem)
            {
                error.WriteLine($"error: {problem}");
                return LaunchCommandLine.UsageExitCode;
            }
        }

        try
        {
            string logsDirectory = dataDirectory.EnsureLogsPath();
            if (LogFiles.IsOwnFolder(logsDirectory))
            {
                LogFiles.Prune(logsDirectory, LogFiles.Kept - 1);
                logs.OpenFile(LogFiles.NewPath(logsDirectory, DateTime.Now, Environment.ProcessId));
            }
            else
            {
                error.WriteLine($"warning: '{logsDirectory}' is a link, not the game's own folder; this run logs to the console only.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"error: the data directory cannot be used: {ex.Message}");
            return StartFailedExitCode;
        }

        log.LogInformation("{Title} {Version} starting; data in {DataDirectory}", GameInfo.Title, Version, dataDirectory.Path);

        // A scripted run reports how many errors the game logged, those of the store included.
        var countingLogs = options.Autoplay ? new ErrorCountingLoggerFactory(logs) : null;
        ILoggerFactory gameLogs = (ILoggerFactory?)countingLogs ?? logs;
        FileKeyValueStore store;
        try
        {
            store = new FileKeyValueStore(dataDirectory.Path, gameLogs.CreateLogger("Storage"));
        }
        catch (StoreLockedException ex)
        {
            // Two copies on one data directory would overwrite each other's progress.
            log.LogError("{Message}", ex.Message);
            return DataInUseExitCode;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.LogError("The progress in {DataDirectory} cannot be opened: {Reason}", dataDirectory.Path, ex.Message);
            return StartFailedExitCode;
        }

        using var storeLifetime = store;

        // Only once the data directory is this copy's own: the list is rewritten as the process ends.
        if (!options.Headless)
        {
            StartupProfile.Begin(dataDirectory.Path, log);
        }

        string? repaired = store.RecoveryNotice;
        if (repaired is not null)
        {
            log.LogWarning("{Notice}", repaired);
        }

        // The settings have their own file, so erasing the progress leaves them alone.
        FileKeyValueStore settingsStore;
        try
        {
            settingsStore = new FileKeyValueStore(dataDirectory.Path, gameLogs.CreateLogger("Storage"), SettingsStem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.LogError("The settings in {DataDirectory} cannot be opened: {Reason}", dataDirectory.Path, ex.Message);
            return StartFailedExitCode;
        }

        using var settingsLifetime = settingsStore;
        if (settingsStore.RecoveryNotice is not null)
        {
            log.LogWarning("The settings file was damaged; what could not be read is back on its defaults");
        }

        var outOfRange = ProgressRanges.BringIntoRange(store);
        if (outOfRange.Count > 0)
        {
            string notice = ProgressRanges.Notice(outOfRange);
            log.LogWarning("Saved values out of range were set to the nearest ones the game uses: {Changes}", string.Join("; ", outOfRange));
            repaired = repaired is null ? notice : repaired + " " + notice;
        }

        var engine = new GameEngine(new GameEngineOptions { Seed = options.Seed, LoggerFactory = gameLogs, Preferences = store });
        engine.App.Version = Version;
        var settings = PlayerSettings.Register(engine, new PlayerSettings(settingsStore, gameLogs.CreateLogger("Settings")));

        // Every setting in the file from the first start, so a player can find and edit it.
        settings.WriteMissing();
        if (repaired is not null)
        {
            // The player hears it on the launch screen too, not only in the log.
            engine.Services.Add(new ProgressRecoveryNotice(repaired));
        }

        GameServices.RegisterLocal(engine, dataDirectory.Path);
        engine.Services.Add<ILinkOpener>(new SystemLinkOpener(logs.CreateLogger("Links")));
        engine.Screen.Resize(options.Width, options.Height);
        SceneCatalog.RegisterAll(engine);

        scene ??= options.Autoplay ? SceneNames.GameScene : SceneCatalog.FirstScene(engine);
        try
        {
            // A repair at start is reported on its own; the run counts what goes wrong from here on.
            int errorsBeforeRun = countingLogs?.ErrorCount ?? 0;
            var autoplay = countingLogs is null ? null : new AutoplaySession(engine, AutoplayOptionsOf(options), () => countingLogs.ErrorCount - errorsBeforeRun);
            if (options.Headless && autoplay is not null)
            {
                autoplay.Start(scene);
                return Summarise(autoplay.RunHeadless(FrameTiming.HeadlessDelta, options.Frames), options, store, log, error);
            }

            if (options.Headless)
            {
                engine.Scenes.LoadScene(scene);
                HeadlessLoop.Run(engine, options.Frames, log);
                return ProgressSavedOrSaid(store, log, error) ? 0 : RunFailedExitCode;
            }

            using var host = new WindowHost(engine, options, log) { ArtCacheRoot = dataDirectory.Path };
            if (!host.Open(GameInfo.Title))
            {
                return StartFailedExitCode;
            }

            // Without a sound device the game runs silent; the mixer still works.
            host.OpenAudioDevice(() => new RaylibAudioBackend(engine.GetLogger("Audio")));
            if (autoplay is not null)
            {
                host.Autoplay = autoplay;
                autoplay.Start(scene);
            }
            else
            {
                engine.Scenes.LoadScene(scene);
            }
            host.Run();
            log.LogInformation("Closed after {Frames} frames: {Statistics}", host.Frames, host.Statistics);
            int code = 0;
            if (options.ScreenshotPath is not null && !host.ScreenshotSaved)
            {
                error.WriteLine($"error: the screenshot could not be written to '{options.ScreenshotPath}'.");
                code = RunFailedExitCode;
            }

            if (autoplay is not null)
            {
                code = Math.Max(code, Summarise(autoplay.Finish(), options, store, log, error));
            }
            else if (!ProgressSavedOrSaid(store, log, error))
            {
                code = RunFailedExitCode;
            }

            return code;
        }
        finally
        {
            engine.Audio.Dispose();
            logs.Flush();
        }
    }

    /// <summary>
    /// Writes what a failed save left in memory; false (with a line on the console) when it still
    /// cannot be written, so the run does not end as if all were well.
    /// </summary>
    private static bool ProgressSavedOrSaid(FileKeyValueStore store, ILogger log, TextWriter error)
    {
        store.SaveHeldChanges();
        if (!store.HasUnsavedChanges)
        {
            return true;
        }

        log.LogError("The progress could not be saved to {File}; the changes since the last save are lost when the game closes", store.FilePath);
        error.WriteLine($"error: the progress could not be saved to '{store.FilePath}'.");
        return false;
    }

    private static AutoplayOptions AutoplayOptionsOf(LaunchOptions options) => new()
    {
        Levels = options.Levels,
        StartLevel = options.StartLevel,
    };

    /// <summary>Logs the run's summary and writes its report; the exit code says whether the run went cleanly.</summary>
    private static int Summarise(AutoplayReport report, LaunchOptions options, FileKeyValueStore store, ILogger log, TextWriter error)
    {
        report.ProgressUnsaved = !ProgressSavedOrSaid(store, log, error);
        log.LogInformation(
            "Autoplay: {Levels} levels ({Won} won, {Lost} lost, {Stalled} stalled, {AtTimeLimit} at the time limit); frame update median {Median:F3} ms, 99% {P99:F3} ms, max {Max:F3} ms; {SpeedUp:F0}x real time; {Errors} errors logged",
            report.Levels.Count,
            report.Won,
            report.Lost,
            report.Stalled,
            report.AtTimeLimit,
            report.FrameUpdate.MedianMilliseconds,
            report.FrameUpdate.Percentile99Milliseconds,
            report.FrameUpdate.MaxMilliseconds,
            report.SpeedUp,
            report.LoggedErrors);
        int code = 0;
        if (options.ReportPath is { } path)
        {
            try
            {
                report.WriteTo(path);
                log.LogInformation("Autoplay report written to {Path}", Path.GetFullPath(path));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.LogError("The autoplay report could not be written to {Path}: {Reason}", path, ex.Message);
                error.WriteLine($"error: the report could not be written to '{path}': {ex.Message}");
                code = RunFailedExitCode;
            }
        }

        if (!report.WentCleanly)
        {
            error.WriteLine($"error: the run did not go cleanly: {report.Stalled} stalled levels, {report.AtTimeLimit} at the time limit, {report.LoggedErrors} errors logged{(report.ProgressUnsaved ? ", progress not saved" : string.Empty)}.");
            code = RunFailedExitCode;
        }

        return code;
    }
}
