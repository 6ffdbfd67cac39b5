using System.Numerics;
using OrbitalSentinel.Engine.Input;

namespace OrbitalSentinel.Engine.Testing;

/// <summary>
/// Steps an engine without a window at a fixed frame delta, with scripted pointer and key
/// input: the host of every test, benchmark and autoplay run.
/// </summary>
public sealed class HeadlessHost
{
    private InputFrame input;

    public HeadlessHost(GameEngine engine, float frameDelta = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Engine = engine;
        FrameDelta = frameDelta;
        input = InputFrame.Idle(new Vector2(engine.Screen.Width / 2f, engine.Screen.Height / 2f));
    }

    public GameEngine Engine { get; }

    public float FrameDelta { get; set; }

    public long Frames { get; private set; }

    public Vector2 PointerPosition => input.PointerPosition;

    /// <summary>Runs <paramref name="frames"/> frames with the current input.</summary>
    public void Advance(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Input.Submit(input);
            input.ClearTaps();
            Engine.Step(FrameDelta);
            Frames++;
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    public void AdvanceSeconds(float seconds) => Advance(Math.Max(1, (int)MathF.Ceiling((seconds / FrameDelta) - 1e-4f)));

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 600)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Advance();
        }

        return condition();
    }

    public void MovePointer(Vector2 screenPosition) => input.PointerPosition = screenPosition;

    public void PointerDown(Vector2 screenPosition)
    {
        input.PointerPosition = screenPosition;
        input.PointerPresent = true;
        input.PointerHeld = true;
    }

    public void PointerUp() => input.PointerHeld = false;

    /// <summary>Press and release over two frames, as a quick tap.</summary>
    public void Click(Vector2 screenPosition)
    {
        PointerDown(screenPosition);
        Advance();
        PointerUp();
        Advance();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDown(from);
        Advance();
        for (int i = 1; i <= frames; i++)
        {
            MovePointer(Vector2.Lerp(from, to, i / (float)frames));
            Advance();
        }

        PointerUp();
        Advance();
    }

    public void HoldKey(Key key) => input.SetHeld(key, true);

    public void ReleaseKey(Key key) => input.SetHeld(key, false);

    /// <summary>Holds the key for one frame, then releases it for one frame.</summary>
    public void PressKey(Key key)
    {
        HoldKey(key);
        Advance();
        ReleaseKey(key);
        Advance();
    }

    public void SetFocus(bool focused) => input.WindowFocused = focused;

    /// <summary>A press and release both within one sample (a fast click), then that frame and one more.</summary>
    public void TapPointer(Vector2 screenPosition)
    {
        input.PointerPosition = screenPosition;
        input.PointerPresent = true;
        input.PointerTapped = true;
        Advance(2);
    }

    /// <summary>A key pressed and released both within one sample, then that frame and one more.</summary>
    public void TapKey(Key key)
    {
        input.SetTapped(key, true);
        Advance(2);
    }

    /// <summary>Plugs a gamepad in (or out, with false) for the frames that follow.</summary>
    public void SetGamepadConnected(bool connected)
    {
        var pad = input.Gamepad;
        pad.Connected = connected;
        if (!connected)
        {
            pad = default;
        }

        input.Gamepad = pad;
    }

    public void HoldButton(GamepadButton button, bool held = true)
    {
        var pad = input.Gamepad;
        pad.SetHeld(button, held);
        input.Gamepad = pad;
    }

    /// <summary>Holds the button for one frame, then releases it for one frame.</summary>
    public void PressButton(GamepadButton button)
    {
        HoldButton(button);
        Advance();
        HoldButton(button, held: false);
        Advance();
    }

    /// <summary>Sets the sticks (x right, y up) and the right trigger for the frames that follow.</summary>
    public void SetSticks(Vector2 left, Vector2 right, float rightTrigger = 0f)
    {
        var pad = input.Gamepad;
        pad.LeftStick = left;
        pad.RightStick = right;
        pad.RightTrigger = rightTrigger;
        input.Gamepad = pad;
    }
}
