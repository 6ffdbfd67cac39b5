/*
 * Builds the planet as a stack of separate vector pictures, all centred on the origin and sized
 * from Radius, so each layer can be turned or blended without touching the others. Land gets its
 * outlines from Blob, which takes its unevenness from Hash, and NightSide gets its shadows from
 * Crescent. Everything is computed once, when the static fields are initialised, and no random
 * state is involved, so the planet looks the same on every run.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Content.Art;

/// <summary>The planet at the centre of the playfield: oceans, land that turns slowly, a night side and the shield glow.</summary>
public static class PlanetArt
{
    public const float Radius = 1.6f;

    /// <summary>
    /// Both smaller discs are shifted towards -x and +y, away from the shadow that Crescent builds
    /// on +x, so turning this picture would move the highlights out of step with the night side.
    /// </summary>
    public static readonly VectorArt Ocean = new(
        "PlanetOcean",
        new CircleShape(new Colour(12, 44, 108), Radius),
        new CircleShape(new Colour(20, 70, 150), new Vector2(-0.28f, 0.3f), Radius * 0.8f),
        new CircleShape(new Colour(46, 112, 196, 150), new Vector2(-0.5f, 0.56f), Radius * 0.42f));

    /// <summary>
    /// The last two outlines, near the poles, reach at most 1.36 + 0.14 = 1.5 from the centre line,
    /// inside Radius.
    /// </summary>
    public static readonly VectorArt Land = new(
        "PlanetLand",
        new PolygonShape(new Colour(54, 146, 86), Blob(new Vector2(-0.55f, 0.45f), 0.62f, 0.42f, 11, 3)),
        new PolygonShape(new Colour(70, 160, 92), Blob(new Vector2(0.62f, -0.22f), 0.5f, 0.66f, 12, 7)),
        new PolygonShape(new Colour(152, 138, 82), Blob(new Vector2(0.56f, -0.1f), 0.24f, 0.3f, 9, 11)),
        new PolygonShape(new Colour(60, 136, 78), Blob(new Vector2(-0.3f, -0.9f), 0.4f, 0.22f, 10, 13)),
        new PolygonShape(new Colour(232, 242, 252), Blob(new Vector2(0f, 1.36f), 0.42f, 0.14f, 9, 17)),
        new PolygonShape(new Colour(232, 242, 252), Blob(new Vector2(0.05f, -1.4f), 0.32f, 0.1f, 9, 19)));

    public static readonly VectorArt Clouds = new(
        "PlanetClouds",
        new PolylineShape(new Colour(238, 246, 255, 120), 0.09f, false, new Vector2(-1.2f, -0.15f), new Vector2(-0.6f, 0.04f), new Vector2(0f, -0.06f), new Vector2(0.45f, 0.22f)),
        new PolylineShape(new Colour(238, 246, 255, 95), 0.08f, false, new Vector2(-0.2f, -0.45f), new Vector2(0.35f, -0.56f), new Vector2(0.95f, -0.44f)),
        new PolylineShape(new Colour(238, 246, 255, 80), 0.07f, false, new Vector2(-0.9f, 0.85f), new Vector2(-0.4f, 0.98f), new Vector2(0.2f, 0.9f)));

    /// <summary>The night side, layered so the terminator is soft.</summary>
    public static readonly VectorArt NightSide = new(
        "PlanetNightSide",
        new PolygonShape(new Colour(0, 0, 12, 70), Crescent(0.62f)),
        new PolygonShape(new Colour(0, 0, 12, 80), Crescent(0.34f)),
        new PolygonShape(new Colour(0, 0, 12, 95), Crescent(0.06f)));

    /// <summary>
    /// The inner ring starts at 0.97 of the radius, overlapping the disc's rim so no gap shows, and
    /// each further ring, through to the shield bubble, starts where another ends.
    /// </summary>
    public static readonly VectorArt Atmosphere = new(
        "PlanetAtmosphere",
        new RingShape(new Colour(120, 200, 255, 190), Radius * 0.97f, Radius * 1.05f),
        new RingShape(new Colour(120, 200, 255, 55), Radius * 1.05f, Radius * 1.14f));

    /// <summary>The shield bubble around the planet; drawn additive, faint.</summary>
    public static readonly VectorArt ShieldBubble = new(
        "PlanetShieldBubble",
        new RingShape(new Colour(90, 220, 255, 70), Radius * 1.22f, Radius * 1.3f),
        new RingShape(new Colour(90, 220, 255, 25), Radius * 1.14f, Radius * 1.22f));

    /// <summary>A lumpy closed outline around <paramref name="centre"/>; the same seed gives the same shape.</summary>
    public static Vector2[] Blob(Vector2 centre, float radiusX, float radiusY, int points, int seed)
    {
        var outline = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            // Dividing by points leaves out the full turn, so the first point is not repeated at
            // the end.
            float angle = i * MathF.Tau / points;
            // Hash gives 0 to 1, so wobble runs from 0.78 to 1 and the outline never leaves the
            // ellipse of the two radii.
            float wobble = 0.78f + (0.22f * Hash(seed, i));
            outline[i] = centre + new Vector2(MathF.Cos(angle) * radiusX * wobble, MathF.Sin(angle) * radiusY * wobble);
        }

        return outline;
    }

    /// <summary>The part of the disc right of an ellipse whose left edge sits at <paramref name="inset"/> of the radius: the shadowed side.</summary>
    private static Vector2[] Crescent(float inset)
    {
        const int steps = 24;
        // Two arcs of steps + 1 points each, 50 in all; they share their end points at the poles.
        var outline = new Vector2[(steps * 2) + 2];
        int n = 0;
        for (int i = 0; i <= steps; i++)
        {
            float angle = (-MathF.PI / 2f) + (i * MathF.PI / steps);
            outline[n++] = new Vector2(MathF.Cos(angle) * Radius, MathF.Sin(angle) * Radius);
        }

        // Walks back from top to bottom along the narrower ellipse, which keeps the outline a
        // single loop. An inset of 0.62 puts its middle at x = 0.99, and 0.06 puts it at 0.1, so a
        // smaller inset gives a wider shadow.
        for (int i = 0; i <= steps; i++)
        {
            float angle = (MathF.PI / 2f) - (i * MathF.PI / steps);
            outline[n++] = new Vector2(MathF.Cos(angle) * Radius * inset, MathF.Sin(angle) * Radius);
        }

        return outline;
    }

    private static float Hash(int seed, int index)
    {
        // Mixes seed and index by integer arithmetic alone; changing any constant here reshapes
        // all the land.
        uint h = (uint)((seed * 73856093) ^ (index * 19349663));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        // Keeps the low 16 bits, so the result runs from 0 to 1 with both ends possible.
        return (h & 0xffff) / 65535f;
    }
}
