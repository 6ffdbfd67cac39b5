/*
 * Checks that holding an on-screen button, or a key of its direction, turns the camera pivot at a
 * fixed rate. The tests get a headless game from Build, hold an input, advance frames and read the
 * pivot's rotation, where counter-clockwise is positive. The expected angles rest on a frame of
 * 1/60 s: sixty frames at 30 degrees a second make 30 degrees.
 */
using System.Numerics;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Defences;

public class RotateViewTests
{
    /// <summary>
    /// The button sits 100 above the bottom of a 720-pixel screen, while the pointer's y runs down
    /// from the top: 720 - 100 = 620. Change this together with the screen size or the button's
    /// position in Build.
    /// </summary>
    private static readonly Vector2 ButtonCentre = new(100f, 620f);

    [Theory]
    [InlineData(RotateView.Direction.CounterClockWise, 30f)]
    [InlineData(RotateView.Direction.ClockWise, -30f)]
    public void HoldingTheButtonTurnsTheViewAtItsRate(RotateView.Direction direction, float perSecond)
    {
        var (game, pivot, _) = Build(direction);

        game.Host.PointerDown(ButtonCentre);
        game.Advance(60);
        Assert.Equal(perSecond, pivot.Transform.Rotation, 1e-2f);

        game.Host.PointerUp();
        game.Advance(30);
        Assert.Equal(perSecond, pivot.Transform.Rotation, 1e-2f);
    }

    [Fact]
    public void AKeyHoldsTheTurnLikeTheButton()
    {
        var (game, pivot, _) = Build(RotateView.Direction.CounterClockWise);

        game.Host.HoldKey(Key.A);
        game.Advance(60);
        game.Host.ReleaseKey(Key.A);
        game.Advance(30);
        Assert.Equal(30f, pivot.Transform.Rotation, 1e-2f);

        // Right belongs to the opposite direction, so this counter-clockwise view must stay at 30.
        game.Host.HoldKey(Key.Right);
        game.Advance(30);
        Assert.Equal(30f, pivot.Transform.Rotation, 1e-2f);
    }

    [Fact]
    public void TheKeysObeyTheTutorialsRotationSwitchTheButtonDoesNot()
    {
        var (game, pivot, view) = Build(RotateView.Direction.CounterClockWise);
        var edge = game.SpawnWith<RotateViewOnScreenEdge>();
        view.keysFollow = edge;
        edge.rotationIsAllowed = false;

        game.Host.HoldKey(Key.Left);
        game.Advance(60);
        Assert.Equal(0f, pivot.Transform.Rotation);
        Assert.False(view.IsTurning);

        // The key is let go first, so the 30 degrees that follow come from the button alone, with
        // the switch still off.
        game.Host.ReleaseKey(Key.Left);
        game.Host.PointerDown(ButtonCentre);
        game.Advance(60);
        Assert.Equal(30f, pivot.Transform.Rotation, 1e-2f);
    }

    [Fact]
    public void NoTurnWhilePaused()
    {
        var (game, pivot, _) = Build(RotateView.Direction.ClockWise);
        // Frames still run at time scale 0, so a turn that ignored game time would show up as -30
        // degrees.
        game.Engine.Time.TimeScale = 0f;

        game.Host.HoldKey(Key.D);
        game.Advance(60);

        Assert.Equal(0f, pivot.Transform.Rotation);
    }

    private static (HeadlessGame Game, Entity Pivot, RotateView View) Build(RotateView.Direction direction)
    {
        var game = new HeadlessGame();
        game.Engine.Screen.Resize(1280, 720);
        var pivot = game.Spawn(new Entity("PivotPoint") { Tag = RotateViewOnScreenEdge.PivotPointTag });
        pivot.Add(new Camera());

        var canvas = new Entity("Canvas");
        canvas.Add(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = Vector2.Zero });
        // With a constant pixel size, canvas units equal screen pixels, which ButtonCentre relies
        // on.
        canvas.Add(new Canvas { scaleMode = CanvasScaleMode.ConstantPixelSize });
        var button = canvas.CreateChild("TurnButton");
        button.Add(RectTransform.Anchored(Vector2.Zero, new Vector2(100f, 100f), new Vector2(120f, 120f)));
        button.Add(new Image());
        var view = button.Add(new RotateView { turnDirection = direction, rotationSpeed = 30f, turnsWithKeys = true });
        game.Spawn(canvas);
        // The view is given no pivot here; it has found the tagged one by itself once this first
        // frame has run.
        game.Advance();
        Assert.Same(pivot, view.cameraPivotPoint);
        return (game, pivot, view);
    }
}
