/*
 * Checks the engine's frame loop: the order of hooks, fixed steps, routines, timers, systems,
 * destruction and scene loads, and how time and exceptions are handled. A test builds an
 * EngineHarness, adds probes or small test components, advances its headless host by a number of
 * frames, then reads the hook log, counters or logged errors. Within a frame the order is system
 * input, start, fixed steps, update, routines and timers, late update, systems after late update,
 * destruction, scene load. Exceptions thrown by hooks end up in the harness's error log and do not
 * reach the test.
 */
using System.Collections;
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Tests.Support;
using OrbitalSentinel.Engine.Timing;

namespace OrbitalSentinel.Engine.Tests;

public class GameEngineTests
{
    [Fact]
    public void FrameRunsEveryPhaseInOrderAcrossSpawnRoutineTimerDestroyAndSceneLoad()
    {
        // Frames of exactly one fixed step each keep the expected log readable.
        var h = new EngineHarness(frameDelta: 0.02f);
        var engine = h.Engine;
        Entity? spawned = null;
        var spawnTemplate = new Template("Spawned", e => e.Add(h.NewProbe("S")));

        // R1 is written inside StartCoroutine itself, so it lands between P.Start and C.Start. R2
        // follows in frame 2 at game time 0.04, which makes the 0.03 wait due at 0.07.
        IEnumerator Routine(Probe owner)
        {
            owner.Write("R1");
            yield return null;
            owner.Write("R2");
            yield return new WaitForSeconds(0.03f);
            owner.Write("R3");
        }

        engine.Scenes.Register("Arena", scene =>
        {
            var parent = scene.Add("Parent");
            var p = parent.Add(h.NewProbe("P"));
            p.onStart = self =>
            {
                self.StartCoroutine(Routine(self));
                // Start runs in frame 1 at game time 0.02, so the timer is due at 0.07: after
                // frame 3 (0.06) and within frame 4 (0.08).
                self.Invoke(() => self.Write("Tick"), 0.05f);
            };
            p.onUpdate = self =>
            {
                if (self.Time.FrameCount == 1)
                {
                    // The new probe wakes at once, in the middle of P's update, but gets Start and
                    // its first Update only in frame 2.
                    spawned = self.Instantiate(spawnTemplate, new Vector2(1f, 2f), 0f);
                }
            };
            p.onLateUpdate = self =>
            {
                if (self.Time.FrameCount == 4)
                {
                    // Asked for in late update, the load waits for the end of the frame, so C
                    // still gets its LateUpdate from the old scene.
                    self.Engine.Scenes.LoadScene("Next");
                }
            };
            var child = parent.CreateChild("Child");
            var c = child.Add(h.NewProbe("C"));
            c.onUpdate = self =>
            {
                if (self.Time.FrameCount == 2)
                {
                    self.Destroy(spawned!);
                }
            };
        });
        engine.Scenes.Register("Next", scene => scene.Add("Fresh").Add(h.NewProbe("N")));
        // Written to the same log as the hooks, which fixes the announcement's place after the new
        // scene's Awake and OnEnable.
        engine.Scenes.SceneLoaded += name => h.Log.Add($"{engine.Time.FrameCount}:loaded {name}");

        // Called outside a frame, so the scene's wake-up entries carry frame number 0.
        engine.Scenes.LoadScene("Arena");
        h.Host.Advance(5);

        string[] expected =
        [
            "0:P.Awake", "0:P.OnEnable", "0:C.Awake", "0:C.OnEnable", "0:loaded Arena",

            // Frame 1: start phase, one fixed step, update (spawning mid-loop), late update.
            "1:P.Start", "1:P.R1", "1:C.Start",
            "1:P.FixedUpdate", "1:C.FixedUpdate",
            "1:P.Update", "1:S.Awake", "1:S.OnEnable", "1:C.Update",
            "1:P.LateUpdate", "1:C.LateUpdate",

            // Frame 2: the spawned probe starts; it is destroyed in C's update but lives to the end of the frame.
            "2:S.Start",
            "2:P.FixedUpdate", "2:C.FixedUpdate", "2:S.FixedUpdate",
            "2:P.Update", "2:C.Update", "2:S.Update",
            "2:P.R2",
            "2:P.LateUpdate", "2:C.LateUpdate", "2:S.LateUpdate",
            "2:S.OnDisable", "2:S.OnDestroy",

            "3:P.FixedUpdate", "3:C.FixedUpdate", "3:P.Update", "3:C.Update", "3:P.LateUpdate", "3:C.LateUpdate",

            // Frame 4: game time 0.08 passes the routine's wait (0.07) and the timer (0.07); routines go first.
            "4:P.FixedUpdate", "4:C.FixedUpdate", "4:P.Update", "4:C.Update",
            "4:P.R3", "4:P.Tick",
            "4:P.LateUpdate", "4:C.LateUpdate",

            // End of frame 4: the old scene goes, the new one wakes and is announced; it starts next frame.
            "4:P.OnDisable", "4:C.OnDisable", "4:P.OnDestroy", "4:C.OnDestroy",
            "4:N.Awake", "4:N.OnEnable", "4:loaded Next",

            "5:N.Start", "5:N.FixedUpdate", "5:N.Update", "5:N.LateUpdate",
        ];
        Assert.Equal(expected, h.Log.Entries);
        Assert.Equal("Next", engine.Scenes.ActiveSceneName);
        // The routine has run to its end and its owner is gone, so nothing may be left in the
        // scheduler.
        Assert.Equal(0, engine.Routines.Count);
        h.AssertNoErrors();
    }

