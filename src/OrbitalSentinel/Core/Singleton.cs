using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Core;

/// <summary>
/// A component that exists once per engine. The first one created wins; a later one removes its
/// whole entity at once and runs nothing else. <see cref="Instance"/> reads through the engine
/// running on this thread, so two engines side by side each have their own instance.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
{
    /// <summary>The live registered instance of the running engine, or null.</summary>
    public static T? Instance => GameEngine.CurrentOrNull?.GetSingleton<T>();

    /// <summary>True when the running engine holds a live instance.</summary>
    public static bool HasInstance => Instance is not null;

    /// <summary>True for the instance that won registration; false for a duplicate.</summary>
    protected bool IsRegisteredInstance { get; private set; }

    /// <summary>
    /// Registration. Sealed so a duplicate can never run anything of its own: derived types put
    /// their creation step in <see cref="SingletonAwake"/>.
    /// </summary>
    protected sealed override void Awake()
    {
        var engine = Engine;
        var existing = engine.GetSingleton<T>();
        if (existing is not null && !ReferenceEquals(existing, this))
        {
            engine.DestroyImmediate(Entity);
            return;
        }

        engine.SetSingleton((T)this);
        IsRegisteredInstance = true;
        SingletonAwake();
    }

    /// <summary>Runs right after this component became the instance, in its creation step.</summary>
    protected virtual void SingletonAwake()
    {
    }
}
