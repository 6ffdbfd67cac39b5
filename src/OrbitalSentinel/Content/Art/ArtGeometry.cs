using System.Numerics;
using OrbitalSentinel.Engine.Graphics;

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

    /// <summary>
    /// <paramref name="art"/> with a streak behind it (towards -y) that fades out in steps: a shot's
    /// trail drawn as part of its own picture, so it costs nothing per shot or per frame.
    /// </summary>
    public static VectorArt WithTrail(string name, VectorArt art, Colour colour, float start, float length, float width)
    {
        const int steps = 4;
        var shapes = new List<VectorShape>();
        for (int i = 0; i < steps; i++)
        {
            float near = start - (length * i / steps);
            float far = start - (length * (i + 1) / steps);
            float nearHalf = width * 0.5f * (1f - (i / (float)steps));
            float farHalf = width * 0.5f * (1f - ((i + 1) / (float)steps)) + (width * 0.05f);
            float alpha = 0.6f * (1f - (i / (float)steps));
            shapes.Add(new PolygonShape(colour.WithAlpha(alpha), new Vector2(-nearHalf, near), new Vector2(-farHalf, far), new Vector2(farHalf, far), new Vector2(nearHalf, near)));
        }

        shapes.AddRange(art.Shapes);
        return new VectorArt(name, shapes.ToArray());
    }
}
