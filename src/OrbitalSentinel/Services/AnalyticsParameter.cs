/*
 * Pairs a name with one value, which readers pick by Kind. The constructor is private, so the
 * factory methods keep Kind and value in step and leave the other value properties null or zero; a
 * default instance bypasses this and has a null name.
 */
using System.Globalization;

namespace OrbitalSentinel.Services;

/// <summary>A named event parameter holding text, a 64-bit integer or a double, as analytics services tell them apart.</summary>
public readonly record struct AnalyticsParameter
{
    private AnalyticsParameter(string name, AnalyticsParameterKind kind, string? text, long integer, double number)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Kind = kind;
        Text = text;
        Integer = integer;
        Number = number;
    }

    public string Name { get; }

    public AnalyticsParameterKind Kind { get; }

    public string? Text { get; }

    public long Integer { get; }

    public double Number { get; }

    public static AnalyticsParameter OfText(string name, string value) => new(name, AnalyticsParameterKind.Text, value, 0, 0);

    public static AnalyticsParameter OfInteger(string name, long value) => new(name, AnalyticsParameterKind.Integer, null, value, 0);

    /// <summary>
    /// NaN and infinity are accepted here; JsonLinesAnalyticsService writes them as null.
    /// </summary>
    public static AnalyticsParameter OfDouble(string name, double value) => new(name, AnalyticsParameterKind.Double, null, 0, value);

    /// <summary>
    /// The invariant culture keeps the decimal point: credits of 12.5 give "credits=12.5" on any
    /// machine.
    /// </summary>
    public override string ToString() => Kind switch
    {
        AnalyticsParameterKind.Text => $"{Name}={Text}",
        AnalyticsParameterKind.Integer => $"{Name}={Integer.ToString(CultureInfo.InvariantCulture)}",
        _ => $"{Name}={Number.ToString("R", CultureInfo.InvariantCulture)}",
    };
}
