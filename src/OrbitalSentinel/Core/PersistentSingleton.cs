using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Scenes;

namespace OrbitalSentinel.Core;

/// <summary>
/// A single instance that outlives scene changes: created by the first scene that holds it; the
/// copies in later scenes remove themselves as duplicates.
/// </summary>
public abstract class PersistentSingleton<T> : Singleton<T>
    where T : PersistentSingleton<T>
{
    /// <summary>
    /// Adds the entity <paramref name="create"/> builds to <paramref name="scene"/> unless the engine
    /// already holds a live instance: that copy would only remove itself on waking, and a manager
    /// with an interface of its own is hundreds of objects built for nothing at every load.
    /// </summary>
    public static Entity? AddUnlessLive(SceneBuilder scene, Func<Entity> create)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(create);
        return scene.Engine.HasSingleton<T>() ? null : scene.Add(create());
    }

    protected override void SingletonAwake()
    {
        base.SingletonAwake();
        Engine.DontDestroyOnLoad(Entity);
    }
}
