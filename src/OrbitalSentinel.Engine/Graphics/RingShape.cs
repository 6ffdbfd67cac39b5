/*
 * Produces the outlines of a circular band for the rasteriser, which fills wherever the winding is
 * not zero. The constructor fixes radii and sweep, and AppendOutlines then picks between two
 * forms. A whole ring becomes separate outer and inner circles of opposite winding, while a
 * partial one becomes a single closed outline. Angles are in degrees, and the inner radius may be
 * zero, which gives a disc or a pie slice.
 */
using System.Numerics;

namespace OrbitalSentinel.Engine.Graphics;

/// <summary>
/// A band between two radii, whole or as an arc: <see cref="StartDegrees"/> counts
/// counter-clockwise from the local +x axis and <see cref="SweepDegrees"/> is the arc's length.
/// </summary>
public sealed class RingShape : VectorShape
{
    public RingShape(Colour colour, Vector2 centre, float innerRadius, float outerRadius, float startDegrees = 0f, float sweepDegrees = 360f)
        : base(colour)
    {
        // The negated comparisons also reject NaN, which a plain "less than" test would let
        // through.
        if (!(innerRadius >= 0f) || !(outerRadius > innerRadius))
        {
            throw new ArgumentOutOfRangeException(nameof(outerRadius), "A ring needs 0 <= inner radius < outer radius.");
        }

        if (!(MathF.Abs(sweepDegrees) > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(sweepDegrees), sweepDegrees, "A ring needs an arc longer than nothing.");
        }

        Centre = centre;
        InnerRadius = innerRadius;
        OuterRadius = outerRadius;
        StartDegrees = startDegrees;
        SweepDegrees = Math.Clamp(sweepDegrees, -360f, 360f);
    }

    public RingShape(Colour colour, float innerRadius, float outerRadius)
        : this(colour, Vector2.Zero, innerRadius, outerRadius)
    {
    }

    public Vector2 Centre { get; }

    public float InnerRadius { get; }

    public float OuterRadius { get; }

    public float StartDegrees { get; }

    public float SweepDegrees { get; }

    public bool IsWhole => MathF.Abs(SweepDegrees) >= 360f;

    /// <summary>
    /// The box surrounds the full outer circle even for a short arc, so an arc's natural size
    /// includes its empty part.
    /// </summary>
    public override ArtBounds Bounds => ArtBounds.Around(Centre, OuterRadius);

    public override void AppendOutlines(List<Vector2[]> outlines, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(outlines);
        if (IsWhole)
        {
            outlines.Add(Arc(Centre, OuterRadius, 0f, 360f, pixelsPerUnit, includeEnd: false));
            if (InnerRadius > 0f)
            {
                // The inner edge runs the other way round and so cuts the hole.
                var inner = Arc(Centre, InnerRadius, 0f, 360f, pixelsPerUnit, includeEnd: false);
                Array.Reverse(inner);
                outlines.Add(inner);
            }

            return;
        }

        // A negative sweep is turned into the same arc walked forwards: start 90 with sweep -30
        // becomes start 60 with sweep 30. The winding thus stays the same for either sign.
        float start = SweepDegrees >= 0f ? StartDegrees : StartDegrees + SweepDegrees;
        float sweep = MathF.Abs(SweepDegrees);
        var outer = Arc(Centre, OuterRadius, start, sweep, pixelsPerUnit, includeEnd: true);
        Vector2[] band;
        if (InnerRadius > 0f)
        {
            var innerArc = Arc(Centre, InnerRadius, start, sweep, pixelsPerUnit, includeEnd: true);
            band = new Vector2[outer.Length + innerArc.Length];
            outer.CopyTo(band, 0);
            // The inner arc is appended backwards, so the outline goes out along one edge and
            // returns along the other without crossing itself.
            for (int i = 0; i < innerArc.Length; i++)
            {
                band[outer.Length + i] = innerArc[innerArc.Length - 1 - i];
            }
        }
        else
        {
            band = new Vector2[outer.Length + 1];
            outer.CopyTo(band, 0);
            band[^1] = Centre;
        }

        outlines.Add(band);
    }
}
