namespace OrbitalSentinel.Engine.Input;

/// <summary>The keys the game and its desktop shortcuts look at.</summary>
public enum Key
{
    None = 0,
    Escape,
    Enter,
    Space,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    Q,
    E,
    P,
    R,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    F1,
    F11,
    F12,
    Count,
}
