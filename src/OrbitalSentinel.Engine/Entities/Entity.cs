using System.Numerics;

namespace OrbitalSentinel.Engine.Entities;

/// <summary>
/// A thing in a scene: a name, a tag, a physics layer, a transform and an ordered list of
/// components. An entity is built detached ("unborn"), then handed to the engine, which runs the
/// lifecycle hooks of its components.
/// </summary>
public sealed class Entity
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private bool activeSelf = true;

    public Entity(string name = "Entity")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Index into the engine's layer table (0 is "Default").</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The running engine once the entity is live; null while it is being built.</summary>
    public GameEngine? Engine { get; internal set; }

    public bool IsLive => Engine is not null && !IsDestroyed;

    /// <summary>True once the entity was removed; a removed entity stays readable in its last frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between <c>Destroy</c> and the end of the frame.</summary>
    public bool IsMarkedForDestruction { get; internal set; }

    public bool IsPersistent { get; internal set; }

    /// <summary>
    /// Order in which the entity went live. A recycled copy of a pooled template gets a new one
    /// each time it goes back into play, so whoever keeps an entity across frames can tell one of
    /// its lives from the next.
    /// </summary>
    public long CreationIndex { get; internal set; }

    /// <summary>Set on the root of a copy of a pooled template: where the tree goes once removed.</summary>
    internal PooledCopy? PooledCopy { get; set; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>The same list as its own type, for the engine's per-frame loops: read through the interface every count and index is a dispatched call.</summary>
    internal List<Component> ComponentList => components;

    public Entity? Parent => Transform.Parent?.Entity;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.Entity.activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Adds a new component; on a live entity its hooks run at once, as the engine's would.</summary>
    public T AddComponent<T>()
        where T : Component, new() => Add(new T());

    /// <summary>Adds a configured component (handy with object initialisers in templates).</summary>
    public T Add<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.EntityOrNull is not null)
        {
            throw new InvalidOperationException($"Component {component.GetType().Name} already belongs to '{component.EntityOrNull.Name}'.");
        }

        component.Attach(this);
        components.Add(component);
        Hooks |= component.Hooks;
        if (component is UI.RectTransform rect && FirstRectTransform is null)
        {
            FirstRectTransform = rect;
        }

        Engine?.OnComponentAdded(component);
        return component;
    }

    /// <summary>Adds <paramref name="child"/> (an unborn entity) under this one and returns it.</summary>
    public Entity AddChild(Entity child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child.Engine is not null)
        {
            throw new InvalidOperationException("Only entities that are still being built can be added with AddChild; use SetParent.");
        }

        child.Transform.Reparent(Transform, worldPositionStays: false);
        Engine?.AdoptUnborn(child);
        return child;
    }

    /// <summary>Creates a child entity at a local position; chained template building.</summary>
    public Entity CreateChild(string name, Vector2 localPosition = default)
    {
        var child = new Entity(name);
        child.Transform.LocalPosition = localPosition;
        return AddChild(child);
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        if (Engine is null)
        {
            activeSelf = value;
            return;
        }

        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Engine.OnActiveInHierarchyChanged(this, isActive);
        }
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T RequireComponent<T>()
        where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results;
    }

    /// <summary>This entity's component of type T, else the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.Entity.ActiveInHierarchy)
            {
                continue;
            }

            var found = t.Entity.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Depth first: own components first, then each child in order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        return FirstBelow<T>(includeInactive);
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        CollectBelow(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>First descendant (depth first, self excluded) with the given name.</summary>
    public Entity? FindChild(string name)
    {
        foreach (var child in Transform.Children)
        {
            if (child.Entity.Name == name)
            {
                return child.Entity;
            }

            var deeper = child.Entity.FindChild(name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    // Below an active entity a child is active when it is itself: no walk back up to the root
    // for every entity of the tree.
    private T? FirstBelow<T>(bool includeInactive)
        where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var entity = child.Entity;
            if ((includeInactive || entity.activeSelf) && entity.FirstBelow<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private void CollectBelow<T>(List<T> results, bool includeInactive)
        where T : class
    {
        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            var entity = child.Entity;
            if (includeInactive || entity.activeSelf)
            {
                entity.CollectBelow(results, includeInactive);
            }
        }
    }

    /// <summary>Same as GetComponent of RectTransform, which the layout asks for every element every frame.</summary>
    internal UI.RectTransform? FirstRectTransform { get; private set; }

    /// <summary>Every hook some component here overrides and every interface part here: contacts skip entities where nobody listens, the layout entities without the part.</summary>
    internal ComponentHooks Hooks { get; private set; }

    internal void RemoveComponentInternal(Component component)
    {
        components.Remove(component);
        Hooks = ComponentHooks.None;
        foreach (var other in components)
        {
            Hooks |= other.Hooks;
        }

        if (ReferenceEquals(component, FirstRectTransform))
        {
            FirstRectTransform = null;
            foreach (var other in components)
            {
                if (other is UI.RectTransform rect)
                {
                    FirstRectTransform = rect;
                    break;
                }
            }
        }
    }

    internal void SetParentInternal(Transform? parent, bool worldPositionStays)
    {
        if (parent?.Entity.Engine is not null && Engine is not null && parent.Entity.Engine != Engine)
        {
            throw new InvalidOperationException("Entities of two engines cannot be parented.");
        }

        if (Engine is null && parent?.Entity.Engine is { } parentEngine)
        {
            // An entity still being built joins its live parent's tree and wakes up with it.
            Transform.Reparent(parent, worldPositionStays);
            parentEngine.AdoptUnborn(this);
            return;
        }

        if (Engine is null || parent is null || parent.Entity.Engine is not null)
        {
            bool wasActive = Engine is not null && ActiveInHierarchy;
            Engine?.OnReparenting(this, parent);
            Transform.Reparent(parent, worldPositionStays);
            if (Engine is not null)
            {
                bool isActive = ActiveInHierarchy;
                if (wasActive != isActive)
                {
                    Engine.OnActiveInHierarchyChanged(this, isActive);
                }
            }

            return;
        }

        throw new InvalidOperationException("A live entity cannot be parented under an entity that is still being built.");
    }
}