    /// <summary>
    /// Steps equal game time divided by the 0.02 fixed step: 120 frames of 1/60 s at half speed
    /// make 1 s, so 50 steps. In the stall row a third of a second holds 16 whole steps. Update and
    /// LateUpdate still run once per frame, even at time scale 0.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)]
    [InlineData(0.02f, 1f, 10, 10)]
    [InlineData(1f / 30f, 1f, 30, 50)]
    [InlineData(1f / 60f, 0.5f, 120, 50)]
    [InlineData(1f / 60f, 2f, 30, 50)]
    [InlineData(1f / 60f, 0f, 60, 0)]
    [InlineData(1f, 1f, 1, 16)] // a one-second stall advances at most a third of a second
    public void FixedStepsFollowGameTime(float frameDelta, float timeScale, int frames, int expectedSteps)
    {
        var h = new EngineHarness(frameDelta: frameDelta);
        var probe = h.NewProbe("p");
        // Keeps the per-frame hooks out of the log; the probe's counters go on counting.
        probe.logPerFrameHooks = false;
        h.Engine.Spawn(new Entity("e")).Add(probe);
        h.Engine.Time.TimeScale = timeScale;

        h.Host.Advance(frames);

        Assert.Equal(expectedSteps, probe.FixedUpdateCount);
        Assert.Equal(frames, probe.UpdateCount);
        Assert.Equal(frames, probe.LateUpdateCount);
    }

    /// <summary>
    /// At time scale 0 frames go on and unscaled time grows, while game time stands still.
    /// </summary>
    [Fact]
    public void PausedFramesStillUpdateWithZeroGameDelta()
    {
        var h = new EngineHarness();
        var deltas = new List<(float Game, float Unscaled)>();
        var probe = h.NewProbe("p");
        probe.onUpdate = self => deltas.Add((self.Time.DeltaTime, self.Time.UnscaledDeltaTime));
        h.Engine.Spawn(new Entity("e")).Add(probe);
        h.Host.Advance(2);
        float gameTimeAtPause = h.Engine.Time.Time;

        h.Engine.Time.TimeScale = 0f;
        h.Host.Advance(30);

        Assert.Equal(gameTimeAtPause, h.Engine.Time.Time);
        // Two running frames and thirty paused ones, each of 1/60 s.
        Assert.Equal(32f / 60f, h.Engine.Time.UnscaledTime, 4);
        // The first two deltas come from before the pause and are skipped.
        Assert.All(deltas.Skip(2), d => Assert.Equal(0f, d.Game));
        Assert.All(deltas, d => Assert.Equal(1f / 60f, d.Unscaled, 6));
        Assert.Equal(32, deltas.Count);
    }

