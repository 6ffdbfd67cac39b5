using System.Numerics;

namespace OrbitalSentinel.Engine.Graphics;

/// <summary>A filled polygon; points in either winding, the outline closes by itself.</summary>
public sealed class PolygonShape : VectorShape
{
    private readonly Vector2[] points;

    public PolygonShape(Colour colour, params Vector2[] points)
        : base(colour)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length < 3)
        {
            throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        }

        this.points = (Vector2[])points.Clone();

        // One winding for every polygon, so overlapping parts of one art never cancel out.
        if (SignedArea(this.points) < 0f)
        {
            Array.Reverse(this.points);
        }

        var bounds = ArtBounds.Empty;
        foreach (var p in this.points)
        {
            bounds = bounds.Include(p);
        }

        Bounds = bounds;
    }

    public ReadOnlySpan<Vector2> Points => points;

    public override ArtBounds Bounds { get; }

    public override void AppendOutlines(List<Vector2[]> outlines, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(outlines);
        outlines.Add(points);
    }
}
