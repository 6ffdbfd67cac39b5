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
    private readonly BuiltState[] states;
    private readonly List<Transform>[] childLists;

    public PooledCopy(TemplatePool pool, Entity root, Entity reference)
    {
        Pool = pool;

        // Set first, so the root's state as built already points here.
        root.PooledCopy = this;
        var entityList = new List<Entity>();
        var referenceList = new List<Entity?>();
        Collect(root, reference, entityList, referenceList);
        entities = entityList.ToArray();
        int componentCount = 0;
        foreach (var entity in entities)
        {
            componentCount += entity.Components.Count;
        }

        components = new Component[componentCount];
        var stateList = new List<BuiltState>((2 * entities.Length) + componentCount);
        int next = 0;
        for (int i = 0; i < entities.Length; i++)
        {
            var entity = entities[i];
            var other = referenceList[i];
            stateList.Add(BuiltState.Capture(entity, other, root));
            stateList.Add(BuiltState.Capture(entity.Transform, other?.Transform, root));
            for (int c = 0; c < entity.Components.Count; c++)
            {
                var otherComponent = other is not null && c < other.Components.Count ? other.Components[c] : null;
                components[next++] = entity.Components[c];
                stateList.Add(BuiltState.Capture(entity.Components[c], otherComponent, root));
            }
        }

        states = stateList.ToArray();
        childLists = new List<Transform>[entities.Length];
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

    private static void Collect(Entity entity, Entity? reference, List<Entity> entityList, List<Entity?> referenceList)
    {
        entityList.Add(entity);
        referenceList.Add(reference);
        var children = entity.Transform;
        for (int i = 0; i < children.ChildCount; i++)
        {
            var other = reference is not null && i < reference.Transform.ChildCount ? reference.Transform.GetChild(i).Entity : null;
            Collect(children.GetChild(i).Entity, other, entityList, referenceList);
        }
    }

    private void Restore()
    {
        for (int i = 0; i < entities.Length; i++)
        {
            childLists[i] = entities[i].Transform.ChildrenList;
        }

        foreach (var state in states)
        {
            state.Restore();
        }

        for (int i = 0; i < entities.Length; i++)
        {
            entities[i].Transform.Restored(childLists[i]);
            childLists[i] = null!;
        }
    }
}
