using Microsoft.Extensions.Logging;

namespace OrbitalSentinel.Engine.Scenes;

/// <summary>Named scene builders and the deferred loading of one of them.</summary>
public sealed class SceneManager
{
    private readonly GameEngine engine;
    private readonly Dictionary<string, Action<SceneBuilder>> builders = new(StringComparer.Ordinal);

    internal SceneManager(GameEngine engine) => this.engine = engine;

    /// <summary>Raised after a scene's entities ran their creation hooks; before any of them starts.</summary>
    public event Action<string>? SceneLoaded;

    public string ActiveSceneName { get; private set; } = string.Empty;

    public string? PendingScene { get; private set; }

    /// <summary>How many scene loads have completed; lets tests wait for "the next" load.</summary>
    public int LoadCount { get; private set; }

    public IEnumerable<string> Names => builders.Keys;

    public void Register(string name, Action<SceneBuilder> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        builders[name] = build;
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Loads the scene at the end of the current frame (or at once, outside a frame).</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }

        PendingScene = name;
        if (!engine.InFrame)
        {
            ProcessPendingLoad();
        }
    }

    internal void ProcessPendingLoad()
    {
        if (PendingScene is not { } name)
        {
            return;
        }

        PendingScene = null;
        engine.UnloadSceneEntities();
        ActiveSceneName = name;
        var builder = new SceneBuilder(engine, name);
        builders[name](builder);
        engine.AddSceneRoots(builder.Roots);
        LoadCount++;
        engine.Log.LogDebug("Scene {Scene} loaded with {Count} root entities", name, builder.Roots.Count);
        SceneLoaded?.Invoke(name);
    }
}
