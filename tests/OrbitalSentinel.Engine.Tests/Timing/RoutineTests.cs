/*
 * Checks how the engine runs coroutines written as iterators: when each step runs, what each kind
 * of wait does, and how a routine ends. Setup gives a harness and a probe component that owns the
 * routines. A test starts local iterators on the probe, advances the host, and compares log
 * entries or captured variables with exact frame numbers. Starting a routine runs its first step
 * in frame 0, and only Advance resumes it, at 1/60 s a frame by default.
 */
using System.Collections;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Tests.Support;
using OrbitalSentinel.Engine.Timing;

namespace OrbitalSentinel.Engine.Tests.Timing;

public class RoutineTests
{
    private static (EngineHarness H, Probe Owner) Setup()
    {
        var h = new EngineHarness();
        var owner = h.NewProbe("P");
        // Set before the spawn, so that per-frame hooks do not fill the log the tests read.
        owner.logPerFrameHooks = false;
        h.Engine.Spawn(new Entity("Owner")).Add(owner);
        return (h, owner);
    }

    [Fact]
    public void FirstStepRunsAtOnceAndEachYieldWaitsOneFrame()
    {
        var (h, owner) = Setup();
        IEnumerator Body()
        {
            owner.Write("a");
            yield return null;
            owner.Write("b");
            yield return null;
            owner.Write("c");
        }

        owner.StartCoroutine(Body());
        // No frame has run yet: StartCoroutine itself carried the body to its first yield before
        // returning.
        Assert.Equal("0:P.a", h.Log.Entries[^1]);
        h.Host.Advance(3);

        // Entries read frame:name.text, so only one-letter texts have five characters with the dot
        // second to last. This drops the probe's own hook entries.
        Assert.Equal(["0:P.a", "1:P.b", "2:P.c"], h.Log.Entries.Where(e => e.Length == 5 && e[^2] == '.'));
    }

    [Fact]
    public void PauseStopsGameTimeWaitsButNotRealTimeWaits()
    {
        var (h, owner) = Setup();
        float? gameDone = null;
        float? realDone = null;
        IEnumerator Game()
        {
            yield return new WaitForSeconds(0.5f);
            gameDone = h.Engine.Time.UnscaledTime;
        }

        IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            realDone = h.Engine.Time.UnscaledTime;
        }

        h.Engine.Time.TimeScale = 0f;
        owner.StartCoroutine(Game());
        owner.StartCoroutine(Real());
        // Sixty frames are one unscaled second, twice what the real-time wait needs, while game
        // time does not move.
        h.Host.Advance(60);

        Assert.Null(gameDone);
        Assert.Equal(0.5f, realDone!.Value, 2);

