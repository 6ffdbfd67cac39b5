using System.Numerics;

namespace OrbitalSentinel.Engine.Graphics;

/// <summary>A stroked line through points, <see cref="Width"/> wide, with round joins and ends; closed makes a loop.</summary>
public sealed class PolylineShape : VectorShape
{
    private readonly Vector2[] points;

    public PolylineShape(Colour colour, float width, bool closed, params Vector2[] points)
        : base(colour)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length < 2)
        {
            throw new ArgumentException("A line needs at least two points.", nameof(points));
        }

        if (!(width > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(width), width, "A line needs a positive width.");
        }

        this.points = (Vector2[])points.Clone();
        Width = width;
        Closed = closed;
        var bounds = ArtBounds.Empty;
        foreach (var p in this.points)
        {
            bounds = bounds.Include(p);
        }

        Bounds = bounds.Inflate(width * 0.5f);
    }

    public ReadOnlySpan<Vector2> Points => points;

    public float Width { get; }

    public bool Closed { get; }

    public override ArtBounds Bounds { get; }

    public override void AppendOutlines(List<Vector2[]> outlines, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(outlines);
        float half = Width * 0.5f;
        int segments = Closed ? points.Length : points.Length - 1;
        for (int i = 0; i < segments; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var along = b - a;
            if (along.LengthSquared() < 1e-12f)
            {
                continue;
            }

            var normal = Vector2.Normalize(new Vector2(-along.Y, along.X)) * half;

            // Counter-clockwise, like every other outline, so the pieces add up instead of cancelling.
            outlines.Add(new[] { a - normal, b - normal, b + normal, a + normal });
        }

        // A round cap at every point joins the segments without notches.
        foreach (var p in points)
        {
            outlines.Add(Arc(p, half, 0f, 360f, pixelsPerUnit, includeEnd: false));
        }
    }
}
