namespace OrbitalSentinel.Engine.UI;

/// <summary>
/// Font metrics for laying out texts. Sizes are font sizes (the em height) in any unit; widths
/// and heights come back in the same unit, so metrics must scale linearly with the size.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of one line of text.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between the baselines of two lines.</summary>
    float LineHeight(float fontSize);
}