    /// <summary>
    /// Inside FixedUpdate, Time and DeltaTime report the step's values instead of the frame's.
    /// </summary>
    [Fact]
    public void GameTimeReadsAsTheStepTimeInsideAFixedStep()
    {
        var h = new EngineHarness(frameDelta: 0.05f);
        var stepTimes = new List<float>();
        var probe = h.NewProbe("p");
        probe.onFixedUpdate = self =>
        {
            stepTimes.Add(self.Time.Time);
            Assert.Equal(self.Time.FixedDeltaTime, self.Time.DeltaTime);
        };
        h.Engine.Spawn(new Entity("e")).Add(probe);

        // The first frame of 0.05 s holds two steps and carries 0.01 over; the second then has
        // 0.06 to spend and holds three.
        h.Host.Advance(2);

        // 0.1 s of game time holds five steps; each sees its own time, never one past the frame's.
        Assert.Equal(new[] { 0.02f, 0.04f, 0.06f, 0.08f, 0.1f }, stepTimes.Select(t => MathF.Round(t, 4)));
        Assert.Equal(0.1f, h.Engine.Time.Time, 5);
    }

    /// <summary>
    /// Faults are planted in hooks, a routine's condition, a scene builder and a SceneLoaded
    /// handler. Each must be logged in the order it happens, and the healthy probe must miss no
    /// frame.
    /// </summary>
    [Fact]
    public void ThrowingHooksAreLoggedAndTheFrameGoesOn()
    {
        var h = new EngineHarness();
        var faulty = h.NewProbe("bad");
        faulty.onStart = _ => throw new InvalidOperationException("start");
        faulty.onUpdate = _ => throw new InvalidOperationException("update");
        faulty.onLateUpdate = _ => throw new InvalidOperationException("late");
        var healthy = h.NewProbe("good");
        var root = new Entity("e");
        root.Add(faulty);
        root.Add(healthy);
        h.Engine.Spawn(root);
        var waiting = new Entity("waiter");
        var waiter = waiting.Add(h.NewProbe("w"));
        h.Engine.Spawn(waiting);
        IEnumerator Condition()
        {
            // The condition is checked in the routine phase of the first frame, so its error falls
            // between "update" and "late". It appears only once because the routine is dropped
            // after throwing.
            yield return new WaitUntil(() => throw new InvalidOperationException("condition"));
        }

        waiter.StartCoroutine(Condition());
        h.Engine.Scenes.SceneLoaded += _ => throw new InvalidOperationException("handler");
        h.Engine.Scenes.Register("Broken", scene =>
        {
            // Added before the throw to show that entities already built stay in the scene.
            scene.Add("Built before the fault");
            throw new InvalidOperationException("builder");
        });

        h.Host.Advance(3);
        // Loaded between frames, the scene replaces the old entities before the next update, which
        // is why the probes stop at 3 updates although 4 frames run.
        h.Engine.Scenes.LoadScene("Broken");
        h.Host.Advance();

        Assert.Equal(3, healthy.UpdateCount);
        Assert.Equal(3, healthy.LateUpdateCount);
        Assert.Equal(3, faulty.UpdateCount);
        Assert.Equal(0, h.Engine.Routines.Count);
        Assert.Equal("Broken", h.Engine.Scenes.ActiveSceneName);
        Assert.NotNull(h.Engine.RootEntities.SingleOrDefault(e => e.Name == "Built before the fault"));
        var messages = h.Logs.Errors.Select(e => e.Exception?.Message).ToList();
        // Frame 1 gives the first four messages, and frames 2 and 3 give "update" and "late" each;
        // Start is not tried again after its fault. The scene is still announced after its builder
        // fails, so "handler" comes last.
        Assert.Equal(new[] { "start", "update", "condition", "late", "update", "late", "update", "late", "builder", "handler" }, messages);
    }

