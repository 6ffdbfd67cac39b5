using System.Numerics;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Defences.Consumables;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tutorial;
using OrbitalSentinel.Tutorial.Steps;

namespace OrbitalSentinel.Autoplay;

/// <summary>
/// The scripted player's way through a tutorial, with the pointer only, as a person follows the
/// instructions: it clicks an instruction away, clicks the button a step waits for, drags the
/// ICBM onto the spot that accepts it, and turns the view into the angle a step asks for.
/// Practice targets are left to the player's usual aiming.
/// </summary>
public sealed class AutoplayTutorialFollower
{
    // Frames between two clicks, so every instruction is on screen for a moment.
    private const int FramesBetweenClicks = 12;

    // Frames a drag takes from the button to the drop point.
    private const int DragFrames = 14;

    // Frames to let a launched missile fly before dragging another one.
    private const int FramesAfterDrop = 150;

    private readonly GameEngine engine;
    private int framesSinceRelease = FramesBetweenClicks;
    private bool clickHeld;
    private int dragFrame = -1;
    private int waitAfterDrop;
    private Vector2 dragFrom;
    private Vector2 dragTo;
    private TutorialManager? manager;

    public AutoplayTutorialFollower(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
    }

    // Looked up once per scene: the player calls Reset after every load.
    private TutorialManager? Manager => manager is not null && Engine.Entities.Component.IsAlive(manager) ? manager : manager = engine.FindFirstOfType<TutorialManager>();

    /// <summary>Forgets a drag or click in progress and the scene's tutorial manager; call after every scene load.</summary>
    public void Reset()
    {
        manager = null;
        ForgetGesture();
    }

    private void ForgetGesture()
    {
        framesSinceRelease = FramesBetweenClicks;
        clickHeld = false;
        dragFrame = -1;
        waitAfterDrop = 0;
    }

    /// <summary>
    /// Decides the coming frame's pointer when the running tutorial wants something only the
    /// player can do; false leaves the frame to the usual aiming.
    /// </summary>
    public bool TryFollow(ref InputFrame input)
    {
        var tutorials = Manager;
        if (tutorials is null || tutorials.activeTutorial == TutorialType.None)
        {
            ForgetGesture();
            return false;
        }

        if (dragFrame >= 0)
        {
            ContinueDrag(ref input);
            return true;
        }

        if (waitAfterDrop > 0)
        {
            waitAfterDrop--;
        }

        if (PanelManager.Instance?.clickAnywhereOnScreen is { } catcher && catcher.Entity.ActiveInHierarchy)
        {
            Click(ref input, new Vector2(engine.Screen.Width * 0.5f, engine.Screen.Height * 0.5f));
            return true;
        }

        var step = RunningStep(tutorials);
        switch (step)
        {
            case AwaitConsumableUse waiting when waiting.Gate is { } gate && waiting.Button is { } button && button.activeConsumableParameters == gate:
                return ClickElement(ref input, button);
            case WaitForSentinelRotation { checkingIsActive: true } rotation:
                return TurnInto(ref input, rotation);
        }

        var icbmGate = OpenICBMGate(tutorials);
        if (icbmGate is not null && waitAfterDrop == 0 && icbmGate.icbmButton is { } icbm)
        {
            return StartDrag(ref input, icbm, icbmGate.spotToDrop);
        }

        // A click's press is let go before the aiming takes over: a shot needs a press of its own.
        if (clickHeld)
        {
            clickHeld = false;
            input.PointerHeld = false;
            framesSinceRelease = 0;
            return true;
        }

        framesSinceRelease++;
        return false;
    }

    // The step that was started last and has not reported its end: the one the tutorial waits on.
    private static BaseTutorialStep? RunningStep(TutorialManager manager)
    {
        int index = manager.currentTutorialStep - 1;
        return index >= 0 && index < manager.tutorialSteps.Length ? manager.tutorialSteps[index] : null;
    }

    // A drop gate still in force on the ICBM button means the tutorial wants a missile on its spot.
    private static AwaitCorrectICBM? OpenICBMGate(TutorialManager manager)
    {
        foreach (var step in manager.tutorialSteps)
        {
            if (step is AwaitCorrectICBM { Gate: { } gate, icbmButton: { } button } icbm && button.activeConsumableParameters == gate && button.Entity.ActiveInHierarchy)
            {
                return icbm;
            }
        }

        return null;
    }

    private bool ClickElement(ref InputFrame input, AcceptsConsumableParameters button)
    {
        var rect = button.GetComponent<RectTransform>();
        if (rect is null || !button.Entity.ActiveInHierarchy)
        {
            return false;
        }

        Click(ref input, rect.ScreenRect.Center);
        return true;
    }

    // A press on one frame, a release on the next, then a pause before the next press.
    private void Click(ref InputFrame input, Vector2 screenPoint)
    {
        input.PointerPresent = true;
        if (input.PointerHeld)
        {
            input.PointerHeld = false;
            clickHeld = false;
            framesSinceRelease = 0;
            return;
        }

        input.PointerPosition = screenPoint;
        if (framesSinceRelease >= FramesBetweenClicks)
        {
            input.PointerHeld = true;
            clickHeld = true;
        }
        else
        {
            framesSinceRelease++;
        }
    }

    // The left strip turns the view one way, the right strip the other; low on the strip turns fastest.
    private bool TurnInto(ref InputFrame input, WaitForSentinelRotation rotation)
    {
        if (rotation.transformToCheck is not { } pivot || engine.FindFirstOfType<RotateViewOnScreenEdge>() is not { rotationIsAllowed: true })
        {
            return false;
        }

        float target = (rotation.minAngle + rotation.maxAngle) * 0.5f;
        float turn = SentinelShootsProjectiles.DeltaAngle(pivot.LocalEulerAngleZ, target);
        var point = new Vector2((turn > 0f ? 0.02f : 0.98f) * engine.Screen.Width, 0.97f * engine.Screen.Height);

        // A turn starts with a fresh press on the strip.
        if (input.PointerHeld && Vector2.Distance(input.PointerPosition, point) > 1f)
        {
            input.PointerHeld = false;
            return true;
        }

        input.PointerPosition = point;
        input.PointerPresent = true;
        input.PointerHeld = true;
        return true;
    }

    private bool StartDrag(ref InputFrame input, ICBMButton button, Vector2 spot)
    {
        var rect = button.GetComponent<RectTransform>();
        var camera = Camera.Main(engine);
        if (rect is null || camera is null)
        {
            return false;
        }

        if (input.PointerHeld)
        {
            input.PointerHeld = false;
            return true;
        }

        dragFrom = rect.ScreenRect.Center;
        dragTo = camera.WorldToScreenPoint(spot);
        dragFrame = 0;
        input.PointerPosition = dragFrom;
        input.PointerPresent = true;
        input.PointerHeld = true;
        return true;
    }

    private void ContinueDrag(ref InputFrame input)
    {
        dragFrame++;
        if (dragFrame <= DragFrames)
        {
            input.PointerPosition = Vector2.Lerp(dragFrom, dragTo, dragFrame / (float)DragFrames);
            input.PointerHeld = true;
            return;
        }

        input.PointerPosition = dragTo;
        input.PointerHeld = false;
        dragFrame = -1;
        waitAfterDrop = FramesAfterDrop;
        framesSinceRelease = 0;
    }
}
