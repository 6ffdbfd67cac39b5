/*
 * Plays careers in parallel, one thread per seed, and reports them together once the last has
 * ended. Run reads the arguments, gives each seed a result slot and a data directory of its own,
 * and joins the threads before it reads the slots. The finished careers then go to Table for the
 * console, to the plot as a PNG and, if asked for, to LevelLines for a text file. MeetsGoal
 * decides the exit code.
 */
using System.Globalization;
using System.Text;

namespace OrbitalSentinel.Benchmarks.Levels;

/// <summary>
/// "curve N SEED... [--plot FILE]": one career a seed, N played levels each from a fresh progress
/// file, the seeds side by side on threads of their own; prints how far each got and how many
/// attempts each boss level took, and draws the same as a PNG.
/// </summary>
public static class DifficultyCurveCommand
{
    public const string Verb = "curve";

    /// <summary>The career's promise: this level passed within <see cref="GoalPlayed"/> played levels...</summary>
    public const int GoalLevel = 60;

    public const int GoalPlayed = 200;

    /// <summary>...and no level needing more attempts than this.</summary>
    public const int GoalAttempts = 8;

    private static readonly int[] Checkpoints = [25, 50, 100, 150, 200, 300, 400, 600, 800];

    /// <summary>
    /// Returns 0 when every career meets the goal, 3 when at least one misses it, 1 when a career
    /// failed and 2 for arguments it can't read.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        string plotPath = "difficulty-curve.png";
        string? levelsPath = null;
        var numbers = new List<int>();
        for (int i = 1; i < args.Count; i++)
        {
            if (args[i] == "--plot" && i + 1 < args.Count)
            {
                plotPath = args[++i];
            }
            else if (args[i] == "--levels" && i + 1 < args.Count)
            {
                levelsPath = args[++i];
            }
            else if (int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0)
            {
                numbers.Add(n);
            }
            else
            {
                // Dropping the numbers read so far sends a bad argument, such as 0, -3 or an
                // option without its value, to the usage text below instead of starting a partly
                // understood run.
                numbers.Clear();
                break;
            }
        }

        if (numbers.Count < 1)
        {
            output.WriteLine("usage: curve LEVELS [SEED...] [--plot FILE] [--levels FILE]   plays LEVELS levels from a fresh progress file once per seed (default 1 2 3)");
            return 2;
        }

        int played = numbers[0];
        // Repeated seeds are dropped because the directory name comes from the seed, and Play
        // refuses a directory that already holds progress: "100 7 7 9" plays seeds 7 and 9.
        int[] seeds = numbers.Count > 1 ? [.. numbers.Skip(1).Distinct()] : [1, 2, 3];
        string root = Directory.CreateTempSubdirectory("curve-").FullName;
        // Each thread writes just its own index in these two arrays, so they need no lock; the
        // joins below make the writes visible here.
        var careers = new DifficultyCurve?[seeds.Length];
        var failures = new Exception?[seeds.Length];
        var started = System.Diagnostics.Stopwatch.StartNew();
        var gate = new object();
        var threads = new Thread[seeds.Length];
        for (int s = 0; s < seeds.Length; s++)
        {
            // The lambda captures variables, not values, and a for loop has one s for all its
            // rounds, so without this copy a late thread could write to another career's slot.
            int slot = s;
            int seed = seeds[s];
            threads[s] = new Thread(() =>
            {
                try
                {
                    careers[slot] = DifficultyCurve.Play(seed, played, Path.Combine(root, "seed" + seed.ToString(CultureInfo.InvariantCulture)), (n, record) =>
                    {
                        if (n % 25 == 0 || record.Outcome == "Stalled")
                        {
                            lock (gate)
                            {
                                output.WriteLine(FormattableString.Invariant($"seed {seed}: {n} levels played, now level {record.Level} ({record.Outcome}), {started.Elapsed.TotalSeconds:F0} s"));
                            }
                        }
                    });
                }
                catch (Exception ex) when (ex is InvalidOperationException or IOException)
                {
                    // Play also throws InvalidOperationException when the game logs an error, so
                    // such a career lands here and is reported after the joins. Other exception
                    // types stay unhandled on this thread and end the process.
                    failures[slot] = ex;
                }
            }, 16 << 20) { IsBackground = true, Name = "Career " + seed.ToString(CultureInfo.InvariantCulture) };
            threads[s].Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // A temporary directory left behind is harmless.
        }

        // The first failure in seed order ends the command: no table, plot or level file is
        // written, even if other careers finished.
        for (int s = 0; s < seeds.Length; s++)
        {
            if (failures[s] is { } failure)
            {
                output.WriteLine($"seed {seeds[s]}: {failure.Message}");
                return 1;
            }
        }

        var done = careers.Select(static c => c!).ToArray();
        output.Write(Table(done, played));
        // The requested count is passed, not the number really played, so the axis keeps its full
        // length when a career stops early.
        File.WriteAllBytes(plotPath, DifficultyCurvePlot.Render(done, played, GoalLevel, GoalPlayed));
        if (levelsPath is not null)
        {
            File.WriteAllText(levelsPath, LevelLines(done));
        }

