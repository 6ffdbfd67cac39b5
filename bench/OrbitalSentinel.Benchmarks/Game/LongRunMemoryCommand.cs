using System.Globalization;
using OrbitalSentinel.Autoplay;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Platform;
using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Benchmarks.Game;

/// <summary>
/// "memory [LEVELS] [SEED]": the scripted player from level 1 on a fresh store, headless, for
/// LEVELS finished levels (default 400), and the process's resident memory as every fiftieth
/// level ends. A level is given up only after four hours of game time, so the long levels of a
/// strong defence late in the run are played out instead of ending it.
/// </summary>
public static class LongRunMemoryCommand
{
    public const string Verb = "memory";

    private const int Every = 50;

    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        int levels = args.Count > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int l) && l >= Every ? l : 400;
        int seed = args.Count > 2 && int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out int s) ? s : 1;

        var logs = new RecordingLoggerProvider();
        var engine = new GameEngine(new GameEngineOptions { Seed = seed, Preferences = new MemoryKeyValueStore(), LoggerFactory = logs });
        GameScenes.RegisterAll(engine);
        var session = new AutoplaySession(engine, new AutoplayOptions { Levels = levels, LevelTimeLimitSeconds = 4 * 3600f }, () => logs.ErrorCount);
        session.Start();
        var report = session.RunHeadless();

        var played = report.Levels;
        output.WriteLine(FormattableString.Invariant($"{played.Count} levels ({report.Won} won, {report.Lost} lost, {report.Stalled} stalled, {report.AtTimeLimit} at the time limit), up to level {played.Max(static p => p.Level)}, {report.WallSeconds:F0} s, {report.LoggedErrors} errors logged"));
        for (int i = Every - 1; i < played.Count; i += Every)
        {
            output.WriteLine(FormattableString.Invariant($"after {i + 1,4} levels (level {played[i].Level,3}): {played[i].ResidentBytes / 1048576.0,6:F1} MB resident"));
        }

        if (played.Count >= Every)
        {
            double atFifty = played[Every - 1].ResidentBytes;
            double atEnd = played[^1].ResidentBytes;
            double change = (atEnd - atFifty) / atFifty * 100;
            output.WriteLine(FormattableString.Invariant($"at the end against after {Every} levels: {change:+0.0;-0.0} %"));
        }

        return report.WentCleanly ? 0 : 1;
    }
}
