using OrbitalSentinel.Defences;

namespace OrbitalSentinel.Tutorial.Steps;

/// <summary>Allows or forbids turning the view from the screen edges (and with the turn keys); the setting stays after the tutorial.</summary>
public sealed class EnableSentinelRotation : BaseTutorialStep
{
    public bool enableRotation;
    public RotateViewOnScreenEdge? rotateViewOnScreenEdge;

    public override void ExecuteTutorialStep(Action onTutorialStepFinished)
    {
        ArgumentNullException.ThrowIfNull(onTutorialStepFinished);
        if (rotateViewOnScreenEdge is not null)
        {
            rotateViewOnScreenEdge.rotationIsAllowed = enableRotation;
        }

        onTutorialStepFinished();
    }

    protected override void Awake() => rotateViewOnScreenEdge ??= Engine.FindFirstOfType<RotateViewOnScreenEdge>();
}
