using System.Text;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Input;

namespace OrbitalSentinel.Settings;

/// <summary>
/// The names of keys as printed on the player's keyboard. The desktop asks the system's
/// keyboard layout (an AZERTY board calls the A-position key "Q"); without one, the names of a
/// US board are used. Texts that name a key write the action in braces ("hold {TurnLeft}"),
/// and <see cref="Fill"/> puts in the key the player has bound to it.
/// </summary>
public sealed class KeyNames
{
    private readonly string[] names = new string[(int)Key.Count];

    /// <param name="layoutName">The layout's name for a key, or null where the layout has none of its own.</param>
    public KeyNames(Func<Key, string?>? layoutName = null)
    {
        for (var key = Key.None; key < Key.Count; key++)
        {
            string? name = null;
            try
            {
                name = layoutName?.Invoke(key);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // A layout that cannot be read leaves the usual names.
            }

            names[(int)key] = string.IsNullOrWhiteSpace(name) ? UsName(key) : name.Trim().ToUpperInvariant();
        }
    }

    public static KeyNames For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var names = engine.Services.Get<KeyNames>();
        if (names is null)
        {
            names = new KeyNames();
            engine.Services.Add(names);
        }

        return names;
    }

    public string Name(Key key) => key > Key.None && key < Key.Count ? names[(int)key] : "-";

    /// <summary>The keys bound to an action, as the player reads them: "Q or LEFT".</summary>
    public string NameOf(PlayerSettings settings, GameAction action)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string? first = null;
        string? second = null;
        for (int slot = 0; slot < PlayerSettings.BindingSlots; slot++)
        {
            var key = settings.GetBinding(action, slot);
            if (key == Key.None)
            {
                continue;
            }

            if (first is null)
            {
                first = Name(key);
            }
            else
            {
                second ??= Name(key);
            }
        }

        return first is null ? "(no key)" : second is null ? first : first + " or " + second;
    }

    /// <summary>The first key bound to an action, as the player reads it.</summary>
    public string FirstNameOf(PlayerSettings settings, GameAction action)
    {
        ArgumentNullException.ThrowIfNull(settings);
        for (int slot = 0; slot < PlayerSettings.BindingSlots; slot++)
        {
            var key = settings.GetBinding(action, slot);
            if (key != Key.None)
            {
                return Name(key);
            }
        }

        return "(no key)";
    }

    /// <summary>The gamepad control of an action, as its prompt names it.</summary>
    public static string GamepadName(GameAction action) => action switch
    {
        GameAction.TurnLeft => "LB",
        GameAction.TurnRight => "RB",
        GameAction.Fire => "RT",
        GameAction.ICBM => "X",
        GameAction.Fighters => "Y",
        GameAction.Megapulse => "A",
        GameAction.ShieldRecharge => "B",
        GameAction.Back => "START",
        _ => string.Empty,
    };

    /// <summary>
    /// Replaces every "{Action}" in a text with the first key bound to that action, or with its
    /// gamepad control when <paramref name="gamepad"/> is set; other braces stay as they are.
    /// </summary>
    public string Fill(string text, PlayerSettings settings, bool gamepad = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(settings);
        if (!text.Contains('{', StringComparison.Ordinal))
        {
            return text;
        }

        var result = new StringBuilder(text.Length + 16);
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('{', i);
            int close = open < 0 ? -1 : text.IndexOf('}', open + 1);
            if (open < 0 || close < 0)
            {
                result.Append(text, i, text.Length - i);
                break;
            }

            result.Append(text, i, open - i);
            string token = text.Substring(open + 1, close - open - 1);
            if (Enum.TryParse<GameAction>(token, ignoreCase: false, out var action) && Enum.IsDefined(action) && !int.TryParse(token, out _))
            {
                string padName = gamepad ? GamepadName(action) : string.Empty;
                result.Append(padName.Length > 0 ? padName : FirstNameOf(settings, action));
            }
            else
            {
                result.Append(text, open, close - open + 1);
            }

            i = close + 1;
        }

        return result.ToString();
    }

    /// <summary>The name a US keyboard prints on the key.</summary>
    public static string UsName(Key key) => key switch
    {
        Key.None => "-",
        Key.Digit0 => "0",
        Key.Digit1 => "1",
        Key.Digit2 => "2",
        Key.Digit3 => "3",
        Key.Digit4 => "4",
        Key.Digit5 => "5",
        Key.Digit6 => "6",
        Key.Digit7 => "7",
        Key.Digit8 => "8",
        Key.Digit9 => "9",
        Key.Escape => "ESC",
        Key.Enter => "ENTER",
        Key.Space => "SPACE",
        Key.Left => "LEFT",
        Key.Right => "RIGHT",
        Key.Up => "UP",
        Key.Down => "DOWN",
        Key.Tab => "TAB",
        Key.Backspace => "BACKSPACE",
        Key.Insert => "INSERT",
        Key.Delete => "DELETE",
        Key.Home => "HOME",
        Key.End => "END",
        Key.PageUp => "PAGE UP",
        Key.PageDown => "PAGE DOWN",
        Key.LeftShift => "LEFT SHIFT",
        Key.RightShift => "RIGHT SHIFT",
        Key.LeftControl => "LEFT CTRL",
        Key.RightControl => "RIGHT CTRL",
        Key.LeftAlt => "LEFT ALT",
        Key.RightAlt => "RIGHT ALT",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Grave => "`",
        Key.KeypadEnter => "KEYPAD ENTER",
        >= Key.Keypad0 and <= Key.Keypad9 => "KEYPAD " + (key - Key.Keypad0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString().ToUpperInvariant(),
    };
}
