using System.Numerics;

namespace OrbitalSentinel.Engine.Input;

/// <summary>Input as the game reads it: this frame's state and what changed since the last one.</summary>
public sealed class InputState
{
    private InputFrame current = InputFrame.Idle(Vector2.Zero);
    private InputFrame previous = InputFrame.Idle(Vector2.Zero);
    private InputFrame next = InputFrame.Idle(Vector2.Zero);
    private bool started;

    public Vector2 PointerPosition => current.PointerPosition;

    public Vector2 PointerDelta => current.PointerPosition - previous.PointerPosition;

    /// <summary>The mouse button or a finger is down.</summary>
    public bool PointerHeld => current.PointerHeld;

    /// <summary>Whether a pointer exists at all (a mouse, or a finger on a touch screen).</summary>
    public bool PointerPresent => current.PointerPresent;

    public bool PointerPressedThisFrame => current.PointerHeld && !previous.PointerHeld;

    public bool PointerReleasedThisFrame => !current.PointerHeld && previous.PointerHeld;

    public bool WindowFocused => current.WindowFocused;

    public bool FocusLostThisFrame => !current.WindowFocused && previous.WindowFocused;

    /// <summary>The device back key (Escape on a desktop) is held this frame.</summary>
    public bool BackKeyHeld => GetKey(Key.Escape);

    public bool GetKey(Key key) => current.IsHeld(key);

    public bool GetKeyDown(Key key) => current.IsHeld(key) && !previous.IsHeld(key);

    public bool GetKeyUp(Key key) => !current.IsHeld(key) && previous.IsHeld(key);

    /// <summary>This frame's gamepad sample (not connected when none is plugged in).</summary>
    public GamepadFrame Gamepad => current.Gamepad;

    public bool GamepadConnected => current.Gamepad.Connected;

    /// <summary>The gamepad was unplugged (or lost) since the last frame.</summary>
    public bool GamepadDisconnectedThisFrame => !current.Gamepad.Connected && previous.Gamepad.Connected;

    public bool GetButton(GamepadButton button) => current.Gamepad.IsHeld(button);

    /// <summary>
    /// The gamepad was the last device the player used (a button, a stick); false again at the
    /// first key, click or mouse move. On-screen prompts name the controls of that device.
    /// </summary>
    public bool GamepadUsedLast { get; private set; }

    public bool GetButtonDown(GamepadButton button) => current.Gamepad.IsHeld(button) && !previous.Gamepad.IsHeld(button);

    /// <summary>The host's sample for the coming frame; read at the start of the next step.</summary>
    public void Submit(in InputFrame frame) => next = frame;

    public InputFrame Pending => next;

    internal void BeginFrame()
    {
        previous = current;
        current = next;

        // A press that came and went between two samples is shown for this one frame; the
        // sample held over for the next frame no longer carries it, so that frame releases it.
        current.HoldTaps();
        next.ClearTaps();
        if (current.Gamepad.IsActiveSince(previous.Gamepad))
        {
            GamepadUsedLast = true;
        }
        else if (current.AnyKeyPressedSince(previous) || (current.PointerHeld && !previous.PointerHeld) || current.PointerPosition != previous.PointerPosition)
        {
            GamepadUsedLast = false;
        }
        if (!started)
        {
            // Nothing came before the first sample: the pointer has not moved yet.
            started = true;
            previous.PointerPosition = current.PointerPosition;
        }
    }
}
