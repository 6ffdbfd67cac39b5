/*
 * Pins down when component hooks run as entities are switched on and off and components enabled
 * and disabled. Probes write entries of the form frame:label.hook to the harness log, and
 * Host.Advance moves the frame number on, so the expected lists fix both order and timing. Where
 * only later entries matter, a test notes Log.Count as a mark and reads the rest with Since.
 */
using System.Collections;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Tests.Support;
using OrbitalSentinel.Engine.Timing;

namespace OrbitalSentinel.Engine.Tests.Entities;

public class ActivationTests
{
    [Fact]
    public void InactiveSubtreeWakesOnlyWhenActivatedAndStartsOnce()
    {
        var h = new EngineHarness();
        var root = new Entity("Panel");
        root.Add(h.NewProbe("R"));
        var hidden = root.CreateChild("Hidden");
        hidden.Add(h.NewProbe("H"));
        hidden.CreateChild("Inner").Add(h.NewProbe("I"));
        hidden.SetActive(false);

        h.Engine.Spawn(root);
        h.Host.Advance(2);
        Assert.DoesNotContain(h.Log.Entries, e => e.Contains("H.", StringComparison.Ordinal) || e.Contains("I.", StringComparison.Ordinal));
        Assert.Equal(["R"], h.Engine.FindAllOfType<Probe>().Select(p => p.label));
        Assert.Equal(["R", "H", "I"], h.Engine.FindAllOfType<Probe>(includeInactive: true).Select(p => p.label));

        int mark = h.Log.Count;
        hidden.SetActive(true);
        // Awake and OnEnable run inside SetActive itself, parent before child and both hooks of
        // one probe together. Start isn't among them; it waits for the next frame.
        Assert.Equal(["2:H.Awake", "2:H.OnEnable", "2:I.Awake", "2:I.OnEnable"], h.Log.Since(mark));

        h.Host.Advance();
        Assert.Contains("3:H.Start", h.Log.Entries);
        Assert.Contains("3:I.Start", h.Log.Entries);

        mark = h.Log.Count;
        hidden.SetActive(false);
        Assert.Equal(["3:H.OnDisable", "3:I.OnDisable"], h.Log.Since(mark));
        h.Host.Advance();
        Assert.DoesNotContain("4:H.Update", h.Log.Entries);

        mark = h.Log.Count;
        hidden.SetActive(true);
        h.Host.Advance();
        var again = h.Log.Since(mark);
        Assert.Equal(["4:H.OnEnable", "4:I.OnEnable"], again.Take(2));
        // Only OnEnable repeats on a second activation. Awake and Start run once in a component's
        // life, so set-up placed there isn't repeated.
        Assert.DoesNotContain(again, e => e.EndsWith("Awake", StringComparison.Ordinal) || e.EndsWith("Start", StringComparison.Ordinal));
        Assert.Contains("5:H.Update", again);
    }

    [Fact]
    public void DeactivatingAParentDisablesTheSubtreeButAnInactiveChildStaysQuiet()
    {
        var h = new EngineHarness();
        var root = new Entity("Root");
        root.Add(h.NewProbe("R"));
        var off = root.CreateChild("Off");
        off.Add(h.NewProbe("O"));
        off.SetActive(false);
        root.CreateChild("On").Add(h.NewProbe("N"));
        h.Engine.Spawn(root);
        h.Host.Advance();

        int mark = h.Log.Count;
        root.SetActive(false);
        // The inactive child never woke, so it gets no OnDisable either.
        Assert.Equal(["1:R.OnDisable", "1:N.OnDisable"], h.Log.Since(mark));
        Assert.False(off.ActiveInHierarchy);

        // Waking the child under an inactive parent changes nothing until the parent comes back.
        off.SetActive(true);
        // The mark is still the one from before the parent was switched off, so the two entries
        // are the earlier OnDisable calls and nothing was added.
        Assert.Equal(2, h.Log.Since(mark).Count);
        mark = h.Log.Count;
        root.SetActive(true);
        // Hooks follow child order. O wakes here for the first time and so gets Awake as well,
        // while R and N were awake already and are only enabled.
        Assert.Equal(["1:R.OnEnable", "1:O.Awake", "1:O.OnEnable", "1:N.OnEnable"], h.Log.Since(mark));
    }

