/*
 * Translates between the engine's keys and raylib's keyboard keys through two lookups that are
 * filled once, when the class is first used, and only read afterwards. Build writes the pairs into
 * an array indexed by engine key, and Reverse derives the opposite dictionary from that array, so
 * a pair is written down in one place only. InputSampler uses both directions: Poll turns raylib's
 * queued key codes into engine keys to note presses, and Take turns each engine key back into a
 * raylib key to ask whether it is held. The two directions must agree, or a press would be noted
 * under one key and its held state read from another.
 */
using Raylib_cs;
using OrbitalSentinel.Engine.Input;

namespace OrbitalSentinel.Desktop.Hosting;

/// <summary>Which physical key stands for each of the engine's keys, both ways.</summary>
public static class KeyMap
{
    /// <summary>
    /// Must stay above Engine: static fields are initialized in the order they are written, and
    /// Reverse reads this array. With the two swapped, Reverse would find null here and the class
    /// would fail to initialize.
    /// </summary>
    private static readonly KeyboardKey[] Keys = Build();
    private static readonly Dictionary<KeyboardKey, Key> Engine = Reverse();

    /// <summary>
    /// The range check keeps None, Count and values outside the enum from indexing the array; they
    /// give KeyboardKey.Null instead of an exception.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => key > Key.None && key < Key.Count ? Keys[(int)key] : KeyboardKey.Null;

    /// <summary>The engine's key for a physical key; <see cref="Key.None"/> for one the game does not know.</summary>
    public static Key FromRaylib(KeyboardKey key) => Engine.GetValueOrDefault(key, Key.None);

    private static Dictionary<KeyboardKey, Key> Reverse()
    {
        var map = new Dictionary<KeyboardKey, Key>();
        // Starts after None, so no physical key is entered as None; FromRaylib returns None only
        // for keys missing from the dictionary.
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            // Assigning through the indexer lets a repeated physical key overwrite the earlier
            // entry without an error. If two engine keys shared one, both would read as held, but
            // a queued press would reach only the one with the higher value.
            map[Keys[(int)key]] = key;
        }

