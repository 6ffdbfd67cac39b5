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

        DataDirectory dataDirectory;
        try
        {
            dataDirectory = DataDirectory.Resolve(options.DataDirectory);
            string logsDirectory = dataDirectory.EnsureLogsPath();
            LogFiles.Prune(logsDirectory, LogFiles.Kept - 1);
            logs.OpenFile(LogFiles.NewPath(logsDirectory, DateTime.Now, Environment.ProcessId));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"error: the data directory cannot be used: {ex.Message}");
            return StartFailedExitCode;
        }

        log.LogInformation("{Title} {Version} starting; data in {DataDirectory}", GameInfo.Title, Version, dataDirectory.Path);

        FileKeyValueStore store;
        try
        {
            store = new FileKeyValueStore(dataDirectory.Path, logs.CreateLogger("Storage"));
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
        if (store.RecoveryNotice is { } notice)
        {
            log.LogWarning("{Notice}", notice);
        }

        // The settings have their own file, so erasing the progress leaves them alone.
        FileKeyValueStore settingsStore;
        try
        {
            settingsStore = new FileKeyValueStore(dataDirectory.Path, logs.CreateLogger("Storage"), SettingsStem);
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

        // A scripted run reports how many errors the game logged.
        var countingLogs = options.Autoplay ? new ErrorCountingLoggerFactory(logs) : null;
        var engine = new GameEngine(new GameEngineOptions { Seed = options.Seed, LoggerFactory = (ILoggerFactory?)countingLogs ?? logs, Preferences = store });
        engine.App.Version = Version;
        var settings = PlayerSettings.Register(engine, new PlayerSettings(settingsStore, logs.CreateLogger("Settings")));

        // Every setting in the file from the first start, so a player can find and edit it.
        settings.WriteMissing();
        if (store.RecoveryNotice is { } repaired)
        {
            // The player hears it on the launch screen too, not only in the log.
            engine.Services.Add(new ProgressRecoveryNotice(repaired));
        }

        GameServices.RegisterLocal(engine, dataDirectory.Path);
        engine.Services.Add<ILinkOpener>(new SystemLinkOpener(logs.CreateLogger("Links")));
        engine.Screen.Resize(options.Width, options.Height);
        SceneCatalog.RegisterAll(engine);

        string scene = options.Scene ?? (options.Autoplay ? SceneNames.GameScene : SceneCatalog.FirstScene(engine));
        if (!engine.Scenes.IsRegistered(scene))
        {
            error.WriteLine($"error: there is no scene named '{scene}'. Scenes: {string.Join(", ", SceneCatalog.ListedScenes(engine))}.");
            return LaunchCommandLine.UsageExitCode;
        }

        try
        {
            var autoplay = countingLogs is null ? null : new AutoplaySession(engine, AutoplayOptionsOf(options), () => countingLogs.ErrorCount);
            if (options.Headless && autoplay is not null)
            {
                autoplay.Start(scene);
                Summarise(autoplay.RunHeadless(FrameTiming.HeadlessDelta, options.Frames), options, log);
                return 0;
            }

            if (options.Headless)
            {
                engine.Scenes.LoadScene(scene);
                HeadlessLoop.Run(engine, options.Frames, log);
                return 0;
            }

            using var host = new WindowHost(engine, options, log);
            if (!host.Open(GameInfo.Title))
            {
                return StartFailedExitCode;
            }

            // Without a sound device the game runs silent; the mixer still works.
            engine.Audio.UseBackend(new RaylibAudioBackend(engine.GetLogger("Audio")));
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
            if (autoplay is not null)
            {
                Summarise(autoplay.Finish(), options, log);
            }

            return 0;
        }
        finally
        {
            engine.Audio.Dispose();
            logs.Flush();
        }
    }

    private static AutoplayOptions AutoplayOptionsOf(LaunchOptions options) => new()
    {
        Levels = options.Levels,
        StartLevel = options.StartLevel,
        ReportPath = options.ReportPath,
    };

    private static void Summarise(AutoplayReport report, LaunchOptions options, ILogger log)
    {
        log.LogInformation(
            "Autoplay: {Levels} levels ({Won} won, {Lost} lost); frame update median {Median:F3} ms, 99% {P99:F3} ms, max {Max:F3} ms; {SpeedUp:F0}x real time; {Errors} errors logged",
            report.Levels.Count,
            report.Won,
            report.Lost,
            report.FrameUpdate.MedianMilliseconds,
            report.FrameUpdate.Percentile99Milliseconds,
            report.FrameUpdate.MaxMilliseconds,
            report.SpeedUp,
            report.LoggedErrors);
        if (options.ReportPath is { } path)
        {
            log.LogInformation("Autoplay report written to {Path}", Path.GetFullPath(path));
        }
    }
}
