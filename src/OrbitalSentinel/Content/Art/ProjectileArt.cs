using System.Numerics;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Content.Art;

/// <summary>The player's shots: a bright bolt along +y, drawn additive with a halo.</summary>
public static class ProjectileArt
{
    public static readonly Colour Core = new(220, 250, 255);

    public static readonly Colour Glow = new(80, 220, 255);

    public static readonly VectorArt Bolt = new(
        "AllyBolt",
        new PolygonShape(Glow.WithAlpha(0.55f), new Vector2(0f, 0.34f), new Vector2(0.09f, 0.04f), new Vector2(0f, -0.3f), new Vector2(-0.09f, 0.04f)),
        new PolygonShape(Core, new Vector2(0f, 0.26f), new Vector2(0.045f, 0.04f), new Vector2(0f, -0.16f), new Vector2(-0.045f, 0.04f)));

    /// <summary>The bolt with a short fading trail behind it.</summary>
    public static readonly VectorArt TrailedBolt = ArtGeometry.WithTrail("AllyBoltTrailed", Bolt, Glow, start: -0.1f, length: 0.9f, width: 0.11f);

    /// <summary>A small spark for the hit effect's particles.</summary>
    public static readonly VectorArt Spark = new(
        "AllySpark",
        new PolygonShape(Core, new Vector2(0f, 0.5f), new Vector2(0.12f, 0f), new Vector2(0f, -0.5f), new Vector2(-0.12f, 0f)));
}