    /// <summary>
    /// Input comes before the start phase, and the end-of-frame call comes after destroyed
    /// components have had OnDisable and OnDestroy.
    /// </summary>
    [Fact]
    public void SystemsRunAtTheirPointsOfTheFrameAndAFaultyOneDoesNotStopIt()
    {
        var h = new EngineHarness();
        var probe = h.NewProbe("P");
        probe.logPerFrameHooks = false;
        probe.onUpdate = self => self.Write("Update");
        probe.onLateUpdate = self =>
        {
            self.Write("LateUpdate");
            self.Destroy(self.Entity);
        };
        h.Engine.Spawn(new Entity("e")).Add(probe);
        // Added ahead of the logging system, so every logged system line also shows that the fault
        // before it did not stop the next system.
        h.Engine.AddSystem(new FaultySystem());
        h.Engine.AddSystem(new LoggingSystem(h.Log));

        h.Host.Advance();

        Assert.Equal(
            ["0:P.Awake", "0:P.OnEnable", "system input", "1:P.Start", "1:P.Update", "1:P.LateUpdate", "system after late update", "1:P.OnDisable", "1:P.OnDestroy", "system end of frame"],
            h.Log.Entries);
        // One error for each of the faulty system's three calls in the single frame.
        Assert.Equal(3, h.Logs.ErrorCount);
        Assert.Same(h.Engine.GetSystem<LoggingSystem>(), h.Engine.GetSystem<LoggingSystem>());
    }

    /// <summary>
    /// NaN, infinite and negative deltas are taken as zero: the frame is still counted, but neither
    /// clock moves.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void ABrokenFrameDeltaCountsAsNoTime(float delta)
    {
        var h = new EngineHarness();

        h.Engine.Step(delta);

        Assert.Equal(0f, h.Engine.Time.UnscaledTime);
        Assert.Equal(0f, h.Engine.Time.Time);
        Assert.Equal(1, h.Engine.Time.FrameCount);
    }

    /// <summary>
    /// The nested Step throws inside the probe's update, where the engine logs it like any hook
    /// fault. InFrame must be false afterwards, or later frames would be refused as well.
    /// </summary>
    [Fact]
    public void SteppingFromInsideAFrameIsRefused()
    {
        var h = new EngineHarness();
        var probe = h.NewProbe("p");
        probe.onUpdate = self => self.Engine.Step(0.1f);
        h.Engine.Spawn(new Entity("e")).Add(probe);

        h.Host.Advance();

        var error = Assert.Single(h.Logs.Errors);
        Assert.IsType<InvalidOperationException>(error.Exception);
        Assert.False(h.Engine.InFrame);
    }

    /// <summary>
    /// Measures bytes allocated on this thread while probes, timers and routines run, so code
    /// called per frame must reuse its delegates and wait objects.
    /// </summary>
    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        var h = new EngineHarness();
        var root = new Entity("root");
        for (int i = 0; i < 20; i++)
        {
            var child = root.CreateChild($"c{i}");
            // Spreads the probes over the order values 0, 1 and 2, so the loop handles mixed
            // orders.
            child.Add(new Probe { order = i % 3 });
            child.Add(new TicksAndWaits());
        }

        h.Engine.Spawn(root);
        // Warm-up: first-time work such as Start, list growth and compilation happens before
        // anything is measured.
        h.Host.Advance(300);

        // A per-frame allocation shows in every window; the runtime may allocate once in a while
        // (tiering, a parallel test's GC), so one clean window out of a few proves the frame loop.
        long cleanest = long.MaxValue;
        // Stops at the first window with no allocation, and gives up after four.
        for (int window = 0; window < 4 && cleanest > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Host.Advance(300);
            cleanest = Math.Min(cleanest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, cleanest);
        // Guards against passing with an idle engine. The warm-up alone is 5 s of game time,
        // enough for about 100 ticks at 0.05 s.
        Assert.True(root.Transform.GetChild(0).Entity.GetComponent<TicksAndWaits>()!.ticks > 50);
    }

