namespace OrbitalSentinel.Core;

/// <summary>
/// A single instance that outlives scene changes: created by the first scene that holds it; the
/// copies in later scenes remove themselves as duplicates.
/// </summary>
public abstract class PersistentSingleton<T> : Singleton<T>
    where T : PersistentSingleton<T>
{
    protected override void SingletonAwake()
    {
        base.SingletonAwake();
        Engine.DontDestroyOnLoad(Entity);
    }
}
