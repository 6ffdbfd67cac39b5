using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Tutorial;
using OrbitalSentinel.Tutorial.Steps;
using static OrbitalSentinel.Content.Tutorials.TutorialPieces;
using Position = OrbitalSentinel.Core.SingleMessageWindow.MessagePosition;

namespace OrbitalSentinel.Content.Tutorials;

/// <summary>
/// The ICBM's tutorial: three missiles to keep, then a drag from the button onto a cluster of
/// practice targets, shown by a looping animation. Missiles are free and land only on the
/// cluster until it is gone; the cannon and the view are locked meanwhile.
/// </summary>
public static class ICBMTutorial
{
    public const int AwardedMissiles = 3;

    /// <summary>How close to the cluster's centre a drop must land; generous, the blast is much larger.</summary>
    public const float DropTolerance = 0.9f;

    public const string IntroText = "New weapon: the ICBM! You have been given 3 missiles. The number on the button shows how many you have left.";
    public const string DragText = "Drag from the ICBM button onto the targets and let go of the mouse button there. The missiles are free until the targets are down.";
    public const string DoneText = "Direct hit! The blast hits everything around the spot you drop it on. Buy more missiles on the upgrade screen.";

    /// <summary>Where the practice cluster holds and the missile must land: up and to the left of the planet.</summary>
    public static readonly Vector2 DropSpot = new(-4.5f, 4f);

    public static readonly Template PracticeCluster = PracticeFormation("PracticeCluster", new Vector2(0f, 0.6f), new Vector2(-0.6f, -0.35f), new Vector2(0.6f, -0.35f));

    public static readonly Template Template = new("ICBMTutorial", Build);

    private static void Build(Entity root)
    {
        Step(root, "LockCannon", new EnableSentinelShooting { enableShooting = false });
        Step(root, "LockView", new EnableSentinelRotation { enableRotation = false });
        Step(root, "AwardMissiles", new AwardUserConsumables { typeOfConsumable = TypeOfConsumamble.ICBM, amount = AwardedMissiles });
        var hand = Step(root, "HandOnButton", new ShowHandIconOnElement
        {
            elementsToShowHandOn = { ShowHandIconOnElement.Element.ICBMButton },
            handTemplate = TappingHandPointingDown,
            offsetForHand = new Vector2(0f, 0.5f),
        });
        Step(root, "Introduce", new ShowTutorialPanel { customMessage = IntroText, messagePosition = Position.Normal });
        Step(root, "RemoveHand", new CleanUpOnPreviousStep { tutorialToCleanUp = hand });

        var gate = Step(root, "FreeMissiles", new AwaitCorrectICBM { spotToDrop = DropSpot, maxDistance = DropTolerance });
        var practice = Step(root, "PracticeTargets", new SpawnTutorialEnemies
        {
            actionOnEnemiesDead = SpawnTutorialEnemies.AwaitEnemiesDeath.DontWaitAndSetAwaitFlag,
            enemyWithPositions = { enemy = PracticeCluster, position = DropSpot },
        });
        var drag = Step(root, "ShowDrag", new DisplayAnimation
        {
            arrowTemplate = Arrow,
            handTemplate = DraggingHand,
            animationStartElement = DisplayAnimation.Element.ICBMButton,
            animationEnd = DropSpot,
        });
        Step(root, "ExplainDrag", new ShowTutorialPanel { customMessage = DragText, messagePosition = Position.Normal });
        Step(root, "AwaitTargetsDown", new AwaitOnPreviousStep { stepToAwaitOn = practice });
        Step(root, "StopDrag", new CleanUpOnPreviousStep { tutorialToCleanUp = drag });
        Step(root, "EndFreeMissiles", new CleanUpOnPreviousStep { tutorialToCleanUp = gate });

        Step(root, "UnlockCannon", new EnableSentinelShooting { enableShooting = true });
        Step(root, "UnlockView", new EnableSentinelRotation { enableRotation = true });
        Step(root, "Done", new ShowTutorialPanel { customMessage = DoneText, messagePosition = Position.Normal });
    }
}
