using System.Numerics;
using OrbitalSentinel.Engine.Graphics;
using static OrbitalSentinel.Content.Art.ArtGeometry;

namespace OrbitalSentinel.Content.Art;

/// <summary>
/// The four bosses, in world units, nose up (towards the planet once they face it), each with an
/// outline of its own: the carrier's long hull with glowing hangar bays, the dreadnought's spear
/// and fork, the herald's disc of antennas, the bastion's octagonal fortress. Their charge orbs
/// and the bastion's shield pieces go with them.
/// </summary>
public static class BossArt
{
    public static readonly Colour CarrierColour = new(150, 160, 182);
    public static readonly Colour CarrierBayColour = new(255, 140, 40);
    public static readonly Colour DreadnoughtColour = new(176, 24, 36);
    public static readonly Colour HeraldColour = new(60, 160, 255);
    public static readonly Colour HeraldSparkColour = new(255, 232, 90);
    public static readonly Colour BastionColour = new(232, 182, 62);
    public static readonly Colour BastionCoreColour = new(140, 64, 210);

    /// <summary>Radius of the bastion's shield ring, in the boss's units.</summary>
    public const float BastionRingRadius = 2.15f;

    /// <summary>Degrees each piece of the bastion's ring covers.</summary>
    public const float BastionPieceSweep = 40f;

    /// <summary>The carrier: a long armoured hull, a hangar pod either side with its bay lit, a bridge aft.</summary>
    public static readonly VectorArt Carrier = new(
        "BossCarrier",
        new PolygonShape(new Colour(40, 44, 56), new Vector2(0f, 1.7f), new Vector2(0.55f, 1.1f), new Vector2(0.6f, -1.3f), new Vector2(0.3f, -1.7f), new Vector2(-0.3f, -1.7f), new Vector2(-0.6f, -1.3f), new Vector2(-0.55f, 1.1f)),
        new PolygonShape(new Colour(60, 66, 84), new Vector2(0.55f, 0.7f), new Vector2(1.35f, 0.4f), new Vector2(1.4f, -0.9f), new Vector2(0.6f, -1.1f)),
        new PolygonShape(new Colour(60, 66, 84), new Vector2(-0.55f, 0.7f), new Vector2(-1.35f, 0.4f), new Vector2(-1.4f, -0.9f), new Vector2(-0.6f, -1.1f)),
        new PolygonShape(CarrierColour, new Vector2(0f, 1.55f), new Vector2(0.45f, 1.05f), new Vector2(0.5f, -1.25f), new Vector2(0.25f, -1.55f), new Vector2(-0.25f, -1.55f), new Vector2(-0.5f, -1.25f), new Vector2(-0.45f, 1.05f)),
        new PolygonShape(CarrierBayColour, new Vector2(0.95f, 0.35f), new Vector2(1.25f, 0.25f), new Vector2(1.28f, -0.7f), new Vector2(0.95f, -0.8f)),
        new PolygonShape(CarrierBayColour, new Vector2(-0.95f, 0.35f), new Vector2(-1.25f, 0.25f), new Vector2(-1.28f, -0.7f), new Vector2(-0.95f, -0.8f)),
        new PolylineShape(new Colour(90, 96, 116), 0.06f, false, new Vector2(0f, 1.2f), new Vector2(0f, -1.2f)),
        new PolylineShape(new Colour(90, 96, 116), 0.05f, false, new Vector2(-0.35f, 0.3f), new Vector2(0.35f, 0.3f)),
        new PolylineShape(new Colour(90, 96, 116), 0.05f, false, new Vector2(-0.38f, -0.5f), new Vector2(0.38f, -0.5f)),
        new PolygonShape(new Colour(210, 220, 240), new Vector2(-0.22f, -0.9f), new Vector2(0.22f, -0.9f), new Vector2(0.16f, -1.3f), new Vector2(-0.16f, -1.3f)),
        new CircleShape(new Colour(255, 220, 160), new Vector2(0f, 1.25f), 0.1f));

    /// <summary>The dreadnought: a spear of a hull ending in a fork that holds its charge.</summary>
    public static readonly VectorArt Dreadnought = new(
        "BossDreadnought",
        new PolygonShape(new Colour(40, 6, 10), new Vector2(0f, 0.9f), new Vector2(0.7f, 0.2f), new Vector2(1.1f, -1.2f), new Vector2(0.3f, -0.9f), new Vector2(0f, -1.6f), new Vector2(-0.3f, -0.9f), new Vector2(-1.1f, -1.2f), new Vector2(-0.7f, 0.2f)),
        new PolygonShape(new Colour(90, 12, 20), new Vector2(0.18f, 0.8f), new Vector2(0.42f, 1.7f), new Vector2(0.3f, 1.75f), new Vector2(0.05f, 1f)),
        new PolygonShape(new Colour(90, 12, 20), new Vector2(-0.18f, 0.8f), new Vector2(-0.42f, 1.7f), new Vector2(-0.3f, 1.75f), new Vector2(-0.05f, 1f)),
        new PolygonShape(DreadnoughtColour, new Vector2(0f, 0.75f), new Vector2(0.55f, 0.15f), new Vector2(0.9f, -1f), new Vector2(0.25f, -0.78f), new Vector2(0f, -1.4f), new Vector2(-0.25f, -0.78f), new Vector2(-0.9f, -1f), new Vector2(-0.55f, 0.15f)),
        new PolylineShape(new Colour(255, 150, 110), 0.07f, false, new Vector2(-0.5f, -0.35f), new Vector2(0f, 0.3f), new Vector2(0.5f, -0.35f)),
        new CircleShape(new Colour(255, 210, 190), new Vector2(0f, -0.2f), 0.16f),
        new CircleShape(new Colour(255, 90, 60), new Vector2(0.62f, -0.7f), 0.08f),
        new CircleShape(new Colour(255, 90, 60), new Vector2(-0.62f, -0.7f), 0.08f));

