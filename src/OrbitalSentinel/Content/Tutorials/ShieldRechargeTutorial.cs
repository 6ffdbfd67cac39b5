/*
 * Builds the shield recharge lesson as an ordered run of steps under one root. It damages the
 * shields, gives the recharges, explains both with marks on the bar and the button, then waits for
 * the player to use one. Flashing, arrows and hand are removed after that, and the view is
 * unlocked before the closing text. No step here locks the cannon, as there are no practice
 * targets.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Tutorial;
using OrbitalSentinel.Tutorial.Steps;
using static OrbitalSentinel.Content.Tutorials.TutorialPieces;
using Position = OrbitalSentinel.Core.SingleMessageWindow.MessagePosition;

namespace OrbitalSentinel.Content.Tutorials;

/// <summary>The shield recharge's tutorial: the shields are knocked down to half, then one free recharge fills them again.</summary>
public static class ShieldRechargeTutorial
{
    /// <summary>
    /// DamageText spells this number out, so change both together.
    /// </summary>
    public const int AwardedRecharges = 2;

    /// <summary>
    /// A fraction from 0 to 1, handed to damage01; DamageText says "half", so the two must agree.
    /// </summary>
    public const float ShieldsLost = 0.5f;

    public const string IntroText = "Incoming! A meteor shower is about to hit our shields. Click to brace for impact.";
    public const string DamageText = "The shields are down to half! When the shield bar runs low, you can fill it again. You have been given 2 shield recharges.";
    public const string RechargeText = "Click the shield recharge button to restore the shields. This one is free.";
    public const string DoneText = "Shields restored! Keep a recharge or two for the hardest fights.";

    public static readonly Template Template = new("ShieldRechargeTutorial", Build);

    private static void Build(Entity root)
    {
        Step(root, "LockView", new EnableSentinelRotation { enableRotation = false });
        Step(root, "Introduce", new ShowTutorialPanel { customMessage = IntroText, messagePosition = Position.Normal });
        // Follows the introduction, so the hit lands after the player has clicked to brace for it,
        // and before any text that speaks of the damage.
        Step(root, "HitShields", new DealDamageToShields { damage01 = ShieldsLost });
        Step(root, "AwardRecharges", new AwardUserConsumables { typeOfConsumable = TypeOfConsumamble.ShieldRecharge, amount = AwardedRecharges });
        Step(root, "FlashShields", new EnableFlashShields { enable = true });
        // Kept so that RemoveArrows can end it; the arrows stay through both panels and the
        // recharge itself.
        var arrows = Step(root, "ArrowsToShields", new ShowArrowsOnElement
        {
            onWhichElement = ShowArrowsOnElement.Element.EarthShields,
            arrowTemplate = Arrow,
            arrowPositions = TutorialPieces.ArrowsToTopLeft(),
        });
        Step(root, "ExplainDamage", new ShowTutorialPanel { customMessage = DamageText, messagePosition = Position.Normal });
        // Added only now, since the first panel is about the shield bar and the next one about the
        // button.
        var hand = Step(root, "HandOnButton", new ShowHandIconOnElement
        {
            elementsToShowHandOn = { ShowHandIconOnElement.Element.ShieldsRechageButton },
            handTemplate = TappingHandPointingDown,
            offsetForHand = new Vector2(0f, 0.5f),
        });
        Step(root, "ExplainRecharge", new ShowTutorialPanel { customMessage = RechargeText, messagePosition = Position.Normal });
        // Holds the sequence until a recharge is used; the marks on the bar and the button are
        // cleared after it.
        Step(root, "AwaitRecharge", new AwaitShieldRecharge());
        Step(root, "RemoveHand", new CleanUpOnPreviousStep { tutorialToCleanUp = hand });
        Step(root, "StopFlashingShields", new EnableFlashShields { enable = false });
        Step(root, "RemoveArrows", new CleanUpOnPreviousStep { tutorialToCleanUp = arrows });
        // A pause of 1.2 between the recharge and the closing text, so the bar has time to fill
        // before the text says the shields are restored.
        Step(root, "LetShieldsFill", new DelayStep { timeToDelay = 1.2f });
        Step(root, "UnlockView", new EnableSentinelRotation { enableRotation = true });
        Step(root, "Done", new ShowTutorialPanel { customMessage = DoneText, messagePosition = Position.Normal });
    }
}
