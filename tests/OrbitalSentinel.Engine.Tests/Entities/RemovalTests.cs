/*
 * Tests how entities and components leave a running engine. Each test builds its own
 * EngineHarness, spawns entities carrying logging probes, asks for a removal and steps frames with
 * Host.Advance, then checks entity state, call counts and the log. Log entries read
 * frame:label.hook, where frame 0 means before the first Advance. A removal asked for during a
 * frame takes effect at the end of that frame, one asked for between frames takes effect at once,
 * and a delayed one waits for game time to pass.
 */
using System.Collections;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Tests.Support;

namespace OrbitalSentinel.Engine.Tests.Entities;

public class RemovalTests
{
    [Fact]
    public void ADyingEntityIsStillFoundAndUpdatedInItsLastFrame()
    {
        var h = new EngineHarness();
        var spawner = h.Engine.Spawn(new Entity("Spawner"));
        var enemy = spawner.CreateChild("Enemy");
        enemy.Tag = "Enemy";
        var enemyProbe = enemy.Add(h.NewProbe("E"));
        var observations = new List<string>();
        // Order -1 makes the killer update before the enemy's probe, so the enemy's Update in
        // frame 2 comes after the destroy request and must still run.
        var killer = h.NewProbe("K", order: -1);
        killer.onUpdate = self =>
        {
            if (self.Time.FrameCount == 2)
            {
                self.Destroy(enemy);
            }
        };
        // Order 1 puts this LateUpdate after the enemy's own, so the observations are taken at the
        // end of the frame's updates but before the removal.
        var observer = h.NewProbe("O", order: 1);
        observer.onLateUpdate = self =>
        {
            if (self.Time.FrameCount == 2)
            {
                observations.Add($"tag {h.Engine.FindWithTag("Enemy")?.Name}");
                observations.Add($"children {spawner.Transform.ChildCount}");
                observations.Add($"marked {enemy.IsMarkedForDestruction}, destroyed {enemy.IsDestroyed}");
                observations.Add($"component {enemy.GetComponent<Probe>()?.label}");
            }
        };
        var watchers = h.Engine.Spawn(new Entity("Watchers"));
        watchers.Add(killer);
        watchers.Add(observer);

        h.Host.Advance(2);
        Assert.Equal(["tag Enemy", "children 1", "marked True, destroyed False", "component E"], observations);
        Assert.Equal(2, enemyProbe.UpdateCount);
        Assert.Equal(2, enemyProbe.LateUpdateCount);
        // Cutting the log at the observer's LateUpdate leaves what followed it, which shows that
        // OnDisable and OnDestroy ran after the late updates of frame 2.
        var tail = h.Log.Entries.SkipWhile(e => e != "2:O.LateUpdate").ToList();
        Assert.Equal(["2:O.LateUpdate", "2:E.OnDisable", "2:E.OnDestroy"], tail);

        h.Host.Advance();
        Assert.True(enemy.IsDestroyed);
        Assert.Null(h.Engine.FindWithTag("Enemy"));
        Assert.Equal(0, spawner.Transform.ChildCount);
        Assert.Null(enemy.Parent);
        // Still 2 after a third frame: a removed probe gets no further updates.
        Assert.Equal(2, enemyProbe.UpdateCount);
        Assert.False(Component.IsAlive(enemyProbe));
    }

    /// <summary>
    /// The frame count is delay / timeScale * 60, rounded up: 0.25 s takes 15 frames, and 0.01 s is
    /// already covered by the first frame's 1/60 s. That last row makes the first Advance below a
    /// call with 0 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 60)]    // 1 s of game time at 60 frames a second: removed at the end of frame 60
    [InlineData(0.5f, 0.5f, 60)] // half speed: 0.5 s of game time takes 60 frames
    [InlineData(0.25f, 1f, 15)]
    [InlineData(0.01f, 1f, 1)]
    public void DestroyWithADelayCountsGameTime(float delay, float timeScale, int dyingFrame)
    {
        var h = new EngineHarness();
        var entity = h.Engine.Spawn(new Entity("Effect"));
        h.Engine.Time.TimeScale = timeScale;
        h.Engine.Destroy(entity, delay);

        h.Host.Advance(dyingFrame - 1);
        Assert.False(entity.IsDestroyed);
        h.Host.Advance();
        Assert.True(entity.IsDestroyed);
        Assert.Empty(h.Engine.RootEntities);
    }

    [Fact]
    public void DelayedDestroyWaitsWhilePaused()
    {
        var h = new EngineHarness();
        var entity = h.Engine.Spawn(new Entity("Effect"));
        h.Engine.Destroy(entity, 0.1f);
        // The delay is already pending when time stops, so the 120 frames below must add nothing
        // to it.
        h.Engine.Time.TimeScale = 0f;

        h.Host.Advance(120);
        Assert.False(entity.IsDestroyed);

        h.Engine.Time.TimeScale = 1f;
        // 0.1 s is 6 frames at 60 a second; the seventh leaves room for rounding in the summed
        // frame times.
        h.Host.Advance(7);
        Assert.True(entity.IsDestroyed);
    }

