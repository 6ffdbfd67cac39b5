/*
 * Checks how single-instance components register, turn away duplicates and give up their place,
 * using two counting subclasses spawned in a headless game. SingletonAwakeCalls tells the accepted
 * copy from a rejected one, which stays at 0, and HookProbe tells whether ordinary components near
 * a rejected one ever woke. Instance is static but answers for the engine that ran last, so each
 * test makes its own HeadlessGame and reads Instance only after spawning, loading or advancing
 * there.
 */
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Core;

public class SingletonTests
{
    [Fact]
    public void FirstInstanceWinsAndADuplicateRemovesItsWholeEntityAtOnce()
    {
        var game = new HeadlessGame();
        var first = game.SpawnWith<CountingSingleton>("First");

        // The entity is put together in full before it is spawned, so the neighbour and the child
        // are already in place when the duplicate is found.
        var duplicateEntity = new Entity("Duplicate");
        var duplicate = duplicateEntity.AddComponent<CountingSingleton>();
        var neighbour = duplicateEntity.AddComponent<HookProbe>();
        var child = duplicateEntity.CreateChild("Child");
        var childProbe = child.AddComponent<HookProbe>();
        game.Spawn(duplicateEntity);

        // No frame runs between Spawn and these checks, so the removal has to be complete by the
        // time Spawn returns.
        Assert.True(duplicateEntity.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Same(first, CountingSingleton.Instance);
        Assert.Equal(1, first.SingletonAwakeCalls);
        Assert.Equal(0, duplicate.SingletonAwakeCalls);
        Assert.False(neighbour.Awoken);
        Assert.False(childProbe.Awoken);

        // Two frames give a Start call that was still waiting the chance to run; the neighbour
        // must not get one.
        game.Advance(2);
        Assert.False(neighbour.Started);
        Assert.Same(first, CountingSingleton.Instance);
        game.AssertNoErrors();
    }

    [Fact]
    public void DuplicateInsideASceneDoesNotStopItsSiblingsFromWaking()
    {
        var game = new HeadlessGame();
        game.SpawnWith<CountingSingleton>("First");

        var root = new Entity("Managers");
        // The duplicate comes before its sibling, so waking has to carry on past a branch that is
        // removed midway.
        root.CreateChild("Duplicate").AddComponent<CountingSingleton>();
        var sibling = root.CreateChild("Sibling").AddComponent<HookProbe>();
        game.Spawn(root);

        Assert.True(sibling.Awoken);
        game.Advance();
        Assert.True(sibling.Started);
    }

    [Fact]
    public void RemovedInstanceCountsAsAbsentAndTheNextOneRegisters()
    {
        var game = new HeadlessGame();
        var first = game.SpawnWith<CountingSingleton>();
        game.Engine.Destroy(first.Entity);
        // A frame runs after Destroy, so the test claims nothing about Instance within the frame
        // of the removal itself.
        game.Advance();

        Assert.Null(CountingSingleton.Instance);
        Assert.False(CountingSingleton.HasInstance);

        var second = game.SpawnWith<CountingSingleton>();
        Assert.Same(second, CountingSingleton.Instance);
        Assert.Equal(1, second.SingletonAwakeCalls);
    }

    [Fact]
    public void TwoEnginesKeepTheirOwnInstances()
    {
        var gameA = new HeadlessGame();
        var a = gameA.SpawnWith<CountingSingleton>();
        var gameB = new HeadlessGame();
        var b = gameB.SpawnWith<CountingSingleton>();

        // The first engine's instance was still alive when this one spawned; with one registry
        // shared by both engines, it would have been removed as a duplicate.
        Assert.False(b.Entity.IsDestroyed);
        // Advancing an engine makes it the one that Instance answers for, so the same property
        // gives a, then b.
        gameA.Advance();
        Assert.Same(a, CountingSingleton.Instance);
        gameB.Advance();
        Assert.Same(b, CountingSingleton.Instance);
    }

    [Fact]
    public void SceneSingletonGoesWithItsSceneWhilePersistentOneStaysAndItsLaterCopyIsRemoved()
    {
        var game = new HeadlessGame();
        var sceneCopies = new List<Entity>();
        // Both scenes use this builder, so each load makes a fresh copy of both singletons, and
        // sceneCopies lists the persistent entities in load order.
        void Build(Engine.Scenes.SceneBuilder builder)
        {
            var managers = builder.Add("Managers");
            managers.AddComponent<CountingSingleton>();
            var persistent = new Entity("Persistent");
            persistent.AddComponent<CountingPersistentSingleton>();
            builder.Add(persistent);
            sceneCopies.Add(persistent);
        }

        game.RegisterScene("One", Build);
        game.RegisterScene("Two", Build);
        game.LoadScene("One");
        // Both instances are kept in locals, because after the next load the static property may
        // answer with a different object.
        var scoped = CountingSingleton.Instance;
        var persistentInstance = CountingPersistentSingleton.Instance;
        Assert.NotNull(scoped);
        Assert.NotNull(persistentInstance);
        Assert.True(persistentInstance!.Entity.IsPersistent);

        game.Advance();
        game.LoadScene("Two");
        game.Advance();

        Assert.True(scoped!.Entity.IsDestroyed);
        Assert.NotSame(scoped, CountingSingleton.Instance);
        Assert.NotNull(CountingSingleton.Instance);
        Assert.Same(persistentInstance, CountingPersistentSingleton.Instance);
        Assert.False(persistentInstance.Entity.IsDestroyed);
        // Index 1 is the copy built for scene Two, which arrived while the one from scene One was
        // still registered.
        Assert.True(sceneCopies[1].IsDestroyed);
        // Living through a scene load must not run SingletonAwake a second time.
        Assert.Equal(1, persistentInstance.SingletonAwakeCalls);
        game.AssertNoErrors();
    }

    [Fact]
    public void APersistentOneAddedUnlessLiveIsBuiltByTheFirstSceneOnlyAndAgainOnceItIsGone()
    {
        var game = new HeadlessGame();
        int builds = 0;
        Entity Create()
        {
            // Counting the factory calls shows that scene Two never built a copy at all, which a
            // check of Instance alone could not tell from a copy built and then removed.
            builds++;
            var entity = new Entity("Persistent");
            entity.AddComponent<CountingPersistentSingleton>();
            return entity;
        }

        game.RegisterScene("One", scene => CountingPersistentSingleton.AddUnlessLive(scene, Create));
        game.RegisterScene("Two", scene => CountingPersistentSingleton.AddUnlessLive(scene, Create));
        game.LoadScene("One");
        game.Advance();
        var first = CountingPersistentSingleton.Instance!;
        game.LoadScene("Two");
        game.Advance();
        Assert.Equal(1, builds);
        Assert.Same(first, CountingPersistentSingleton.Instance);

        // With the live instance gone, loading scene One again has to call Create once more,
        // taking builds from 1 to 2.
        game.Engine.Destroy(first.Entity);
        game.Advance();
        game.LoadScene("One");
        game.Advance();
        Assert.Equal(2, builds);
        Assert.NotNull(CountingPersistentSingleton.Instance);
        Assert.NotSame(first, CountingPersistentSingleton.Instance);
        game.AssertNoErrors();
    }

    private sealed class CountingSingleton : Singleton<CountingSingleton>
    {
        public int SingletonAwakeCalls { get; private set; }

        protected override void SingletonAwake() => SingletonAwakeCalls++;
    }

    private sealed class CountingPersistentSingleton : PersistentSingleton<CountingPersistentSingleton>
    {
        public int SingletonAwakeCalls { get; private set; }

        protected override void SingletonAwake()
        {
            // Without this call the override would replace the persistent base class's own step
            // instead of adding to it.
            base.SingletonAwake();
            SingletonAwakeCalls++;
        }
    }

    private sealed class HookProbe : Component
    {
        public bool Awoken { get; private set; }

        public bool Started { get; private set; }

        protected override void Awake() => Awoken = true;

        protected override void Start() => Started = true;
    }
}
