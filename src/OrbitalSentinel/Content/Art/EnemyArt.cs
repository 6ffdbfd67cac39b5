using System.Numerics;
using OrbitalSentinel.Engine.Graphics;
using static OrbitalSentinel.Content.Art.ArtGeometry;

namespace OrbitalSentinel.Content.Art;

/// <summary>
/// The vector pictures of the first enemies, in world units, nose up: an enemy turns its up axis
/// to the planet, so the nose leads. Each kind has its own silhouette and colour, so a player
/// tells a rammer from a tank at a glance.
/// </summary>
public static class EnemyArt
{
    public static readonly Colour DartColour = new(255, 96, 64);
    public static readonly Colour SpinnerColour = new(196, 96, 255);
    public static readonly Colour BulwarkColour = new(150, 220, 70);
    public static readonly Colour WardenColour = new(70, 210, 255);
    public static readonly Colour WardenShieldColour = new(140, 235, 255, 210);

    /// <summary>The plain rammer: a narrow arrowhead with a hot core.</summary>
    public static readonly VectorArt Dart = new(
        "Dart",
        new PolygonShape(new Colour(120, 30, 24), new Vector2(0f, 0.46f), new Vector2(0.34f, -0.34f), new Vector2(0f, -0.18f), new Vector2(-0.34f, -0.34f)),
        new PolygonShape(DartColour, new Vector2(0f, 0.4f), new Vector2(0.26f, -0.26f), new Vector2(0f, -0.12f), new Vector2(-0.26f, -0.26f)),
        new PolygonShape(new Colour(255, 200, 120), new Vector2(0f, 0.22f), new Vector2(0.08f, -0.04f), new Vector2(-0.08f, -0.04f)),
        new CircleShape(new Colour(255, 245, 210), new Vector2(0f, 0.04f), 0.06f));

    /// <summary>The spinning rammer: four curved blades around a bright hub.</summary>
    public static readonly VectorArt Spinner = new("Spinner", SpinnerShapes());

    /// <summary>The push-back tank: a heavy armoured hexagon with a ram plate at the front.</summary>
    public static readonly VectorArt Bulwark = new(
        "Bulwark",
        new PolygonShape(new Colour(40, 70, 24), RegularPolygon(Vector2.Zero, 0.62f, 6, 30f)),
        new PolygonShape(BulwarkColour, RegularPolygon(Vector2.Zero, 0.52f, 6, 30f)),
        new PolygonShape(new Colour(90, 140, 40), RegularPolygon(new Vector2(0f, -0.04f), 0.3f, 6, 30f)),
        new PolygonShape(new Colour(230, 250, 190), new Vector2(-0.36f, 0.5f), new Vector2(0.36f, 0.5f), new Vector2(0.28f, 0.64f), new Vector2(-0.28f, 0.64f)),
        new CircleShape(new Colour(255, 250, 180), new Vector2(0f, 0.12f), 0.1f),
        new PolylineShape(new Colour(30, 50, 16), 0.05f, false, new Vector2(-0.42f, -0.22f), new Vector2(0.42f, -0.22f)));

    /// <summary>The shielded enemy's body: a small glowing core that hides inside its ring.</summary>
    public static readonly VectorArt Warden = new(
        "Warden",
        new CircleShape(new Colour(20, 60, 90), 0.36f),
        new CircleShape(WardenColour, 0.3f),
        new PolygonShape(new Colour(200, 250, 255), RegularPolygon(Vector2.Zero, 0.16f, 4, 45f)),
        new PolygonShape(new Colour(20, 60, 90), new Vector2(0f, 0.44f), new Vector2(0.09f, 0.28f), new Vector2(-0.09f, 0.28f)));

