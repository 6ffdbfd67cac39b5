using System.Numerics;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine;

public sealed partial class GameEngine
{
    private readonly List<Entity> roots = new();
    private readonly List<Component> behaviours = new();

    // The started components that override each per-frame hook, in the same order as behaviours.
    private readonly List<Component> fixedUpdaters = new();
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly List<Component> startQueue = new();
    private readonly List<Component> startBatch = new();
    private readonly List<Entity> pendingDestroy = new();
    private readonly List<Component> pendingComponentDestroy = new();
    private readonly List<(Entity Entity, double Due)> delayedDestroy = new();
    private readonly Dictionary<Template, TemplatePool> pools = new();
    private readonly Dictionary<Template, Stack<Entity>> builtAhead = new();
    private readonly List<Entity> pooledRemoved = new();
    private readonly List<(Entity Root, long Frame, int Step, int Compactions)> cooling = new();
    private readonly Dictionary<Template, int> reservedCounts = new();
    private CopyFootprint reservedRoom;
    private bool roomPending;
    private long nextSequence;
    private int liveEntities;
    private int destroyedSinceCompaction;
    private int compactions;
    private long lastCompactionFrame;
    private bool removing;

    public IReadOnlyList<Entity> RootEntities => roots;

    /// <summary>Components that have started and receive the per-frame hooks.</summary>
    public int LiveComponentCount
    {
        get
        {
            int live = 0;
            foreach (var component in behaviours)
            {
                live += component.IsDestroyed ? 0 : 1;
            }

            return live;
        }
    }

    /// <summary>Builds a copy of <paramref name="template"/>, places it, then runs Awake and OnEnable of the whole tree.</summary>
    public Entity Instantiate(Template template, Vector2 position, float rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var root = Build(template);
        return Spawn(root, position, rotation, parent);
    }

    /// <summary>
    /// Builds a copy of <paramref name="template"/> under <paramref name="parent"/> (or at the root),
    /// keeping the local position, rotation and scale the template gave its root.
    /// </summary>
    public Entity Instantiate(Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var root = Build(template);
        var local = root.Transform;
        var position = parent is null ? local.LocalPosition : parent.TransformPoint(local.LocalPosition);
        var rotation = parent is null ? local.LocalRotation : parent.Rotation + local.LocalRotation;
        return Spawn(root, position, rotation, parent);
    }

    /// <summary>Copies of a pooled template built so far and how many wait in its pool; for tests and benchmarks.</summary>
    public (int Built, int Free) PoolCounts(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return pools.TryGetValue(template, out var pool) ? (pool.Built, pool.FreeCount) : (0, 0);
    }

    /// <summary>
    /// Each pooled template's copies: how many the scene reserved, how many are built, and the
    /// most in use at once since the scene loaded (in play, or removed and not yet back); what a
    /// reserve is set from, for the benchmarks and the tests.
    /// </summary>
    public List<PoolUse> PoolUses()
    {
        var uses = new List<PoolUse>(pools.Count);
        foreach (var (template, pool) in pools)
        {
            reservedCounts.TryGetValue(template, out int reserved);
            uses.Add(new PoolUse(template.Name, reserved, pool.Built, pool.MostInUse, pool.Built > 0 ? pool.BuildBytes / pool.Built : 0));
        }

        return uses;
    }

    /// <summary>
    /// Builds copies of a template ahead of play until <paramref name="count"/> exist, so the
    /// frames that need them take them instead of building: a scene calls it while it loads, with
    /// what its content will need. A pooled template's copies wait in its pool; another template's
    /// (a boss) are handed out once each, until the scene unloads. More than that are still built
    /// when asked for, and the engine's lists get room for all of them at once. Returns how many
    /// it built.
    /// </summary>
    public int Prewarm(Template template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (count <= 0)
        {
            return 0;
        }

        if (!template.Pooled)
        {
            return BuildAhead(template, count);
        }

        var pool = PoolOf(template);
        int built = pool.Reserve(count);
        AddRoom(template, pool.Footprint(), count);
        if (built > 0)
        {
            ReserveParticleBuffers(pool.Reference, built);
        }

        return built;
    }

