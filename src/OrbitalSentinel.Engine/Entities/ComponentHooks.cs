using System.Collections.Concurrent;
using System.Reflection;

namespace OrbitalSentinel.Engine.Entities;

/// <summary>
/// The per-frame and contact hooks a component type overrides (the engine calls only those), and
/// the interface parts it is, which the layout walk looks for on every element.
/// </summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
    Graphic = 64,
    CanvasGroup = 128,
    RectMask = 256,
    Canvas = 512,
}

/// <summary>Which hooks each component type overrides and which interface part it is, found once per type.</summary>
internal static class ComponentHookTable
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Known = new();
    private static readonly Type[] OneCollider = [typeof(Physics.Collider2D)];

    public static ComponentHooks Of(Type type) => Known.GetOrAdd(type, static t => Find(t));

    private static ComponentHooks Find(Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, nameof(Component.FixedUpdate), Type.EmptyTypes))
        {
            hooks |= ComponentHooks.FixedUpdate;
        }

        if (Overrides(type, nameof(Component.Update), Type.EmptyTypes))
        {
            hooks |= ComponentHooks.Update;
        }

        if (Overrides(type, nameof(Component.LateUpdate), Type.EmptyTypes))
        {
            hooks |= ComponentHooks.LateUpdate;
        }

        if (Overrides(type, nameof(Component.OnTriggerEnter), OneCollider))
        {
            hooks |= ComponentHooks.TriggerEnter;
        }

        if (Overrides(type, nameof(Component.OnTriggerStay), OneCollider))
        {
            hooks |= ComponentHooks.TriggerStay;
        }

        if (Overrides(type, nameof(Component.OnTriggerExit), OneCollider))
        {
            hooks |= ComponentHooks.TriggerExit;
        }

        if (type.IsAssignableTo(typeof(UI.Graphic)))
        {
            hooks |= ComponentHooks.Graphic;
        }

        if (type.IsAssignableTo(typeof(UI.CanvasGroup)))
        {
            hooks |= ComponentHooks.CanvasGroup;
        }

        if (type.IsAssignableTo(typeof(UI.RectMask)))
        {
            hooks |= ComponentHooks.RectMask;
        }

        if (type.IsAssignableTo(typeof(UI.Canvas)))
        {
            hooks |= ComponentHooks.Canvas;
        }

        return hooks;
    }

    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        // The override nearest the type decides; a hook declared only on Component does nothing.
        for (var current = type; current is not null && current != typeof(Component); current = current.BaseType)
        {
            var method = current.GetMethod(name, Instance | BindingFlags.DeclaredOnly, null, parameters, null);
            if (method is not null && method.IsVirtual)
            {
                return true;
            }
        }

        return false;
    }
}
