/*
 * Holds the fixed shapes that the demonstration's sprites and particles are drawn from, built once
 * when the class is first used and shared by every entity that shows them. Simple outlines are
 * typed in as points, while land, ellipses and the night side come from the three private helpers,
 * which return closed outlines as point arrays. Art that has a direction points up the y axis,
 * because DemoCannon and FliesStraight treat the transform's up axis as forward.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Desktop.Demo;

/// <summary>The demonstration's vector pictures.</summary>
public static class DemoArt
{
    /// <summary>
    /// The planet's picture is scaled from this, and DemoScene places the cannon by it. The
    /// continents are typed in as plain coordinates, so they do not follow when it changes.
    /// </summary>
    public const float PlanetRadius = 2.2f;

    /// <summary>
    /// The discs shrink from 2.2 to about 1.72 and 0.99 while their centres move up and to the
    /// left, which puts the light on the side away from the night shading in Shade.
    /// </summary>
    public static readonly VectorArt Ocean = new(
        "Ocean",
        new CircleShape(new Colour(14, 52, 120), PlanetRadius),
        new CircleShape(new Colour(24, 78, 160), new Vector2(-0.35f, 0.4f), PlanetRadius * 0.78f),
        new CircleShape(new Colour(40, 105, 190, 160), new Vector2(-0.6f, 0.75f), PlanetRadius * 0.45f));

    /// <summary>
    /// Each land mass has its own seed, 1 to 5, so no two outlines share the same bumps. The third
    /// lies within the area of the second as a patch of another colour, and the two translucent
    /// lines at the end are strokes across the disc.
    /// </summary>
    public static readonly VectorArt Continents = new(
        "Continents",
        new PolygonShape(new Colour(58, 150, 88), Blob(new Vector2(-0.7f, 0.6f), 0.85f, 0.55f, 11, 1)),
        new PolygonShape(new Colour(72, 166, 96), Blob(new Vector2(0.9f, -0.3f), 0.7f, 0.9f, 12, 2)),
        new PolygonShape(new Colour(150, 140, 84), Blob(new Vector2(0.75f, -0.15f), 0.32f, 0.4f, 9, 3)),
        new PolygonShape(new Colour(64, 140, 80), Blob(new Vector2(-0.4f, -1.2f), 0.55f, 0.3f, 10, 4)),
        new PolygonShape(new Colour(230, 240, 250), Blob(new Vector2(0.1f, 1.85f), 0.55f, 0.18f, 9, 5)),
        new PolylineShape(new Colour(235, 245, 255, 110), 0.12f, false, new Vector2(-1.6f, -0.2f), new Vector2(-0.9f, 0.05f), new Vector2(-0.1f, -0.1f), new Vector2(0.5f, 0.3f)),
        new PolylineShape(new Colour(235, 245, 255, 90), 0.1f, false, new Vector2(-0.3f, -0.6f), new Vector2(0.4f, -0.75f), new Vector2(1.2f, -0.6f)));

    /// <summary>
    /// The three crescents share the right rim and reach further left as the terminator shrinks:
    /// along the middle they are 0.77, 1.43 and 2.09 wide. Where they overlap their alphas build
    /// up, so the dark deepens in steps towards the rim.
    /// </summary>
    public static readonly VectorArt Shade = new(
        "Shade",
        new PolygonShape(new Colour(0, 0, 10, 70), Crescent(PlanetRadius, 0.65f)),
        new PolygonShape(new Colour(0, 0, 10, 80), Crescent(PlanetRadius, 0.35f)),
        new PolygonShape(new Colour(0, 0, 10, 90), Crescent(PlanetRadius, 0.05f)));

    /// <summary>
    /// The bright ring starts just inside the planet's edge, at 2.156, so no gap shows between
    /// them. The faint ring begins at 2.332, exactly where the bright one ends; change both 1.06
    /// factors together.
    /// </summary>
    public static readonly VectorArt Atmosphere = new(
        "Atmosphere",
        new RingShape(new Colour(120, 200, 255, 200), PlanetRadius * 0.98f, PlanetRadius * 1.06f),
        new RingShape(new Colour(120, 200, 255, 60), PlanetRadius * 1.06f, PlanetRadius * 1.16f));

    /// <summary>
    /// The nose is at (0, 0.5) and the notch of the tail at (0, -0.42). DemoScene.AddShip hangs the
    /// exhaust at (0, -0.35), so moving the tail means moving that offset too.
    /// </summary>
    public static readonly VectorArt Fighter = new(
        "Fighter",
        new PolygonShape(new Colour(225, 235, 230), new Vector2(0f, 0.5f), new Vector2(0.42f, -0.35f), new Vector2(0.14f, -0.2f), new Vector2(0f, -0.42f), new Vector2(-0.14f, -0.2f), new Vector2(-0.42f, -0.35f)),
        new PolygonShape(new Colour(70, 90, 80), new Vector2(0f, 0.3f), new Vector2(0.18f, -0.12f), new Vector2(0f, -0.25f), new Vector2(-0.18f, -0.12f)),
        new CircleShape(Colour.White, new Vector2(0f, 0.08f), 0.08f),
        new PolylineShape(new Colour(240, 250, 245), 0.05f, false, new Vector2(-0.42f, -0.35f), new Vector2(-0.5f, 0.05f)),
        new PolylineShape(new Colour(240, 250, 245), 0.05f, false, new Vector2(0.42f, -0.35f), new Vector2(0.5f, 0.05f)));

    public static readonly VectorArt Saucer = new(
        "Saucer",
        new PolygonShape(new Colour(255, 90, 200), Ellipse(Vector2.Zero, 0.6f, 0.2f, 28)),
        new PolygonShape(new Colour(150, 40, 130), Ellipse(new Vector2(0f, -0.05f), 0.45f, 0.1f, 24)),
        new CircleShape(new Colour(200, 240, 255, 220), new Vector2(0f, 0.12f), 0.2f),
        new CircleShape(new Colour(255, 240, 120), new Vector2(-0.35f, -0.02f), 0.05f),
        new CircleShape(new Colour(255, 240, 120), new Vector2(0f, -0.06f), 0.05f),
        new CircleShape(new Colour(255, 240, 120), new Vector2(0.35f, -0.02f), 0.05f));

    /// <summary>
    /// The barrel rises from the origin, so turning the entity swings it about the round hub. It
    /// ends at 0.55, just short of the 0.6 at which DemoCannon releases shots and starts its
    /// targeting line.
    /// </summary>
    public static readonly VectorArt Cannon = new(
        "Cannon",
        new PolygonShape(new Colour(200, 215, 235), new Vector2(-0.09f, 0f), new Vector2(0.09f, 0f), new Vector2(0.07f, 0.55f), new Vector2(-0.07f, 0.55f)),
        new CircleShape(new Colour(160, 180, 210), 0.22f),
        new CircleShape(new Colour(90, 230, 255), 0.09f));

    /// <summary>
    /// Both ellipses are long in y, the direction of flight: a coloured body 0.44 long with a white
    /// core 0.28 long.
    /// </summary>
    public static readonly VectorArt Shot = new(
        "Shot",
        new PolygonShape(new Colour(140, 240, 255), Ellipse(Vector2.Zero, 0.06f, 0.22f, 12)),
        new PolygonShape(Colour.White, Ellipse(Vector2.Zero, 0.03f, 0.14f, 10)));

    public static readonly VectorArt Shard = new(
        "Shard",
        new PolygonShape(Colour.White, new Vector2(0f, 0.5f), new Vector2(0.3f, -0.4f), new Vector2(-0.25f, -0.3f)));

    /// <summary>A lumpy closed outline, the same for the same seed.</summary>
    private static Vector2[] Blob(Vector2 centre, float width, float height, int points, int seed)
    {
        // Points run anticlockwise from the right at equal angles, and the last is not a repeat of
        // the first.
        var result = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float a = i * MathF.PI * 2f / points;
            // The product of the two sines lies between -1 and 1, so the wobble stays between 0.5
            // and 1. Width and height are therefore the furthest the outline can reach from its
            // centre, and it never shrinks below half of that. No random source is used, which is
            // what makes a seed repeatable.
            float wobble = 0.75f + (0.25f * MathF.Sin((seed * 12.9898f) + (i * 78.233f)) * MathF.Sin((seed * 4.1f) + (i * 1.7f)));
            result[i] = centre + new Vector2(MathF.Cos(a) * width * wobble, MathF.Sin(a) * height * wobble);
        }

        return result;
    }

    private static Vector2[] Ellipse(Vector2 centre, float rx, float ry, int points)
    {
        var result = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            // Dividing by the point count leaves the closing edge to the shape: with 12 points the
            // angles go from 0 to 330 degrees in steps of 30.
            float a = i * MathF.PI * 2f / points;
            result[i] = centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }

        return result;
    }

    /// <summary>The night side: the right rim of the disc back to a terminator that bulges by <paramref name="terminator"/>.</summary>
    private static Vector2[] Crescent(float radius, float terminator)
    {
        const int steps = 32;
        // Two arcs of 33 points each, since both ends of each arc are included.
        var result = new Vector2[(steps + 1) * 2];
        for (int i = 0; i <= steps; i++)
        {
            float a = (-MathF.PI / 2f) + (i * MathF.PI / steps);
            result[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            // The negated angle walks this arc from top to bottom, so it starts where the rim arc
            // ended, at (0, radius), and the outline does not cross itself. Only x is scaled by
            // the terminator: 1 would lay the arc on the rim and leave no area, and 0 would make
            // it a straight line for a half disc.
            result[steps + 1 + i] = new Vector2(MathF.Cos(-a) * radius * terminator, MathF.Sin(-a) * radius);
        }

        return result;
    }
}
