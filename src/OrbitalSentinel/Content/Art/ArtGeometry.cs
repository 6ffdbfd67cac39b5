using System.Numerics;

namespace OrbitalSentinel.Content.Art;

/// <summary>Outlines the vector arts are drawn from.</summary>
internal static class ArtGeometry
{
    /// <summary>The points turned about the origin, counter-clockwise by <paramref name="radians"/>.</summary>
    public static Vector2[] Rotated(float radians, params Vector2[] points)
    {
        var turn = Matrix3x2.CreateRotation(radians);
        var result = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            result[i] = Vector2.Transform(points[i], turn);
        }

        return result;
    }

    /// <summary>The corners of a regular polygon, the first at <paramref name="startDegrees"/>.</summary>
    public static Vector2[] RegularPolygon(Vector2 centre, float radius, int corners, float startDegrees)
    {
        var result = new Vector2[corners];
        for (int i = 0; i < corners; i++)
        {
            float a = (startDegrees * MathF.PI / 180f) + (i * MathF.PI * 2f / corners);
            result[i] = centre + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }

        return result;
    }
}
