using System.Numerics;

namespace OrbitalSentinel.Engine.Graphics;

/// <summary>
/// One filled primitive of a <see cref="VectorArt"/>, in the art's local units (y up), with its
/// own colour and alpha. Shapes are immutable; an art is drawn back to front in shape order.
/// </summary>
public abstract class VectorShape
{
    protected VectorShape(Colour colour)
    {
        Colour = colour;
    }

    public Colour Colour { get; }

    public abstract ArtBounds Bounds { get; }

    /// <summary>
    /// Adds the closed outlines that make up the shape, flattened finely enough for
    /// <paramref name="pixelsPerUnit"/>. Outlines are filled with the non-zero rule, so
    /// counter-clockwise outlines add area and clockwise ones cut holes.
    /// </summary>
    public abstract void AppendOutlines(List<Vector2[]> outlines, float pixelsPerUnit);

    /// <summary>Points on a circle arc, counter-clockwise from <paramref name="startDegrees"/> (0 = +x).</summary>
    protected static Vector2[] Arc(Vector2 centre, float radius, float startDegrees, float sweepDegrees, float pixelsPerUnit, bool includeEnd)
    {
        int segments = SegmentsFor(radius * pixelsPerUnit, MathF.Abs(sweepDegrees));
        int count = includeEnd ? segments + 1 : segments;
        var points = new Vector2[count];
        float start = startDegrees * MathF.PI / 180f;
        float step = sweepDegrees * MathF.PI / 180f / segments;

        // Corners a little outside the circle, so the polygon's area matches the circle's.
        float angle = MathF.Abs(step);
        float r = angle > 1e-4f ? radius * MathF.Sqrt(angle / MathF.Sin(angle)) : radius;
        for (int i = 0; i < count; i++)
        {
            float a = start + (step * i);
            points[i] = centre + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        return points;
    }

    /// <summary>Enough segments that the chord strays at most a quarter pixel from the true circle.</summary>
    protected static int SegmentsFor(float radiusPixels, float sweepDegrees)
    {
        const float tolerance = 0.25f;
        float full;
        if (radiusPixels <= tolerance * 2f)
        {
            full = 8f;
        }
        else
        {
            float step = 2f * MathF.Acos(1f - (tolerance / radiusPixels));
            full = MathF.Ceiling(2f * MathF.PI / step);
        }

        int segments = (int)MathF.Ceiling(Math.Clamp(full, 8f, 512f) * Math.Clamp(sweepDegrees / 360f, 0f, 1f));
        return Math.Max(segments, 2);
    }

    protected static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        float area = 0f;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            area += (points[j].X * points[i].Y) - (points[i].X * points[j].Y);
        }

        return area * 0.5f;
    }
}
