/*
 * Runs the tutorial steps that act on the screen, the view and the shields in a
 * TutorialSceneWorld, and checks both their effect and what their clean-up undoes. Each test
 * creates one child entity per step, and the world plays them in that order as soon as it is
 * built. A RecordingStep with waits set stops the sequence until Finish is called, so that the
 * state in between can be examined. After the tested steps a hold does the same until ReleaseHold
 * lets the clean-up run; tests that look for removed objects advance one more frame before they
 * do.
 */
using System.Numerics;
using OrbitalSentinel.Content.Tutorials;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tests.Enemies;
using OrbitalSentinel.Tutorial;
using OrbitalSentinel.Tutorial.Steps;
using OrbitalSentinel.UI.Widgets;
using Element = OrbitalSentinel.Tutorial.Steps.UIElementsHandler.Element;

namespace OrbitalSentinel.Tests.Tutorial;

public class ScreenStepsTests
{
    /// <summary>
    /// The list holds the radar twice, first hidden and then shown, so it ends up visible only if
    /// entries are applied in order. The None entry stands before the second radar entry, so
    /// stopping at it instead of skipping it would leave the radar hidden.
    /// </summary>
    [Fact]
    public void TheElementHandlerHidesAndShowsInListOrderAndSkipsEmptyEntries()
    {
        var world = new TutorialSceneWorld(root =>
        {
            root.CreateChild("Hide").Add(new UIElementsHandler
            {
                elementsToShowHide =
                {
                    new(Element.WaveLife, false),
                    new(Element.Radar, false),
                    new(Element.EarthShields, false),
                    new(Element.LevelText, false),
                    new(Element.FightersButton, false),
                    new(Element.ICBMButtonText, false),
                    new(Element.None, false),
                    new(Element.Radar, true),
                },
            });
            root.CreateChild("Wait").Add(new RecordingStep { waits = true });
            root.CreateChild("ShowAgain").Add(new UIElementsHandler { elementsToShowHide = { new(Element.WaveLife, true), new(Element.FightersButton, true) } });
        });

        Assert.False(world.WaveLife.ActiveSelf);
        Assert.True(world.Radar!.ActiveSelf);
        Assert.False(world.ShieldPanel.ActiveSelf);
        Assert.False(world.Controller.levelText!.Entity.ActiveSelf);
        Assert.False(world.Fighters.Entity.ActiveSelf);
        Assert.True(world.ICBM.Entity.ActiveSelf);
        // ICBMButtonText hides only the amount label; the button around it stays active, as the
        // line above checks.
        Assert.False(world.ICBM.amount!.Entity.ActiveSelf);
        // The megapulse button is not in the list and must be left alone.
        Assert.True(world.Megapulse.Entity.ActiveSelf);

        // Hidden since the first step, found all the same.
        world.Step<RecordingStep>("Wait").Finish();
        Assert.True(world.WaveLife.ActiveSelf);
        Assert.True(world.Fighters.Entity.ActiveSelf);
        // The second handler does not name the shield panel, so it stays hidden: a handler changes
        // just what it lists.
        Assert.False(world.ShieldPanel.ActiveSelf);
    }

