using Microsoft.Extensions.Logging;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Upgrades;

/// <summary>
/// Writes the stored upgrade levels of one item into the weapon on the same entity when the
/// entity is created, before the weapon's own start reads them. The game scene is built anew
/// for every level, so each level plays with the levels stored when it began.
/// </summary>
public abstract class BaseUpgradesLoader : Component
{
    /// <summary>Reads the stored levels, clamps them, turns them into values and writes them into the target.</summary>
    protected abstract void LoadUpgradesForCurrentLevel();

    protected override void Awake() => LoadUpgradesForCurrentLevel();

    /// <summary>
    /// The scene's progress store. Loaders run as the scene is created, possibly before the
    /// store's own creation step has registered it, so the scene's store is also taken
    /// unregistered. Without one every stat is loaded at level 1, and that is logged.
    /// </summary>
    protected PlayerProgressManager? Progress
    {
        get
        {
            var progress = PlayerProgressManager.Instance ?? Engine.FindFirstOfType<PlayerProgressManager>();
            if (progress is null)
            {
                Engine.GetLogger(GetType().Name).LogWarning("{Loader}.LoadUpgradesForCurrentLevel: no progress store in the scene, level 1 is applied", GetType().Name);
            }

            return progress;
        }
    }

    /// <summary>Finds the component this loader configures; its absence is a fault of the scene, logged once.</summary>
    protected T? FindTarget<T>()
        where T : class
    {
        var target = GetComponent<T>();
        if (target is null)
        {
            Engine.GetLogger(GetType().Name).LogError("{Loader} on '{Entity}' has no {Target} beside it", GetType().Name, Entity.Name, typeof(T).Name);
        }

        return target;
    }
}
