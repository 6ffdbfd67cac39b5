using System.Numerics;

namespace OrbitalSentinel.Engine.Input;

/// <summary>One sample of a gamepad: whether one is connected, its two sticks, triggers and buttons.</summary>
public struct GamepadFrame
{
    private uint heldButtons;
    private uint tappedButtons;

    public bool Connected { get; set; }

    /// <summary>Left stick, x right and y up, each -1 to 1.</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>Right stick, x right and y up, each -1 to 1.</summary>
    public Vector2 RightStick { get; set; }

    /// <summary>Right trigger, 0 (released) to 1 (fully pulled).</summary>
    public float RightTrigger { get; set; }

    /// <summary>Left trigger, 0 (released) to 1 (fully pulled).</summary>
    public float LeftTrigger { get; set; }

    public readonly bool IsHeld(GamepadButton button) => IsValid(button) && (heldButtons & Bit(button)) != 0;

    public readonly bool IsTapped(GamepadButton button) => IsValid(button) && (tappedButtons & Bit(button)) != 0;

    public void SetHeld(GamepadButton button, bool held)
    {
        if (IsValid(button))
        {
            heldButtons = held ? heldButtons | Bit(button) : heldButtons & ~Bit(button);
        }
    }

    public void SetTapped(GamepadButton button, bool tapped)
    {
        if (IsValid(button))
        {
            tappedButtons = tapped ? tappedButtons | Bit(button) : tappedButtons & ~Bit(button);
        }
    }

    public void ClearTaps() => tappedButtons = 0;

    /// <summary>A button went down since <paramref name="before"/>, or a stick or trigger is pushed well out.</summary>
    internal readonly bool IsActiveSince(in GamepadFrame before) =>
        Connected && ((heldButtons & ~before.heldButtons) != 0 || LeftStick.LengthSquared() > 0.25f || RightStick.LengthSquared() > 0.25f || RightTrigger > 0.5f || LeftTrigger > 0.5f);

    internal void HoldTaps() => heldButtons |= tappedButtons;

    private static bool IsValid(GamepadButton button) => button > GamepadButton.None && button < GamepadButton.Count;

    private static uint Bit(GamepadButton button) => 1u << (int)button;
}