    [Fact]
    public void AnOnAndAnOffStepDriveOneFlasherThatTheCleanUpRemovesWithTheGroupItAdded()
    {
        var world = new TutorialSceneWorld(root =>
        {
            root.CreateChild("Before").Add(new RecordingStep { waits = true });
            root.CreateChild("FlashOn").Add(new EnableFlashShields { enable = true, minAlpha = 0.2f, maxAlpha = 0.5f, flashSpeed = 3f });
            root.CreateChild("Wait").Add(new RecordingStep { waits = true });
            root.CreateChild("FlashOff").Add(new EnableFlashShields { enable = false });
        });
        // The sequence still waits at "Before", so neither flash step has run, yet the one flasher
        // exists and both steps already refer to it. Two flashers would fight over the same alpha.
        var flashers = world.ShieldPanel.GetComponents<FlashesAlphaCanvasGroup>();
        var flasher = Assert.Single(flashers);
        Assert.Same(flasher, world.Step<EnableFlashShields>("FlashOn").flashingObject);
        Assert.Same(flasher, world.Step<EnableFlashShields>("FlashOff").flashingObject);

        // Set up with the tutorial, the flasher waits for its step before the panel pulses.
        var group = world.ShieldPanel.GetComponent<CanvasGroup>()!;
        world.Advance(20);
        // Full alpha after twenty frames shows that the flasher, though present, is not yet
        // driving the group.
        Assert.Equal(1f, group.alpha);
        world.Step<RecordingStep>("Before").Finish();
        Assert.Equal((0.2f, 0.5f, 3f), (flasher.minAlpha, flasher.maxAlpha, flasher.flashSpeed));
        Assert.True(flasher.Enabled);

        var seen = new List<float>();
        // Forty frames are sampled so that the pulse comes near both ends of its swing.
        for (int i = 0; i < 40; i++)
        {
            world.Advance();
            seen.Add(group.alpha);
        }

        Assert.InRange(seen.Min(), 0.2f - 1e-4f, 0.3f);
        // The top of the swing is minAlpha plus maxAlpha, here 0.2 + 0.5 = 0.7, so maxAlpha acts
        // as the width of the swing and not as its upper limit.
        Assert.InRange(seen.Max(), 0.6f, 0.7f + 1e-4f);

        world.Step<RecordingStep>("Wait").Finish();
        Assert.False(flasher.Enabled);
        world.Advance(10);
        // Switching off must bring the alpha back to 1, or the panel would stay at whatever
        // dimness the pulse had reached.
        Assert.Equal(1f, group.alpha);

        world.ReleaseHold();
        world.Advance();
        Assert.Empty(world.ShieldPanel.GetComponents<FlashesAlphaCanvasGroup>());
        // The panel had no canvas group of its own, so the one added for flashing has to go
        // together with the flasher.
        Assert.Null(world.ShieldPanel.GetComponent<CanvasGroup>());
        Assert.Null(world.Step<EnableFlashShields>("FlashOn").flashingObject);
        world.Game.AssertNoErrors();
    }

    [Fact]
    public void TheWaveBarFlasherSitsOnTheFirstChildOfThePanel()
    {
        var world = new TutorialSceneWorld(root => root.CreateChild("Flash").Add(new EnableFlashWaveBar { enable = true }));

        // In this scene's plain layout the bar is the panel's first child, and the flasher belongs
        // there so that the rest of the panel does not pulse.
        var bar = world.WaveLife.Transform.GetChild(0).Entity;
        Assert.Same(bar.GetComponent<FlashesAlphaCanvasGroup>(), world.Step<EnableFlashWaveBar>("Flash").flashingObject);
        Assert.Null(world.WaveLife.GetComponent<FlashesAlphaCanvasGroup>());
    }

    [Fact]
    public void WithTheGamesOwnBarsTheShieldPanelIsTheBarsFrameAndTheWaveBarIsItsPanel()
    {
        // With gameInterface set the scene uses the game's own bars, whose hierarchy differs: the
        // flasher is expected on the wave panel itself, not on its first child as in the test
        // above.
        var world = new TutorialSceneWorld(
            root =>
            {
                root.CreateChild("FlashShields").Add(new EnableFlashShields { enable = true });
                root.CreateChild("FlashWave").Add(new EnableFlashWaveBar { enable = true });
                root.CreateChild("HideShields").Add(new UIElementsHandler { elementsToShowHide = { new(Element.EarthShields, false) } });
            },
            gameInterface: true);

        // The bars sit straight on the screen's canvas: the canvas itself is never the panel.
        Assert.Same(world.ShieldPanel, world.Step<EnableFlashShields>("FlashShields").flashingObject!.Entity);
        Assert.Same(world.WaveLife, world.Step<EnableFlashWaveBar>("FlashWave").flashingObject!.Entity);
        Assert.False(world.ShieldPanel.ActiveSelf);
        // Had the shield step hidden the canvas that both bars share, the wave bar would be
        // inactive in the hierarchy too.
        Assert.True(world.WaveLife.ActiveInHierarchy);
    }

