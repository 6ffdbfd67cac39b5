/*
 * Converts shapes to premultiplied RGBA through a scanline fill, and blurs finished images into
 * halos. Rasterize takes the shapes in order: each one's outlines become directed edges,
 * FillCoverage turns those into a per-pixel covered fraction, and Composite blends the colour over
 * the earlier shapes. All shapes share one coverage buffer, so Composite must follow each fill
 * over the same rows to leave it zeroed. Glow works on an existing image with repeated BoxBlur
 * passes. Both work in floats and round to bytes only at the end, in ToBytes.
 */
using System.Runtime.CompilerServices;
using System.Numerics;

namespace OrbitalSentinel.Engine.Graphics;

/// <summary>
/// Turns vector art into anti-aliased pixels on the CPU, once per art and size, so the
/// renderer can draw every sprite as one textured quad.
/// </summary>
public static class VectorRasterizer
{
    // The loops below are marked for full optimisation at once: they run mostly at start-up,
    // before tiered compilation would have promoted them, and the first frame waits for them.
    /// <summary>Sub-scanlines per pixel row: vertical anti-aliasing steps (horizontal coverage is exact).</summary>
    private const int SubScanlines = 5;

    /// <summary>Transparent border around the art so filtering never cuts an edge.</summary>
    public const int Padding = 2;

    /// <summary>Largest side of a rasterised image; bigger requests are drawn at a lower resolution.</summary>
    public const int MaximumSide = 2048;