    [Fact]
    public void DisabledComponentAwakesButStartsOnlyWhenEnabled()
    {
        var h = new EngineHarness();
        var probe = h.NewProbe("P");
        probe.Enabled = false;
        h.Engine.Spawn(new Entity("e")).Add(probe);
        h.Host.Advance(2);
        // Awake depends on the entity being active, not on Enabled, so a disabled component still
        // gets it, but nothing after it.
        Assert.Equal(["0:P.Awake"], h.Log.Entries);

        probe.Enabled = true;
        h.Host.Advance();
        probe.Enabled = false;
        h.Host.Advance();
        probe.Enabled = true;

        // Enabling calls OnEnable at once, in frame 2, and Start follows in frame 3 ahead of the
        // first updates. The second enabling, in frame 4, brings no further Start.
        Assert.Equal(["0:P.Awake", "2:P.OnEnable", "3:P.Start", "3:P.FixedUpdate", "3:P.Update", "3:P.LateUpdate", "3:P.OnDisable", "4:P.OnEnable"], h.Log.Entries);
    }

    [Fact]
    public void RoutinesAndTimersEndWhenTheEntityIsDeactivatedButNotWhenTheComponentIsDisabled()
    {
        var h = new EngineHarness();
        var entity = h.Engine.Spawn(new Entity("e"));
        var probe = entity.Add(h.NewProbe("P"));
        probe.logPerFrameHooks = false;
        int steps = 0;
        int ticks = 0;
        IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        var routine = probe.StartCoroutine(Count());
        probe.InvokeRepeating(() => ticks++, 0f, 0.01f);
        h.Host.Advance(3);
        probe.Enabled = false;
        h.Host.Advance(3);
        // The routine takes its first step inside StartCoroutine and then one in each of the six
        // frames, which makes seven. The timer ticks only in the frames, which makes six. Three of
        // those frames passed with the component disabled.
        Assert.Equal(7, steps);
        Assert.Equal(6, ticks);

        entity.SetActive(false);
        h.Host.Advance(3);
        // Switching the entity back on must not revive what its deactivation ended, so the counts
        // below stay as they were.
        entity.SetActive(true);
        h.Host.Advance(3);

        Assert.True(routine.IsFinished);
        Assert.Equal(7, steps);
        Assert.Equal(6, ticks);
        // The engine must also let go of ended routines and timers, not just skip them.
        Assert.Equal(0, h.Engine.Routines.Count);
        Assert.Equal(0, h.Engine.Timers.Count);
    }

    [Fact]
    public void StartingARoutineOnAnInactiveEntityIsLoggedAndReturnsAFinishedRoutine()
    {
        var h = new EngineHarness();
        var entity = h.Engine.Spawn(new Entity("e"));
        var probe = entity.Add(h.NewProbe("P"));
        entity.SetActive(false);
        bool ran = false;
        IEnumerator Body()
        {
            ran = true;
            yield break;
        }

        var routine = probe.StartCoroutine(Body());

        Assert.True(routine.IsFinished);
        // The body must not run even up to its first yield. The caller gets a finished routine and
        // a logged error rather than an exception or null.
        Assert.False(ran);
        Assert.Single(h.Logs.Errors);
    }

    [Fact]
    public void StartFollowsExecutionOrderThenCreationOrder()
    {
        var h = new EngineHarness();
        var started = new List<string>();
        var earth = new Entity("Earth");
        // Lower order starts earlier. Three probes share order 0 and must keep the order in which
        // they were added, between the -100 and the 50.
        foreach (var (label, order) in new[] { ("shields", 0), ("turret", 0), ("controller", -100), ("late", 50), ("spawner", 0) })
        {
            var probe = earth.Add(h.NewProbe(label, order));
            probe.onStart = self => started.Add(self.label);
        }

        h.Engine.Spawn(earth);
        h.Host.Advance();

        Assert.Equal(["controller", "shields", "turret", "spawner", "late"], started);
        // The leading dot keeps FixedUpdate and LateUpdate entries out of the list.
        var updates = h.Log.Entries.Where(e => e.EndsWith(".Update", StringComparison.Ordinal)).ToList();
        Assert.Equal(["1:controller.Update", "1:shields.Update", "1:turret.Update", "1:spawner.Update", "1:late.Update"], updates);
    }

    [Fact]
    public void ComponentsCreatedDuringStartStartInTheSamePhase()
    {
        var h = new EngineHarness();
        var first = h.NewProbe("first");
        // The new probe appears while the Start phase is running. It must still get its own Start
        // before any Update of that frame, so that no component is updated before it has started.
        first.onStart = self => self.Entity.Add(h.NewProbe("added"));
        h.Engine.Spawn(new Entity("e")).Add(first);

        h.Host.Advance();

        Assert.Equal(["0:first.Awake", "0:first.OnEnable", "1:first.Start", "1:added.Awake", "1:added.OnEnable", "1:added.Start", "1:first.Update", "1:added.Update"],
            h.Log.Entries.Where(e => !e.EndsWith("LateUpdate", StringComparison.Ordinal) && !e.EndsWith("FixedUpdate", StringComparison.Ordinal)));
    }
}
