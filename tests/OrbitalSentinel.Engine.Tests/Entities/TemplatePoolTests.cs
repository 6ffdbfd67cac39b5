/*
 * Tests the pool behind templates marked Pooled. Destroying such a copy puts it aside, and after a
 * full frame and a physics step a later Instantiate returns the same objects, put back to the
 * state their build left them in. The tests change a copy in its first life, destroy it, step
 * enough frames for it to return, and compare the next life with a new build. Others cover copies
 * that must not be reused, building ahead with Prewarm, and running without allocations. The
 * component classes at the end hold the kinds of fields that have to be restored.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Engine.Testing;
using OrbitalSentinel.Engine.Tests.Support;

namespace OrbitalSentinel.Engine.Tests.Entities;

public class TemplatePoolTests
{
    /// <summary>
    /// Shared by the tests, while the pool counts belong to each test's own engine and start from
    /// nothing. The build covers a body, a collider, a component with collections, and a child with
    /// parts of its own, so that a restore has to reach the whole tree.
    /// </summary>
    private static readonly Template Shot = new("Shot", root =>
    {
        root.Layer = 3;
        root.Add(new Rigidbody2D { mass = 0.5f });
        root.Add(new CircleCollider2D { radius = 0.2f });
        root.Add(new Bolt { fuse = 2f, marks = { 1, 2 } });
        var trail = root.CreateChild("Trail", new Vector2(0f, -0.3f));
        trail.Add(new ParticleSystem { looping = true, emissionRate = 30f, maxParticles = 16 });
        trail.Add(new Probe { label = "trail" });
    })
    { Pooled = true };

    [Fact]
    public void ARemovedCopyComesBackAsTheSameObjectsAndCannotBeToldFromANewOne()
    {
        var h = new EngineHarness();
        var first = h.Engine.Instantiate(Shot, new Vector2(1f, 2f), 30f);
        var bolt = first.GetComponent<Bolt>()!;
        h.Host.Advance(5);

        // Everything a life can change: fields, contents, handlers, parts switched off, names,
        // scale, a part added and a child taken on.
        first.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(4f, 0f);
        bolt.fuse = 0.1f;
        bolt.marks.Add(9);
        bolt.hits[1] = 7;
        bolt.counter.Value = 5;
        bolt.Fired += () => { };
        bolt.Enabled = false;
        first.Name = "Renamed";
        first.Tag = "Tagged";
        first.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        first.FindChild("Trail")!.SetActive(false);
        first.Add(new Probe { label = "extra" });
        // A foreign entity hung under the copy is destroyed along with it and must not come back
        // as part of the next life.
        h.Engine.Spawn(new Entity("Stranger"), Vector2.Zero, 0f, first.Transform);
        h.Host.Advance();
        h.Engine.Destroy(first);
        // 12 frames are 0.2 s of game time, enough for the frame and the physics step that a
        // removed copy waits out before it can be reused.
        h.Host.Advance(12);

        var again = h.Engine.Instantiate(Shot, new Vector2(-3f, 1f), 90f);
        Assert.Same(first, again);
        Assert.Same(bolt, again.GetComponent<Bolt>());
        // The pair is copies built, then copies waiting in the pool: one was built and it is in
        // use again.
        Assert.Equal((1, 0), h.Engine.PoolCounts(Shot));
        // The pool is empty now, so this has to be a real new build. It gets the same position and
        // rotation as the reused copy, since the comparison below would otherwise find those
        // different.
        var fresh = h.Engine.Instantiate(Shot, new Vector2(-3f, 1f), 90f);
        Assert.Equal((2, 0), h.Engine.PoolCounts(Shot));

        AssertAlike(again, fresh);
        Assert.Equal("Shot", again.Name);
        Assert.Equal([1, 2], bolt.marks);
        Assert.Equal(0, bolt.counter.Value);
        Assert.Null(again.FindChild("Stranger"));
        // GetComponent looks at the entity itself, so the probe on Trail does not count here; the
        // extra one added in the first life is gone.
        Assert.Null(again.GetComponent<Probe>());
        Assert.Equal(new Vector2(-3f, 1f), again.Transform.Position);

        // Particles draw from each system's own seed; the rest plays out alike.
        again.GetComponent<Rigidbody2D>()!.AddForce(Vector2.UnitX, ForceMode2D.Impulse);
        fresh.GetComponent<Rigidbody2D>()!.AddForce(Vector2.UnitX, ForceMode2D.Impulse);
        h.Host.Advance(30);
        // Compared exactly, without a tolerance: the same impulse on both bodies must give the
        // same path, so leftover velocity, mass or force from the first life would show.
        Assert.Equal(fresh.Transform.Position, again.Transform.Position);
        Assert.Equal(fresh.GetComponent<Bolt>()!.fuse, bolt.fuse);
        Assert.Equal(fresh.FindChild("Trail")!.GetComponent<ParticleSystem>()!.ParticleCount, again.FindChild("Trail")!.GetComponent<ParticleSystem>()!.ParticleCount);
        h.AssertNoErrors();
    }

    [Fact]
    public void AReusedCopyRunsEachHookOnceAsANewOneWould()
    {
        var h = new EngineHarness();
        var first = h.Engine.Instantiate(Shot, Vector2.Zero, 0f);
        h.Host.Advance(2);
        h.Engine.Destroy(first);
        h.Host.Advance(12);

        // Read before the reuse, because the same object carries a new index afterwards.
        long firstLife = first.CreationIndex;
        var again = h.Engine.Instantiate(Shot, Vector2.Zero, 0f);
        Assert.Same(first, again);

        // Whoever keeps the entity across frames tells its lives apart by this.
        Assert.True(again.CreationIndex > firstLife);
        var probe = again.FindChild("Trail")!.GetComponent<Probe>()!;
        // The probe object is the one from the first life, so a count of 1 shows both that its
        // counter was reset and that Awake ran again. Start still waits for the next frame.
        Assert.Equal(1, probe.AwakeCount);
        Assert.Equal(0, probe.StartCount);
        h.Host.Advance(10);

        // A stale entry of its last life in the hook lists would have doubled these.
        Assert.Equal(1, probe.StartCount);
        Assert.Equal(10, probe.UpdateCount);
        Assert.Equal(10, probe.LateUpdateCount);
        Assert.False(again.GetComponent<Bolt>()!.IsDestroyed);
    }

    [Fact]
    public void ARemovedCopyWaitsOutAWholeFrameAndAPhysicsStepLookingRemoved()
    {
        var h = new EngineHarness();
        var first = h.Engine.Instantiate(Shot, Vector2.Zero, 0f);
        var bolt = first.GetComponent<Bolt>()!;
        h.Host.Advance(12);
        h.Engine.Destroy(first);
        h.Host.Advance();

        // Whoever held it sees it removed, also after it was put back to its build.
        Assert.True(first.IsDestroyed);
        Assert.False(Component.IsAlive(bolt));
        // One frame after the removal is too early for reuse, so this call builds another copy,
        // which stays live for the rest of the test.
        Assert.NotSame(first, h.Engine.Instantiate(Shot, Vector2.Zero, 0f));

        // Frames without a physics step: its partners have not heard it leave yet.
        var second = h.Engine.Instantiate(Shot, Vector2.Zero, 0f);
        h.Engine.Destroy(second);
        // With the time scale at 0 no game time passes and no physics step runs, so frames alone
        // must not release the copy, however many go by.
        h.Engine.Time.TimeScale = 0f;
        h.Host.Advance(10);
        Assert.NotSame(second, h.Engine.Instantiate(Shot, Vector2.Zero, 0f));

        h.Engine.Time.TimeScale = 1f;
        h.Host.Advance(12);
        // Both removed copies are ready by now. The test asks for two and checks that each is
        // among them, leaving open which the pool hands out first.
        var reused = new[] { h.Engine.Instantiate(Shot, Vector2.Zero, 0f), h.Engine.Instantiate(Shot, Vector2.Zero, 0f) };
        Assert.Contains(first, reused);
        Assert.Contains(second, reused);
    }

    [Fact]
    public void AReusedTriggerStartsWithoutTheContactsOfItsLastLife()
    {
        var h = new EngineHarness();
        var zone = new Entity("Zone");
        // Radius 1 here and 0.2 on the shot: they overlap while their centres are less than 1.2
        // apart, so x = 0.5 is inside and x = 5 is well outside.
        zone.Add(new CircleCollider2D { radius = 1f, isTrigger = true });
        var watcher = zone.Add(new ContactLog());
        h.Engine.Spawn(zone, Vector2.Zero, 0f);
        var first = h.Engine.Instantiate(Shot, new Vector2(0.5f, 0f), 0f);
        // A kinematic body is not moved by forces, so the copy stays where it was placed. The
        // reuse restores the built body type, which is why this is set again further down.
        first.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Kinematic;
        // Added after the build, so the copy loses it on reuse. The log object itself is still
        // held here and keeps its entries.
        var own = first.Add(new ContactLog());
        h.Host.Advance(5);
        // Distinct makes this a check of which events came, not of how often.
        Assert.Equal(["Enter Shot"], watcher.Events.Distinct());

        h.Engine.Destroy(first);
        h.Host.Advance(12);
        // The removal itself has to end the overlap for the other side, and the name in the entry
        // shows that the copy could still be read as Shot at that moment.
        Assert.Equal("Exit Shot", watcher.Events[^1]);

        // Far from the zone now: nothing of the old overlap may come back.
        watcher.Events.Clear();
        var again = h.Engine.Instantiate(Shot, new Vector2(5f, 0f), 0f);
        Assert.Same(first, again);
        again.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Kinematic;
        h.Host.Advance(5);
        Assert.Empty(watcher.Events);
        Assert.Null(again.GetComponent<ContactLog>());
        Assert.False(again.GetComponent<CircleCollider2D>()!.IsTouching(zone.GetComponent<CircleCollider2D>()!));
        Assert.NotEmpty(own.Events);

        // Moving back in must be reported as a new contact, which shows that the reused collider
        // takes part in the physics again.
        again.Transform.Position = new Vector2(0.5f, 0f);
        h.Host.Advance(3);
        Assert.Equal(["Enter Shot"], watcher.Events.Distinct());
    }

    [Fact]
    public void ADelayedRemovalOfTheLastLifeDoesNotReachTheNext()
    {
        var h = new EngineHarness();
        var first = h.Engine.Instantiate(Shot, Vector2.Zero, 0f);
        // Leaves a removal pending for 1 s of game time; the direct one a frame later ends this
        // life before it falls due.
        h.Engine.Destroy(first, 1f);
        h.Host.Advance();
        h.Engine.Destroy(first);
        h.Host.Advance(10);

        var again = h.Engine.Instantiate(Shot, Vector2.Zero, 0f);
        Assert.Same(first, again);
        // Two seconds go well past the moment at which the old request would have fallen due.
        h.Host.AdvanceSeconds(2f);
        Assert.True(again.IsLive);
    }

    [Fact]
    public void ACopyRemovedOutsideAFrameFromItsOwnMethodKeepsItsFieldsUntilTheFrameEnds()
    {
        var h = new EngineHarness();
        var first = h.Engine.Instantiate(Shot, Vector2.Zero, 0f);
        var bolt = first.GetComponent<Bolt>()!;
        h.Host.Advance();
        bolt.fuse = 0.5f;

        // BlowUp destroys its own entity and then reads fuse. The removal takes effect at once,
        // but the restore to 2 has to wait, or the method would return 2 instead of 0.5.
        Assert.Equal(0.5f, bolt.BlowUp());
        Assert.True(first.IsDestroyed);
        h.Host.Advance(12);
        Assert.Same(first, h.Engine.Instantiate(Shot, Vector2.Zero, 0f));
        // Read before another frame runs, since Update would already have counted the fuse down.
        Assert.Equal(2f, bolt.fuse);
    }

    [Fact]
    public void APartThatLeftTheTreeAndPlaysOnKeepsTheCopyOutOfThePool()
    {
        var h = new EngineHarness();
        var first = h.Engine.Instantiate(Shot, Vector2.Zero, 0f);
        var trail = first.FindChild("Trail")!;
        h.Host.Advance();
        // Trail becomes a root of its own, so destroying the shot no longer reaches it. The copy
        // now lacks a part that is still in use, and reusing it would pull that part out of play.
        trail.Transform.SetParent(null);
        h.Engine.Destroy(first);
        h.Host.Advance(12);

        var next = h.Engine.Instantiate(Shot, Vector2.Zero, 0f);
        Assert.NotSame(first, next);
        Assert.True(trail.IsLive);
        // The new copy has a Trail as well, but as a child, so the only root of that name is the
        // one that was detached.
        Assert.Same(h.Engine.RootEntities.First(e => e.Name == "Trail"), trail);
        h.AssertNoErrors();
    }

    [Fact]
    public void APooledCopyNestedInARemovedTreeIsRecycledToo()
    {
        var h = new EngineHarness();
        var holder = h.Engine.Spawn(new Entity("Holder"));
        var first = h.Engine.Instantiate(Shot, Vector2.Zero, 0f, holder.Transform);
        h.Host.Advance();
        // Only the holder is destroyed by name; the pooled copy goes with it as a child and must
        // still find its way back to its pool.
        h.Engine.Destroy(holder);
        h.Host.Advance(12);

        var again = h.Engine.Instantiate(Shot, Vector2.One, 0f);
        Assert.Same(first, again);
        // The link to the removed holder has to be cut, or the reused copy would not be a root.
        Assert.Null(again.Parent);
        Assert.Contains(again, h.Engine.RootEntities);
    }

    [Fact]
    public void DroppedCopiesAreGoneAndTheNextOneIsBuiltAnew()
    {
        var h = new EngineHarness();
        var first = h.Engine.Instantiate(Shot, Vector2.Zero, 0f);
        h.Host.Advance();
        h.Engine.Destroy(first);
        h.Host.Advance(12);
        Assert.Equal((1, 1), h.Engine.PoolCounts(Shot));

        // Returns the number of waiting copies it let go.
        Assert.Equal(1, h.Engine.DropPooledCopies());
        var next = h.Engine.Instantiate(Shot, Vector2.Zero, 0f);
        Assert.NotSame(first, next);
        // The first number counts builds and does not go down when copies are dropped: one dropped
        // and one new make 2, with none waiting.
        Assert.Equal((2, 0), h.Engine.PoolCounts(Shot));
    }

    [Fact]
    public void ABuildThatFillsACollectionItCannotPutBackIsRefused()
    {
        var h = new EngineHarness();
        // The build puts an entry into a dictionary. Lists and arrays filled by a build are
        // restored in the other tests, but this is refused at the first Instantiate, before any
        // copy could come back wrong, and the message names the field.
        var template = new Template("Keeper", root => root.Add(new KeepsATable { table = { ["a"] = 1 } })) { Pooled = true };

        var error = Assert.Throws<NotSupportedException>(() => h.Engine.Instantiate(template, Vector2.Zero, 0f));
        Assert.Contains("table", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void CopiesPutBackFromTheSharedBuildShareNothingTheyChange()
    {
        var h = new EngineHarness();
        var template = new Template("Keeper", root =>
        {
            // Each field is a different way for copies to get entangled: a list, an array, a
            // nested object, a reference into the copy's own tree and a delegate bound to the
            // component.
            var keeper = root.Add(new Keeper { notes = [1, 2], scores = [3, 4], inner = new Counter { Value = 5 } });
            keeper.partner = root.CreateChild("Partner").Add(new Probe { label = "partner" });
            keeper.Watch();
        })
        { Pooled = true };
        var first = h.Engine.Instantiate(template, Vector2.Zero, 0f);
        var second = h.Engine.Instantiate(template, Vector2.Zero, 0f);
        h.Host.Advance();
        h.Engine.Destroy(first);
        h.Engine.Destroy(second);
        h.Host.Advance(12);

        // Both come back put back from the build; a change to one must not reach the other.
        var a = h.Engine.Instantiate(template, Vector2.Zero, 0f).GetComponent<Keeper>()!;
        var b = h.Engine.Instantiate(template, Vector2.Zero, 0f).GetComponent<Keeper>()!;
        Assert.NotSame(a, b);
        a.notes.Add(9);
        a.scores[0] = 7;
        a.inner.Value = 8;
        // The handler adds to heard on the keeper it was made for. If the restore had shared it
        // between the copies, the count would land on the wrong one.
        a.watched!.Invoke();

        Assert.Equal([1, 2], b.notes);
        Assert.Equal([3, 4], b.scores);
        Assert.Equal(5, b.inner.Value);
        Assert.Equal(0, b.heard);
        Assert.Equal(1, a.heard);
        // The reference has to point to the probe in the same copy's tree, not to the matching
        // probe of another copy.
        Assert.Same(b.Entity.FindChild("Partner")!.GetComponent<Probe>(), b.partner);
        Assert.NotSame(a.notes, b.notes);
        Assert.NotSame(a.inner, b.inner);

        // Once more through the pool, the changed one is a new build again.
        h.Engine.Destroy(a.Entity);
        h.Host.Advance(12);
        var again = h.Engine.Instantiate(template, Vector2.Zero, 0f);
        // The other copies are still live, so the one just destroyed is the only one waiting and
        // must be the one returned.
        Assert.Same(a, again.GetComponent<Keeper>());
        AssertAlike(again, h.Engine.Instantiate(template, Vector2.Zero, 0f));
        Assert.Equal([1, 2], a.notes);
        a.watched!.Invoke();
        // Exactly 1 means that heard went back to 0 with the reuse and that the handler still
        // reaches this keeper.
        Assert.Equal(1, a.heard);
        Assert.Equal(0, b.heard);
        h.AssertNoErrors();
    }

    [Fact]
    public void ACopyWhoseBuildDiffersFromTheFirstKeepsItsOwnBuildState()
    {
        var h = new EngineHarness();
        int builds = 0;

        // Each build numbers its copy and gives every other one a child more: neither is the first build's.
        var template = new Template("Numbered", root =>
        {
            builds++;
            root.Add(new Keeper { serial = builds, notes = [builds] });
            if (builds % 2 == 0)
            {
                root.CreateChild("Extra").Add(new Probe { label = "extra" });
            }
        })
        { Pooled = true };
        var copies = new List<Entity>();
        for (int i = 0; i < 4; i++)
        {
            copies.Add(h.Engine.Instantiate(template, Vector2.Zero, 0f));
        }

        // ToList reads the values now. A lazy query would run after the loop below and see serial
        // -1 for each copy.
        var serials = copies.Select(static c => c.GetComponent<Keeper>()!.serial).ToList();
        var children = copies.Select(static c => c.Transform.ChildCount).ToList();
        h.Host.Advance();
        foreach (var copy in copies)
        {
            copy.GetComponent<Keeper>()!.serial = -1;
            copy.GetComponent<Keeper>()!.notes.Clear();
            h.Engine.Destroy(copy);
        }

        h.Host.Advance(12);
        var recycled = Enumerable.Range(0, 4).Select(_ => h.Engine.Instantiate(template, Vector2.Zero, 0f)).ToList();

        Assert.Equal(4, h.Engine.PoolCounts(template).Built);
        // Sorted on both sides, because the pool may hand the copies out in another order than
        // they were built.
        Assert.Equal(serials.Order(), recycled.Select(static c => c.GetComponent<Keeper>()!.serial).Order());
        foreach (var copy in recycled)
        {
            var keeper = copy.GetComponent<Keeper>()!;
            Assert.Equal([keeper.serial], keeper.notes);
            // Finds by serial how many children that copy was built with: builds with an even
            // number have one, the others none. A restore from another copy's build would mismatch
            // either this or the notes.
            Assert.Equal(children[serials.IndexOf(keeper.serial)], copy.Transform.ChildCount);
        }

        h.AssertNoErrors();
    }

    [Fact]
    public void SteadyRecyclingAllocatesNothing()
    {
        var h = new EngineHarness();
        var live = new Queue<Entity>();
        // One frame of steady play: three new shots, then the oldest are destroyed until 30 are
        // live. A shot lives about 10 frames, far less than its 2 s fuse.
        void Churn()
        {
            for (int i = 0; i < 3; i++)
            {
                var shot = h.Engine.Instantiate(Shot, new Vector2(i, 0f), 0f);
                shot.GetComponent<Rigidbody2D>()!.AddForce(Vector2.UnitY, ForceMode2D.Impulse);
                live.Enqueue(shot);
            }

            while (live.Count > 30)
            {
                h.Engine.Destroy(live.Dequeue());
            }

            h.Host.Advance();
        }

        // The first 300 frames build the copies and let the lists grow to their working size, so
        // the measured frames after them find it all in place.
        for (int frame = 0; frame < 300; frame++)
        {
            Churn();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 300; frame++)
        {
            Churn();
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // At least 30 copies are needed for those kept live, and a few more wait their turn in the
        // pool. The 600 frames ask for 1800 shots, so staying at 100 or fewer shows that they are
        // reused.
        Assert.InRange(h.Engine.PoolCounts(Shot).Built, 30, 100);
    }

    [Fact]
    public void AReservedPoolHandsOutItsCopiesWithoutBuildingAndGrowsPastThem()
    {
        var h = new EngineHarness();
        Assert.Equal(20, h.Engine.Prewarm(Shot, 20));
        // Prewarm fills up to the number asked for and returns how many it had to build, so asking
        // again for 20 builds none.
        Assert.Equal(0, h.Engine.Prewarm(Shot, 20));
        Assert.Equal((20, 20), h.Engine.PoolCounts(Shot));

        var copies = new List<Entity>();
        for (int i = 0; i < 20; i++)
        {
            copies.Add(h.Engine.Instantiate(Shot, new Vector2(i, 0f), 0f));
        }

        Assert.Equal((20, 0), h.Engine.PoolCounts(Shot));
        Assert.Equal(20, copies.Distinct().Count());

        // A reserved copy never played: it is as a new build would be, and plays as one.
        var extra = h.Engine.Instantiate(Shot, Vector2.Zero, 0f);
        Assert.Equal((21, 0), h.Engine.PoolCounts(Shot));
        // Copy 0 is compared because it was placed at x = 0 like the extra one; the others differ
        // in position.
        AssertAlike(copies[0], extra);
        h.Host.Advance(10);
        Assert.Equal(10, copies[0].FindChild("Trail")!.GetComponent<Probe>()!.UpdateCount);
        h.AssertNoErrors();
    }

    [Fact]
    public void AFieldFilledFromTheReserveAllocatesNothing()
    {
        // More than the engine's lists and the physics world start with, so without the reserve's
        // room they would grow while the field fills.
        const int Copies = 300;
        var h = new EngineHarness();
        h.Engine.Prewarm(Shot, Copies);
        h.Host.Advance();
        // Sized up front, so that the test's own list does not allocate during the measured waves.
        var live = new List<Entity>(Copies);
        // Fills the field over 10 frames, lets it play for 20, destroys everything and waits 12
        // frames. That wait has to bring the copies back to the pool before the next wave, or new
        // ones would be built and counted as allocations.
        void Wave(int perFrame)
        {
            for (int frame = 0; frame < 10; frame++)
            {
                for (int i = 0; i < perFrame; i++)
                {
                    var shot = h.Engine.Instantiate(Shot, new Vector2(i * 0.5f, frame * 0.5f), 0f);
                    shot.GetComponent<Rigidbody2D>()!.AddForce(Vector2.UnitY, ForceMode2D.Impulse);
                    live.Add(shot);
                }

                h.Host.Advance();
            }

            h.Host.Advance(20);
            foreach (var shot in live)
            {
                h.Engine.Destroy(shot);
            }

            live.Clear();
            h.Host.Advance(12);
        }

        // Small waves first run every path until it is compiled for good; the full ones then fill the field.
        for (int warm = 0; warm < 10; warm++)
        {
            Wave(1);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int wave = 0; wave < 3; wave++)
        {
            // 30 a frame over 10 frames makes 300, the whole reserve in use at once.
            Wave(Copies / 10);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // Unchanged from the reserve: no wave needed a copy beyond it.
        Assert.Equal(Copies, h.Engine.PoolCounts(Shot).Built);
    }

    [Fact]
    public void ATemplateThatIsNotPooledIsBuiltAheadAndEachBuildHandedOutOnce()
    {
        var h = new EngineHarness();
        int builds = 0;
        var boss = new Template("Boss", root =>
        {
            builds++;
            root.Add(new Probe { label = "boss" });
        });

        // Without Pooled, the build made ahead is handed out by the first Instantiate, which is
        // why the counter stays at 1 there and rises to 2 with the second.
        Assert.Equal(1, h.Engine.Prewarm(boss, 1));
        Assert.Equal(1, builds);
        var first = h.Engine.Instantiate(boss, Vector2.Zero, 0f);
        Assert.Equal(1, builds);
        h.Host.Advance();
        Assert.Equal(1, first.GetComponent<Probe>()!.StartCount);

        var second = h.Engine.Instantiate(boss, Vector2.Zero, 0f);
        Assert.Equal(2, builds);
        Assert.NotSame(first, second);
        h.Engine.Destroy(first);
        h.Host.Advance(12);
        // A destroyed copy of such a template does not come back, even after the wait that would
        // return a pooled one.
        Assert.NotSame(first, h.Engine.Instantiate(boss, Vector2.Zero, 0f));
        h.AssertNoErrors();
    }

    /// <summary>
    /// Expects an empty list of differences between the two entities and prints each one found, so
    /// a failure names the state that was not restored.
    /// </summary>
    private static void AssertAlike(Entity reused, Entity fresh)
    {
        var differences = StateDifferences.Between(reused, fresh);
        Assert.True(differences.Count == 0, string.Join(Environment.NewLine, differences));
    }

    /// <summary>
    /// Its collections and its counter are readonly, so a restore cannot swap them for new ones and
    /// has to put their contents back in place.
    /// </summary>
    private sealed class Bolt : Component
    {
        public readonly List<int> marks = new();
        public readonly int[] hits = new int[3];
        public readonly Counter counter = new();
        public float fuse;

        public event Action? Fired;

        // Removed outside a frame, as a test or a tool does, then still read.
        public float BlowUp()
        {
            Engine.Destroy(Entity);
            return fuse;
        }

        protected internal override void Update()
        {
            fuse -= Time.DeltaTime;
            if (fuse <= 0f)
            {
                // Once the fuse has run out this fires in every further Update, as nothing here
                // resets the fuse or removes the entity.
                Fired?.Invoke();
            }
        }
    }

    /// <summary>
    /// A mutable class, so two copies holding the same instance would see each other's changes.
    /// </summary>
    private sealed class Counter
    {
        public int Value { get; set; }
    }

    /// <summary>
    /// Unlike in Bolt, the fields can be assigned, so a restore may have to replace the object
    /// itself as well as its contents.
    /// </summary>
    private sealed class Keeper : Component
    {
        public List<int> notes = new();
        public int[] scores = [];
        public Counter inner = new();
        public Probe? partner;
        public Action? watched;
        public int heard;
        public int serial;

        // A handler made once with its copy, as an enemy makes its own.
        public void Watch() => watched = () => heard++;
    }

    private sealed class KeepsATable : Component
    {
        public readonly Dictionary<string, int> table = new();
    }

    /// <summary>
    /// Writes down trigger events with the other entity's name as it is at that moment, so the
    /// entries stay valid after that entity is removed or renamed.
    /// </summary>
    private sealed class ContactLog : Component
    {
        public List<string> Events { get; } = new();

        protected internal override void OnTriggerEnter(Collider2D other) => Events.Add("Enter " + other.Entity.Name);

        protected internal override void OnTriggerExit(Collider2D other) => Events.Add("Exit " + other.Entity.Name);
    }
}
