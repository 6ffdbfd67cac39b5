using System.Numerics;
using OrbitalSentinel.Defences.Consumables;

namespace OrbitalSentinel.Tutorial.Steps;

/// <summary>
/// Makes the ICBM free and lets it land only near one spot, for as long as the step stands;
/// the steps after it decide when the tutorial goes on.
/// </summary>
public sealed class AwaitCorrectICBM : BaseTutorialStep
{
    public Vector2 spotToDrop;
    public float maxDistance = 0.3f;
    public ICBMButton? icbmButton;

    private ConsumableParameters? gate;

    /// <summary>The rules this step put on the ICBM button, while they are in force.</summary>
    public ConsumableParameters? Gate => gate;

    /// <summary>Whether a missile may land at <paramref name="worldPoint"/>: strictly closer to the spot than <see cref="maxDistance"/>.</summary>
    public bool IsCloseEnoughToSpot(Vector2 worldPoint) => Vector2.Distance(worldPoint, spotToDrop) < maxDistance;

    public override void ExecuteTutorialStep(Action onTutorialStepFinished)
    {
        ArgumentNullException.ThrowIfNull(onTutorialStepFinished);
        gate = new ConsumableParameters(canUse: static () => true, canDrop: IsCloseEnoughToSpot, deductAmmo: static () => false);
        icbmButton?.SetConsumableParameters(gate);
        onTutorialStepFinished();
    }

    public override void CleanUpTutorialStep()
    {
        // Only this step's own rules: another step may have put its rules on the button since.
        if (gate is not null && icbmButton is not null && icbmButton.activeConsumableParameters == gate)
        {
            icbmButton.SetConsumableParameters(null);
        }

        gate = null;
    }

    protected override void Awake() => icbmButton ??= Engine.FindFirstOfType<ICBMButton>();
}