        output.WriteLine(FormattableString.Invariant($"plot written to {plotPath}; {started.Elapsed.TotalSeconds:F0} s on the wall clock"));
        return done.All(static c => MeetsGoal(c)) ? 0 : 3;
    }

    /// <summary>True when the career passed the goal level in time, never needed too many attempts and never hit the time limit.</summary>
    public static bool MeetsGoal(DifficultyCurve career)
    {
        ArgumentNullException.ThrowIfNull(career);
        // A level never won gives null, which fails the pattern, so such a career misses the goal.
        // Both limits are inclusive: a win as the 200th played level and 8 attempts pass, 201 or 9
        // don't.
        return career.PlayedWhenWon(GoalLevel) is <= GoalPlayed
            && career.AttemptsPerLevel().Values.All(static a => a <= GoalAttempts)
            && !career.TimeLimitHit;
    }

    /// <summary>Every level of every career, one a line, tab-separated, for a closer look.</summary>
    public static string LevelLines(IReadOnlyList<DifficultyCurve> careers)
    {
        ArgumentNullException.ThrowIfNull(careers);
        var text = new StringBuilder("seed\tplayed\tlevel\toutcome\tseconds\tkilled\tspawned\tshieldsAtStart\tshieldsAtEnd\tcannonDamage\tcannonFireRate\tcreditsPaid\n");
        foreach (var career in careers)
        {
            for (int i = 0; i < career.Levels.Count; i++)
            {
                var l = career.Levels[i];
                text.Append(FormattableString.Invariant($"{career.Seed}\t{i + 1}\t{l.Level}\t{l.Outcome}\t{l.GameSeconds:F1}\t{l.EnemiesKilled}\t{l.EnemiesSpawned}\t{l.ShieldsAtStart:F0}\t{l.ShieldsAtEnd:F0}\t{l.CannonDamage:F0}\t{l.CannonFireRate:F0}\t{l.CreditsPaid}\n"));
            }
        }

        return text.ToString();
    }

    /// <summary>The careers as Markdown tables.</summary>
    public static string Table(IReadOnlyList<DifficultyCurve> careers, int played)
    {
        ArgumentNullException.ThrowIfNull(careers);
        var text = new StringBuilder();
        // A run of 120 levels keeps the marks 25, 50 and 100; one shorter than 25 has no such
        // columns.
        var marks = Checkpoints.Where(c => c <= played).ToArray();
        text.Append("| Seed | ").AppendJoin(" | ", marks.Select(static m => FormattableString.Invariant($"Level at {m} played"))).Append(" | Highest won | Level 60 won at played | Most attempts (level) | Longest level (s) | Time limit hit |\n");
        text.Append("|---:|").Append(string.Concat(Enumerable.Repeat("---:|", marks.Length))).Append("---:|---:|---:|---:|---|\n");
        foreach (var career in careers)
        {
            var attempts = career.AttemptsPerLevel();
            // Of levels with equal attempts the lowest is named. A career without levels yields
            // the default pair, printed as 0 (0).
            var worst = attempts.OrderByDescending(static a => a.Value).ThenBy(static a => a.Key).FirstOrDefault();
            var longest = career.Levels.OrderByDescending(static l => l.GameSeconds).FirstOrDefault();
            // LevelAt clamps to the last level played, so a mark the career didn't reach is caught
            // first and shown as a dash.
            text.Append(FormattableString.Invariant($"| {career.Seed} | "))
                .AppendJoin(" | ", marks.Select(m => career.Levels.Count >= m ? career.LevelAt(m).ToString(CultureInfo.InvariantCulture) : "–"))
                .Append(FormattableString.Invariant($" | {career.HighestWon} | {(career.PlayedWhenWon(GoalLevel) is { } at ? at.ToString(CultureInfo.InvariantCulture) : "not won")} | {worst.Value} ({worst.Key}) | {longest?.GameSeconds ?? 0f:F0} (level {longest?.Level ?? 0}) | {(career.TimeLimitHit ? "yes, level " + career.Levels[^1].Level.ToString(CultureInfo.InvariantCulture) : "no")} |\n"));
        }

        // Taken over all careers, so the rows share the same columns even when one seed got
        // further than another.
        var bossLevels = careers.SelectMany(static c => c.AttemptsPerLevel().Keys).Where(static l => l % 10 == 0).Distinct().Order().ToArray();
        text.Append("\nAttempts per boss level (the winning one included; a level still unwon at the end is marked +):\n\n");
        text.Append("| Seed | ").AppendJoin(" | ", bossLevels.Select(static l => l.ToString(CultureInfo.InvariantCulture))).Append(" |\n");
        text.Append("|---:|").Append(string.Concat(Enumerable.Repeat("---:|", bossLevels.Length))).Append('\n');
        foreach (var career in careers)
        {
            var attempts = career.AttemptsPerLevel();
            // With three attempts at level 20, the cell reads 3 if one was won and 3+ if none was;
            // a dash means the career never played it.
            text.Append(FormattableString.Invariant($"| {career.Seed} | "))
                .AppendJoin(" | ", bossLevels.Select(l => attempts.TryGetValue(l, out int n) ? n.ToString(CultureInfo.InvariantCulture) + (career.PlayedWhenWon(l) is null ? "+" : string.Empty) : "–"))
                .Append(" |\n");
        }

        return text.ToString();
    }
}
