/*
 * An immutable disc whose constructor checks the radius once, so Bounds and AppendOutlines can
 * derive their results from centre and radius without checking again.
 */
using System.Numerics;

namespace OrbitalSentinel.Engine.Graphics;

/// <summary>A filled disc.</summary>
public sealed class CircleShape : VectorShape
{
    public CircleShape(Colour colour, Vector2 centre, float radius)
        : base(colour)
    {
        // The negated test also rejects NaN, which a plain radius <= 0 would let through.
        if (!(radius > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A circle needs a positive radius.");
        }

        Centre = centre;
        Radius = radius;
    }

    public CircleShape(Colour colour, float radius)
        : this(colour, Vector2.Zero, radius)
    {
    }

    public Vector2 Centre { get; }

    public float Radius { get; }

    public override ArtBounds Bounds => ArtBounds.Around(Centre, Radius);

    public override void AppendOutlines(List<Vector2[]> outlines, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(outlines);
        // A full sweep ends where it starts, so the end point is left out to avoid a duplicate.
        outlines.Add(Arc(Centre, Radius, 0f, 360f, pixelsPerUnit, includeEnd: false));
    }
}
