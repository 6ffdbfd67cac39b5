/*
 * Draws the cannon as three pictures, a base, a barrel and a muzzle glow, so that the barrel can
 * recoil and the glow can fade while the base stays still. The barrel's pivot is its origin and
 * its tip lies at MuzzleDistance.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Content.Art;

/// <summary>The orbital cannon: a turret ring, the barrel pointing along +y, a glowing muzzle.</summary>
public static class SentinelArt
{
    /// <summary>How far the muzzle sits ahead of the cannon's pivot.</summary>
    public const float MuzzleDistance = 0.62f;

    /// <summary>
    /// Must stay above Barrel and MuzzleGlow, because static fields are initialised in the order
    /// they are written.
    /// </summary>
    public static readonly Colour Energy = new(90, 230, 255);

    public static readonly VectorArt Base = new(
        "SentinelBase",
        new CircleShape(new Colour(60, 72, 96), 0.34f),
        new RingShape(new Colour(150, 170, 200), 0.26f, 0.34f),
        new PolygonShape(new Colour(110, 126, 156), new Vector2(-0.46f, -0.1f), new Vector2(-0.3f, -0.16f), new Vector2(-0.3f, 0.16f), new Vector2(-0.46f, 0.1f)),
        new PolygonShape(new Colour(110, 126, 156), new Vector2(0.46f, -0.1f), new Vector2(0.3f, -0.16f), new Vector2(0.3f, 0.16f), new Vector2(0.46f, 0.1f)));

    /// <summary>
    /// The tip follows MuzzleDistance, while the two discs at the pivot cover the barrel's root.
    /// </summary>
    public static readonly VectorArt Barrel = new(
        "SentinelBarrel",
        new PolygonShape(new Colour(196, 212, 232), new Vector2(-0.1f, 0f), new Vector2(0.1f, 0f), new Vector2(0.075f, MuzzleDistance), new Vector2(-0.075f, MuzzleDistance)),
        new PolygonShape(new Colour(120, 138, 170), new Vector2(-0.035f, 0.05f), new Vector2(0.035f, 0.05f), new Vector2(0.03f, MuzzleDistance - 0.05f), new Vector2(-0.03f, MuzzleDistance - 0.05f)),
        new CircleShape(new Colour(170, 186, 214), 0.2f),
        new CircleShape(Energy, 0.085f));

    /// <summary>
    /// Centred on its own origin, so it needs placing at the muzzle.
    /// </summary>
    public static readonly VectorArt MuzzleGlow = new(
        "SentinelMuzzleGlow",
        new CircleShape(Energy.WithAlpha(0.85f), 0.09f),
        new CircleShape(Energy.WithAlpha(0.3f), 0.16f));
}
