/*
 * Builds the Megapulse lesson as an ordered run of steps under one root. The cannon and the view
 * are locked, the pulses are given and a ring of targets appears. After the player's pulse both
 * locks are lifted, and the closing text waits until the targets are gone.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Tutorial;
using OrbitalSentinel.Tutorial.Steps;
using static OrbitalSentinel.Content.Tutorials.TutorialPieces;
using Position = OrbitalSentinel.Core.SingleMessageWindow.MessagePosition;

namespace OrbitalSentinel.Content.Tutorials;

/// <summary>The Megapulse's tutorial: two pulses to keep and a free one against a ring of practice targets round the planet.</summary>
public static class MegapulseTutorial
{
    /// <summary>
    /// IntroText names this number in words of its own, so change both together.
    /// </summary>
    public const int AwardedPulses = 2;

    public const string IntroText = "New weapon: the Megapulse! You have been given 2. It sends out a ring of energy that hits every enemy it sweeps over.";
    public const string PulseText = "Surrounded! Click the Megapulse button to hit them all at once. This one is free.";
    public const string DoneText = "All clear! Save the Megapulse for the moments when enemies close in from every side.";

    /// <summary>
    /// Distance of the practice targets from the ring's centre.
    /// </summary>
    public const float RingRadius = 4.2f;

    /// <summary>
    /// Six targets; the ring is centred on wherever the formation is placed, which Build sets to
    /// the origin.
    /// </summary>
    public static readonly Template PracticeRing = PracticeFormation("PracticeRing", Ring(6, RingRadius));

    public static readonly Template Template = new("MegapulseTutorial", Build);

    private static void Build(Entity root)
    {
        // Locked until the pulse, so the ring cannot be shot down beforehand.
        Step(root, "LockCannon", new EnableSentinelShooting { enableShooting = false });
        Step(root, "LockView", new EnableSentinelRotation { enableRotation = false });
        Step(root, "AwardPulses", new AwardUserConsumables { typeOfConsumable = TypeOfConsumamble.Megapulse, amount = AwardedPulses });
        var hand = Step(root, "HandOnButton", new ShowHandIconOnElement
        {
            elementsToShowHandOn = { ShowHandIconOnElement.Element.MegaPulseButton },
            handTemplate = TappingHandPointingDown,
            offsetForHand = new Vector2(0f, 0.5f),
        });
        Step(root, "Introduce", new ShowTutorialPanel { customMessage = IntroText, messagePosition = Position.Normal });
        // Spawns without waiting, so the text and the button prompt can follow while the targets
        // live; AwaitTargetsDown picks up the wait.
        var practice = Step(root, "PracticeTargets", new SpawnTutorialEnemies
        {
            actionOnEnemiesDead = SpawnTutorialEnemies.AwaitEnemiesDeath.DontWaitAndSetAwaitFlag,
            enemyWithPositions = { enemy = PracticeRing, position = Vector2.Zero },
        });
        Step(root, "ExplainPulse", new ShowTutorialPanel { customMessage = PulseText, messagePosition = Position.Top });
        Step(root, "AwaitPulse", new AwaitMegapulse());
        // The hand points at the button from the introduction on, and goes once the pulse has been
        // sent.
        Step(root, "RemoveHand", new CleanUpOnPreviousStep { tutorialToCleanUp = hand });
        // Both locks are lifted before the wait for the targets, so any that outlast the pulse can
        // be turned to and shot instead of blocking the end.
        Step(root, "UnlockCannon", new EnableSentinelShooting { enableShooting = true });
        Step(root, "UnlockView", new EnableSentinelRotation { enableRotation = true });
        Step(root, "AwaitTargetsDown", new AwaitOnPreviousStep { stepToAwaitOn = practice });
        Step(root, "Done", new ShowTutorialPanel { customMessage = DoneText, messagePosition = Position.Normal });
    }
}
