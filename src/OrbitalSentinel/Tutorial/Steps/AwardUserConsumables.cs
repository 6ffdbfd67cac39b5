using Microsoft.Extensions.Logging;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences.Consumables;

namespace OrbitalSentinel.Tutorial.Steps;

/// <summary>Gives the player consumables to keep; the button of that consumable shows the new stock at once.</summary>
public sealed class AwardUserConsumables : BaseTutorialStep
{
    public TypeOfConsumamble typeOfConsumable;
    public int amount;

    public override void ExecuteTutorialStep(Action onTutorialStepFinished)
    {
        ArgumentNullException.ThrowIfNull(onTutorialStepFinished);
        var progress = PlayerProgressManager.Instance;
        Action<PlayerProgressManager>? increment = typeOfConsumable switch
        {
            TypeOfConsumamble.ICBM => static p => p.IncrementAmountOfICBMs(),
            TypeOfConsumamble.Fighters => static p => p.IncrementAmountOfFighers(),
            TypeOfConsumamble.Megapulse => static p => p.IncrementAmountOfMegapulses(),
            TypeOfConsumamble.ShieldRecharge => static p => p.IncrementAmountOfShieldRecharges(),
            _ => null,
        };

        if (increment is null)
        {
            Engine.GetLogger(nameof(AwardUserConsumables)).LogError("AwardUserConsumables.ExecuteTutorialStep: there is no consumable of type {Type} to award", typeOfConsumable);
            onTutorialStepFinished();
            return;
        }

        // A tutorial counts as played only at its end, so one quit or restarted before then
        // comes back to this step: its gift is handed out once per progress file, the stock and
        // the mark that says so saved in one write.
        var tutorial = Engine.FindFirstOfType<TutorialManager>()?.activeTutorial ?? TutorialType.None;
        if (progress is not null && (tutorial == TutorialType.None || !progress.GetTutorialAwardIsGiven(tutorial)))
        {
            using (progress.BeginBatch())
            {
                for (int i = 0; i < amount; i++)
                {
                    increment(progress);
                }

                if (tutorial != TutorialType.None)
                {
                    progress.SetTutorialAwardIsGiven(tutorial);
                }
            }

            ButtonOf(typeOfConsumable)?.RefreshAmount();
        }

        onTutorialStepFinished();
    }

    // Hidden buttons too: a count shown later must already be the new one.
    private AcceptsConsumableParameters? ButtonOf(TypeOfConsumamble type) => type switch
    {
        TypeOfConsumamble.ICBM => TutorialSceneElements.FindFirst<ICBMButton>(Engine, includeHidden: true),
        TypeOfConsumamble.Fighters => TutorialSceneElements.FindFirst<FightersButton>(Engine, includeHidden: true),
        TypeOfConsumamble.Megapulse => TutorialSceneElements.FindFirst<MegapulseButton>(Engine, includeHidden: true),
        TypeOfConsumamble.ShieldRecharge => TutorialSceneElements.FindFirst<ShieldRechargeButton>(Engine, includeHidden: true),
        _ => null,
    };
}
