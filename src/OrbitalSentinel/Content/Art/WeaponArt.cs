/*
 * Builds the vector pictures of the player's missile, fighter, shots, turret, pulse and shield
 * icon as lists of simple shapes around a local origin, with later shapes lying over earlier ones.
 * The arts are static fields made once, when the class is initialised, and shared by whoever draws
 * them; Ellipse supplies the outlines of the shots. RegisterButtonIcons hands the arts in
 * ButtonIcons to the engine's art library, so it has to run before a button can find its icon
 * there by name.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Content.Art;

/// <summary>Vector pictures of the player's consumable weapons and turrets; the heading is local +y.</summary>
public static class WeaponArt
{
    /// <summary>
    /// The colours stand above the arts because static initialisers run from top to bottom: an art
    /// placed before its colour would be built with the colour's default value.
    /// </summary>
    public static readonly Colour MissileGlow = new(255, 150, 70);
    public static readonly Colour PulseColour = new(120, 220, 255);
    public static readonly Colour FighterColour = new(150, 255, 190);
    public static readonly Colour TurretColour = new(255, 220, 120);

    /// <summary>
    /// The red nose repeats the hull's top three points, so a change to the tip or shoulders has to
    /// be made in both shapes.
    /// </summary>
    public static readonly VectorArt Missile = new(
        "Missile",
        new PolygonShape(new Colour(230, 236, 245), new Vector2(0f, 0.42f), new Vector2(0.09f, 0.22f), new Vector2(0.09f, -0.2f), new Vector2(-0.09f, -0.2f), new Vector2(-0.09f, 0.22f)),
        new PolygonShape(new Colour(255, 90, 60), new Vector2(0f, 0.42f), new Vector2(0.09f, 0.22f), new Vector2(-0.09f, 0.22f)),
        new PolygonShape(new Colour(170, 180, 200), new Vector2(0.09f, -0.05f), new Vector2(0.2f, -0.26f), new Vector2(0.09f, -0.2f)),
        new PolygonShape(new Colour(170, 180, 200), new Vector2(-0.09f, -0.05f), new Vector2(-0.09f, -0.2f), new Vector2(-0.2f, -0.26f)),
        new CircleShape(MissileGlow, new Vector2(0f, -0.22f), 0.06f));

    /// <summary>
    /// The fill and the outline list the same four points, with the notch at the tail; move them
    /// together or the edge leaves the body.
    /// </summary>
    public static readonly VectorArt Fighter = new(
        "Fighter",
        new PolygonShape(new Colour(40, 90, 70), new Vector2(0f, 0.36f), new Vector2(0.3f, -0.26f), new Vector2(0f, -0.12f), new Vector2(-0.3f, -0.26f)),
        new PolylineShape(FighterColour, 0.045f, true, new Vector2(0f, 0.36f), new Vector2(0.3f, -0.26f), new Vector2(0f, -0.12f), new Vector2(-0.3f, -0.26f)),
        new CircleShape(new Colour(220, 255, 235), new Vector2(0f, 0.06f), 0.06f));

    /// <summary>
    /// Ellipse takes half extents, so the green body is 0.1 wide and 0.32 long, and the white core
    /// inside it is 0.05 by 0.2.
    /// </summary>
    public static readonly VectorArt AllyShot = new(
        "AllyShot",
        new PolygonShape(new Colour(170, 255, 200), Ellipse(0.05f, 0.16f, 12)),
        new PolygonShape(Colour.White, Ellipse(0.025f, 0.1f, 10)));

    /// <summary>
    /// Has to stay above TracedTurretShot, whose initialiser reads this field.
    /// </summary>
    public static readonly VectorArt TurretShot = new(
        "TurretShot",
        new PolygonShape(new Colour(255, 225, 140), Ellipse(0.06f, 0.18f, 12)),
        new PolygonShape(Colour.White, Ellipse(0.03f, 0.11f, 10)));

    /// <summary>The turret's shot with its tracer.</summary>
    public static readonly VectorArt TracedTurretShot = ArtGeometry.WithTrail("TurretShotTraced", TurretShot, TurretColour, start: -0.05f, length: 1.1f, width: 0.09f);

    /// <summary>
    /// Round about the origin, so it looks the same however the barrel above it is turned.
    /// </summary>
    public static readonly VectorArt TurretBase = new(
        "TurretBase",
        new CircleShape(new Colour(60, 62, 80), 0.32f),
        new RingShape(TurretColour.WithAlpha(0.85f), 0.27f, 0.32f));

    /// <summary>
    /// The barrel starts at the origin, its pivot, and ends at 0.46, which is 0.14 beyond the
    /// base's rim at 0.32; the two discs cover its root.
    /// </summary>
    public static readonly VectorArt TurretBarrel = new(
        "TurretBarrel",
        new PolygonShape(new Colour(200, 205, 220), new Vector2(-0.06f, 0f), new Vector2(0.06f, 0f), new Vector2(0.05f, 0.46f), new Vector2(-0.05f, 0.46f)),
        new CircleShape(new Colour(150, 155, 175), 0.17f),
        new CircleShape(TurretColour, 0.07f));

    /// <summary>A thin ring of radius 0.5: drawn at any size, it marks a circle's edge.</summary>
    public static readonly VectorArt RadiusRing = new(
        "RadiusRing",
        new RingShape(Colour.White, 0.485f, 0.5f));

    /// <summary>The Megapulse at scale 1: a bright edge of radius 0.5, the size of its trigger.</summary>
    public static readonly VectorArt PulseRing = new(
        "PulseRing",
        new RingShape(PulseColour.WithAlpha(0.35f), 0.4f, 0.47f),
        new RingShape(PulseColour, 0.47f, 0.5f));

    /// <summary>A soft disc for flashes and sparks.</summary>
    public static readonly VectorArt Spark = new(
        "Spark",
        new CircleShape(Colour.White.WithAlpha(0.45f), 0.5f),
        new CircleShape(Colour.White, 0.3f));

    /// <summary>A shock ring for the blast: fills the particle's size.</summary>
    public static readonly VectorArt ShockRing = new(
        "ShockRing",
        new RingShape(Colour.White, 0.42f, 0.5f));

    /// <summary>The shield recharge's button icon: a shield with a plus.</summary>
    public static readonly VectorArt ShieldIcon = new(
        "ShieldIcon",
        new PolygonShape(new Colour(60, 150, 255, 200), new Vector2(0f, 0.5f), new Vector2(0.42f, 0.36f), new Vector2(0.36f, -0.1f), new Vector2(0f, -0.5f), new Vector2(-0.36f, -0.1f), new Vector2(-0.42f, 0.36f)),
        new PolylineShape(new Colour(170, 220, 255), 0.06f, true, new Vector2(0f, 0.5f), new Vector2(0.42f, 0.36f), new Vector2(0.36f, -0.1f), new Vector2(0f, -0.5f), new Vector2(-0.36f, -0.1f), new Vector2(-0.42f, 0.36f)),
        new PolygonShape(Colour.White, new Vector2(-0.06f, 0.25f), new Vector2(0.06f, 0.25f), new Vector2(0.06f, -0.19f), new Vector2(-0.06f, -0.19f)),
        new PolygonShape(Colour.White, new Vector2(-0.22f, 0.09f), new Vector2(0.22f, 0.09f), new Vector2(0.22f, -0.03f), new Vector2(-0.22f, -0.03f)));

    /// <summary>The arts the consumable buttons show by name.</summary>
    public static IReadOnlyList<VectorArt> ButtonIcons { get; } = new[] { Missile, Fighter, PulseRing, ShieldIcon };

    /// <summary>Puts the button icons into the engine's art library, creating the library when the host gave none.</summary>
    public static void RegisterButtonIcons(OrbitalSentinel.Engine.GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var library = engine.Services.Get<VectorArtLibrary>();
        if (library is null)
        {
            // The new library is added to the services at once, so UpgradeScreenArt.Register,
            // which does the same lookup, finds this one instead of making a second.
            library = new VectorArtLibrary();
            engine.Services.Add(library);
        }

        // These four arts are also in UpgradeScreenArt.All, so when both registrations run the
        // library is given the same instances twice.
        foreach (var art in ButtonIcons)
        {
            library.Add(art);
        }
    }

    /// <summary>
    /// Returns the corners counter-clockwise from (radiusX, 0); a count of zero gives an empty
    /// outline and a negative one throws.
    /// </summary>
    private static Vector2[] Ellipse(float radiusX, float radiusY, int points)
    {
        var result = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            // The index stops short of a full turn, so the first corner isn't repeated. With 12
            // points, index 3 gives a quarter turn and a corner at the very tip; with 10, the
            // nearest corners lie at 72 and 108 degrees, so the end is flat at about 0.95 of
            // radiusY.
            float a = i * MathF.PI * 2f / points;
            result[i] = new Vector2(MathF.Cos(a) * radiusX, MathF.Sin(a) * radiusY);
        }

        return result;
    }
}