    /// <summary>The herald: a disc with a ring of antennas that crackle before each pulse.</summary>
    public static readonly VectorArt Herald = new("BossHerald", HeraldShapes());

    /// <summary>The bastion: an octagonal fortress, battlements all round, a violet heart.</summary>
    public static readonly VectorArt Bastion = new("BossBastion", BastionShapes());

    /// <summary>The killstar's charge: a red-hot orb, one unit across at full scale.</summary>
    public static readonly VectorArt KillstarOrb = Orb("KillstarOrb", new Colour(255, 60, 50), new Colour(255, 220, 200));

    /// <summary>The EMP charge: an electric blue orb.</summary>
    public static readonly VectorArt EmpOrb = Orb("EmpOrb", new Colour(80, 180, 255), new Colour(230, 250, 255));

    /// <summary>The bastion's charge: a golden orb.</summary>
    public static readonly VectorArt BastionOrb = Orb("BastionOrb", new Colour(255, 190, 60), new Colour(255, 250, 220));

    /// <summary>One piece of the bastion's shield ring, an arc centred on +y.</summary>
    public static readonly VectorArt BastionShieldPiece = new(
        "BastionShieldPiece",
        new RingShape(new Colour(200, 150, 255, 210), Vector2.Zero, BastionRingRadius - 0.12f, BastionRingRadius + 0.12f, 90f - (BastionPieceSweep / 2f), BastionPieceSweep),
        new RingShape(new Colour(245, 230, 255), Vector2.Zero, BastionRingRadius - 0.035f, BastionRingRadius + 0.035f, 90f - (BastionPieceSweep / 2f), BastionPieceSweep));

    /// <summary>Every boss picture, for the content checks and the art cache.</summary>
    public static IReadOnlyList<VectorArt> All { get; } = new[] { Carrier, Dreadnought, Herald, Bastion, KillstarOrb, EmpOrb, BastionOrb, BastionShieldPiece };

    private static VectorArt Orb(string name, Colour colour, Colour core) => new(
        name,
        new CircleShape(colour.WithAlpha(0.35f), 0.5f),
        new CircleShape(colour.WithAlpha(0.7f), 0.36f),
        new CircleShape(colour, 0.26f),
        new CircleShape(core, 0.14f));

    private static VectorShape[] HeraldShapes()
    {
        var shapes = new List<VectorShape>();
        for (int i = 0; i < 8; i++)
        {
            float turn = i * MathF.PI / 4f;
            shapes.Add(new PolygonShape(new Colour(20, 50, 100), Rotated(turn, new Vector2(-0.12f, 1f), new Vector2(0f, 1.75f), new Vector2(0.12f, 1f))));
            shapes.Add(new CircleShape(HeraldSparkColour, Rotated(turn, new Vector2(0f, 1.62f))[0], 0.08f));
        }

        shapes.Add(new CircleShape(new Colour(14, 34, 70), 1.25f));
        shapes.Add(new RingShape(HeraldColour, Vector2.Zero, 1f, 1.15f));
        shapes.Add(new CircleShape(new Colour(30, 80, 160), 0.8f));
        shapes.Add(new RingShape(new Colour(140, 210, 255), Vector2.Zero, 0.5f, 0.58f));
        shapes.Add(new PolygonShape(HeraldSparkColour, new Vector2(0.08f, 0.4f), new Vector2(-0.16f, 0.02f), new Vector2(0.02f, 0.02f), new Vector2(-0.08f, -0.4f), new Vector2(0.16f, -0.02f), new Vector2(-0.02f, -0.02f)));
        return shapes.ToArray();
    }

    private static VectorShape[] BastionShapes()
    {
        var shapes = new List<VectorShape>
        {
            new PolygonShape(new Colour(60, 44, 12), RegularPolygon(Vector2.Zero, 1.55f, 8, 22.5f)),
        };
        for (int i = 0; i < 8; i++)
        {
            float turn = (i * MathF.PI / 4f) + (MathF.PI / 8f);
            shapes.Add(new PolygonShape(new Colour(120, 90, 30), Rotated(turn, new Vector2(-0.22f, 1.35f), new Vector2(0.22f, 1.35f), new Vector2(0.22f, 1.6f), new Vector2(-0.22f, 1.6f))));
        }

        shapes.Add(new PolygonShape(BastionColour, RegularPolygon(Vector2.Zero, 1.3f, 8, 22.5f)));
        shapes.Add(new PolygonShape(new Colour(150, 110, 30), RegularPolygon(Vector2.Zero, 0.85f, 8, 22.5f)));
        shapes.Add(new PolygonShape(new Colour(60, 24, 100), RegularPolygon(Vector2.Zero, 0.55f, 4, 45f)));
        shapes.Add(new CircleShape(BastionCoreColour, 0.34f));
        shapes.Add(new CircleShape(new Colour(230, 200, 255), 0.14f));
        shapes.Add(new PolygonShape(new Colour(255, 235, 180), new Vector2(-0.16f, 1.05f), new Vector2(0.16f, 1.05f), new Vector2(0f, 1.4f)));
        return shapes.ToArray();
    }
}
