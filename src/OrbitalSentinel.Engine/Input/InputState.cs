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

    /// <summary>The host's sample for the coming frame; read at the start of the next step.</summary>
    public void Submit(in InputFrame frame) => next = frame;

    public InputFrame Pending => next;

    internal void BeginFrame()
    {
        previous = current;
        current = next;
        if (!started)
        {
            // Nothing came before the first sample: the pointer has not moved yet.
            started = true;
            previous.PointerPosition = current.PointerPosition;
        }
    }
}
