/*
 * Runs tutorial steps in a scene world and checks what they leave behind after each of two
 * clean-ups. Subject builds the step under test from its type name. One theory places a
 * CleanUpOnPreviousStep behind it, the other lets a click on the consumable's button bring the
 * first clean-up. The second comes when the world's hold step is released and the tutorial ends.
 * AssertNothingLeft walks the entity tree through Collect and also checks button rules, shooting
 * and flashing.
 */
using System.Numerics;
using OrbitalSentinel.Content.Tutorials;
using OrbitalSentinel.Defences.Consumables;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tutorial;
using OrbitalSentinel.Tutorial.Steps;
using OrbitalSentinel.UI.Widgets;

namespace OrbitalSentinel.Tests.Tutorial;

/// <summary>Every step is cleaned up early and again at the tutorial's end: the second time finds nothing to undo and leaves nothing behind.</summary>
public class CleanUpTwiceTests
{
    /// <summary>
    /// Collect compares names exactly, so a visual spawned from a template that is not listed here
    /// goes unnoticed.
    /// </summary>
    private static readonly string[] LeftoverNames =
    {
        TutorialPieces.TappingHand.Name,
        TutorialPieces.TappingHandPointingDown.Name,
        TutorialPieces.DraggingHand.Name,
        TutorialPieces.Arrow.Name,
        TutorialPieces.MapIndicator.Name,
        TutorialPieces.TurningStrips.Name,
    };

    /// <summary>
    /// Each name needs a case in Subject. The three steps that wait for a free use are left to the
    /// other theory: the tutorial would stop at them and never reach the clean-up step.
    /// </summary>
    public static TheoryData<string> EarlyCleanedSteps => new()
    {
        nameof(AwaitCorrectICBM),
        nameof(DisplayAnimation),
        nameof(EnableFlashShields),
        nameof(EnableFlashWaveBar),
        nameof(EnableSentinelShooting),
        nameof(ShowArrowsOnElement),
        nameof(ShowHandIconOnElement),
        nameof(ShowHandIconOnEnemies),
        nameof(ShowRedIndicatorOnMap),
        nameof(SpawnGameAreaTouchPanelsTemplate),
        nameof(UIElementsHandler),
        nameof(DealDamageToShields),
        nameof(AwardUserConsumables),
    };

    [Theory]
    [MemberData(nameof(EarlyCleanedSteps))]
    public void AStepCleanedUpEarlyIsCleanedUpAgainAtTheEndWithNothingLeftBehind(string kind)
    {
        var world = new TutorialSceneWorld(root =>
        {
            var subject = Subject(root, kind);
            root.CreateChild("EarlyCleanUp").Add(new CleanUpOnPreviousStep { tutorialToCleanUp = subject });
        });

        // A step that waits a frame for what it marks.
        world.Advance(3);
        // Standing at the hold means the early clean-up has run while the tutorial has not ended,
        // so the next check sees the work of the first clean-up alone.
        Assert.Equal(TutorialSceneWorld.HoldName, world.RunningStep);
        world.Advance();
        AssertNothingLeft(world);

        world.ReleaseHold();
        world.Advance();

        Assert.False(world.TutorialIsRunning);
        AssertNothingLeft(world);
        // A second clean-up that trips over something already gone may still leave the scene
        // looking right, so the log is checked too.
        world.Game.AssertNoErrors();
    }

    [Theory]
    [InlineData(nameof(AwaitFighterLaunch))]
    [InlineData(nameof(AwaitMegapulse))]
    [InlineData(nameof(AwaitShieldRecharge))]
    public void AFreeUseCleansItsStepUpAndTheEndOfTheTutorialDoesItAgainSafely(string kind)
    {
        var world = new TutorialSceneWorld(root => Subject(root, kind));
        // Single makes this a check as well: it throws unless the step has put rules on exactly
        // one button.
        var button = world.Game.Engine.FindAllOfType<AcceptsConsumableParameters>().Single(b => b.activeConsumableParameters is not null);

        world.Game.Host.Click(TutorialSceneWorld.CentreOf(button));
        Assert.Null(button.activeConsumableParameters);

        // Rules the player's next action brings are not the step's to take away.
        var later = new ConsumableParameters(static () => false, static _ => true, static () => true);
        button.SetConsumableParameters(later);
        world.ReleaseHold();

        // Compared by reference, so rules that were cleared or replaced by equal-looking ones both
        // fail.
        Assert.Same(later, button.activeConsumableParameters);
        world.Game.AssertNoErrors();
    }

