/*
 * Places a circle or an oriented box in the world and answers whether two such shapes meet. The
 * Circle and Box factories fill the shape together with its axis-aligned bounds, which
 * BoundsOverlap compares cheaply. Overlap, OverlapsCircle and ContainsPoint ignore those bounds
 * and run the exact test chosen by Kind. Bounds are computed only in the factories, so writing a
 * center, size or axis afterwards leaves them stale.
 */
using System.Numerics;

namespace OrbitalSentinel.Engine.Physics;

/// <summary>A collider's shape placed in the world for one step: a circle or an oriented box, and its bounds.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector2 Center;

    /// <summary>Circle radius; unused for boxes.</summary>
    public float Radius;

    /// <summary>Box half size along its own axes.</summary>
    public Vector2 HalfExtents;

    /// <summary>Box x axis in the world (unit length); the y axis is its left-hand perpendicular.</summary>
    public Vector2 AxisX;

    public float MinX;
    public float MinY;
    public float MaxX;
    public float MaxY;

    public readonly Vector2 AxisY => new(-AxisX.Y, AxisX.X);

    public static WorldShape Circle(Vector2 center, float radius)
    {
        // A negative radius would put MinX above MaxX, so its sign is dropped.
        radius = MathF.Abs(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Circle,
            Center = center,
            Radius = radius,
            AxisX = Vector2.UnitX,
            MinX = center.X - radius,
            MinY = center.Y - radius,
            MaxX = center.X + radius,
            MaxY = center.Y + radius,
        };
    }

    public static WorldShape Box(Vector2 center, Vector2 halfExtents, float rotationDegrees)
    {
        // CircleBox clamps between minus and plus these values, and Math.Clamp throws when the
        // minimum exceeds the maximum.
        halfExtents = Vector2.Abs(halfExtents);
        var (sin, cos) = MathF.SinCos(rotationDegrees * (MathF.PI / 180f));
        // Half size of the upright box around the turned one: half extents (2, 1) at 90 degrees
        // give ex = 1 and ey = 2.
        float ex = (MathF.Abs(cos) * halfExtents.X) + (MathF.Abs(sin) * halfExtents.Y);
        float ey = (MathF.Abs(sin) * halfExtents.X) + (MathF.Abs(cos) * halfExtents.Y);
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            HalfExtents = halfExtents,
            AxisX = new Vector2(cos, sin),
            MinX = center.X - ex,
            MinY = center.Y - ey,
            MaxX = center.X + ex,
            MaxY = center.Y + ey,
        };
    }

    /// <summary>
    /// Inclusive, so bounds that share just an edge still overlap.
    /// </summary>
    public readonly bool BoundsOverlap(in WorldShape other) =>
        MinX <= other.MaxX && other.MinX <= MaxX && MinY <= other.MaxY && other.MinY <= MaxY;

    /// <summary>True when the shapes overlap or touch.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Circle)
        {
            return b.Kind == ShapeKind.Circle
                ? CircleCircle(a.Center, a.Radius, b.Center, b.Radius)
                : CircleBox(a.Center, a.Radius, b);
        }

        return b.Kind == ShapeKind.Circle ? CircleBox(b.Center, b.Radius, a) : BoxBox(a, b);
    }

    public readonly bool OverlapsCircle(Vector2 center, float radius) => Kind == ShapeKind.Circle
        ? CircleCircle(center, radius, Center, Radius)
        : CircleBox(center, radius, this);

    /// <summary>
    /// As a circle of radius zero, a point on the outline counts as inside.
    /// </summary>
    public readonly bool ContainsPoint(Vector2 point) => OverlapsCircle(point, 0f);

    private static bool CircleCircle(Vector2 a, float ra, Vector2 b, float rb)
    {
        float reach = ra + rb;
        return Vector2.DistanceSquared(a, b) <= reach * reach;
    }

    private static bool CircleBox(Vector2 center, float radius, in WorldShape box)
    {
        var d = center - box.Center;
        var axisY = box.AxisY;
        // In the box's own axes the nearest box point is a plain clamp. With half extents (2, 1),
        // a center at local (5, 1) clamps to (2, 1), leaving dx = 3 and dy = 0, so radius 3 just
        // touches. A center inside leaves both zero and hits at any radius.
        float lx = Vector2.Dot(d, box.AxisX);
        float ly = Vector2.Dot(d, axisY);
        float cx = Math.Clamp(lx, -box.HalfExtents.X, box.HalfExtents.X);
        float cy = Math.Clamp(ly, -box.HalfExtents.Y, box.HalfExtents.Y);
        float dx = lx - cx;
        float dy = ly - cy;
        return (dx * dx) + (dy * dy) <= radius * radius;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        // Separating axis test: two rectangles that are apart show a gap along at least one of
        // their four side directions, so the first gap found ends the test.
        var d = b.Center - a.Center;
        return OverlapOnAxis(d, a.AxisX, a, b)
            && OverlapOnAxis(d, a.AxisY, a, b)
            && OverlapOnAxis(d, b.AxisX, a, b)
            && OverlapOnAxis(d, b.AxisY, a, b);
    }

    private static bool OverlapOnAxis(Vector2 d, Vector2 axis, in WorldShape a, in WorldShape b)
    {
        float distance = MathF.Abs(Vector2.Dot(d, axis));
        return distance <= a.ProjectedRadius(axis) + b.ProjectedRadius(axis);
    }

    /// <summary>
    /// Half the length of the box's shadow on a unit axis: half extents (1, 1) seen at 45 degrees
    /// give about 1.414.
    /// </summary>
    private readonly float ProjectedRadius(Vector2 axis) =>
        (HalfExtents.X * MathF.Abs(Vector2.Dot(AxisX, axis))) + (HalfExtents.Y * MathF.Abs(Vector2.Dot(AxisY, axis)));
}
