using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Engine.Scenes;
using OrbitalSentinel.Engine.Storage;
using OrbitalSentinel.Engine.Timing;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Engine;

/// <summary>
/// One running engine: its entities, clock, generator, physics, scenes and services. Several
/// engines can live in one process (tests run side by side); game code reaches the one it runs
/// in through its components, or through <see cref="Current"/> on the engine's thread.
/// </summary>
public sealed partial class GameEngine
{
    [ThreadStatic]
    private static GameEngine? current;

    private readonly List<IEngineSystem> systems = new();
    private readonly Dictionary<Type, Component> singletons = new();

    public GameEngine(GameEngineOptions? options = null)
    {
        options ??= new GameEngineOptions();
        LoggerFactory = options.LoggerFactory ?? NullLoggerFactory.Instance;
        Log = LoggerFactory.CreateLogger("Engine");
        Random = new GameRandom(options.Seed);
        Preferences = options.Preferences ?? new MemoryKeyValueStore();
        Time = new GameClock();
        Input = new InputState();
        Screen = new ScreenInfo();
        App = new AppInfo();
        Services = new ServiceRegistry();
        Routines = new RoutineRunner(this);
        Timers = new TimerScheduler(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        UI = new UiSystem(this);
        AddSystem(UI);
        Audio = new AudioSystem(this);
        AddSystem(Audio);
        current = this;
    }

    /// <summary>The engine running on this thread (the last one created or stepped here).</summary>
    public static GameEngine Current => current ?? throw new InvalidOperationException("No engine runs on this thread.");

    public static GameEngine? CurrentOrNull => current;

    public ILoggerFactory LoggerFactory { get; }

    public ILogger Log { get; }

    public GameClock Time { get; }

    public GameRandom Random { get; }

    public InputState Input { get; }

    public ScreenInfo Screen { get; }

    public AppInfo App { get; }

    public ServiceRegistry Services { get; }

    public IKeyValueStore Preferences { get; set; }

    public RoutineRunner Routines { get; }

    public TimerScheduler Timers { get; }

    public SceneManager Scenes { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>Mixer, sources and the sound device; silent until a backend is attached.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Canvases, layout, pointer events and the selected interface element.</summary>
    public UiSystem UI { get; }

    public Camera? MainCamera { get; internal set; }

    internal ParticleBufferPool ParticleBuffers { get; } = new();

    /// <summary>True while <see cref="Step"/> runs; structural changes are deferred then.</summary>
    public bool InFrame { get; private set; }

    public ILogger GetLogger(string category) => LoggerFactory.CreateLogger(category);

    public void AddSystem(IEngineSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        systems.Add(system);
    }

    public T? GetSystem<T>()
        where T : class, IEngineSystem
    {
        foreach (var system in systems)
        {
            if (system is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The registered single instance of T, or null when none is live.</summary>
    public T? GetSingleton<T>()
        where T : Component
    {
        if (singletons.TryGetValue(typeof(T), out var component) && Component.IsAlive(component))
        {
            return (T)component;
        }

        return null;
    }

    /// <summary>A registered component whose entity was removed counts as absent.</summary>
    public bool HasSingleton<T>()
        where T : Component => GetSingleton<T>() is not null;

    public void SetSingleton<T>(T component)
        where T : Component => singletons[typeof(T)] = component;

    /// <summary>Runs an engine-side step so that a throw is logged and the frame goes on.</summary>
    internal void RunGuarded<T>(T target, Action<T, GameEngine> action, string what)
    {
        try
        {
            action(target, this);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.LogError(ex, "{Target} failed in its {Phase}", target, what);
        }
    }

    /// <summary>Makes this the engine that <see cref="Current"/> returns on the calling thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>
    /// Runs one frame: input, start phase, fixed steps, update, routines and timers, late update,
    /// end-of-frame removals and scene load.
    /// </summary>
    public void Step(float unscaledDeltaSeconds)
    {
        if (InFrame)
        {
            throw new InvalidOperationException("Step cannot be called from inside a frame.");
        }

        if (!float.IsFinite(unscaledDeltaSeconds) || unscaledDeltaSeconds < 0f)
        {
            unscaledDeltaSeconds = 0f;
        }

        current = this;
        InFrame = true;
        try
        {
            Time.BeginFrame(unscaledDeltaSeconds);
            Input.BeginFrame();
            for (int i = 0; i < systems.Count; i++)
            {
                RunGuarded(systems[i], static (s, e) => s.OnInput(e), "input");
            }

            RunStartPhase();
            while (Time.TryTakeFixedStep())
            {
                Time.InFixedStep = true;
                try
                {
                    RunStartPhase();
                    RunFixedUpdate();
                    RunGuarded(Physics, static (p, _) => p.Step(p.Engine.Time.FixedDeltaTime), "physics step");
                }
                finally
                {
                    Time.InFixedStep = false;
                }
            }

            RunUpdate();
            Routines.ResumeAll();
            Timers.RunDue();
            RunLateUpdate();
            for (int i = 0; i < systems.Count; i++)
            {
                RunGuarded(systems[i], static (s, e) => s.OnAfterLateUpdate(e), "late update");
            }

            RunEndOfFrame();
            if (Scenes.ProcessPendingLoad())
            {
                // Removals asked for while the new scene woke up still belong to this frame.
                RunEndOfFrame();
            }

            for (int i = 0; i < systems.Count; i++)
            {
                RunGuarded(systems[i], static (s, e) => s.OnEndOfFrame(e), "end of frame");
            }
        }
        finally
        {
            InFrame = false;
        }
    }
}
