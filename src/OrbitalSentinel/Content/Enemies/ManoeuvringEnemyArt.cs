using System.Numerics;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Content.Enemies;

/// <summary>
/// The pictures of the manoeuvring enemies and of enemy fire, in world units, nose up. Each
/// kind has its own outline and colour: a player learns that the amber wing passes by and bombs,
/// the magenta lance stops and fires, the pale diamond jumps.
/// </summary>
public static class ManoeuvringEnemyArt
{
    public static readonly Colour StrikerColour = new(255, 170, 40);
    public static readonly Colour LancerColour = new(255, 70, 150);
    public static readonly Colour BlinkerColour = new(205, 195, 255);
    public static readonly Colour WeaverColour = new(40, 230, 180);
    public static readonly Colour SentryColour = new(110, 150, 255);
    public static readonly Colour HarbingerColour = new(215, 24, 48);
    public static readonly Colour BombColour = new(255, 200, 60);
    public static readonly Colour MissileColour = new(255, 110, 150);

    /// <summary>The strafing bomber: a broad swept wing with a bomb bay glowing underneath.</summary>
    public static readonly VectorArt Striker = new(
        "Striker",
        new PolygonShape(new Colour(110, 60, 10), new Vector2(0f, 0.42f), new Vector2(0.58f, -0.26f), new Vector2(0.3f, -0.18f), new Vector2(0f, -0.34f), new Vector2(-0.3f, -0.18f), new Vector2(-0.58f, -0.26f)),
        new PolygonShape(StrikerColour, new Vector2(0f, 0.34f), new Vector2(0.48f, -0.2f), new Vector2(0.26f, -0.13f), new Vector2(0f, -0.26f), new Vector2(-0.26f, -0.13f), new Vector2(-0.48f, -0.2f)),
        new PolygonShape(new Colour(255, 230, 150), new Vector2(0f, 0.24f), new Vector2(0.09f, -0.02f), new Vector2(0f, -0.1f), new Vector2(-0.09f, -0.02f)),
        new CircleShape(new Colour(255, 90, 30), new Vector2(0f, -0.16f), 0.07f));

    /// <summary>The missile ship: a long lance between two launch pods.</summary>
    public static readonly VectorArt Lancer = new(
        "Lancer",
        new PolygonShape(new Colour(90, 20, 55), new Vector2(0f, 0.62f), new Vector2(0.14f, 0.1f), new Vector2(0.14f, -0.4f), new Vector2(-0.14f, -0.4f), new Vector2(-0.14f, 0.1f)),
        new PolygonShape(LancerColour, new Vector2(0f, 0.55f), new Vector2(0.09f, 0.08f), new Vector2(0.09f, -0.34f), new Vector2(-0.09f, -0.34f), new Vector2(-0.09f, 0.08f)),
        new PolygonShape(new Colour(140, 30, 80), new Vector2(0.2f, 0.16f), new Vector2(0.38f, 0.02f), new Vector2(0.38f, -0.34f), new Vector2(0.2f, -0.24f)),
        new PolygonShape(new Colour(140, 30, 80), new Vector2(-0.2f, 0.16f), new Vector2(-0.38f, 0.02f), new Vector2(-0.38f, -0.34f), new Vector2(-0.2f, -0.24f)),
        new CircleShape(new Colour(255, 190, 220), new Vector2(0.29f, 0.02f), 0.05f),
        new CircleShape(new Colour(255, 190, 220), new Vector2(-0.29f, 0.02f), 0.05f),
        new CircleShape(new Colour(255, 230, 240), new Vector2(0f, 0.18f), 0.05f));

    /// <summary>The jumper: a pale diamond in a broken ring, as if half out of space already.</summary>
    public static readonly VectorArt Blinker = new(
        "Blinker",
        new RingShape(BlinkerColour.WithAlpha(0.55f), Vector2.Zero, 0.36f, 0.42f, 20f, 140f),
        new RingShape(BlinkerColour.WithAlpha(0.55f), Vector2.Zero, 0.36f, 0.42f, 200f, 140f),
        new PolygonShape(new Colour(60, 50, 110), new Vector2(0f, 0.4f), new Vector2(0.24f, 0f), new Vector2(0f, -0.32f), new Vector2(-0.24f, 0f)),
        new PolygonShape(BlinkerColour, new Vector2(0f, 0.32f), new Vector2(0.17f, 0f), new Vector2(0f, -0.24f), new Vector2(-0.17f, 0f)),
        new CircleShape(Colour.White, 0.07f));