    /// <summary>Rasterises <paramref name="art"/> at <paramref name="pixelsPerUnit"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static VectorImage Rasterize(VectorArt art, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(art);
        // Written as a negated comparison so that NaN is refused too.
        if (!(pixelsPerUnit > 0f) || float.IsInfinity(pixelsPerUnit))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Needs a positive resolution.");
        }

        var size = art.Bounds.Size;
        float largest = MathF.Max(size.X, size.Y) * pixelsPerUnit;
        const float room = MaximumSide - (2 * Padding) - 1;
        if (largest > room)
        {
            // Lowers the resolution so the longer side fits in 2043 pixels, which leaves room for
            // both borders and one pixel of rounding up. An art 100 units wide at 40 pixels per
            // unit would need 4000, so it drops to about 20.43. The returned image carries the
            // lowered value, so callers must read it from there.
            pixelsPerUnit *= room / largest;
        }

        int width = Math.Max(1, (int)MathF.Ceiling(size.X * pixelsPerUnit)) + (2 * Padding);
        int height = Math.Max(1, (int)MathF.Ceiling(size.Y * pixelsPerUnit)) + (2 * Padding);
        // Puts the art's left edge at column 2 and its top edge at row 2, just inside the border.
        // Y is added because pixel rows count downwards.
        var origin = new Vector2(Padding - (art.Bounds.Min.X * pixelsPerUnit), Padding + (art.Bounds.Max.Y * pixelsPerUnit));

        var colour = new float[width * height * 4];
        var coverage = new float[width * height];
        var outlines = new List<Vector2[]>();
        var edges = new List<Edge>();
        var crossings = new List<Crossing>();
        foreach (var shape in art.Shapes)
        {
            outlines.Clear();
            shape.AppendOutlines(outlines, pixelsPerUnit);
            edges.Clear();
            float top = float.PositiveInfinity;
            float bottom = float.NegativeInfinity;
            foreach (var outline in outlines)
            {
                // The index j trails i and starts at the last point, so the first edge made is the
                // one that closes the outline.
                for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
                {
                    var a = ToPixels(outline[j], origin, pixelsPerUnit);
                    var b = ToPixels(outline[i], origin, pixelsPerUnit);
                    // Level edges add nothing to a fill made of horizontal scanlines, and they
                    // would make FillCoverage divide by zero.
                    if (a.Y == b.Y)
                    {
                        continue;
                    }

                    // In pixel space y points down, so a counter-clockwise outline winds the other way; only the sign's consistency matters.
                    edges.Add(a.Y < b.Y ? new Edge(a, b, 1) : new Edge(b, a, -1));
                    top = MathF.Min(top, MathF.Min(a.Y, b.Y));
                    bottom = MathF.Max(bottom, MathF.Max(a.Y, b.Y));
                }
            }

            // Without edges, top and bottom are still infinite and cannot be turned into rows.
            if (edges.Count == 0)
            {
                continue;
            }

            int firstRow = Math.Clamp((int)MathF.Floor(top), 0, height - 1);
            int lastRow = Math.Clamp((int)MathF.Ceiling(bottom), 0, height - 1);
            FillCoverage(edges, crossings, coverage, width, firstRow, lastRow);
            Composite(shape.Colour, coverage, colour, width, firstRow, lastRow);
        }

        return new VectorImage(width, height, ToBytes(colour), origin, pixelsPerUnit);
    }

    /// <summary>
    /// A soft halo of <paramref name="image"/>: the picture blurred over about
    /// <paramref name="radius"/> pixels, on a canvas grown by the radius so the halo fits.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static VectorImage Glow(VectorImage image, int radius)
    {
        ArgumentNullException.ThrowIfNull(image);
        radius = Math.Max(1, radius);
        int width = image.Width + (2 * radius);
        int height = image.Height + (2 * radius);
        var channels = new float[width * height * 4];
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                int from = ((y * image.Width) + x) * 4;
                // Shifts every pixel right and down by the radius, which leaves a transparent
                // margin on all four sides for the blur to spread into.
                int to = (((y + radius) * width) + x + radius) * 4;
                for (int c = 0; c < 4; c++)
                {
                    channels[to + c] = image.Pixels[from + c] / 255f;
                }
            }
        }

        // Three box passes each way come close to a gaussian.
        var scratch = new float[channels.Length];
        // The half-width of one box pass, at least 1. A radius of 11 gives 5, so each pass
        // averages 11 pixels.
        int box = Math.Max(1, (int)MathF.Round(radius / 2.2f));
        for (int pass = 0; pass < 3; pass++)
        {
            // The horizontal pass writes to scratch and the vertical one writes back, so every
            // round ends with its result in channels.
            BoxBlur(channels, scratch, width, height, box, horizontal: true);
            BoxBlur(scratch, channels, width, height, box, horizontal: false);
        }

        // The origin moves with the picture, so the halo lines up with the art it came from.
        return new VectorImage(width, height, ToBytes(channels), image.Origin + new Vector2(radius), image.PixelsPerUnit);
    }

    private static Vector2 ToPixels(Vector2 local, Vector2 origin, float pixelsPerUnit) =>
        new(origin.X + (local.X * pixelsPerUnit), origin.Y - (local.Y * pixelsPerUnit));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void FillCoverage(List<Edge> edges, List<Crossing> crossings, float[] coverage, int width, int firstRow, int lastRow)
    {
        const float weight = 1f / SubScanlines;
        for (int row = firstRow; row <= lastRow; row++)
        {
            int rowStart = row * width;
            for (int sub = 0; sub < SubScanlines; sub++)
            {
                // Samples at the middle of each sub-row: row 10 is cut at 10.1, 10.3, 10.5, 10.7
                // and 10.9.
                float y = row + ((sub + 0.5f) / SubScanlines);
                crossings.Clear();
                foreach (var edge in edges)
                {
                    // Top is inclusive and bottom exclusive, so a corner shared by two stacked
                    // edges counts once and the winding still returns to zero.
                    if (y >= edge.Top.Y && y < edge.Bottom.Y)
                    {
                        float t = (y - edge.Top.Y) / (edge.Bottom.Y - edge.Top.Y);
                        crossings.Add(new Crossing(edge.Top.X + ((edge.Bottom.X - edge.Top.X) * t), edge.Direction));
                    }
                }

                if (crossings.Count < 2)
                {
                    continue;
                }

                crossings.Sort(static (a, b) => a.X.CompareTo(b.X));
                // Walks the crossings from left to right and fills while the winding is not zero.
                // Directions 1, 1, -1, -1 (overlapping pieces) give one span, while 1, -1, 1, -1
                // (a ring's hole) give two with a gap between.
                int winding = 0;
                float spanStart = 0f;
                foreach (var crossing in crossings)
                {
                    int before = winding;
                    winding += crossing.Direction;
                    if (before == 0 && winding != 0)
                    {
                        spanStart = crossing.X;
                    }
                    else if (before != 0 && winding == 0)
                    {
                        AddSpan(coverage, rowStart, width, spanStart, crossing.X, weight);
                    }
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddSpan(float[] coverage, int rowStart, int width, float from, float to, float weight)
    {
        // Both ends are clamped to the row, so a span cannot spill into the neighbouring rows of
        // the flat buffer.
        from = Math.Clamp(from, 0f, width);
        to = Math.Clamp(to, 0f, width);
        if (to <= from)
        {
            return;
        }

        int first = (int)from;
        int last = (int)to;
        if (first == last)
        {
            coverage[rowStart + first] += (to - from) * weight;
            return;
        }

        // Partly covered end pixels get their exact share. From 2.25 to 5.5 with weight 0.2, pixel
        // 2 gets 0.15, pixels 3 and 4 get 0.2 each, and pixel 5 gets 0.1.
        coverage[rowStart + first] += (first + 1 - from) * weight;
        for (int x = first + 1; x < last; x++)
        {
            coverage[rowStart + x] += weight;
        }

        // A span that ends exactly at the right edge has last equal to width, which is already the
        // next row's first pixel.
        if (last < width)
        {
            coverage[rowStart + last] += (to - last) * weight;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Composite(Colour colour, float[] coverage, float[] target, int width, int firstRow, int lastRow)
    {
        float alpha = colour.A / 255f;
        float r = colour.R / 255f;
        float g = colour.G / 255f;
        float b = colour.B / 255f;
        for (int i = firstRow * width; i < (lastRow + 1) * width; i++)
        {
            float c = coverage[i];
            if (c <= 0f)
            {
                continue;
            }

            // Clears the coverage as it is used, so the next shape starts from zero without wiping
            // the whole buffer.
            coverage[i] = 0f;
            // Capped at 1 because the summed weights may round slightly above it, which would make
            // keep negative.
            float a = MathF.Min(c, 1f) * alpha;
            int p = i * 4;
            float keep = 1f - a;
            // Source-over blending with premultiplied colour: half-transparent red over solid blue
            // leaves red 0.5, blue 0.5 and alpha 1.
            target[p] = (r * a) + (target[p] * keep);
            target[p + 1] = (g * a) + (target[p + 1] * keep);
            target[p + 2] = (b * a) + (target[p + 2] * keep);
            target[p + 3] = a + (target[p + 3] * keep);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BoxBlur(float[] source, float[] target, int width, int height, int radius, bool horizontal)
    {
        // One loop serves both directions: a line is a row or a column, and stride is the distance
        // in floats between neighbouring pixels along it.
        int lines = horizontal ? height : width;
        int length = horizontal ? width : height;
        int stride = horizontal ? 4 : width * 4;
        float scale = 1f / ((2 * radius) + 1);
        for (int line = 0; line < lines; line++)
        {
            int start = horizontal ? line * width * 4 : line * 4;
            for (int c = 0; c < 4; c++)
            {
                float sum = 0f;
                // Sums the window around the first pixel. Positions outside the line count as zero
                // while the divisor stays the same, so the blur fades out towards the borders.
                for (int k = -radius; k <= radius; k++)
                {
                    if (k >= 0 && k < length)
                    {
                        sum += source[start + (k * stride) + c];
                    }
                }

                for (int i = 0; i < length; i++)
                {
                    target[start + (i * stride) + c] = sum * scale;
                    // Slides the window instead of summing it again, so the cost per pixel does
                    // not grow with the radius. With radius 2, going from pixel 3 to 4 drops pixel
                    // 1 and adds pixel 6.
                    int leaving = i - radius;
                    int entering = i + radius + 1;
                    if (leaving >= 0)
                    {
                        sum -= source[start + (leaving * stride) + c];
                    }

                    if (entering < length)
                    {
                        sum += source[start + (entering * stride) + c];
                    }
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static byte[] ToBytes(float[] channels)
    {
        var bytes = new byte[channels.Length];
        for (int i = 0; i < channels.Length; i++)
        {
            // Clamped before the cast, so a value that rounding pushed out of range cannot wrap
            // round to a wrong byte.
            bytes[i] = (byte)Math.Clamp(MathF.Round(channels[i] * 255f), 0f, 255f);
        }

        return bytes;
    }

    /// <summary>
    /// Top always has the smaller y. Direction keeps which way the outline ran before the ends were
    /// ordered: 1 down the image, -1 up.
    /// </summary>
    private readonly record struct Edge(Vector2 Top, Vector2 Bottom, int Direction);

    private readonly record struct Crossing(float X, int Direction);
}
