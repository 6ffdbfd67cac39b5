namespace OrbitalSentinel.Engine.Entities;

/// <summary>
/// One copy of a pooled template: every entity, transform and component its build made, with the
/// state each had then. Once the whole tree is removed it is put back to that state and waits in
/// its pool looking removed, holding nothing of the scene it played in.
/// </summary>
internal sealed class PooledCopy
{
    private readonly Entity[] entities;
    private readonly Component[] components;

    // What is this copy's own beside the state its template's copies share; or, for a copy
    // whose build is unlike the first one's, its whole state.
    private readonly object?[]? values;
    private readonly BuiltState[]? states;

    public PooledCopy(TemplatePool pool, Entity root, Entity reference)
    {
        Pool = pool;

        // Set first, so the root's state as built already points here.
        root.PooledCopy = this;
        var entityList = new List<Entity>();
        var referenceList = new List<Entity?>();
        SharedBuild.CollectEntities(root, reference, entityList, referenceList);
        entities = entityList.ToArray();
        int componentCount = 0;
        foreach (var entity in entities)
        {
            componentCount += entity.Components.Count;
        }

        components = new Component[componentCount];
        int next = 0;
        foreach (var entity in entities)
        {
            var parts = entity.ComponentList;
            for (int c = 0; c < parts.Count; c++)
            {
                components[next++] = parts[c];
            }
        }

        // The room to put it back is made now: a first recycling in play must not allocate.
        pool.ChildLists(entities.Length);
        if (pool.Shared is { } shared)
        {
            values = shared.Capture(root, reference);
        }
        else
        {
            pool.Shared = SharedBuild.Record(root, reference, out values);
        }

        if (values is null)
        {
            states = CaptureWhole(root, entityList, referenceList, componentCount);
        }
    }

    public TemplatePool Pool { get; }

    public Entity Root => entities[0];

    /// <summary>In the pool, waiting to be handed out.</summary>
    public bool IsIdle { get; private set; }

    /// <summary>
    /// Puts the removed tree back to its build and leaves it looking removed. False when part of
    /// it still plays elsewhere (an entity moved out of the tree and kept alive): that copy is
    /// left to the collector instead.
    /// </summary>
    public bool TryRelease(GameEngine engine)
    {
        if (Root.Parent is not null)
        {
            Root.Transform.Reparent(null, worldPositionStays: false);
        }

        foreach (var entity in entities)
        {
            if (!entity.IsDestroyed)
            {
                return false;
            }
        }

        Restore();
        foreach (var entity in entities)
        {
            entity.Engine = engine;
            entity.IsDestroyed = true;
        }

        foreach (var component in components)
        {
            component.IsDestroyed = true;
        }

        IsIdle = true;
        return true;
    }

    /// <summary>Back to the build once more (nothing may have touched it while it waited), unborn.</summary>
    public void Revive()
    {
        Restore();
        IsIdle = false;
    }

    private static BuiltState[] CaptureWhole(Entity root, List<Entity> entities, List<Entity?> references, int componentCount)
    {
        var states = new List<BuiltState>((2 * entities.Count) + componentCount);
        for (int i = 0; i < entities.Count; i++)
        {
            var entity = entities[i];
            var other = references[i];
            states.Add(BuiltState.Capture(entity, other, root));
            states.Add(BuiltState.Capture(entity.Transform, other?.Transform, root));
            for (int c = 0; c < entity.Components.Count; c++)
            {
                var otherComponent = other is not null && c < other.Components.Count ? other.Components[c] : null;
                states.Add(BuiltState.Capture(entity.Components[c], otherComponent, root));
            }
        }

        return states.ToArray();
    }

    private void Restore()
    {
        var childLists = Pool.ChildLists(entities.Length);
        for (int i = 0; i < entities.Length; i++)
        {
            childLists[i] = entities[i].Transform.ChildrenList;
        }

        if (states is null)
        {
            Pool.Shared!.Restore(values!);
        }
        else
        {
            foreach (var state in states)
            {
                state.Restore();
            }
        }

        for (int i = 0; i < entities.Length; i++)
        {
            entities[i].Transform.Restored(childLists[i]);
            childLists[i] = null!;
        }
    }
}