        return map;
    }

    /// <summary>
    /// Each slot is picked by the engine key's numeric value, so the order of these lines does not
    /// matter. A key added to the enum needs a line here too: an unassigned slot keeps the enum's
    /// zero value, which is no real key.
    /// </summary>
    private static KeyboardKey[] Build()
    {
        // Sized by Count, so each real key must be declared before Count in the enum; one with a
        // higher value would be out of range here.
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
        // Raylib names keys by their US position, so Digit1 is the key in that place whatever the
        // player's layout prints on it; KeyboardLayout supplies the printed name.
        keys[(int)Key.Digit1] = KeyboardKey.One;
        keys[(int)Key.Digit2] = KeyboardKey.Two;
        keys[(int)Key.Digit3] = KeyboardKey.Three;
        keys[(int)Key.Digit4] = KeyboardKey.Four;
        keys[(int)Key.F1] = KeyboardKey.F1;
        keys[(int)Key.F11] = KeyboardKey.F11;
        keys[(int)Key.F12] = KeyboardKey.F12;
        keys[(int)Key.B] = KeyboardKey.B;
        keys[(int)Key.C] = KeyboardKey.C;
        keys[(int)Key.F] = KeyboardKey.F;
        keys[(int)Key.G] = KeyboardKey.G;
        keys[(int)Key.H] = KeyboardKey.H;
        keys[(int)Key.I] = KeyboardKey.I;
        keys[(int)Key.J] = KeyboardKey.J;
        keys[(int)Key.K] = KeyboardKey.K;
        keys[(int)Key.L] = KeyboardKey.L;
        keys[(int)Key.M] = KeyboardKey.M;
        keys[(int)Key.N] = KeyboardKey.N;
        keys[(int)Key.O] = KeyboardKey.O;
        keys[(int)Key.S] = KeyboardKey.S;
        keys[(int)Key.T] = KeyboardKey.T;
        keys[(int)Key.U] = KeyboardKey.U;
        keys[(int)Key.V] = KeyboardKey.V;
        keys[(int)Key.W] = KeyboardKey.W;
        keys[(int)Key.X] = KeyboardKey.X;
        keys[(int)Key.Y] = KeyboardKey.Y;
        keys[(int)Key.Z] = KeyboardKey.Z;
        keys[(int)Key.Digit0] = KeyboardKey.Zero;
        keys[(int)Key.Digit5] = KeyboardKey.Five;
        keys[(int)Key.Digit6] = KeyboardKey.Six;
        keys[(int)Key.Digit7] = KeyboardKey.Seven;
        keys[(int)Key.Digit8] = KeyboardKey.Eight;
        keys[(int)Key.Digit9] = KeyboardKey.Nine;
        keys[(int)Key.Tab] = KeyboardKey.Tab;
        keys[(int)Key.Backspace] = KeyboardKey.Backspace;
        keys[(int)Key.Insert] = KeyboardKey.Insert;
        keys[(int)Key.Delete] = KeyboardKey.Delete;
        keys[(int)Key.Home] = KeyboardKey.Home;
        keys[(int)Key.End] = KeyboardKey.End;
        keys[(int)Key.PageUp] = KeyboardKey.PageUp;
        keys[(int)Key.PageDown] = KeyboardKey.PageDown;
        keys[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        keys[(int)Key.RightShift] = KeyboardKey.RightShift;
        keys[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        keys[(int)Key.RightControl] = KeyboardKey.RightControl;
        keys[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        keys[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        keys[(int)Key.Minus] = KeyboardKey.Minus;
        keys[(int)Key.Equal] = KeyboardKey.Equal;
        keys[(int)Key.LeftBracket] = KeyboardKey.LeftBracket;
        keys[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        keys[(int)Key.Backslash] = KeyboardKey.Backslash;
        keys[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        keys[(int)Key.Apostrophe] = KeyboardKey.Apostrophe;
        keys[(int)Key.Comma] = KeyboardKey.Comma;
        keys[(int)Key.Period] = KeyboardKey.Period;
        keys[(int)Key.Slash] = KeyboardKey.Slash;
        keys[(int)Key.Grave] = KeyboardKey.Grave;
        keys[(int)Key.F2] = KeyboardKey.F2;
        keys[(int)Key.F3] = KeyboardKey.F3;
        keys[(int)Key.F4] = KeyboardKey.F4;
        keys[(int)Key.F5] = KeyboardKey.F5;
        keys[(int)Key.F6] = KeyboardKey.F6;
        keys[(int)Key.F7] = KeyboardKey.F7;
        keys[(int)Key.F8] = KeyboardKey.F8;
        keys[(int)Key.F9] = KeyboardKey.F9;
        keys[(int)Key.F10] = KeyboardKey.F10;
        // The keypad digits are keys apart from the top row: Kp1 comes back as Keypad1, never as
        // Digit1, so a control meant to accept both has to check both.
        keys[(int)Key.Keypad0] = KeyboardKey.Kp0;
        keys[(int)Key.Keypad1] = KeyboardKey.Kp1;
        keys[(int)Key.Keypad2] = KeyboardKey.Kp2;
        keys[(int)Key.Keypad3] = KeyboardKey.Kp3;
        keys[(int)Key.Keypad4] = KeyboardKey.Kp4;
        keys[(int)Key.Keypad5] = KeyboardKey.Kp5;
        keys[(int)Key.Keypad6] = KeyboardKey.Kp6;
        keys[(int)Key.Keypad7] = KeyboardKey.Kp7;
        keys[(int)Key.Keypad8] = KeyboardKey.Kp8;
        keys[(int)Key.Keypad9] = KeyboardKey.Kp9;
        keys[(int)Key.KeypadEnter] = KeyboardKey.KpEnter;
        return keys;
    }
}
