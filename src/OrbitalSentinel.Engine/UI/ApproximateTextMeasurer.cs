namespace OrbitalSentinel.Engine.UI;

/// <summary>
/// Deterministic metrics for a typical proportional sans font, used without a window (tests,
/// benchmarks) and until the desktop renderer installs the real font's metrics.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float em = 0f;
        foreach (char c in text)
        {
            em += Advance(c);
        }

        return em * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>Advance of one character in ems.</summary>
    public static float Advance(char c) => c switch
    {
        ' ' or '\u00A0' or '\u202F' or '\u2009' => 0.25f,
        'i' or 'l' or 'j' or 'I' or '!' or '|' or '.' or ',' or ':' or ';' or '\'' => 0.25f,
        'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-' => 0.35f,
        'm' or 'w' or 'M' or 'W' or '%' or '@' => 0.85f,
        >= 'A' and <= 'Z' => 0.65f,
        >= '0' and <= '9' => 0.55f,
        _ => 0.52f,
    };
}