        h.Engine.Time.TimeScale = 1f;
        // The game wait still has its full 0.5 s to go, or 30 frames, so it ends at 1.0 + 0.5 =
        // 1.5 s of unscaled time.
        h.Host.Advance(40);
        Assert.Equal(1.5f, gameDone!.Value, 2);
    }

    /// <summary>
    /// Frames = seconds / (timeScale / 60): 0.5 s at double speed takes 15. A wait of 0 s still
    /// gives up the current frame and resumes in frame 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 6)]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(0.5f, 2f, 15)]
    [InlineData(0f, 1f, 1)]
    public void GameTimeWaitResumesOnTheFirstFrameAtOrPastItsEnd(float seconds, float timeScale, int frames)
    {
        var (h, owner) = Setup();
        h.Engine.Time.TimeScale = timeScale;
        long resumedAt = -1;
        IEnumerator Body()
        {
            yield return new WaitForSeconds(seconds);
            resumedAt = h.Engine.Time.FrameCount;
        }

        owner.StartCoroutine(Body());
        // Two spare frames let a late resume show its real frame number instead of leaving -1.
        h.Host.Advance(frames + 2);

        Assert.Equal(frames, resumedAt);
    }

    [Fact]
    public void OneWaitInstanceCanBeSharedByManyRoutines()
    {
        var (h, owner) = Setup();
        var shared = new WaitForSeconds(0.5f);
        var done = new List<(string Name, long Frame)>();
        IEnumerator Body(string name)
        {
            yield return shared;
            done.Add((name, h.Engine.Time.FrameCount));
        }

        owner.StartCoroutine(Body("early"));
        h.Host.Advance(15);
        // The second routine yields the same object in frame 15, halfway through the first one's
        // wait. Each must keep its own end, 0 + 30 and 15 + 30, so the end time cannot live in the
        // shared instance.
        owner.StartCoroutine(Body("late"));
        h.Host.Advance(60);

        Assert.Equal([("early", 30L), ("late", 45L)], done);
    }

    [Fact]
    public void ARoutineWaitsForAnotherRoutineAndForANestedIterator()
    {
        var (h, owner) = Setup();
        IEnumerator Banner()
        {
            owner.Write("banner shown");
            yield return new WaitForSecondsRealtime(0.1f);
            owner.Write("banner hidden");
        }

        IEnumerator Inner()
        {
            owner.Write("inner");
            yield return null;
            owner.Write("inner done");
        }

        IEnumerator Level()
        {
            owner.Write("level");
            // The banner's first step runs inside this StartCoroutine call, so its entry follows
            // "level" in frame 0. Its 0.1 s take 6 frames, and this routine goes on in the very
            // frame the banner ends.
            yield return owner.StartCoroutine(Banner());
            owner.Write("after banner");
            // A bare iterator is stepped as part of this routine: it begins in frame 6 without a
            // lost frame, and its end in frame 7 continues here at once.
            yield return Inner();
            owner.Write("after inner");
        }

        var level = owner.StartCoroutine(Level());
        h.Host.Advance(12);

        var steps = h.Log.Entries.Where(e => !e.Contains("Awake", StringComparison.Ordinal) && !e.Contains("OnEnable", StringComparison.Ordinal) && !e.Contains("Start", StringComparison.Ordinal)).ToList();
        Assert.Equal(["0:P.level", "0:P.banner shown", "6:P.banner hidden", "6:P.after banner", "6:P.inner", "7:P.inner done", "7:P.after inner"], steps);
        Assert.True(level.IsFinished);
    }

    [Fact]
    public void WaitUntilAndWaitWhileCheckOncePerFrame()
    {
        var (h, owner) = Setup();
        bool open = false;
        int checks = 0;
        long untilAt = -1;
        long whileAt = -1;
        IEnumerator Until()
        {
            yield return new WaitUntil(() =>
            {
                checks++;
                return open;
            });
            untilAt = h.Engine.Time.FrameCount;
        }

        IEnumerator While()
        {
            yield return new WaitWhile(() => !open);
            whileAt = h.Engine.Time.FrameCount;
        }

        owner.StartCoroutine(Until());
        owner.StartCoroutine(While());
        h.Host.Advance(4);
        // The condition was false in frames 1 to 4 and is found true in frame 5. That makes five
        // checks, so none happens at the yield itself and none after the wait is over.
        open = true;
        h.Host.Advance(2);

        Assert.Equal(5, untilAt);
        Assert.Equal(5, whileAt);
        Assert.Equal(5, checks);
    }

    [Fact]
    public void RoutinesRunThroughTheDyingFrameAndEndWithTheEntity()
    {
        var (h, owner) = Setup();
        int steps = 0;
        IEnumerator Loop()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        var routine = owner.StartCoroutine(Loop());
        var killer = h.NewProbe("K");
        killer.onUpdate = self =>
        {
            // Destroying the entity in frame 3 must not cost the routine its step of that frame;
            // the three frames left would reveal any further one.
            if (self.Time.FrameCount == 3)
            {
                self.Destroy(owner.Entity);
            }
        };
        h.Engine.Spawn(new Entity("Killer")).Add(killer);

        h.Host.Advance(6);

        // Step 1 ran at start; frames 1 to 3 resumed it, frame 3 being its last.
        Assert.Equal(4, steps);
        Assert.True(routine.IsFinished);
        Assert.Equal(0, h.Engine.Routines.Count);
    }

    [Fact]
    public void StoppedRoutinesDoNotResume()
    {
        var (h, owner) = Setup();
        var counts = new int[3];
        IEnumerator Loop(int index)
        {
            while (true)
            {
                counts[index]++;
                yield return null;
            }
        }

        var byHandle = owner.StartCoroutine(Loop(0));
        // Kept in a variable because StopCoroutine finds the routine by this very iterator;
        // another Loop(1) call would make a different object.
        var body = Loop(1);
        owner.StartCoroutine(body);
        IEnumerator SelfStopping()
        {
            counts[2]++;
            yield return null;
            // Stopping itself does not cut the running step short: the count below still rises to
            // 2, and only the step after the next yield is lost.
            owner.StopAllCoroutines();
            counts[2]++;
            yield return null;
            counts[2]++;
        }

        h.Host.Advance();
        owner.StopCoroutine(byHandle);
        owner.StopCoroutine(body);
        owner.StartCoroutine(SelfStopping());
        h.Host.Advance(4);

        Assert.Equal([2, 2, 2], counts);
        Assert.Equal(0, h.Engine.Routines.Count);
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndEndsAlone()
    {
        var (h, owner) = Setup();
        int healthy = 0;
        IEnumerator Failing()
        {
            yield return null;
            // Thrown on the second step, in frame 1, so the failure happens while the runner
            // resumes the routine and not inside StartCoroutine.
            throw new InvalidOperationException("boom");
        }

        IEnumerator Healthy()
        {
            while (true)
            {
                healthy++;
                yield return null;
            }
        }

        var failing = owner.StartCoroutine(Failing());
        // A routine waiting for one that fails must be released, not left hanging, and the error
        // is logged once, not again for the waiter.
        var waiter = owner.StartCoroutine(WaitFor(failing));
        owner.StartCoroutine(Healthy());
        h.Host.Advance(3);

        Assert.True(failing.IsFinished);
        Assert.True(waiter.IsFinished);
        Assert.Equal(4, healthy);
        Assert.Equal("boom", Assert.Single(h.Logs.Errors).Exception!.Message);
    }

    private static IEnumerator WaitFor(Coroutine other)
    {
        yield return other;
    }
}
