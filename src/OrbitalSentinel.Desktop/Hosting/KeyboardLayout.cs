using System.Globalization;
using System.Runtime.InteropServices;
using OrbitalSentinel.Engine.Input;

namespace OrbitalSentinel.Desktop.Hosting;

/// <summary>
/// What the player's keyboard layout prints on each key position, read from the X server's
/// keyboard map. Only the keys that type a character have a name of their own there; the rest
/// (arrows, Enter, function keys) keep their usual names.
/// </summary>
public static unsafe class KeyboardLayout
{
    // Linux input key codes of the US positions; X numbers them 8 higher.
    private static readonly Dictionary<Key, int> Positions = new()
    {
        [Key.Digit1] = 2, [Key.Digit2] = 3, [Key.Digit3] = 4, [Key.Digit4] = 5, [Key.Digit5] = 6,
        [Key.Digit6] = 7, [Key.Digit7] = 8, [Key.Digit8] = 9, [Key.Digit9] = 10, [Key.Digit0] = 11,
        [Key.Minus] = 12, [Key.Equal] = 13,
        [Key.Q] = 16, [Key.W] = 17, [Key.E] = 18, [Key.R] = 19, [Key.T] = 20, [Key.Y] = 21, [Key.U] = 22,
        [Key.I] = 23, [Key.O] = 24, [Key.P] = 25, [Key.LeftBracket] = 26, [Key.RightBracket] = 27,
        [Key.A] = 30, [Key.S] = 31, [Key.D] = 32, [Key.F] = 33, [Key.G] = 34, [Key.H] = 35, [Key.J] = 36,
        [Key.K] = 37, [Key.L] = 38, [Key.Semicolon] = 39, [Key.Apostrophe] = 40, [Key.Grave] = 41,
        [Key.Backslash] = 43, [Key.Z] = 44, [Key.X] = 45, [Key.C] = 46, [Key.V] = 47, [Key.B] = 48,
        [Key.N] = 49, [Key.M] = 50, [Key.Comma] = 51, [Key.Period] = 52, [Key.Slash] = 53,
    };

    /// <summary>
    /// The layout's names of the character keys, or an empty map when there is no X server or
    /// its library (then every key keeps its US name).
    /// </summary>
    public static IReadOnlyDictionary<Key, string> ReadNames()
    {
        var names = new Dictionary<Key, string>();
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return names;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return names;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)
                || !NativeLibrary.TryGetExport(x11, "XkbKeycodeToKeysym", out var toKeysym))
            {
                return names;
            }

            var display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return names;
            }

            try
            {
                var keysym = (delegate* unmanaged<IntPtr, byte, int, int, nuint>)toKeysym;
                foreach (var (key, position) in Positions)
                {
                    byte code = (byte)(position + 8);
                    string? name = NameOf(key, (ulong)keysym(display, code, 0, 0), (ulong)keysym(display, code, 0, 1));
                    if (name is not null)
                    {
                        names[key] = name;
                    }
                }
            }
            finally
            {
                _ = ((delegate* unmanaged<IntPtr, int>)close)(display);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }

        return names;
    }

    /// <summary>
    /// The name for a key from the characters its two levels type. A digit key whose plain level
    /// types a symbol (AZERTY's "&amp;" on the 1 key) is called by the digit on its shifted level.
    /// </summary>
    public static string? NameOf(Key key, ulong plainKeysym, ulong shiftedKeysym)
    {
        string? plain = Character(plainKeysym);
        if (key is >= Key.Digit1 and <= Key.Digit4 or >= Key.Digit0 and <= Key.Digit9)
        {
            string? shifted = Character(shiftedKeysym);
            if ((plain is null || !char.IsDigit(plain[0])) && shifted is not null && char.IsDigit(shifted[0]))
            {
                return shifted;
            }
        }

        return plain?.ToUpper(CultureInfo.InvariantCulture);
    }

    /// <summary>The printable character an X keysym types, or null.</summary>
    public static string? Character(ulong keysym)
    {
        // Latin-1 keysyms are their own code points; the rest of Unicode sits above 0x01000000.
        int codePoint = keysym switch
        {
            >= 0x21 and <= 0x7E or >= 0xA1 and <= 0xFF => (int)keysym,
            >= 0x01000100 and <= 0x0110FFFF => (int)(keysym - 0x01000000),
            _ => -1,
        };

        if (codePoint < 0 || (codePoint >= 0xD800 && codePoint <= 0xDFFF))
        {
            return null;
        }

        string text = char.ConvertFromUtf32(codePoint);
        return char.IsControl(text, 0) || char.IsWhiteSpace(text, 0) ? null : text;
    }
}
