using System.Numerics;

namespace OrbitalSentinel.Engine.Input;

/// <summary>One frame's raw input as the host sampled it: the pointer (mouse or first touch) and held keys.</summary>
public struct InputFrame
{
    private ulong heldKeys;

    /// <summary>Pointer position in screen pixels, origin top-left, y down.</summary>
    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; set; }

    /// <summary>Whether a pointer exists at all (false for a touch screen with no finger down).</summary>
    public bool PointerPresent { get; set; }

    public bool WindowFocused { get; set; }

    public readonly bool IsHeld(Key key) => (heldKeys & (1UL << (int)key)) != 0;

    public void SetHeld(Key key, bool held)
    {
        if (held)
        {
            heldKeys |= 1UL << (int)key;
        }
        else
        {
            heldKeys &= ~(1UL << (int)key);
        }
    }

    public static InputFrame Idle(Vector2 pointer) => new() { PointerPosition = pointer, PointerPresent = true, WindowFocused = true };
}