    [Fact]
    public void OnDestroyThatDestroysMoreFinishesInTheSameEndOfFrame()
    {
        var h = new EngineHarness();
        var chained = h.Engine.Spawn(new Entity("Chained"));
        var chainedProbe = chained.Add(h.NewProbe("C"));
        var part = h.Engine.Spawn(new Entity("Part"));
        var partProbe = part.Add(h.NewProbe("P"));
        var extra = part.Add(h.NewProbe("X"));
        var first = h.Engine.Spawn(new Entity("First"));
        var firstProbe = first.Add(h.NewProbe("F"));
        // Runs during the end-of-frame removal of First and asks for two more, a whole entity and
        // a single component, so the engine has to take up requests that arrive while it is
        // already removing.
        firstProbe.onDestroy = self =>
        {
            self.Destroy(chained);
            self.Engine.Destroy(extra);
        };
        var trigger = h.NewProbe("T");
        trigger.onUpdate = self => self.Destroy(first);
        h.Engine.Spawn(new Entity("Trigger")).Add(trigger);

        h.Host.Advance();

        Assert.True(first.IsDestroyed);
        Assert.True(chained.IsDestroyed);
        Assert.True(extra.IsDestroyed);
        Assert.False(part.IsDestroyed);
        Assert.Same(partProbe, Assert.Single(part.Components));
        Assert.Contains("1:C.OnDestroy", h.Log.Entries);
        Assert.Contains("1:X.OnDestroy", h.Log.Entries);
        // Chained still got its Update in frame 1, because its removal was not asked for until the
        // frame's end.
        Assert.Equal(1, chainedProbe.UpdateCount);
    }

    [Fact]
    public void DestroyOutsideAFrameTakesEffectAtOnceEvenWhenOnDestroyDestroysMore()
    {
        var h = new EngineHarness();
        var second = h.Engine.Spawn(new Entity("Second"));
        second.Add(h.NewProbe("S"));
        var first = h.Engine.Spawn(new Entity("First"));
        var probe = first.Add(h.NewProbe("F"));
        probe.onDestroy = self => self.Destroy(second);

        h.Engine.Destroy(first);

        Assert.True(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.Empty(h.Engine.RootEntities);
        // Without an Advance the frame stays 0. Second goes through its own OnDisable and
        // OnDestroy after First's, and both are finished when Destroy returns.
        Assert.Equal(["0:S.Awake", "0:S.OnEnable", "0:F.Awake", "0:F.OnEnable", "0:F.OnDisable", "0:F.OnDestroy", "0:S.OnDisable", "0:S.OnDestroy"], h.Log.Entries);
    }

    [Fact]
    public void DuplicateRemovingItselfInAwakeLeavesItsSiblingsAwake()
    {
        var h = new EngineHarness();
        var managers = new Entity("Managers");
        managers.CreateChild("Audio").Add(new OnlyOne { log = h.Log, label = "Audio1" });
        managers.CreateChild("AudioCopy").Add(new OnlyOne { log = h.Log, label = "Audio2" });
        managers.CreateChild("Analytics").Add(h.NewProbe("Analytics"));
        // Fetched before Spawn, because the copy removes itself during Spawn and could not be
        // found in the tree afterwards.
        var copy = managers.FindChild("AudioCopy")!;

        h.Engine.Spawn(managers);
        h.Host.Advance();

        Assert.True(copy.IsDestroyed);
        Assert.Equal(2, managers.Transform.ChildCount);
        Assert.Equal("Audio1", h.Engine.GetSingleton<OnlyOne>()!.label);
        Assert.Contains("0:Analytics.Awake", h.Log.Entries);
        Assert.Contains("1:Analytics.Start", h.Log.Entries);
        // The copy removed itself in Awake, so it is not enabled during Spawn and none of its
        // hooks run in frame 1.
        Assert.DoesNotContain("0:Audio2.OnEnable", h.Log.Entries);
        Assert.DoesNotContain(h.Log.Entries, e => e.StartsWith("1:Audio2", StringComparison.Ordinal));
    }

    [Fact]
    public void RemovedComponentLeavesItsEntityAndStopsItsRoutines()
    {
        var h = new EngineHarness();
        var entity = h.Engine.Spawn(new Entity("e"));
        var kept = entity.Add(h.NewProbe("K"));
        var removed = entity.Add(h.NewProbe("R"));
        int steps = 0;
        IEnumerator Loop()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        removed.StartCoroutine(Loop());
        h.Host.Advance();
        removed.onUpdate = self => self.Engine.Destroy(self);
        h.Host.Advance(3);

        Assert.Same(kept, Assert.Single(entity.Components));
        Assert.True(removed.IsDestroyed);
        // One step when the coroutine starts, one in frame 1 and one in frame 2. The removal at
        // the end of frame 2 stops it before frames 3 and 4, which only the kept probe sees.
        Assert.Equal(3, steps);
        Assert.Equal(4, kept.UpdateCount);
        Assert.Equal(2, removed.UpdateCount);
    }

    /// <summary>
    /// A probe that allows one instance per engine: the first to wake registers itself, and a later
    /// one removes its own entity.
    /// </summary>
    private sealed class OnlyOne : Probe
    {
        protected internal override void Awake()
        {
            // The check has to come before SetSingleton, or an instance would find itself.
            if (Engine.HasSingleton<OnlyOne>())
            {
                Write("Awake");
                // Removes the entity while the engine is still waking the tree it belongs to. The
                // return that follows keeps the copy from replacing the registered singleton.
                Engine.DestroyImmediate(Entity);
                return;
            }

            Engine.SetSingleton(this);
            base.Awake();
        }
    }
}
