/*
 * Builds the first level's lesson as a fixed sequence of steps under one root entity.
 * GameTutorials hands Template out for level 1, and Build adds the steps in the order they are
 * meant to play. What one step locks, hides, flashes or spawns is undone by a later one, so steps
 * come in pairs that must stay together and in order. Steps that need ending or waiting for are
 * kept in locals and passed to the later step that deals with them.
 */
using System.Numerics;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Tutorial;
using OrbitalSentinel.Tutorial.Steps;
using static OrbitalSentinel.Content.Tutorials.TutorialPieces;
using Element = OrbitalSentinel.Tutorial.Steps.UIElementsHandler.Element;
using Position = OrbitalSentinel.Core.SingleMessageWindow.MessagePosition;

namespace OrbitalSentinel.Content.Tutorials;

/// <summary>
/// The first level's tutorial: the screen is brought in piece by piece (shields, level
/// progress), the player holds the pointer on practice targets to fire, then turns the view by
/// holding an edge strip until a marker points at the cannon.
/// </summary>
public static class ControlsTutorial
{
    /// <summary>The view angle the player turns to: the marker's angle, in the middle of the accepted window.</summary>
    public const float TargetViewAngle = 206f;

    public const string WelcomeText = "Welcome, Commander! Alien raiders are closing in on our planet, and its orbital cannon is yours. Click anywhere or press Enter to continue.";
    public const string ShieldsText = "This is the planet's shield. Enemies that reach the planet drain it, and the level is lost when it runs out.";
    public const string WaveText = "This bar shows how much of the level is left. It empties as the enemy waves arrive.";
    /// <summary>
    /// A plain constant, not an interpolated string, so {Fire} stays in the text as a token; keep
    /// its spelling when rewording.
    /// </summary>
    public const string FireText = "Practice targets ahead! Hold the left mouse button (or {Fire}) with the pointer on one: the cannon turns to the pointer and fires while you hold.";
    /// <summary>
    /// {TurnLeft} and {TurnRight} are literal tokens too, as in FireText. The red marker it
    /// mentions is put up by MarkTargetAngle.
    /// </summary>
    public const string TurnText = "Enemies come from every side. Hold the mouse on a glowing edge strip (or hold {TurnLeft} or {TurnRight}) until the red marker points up at the cannon.";
    public const string ReadyText = "Perfect! Keep the enemies away from the planet. Good luck, Commander!";

    /// <summary>Where the practice formation holds: straight above the cannon.</summary>
    public static readonly Vector2 PracticePosition = new(0f, 6.4f);

    /// <summary>
    /// Offsets around the spot where the formation is placed: at PracticePosition (0, 6.4) the
    /// three targets sit at (-1.4, 6.4), (0, 6.9) and (1.4, 6.4).
    /// </summary>
    public static readonly Template PracticeLine = PracticeFormation("PracticeLine", new Vector2(-1.4f, 0f), new Vector2(0f, 0.5f), new Vector2(1.4f, 0f));

    /// <summary>
    /// Build is passed as a callback rather than called here, so the steps are made when the
    /// template is built.
    /// </summary>
    public static readonly Template Template = new("ControlsTutorial", Build);

