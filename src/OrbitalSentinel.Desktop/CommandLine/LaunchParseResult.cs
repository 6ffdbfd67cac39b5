namespace OrbitalSentinel.Desktop.CommandLine;

/// <summary>Either the options to start with, or the exit code to leave with at once (help, version, a mistake).</summary>
public readonly record struct LaunchParseResult(LaunchOptions? Options, int ExitCode)
{
    public bool ShouldRun => Options is not null;

    public static LaunchParseResult Run(LaunchOptions options) => new(options, 0);

    public static LaunchParseResult Exit(int exitCode) => new(null, exitCode);
}
