using BenchmarkDotNet.Running;

namespace OrbitalSentinel.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == Levels.LevelRunCommand.Verb)
        {
            return Levels.LevelRunCommand.Run(args, Console.Out);
        }

        if (args.Length > 0 && args[0] == Game.BossFightCommand.Verb)
        {
            return Game.BossFightCommand.Run(args, Console.Out);
        }

        if (args.Length > 0 && args[0] == Levels.DifficultyCurveCommand.Verb)
        {
            return Levels.DifficultyCurveCommand.Run(args, Console.Out);
        }

        if (args.Length > 0 && args[0] == Game.LongRunCommand.Verb)
        {
            return Game.LongRunCommand.Run(args, Console.Out);
        }

        if (args.Length > 0 && args[0] == Startup.StartupCommand.Verb)
        {
            return Startup.StartupCommand.Run(args, Console.Out);
        }

        if (args.Length > 0 && args[0] == Startup.BareWindowCommand.Verb)
        {
            return Startup.BareWindowCommand.Run(args, Console.Out);
        }

        if (args.Length > 0 && args[0] == Game.LongRunMemoryCommand.Verb)
        {
            return Game.LongRunMemoryCommand.Run(args, Console.Out);
        }

        if (args.Length > 0 && args[0] == Game.FireRatesCommand.Verb)
        {
            return Game.FireRatesCommand.Run(args, Console.Out);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
