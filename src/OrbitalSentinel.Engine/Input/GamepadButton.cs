namespace OrbitalSentinel.Engine.Input;

/// <summary>Gamepad buttons by position, named as on the common layout (A at the bottom of the face buttons).</summary>
public enum GamepadButton
{
    None = 0,
    A,
    B,
    X,
    Y,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftBumper,
    RightBumper,
    LeftTrigger,
    RightTrigger,
    Back,
    Start,
    LeftStick,
    RightStick,
    Count,
}
