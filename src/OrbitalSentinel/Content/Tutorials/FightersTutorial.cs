/*
 * Builds the lesson for the fighter drones as an ordered run of steps under one root. It locks the
 * cannon and the view, gives the drones, spawns two targets and waits for a launch. Only then does
 * it free the cannon, and the view once the targets are down.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Tutorial;
using OrbitalSentinel.Tutorial.Steps;
using static OrbitalSentinel.Content.Tutorials.TutorialPieces;
using Position = OrbitalSentinel.Core.SingleMessageWindow.MessagePosition;

namespace OrbitalSentinel.Content.Tutorials;

/// <summary>
/// The fighters' tutorial: three drones to keep, one free launch at a pair of practice targets
/// near the planet; the cannon may help once the drone is out.
/// </summary>
public static class FightersTutorial
{
    /// <summary>
    /// IntroText spells this number out, so change both together.
    /// </summary>
    public const int AwardedFighters = 3;

    public const string IntroText = "New weapon: fighter drones! You have been given 3. A drone hunts enemies on its own until its fuel runs out.";
    public const string LaunchText = "Click the fighter button to launch a drone at the practice targets. This launch is free.";
    public const string DoneText = "Nice flying! Launch drones when enemies come from several sides at once.";

    /// <summary>Close to the planet: a new drone's fuel lasts a few seconds.</summary>
    public static readonly Vector2 PracticePosition = new(3.2f, 3.4f);

    /// <summary>
    /// Placed at PracticePosition (3.2, 3.4), the pair sits at (2.6, 3.4) and (3.8, 3.4).
    /// </summary>
    public static readonly Template PracticePair = PracticeFormation("PracticePair", new Vector2(-0.6f, 0f), new Vector2(0.6f, 0f));

    public static readonly Template Template = new("FightersTutorial", Build);

    private static void Build(Entity root)
    {
        // Keeps the cannon from clearing the targets before a drone has been launched.
        Step(root, "LockCannon", new EnableSentinelShooting { enableShooting = false });
        Step(root, "LockView", new EnableSentinelRotation { enableRotation = false });
        Step(root, "AwardFighters", new AwardUserConsumables { typeOfConsumable = TypeOfConsumamble.Fighters, amount = AwardedFighters });
        // Stays up through both panels, until RemoveHand follows the launch.
        var hand = Step(root, "HandOnButton", new ShowHandIconOnElement
        {
            elementsToShowHandOn = { ShowHandIconOnElement.Element.FightersButton },
            handTemplate = TappingHandPointingDown,
            offsetForHand = new Vector2(0f, 0.5f),
        });
        Step(root, "Introduce", new ShowTutorialPanel { customMessage = IntroText, messagePosition = Position.Normal });
        // Lets the sequence go on while the targets live; AwaitTargetsDown waits on this step
        // later.
        var practice = Step(root, "PracticeTargets", new SpawnTutorialEnemies
        {
            actionOnEnemiesDead = SpawnTutorialEnemies.AwaitEnemiesDeath.DontWaitAndSetAwaitFlag,
            enemyWithPositions = { enemy = PracticePair, position = PracticePosition },
        });
        Step(root, "ExplainLaunch", new ShowTutorialPanel { customMessage = LaunchText, messagePosition = Position.Top });
        Step(root, "AwaitLaunch", new AwaitFighterLaunch());
        Step(root, "RemoveHand", new CleanUpOnPreviousStep { tutorialToCleanUp = hand });
        // Comes after the launch but before the wait for the targets: if the drone runs out of
        // fuel first, the player can still shoot them and the tutorial can finish.
        Step(root, "UnlockCannon", new EnableSentinelShooting { enableShooting = true });
        Step(root, "AwaitTargetsDown", new AwaitOnPreviousStep { stepToAwaitOn = practice });
        // The view stays locked until the targets are down.
        Step(root, "UnlockView", new EnableSentinelRotation { enableRotation = true });
        Step(root, "Done", new ShowTutorialPanel { customMessage = DoneText, messagePosition = Position.Normal });
    }
}