    [Fact]
    public void ArrowsRunPartWayFromTheirOffsetsToTheElementAndTurnWithTheView()
    {
        // A slanting, a level and a very short offset; a quarter of the last is only about 0.07
        // long, which is where a minimum arrow size matters.
        var offsets = new[] { new Vector2(2f, -3f), new Vector2(-4f, 0f), new Vector2(0.2f, 0.2f) };
        var world = new TutorialSceneWorld(root => root.CreateChild("Arrows").Add(new ShowArrowsOnElement
        {
            onWhichElement = ShowArrowsOnElement.Element.EarthShields,
            arrowTemplate = TutorialPieces.Arrow,
            arrowLinePivot = 0.25f,
            arrowPositions = offsets.ToList(),
        }));
        var step = world.Step<ShowArrowsOnElement>("Arrows");
        // The panel lives in screen pixels and the arrows in the world, so the expected target is
        // the centre of its rectangle taken through the camera.
        var element = world.Camera.ScreenToWorldPoint(world.ShieldPanel.GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.Equal(element, step.selectedElementPosition, new VectorComparer(1e-4f));
        Assert.Equal(3, step.createdObjects.Count);

        for (int i = 0; i < offsets.Length; i++)
        {
            var arrow = step.createdObjects[i];
            var start = element + offsets[i];
            // The arrow starts at the offset and covers the pivot's share of the way to the
            // element. For (-4, 0) and 0.25 it runs from 4 to 3 units left of the element, so its
            // centre is 3.5 left, its length 1, and it points right.
            var end = start - (offsets[i] * 0.25f);
            Assert.Same(world.Pivot.Transform, arrow.Transform.Parent);
            Assert.Equal((start + end) / 2f, arrow.Transform.Position, new VectorComparer(1e-3f));
            Assert.Equal(MathF.Max(offsets[i].Length() * 0.25f, ArrowWithStartAndEndPosition.minimumSpriteSizeY), arrow.GetComponent<SpriteRenderer>()!.Size.Y, 3);
            Assert.Equal(Vector2.Normalize(-offsets[i]), arrow.Transform.Up, new VectorComparer(1e-4f));
        }

        var onScreen = step.createdObjects.Select(a => world.ScreenOf(a.Transform.Position)).ToArray();
        // The arrows are children of the pivot and turn with it, so after 70 degrees they have new
        // world positions but must stand at the same place on the screen.
        world.Pivot.Transform.Rotate(70f);
        Assert.Equal(onScreen, step.createdObjects.Select(a => world.ScreenOf(a.Transform.Position)), new VectorComparer(0.05f));

        world.ReleaseHold();
        world.Advance();
        Assert.Empty(step.createdObjects);
        Assert.DoesNotContain(world.Pivot.Transform.Children, c => c.Entity.Name == TutorialPieces.Arrow.Name);
    }

    [Fact]
    public void AHandSitsAtItsOffsetFromTheButtonMeasuredInTheButtonsSize()
    {
        // The None entry in the middle gets no hand, so three entries give two hands.
        var world = new TutorialSceneWorld(root => root.CreateChild("Hand").Add(new ShowHandIconOnElement
        {
            elementsToShowHandOn = { ShowHandIconOnElement.Element.MegaPulseButton, ShowHandIconOnElement.Element.None, ShowHandIconOnElement.Element.ICBMButton },
            handTemplate = TutorialPieces.TappingHandPointingDown,
            offsetForHand = new Vector2(0.5f, 0.5f),
        }));
        var step = world.Step<ShowHandIconOnElement>("Hand");
        Assert.Equal(2, step.createdObjects.Count);

        // The cast gives the array Component as its element type, so that both buttons fit in it.
        var expected = new[] { world.Megapulse, (Engine.Entities.Component)world.ICBM }.Select(button =>
        {
            var rect = button.GetComponent<RectTransform>()!.ScreenRect;
            // The offset is counted in button sizes from the centre: half a width to the right and
            // half a height up lands on the corner at XMax and Y, whatever the button's size.
            return new Vector2(rect.XMax, rect.Y);
        });
        Assert.Equal(expected, step.createdObjects.Select(h => world.ScreenOf(h.Transform.Position)), new VectorComparer(0.5f));
        // Hands hang under the step's own entity, unlike the arrows, which hang under the pivot.
        Assert.All(step.createdObjects, h => Assert.Same(step.Transform, h.Transform.Parent));

        world.ReleaseHold();
        world.Advance();
        Assert.Empty(step.createdObjects);
        Assert.Empty(step.Transform.Children);
    }

    [Fact]
    public void TheDragAnimationTravelsForTwoSecondsRestsForTwoAndStartsAgain()
    {
        var end = new Vector2(-5f, 4f);
        var world = new TutorialSceneWorld(root => root.CreateChild("Drag").Add(new DisplayAnimation
        {
            arrowTemplate = TutorialPieces.Arrow,
            handTemplate = TutorialPieces.DraggingHand,
            animationEnd = end,
        }));
        var step = world.Step<DisplayAnimation>("Drag");
        var start = world.Camera.ScreenToWorldPoint(world.ICBM.GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.Equal(start, step.animationStart, new VectorComparer(1e-4f));
        // The drag goes on playing while the tutorial has already moved to the hold, so the step
        // does not wait for its animation.
        Assert.Equal(TutorialSceneWorld.HoldName, world.RunningStep);

        // Half way after a second, give or take the frame the step started in.
        world.Game.AdvanceSeconds(1f);
        float length = Vector2.Distance(start, end);
        // The path takes two seconds, so a thirtieth of it is about four frames of travel, enough
        // for the starting frame and rounding.
        float slack = length * 2f / 60f;
        Assert.Equal(Vector2.Lerp(start, end, 0.5f), step.handInstance!.Transform.Position, new VectorComparer(slack));
        // The arrow grows with the hand: its length is the distance covered so far, half the path
        // after one second.
        Assert.InRange(step.arrowInstance!.GetComponent<SpriteRenderer>()!.Size.Y, (length / 2f) - slack, (length / 2f) + slack);
        Assert.Equal(Vector2.Normalize(end - start), step.arrowInstance.Transform.Up, new VectorComparer(1e-3f));

        // The elapsed time goes to 2.5 seconds and then 3.9, both inside the rest that lasts from
        // 2 to 4. At 4.2 the next round is 0.2 seconds old, a tenth of the path, which the limit
        // of 0.15 below allows for.
        world.Game.AdvanceSeconds(1.5f);
        Assert.Equal(end, step.handInstance.Transform.Position, new VectorComparer(1e-3f));
        world.Game.AdvanceSeconds(1.4f);
        Assert.Equal(end, step.handInstance.Transform.Position, new VectorComparer(1e-3f));
        world.Game.AdvanceSeconds(0.3f);
        Assert.InRange(step.animationProgress, 0f, 0.15f);
        Assert.True(Vector2.Distance(start, step.handInstance.Transform.Position) < length * 0.15f, "the drag starts again from the button");

        // Both objects are kept here so that they can still be asked whether they are destroyed
        // once the step has cleaned up.
        var hand = step.handInstance;
        var arrow = step.arrowInstance.Entity;
        world.ReleaseHold();
        world.Advance();
        Assert.True(hand.IsDestroyed && arrow.IsDestroyed);
        Assert.False(step.animationIsActive);
    }

    [Fact]
    public void TheMapIndicatorLiesAtItsAngleInTheSpaceColouredAndFlashingUntilItIsCleanedUp()
    {
        var colour = new Colour(250, 30, 20);
        var world = new TutorialSceneWorld(root => root.CreateChild("Indicator").Add(new ShowRedIndicatorOnMap
        {
            redIndicator = TutorialPieces.MapIndicator,
            indicatorAngle = 206f,
            indicatorColor = colour,
            enable = true,
            minAlpha = 0.3f,
        }));
        var step = world.Step<ShowRedIndicatorOnMap>("Indicator");
        var indicator = step.instanceOfRedIndicator!;

        Assert.Same(world.Context.World!.Transform, indicator.Transform.Parent);
        Assert.Equal(Vector2.Zero, indicator.Transform.Position);
        Assert.Equal(206f, indicator.Transform.EulerAngleZ, 3);
        var sprite = indicator.GetComponent<SpriteRenderer>()!;
        // Alpha is left out of the comparison because the flasher keeps changing it.
        Assert.Equal((colour.R, colour.G, colour.B), (sprite.colour.R, sprite.colour.G, sprite.colour.B));
        var flasher = indicator.GetComponent<FlashesAlphaSprite>()!;
        Assert.True(flasher.Enabled);
        Assert.Equal(0.3f, flasher.minAlpha);

        world.ReleaseHold();
        world.Advance();
        Assert.True(indicator.IsDestroyed);
        Assert.Null(step.instanceOfRedIndicator);
    }

    [Fact]
    public void MarkedTurningStripsLetPressesThroughToTheEdgePanelAndGoAtCleanUp()
    {
        var world = new TutorialSceneWorld(root => root.CreateChild("Strips").Add(new SpawnGameAreaTouchPanelsTemplate { templateToSpawn = TutorialPieces.TurningStrips }));
        var step = world.Step<SpawnGameAreaTouchPanelsTemplate>("Strips");
        var edge = world.Context.EdgeRotation!;
        Assert.Same(edge.Transform, step.instance!.Transform.Parent);

        // A point 3% across and 90% down a 1920 by 1080 screen, which lies on the left strip.
        var leftStrip = new Vector2(0.03f * 1920f, 0.9f * 1080f);
        // The strips lie inside the edge panel, and a press on one must still find the panel as
        // its handler; otherwise marking the strips would stop the player from turning the view.
        Assert.Same(edge.Entity, UiSystem.FindHandler<RotateViewOnScreenEdge>(world.Game.Engine.UI.Raycast(leftStrip)));
        world.Game.Host.PointerDown(leftStrip);
        world.Game.AdvanceSeconds(0.5f);
        world.Game.Host.PointerUp();
        Assert.True(world.Pivot.Transform.LocalEulerAngleZ > 10f, "holding the marked strip turns the view");

        var strips = step.instance;
        world.ReleaseHold();
        world.Advance();
        Assert.True(strips.IsDestroyed);
    }

    [Fact]
    public void AnInstructionWaitsForAClickAnywhereAndShowsWhereItWasAsked()
    {
        var world = new TutorialSceneWorld(root => root.CreateChild("Panel").Add(new ShowTutorialPanel { customMessage = "Click to go on", messagePosition = SingleMessageWindow.MessagePosition.Top }));
        var banner = world.Panels.messageWindow!;

        // Five idle seconds show that the banner does not time out; only the click ends the step.
        world.Game.AdvanceSeconds(5f);
        Assert.True(banner.IsShown);
        Assert.Equal("Click to go on", banner.messageText!.text);
        Assert.Equal(SingleMessageWindow.MessagePosition.Top, banner.CustomMessagePosition);
        Assert.Equal("Panel", world.RunningStep);

        world.ClickAway();
        Assert.False(banner.IsShown);
        // The area that catches clicks must go with the banner, or it would stay over the game.
        Assert.False(world.Panels.clickAnywhereOnScreen!.Entity.ActiveSelf);
        Assert.Equal(TutorialSceneWorld.HoldName, world.RunningStep);
    }

    /// <summary>
    /// Shooting is given back by the clean-up, but rotation is not, so a tutorial that forbids
    /// turning has to allow it again with a later step.
    /// EveryTutorialHandsTheControlsBackAndLeavesNoGateOpen checks the game's tutorials for that.
    /// </summary>
    [Fact]
    public void TheCannonsFireComesBackAtCleanUpButTheViewStaysAsTheTutorialLeftIt()
    {
        var world = new TutorialSceneWorld(root =>
        {
            root.CreateChild("NoFire").Add(new EnableSentinelShooting { enableShooting = false });
            root.CreateChild("NoTurn").Add(new EnableSentinelRotation { enableRotation = false });
        });
        Assert.False(world.Context.Sentinel!.shootingIsAllowed);
        Assert.False(world.Context.EdgeRotation!.rotationIsAllowed);

        world.ReleaseHold();

        Assert.True(world.Context.Sentinel.shootingIsAllowed);
        Assert.False(world.Context.EdgeRotation.rotationIsAllowed);
    }

    [Fact]
    public void DamageToTheShieldsByDefaultHalvesAFullPool()
    {
        var world = new TutorialSceneWorld(root =>
        {
            root.CreateChild("Wait").Add(new RecordingStep { waits = true });
            root.CreateChild("Damage").Add(new DealDamageToShields());
        });
        // The waiting step holds the damage back until the shields have filled to 100, so that the
        // 50 left afterwards is half of a full pool.
        world.Advance();
        Assert.Equal(100f, world.Shields.shieldsAmount);

        world.Step<RecordingStep>("Wait").Finish();

        Assert.Equal(50f, world.Shields.shieldsAmount);
        Assert.Equal(LevelOutcome.Playing, world.Controller.LevelOutcome);
    }

    /// <summary>
    /// The window is 200 to 212 degrees with both ends shut out, and angles count modulo 360: -154
    /// + 360 and 566 - 360 are both 206, its middle. 26 is the exact opposite direction and must be
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(200f, false)]
    [InlineData(212f, false)]
    [InlineData(200.05f, true)]
    [InlineData(211.95f, true)]
    [InlineData(206f, true)]
    [InlineData(-154f, true)]
    [InlineData(566f, true)]
    [InlineData(26f, false)]
    [InlineData(0f, false)]
    public void TheTurnIsAcceptedStrictlyInsideTheWindow(float viewAngle, bool accepted)
    {
        var world = new TutorialSceneWorld(root => root.CreateChild("Turn").Add(new WaitForSentinelRotation()));
        Assert.Equal("Turn", world.RunningStep);

        // The angle is set before the frame because the step only reads it when it checks, once
        // the world advances.
        world.Pivot.Transform.LocalRotation = viewAngle;
        world.Advance();

        Assert.Equal(accepted ? TutorialSceneWorld.HoldName : "Turn", world.RunningStep);
        // Checking ends with acceptance and goes on after a refusal, so the player can keep
        // turning until the angle fits.
        Assert.Equal(!accepted, world.Step<WaitForSentinelRotation>("Turn").checkingIsActive);
    }
}
