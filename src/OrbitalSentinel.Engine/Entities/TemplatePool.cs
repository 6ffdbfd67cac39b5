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

    public TemplatePool(Template template)
    {
        this.template = template;
    }

    /// <summary>Copies waiting to be handed out.</summary>
    public int FreeCount => free.Count;

    /// <summary>Copies built so far.</summary>
    public int Built { get; private set; }

    /// <summary>A removed copy put back to its build, unborn; null when none is free.</summary>
    public Entity? Take()
    {
        if (!free.TryPop(out var root))
        {
            return null;
        }

        root.PooledCopy!.Revive();
        return root;
    }

    /// <summary>A new copy that returns here once removed.</summary>
    public Entity Build()
    {
        var root = template.Build();
        root.PooledCopy = new PooledCopy(this, root, Reference);
        Built++;
        return root;
    }

    public void Return(Entity root) => free.Push(root);

    /// <summary>The build that never goes live, to read what a copy is made of.</summary>
    public Entity Reference => reference ??= template.Build();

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
            free.Push(Build());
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
}
