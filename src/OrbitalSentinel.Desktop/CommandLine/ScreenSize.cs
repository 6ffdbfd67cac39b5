/*
 * Parses and prints a window size; TryParse checks the form first and the range second, so each
 * failure gets its own message, and the size stays at its default unless both pass.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace OrbitalSentinel.Desktop.CommandLine;

/// <summary>A window size in pixels as written on the command line: "1280x720".</summary>
public readonly record struct ScreenSize(int Width, int Height)
{
    public const int Minimum = 64;

    public const int Maximum = 16384;

    public static bool TryParse(string? text, out ScreenSize size, [NotNullWhen(false)] out string? problem)
    {
        size = default;
        var parts = (text ?? string.Empty).Trim().Split('x', 'X');
        // NumberStyles.None admits digits only, so "-5x720" and "1280 x 720" fail here, as does a
        // number too large for an int. "0x0" gets through and is refused by the range check below.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height))
        {
            problem = $"expects WIDTHxHEIGHT in pixels, such as 1280x720, not '{text}'.";
            return false;
        }

        if (width < Minimum || height < Minimum || width > Maximum || height > Maximum)
        {
            problem = $"must be between {Minimum} and {Maximum} pixels on each side, not {width}x{height}.";
            return false;
        }

        size = new ScreenSize(width, height);
        problem = null;
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";
}
