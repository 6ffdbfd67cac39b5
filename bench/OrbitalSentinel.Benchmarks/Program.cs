/*
 * Chooses between two kinds of measurement by the first argument: a known verb runs its command,
 * whose result becomes the exit code, and anything else, including no arguments, goes to
 * BenchmarkDotNet's switcher for this assembly.
 */
using BenchmarkDotNet.Running;

namespace OrbitalSentinel.Benchmarks;

public static class Program
{
    // The measurements that are whole runs of the game rather than BenchmarkDotNet suites.
    private static readonly Dictionary<string, Func<string[], TextWriter, int>> Commands = new(StringComparer.Ordinal)
    {
        [Levels.LevelRunCommand.Verb] = Levels.LevelRunCommand.Run,
        [Game.BossFightCommand.Verb] = Game.BossFightCommand.Run,
        [Levels.DifficultyCurveCommand.Verb] = Levels.DifficultyCurveCommand.Run,
        [Game.LongRunCommand.Verb] = Game.LongRunCommand.Run,
        [Startup.StartupCommand.Verb] = Startup.StartupCommand.Run,
        [Startup.BareWindowCommand.Verb] = Startup.BareWindowCommand.Run,
        [Game.LongRunMemoryCommand.Verb] = Game.LongRunMemoryCommand.Run,
        [Game.FireRatesCommand.Verb] = Game.FireRatesCommand.Run,
        [Game.AllocationProfileCommand.Verb] = Game.AllocationProfileCommand.Run,
        [Game.ReserveUseCommand.Verb] = Game.ReserveUseCommand.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length > 0 && Commands.TryGetValue(args[0], out var command))
        {
            // The verb stays in args[0], so a command finds its own options from index 1 on, as
            // BareWindowCommand does with its width. Verbs match by exact case.
            return command(args, Console.Out);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
