using Microsoft.Extensions.Logging;
using OrbitalSentinel.Defences.Consumables;

namespace OrbitalSentinel.Tutorial.Steps;

/// <summary>
/// Grants exactly one free use of a consumable: the button works with an empty stock, takes
/// nothing from it and counts nothing, and the step ends right after the use.
/// </summary>
public abstract class AwaitConsumableUse : BaseTutorialStep
{
    private ConsumableParameters? gate;
    private Action? finish;

    /// <summary>The rules this step put on its button, while they are in force.</summary>
    public ConsumableParameters? Gate => gate;

    /// <summary>The button whose use the step waits for.</summary>
    public abstract AcceptsConsumableParameters? Button { get; }

    public override void ExecuteTutorialStep(Action onTutorialStepFinished)
    {
        ArgumentNullException.ThrowIfNull(onTutorialStepFinished);
        var button = Button;
        if (button is null)
        {
            // A use that cannot happen would hold the level back for good.
            Engine.GetLogger(GetType().Name).LogWarning("{Step} on '{Entity}' found no button to wait for", GetType().Name, Entity.Name);
            onTutorialStepFinished();
            return;
        }

        finish = onTutorialStepFinished;
        gate = new ConsumableParameters(canUse: static () => true, canDrop: static _ => true, deductAmmo: static () => false, afterUse: FreeUseWasTaken);
        button.SetConsumableParameters(gate);
    }

    public override void CleanUpTutorialStep()
    {
        var button = Button;
        if (gate is not null && button is not null && button.activeConsumableParameters == gate)
        {
            button.SetConsumableParameters(null);
        }

        gate = null;
    }

    private void FreeUseWasTaken()
    {
        CleanUpTutorialStep();
        var done = finish;
        finish = null;
        done?.Invoke();
    }
}
