using Microsoft.Extensions.Logging;

namespace OrbitalSentinel.Engine.Scenes;

/// <summary>Named scene builders and the deferred loading of one of them.</summary>
public sealed class SceneManager
{
    private readonly GameEngine engine;
    private readonly Dictionary<string, Action<SceneBuilder>> builders = new(StringComparer.Ordinal);

    private bool loading;

    internal SceneManager(GameEngine engine) => this.engine = engine;

    /// <summary>Raised after a scene's entities ran their creation hooks; before any of them starts.</summary>
    public event Action<string>? SceneLoaded;

    public string ActiveSceneName { get; private set; } = string.Empty;

    public string? PendingScene { get; private set; }

    /// <summary>
    /// Parts of the active scene still readying it over the frames after its build (a reserve
    /// of recycled copies built a little each frame); the scene is loaded once none is left.
    /// </summary>
    public int LoadingParts { get; private set; }

    /// <summary>A scene is waiting to be built, or a part of the active one is still readying it.</summary>
    public bool IsLoading => PendingScene is not null || LoadingParts > 0;

    /// <summary>A part of the active scene starts readying it; each is matched by <see cref="EndLoadingPart"/>.</summary>
    public void BeginLoadingPart() => LoadingParts++;

    public void EndLoadingPart() => LoadingParts = Math.Max(0, LoadingParts - 1);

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

    internal bool ProcessPendingLoad()
    {
        // A load asked for while one is running (from an Awake or a scene-loaded handler) follows it.
        if (loading || PendingScene is null)
        {
            return false;
        }

        loading = true;
        try
        {
            while (PendingScene is { } name)
            {
                PendingScene = null;
                Load(name);
            }
        }
        finally
        {
            loading = false;
        }

        return true;
    }

    private void Load(string name)
    {
        engine.UnloadSceneEntities();
        LoadingParts = 0;
        ActiveSceneName = name;
        var builder = new SceneBuilder(engine, name);
        try
        {
            builders[name](builder);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // What was built so far still goes live: a half scene shows the fault better than none.
            engine.Log.LogError(ex, "Building scene {Scene} failed", name);
        }

        engine.AddSceneRoots(builder.Roots);
        LoadCount++;
        engine.Log.LogInformation("Scene {Scene} loaded with {Count} root entities", name, builder.Roots.Count);
        if (SceneLoaded is not { } handlers)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<string>)handler)(name);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                engine.Log.LogError(ex, "A scene-loaded handler failed for {Scene}", name);
            }
        }
    }
}
