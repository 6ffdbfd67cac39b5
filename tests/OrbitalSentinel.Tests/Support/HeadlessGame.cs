using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Scenes;
using OrbitalSentinel.Engine.Storage;
using OrbitalSentinel.Engine.Testing;

namespace OrbitalSentinel.Tests.Support;

/// <summary>
/// A seeded engine on a memory store with every log line recorded, stepped by a headless host
/// at 60 frames per second. One per test; it makes its engine the current one on creation.
/// </summary>
public sealed class HeadlessGame
{
    public const float FrameDelta = 1f / 60f;

    /// <param name="unwritable">The store's disk takes no write: the game plays on with its progress unsaved.</param>
    public HeadlessGame(int seed = 12345, MemoryKeyValueStore? store = null, bool unwritable = false)
    {
        Store = store ?? new MemoryKeyValueStore();
        Log = new RecordingLoggerProvider();
        Engine = new GameEngine(new GameEngineOptions { Seed = seed, Preferences = unwritable ? new UnwritableStore(Store) : Store, LoggerFactory = Log });
        Host = new HeadlessHost(Engine, FrameDelta);
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public MemoryKeyValueStore Store { get; }

    public RecordingLoggerProvider Log { get; }

    public float UnscaledTime => Engine.Time.UnscaledTime;

    /// <summary>Makes a root entity live now (Awake and OnEnable run; Start waits for the next frame).</summary>
    public Entity Spawn(Entity root)
    {
        Engine.MakeCurrent();
        return Engine.Spawn(root);
    }

    /// <summary>A new root entity with one component of type T, live at once.</summary>
    public T SpawnWith<T>(string name = "")
        where T : Component, new()
    {
        var entity = new Entity(name.Length == 0 ? typeof(T).Name : name);
        var component = entity.AddComponent<T>();
        Spawn(entity);
        return component;
    }

    public void RegisterScene(string name, Action<SceneBuilder> build) => Engine.Scenes.Register(name, build);

    /// <summary>Loads a registered scene at once (outside a frame).</summary>
    public void LoadScene(string name)
    {
        Engine.MakeCurrent();
        Engine.Scenes.LoadScene(name);
    }

    public void Advance(int frames = 1) => Host.Advance(frames);

    /// <summary>Steps frames until the given real seconds have passed.</summary>
    public void AdvanceSeconds(float seconds) => Host.AdvanceSeconds(seconds);

    public bool RunUntil(Func<bool> condition, float maxSeconds = 60f) =>
        Host.RunUntil(condition, (int)MathF.Ceiling(maxSeconds / FrameDelta));

    public IEnumerable<string> Messages(LogLevel atLeast = LogLevel.Trace)
    {
        foreach (var entry in Log.Entries)
        {
            if (entry.Level >= atLeast)
            {
                yield return entry.Message;
            }
        }
    }

    /// <summary>Fails with the logged errors when any was written.</summary>
    public void AssertNoErrors()
    {
        var errors = string.Join(Environment.NewLine, Log.Errors.Select(static e => $"{e.Category}: {e.Message} {e.Exception}"));
        Assert.True(Log.ErrorCount == 0, "Unexpected errors were logged:" + Environment.NewLine + errors);
    }
}
