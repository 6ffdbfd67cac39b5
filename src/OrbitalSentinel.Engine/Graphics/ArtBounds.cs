/*
 * Boxes are built by starting from Empty and growing through Include or Union, while Size, Centre
 * and Inflate test for emptiness first so infinities never reach their arithmetic.
 */
using System.Numerics;

namespace OrbitalSentinel.Engine.Graphics;

/// <summary>An axis-aligned box in an art's local units.</summary>
public readonly record struct ArtBounds(Vector2 Min, Vector2 Max)
{
    /// <summary>
    /// The inverted infinities make the first Include collapse the box onto its point: min(+∞, 3)
    /// and max(-∞, 3) both give 3.
    /// </summary>
    public static readonly ArtBounds Empty = new(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));

    public bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y;

    public Vector2 Size => IsEmpty ? Vector2.Zero : Max - Min;

    public Vector2 Centre => IsEmpty ? Vector2.Zero : (Min + Max) * 0.5f;

    public static ArtBounds Around(Vector2 centre, float radius) => new(centre - new Vector2(radius), centre + new Vector2(radius));

    public ArtBounds Include(Vector2 point) => new(Vector2.Min(Min, point), Vector2.Max(Max, point));

    public ArtBounds Union(ArtBounds other) => other.IsEmpty ? this : IsEmpty ? other : new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    public ArtBounds Inflate(float amount) => IsEmpty ? this : new(Min - new Vector2(amount), Max + new Vector2(amount));
}