    /// <summary>
    /// DerivedTicker overrides nothing itself, so its counts grow only if the engine finds hooks on
    /// a base class. LateOnly shows that a single overridden hook is enough.
    /// </summary>
    [Fact]
    public void AComponentGetsTheHooksItOrItsBaseOverrides()
    {
        var h = new EngineHarness();
        var entity = h.Engine.Spawn(new Entity("e"));
        var derived = entity.Add(new DerivedTicker());
        var quiet = entity.Add(new LateOnly());

        h.Host.Advance(5);

        Assert.Equal(5, derived.updates);
        Assert.True(derived.fixedSteps > 0);
        Assert.Equal(5, quiet.lateUpdates);
    }

    /// <summary>
    /// One frame runs before the destruction and three after it, so destroyed tickers stay at 1
    /// update while the others reach 4. Each entity carries one component, so the live count falls
    /// by 3.
    /// </summary>
    [Fact]
    public void DestroyedComponentsLeaveTheLiveCountAtOnceAndAreNeverCalledAgain()
    {
        var h = new EngineHarness();
        var tickers = new List<DerivedTicker>();
        for (int i = 0; i < 10; i++)
        {
            tickers.Add(h.Engine.Spawn(new Entity($"e{i}")).Add(new DerivedTicker()));
        }

        h.Host.Advance();
        int before = h.Engine.LiveComponentCount;
        for (int i = 0; i < 3; i++)
        {
            h.Engine.Destroy(tickers[i].Entity);
        }

        h.Host.Advance(3);

        Assert.Equal(before - 3, h.Engine.LiveComponentCount);
        Assert.All(tickers.Take(3), t => Assert.Equal(1, t.updates));
        Assert.All(tickers.Skip(3), t => Assert.Equal(4, t.updates));
    }

    private class BaseTicker : Component
    {
        public int updates;
        public int fixedSteps;

        protected internal override void Update() => updates++;

        protected internal override void FixedUpdate() => fixedSteps++;
    }

    private sealed class DerivedTicker : BaseTicker
    {
    }

    private sealed class LateOnly : Component
    {
        public int lateUpdates;

        protected internal override void LateUpdate() => lateUpdates++;
    }

    /// <summary>
    /// Throws at each point where the engine calls a system.
    /// </summary>
    private sealed class FaultySystem : IEngineSystem
    {
        public void OnInput(GameEngine engine) => throw new InvalidOperationException("input");

        public void OnAfterLateUpdate(GameEngine engine) => throw new InvalidOperationException("late");

        public void OnEndOfFrame(GameEngine engine) => throw new InvalidOperationException("end");
    }

    /// <summary>
    /// Writes straight to the shared hook log, so its lines carry no frame number or probe name.
    /// </summary>
    private sealed class LoggingSystem(HookLog log) : IEngineSystem
    {
        public void OnInput(GameEngine engine) => log.Add("system input");

        public void OnAfterLateUpdate(GameEngine engine) => log.Add("system after late update");

        public void OnEndOfFrame(GameEngine engine) => log.Add("system end of frame");
    }

    /// <summary>
    /// Keeps a repeating timer and an endless routine busy without allocating once Start has run.
    /// </summary>
    private sealed class TicksAndWaits : Component
    {
        public int ticks;
        /// <summary>
        /// One wait object is yielded on every pass; a new one each time would show up as an
        /// allocation.
        /// </summary>
        private readonly WaitForSeconds wait = new(0.1f);
        private Action? tick;

        protected internal override void Start()
        {
            tick = Tick;
            InvokeRepeating(tick, 0.05f, 0.05f);
            StartCoroutine(Loop());
        }

        private void Tick() => ticks++;

        /// <summary>
        /// Alternates a one-frame wait with a timed one, so both ways of resuming are exercised.
        /// </summary>
        private IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return wait;
            }
        }
    }
}
