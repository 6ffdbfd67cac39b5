/*
 * Builds four small pictures once, as shared static art that the stress scene hands to its sprites
 * in rotation. Coordinates are in the art's own units around the origin with y up, and the
 * sprite's scale sizes them on screen. Rounded outlines that are not circles come from Ellipse,
 * which runs while the static fields are being initialised and so must not rely on other static
 * state here.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Desktop.Scenes;

/// <summary>The stress scene's vector pictures: small ships and shards of a few shapes each.</summary>
public static class StressArt
{
    /// <summary>
    /// The nose points along +y, the side CirclesTheOrigin turns along the path.
    /// </summary>
    public static readonly VectorArt Fighter = new(
        "StressFighter",
        new PolygonShape(new Colour(225, 235, 230), new Vector2(0f, 0.5f), new Vector2(0.42f, -0.35f), new Vector2(0.14f, -0.2f), new Vector2(0f, -0.42f), new Vector2(-0.14f, -0.2f), new Vector2(-0.42f, -0.35f)),
        new PolygonShape(new Colour(70, 90, 80), new Vector2(0f, 0.3f), new Vector2(0.18f, -0.12f), new Vector2(0f, -0.25f), new Vector2(-0.18f, -0.12f)),
        new CircleShape(Colour.White, new Vector2(0f, 0.08f), 0.08f),
        new PolylineShape(new Colour(240, 250, 245), 0.05f, false, new Vector2(-0.42f, -0.35f), new Vector2(-0.5f, 0.05f)),
        new PolylineShape(new Colour(240, 250, 245), 0.05f, false, new Vector2(0.42f, -0.35f), new Vector2(0.5f, 0.05f)));

    public static readonly VectorArt Saucer = new(
        "StressSaucer",
        new PolygonShape(new Colour(255, 90, 200), Ellipse(Vector2.Zero, 0.6f, 0.2f, 28)),
        new PolygonShape(new Colour(150, 40, 130), Ellipse(new Vector2(0f, -0.05f), 0.45f, 0.1f, 24)),
        new CircleShape(new Colour(200, 240, 255, 220), new Vector2(0f, 0.12f), 0.2f),
        new CircleShape(new Colour(255, 240, 120), new Vector2(-0.35f, -0.02f), 0.05f),
        new CircleShape(new Colour(255, 240, 120), new Vector2(0f, -0.06f), 0.05f),
        new CircleShape(new Colour(255, 240, 120), new Vector2(0.35f, -0.02f), 0.05f));

    /// <summary>
    /// Both ellipses are longer in y than in x, so the shot lies along its direction of flight.
    /// </summary>
    public static readonly VectorArt Shot = new(
        "StressShot",
        new PolygonShape(new Colour(140, 240, 255), Ellipse(Vector2.Zero, 0.06f, 0.22f, 12)),
        new PolygonShape(Colour.White, Ellipse(Vector2.Zero, 0.03f, 0.14f, 10)));

    public static readonly VectorArt Shard = new(
        "StressShard",
        new PolygonShape(Colour.White, new Vector2(0f, 0.5f), new Vector2(0.3f, -0.4f), new Vector2(-0.25f, -0.3f)));

    /// <summary>
    /// Corners run counter-clockwise from the rightmost point, and the first is not repeated at the
    /// end. With 12 points the step is 30 degrees, so index 3 lands at the top, centre plus (0,
    /// ry).
    /// </summary>
    private static Vector2[] Ellipse(Vector2 centre, float rx, float ry, int points)
    {
        var result = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float a = i * MathF.PI * 2f / points;
            result[i] = centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }

        return result;
    }
}
