using OrbitalSentinel.Engine.Testing;

namespace OrbitalSentinel.Engine.Tests.Support;

/// <summary>A seeded engine with a recording logger and a headless host: the start of most tests.</summary>
public sealed class EngineHarness
{
    public EngineHarness(int seed = 1234, float frameDelta = 1f / 60f)
    {
        Logs = new RecordingLoggerProvider();
        Engine = new GameEngine(new GameEngineOptions { Seed = seed, LoggerFactory = Logs });
        Host = new HeadlessHost(Engine, frameDelta);
        Log = new HookLog();
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public RecordingLoggerProvider Logs { get; }

    public HookLog Log { get; }

    public Probe NewProbe(string label, int order = 0) => new() { log = Log, label = label, order = order };

    /// <summary>Fails with the logged errors, so a silent exception inside a hook cannot pass a test.</summary>
    public void AssertNoErrors()
    {
        var errors = Logs.Errors.Select(static e => $"{e.Message}: {e.Exception}").ToList();
        Assert.True(errors.Count == 0, string.Join(Environment.NewLine, errors));
    }
}