    /// <summary>One piece of the shield ring: an arc of a quarter turn less a gap, centred on +y.</summary>
    public static readonly VectorArt WardenShieldPiece = new(
        "WardenShieldPiece",
        new RingShape(WardenShieldColour, Vector2.Zero, ShieldRingRadius - 0.08f, ShieldRingRadius + 0.08f, 90f - (ShieldPieceSweep / 2f), ShieldPieceSweep),
        new RingShape(new Colour(230, 252, 255), Vector2.Zero, ShieldRingRadius - 0.025f, ShieldRingRadius + 0.025f, 90f - (ShieldPieceSweep / 2f), ShieldPieceSweep));

    public static readonly Colour OverseerColour = new(230, 70, 150);

    /// <summary>The first boss: a broad mothership disc with six pods and a burning eye, nose up.</summary>
    public static readonly VectorArt Overseer = new("Overseer", OverseerShapes());

    /// <summary>A spark of the hit and death effects.</summary>
    public static readonly VectorArt Debris = new(
        "EnemyDebris",
        new PolygonShape(Colour.White, new Vector2(0f, 0.5f), new Vector2(0.35f, -0.3f), new Vector2(-0.05f, -0.45f), new Vector2(-0.3f, -0.2f)));

    /// <summary>Radius of the shield ring's centre line, in the enemy's units.</summary>
    public const float ShieldRingRadius = 0.78f;

    /// <summary>Degrees each ring piece covers; the rest of its quarter is the gap shots slip through.</summary>
    public const float ShieldPieceSweep = 62f;

    /// <summary>Every enemy picture, for the content checks and the art cache.</summary>
    public static IReadOnlyList<VectorArt> All { get; } = new[] { Dart, Spinner, Bulwark, Warden, WardenShieldPiece, Overseer, Debris };

    private static VectorShape[] OverseerShapes()
    {
        var shapes = new List<VectorShape>
        {
            new PolygonShape(new Colour(60, 14, 44), RegularPolygon(Vector2.Zero, 1.12f, 12, 15f)),
            new PolygonShape(new Colour(120, 30, 90), RegularPolygon(Vector2.Zero, 1f, 12, 15f)),
        };
        for (int pod = 0; pod < 6; pod++)
        {
            float a = (pod * MathF.PI / 3f) + (MathF.PI / 6f);
            var centre = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.78f;
            shapes.Add(new CircleShape(new Colour(60, 14, 44), centre, 0.2f));
            shapes.Add(new CircleShape(OverseerColour, centre, 0.14f));
        }

        shapes.Add(new RingShape(new Colour(255, 150, 210), 0.46f, 0.54f));
        shapes.Add(new CircleShape(new Colour(40, 8, 24), 0.42f));
        shapes.Add(new CircleShape(new Colour(255, 60, 60), new Vector2(0f, 0.08f), 0.22f));
        shapes.Add(new CircleShape(new Colour(255, 230, 200), new Vector2(0f, 0.12f), 0.08f));
        shapes.Add(new PolygonShape(new Colour(255, 150, 210), new Vector2(-0.2f, 0.98f), new Vector2(0.2f, 0.98f), new Vector2(0f, 1.3f)));
        return shapes.ToArray();
    }

    private static VectorShape[] SpinnerShapes()
    {
        var shapes = new List<VectorShape>();
        for (int blade = 0; blade < 4; blade++)
        {
            float turn = blade * MathF.PI / 2f;
            shapes.Add(new PolygonShape(new Colour(90, 40, 130), Rotated(turn, new Vector2(0.05f, 0.12f), new Vector2(0.28f, 0.5f), new Vector2(0.12f, 0.52f), new Vector2(-0.12f, 0.14f))));
            shapes.Add(new PolygonShape(SpinnerColour, Rotated(turn, new Vector2(0.04f, 0.14f), new Vector2(0.24f, 0.44f), new Vector2(0.13f, 0.45f), new Vector2(-0.08f, 0.15f))));
        }

        shapes.Add(new CircleShape(new Colour(90, 40, 130), 0.2f));
        shapes.Add(new CircleShape(new Colour(240, 210, 255), 0.13f));
        return shapes.ToArray();
    }
}
