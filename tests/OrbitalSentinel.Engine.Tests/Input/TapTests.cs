/*
 * Covers taps, where a frame carries a tapped flag rather than a held one. The first two tests
 * submit a single frame and then step the engine without new input, so the press must show in the
 * first step and the release in the second. The last test sends a tap through the headless host to
 * a UI button and counts its clicks.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Engine.Tests.UI;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Engine.Tests.Input;

/// <summary>A press and its release both between two samples (a quick tap, a fast mouse) still reach the game.</summary>
public class TapTests
{
    [Fact]
    public void ATappedPointerIsPressedForOneFrameThenReleased()
    {
        var engine = new GameEngine();
        var frame = InputFrame.Idle(new Vector2(10f, 10f));
        frame.PointerTapped = true;

        engine.Input.Submit(frame);
        engine.Step(1f / 60f);
        Assert.True(engine.Input.PointerPressedThisFrame);
        Assert.True(engine.Input.PointerHeld);

        engine.Step(1f / 60f);
        // No second frame was submitted: the release has to follow from the tap running out.
        Assert.True(engine.Input.PointerReleasedThisFrame);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.KeypadEnter)]
    [InlineData(Key.Digit9)]
    public void ATappedKeyIsDownForOneFrameThenUp(Key key)
    {
        var engine = new GameEngine();
        var frame = InputFrame.Idle(Vector2.Zero);
        frame.SetTapped(key, true);

        engine.Input.Submit(frame);
        engine.Step(1f / 60f);
        Assert.True(engine.Input.GetKeyDown(key));

        // Nothing new submitted: the held-over sample no longer carries the tap.
        engine.Step(1f / 60f);
        Assert.True(engine.Input.GetKeyUp(key));
        // One step further the release is over too, and the key reads as plainly up.
        engine.Step(1f / 60f);
        Assert.False(engine.Input.GetKey(key));
    }

    [Fact]
    public void AButtonTappedWithinOneSampleIsClickedOnce()
    {
        var ui = new UiFixture();
        var canvas = ui.CanvasRoot();
        var button = UiFixture.AddButton(canvas, "Button", new Vector2(960f, 540f), new Vector2(200f, 100f));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Spawn(canvas);

        ui.Host.TapPointer(ui.ScreenOf(canvas.GetComponent<Canvas>()!, new Vector2(960f, 540f)));
        // Five frames leave room for the release to arrive and for a wrongly repeated click to
        // show up in the count.
        ui.Host.Advance(5);

        Assert.Equal(1, clicks);
    }
}