    /// <summary>
    /// Gives each step just enough set-up to change something that its clean-up must undo. An
    /// unknown name throws, so a theory row without a case here fails instead of testing nothing.
    /// </summary>
    private static BaseTutorialStep Subject(Entity root, string kind)
    {
        var entity = root.CreateChild("Subject");
        switch (kind)
        {
            case nameof(AwaitCorrectICBM):
                return entity.Add(new AwaitCorrectICBM { spotToDrop = new Vector2(2f, 3f) });
            case nameof(AwaitFighterLaunch):
                return entity.Add(new AwaitFighterLaunch());
            case nameof(AwaitMegapulse):
                return entity.Add(new AwaitMegapulse());
            case nameof(AwaitShieldRecharge):
                return entity.Add(new AwaitShieldRecharge());
            case nameof(DisplayAnimation):
                return entity.Add(new DisplayAnimation { arrowTemplate = TutorialPieces.Arrow, handTemplate = TutorialPieces.DraggingHand, animationEnd = new Vector2(-3f, 3f) });
            case nameof(EnableFlashShields):
                return entity.Add(new EnableFlashShields { enable = true });
            case nameof(EnableFlashWaveBar):
                return entity.Add(new EnableFlashWaveBar { enable = true });
            case nameof(EnableSentinelShooting):
                // Shooting is switched off because AssertNothingLeft expects it to be allowed:
                // with true, a clean-up that did nothing would pass.
                return entity.Add(new EnableSentinelShooting { enableShooting = false });
            case nameof(ShowArrowsOnElement):
                return entity.Add(new ShowArrowsOnElement { onWhichElement = ShowArrowsOnElement.Element.WaveLife, arrowTemplate = TutorialPieces.Arrow, arrowPositions = { new Vector2(0f, -3f), new Vector2(-2f, -2f) } });
            case nameof(ShowHandIconOnElement):
                return entity.Add(new ShowHandIconOnElement { elementsToShowHandOn = { ShowHandIconOnElement.Element.FightersButton }, handTemplate = TutorialPieces.TappingHandPointingDown, offsetForHand = new Vector2(0f, 0.5f) });
            case nameof(ShowHandIconOnEnemies):
                var spawn = root.CreateChild("Spawn").Add(new SpawnTutorialEnemies
                {
                    actionOnEnemiesDead = SpawnTutorialEnemies.AwaitEnemiesDeath.DontWaitAndSetAwaitFlag,
                    enemyWithPositions = { enemy = TutorialPieces.PracticeFormation("Pair", new Vector2(-1f, 0f), new Vector2(1f, 0f)), position = new Vector2(0f, 6f) },
                });
                // The subject's entity was created before Spawn; moved behind it, the step runs
                // once there are enemies to mark. EarlyCleanUp is added after this method returns,
                // so it still follows both.
                entity.Transform.SetAsLastSibling();
                return entity.Add(new ShowHandIconOnEnemies { spawnTutorialEnemies = spawn, handTemplate = TutorialPieces.TappingHand });
            case nameof(ShowRedIndicatorOnMap):
                return entity.Add(new ShowRedIndicatorOnMap { redIndicator = TutorialPieces.MapIndicator, indicatorAngle = 120f, enable = true });
            case nameof(SpawnGameAreaTouchPanelsTemplate):
                return entity.Add(new SpawnGameAreaTouchPanelsTemplate { templateToSpawn = TutorialPieces.TurningStrips });
            case nameof(UIElementsHandler):
                return entity.Add(new UIElementsHandler { elementsToShowHide = { new(UIElementsHandler.Element.Radar, false) } });
            case nameof(DealDamageToShields):
                return entity.Add(new DealDamageToShields { damage01 = 0.1f });
            case nameof(AwardUserConsumables):
                return entity.Add(new AwardUserConsumables { typeOfConsumable = TypeOfConsumamble.Megapulse, amount = 1 });
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such step");
        }
    }

    // Hands on practice targets go with the targets; everything else a step made must be gone.
    private static void AssertNothingLeft(TutorialSceneWorld world)
    {
        // Leftovers are gathered first and asserted once, so a failure names all of them with
        // their parents.
        var left = new List<string>();
        foreach (var root in world.Game.Engine.RootEntities)
        {
            Collect(root, left);
        }

        Assert.Empty(left);
        // Inactive buttons are included, since rules left on a hidden button would come back into
        // force with it.
        Assert.All(world.Game.Engine.FindAllOfType<AcceptsConsumableParameters>(includeInactive: true), b => Assert.Null(b.activeConsumableParameters));
        Assert.True(world.Context.Sentinel!.shootingIsAllowed);
        // These are the two elements the flash steps act on. Both the flasher and its canvas group
        // must go, not just the visible flashing.
        foreach (var element in new[] { world.ShieldPanel, world.WaveLife.Transform.GetChild(0).Entity })
        {
            Assert.Empty(element.GetComponents<FlashesAlphaCanvasGroup>());
            Assert.Null(element.GetComponent<CanvasGroup>());
        }
    }

    /// <summary>
    /// Adds a line for each live entity with a listed name and no Enemy above it, inactive parents
    /// included. A match does not end the walk, so leftovers nested under one another are each
    /// reported.
    /// </summary>
    private static void Collect(Entity entity, List<string> left)
    {
        if (!entity.IsDestroyed && Array.IndexOf(LeftoverNames, entity.Name) >= 0 && entity.GetComponentInParent<OrbitalSentinel.Enemies.Enemy>(includeInactive: true) is null)
        {
            left.Add($"{entity.Name} under {entity.Parent?.Name}");
        }

        foreach (var child in entity.Transform.Children)
        {
            Collect(child.Entity, left);
        }
    }
}
