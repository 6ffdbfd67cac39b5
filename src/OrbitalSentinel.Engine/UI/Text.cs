using System.Numerics;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Engine.UI;

/// <summary>
/// A text in the element's rectangle. Sizes are in canvas units. With <see cref="bestFit"/> the
/// largest whole size between <see cref="minSize"/> and <see cref="maxSize"/> that fits the
/// rectangle is used; <see cref="ResolvedFontSize"/> tells which. Texts do not catch the pointer
/// unless <see cref="Graphic.raycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    public string text = string.Empty;

    public int fontSize = 32;

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    public bool bestFit;

    public int minSize = 10;

    public int maxSize = 40;

    /// <summary>Break lines at spaces to stay inside the rectangle's width.</summary>
    public bool wrap = true;

    /// <summary>Multiplies the font's line height.</summary>
    public float lineSpacing = 1f;

    /// <summary>A copy drawn behind the text, offset by <see cref="shadowOffset"/>; clear for none. Keeps labels readable over the starfield.</summary>
    public Colour shadowColour = Colour.Clear;

    /// <summary>Offset of the shadow in canvas units (y up).</summary>
    public Vector2 shadowOffset = new(2f, -2f);

    private TextLayout? cachedLayout;
    private string? cachedText;
    private int cachedFontSize;
    private bool cachedBestFit;
    private int cachedMinSize;
    private int cachedMaxSize;
    private bool cachedWrap;
    private float cachedLineSpacing;
    private UiRectSize cachedBox;
    private ITextMeasurer? cachedMeasurer;

    public Text()
    {
        raycastTarget = false;
    }

    /// <summary>The size the text is drawn at: the best fit when enabled, else <see cref="fontSize"/>.</summary>
    public int ResolvedFontSize => GetLayout().FontSize;

    /// <summary>Width of the text on one line at <see cref="fontSize"/>, canvas units.</summary>
    public float PreferredWidth => Measurer.MeasureWidth(text ?? string.Empty, fontSize);

    private ITextMeasurer Measurer => Entity.Engine?.UI.TextMeasurer ?? ApproximateTextMeasurer.Instance;

    /// <summary>The lines as they are drawn now, for the current rectangle.</summary>
    public TextLayout GetLayout()
    {
        var size = RectTransform.Size;
        return GetLayout(new UiRectSize(size.X, size.Y), Measurer);
    }

    /// <summary>The lines for a given box and measurer; cached until an input changes.</summary>
    public TextLayout GetLayout(UiRectSize box, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        string value = text ?? string.Empty;
        if (cachedLayout is not null
            && string.Equals(cachedText, value, StringComparison.Ordinal)
            && cachedFontSize == fontSize
            && cachedBestFit == bestFit
            && cachedMinSize == minSize
            && cachedMaxSize == maxSize
            && cachedWrap == wrap
            && cachedLineSpacing.Equals(lineSpacing)
            && cachedBox == box
            && ReferenceEquals(cachedMeasurer, measurer))
        {
            return cachedLayout;
        }

        cachedLayout = bestFit
            ? TextLayout.BestFit(value, Math.Max(1, minSize), Math.Max(1, maxSize), box, wrap, lineSpacing, measurer)
            : TextLayout.Build(value, fontSize, box, wrap, lineSpacing, measurer);
        cachedText = value;
        cachedFontSize = fontSize;
        cachedBestFit = bestFit;
        cachedMinSize = minSize;
        cachedMaxSize = maxSize;
        cachedWrap = wrap;
        cachedLineSpacing = lineSpacing;
        cachedBox = box;
        cachedMeasurer = measurer;
        return cachedLayout;
    }
}