    /// <summary>The weaver: a forked serpent's head with a trailing tail fin.</summary>
    public static readonly VectorArt Weaver = new(
        "Weaver",
        new PolygonShape(new Colour(10, 80, 60), new Vector2(0f, 0.44f), new Vector2(0.3f, 0.1f), new Vector2(0.16f, -0.1f), new Vector2(0.1f, -0.44f), new Vector2(0f, -0.3f), new Vector2(-0.1f, -0.44f), new Vector2(-0.16f, -0.1f), new Vector2(-0.3f, 0.1f)),
        new PolygonShape(WeaverColour, new Vector2(0f, 0.36f), new Vector2(0.22f, 0.09f), new Vector2(0.1f, -0.08f), new Vector2(0f, -0.22f), new Vector2(-0.1f, -0.08f), new Vector2(-0.22f, 0.09f)),
        new PolylineShape(new Colour(190, 255, 235), 0.05f, false, new Vector2(-0.12f, 0.2f), new Vector2(0f, 0.06f), new Vector2(0.12f, 0.2f)),
        new CircleShape(new Colour(230, 255, 250), new Vector2(0f, -0.04f), 0.05f));

    /// <summary>The sentry that circles the planet: a disc with a gun ring and a forward eye.</summary>
    public static readonly VectorArt Sentry = new(
        "Sentry",
        new CircleShape(new Colour(25, 35, 90), 0.46f),
        new RingShape(SentryColour, Vector2.Zero, 0.3f, 0.42f),
        new PolygonShape(new Colour(200, 215, 255), new Vector2(-0.08f, 0.3f), new Vector2(0.08f, 0.3f), new Vector2(0.05f, 0.56f), new Vector2(-0.05f, 0.56f)),
        new CircleShape(new Colour(60, 80, 180), 0.22f),
        new CircleShape(new Colour(220, 235, 255), new Vector2(0f, 0.08f), 0.08f));

    /// <summary>The planet killer: a heavy dark wedge with a red-hot ram and glowing vents.</summary>
    public static readonly VectorArt Harbinger = new(
        "Harbinger",
        new PolygonShape(new Colour(30, 6, 10), new Vector2(0f, 0.86f), new Vector2(0.72f, 0.1f), new Vector2(0.6f, -0.62f), new Vector2(0f, -0.4f), new Vector2(-0.6f, -0.62f), new Vector2(-0.72f, 0.1f)),
        new PolygonShape(new Colour(90, 12, 22), new Vector2(0f, 0.74f), new Vector2(0.6f, 0.08f), new Vector2(0.5f, -0.5f), new Vector2(0f, -0.3f), new Vector2(-0.5f, -0.5f), new Vector2(-0.6f, 0.08f)),
        new PolygonShape(HarbingerColour, new Vector2(0f, 0.8f), new Vector2(0.24f, 0.42f), new Vector2(-0.24f, 0.42f)),
        new PolylineShape(new Colour(255, 120, 60), 0.06f, false, new Vector2(-0.36f, -0.08f), new Vector2(-0.14f, 0.06f)),
        new PolylineShape(new Colour(255, 120, 60), 0.06f, false, new Vector2(0.36f, -0.08f), new Vector2(0.14f, 0.06f)),
        new CircleShape(new Colour(255, 200, 120), new Vector2(0f, 0.12f), 0.12f),
        new CircleShape(HarbingerColour, new Vector2(0f, 0.12f), 0.07f));

    /// <summary>A bomb: a round glowing charge with a bright core.</summary>
    public static readonly VectorArt Bomb = new(
        "EnemyBomb",
        new CircleShape(BombColour.WithAlpha(0.5f), 0.2f),
        new CircleShape(BombColour, 0.13f),
        new CircleShape(new Colour(255, 250, 220), 0.06f));

    /// <summary>A missile: a slim dart with its exhaust behind it, nose up.</summary>
    public static readonly VectorArt Missile = new(
        "EnemyMissile",
        new PolygonShape(MissileColour.WithAlpha(0.45f), new Vector2(0f, -0.12f), new Vector2(0.07f, -0.34f), new Vector2(-0.07f, -0.34f)),
        new PolygonShape(MissileColour, new Vector2(0f, 0.26f), new Vector2(0.06f, 0.1f), new Vector2(0.06f, -0.14f), new Vector2(-0.06f, -0.14f), new Vector2(-0.06f, 0.1f)),
        new PolygonShape(new Colour(255, 235, 245), new Vector2(0f, 0.26f), new Vector2(0.03f, 0.14f), new Vector2(-0.03f, 0.14f)));

    /// <summary>A soft flash for jumps and warps.</summary>
    public static readonly VectorArt Flash = new(
        "WarpFlash",
        new CircleShape(Colour.White.WithAlpha(0.35f), 0.5f),
        new CircleShape(Colour.White.WithAlpha(0.7f), 0.3f),
        new CircleShape(Colour.White, 0.14f));

    /// <summary>A thin bright ring for pulses and shockwaves.</summary>
    public static readonly VectorArt PulseRing = new("PulseRing", new RingShape(Colour.White, Vector2.Zero, 0.44f, 0.5f));

    /// <summary>Every picture of this file, for the content checks and the art cache.</summary>
    public static IReadOnlyList<VectorArt> All { get; } = new[] { Striker, Lancer, Blinker, Weaver, Sentry, Harbinger, Bomb, Missile, Flash, PulseRing };
}
