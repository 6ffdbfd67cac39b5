using OrbitalSentinel.Engine.UI;
using Raylib_cs;

namespace OrbitalSentinel.Desktop.Rendering;

/// <summary>Text metrics of the shipped font, so texts are fitted with the widths they are drawn with.</summary>
internal sealed class UiFontMeasurer : ITextMeasurer
{
    /// <summary>Line height in ems; leaves room for accents and descenders.</summary>
    public const float LineHeightEm = 1.2f;

    private readonly FontCache fonts;

    public UiFontMeasurer(FontCache fonts)
    {
        this.fonts = fonts;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || fontSize <= 0f)
        {
            return 0f;
        }

        // Only called when a text's layout changes, so the string here is not a per-frame cost.
        return Raylib.MeasureTextEx(fonts.MetricsFont, text.ToString(), fontSize, 0f).X;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightEm;
}
