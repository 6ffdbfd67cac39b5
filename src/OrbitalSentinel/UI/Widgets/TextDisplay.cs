using System.Globalization;

namespace OrbitalSentinel.UI.Widgets;

/// <summary>The credit and level number formats of the menus and the upgrade screen.</summary>
public static class TextDisplay
{
    public const string coinsFormat = "C-{0:n0}";

    public const string levelFormat = "L-{0:n0}";

    // A fixed culture: the player's own locale would turn 12,345 into 12.345 or 12 345 and
    // change the width the screens were laid out for. The invariant culture groups by three with
    // a comma and writes negatives with a leading minus.
    private static readonly CultureInfo NumberCulture = CultureInfo.InvariantCulture;

    /// <summary>"C-12,345" for 12345 credits.</summary>
    public static string CoinsFormat(long credits) => string.Format(NumberCulture, coinsFormat, credits);

    /// <summary>"L-1,234" for level 1234.</summary>
    public static string LevelFormat(long level) => string.Format(NumberCulture, levelFormat, level);
}
