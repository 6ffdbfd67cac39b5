/*
 * Adds a copy of a template under the screen-edge rotation control and reports the step finished
 * in the same call, so the copy stays up during later steps until clean-up destroys it.
 */
using OrbitalSentinel.Defences;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Tutorial.Steps;

/// <summary>Puts extra panels on the playfield's touch panel (markings of the turning strips, for one) until clean-up.</summary>
public sealed class SpawnGameAreaTouchPanelsTemplate : BaseTutorialStep
{
    public Template? templateToSpawn;
    public RotateViewOnScreenEdge? rotateViewOnScreenEdge;
    public Entity? instance;

    public override void ExecuteTutorialStep(Action onTutorialStepFinished)
    {
        ArgumentNullException.ThrowIfNull(onTutorialStepFinished);
        // A missing template or control, or a copy already held, skips the spawn only; the
        // callback still runs and the tutorial moves on.
        if (templateToSpawn is not null && rotateViewOnScreenEdge is not null && IsAlive(rotateViewOnScreenEdge) && instance is null)
        {
            instance = Instantiate(templateToSpawn, rotateViewOnScreenEdge.Transform);
        }

        onTutorialStepFinished();
    }

    public override void CleanUpTutorialStep()
    {
        if (instance is { IsDestroyed: false })
        {
            Destroy(instance);
        }

        // Cleared even if the copy was already destroyed, since a non-null field blocks the next
        // spawn.
        instance = null;
    }

    protected override void Awake() => rotateViewOnScreenEdge ??= Engine.FindFirstOfType<RotateViewOnScreenEdge>();
}
