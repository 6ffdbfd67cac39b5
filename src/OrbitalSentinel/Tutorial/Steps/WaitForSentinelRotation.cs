using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Tutorial.Steps;

/// <summary>Waits until the player has turned the view into a window of angles; both ends of the window are outside it.</summary>
public sealed class WaitForSentinelRotation : BaseTutorialStep
{
    public float minAngle = 200f;
    public float maxAngle = 212f;
    public Transform? transformToCheck;
    public bool checkingIsActive;
    public Action? executeOnAlignedRotation;

    /// <summary>Whether a view angle (degrees, any turn) lies strictly inside the window.</summary>
    public bool IsInWindow(float degrees)
    {
        float angle = Transform.NormalizeDegrees(degrees);
        return angle > minAngle && angle < maxAngle;
    }

    public override void ExecuteTutorialStep(Action onTutorialStepFinished)
    {
        ArgumentNullException.ThrowIfNull(onTutorialStepFinished);
        executeOnAlignedRotation = onTutorialStepFinished;
        checkingIsActive = true;
    }

    protected override void Awake() => transformToCheck ??= Engine.FindWithTag(TutorialSceneElements.PivotPointTag)?.Transform;

    protected override void Update()
    {
        if (!checkingIsActive || transformToCheck is null || !IsInWindow(transformToCheck.LocalRotation))
        {
            return;
        }

        checkingIsActive = false;
        var finish = executeOnAlignedRotation;
        executeOnAlignedRotation = null;
        finish?.Invoke();
    }
}
