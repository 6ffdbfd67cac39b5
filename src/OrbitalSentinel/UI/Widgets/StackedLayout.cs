using System.Numerics;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.UI.Widgets;

/// <summary>
/// A screen's column of parts with two layouts: the one it was drawn with, kept while the canvas
/// has room for it, and a stack for a canvas too small for it (a small window or a large
/// interface scale): the rows from top to bottom of a band, each row's parts side by side and
/// centred, the gaps shared out, the parts no wider than the canvas and, where the band is short,
/// lower together down to <see cref="minHeightScale"/> of their drawn height.
/// </summary>
public sealed class StackedLayout
{
    private readonly List<RectTransform[]> rows = new();
    private readonly List<(RectTransform Rect, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)> designed = new();

    public float gap = 16f;

    public float sideGap = 30f;

    public float margin = 24f;

    public float minHeightScale = 0.7f;

    /// <summary>Adds a row (top to bottom); its parts' present rectangles are the drawn layout.</summary>
    public StackedLayout Row(params RectTransform[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        rows.Add(parts);
        foreach (var part in parts)
        {
            designed.Add((part, part.anchorMin, part.anchorMax, part.pivot, part.anchoredPosition, part.sizeDelta));
        }

        return this;
    }

    /// <summary>Puts every part back where it was drawn.</summary>
    public void Restore()
    {
        foreach (var (rect, anchorMin, anchorMax, pivot, position, size) in designed)
        {
            rect.anchorMin = anchorMin;
            rect.anchorMax = anchorMax;
            rect.pivot = pivot;
            rect.anchoredPosition = position;
            rect.sizeDelta = size;
        }
    }

    /// <summary>The stacked height of the rows at their drawn height, gaps included.</summary>
    public float DesignedHeight => TotalHeight(1f) + (gap * (rows.Count - 1));

    /// <summary>
    /// Stacks the rows between <paramref name="top"/> and <paramref name="bottom"/> (canvas units
    /// from the parent's bottom edge) of a parent <paramref name="width"/> wide. False when they
    /// do not fit even at their lowest; they are stacked anyway, overlapping the band's ends.
    /// </summary>
    public bool Stack(float width, float top, float bottom)
    {
        float band = top - bottom;
        float scale = 1f;
        float full = TotalHeight(1f);
        float minGaps = gap * (rows.Count - 1);
        if (full + minGaps > band)
        {
            scale = Math.Max(minHeightScale, (band - minGaps) / full);
        }

        float heights = TotalHeight(scale);
        float spare = Math.Max(0f, band - heights - minGaps);

        // What is left over goes between the rows and around them, as in the drawn layout.
        float between = gap + (spare / (rows.Count + 1));
        float y = top - (spare / (rows.Count + 1));
        foreach (var row in rows)
        {
            float rowHeight = RowHeight(row, scale);
            int fixedParts = 0;
            foreach (var part in row)
            {
                fixedParts += IsStretchedAcross(part) ? 0 : 1;
            }

            float share = fixedParts == 0 ? 0f : (width - (2f * margin) - (sideGap * (fixedParts - 1))) / fixedParts;
            float rowWidth = -sideGap;
            foreach (var part in row)
            {
                rowWidth += IsStretchedAcross(part) ? 0f : Math.Min(DesignedSize(part).X, share) + sideGap;
            }

            float x = -rowWidth * 0.5f;
            foreach (var part in row)
            {
                var size = DesignedSize(part);
                float centreY = y - (rowHeight * 0.5f);

                // A part stretched across its parent keeps its sides and takes only its place in the column.
                if (IsStretchedAcross(part))
                {
                    part.anchorMin = new Vector2(part.anchorMin.X, 0f);
                    part.anchorMax = new Vector2(part.anchorMax.X, 0f);
                    part.pivot = new Vector2(0.5f, 0.5f);
                    part.sizeDelta = new Vector2(size.X, size.Y * scale);
                    part.anchoredPosition = new Vector2(part.anchoredPosition.X, centreY);
                    continue;
                }

                float partWidth = Math.Min(size.X, share);
                part.anchorMin = part.anchorMax = new Vector2(0.5f, 0f);
                part.pivot = new Vector2(0.5f, 0.5f);
                part.sizeDelta = new Vector2(partWidth, size.Y * scale);
                part.anchoredPosition = new Vector2(x + (partWidth * 0.5f), centreY);
                x += partWidth + sideGap;
            }

            y -= rowHeight + between;
        }

        return heights + minGaps <= band + 0.5f;
    }

    private static bool IsStretchedAcross(RectTransform rect) => rect.anchorMin.X != rect.anchorMax.X;

    private float TotalHeight(float scale)
    {
        float total = 0f;
        foreach (var row in rows)
        {
            total += RowHeight(row, scale);
        }

        return total;
    }

    private float RowHeight(RectTransform[] row, float scale)
    {
        float height = 0f;
        foreach (var part in row)
        {
            height = Math.Max(height, DesignedSize(part).Y * scale);
        }

        return height;
    }

    private Vector2 DesignedSize(RectTransform rect)
    {
        foreach (var entry in designed)
        {
            if (ReferenceEquals(entry.Rect, rect))
            {
                return entry.Size;
            }
        }

        return rect.sizeDelta;
    }
}
