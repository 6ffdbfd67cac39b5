using System.Diagnostics;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine;

namespace OrbitalSentinel.Autoplay;

/// <summary>
/// A scripted run of the game: the player's input before every frame, the frame's update time
/// and the live entities after it, and the report at the end. A window host drives it frame by
/// frame through <see cref="BeforeFrame"/> and <see cref="AfterFrame"/>; <see cref="RunHeadless"/>
/// does both itself on a fixed frame delta.
/// </summary>
public sealed class AutoplaySession
{
    private readonly GameEngine engine;
    private readonly AutoplayOptions options;
    private readonly Func<int> loggedErrors;
    // A fixed-size structure: a run of any length keeps its frame times in the same memory.
    private readonly FrameTimeHistogram updateMilliseconds = new();
    private readonly int[] gcAtStart = new int[3];
    private long allocatedAtStart;

    // Taken once the scene has loaded (its build, and the frames its parts took to ready it):
    // what play allocates is counted apart from the load.
    private long allocatedAfterLoad = -1;
    private long framesPlayed;
    private long loadFrames;
    private long wallStart;
    private double gameSecondsAtStart;
    private int peakEntities;
    private int collectionsSeen;
    private int levelsMeasured;
    private bool started;

    /// <param name="loggedErrors">How many errors the game has logged so far; the report carries the count.</param>
    public AutoplaySession(GameEngine engine, AutoplayOptions options, Func<int>? loggedErrors = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        this.engine = engine;
        this.options = options;
        this.loggedErrors = loggedErrors ?? (static () => 0);
        Player = new AutoplayPlayer(engine, options);
    }

    public AutoplayPlayer Player { get; }

    /// <summary>True once the run has done what it was asked (or gave up a level); the host stops then.</summary>
    public bool IsFinished => Player.IsFinished;

    /// <summary>Sets the stored level when asked to and opens the game scene.</summary>
    public void Start(string? firstScene = null)
    {
        Player.PrepareStore();
        for (int generation = 0; generation < gcAtStart.Length; generation++)
        {
            gcAtStart[generation] = GC.CollectionCount(generation);
        }

        allocatedAtStart = GC.GetTotalAllocatedBytes(precise: true);
        wallStart = Stopwatch.GetTimestamp();
        gameSecondsAtStart = engine.Time.UnscaledTime;
        collectionsSeen = GC.CollectionCount(0);
        started = true;
        engine.Scenes.LoadScene(firstScene ?? SceneNames.GameScene);
    }

    /// <summary>The input to submit for the coming frame.</summary>
    public Engine.Input.InputFrame BeforeFrame() => Player.NextInput();

    /// <summary>Records the frame that just ran; asks the engine to quit once the run is finished.</summary>
    public void AfterFrame(double updateMilliseconds)
    {
        int collections = GC.CollectionCount(0);
        this.updateMilliseconds.Add(updateMilliseconds, engine.Time.UnscaledTime - gameSecondsAtStart, collections != collectionsSeen);
        collectionsSeen = collections;
        if (allocatedAfterLoad >= 0)
        {
            framesPlayed++;
        }
        else if (!engine.Scenes.IsLoading)
        {
            allocatedAfterLoad = GC.GetTotalAllocatedBytes(precise: true);
        }
        else
        {
            loadFrames++;
        }

        peakEntities = Math.Max(peakEntities, engine.LiveEntityCount);
        Player.FrameDone();
        if (Player.Levels.Count > levelsMeasured)
        {
            // What the process holds as each level ends: a long run shows whether memory creeps.
            Player.Levels[^1].ResidentBytes = Environment.WorkingSet;
            levelsMeasured = Player.Levels.Count;
        }

        if (Player.IsFinished)
        {
            engine.App.Quit();
        }
    }

    /// <summary>Runs frames back to back on a fixed delta until the run is finished or the frame limit is reached.</summary>
    public AutoplayReport RunHeadless(float frameDelta = 1f / 60f, long? frameLimit = null)
    {
        if (!started)
        {
            Start();
        }

        long frames = 0;
        while (!Player.IsFinished && !engine.App.QuitRequested && (frameLimit is not { } limit || frames < limit))
        {
            engine.Input.Submit(BeforeFrame());
            long before = Stopwatch.GetTimestamp();
            engine.Step(frameDelta);
            double elapsed = Stopwatch.GetElapsedTime(before).TotalMilliseconds;
            AfterFrame(elapsed);
            frames++;
        }

        return Finish();
    }

    /// <summary>The report of the run so far; the host writes it where it was asked to.</summary>
    public AutoplayReport Finish()
    {
        var gc = new int[3];
        for (int generation = 0; generation < gc.Length; generation++)
        {
            gc[generation] = GC.CollectionCount(generation) - gcAtStart[generation];
        }

        long allocatedNow = GC.GetTotalAllocatedBytes(precise: true);
        long afterLoad = allocatedAfterLoad < 0 ? allocatedNow : allocatedAfterLoad;
        var report = new AutoplayReport
        {
            Levels = Player.Levels.ToArray(),
            FrameUpdate = updateMilliseconds.Summary(),
            PeakLiveEntities = peakEntities,
            GcCollections = gc,
            AllocatedBytes = started ? allocatedNow - allocatedAtStart : 0L,
            SceneLoadBytes = started ? afterLoad - allocatedAtStart : 0L,
            PlayAllocatedBytes = started ? allocatedNow - afterLoad : 0L,
            PlayFrames = framesPlayed,
            SceneLoadFrames = loadFrames + 1,
            LoggedErrors = loggedErrors(),
            GameSeconds = engine.Time.UnscaledTime - gameSecondsAtStart,
            WallSeconds = started ? Stopwatch.GetElapsedTime(wallStart).TotalSeconds : 0d,
        };

        return report;
    }
}