    private static void Build(Entity root)
    {
        // Locked before the welcome, because the click that dismisses that panel is also the
        // button that fires. UnlockCannon undoes this just before the targets appear.
        Step(root, "LockCannon", new EnableSentinelShooting { enableShooting = false });
        // Stays locked through the firing practice, which keeps the targets straight above the
        // cannon; UnlockView lifts it.
        Step(root, "LockView", new EnableSentinelRotation { enableRotation = false });
        // Each element hidden here needs a later step that shows it again: the shields and the
        // wave bar get their own explanation, the radar and the level text return in
        // ShowWholeScreen.
        Step(root, "HideScreen", new UIElementsHandler
        {
            elementsToShowHide =
            {
                new(Element.WaveLife, false),
                new(Element.EarthShields, false),
                new(Element.Radar, false),
                new(Element.LevelText, false),
            },
        });
        Step(root, "Welcome", new ShowTutorialPanel { customMessage = WelcomeText, messagePosition = Position.Normal });

        Step(root, "ShowShields", new UIElementsHandler { elementsToShowHide = { new(Element.EarthShields, true) } });
        Step(root, "FlashShields", new EnableFlashShields { enable = true });
        // Kept in a local so that RemoveShieldArrows can take down exactly these arrows once the
        // text has been read.
        var shieldArrows = Step(root, "ArrowsToShields", new ShowArrowsOnElement
        {
            onWhichElement = ShowArrowsOnElement.Element.EarthShields,
            arrowTemplate = Arrow,
            arrowPositions = ArrowsToTopLeft(),
        });
        // Sits between the start and the stop of the flashing, so the bar is marked while its text
        // is up.
        Step(root, "ExplainShields", new ShowTutorialPanel { customMessage = ShieldsText, messagePosition = Position.Normal });
        Step(root, "StopFlashingShields", new EnableFlashShields { enable = false });
        Step(root, "RemoveShieldArrows", new CleanUpOnPreviousStep { tutorialToCleanUp = shieldArrows });

        // The same pattern as for the shields: show, flash, point, explain, then undo the flash
        // and the arrows.
        Step(root, "ShowWaveBar", new UIElementsHandler { elementsToShowHide = { new(Element.WaveLife, true) } });
        Step(root, "FlashWaveBar", new EnableFlashWaveBar { enable = true });
        var waveArrows = Step(root, "ArrowsToWaveBar", new ShowArrowsOnElement
        {
            onWhichElement = ShowArrowsOnElement.Element.WaveLife,
            arrowTemplate = Arrow,
            arrowPositions = ArrowsToTopRight(),
        });
        Step(root, "ExplainWaveBar", new ShowTutorialPanel { customMessage = WaveText, messagePosition = Position.Normal });
        Step(root, "StopFlashingWaveBar", new EnableFlashWaveBar { enable = false });
        Step(root, "RemoveWaveArrows", new CleanUpOnPreviousStep { tutorialToCleanUp = waveArrows });

        // Must come before AwaitTargetsDown: with the cannon still locked the player could not
        // shoot the targets and the tutorial would be stuck there.
        Step(root, "UnlockCannon", new EnableSentinelShooting { enableShooting = true });
        // Does not hold up the sequence while the targets live, so the hands and the firing text
        // can appear beside them; AwaitTargetsDown does the waiting on this same step.
        var practice = Step(root, "PracticeTargets", new SpawnTutorialEnemies
        {
            actionOnEnemiesDead = SpawnTutorialEnemies.AwaitEnemiesDeath.DontWaitAndSetAwaitFlag,
            enemyWithPositions = { enemy = PracticeLine, position = PracticePosition },
        });
        Step(root, "HandsOnTargets", new ShowHandIconOnEnemies { spawnTutorialEnemies = practice, handTemplate = TappingHand });
        Step(root, "ExplainFiring", new ShowTutorialPanel { customMessage = FireText, messagePosition = Position.Bottom });
        Step(root, "AwaitTargetsDown", new AwaitOnPreviousStep { stepToAwaitOn = practice });

        // The strips are marked before the view unlocks, so the player sees where to hold as soon
        // as turning works.
        var strips = Step(root, "MarkTurningStrips", new SpawnGameAreaTouchPanelsTemplate { templateToSpawn = TurningStrips });
        Step(root, "UnlockView", new EnableSentinelRotation { enableRotation = true });
        // Uses the same constant as AwaitTurn, so the marker stays in the middle of the accepted
        // window if the angle is changed.
        var marker = Step(root, "MarkTargetAngle", new ShowRedIndicatorOnMap
        {
            redIndicator = MapIndicator,
            indicatorAngle = TargetViewAngle,
            indicatorColor = new Engine.Graphics.Colour(255, 50, 40),
            enable = true,
            minAlpha = 0.35f,
            maxAlpha = 0.65f,
            flashSpeed = 1.2f,
        });
        // The only panel here with endsOnTurn set, since this text asks the player to turn rather
        // than to click.
        Step(root, "ExplainTurning", new ShowTutorialPanel { customMessage = TurnText, messagePosition = Position.Top, endsOnTurn = true });
        // Accepts 6 either side of the target, so 200 to 212.
        Step(root, "AwaitTurn", new WaitForSentinelRotation { minAngle = TargetViewAngle - 6f, maxAngle = TargetViewAngle + 6f });
        // Marker and strips go only after the turn is accepted, since the player needs both to
        // find the angle.
        Step(root, "RemoveMarker", new CleanUpOnPreviousStep { tutorialToCleanUp = marker });
        Step(root, "RemoveStrips", new CleanUpOnPreviousStep { tutorialToCleanUp = strips });

        // Brings back the last two elements hidden by HideScreen.
        Step(root, "ShowWholeScreen", new UIElementsHandler
        {
            elementsToShowHide = { new(Element.Radar, true), new(Element.LevelText, true) },
        });
        Step(root, "Ready", new ShowTutorialPanel { customMessage = ReadyText, messagePosition = Position.Normal });
    }
}
