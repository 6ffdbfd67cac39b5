using OrbitalSentinel.Engine.UI;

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

        float em = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            em += fonts.AdvanceEm(rune.Value);
        }

        return em * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightEm;
}
