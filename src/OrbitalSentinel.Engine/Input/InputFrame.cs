using System.Numerics;

namespace OrbitalSentinel.Engine.Input;

/// <summary>
/// One frame's raw input as the host sampled it: the pointer (mouse or first touch), held keys,
/// the presses that came and went since the last sample, and the gamepad.
/// </summary>
public struct InputFrame
{
    private UInt128 heldKeys;
    private UInt128 tappedKeys;

    /// <summary>Pointer position in screen pixels, origin top-left, y down.</summary>
    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; set; }

    /// <summary>
    /// The pointer went down and up again since the last sample (a quick tap or a fast mouse):
    /// the game still sees that press, for one frame, then its release.
    /// </summary>
    public bool PointerTapped { get; set; }

    /// <summary>Whether a pointer exists at all (false for a touch screen with no finger down).</summary>
    public bool PointerPresent { get; set; }

    public bool WindowFocused { get; set; }

    /// <summary>The first connected gamepad this sample; default when none is plugged in.</summary>
    public GamepadFrame Gamepad { get; set; }

    public readonly bool IsHeld(Key key) => IsValid(key) && (heldKeys & Bit(key)) != UInt128.Zero;

    /// <summary>The key went down and up again since the last sample.</summary>
    public readonly bool IsTapped(Key key) => IsValid(key) && (tappedKeys & Bit(key)) != UInt128.Zero;

    public void SetHeld(Key key, bool held)
    {
        if (!IsValid(key))
        {
            return;
        }

        heldKeys = held ? heldKeys | Bit(key) : heldKeys & ~Bit(key);
    }

    public void SetTapped(Key key, bool tapped)
    {
        if (!IsValid(key))
        {
            return;
        }

        tappedKeys = tapped ? tappedKeys | Bit(key) : tappedKeys & ~Bit(key);
    }

    /// <summary>Forgets the taps, once the frame that shows them has been built.</summary>
    public void ClearTaps()
    {
        tappedKeys = UInt128.Zero;
        PointerTapped = false;
        var pad = Gamepad;
        pad.ClearTaps();
        Gamepad = pad;
    }

    /// <summary>A key went down since <paramref name="before"/>.</summary>
    internal readonly bool AnyKeyPressedSince(in InputFrame before) => (heldKeys & ~before.heldKeys) != UInt128.Zero;

    /// <summary>Shows every tap as held: the frame that reads this sample sees the press.</summary>
    internal void HoldTaps()
    {
        heldKeys |= tappedKeys;
        PointerHeld |= PointerTapped;
        var pad = Gamepad;
        pad.HoldTaps();
        Gamepad = pad;
    }

    public static InputFrame Idle(Vector2 pointer) => new() { PointerPosition = pointer, PointerPresent = true, WindowFocused = true };

    private static bool IsValid(Key key) => key > Key.None && key < Key.Count;

    private static UInt128 Bit(Key key) => UInt128.One << (int)key;
}
