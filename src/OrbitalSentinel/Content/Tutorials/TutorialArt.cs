using System.Numerics;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Content.Tutorials;

/// <summary>
/// The pictures the tutorials point with, in world units: a hand whose fingertip is at the
/// origin pointing up, an arrow along +y, the marker laid across the playfield from the planet,
/// and the practice drone.
/// </summary>
public static class TutorialArt
{
    public static readonly Colour HandColour = new(248, 248, 252);
    public static readonly Colour HandOutline = new(24, 34, 58);
    public static readonly Colour SleeveColour = new(70, 165, 255);
    public static readonly Colour ArrowColour = new(255, 214, 70);
    public static readonly Colour PracticeColour = new(255, 150, 40);

    /// <summary>The outline of a pointing hand: the index finger up, the other fingers folded, the thumb along the left.</summary>
    private static readonly Vector2[] HandOutlinePoints =
    {
        new(-0.12f, -0.12f), new(-0.105f, -0.06f), new(-0.06f, -0.016f), new(0f, 0f), new(0.06f, -0.016f), new(0.105f, -0.06f), new(0.12f, -0.12f),
        new(0.12f, -0.6f), new(0.2f, -0.58f), new(0.29f, -0.6f), new(0.33f, -0.67f),
        new(0.4f, -0.68f), new(0.46f, -0.74f), new(0.48f, -0.82f),
        new(0.53f, -0.86f), new(0.56f, -0.94f), new(0.56f, -1.16f),
        new(0.5f, -1.3f), new(0.42f, -1.38f), new(-0.14f, -1.38f),
        new(-0.2f, -1.24f), new(-0.24f, -1.04f), new(-0.4f, -0.92f), new(-0.43f, -0.82f), new(-0.37f, -0.75f), new(-0.24f, -0.76f), new(-0.12f, -0.84f),
    };

    /// <summary>A pointing hand: fingertip at the origin, pointing along +y; about 1.6 units long with its sleeve.</summary>
    public static readonly VectorArt Hand = new(
        "TutorialHand",
        new PolygonShape(SleeveColour, new Vector2(-0.2f, -1.34f), new Vector2(0.48f, -1.34f), new Vector2(0.48f, -1.62f), new Vector2(-0.2f, -1.62f)),
        new PolylineShape(HandOutline, 0.05f, true, new Vector2(-0.2f, -1.34f), new Vector2(0.48f, -1.34f), new Vector2(0.48f, -1.62f), new Vector2(-0.2f, -1.62f)),
        new PolygonShape(HandColour, HandOutlinePoints),
        new PolylineShape(HandOutline, 0.055f, true, HandOutlinePoints),
        new PolylineShape(HandOutline, 0.035f, false, new Vector2(0.12f, -0.6f), new Vector2(0.12f, -0.9f)),
        new PolylineShape(HandOutline, 0.035f, false, new Vector2(0.14f, -0.78f), new Vector2(0.34f, -0.74f)),
        new PolylineShape(HandOutline, 0.035f, false, new Vector2(0.16f, -0.94f), new Vector2(0.48f, -0.86f)),
        new PolylineShape(HandOutline, 0.035f, false, new Vector2(-0.12f, -0.84f), new Vector2(0.02f, -0.98f)),
        new CircleShape(new Colour(255, 255, 255, 150), new Vector2(-0.035f, -0.16f), 0.04f));

    /// <summary>An arrow one unit long and half a unit wide, centred on the origin, pointing along +y.</summary>
    public static readonly VectorArt Arrow = new(
        "TutorialArrow",
        new PolygonShape(
            new Colour(120, 80, 10),
            new Vector2(-0.1f, -0.5f), new Vector2(0.1f, -0.5f), new Vector2(0.1f, 0.18f), new Vector2(0.25f, 0.18f),
            new Vector2(0f, 0.5f), new Vector2(-0.25f, 0.18f), new Vector2(-0.1f, 0.18f)),
        new PolygonShape(
            ArrowColour,
            new Vector2(-0.06f, -0.48f), new Vector2(0.06f, -0.48f), new Vector2(0.06f, 0.21f), new Vector2(0.19f, 0.21f),
            new Vector2(0f, 0.46f), new Vector2(-0.19f, 0.21f), new Vector2(-0.06f, 0.21f)));

    /// <summary>
    /// A ray from just outside the planet to a target ring, with chevrons pointing outwards; drawn
    /// in white so the tutorial's colour tints it.
    /// </summary>
    public static readonly VectorArt MapIndicator = new("TutorialMapIndicator", MapIndicatorShapes());

    /// <summary>A practice drone: a target disc in training orange.</summary>
    public static readonly VectorArt PracticeDrone = new(
        "PracticeDrone",
        new CircleShape(new Colour(60, 30, 10), 0.42f),
        new RingShape(PracticeColour, 0.3f, 0.4f),
        new RingShape(Colour.White, 0.18f, 0.27f),
        new CircleShape(PracticeColour, 0.12f),
        new PolylineShape(new Colour(255, 235, 200), 0.04f, false, new Vector2(-0.5f, 0f), new Vector2(-0.34f, 0f)),
        new PolylineShape(new Colour(255, 235, 200), 0.04f, false, new Vector2(0.34f, 0f), new Vector2(0.5f, 0f)),
        new PolylineShape(new Colour(255, 235, 200), 0.04f, false, new Vector2(0f, -0.5f), new Vector2(0f, -0.34f)),
        new PolylineShape(new Colour(255, 235, 200), 0.04f, false, new Vector2(0f, 0.34f), new Vector2(0f, 0.5f)));

    /// <summary>Where the indicator's ray begins and ends, measured from the planet's centre.</summary>
    public const float IndicatorInnerRadius = 2.3f;

    public const float IndicatorOuterRadius = 8.6f;

    private static VectorShape[] MapIndicatorShapes()
    {
        var shapes = new List<VectorShape>
        {
            new PolygonShape(new Colour(255, 255, 255, 70), new Vector2(-0.5f, IndicatorInnerRadius), new Vector2(0.5f, IndicatorInnerRadius), new Vector2(1.1f, IndicatorOuterRadius), new Vector2(-1.1f, IndicatorOuterRadius)),
            new PolylineShape(Colour.White, 0.09f, false, new Vector2(0f, IndicatorInnerRadius), new Vector2(0f, IndicatorOuterRadius - 0.5f)),
            new RingShape(Colour.White, new Vector2(0f, IndicatorOuterRadius), 0.35f, 0.5f),
            new CircleShape(Colour.White, new Vector2(0f, IndicatorOuterRadius), 0.14f),
        };

        for (float y = IndicatorInnerRadius + 0.9f; y < IndicatorOuterRadius - 1f; y += 1.4f)
        {
            shapes.Add(new PolylineShape(Colour.White, 0.12f, false, new Vector2(-0.42f, y - 0.3f), new Vector2(0f, y), new Vector2(0.42f, y - 0.3f)));
        }

        return shapes.ToArray();
    }
}
