namespace OrbitalSentinel.Engine.UI;

/// <summary>
/// The lines a text breaks into at one font size inside a width, with their measured widths.
/// Built by <see cref="Text"/> when its inputs change and read by the renderer, so what is fitted
/// is what is drawn.
/// </summary>
public sealed class TextLayout
{
    private const float Tolerance = 0.01f;

    public static readonly TextLayout Empty = new(0, Array.Empty<string>(), Array.Empty<float>(), 0f, 0f, true);

    private TextLayout(int fontSize, string[] lines, float[] widths, float lineHeight, float width, bool fits)
    {
        FontSize = fontSize;
        Lines = lines;
        LineWidths = widths;
        LineHeight = lineHeight;
        Width = width;
        Fits = fits;
    }

    public int FontSize { get; }

    public IReadOnlyList<string> Lines { get; }

    public IReadOnlyList<float> LineWidths { get; }

    /// <summary>Baseline-to-baseline distance, line spacing included.</summary>
    public float LineHeight { get; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; }

    public float Height => Lines.Count * LineHeight;

    /// <summary>Whether every line and the whole block fit the box they were laid out for.</summary>
    public bool Fits { get; }

    /// <summary>
    /// Breaks <paramref name="text"/> at <paramref name="fontSize"/>. With <paramref name="wrap"/>
    /// lines break at spaces to stay within <paramref name="maxWidth"/>; a single word wider than
    /// the box is split between characters. Explicit line breaks are always kept.
    /// </summary>
    public static TextLayout Build(string text, int fontSize, UiRectSize box, bool wrap, float lineSpacing, ITextMeasurer measurer) =>
        Build(text, fontSize, box, wrap, lineSpacing, measurer, splitLongWords: true);

    /// <summary>The largest size in <paramref name="minSize"/>..<paramref name="maxSize"/> whose layout fits the box; the smallest size when none does.</summary>
    public static TextLayout BestFit(string text, int minSize, int maxSize, UiRectSize box, bool wrap, float lineSpacing, ITextMeasurer measurer)
    {
        if (maxSize < minSize)
        {
            maxSize = minSize;
        }

        for (int size = maxSize; size > minSize; size--)
        {
            // Splitting a word to squeeze it in is a last resort, not a reason to keep a size.
            var candidate = Build(text, size, box, wrap, lineSpacing, measurer, splitLongWords: false);
            if (candidate.Fits)
            {
                return candidate;
            }
        }

        return Build(text, minSize, box, wrap, lineSpacing, measurer, splitLongWords: true);
    }

    private static TextLayout Build(string text, int fontSize, UiRectSize box, bool wrap, float lineSpacing, ITextMeasurer measurer, bool splitLongWords)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0)
        {
            return new TextLayout(Math.Max(fontSize, 0), Array.Empty<string>(), Array.Empty<float>(), measurer.LineHeight(Math.Max(fontSize, 0)) * lineSpacing, 0f, true);
        }

        var lines = new List<string>();
        var widths = new List<float>();
        bool fits = true;
        float maxWidth = box.Width;
        int paragraphStart = 0;
        while (paragraphStart <= text.Length)
        {
            int paragraphEnd = text.IndexOf('\n', paragraphStart);
            if (paragraphEnd < 0)
            {
                paragraphEnd = text.Length;
            }

            int end = paragraphEnd > paragraphStart && text[paragraphEnd - 1] == '\r' ? paragraphEnd - 1 : paragraphEnd;
            if (!BreakParagraph(text, paragraphStart, end, fontSize, maxWidth, wrap, splitLongWords, measurer, lines, widths))
            {
                fits = false;
            }

            paragraphStart = paragraphEnd + 1;
        }

        float lineHeight = measurer.LineHeight(fontSize) * lineSpacing;
        float widest = 0f;
        foreach (float w in widths)
        {
            widest = MathF.Max(widest, w);
        }

        if (widest > maxWidth + Tolerance || (lines.Count * lineHeight) > box.Height + Tolerance)
        {
            fits = false;
        }

        return new TextLayout(fontSize, lines.ToArray(), widths.ToArray(), lineHeight, widest, fits);
    }

    // Returns false when a word had to overflow the width.
    private static bool BreakParagraph(string text, int start, int end, int fontSize, float maxWidth, bool wrap, bool splitLongWords, ITextMeasurer measurer, List<string> lines, List<float> widths)
    {
        if (!wrap || start == end)
        {
            AddLine(text, start, end, fontSize, measurer, lines, widths);
            return true;
        }

        bool fits = true;
        int linesBefore = lines.Count;
        int lineStart = -1;
        int lineEnd = -1;
        int i = start;
        while (i < end)
        {
            while (i < end && text[i] == ' ')
            {
                i++;
            }

            if (i >= end)
            {
                break;
            }

            int wordStart = i;
            while (i < end && text[i] != ' ')
            {
                i++;
            }

            int wordEnd = i;
            if (lineStart >= 0 && measurer.MeasureWidth(text.AsSpan(lineStart, wordEnd - lineStart), fontSize) <= maxWidth + Tolerance)
            {
                lineEnd = wordEnd;
                continue;
            }

            if (lineStart >= 0)
            {
                AddLine(text, lineStart, lineEnd, fontSize, measurer, lines, widths);
            }

            if (measurer.MeasureWidth(text.AsSpan(wordStart, wordEnd - wordStart), fontSize) <= maxWidth + Tolerance)
            {
                lineStart = wordStart;
                lineEnd = wordEnd;
                continue;
            }

            if (!splitLongWords)
            {
                fits = false;
                lineStart = wordStart;
                lineEnd = wordEnd;
                continue;
            }

            // Split the long word into pieces that fit; the last piece may take following words.
            int pieceStart = wordStart;
            for (int c = wordStart + 1; c <= wordEnd; c++)
            {
                if (c - pieceStart > 1 && measurer.MeasureWidth(text.AsSpan(pieceStart, c - pieceStart), fontSize) > maxWidth + Tolerance)
                {
                    AddLine(text, pieceStart, c - 1, fontSize, measurer, lines, widths);
                    pieceStart = c - 1;
                }
            }

            lineStart = pieceStart;
            lineEnd = wordEnd;
        }

        if (lineStart >= 0)
        {
            AddLine(text, lineStart, lineEnd, fontSize, measurer, lines, widths);
        }
        else if (lines.Count == linesBefore)
        {
            AddLine(text, start, start, fontSize, measurer, lines, widths);
        }

        return fits;
    }

    private static void AddLine(string text, int start, int end, int fontSize, ITextMeasurer measurer, List<string> lines, List<float> widths)
    {
        var span = text.AsSpan(start, end - start).TrimEnd(' ');
        lines.Add(span.ToString());
        widths.Add(measurer.MeasureWidth(span, fontSize));
    }
}
