using Raylib_cs;
using OrbitalSentinel.Engine.Input;

namespace OrbitalSentinel.Desktop.Hosting;

/// <summary>Which physical key stands for each of the engine's keys.</summary>
public static class KeyMap
{
    private static readonly KeyboardKey[] Keys = Build();

    public static KeyboardKey ToRaylib(Key key) => key > Key.None && key < Key.Count ? Keys[(int)key] : KeyboardKey.Null;

    private static KeyboardKey[] Build()
    {
        var keys = new KeyboardKey[(int)Key.Count];
        keys[(int)Key.Escape] = KeyboardKey.Escape;
        keys[(int)Key.Enter] = KeyboardKey.Enter;
        keys[(int)Key.Space] = KeyboardKey.Space;
        keys[(int)Key.Left] = KeyboardKey.Left;
        keys[(int)Key.Right] = KeyboardKey.Right;
        keys[(int)Key.Up] = KeyboardKey.Up;
        keys[(int)Key.Down] = KeyboardKey.Down;
        keys[(int)Key.A] = KeyboardKey.A;
        keys[(int)Key.D] = KeyboardKey.D;
        keys[(int)Key.Q] = KeyboardKey.Q;
        keys[(int)Key.E] = KeyboardKey.E;
        keys[(int)Key.P] = KeyboardKey.P;
        keys[(int)Key.R] = KeyboardKey.R;
        keys[(int)Key.Digit1] = KeyboardKey.One;
        keys[(int)Key.Digit2] = KeyboardKey.Two;
        keys[(int)Key.Digit3] = KeyboardKey.Three;
        keys[(int)Key.Digit4] = KeyboardKey.Four;
        keys[(int)Key.F1] = KeyboardKey.F1;
        keys[(int)Key.F11] = KeyboardKey.F11;
        keys[(int)Key.F12] = KeyboardKey.F12;
        return keys;
    }
}
