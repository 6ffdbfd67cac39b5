namespace OrbitalSentinel.Engine.Entities;

/// <summary>
/// The removed copies of one pooled template in one engine, handed out again by
/// <c>Instantiate</c> instead of new builds. A copy comes back exactly as its build left it.
/// </summary>
internal sealed class TemplatePool
{
    private readonly Template template;
    private readonly Stack<Entity> free = new();

    // A build that never goes live: what it shares with a copy is content, not the copy's own.
    private Entity? reference;
    private List<Transform>[] childLists = [];

    public TemplatePool(Template template)
    {
        this.template = template;
    }

    /// <summary>The state as built that the copies share, recorded from the first one.</summary>
    public SharedBuild? Shared { get; set; }

    /// <summary>Copies waiting to be handed out.</summary>
    public int FreeCount => free.Count;

    /// <summary>Copies built so far.</summary>
    public int Built { get; private set; }

    /// <summary>What building them allocated, the state they keep included.</summary>
    public long BuildBytes { get; private set; }

    /// <summary>Copies handed out and not back yet: in play, or removed and waiting to be put back.</summary>
    public int InUse { get; private set; }

    /// <summary>The most <see cref="InUse"/> at once since the last <see cref="StartCounting"/>.</summary>
    public int MostInUse { get; private set; }

    /// <summary>A removed copy put back to its build, unborn; null when none is free.</summary>
    public Entity? Take()
    {
        if (!free.TryPop(out var root))
        {
            return null;
        }

        root.PooledCopy!.Revive();
        HandedOut();
        return root;
    }

    /// <summary>A new copy, handed out, that returns here once removed.</summary>
    public Entity Build()
    {
        HandedOut();
        return BuildCopy();
    }

    public void Return(Entity root)
    {
        InUse--;
        free.Push(root);
    }

    public void StartCounting() => MostInUse = InUse;

    /// <summary>The build that never goes live, to read what a copy is made of.</summary>
    public Entity Reference => reference ??= template.Build();

    /// <summary>Room to keep a copy's lists of children while it is put back; one copy at a time.</summary>
    public List<Transform>[] ChildLists(int entities)
    {
        if (childLists.Length < entities)
        {
            childLists = new List<Transform>[entities];
        }

        return childLists;
    }

    /// <summary>What one copy puts into play.</summary>
    public CopyFootprint Footprint()
    {
        var footprint = default(CopyFootprint);
        footprint.Add(Reference);
        return footprint;
    }

    /// <summary>Builds copies until <paramref name="count"/> have been built; returns how many it built.</summary>
    public int Reserve(int count)
    {
        int built = 0;
        while (Built < count)
        {
            // A new build is already as Take leaves a copy: put back to its build, unborn.
            free.Push(BuildCopy());
            built++;
        }

        return built;
    }

    /// <summary>Lets go of every copy waiting here; returns how many.</summary>
    public int Drop()
    {
        int count = free.Count;
        free.Clear();
        return count;
    }

    public override string ToString() => template.Name;

    private Entity BuildCopy()
    {
        _ = Reference;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var root = template.Build();
        root.PooledCopy = new PooledCopy(this, root, Reference);
        BuildBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        Built++;
        return root;
    }

    private void HandedOut()
    {
        InUse++;
        MostInUse = Math.Max(MostInUse, InUse);
    }
}