    // The buffers the copies' effects will play through, so a burst does not build one in play.
    private void ReserveParticleBuffers(Entity root, int plays)
    {
        foreach (var system in root.GetComponentsInChildren<Graphics.ParticleSystem>(includeInactive: true))
        {
            ParticleBuffers.Reserve(system, plays);
        }
    }

    // A scene's reserve of a template counts once at its largest, however often it is asked for.
    private void AddRoom(Template template, CopyFootprint footprint, int count)
    {
        reservedCounts.TryGetValue(template, out int already);
        if (count <= already)
        {
            return;
        }

        reservedCounts[template] = count;
        reservedRoom += footprint * (count - already);

        // Once for all the reserves of a frame, at its end: each list grows once.
        roomPending = true;
        if (!InFrame)
        {
            MakeRoom();
        }
    }

    /// <summary>
    /// Makes room in the engine's lists for <paramref name="count"/> copies of a pooled template
    /// live at once without building them yet, so a reserve built over several frames grows the
    /// lists once; <see cref="Prewarm"/> then only builds.
    /// </summary>
    public void ReserveRoom(Template template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.Pooled && count > 0)
        {
            AddRoom(template, PoolOf(template).Footprint(), count);
        }
    }

    // A template that is not pooled (a boss) gets whole builds made ahead, each handed out once:
    // a build reads nothing but its recipe, so one made at the load is the one play would make.
    private int BuildAhead(Template template, int count)
    {
        if (!builtAhead.TryGetValue(template, out var ready))
        {
            ready = new Stack<Entity>();
            builtAhead.Add(template, ready);
        }

        int built = 0;
        while (ready.Count < count)
        {
            var early = template.Build();
            ReserveParticleBuffers(early, 1);
            ready.Push(early);
            built++;
        }

        var footprint = default(CopyFootprint);
        footprint.Add(ready.Peek());
        AddRoom(template, footprint, count);
        return built;
    }

    // Room in the hook lists and the physics world for every reserved copy live at once beside
    // what plays now: lists that double as the field fills would allocate in play.
    private void MakeRoom()
    {
        roomPending = false;
        var room = reservedRoom;
        roots.EnsureCapacity(roots.Count + room.Entities);
        behaviours.EnsureCapacity(behaviours.Count + room.Components);
        startQueue.EnsureCapacity(room.Components);
        startBatch.EnsureCapacity(room.Components);
        fixedUpdaters.EnsureCapacity(fixedUpdaters.Count + room.FixedUpdaters);
        updaters.EnsureCapacity(updaters.Count + room.Updaters);
        lateUpdaters.EnsureCapacity(lateUpdaters.Count + room.LateUpdaters);
        pendingDestroy.EnsureCapacity(room.Entities);
        delayedDestroy.EnsureCapacity(room.Entities);
        pooledRemoved.EnsureCapacity(room.Entities);
        cooling.EnsureCapacity(room.Entities);
        Physics.Reserve(room.Bodies, room.Colliders);
        UI.Reserve(room.Canvases, room.Graphics);

        // Delayed calls and routines belong to parts that act over time: one each is room enough
        // (most keep none, a zigzag two calls).
        Timers.Reserve(room.FixedUpdaters + room.Updaters);
        Routines.Reserve(room.FixedUpdaters + room.Updaters);
    }

    /// <summary>
    /// Lets go of every copy waiting in a pool: the pools keep as many as were ever in play at
    /// once, and a game short of memory, or a leak check that weighs what play keeps, can give
    /// that back. Later copies are built anew. Returns how many were let go.
    /// </summary>
    public int DropPooledCopies()
    {
        int dropped = 0;
        foreach (var pool in pools.Values)
        {
            dropped += pool.Drop();
        }

        foreach (var ready in builtAhead.Values)
        {
            dropped += ready.Count;
            ready.Clear();
        }

        return dropped;
    }

    /// <summary>Makes a hand-built entity tree live at a world position and rotation.</summary>
    public Entity Spawn(Entity root, Vector2 position, float rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.Engine is not null)
        {
            throw new InvalidOperationException($"'{root.Name}' is already live.");
        }

        if (parent is not null)
        {
            if (parent.Entity.Engine != this || parent.Entity.IsDestroyed)
            {
                throw new InvalidOperationException($"Parent '{parent.Entity.Name}' is not live in this engine.");
            }

            root.Transform.Reparent(parent, worldPositionStays: false);
        }
        else
        {
            roots.Add(root);
        }

        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        MakeLive(root);
        Awaken(root);
        return root;
    }

    /// <summary>Makes a hand-built entity tree live where it stands (at the root).</summary>
    public Entity Spawn(Entity root) => Spawn(root, root.Transform.LocalPosition, root.Transform.LocalRotation);

    /// <summary>Removes the entity and its children at the end of this frame.</summary>
    public void Destroy(Entity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (entity.IsDestroyed || entity.IsMarkedForDestruction)
        {
            return;
        }

        entity.IsMarkedForDestruction = true;
        pendingDestroy.Add(entity);
        if (!InFrame)
        {
            RunRemovals();
        }
    }

    /// <summary>Removes the entity after <paramref name="delaySeconds"/> of game time.</summary>
    public void Destroy(Entity entity, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (delaySeconds <= 0f)
        {
            Destroy(entity);
            return;
        }

        delayedDestroy.Add((entity, Time.TimeExact + delaySeconds - Timing.GameClock.DeadlineSlack));
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (!component.IsDestroyed && !pendingComponentDestroy.Contains(component))
        {
            pendingComponentDestroy.Add(component);
            if (!InFrame)
            {
                RunRemovals();
            }
        }
    }

    /// <summary>Removes the entity now; for the single-instance rule, never while the entity is being walked.</summary>
    public void DestroyImmediate(Entity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        DestroyNow(entity);
    }

    /// <summary>Keeps a root entity (moving it to the root if needed) across scene loads.</summary>
    public void DontDestroyOnLoad(Entity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (entity.Parent is not null)
        {
            entity.Transform.SetParent(null);
        }

        entity.IsPersistent = true;
    }

    /// <summary>The first active entity with the tag, scene order, depth first.</summary>
    public Entity? FindWithTag(string tag)
    {
        foreach (var root in roots)
        {
            var found = FindWithTag(root, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<Entity> FindAllWithTag(string tag)
    {
        var results = new List<Entity>();
        foreach (var root in roots)
        {
            CollectWithTag(root, tag, results);
        }

        return results;
    }

    /// <summary>The first component of type T on an active entity.</summary>
    public T? FindFirstOfType<T>()
        where T : class
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> FindAllOfType<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(results, includeInactive);
        }

        return results;
    }

    /// <summary>
    /// Entities made live and not destroyed since: what <see cref="CountEntities"/> finds in the
    /// tree, kept as they come and go, so a per-frame reading costs nothing.
    /// </summary>
    public int LiveEntityCount => liveEntities;

    /// <summary>Every live entity, depth first; for tests, lints and leak checks.</summary>
    public int CountEntities()
    {
        int count = 0;
        foreach (var root in roots)
        {
            count += CountTree(root);
        }

        return count;
    }

    internal void OnComponentAdded(Component component)
    {
        var entity = component.Entity;
        if (entity.IsDestroyed || !entity.ActiveInHierarchy || !IsAwakeTree(entity))
        {
            return;
        }

        AwakeComponent(component);
    }

    internal void AdoptUnborn(Entity child)
    {
        MakeLive(child);
        if (IsAwakeTree(child.Parent!))
        {
            Awaken(child);
        }
    }

    internal void OnReparenting(Entity entity, Transform? newParent)
    {
        if (newParent is null)
        {
            if (entity.Parent is not null)
            {
                roots.Add(entity);
            }
        }
        else if (entity.Parent is null)
        {
            roots.Remove(entity);
            entity.IsPersistent = false;
        }
    }

    internal void OnActiveInHierarchyChanged(Entity entity, bool isActive)
    {
        if (isActive)
        {
            Awaken(entity);
        }
        else
        {
            DisableTree(entity);
        }
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        if (!component.Awoken || component.IsDestroyed || !component.Entity.ActiveInHierarchy)
        {
            return;
        }

        if (component.Enabled && !component.EnableState)
        {
            component.EnableState = true;
            Call(component, static c => c.OnEnable());
            QueueStart(component);
        }
        else if (!component.Enabled && component.EnableState)
        {
            component.EnableState = false;
            Call(component, static c => c.OnDisable());
        }
    }

    internal void UnloadSceneEntities()
    {
        // An OnDestroy may spawn a new root (an effect, say); it belongs to the old scene too.
        bool removedAny = true;
        for (int pass = 0; removedAny && pass < 16; pass++)
        {
            removedAny = false;
            for (int i = roots.Count - 1; i >= 0; i--)
            {
                if (i < roots.Count && !roots[i].IsPersistent)
                {
                    DestroyNow(roots[i]);
                    removedAny = true;
                }
            }
        }

        delayedDestroy.RemoveAll(static d => d.Entity.IsDestroyed);
        pendingDestroy.RemoveAll(static e => e.IsDestroyed);
        pendingComponentDestroy.RemoveAll(static c => c.IsDestroyed);
        ReleasePooled();
        Compact();

        // The next scene reserves for what it plays.
        reservedRoom = default;
        reservedCounts.Clear();
        builtAhead.Clear();
        foreach (var pool in pools.Values)
        {
            pool.StartCounting();
        }
    }

    internal void AddSceneRoots(IReadOnlyList<Entity> sceneRoots)
    {
        foreach (var root in sceneRoots)
        {
            roots.Add(root);
            MakeLive(root);
        }

        foreach (var root in sceneRoots)
        {
            if (!root.IsDestroyed)
            {
                Awaken(root);
            }
        }
    }

    private static Entity? FindWithTag(Entity entity, string tag)
    {
        if (!entity.ActiveSelf)
        {
            return null;
        }

        if (entity.CompareTag(tag) && !entity.IsDestroyed)
        {
            return entity;
        }

        foreach (var child in entity.Transform.Children)
        {
            var found = FindWithTag(child.Entity, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectWithTag(Entity entity, string tag, List<Entity> results)
    {
        if (!entity.ActiveSelf)
        {
            return;
        }

        if (entity.CompareTag(tag) && !entity.IsDestroyed)
        {
            results.Add(entity);
        }

        foreach (var child in entity.Transform.Children)
        {
            CollectWithTag(child.Entity, tag, results);
        }
    }

    private static int CountTree(Entity entity)
    {
        int count = 1;
        foreach (var child in entity.Transform.Children)
        {
            count += CountTree(child.Entity);
        }

        return count;
    }

    // An entity inside a tree that has not gone live yet (a scene still being built) waits for the tree.
    private bool IsAwakeTree(Entity entity) => entity.Engine == this;

    private void MakeLive(Entity entity)
    {
        entity.Engine = this;
        entity.CreationIndex = nextSequence++;
        liveEntities++;
        foreach (var child in entity.Transform.Children)
        {
            MakeLive(child.Entity);
        }
    }

    private void Awaken(Entity entity)
    {
        if (entity.IsDestroyed || !entity.ActiveInHierarchy)
        {
            return;
        }

        // Index loop: an Awake may add components to its own entity.
        var components = entity.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (entity.IsDestroyed || !entity.ActiveInHierarchy)
            {
                return;
            }

            if (!component.Awoken)
            {
                AwakeComponent(component);
            }
            else if (component.Enabled && !component.EnableState && !component.IsDestroyed)
            {
                component.EnableState = true;
                Call(component, static c => c.OnEnable());
                QueueStart(component);
            }
        }

        for (int i = 0; i < entity.Transform.ChildCount; i++)
        {
            if (entity.IsDestroyed || !entity.ActiveInHierarchy)
            {
                return;
            }

            var child = entity.Transform.GetChild(i).Entity;
            Awaken(child);

            // A child that left during its Awake (a duplicate single instance removing itself, a
            // persistent one moving to the root) shifts the next sibling into its slot.
            if (i < entity.Transform.ChildCount && entity.Transform.GetChild(i).Entity != child)
            {
                i--;
            }
        }
    }

    private void AwakeComponent(Component component)
    {
        component.Awoken = true;
        component.Sequence = nextSequence++;
        Call(component, static c => c.Awake());
        if (component.IsDestroyed || component.Entity.IsDestroyed || !component.Entity.ActiveInHierarchy)
        {
            return;
        }

        if (component.Enabled)
        {
            component.EnableState = true;
            Call(component, static c => c.OnEnable());
        }

        QueueStart(component);
    }

    private void QueueStart(Component component)
    {
        if (!component.Started && !component.StartQueued)
        {
            component.StartQueued = true;
            startQueue.Add(component);
        }
    }

    // Index loops throughout: a hook may add components or move children while the tree is walked.
    private void DisableTree(Entity entity)
    {
        var components = entity.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.EnableState)
            {
                component.EnableState = false;
                Call(component, static c => c.OnDisable());
            }
        }

        Routines.StopAllOf(entity);
        Timers.CancelAllOf(entity);
        var transform = entity.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            DisableTree(transform.GetChild(i).Entity);
        }
    }

    private void DestroyNow(Entity entity)
    {
        if (entity.IsDestroyed)
        {
            return;
        }

        DisableTree(entity);
        DestroyTree(entity);
        if (entity.Parent is not null)
        {
            // Leaves its parent's child list, so "no children left" checks see it gone.
            entity.Transform.Reparent(null, worldPositionStays: true);
        }
        else
        {
            roots.Remove(entity);
        }

    }

    private void DestroyTree(Entity entity)
    {
        if (!entity.IsDestroyed)
        {
            liveEntities--;
        }

        entity.IsDestroyed = true;
        if (entity.PooledCopy is { } copy && ReferenceEquals(copy.Root, entity))
        {
            pooledRemoved.Add(entity);
        }

        var components = entity.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.Awoken && !component.IsDestroyed)
            {
                Call(component, static c => c.OnDestroy());
            }

            component.IsDestroyed = true;
        }

        destroyedSinceCompaction += components.Count;
        Routines.StopAllOf(entity);
        Timers.CancelAllOf(entity);
        var transform = entity.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            DestroyTree(transform.GetChild(i).Entity);
        }
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component.EnableState)
        {
            component.EnableState = false;
            Call(component, static c => c.OnDisable());
        }

        if (component.Awoken)
        {
            Call(component, static c => c.OnDestroy());
        }

        component.IsDestroyed = true;
        Routines.StopAll(component);
        Timers.CancelAll(component);
        component.Entity.RemoveComponentInternal(component);
        destroyedSinceCompaction++;
    }

    private void RunStartPhase()
    {
        // New components can appear while others start; keep going until none is left to start.
        while (startQueue.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(startQueue);
            startQueue.Clear();
            startBatch.Sort(static (a, b) => a.ExecutionOrder != b.ExecutionOrder
                ? a.ExecutionOrder.CompareTo(b.ExecutionOrder)
                : a.Sequence.CompareTo(b.Sequence));
            bool progressed = false;
            foreach (var component in startBatch)
            {
                if (component.IsDestroyed)
                {
                    component.StartQueued = false;
                    continue;
                }

                if (!component.IsActiveAndEnabled)
                {
                    // Starts when it is first enabled.
                    component.StartQueued = false;
                    continue;
                }

                component.StartQueued = false;
                component.Started = true;
                InsertBehaviour(component);
                progressed = true;
                Call(component, static c => c.Start());
            }

            if (!progressed)
            {
                break;
            }
        }
    }

    private void InsertBehaviour(Component component)
    {
        InsertOrdered(behaviours, component);
        var hooks = component.Hooks;
        if ((hooks & ComponentHooks.FixedUpdate) != 0)
        {
            InsertOrdered(fixedUpdaters, component);
        }

        if ((hooks & ComponentHooks.Update) != 0)
        {
            InsertOrdered(updaters, component);
        }

        if ((hooks & ComponentHooks.LateUpdate) != 0)
        {
            InsertOrdered(lateUpdaters, component);
        }
    }

    private static void InsertOrdered(List<Component> list, Component component)
    {
        int count = list.Count;
        if (count == 0 || Compare(list[count - 1], component) <= 0)
        {
            list.Add(component);
            return;
        }

        int lo = 0;
        int hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (Compare(list[mid], component) <= 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        list.Insert(lo, component);
    }

    private static int Compare(Component a, Component b) => a.ExecutionOrder != b.ExecutionOrder
        ? a.ExecutionOrder.CompareTo(b.ExecutionOrder)
        : a.Sequence.CompareTo(b.Sequence);

    private void RunFixedUpdate()
    {
        var list = fixedUpdaters;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var component = list[i];
            if (component.EnableState && !component.IsDestroyed)
            {
                try
                {
                    component.FixedUpdate();
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    LogHookFailure(ex, component);
                }
            }
        }
    }

    private void RunUpdate()
    {
        var list = updaters;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var component = list[i];
            if (component.EnableState && !component.IsDestroyed)
            {
                try
                {
                    component.Update();
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    LogHookFailure(ex, component);
                }
            }
        }
    }

    private void RunLateUpdate()
    {
        var list = lateUpdaters;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var component = list[i];
            if (component.EnableState && !component.IsDestroyed)
            {
                try
                {
                    component.LateUpdate();
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    LogHookFailure(ex, component);
                }
            }
        }
    }

    private void RunEndOfFrame() => RunRemovals();

    private void RunRemovals()
    {
        // Re-entered from a Destroy inside an OnDestroy outside a frame: the running pass picks it up.
        if (removing)
        {
            return;
        }

        removing = true;
        try
        {
            RunRemovalPass();
        }
        finally
        {
            removing = false;
        }
    }

    private void RunRemovalPass()
    {
        if (delayedDestroy.Count > 0)
        {
            double now = Time.TimeExact;
            for (int i = delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (entity, due) = delayedDestroy[i];
                if (entity.IsDestroyed)
                {
                    delayedDestroy.RemoveAt(i);
                }
                else if (now >= due)
                {
                    delayedDestroy.RemoveAt(i);
                    entity.IsMarkedForDestruction = true;
                    pendingDestroy.Add(entity);
                }
            }
        }

        // OnDestroy handlers may destroy more; those go in this same pass.
        while (pendingComponentDestroy.Count > 0 || pendingDestroy.Count > 0)
        {
            for (int i = 0; i < pendingComponentDestroy.Count; i++)
            {
                DestroyComponentNow(pendingComponentDestroy[i]);
            }

            pendingComponentDestroy.Clear();
            for (int i = 0; i < pendingDestroy.Count; i++)
            {
                DestroyNow(pendingDestroy[i]);
            }

            pendingDestroy.Clear();
        }

        ReleasePooled();
        CompactIfNeeded();
        HandOutCooled();
        if (roomPending)
        {
            MakeRoom();
        }
    }

    private Entity Build(Template template)
    {
        if (!template.Pooled)
        {
            return builtAhead.TryGetValue(template, out var ready) && ready.TryPop(out var early) ? early : template.Build();
        }

        var pool = PoolOf(template);
        return pool.Take() ?? pool.Build();
    }

    private TemplatePool PoolOf(Template template)
    {
        if (!pools.TryGetValue(template, out var pool))
        {
            pool = new TemplatePool(template);
            pools.Add(template, pool);
        }

        return pool;
    }

    // Removed copies of pooled templates are put back to their build at the end of the frame, so
    // that they hold nothing of the scene, and wait looking removed until they may be handed out
    // again. Never outside a frame: a removal there can run inside a method of the copy itself
    // (a hit that kills), which must not find its fields put back under it.
    private void ReleasePooled()
    {
        if (!InFrame)
        {
            return;
        }

        for (int i = 0; i < pooledRemoved.Count; i++)
        {
            var root = pooledRemoved[i];
            if (root.PooledCopy!.TryRelease(this))
            {
                cooling.Add((root, Time.FrameCount, Physics.StepCount, compactions));
            }
        }

        pooledRemoved.Clear();
    }

    // A copy goes back into play only once every hook had a whole frame to see it removed, a
    // physics step ended its contacts, and the hook lists were swept of it (a stale entry there
    // would call the revived component twice).
    private void HandOutCooled()
    {
        if (cooling.Count == 0)
        {
            return;
        }

        long frame = Time.FrameCount;
        int step = Physics.StepCount;
        int ready = 0;
        while (ready < cooling.Count && cooling[ready].Frame + 2 <= frame && cooling[ready].Step < step)
        {
            ready++;
        }

        if (ready == 0)
        {
            return;
        }

        if (cooling[ready - 1].Compactions == compactions && frame - lastCompactionFrame >= PoolSweepFrames)
        {
            Compact();
        }

        int handed = 0;
        while (handed < ready && cooling[handed].Compactions < compactions)
        {
            var root = cooling[handed].Root;
            root.PooledCopy!.Pool.Return(root);
            handed++;
        }

        cooling.RemoveRange(0, handed);
    }

    // The hook loops skip destroyed components, so the lists are only swept once enough of them
    // piled up: sweeping every list at every frame with a removal was a tenth of a busy frame.
    // How often at most the hook lists are swept for pooled copies waiting to go back into play.
    private const int PoolSweepFrames = 8;

    private void CompactIfNeeded()
    {
        if (destroyedSinceCompaction > Math.Max(256, behaviours.Count / 4))
        {
            Compact();
        }
    }

    private void Compact()
    {
        compactions++;
        lastCompactionFrame = Time.FrameCount;
        RemoveDestroyed(behaviours);
        RemoveDestroyed(fixedUpdaters);
        RemoveDestroyed(updaters);
        RemoveDestroyed(lateUpdaters);
        RemoveDestroyed(startQueue);
        destroyedSinceCompaction = 0;
    }

    // What RemoveAll does, order kept, without a predicate call per component however the
    // runtime compiled it; the entries before the first removed one stay where they are.
    private static void RemoveDestroyed(List<Component> list)
    {
        var span = CollectionsMarshal.AsSpan(list);
        int write = 0;
        while (write < span.Length && !span[write].IsDestroyed)
        {
            write++;
        }

        for (int read = write + 1; read < span.Length; read++)
        {
            var component = span[read];
            if (!component.IsDestroyed)
            {
                span[write++] = component;
            }
        }

        list.RemoveRange(write, span.Length - write);
    }

    private void Call(Component component, Action<Component> hook)
    {
        try
        {
            hook(component);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            LogHookFailure(ex, component);
        }
    }

    private void LogHookFailure(Exception ex, Component component) =>
        Log.LogError(ex, "{Component} threw from a lifecycle hook", component);
}
