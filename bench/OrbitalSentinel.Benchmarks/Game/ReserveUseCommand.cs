using System.Globalization;
using OrbitalSentinel.Benchmarks.Levels;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Benchmarks.Game;

/// <summary>
/// "reserve FROM TO [SEEDS] [after]": plays each level from FROM to TO with seeds 1 to SEEDS
/// (default 5) on the upgraded store, headless, each on a fresh game (or, with "after", as the
/// level after the one before it in the same game, as a continuing career plays it), and lists
/// per pooled template the copies the level's reserve made against the most that were in use at
/// once, and what building one allocates: what the reserve's margins are set from. A level whose
/// field went past its reserve is named, with the templates that grew.
/// </summary>
public static class ReserveUseCommand
{
    public const string Verb = "reserve";

    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        if (args.Count < 3
            || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int from) || from < 1
            || !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out int to) || to < from)
        {
            output.WriteLine("usage: reserve FROM TO [SEEDS] [after]   per pooled template, the copies reserved against the most in use, levels FROM to TO");
            return 2;
        }

        int seeds = args.Count > 3 && int.TryParse(args[3], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 5;
        bool after = args.Contains("after");
        var rows = new SortedDictionary<string, Row>(StringComparer.Ordinal);
        int overflows = 0;
        for (int level = from; level <= to; level++)
        {
            for (int seed = 1; seed <= seeds; seed++)
            {
                var uses = Play(level, seed, after);
                var grew = new List<string>();
                foreach (var use in uses)
                {
                    if (!rows.TryGetValue(use.Template, out var row))
                    {
                        row = new Row();
                        rows.Add(use.Template, row);
                    }

                    row.Add(use, level, seed);
                    if (use.Reserved > 0 && use.MostInUse > use.Reserved)
                    {
                        grew.Add(FormattableString.Invariant($"{use.Template} {use.MostInUse} of {use.Reserved}"));
                    }
                }

                if (grew.Count > 0)
                {
                    overflows++;
                    output.WriteLine(FormattableString.Invariant($"level {level} seed {seed}: past the reserve: {string.Join(", ", grew)}"));
                }
            }
        }

        output.WriteLine(FormattableString.Invariant($"levels {from}-{to}, seeds 1-{seeds}{(after ? ", each after the level before" : string.Empty)}: {overflows} runs went past the reserve"));
        output.WriteLine("template                          reserved (most)  in use (most)  KB a copy  in use / reserved (most, where)");
        foreach (var (name, row) in rows.OrderByDescending(static r => r.Value.MostReserved * r.Value.BytesACopy))
        {
            output.WriteLine(FormattableString.Invariant($"{name,-32} {row.MostReserved,10} {row.MostInUse,14} {row.BytesACopy / 1024d,10:F1} {row.HighestShare,12:P0}  {row.Where}"));
        }

        return 0;
    }

    // The uses of the measured level, read as it ends, before its scene goes.
    private static List<PoolUse> Play(int level, int seed, bool after)
    {
        var (engine, session) = after
            ? LevelRun.NewSession(level - 1, seed, levels: 2)
            : LevelRun.NewSession(level, seed);
        session.Start();
        int measured = after ? 1 : 0;
        List<PoolUse>? uses = null;
        GameController? playing = null;
        for (long frame = 0; frame < 60L * 60 * 30 && !session.IsFinished && uses is null; frame++)
        {
            engine.Input.Submit(session.BeforeFrame());
            engine.Step(1f / 60f);
            session.AfterFrame(0d);
            if (session.Player.Levels.Count == measured && GameController.Instance is { LevelOutcome: LevelOutcome.Playing } controller)
            {
                playing = controller;
            }
            else if (playing is { LevelOutcome: not LevelOutcome.Playing })
            {
                uses = engine.PoolUses();
            }
        }

        return uses ?? engine.PoolUses();
    }

    private sealed class Row
    {
        public int MostReserved { get; private set; }

        public int MostInUse { get; private set; }

        public double HighestShare { get; private set; }

        public string Where { get; private set; } = string.Empty;

        public long BytesACopy { get; private set; }

        public void Add(PoolUse use, int level, int seed)
        {
            MostReserved = Math.Max(MostReserved, use.Reserved);
            // The least: a copy built first in a process pays for what every later one reuses.
            BytesACopy = use.BytesACopy > 0 && (BytesACopy == 0 || use.BytesACopy < BytesACopy) ? use.BytesACopy : BytesACopy;
            MostInUse = Math.Max(MostInUse, use.MostInUse);
            if (use.Reserved > 0 && use.MostInUse / (double)use.Reserved > HighestShare)
            {
                HighestShare = use.MostInUse / (double)use.Reserved;
                Where = FormattableString.Invariant($"{use.MostInUse} of {use.Reserved}, level {level} seed {seed}");
            }
        }
    }
}
