using System.Numerics;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Content.Art;

/// <summary>
/// The pictures of the upgrade screen's items, put together from the very shapes the game draws
/// them with, so an item looks on the screen as it looks in play; and the screen's own padlock
/// and arrow. Interface images name them; <see cref="Register"/> puts them in the engine's library.
/// </summary>
public static class UpgradeScreenArt
{
    public static readonly Colour PadlockColour = new(255, 210, 120);

    /// <summary>The cannon as it sits in orbit: mount and barrel.</summary>
    public static readonly VectorArt Sentinel = Combine("UpgradeItemSentinel", SentinelArt.Base, SentinelArt.Barrel);

    /// <summary>The planet in its layers, back to front, as the playfield draws it.</summary>
    public static readonly VectorArt Planet = Combine("UpgradeItemPlanet", PlanetArt.Ocean, PlanetArt.Land, PlanetArt.Clouds, PlanetArt.NightSide, PlanetArt.Atmosphere);

    /// <summary>A turret: base and barrel.</summary>
    public static readonly VectorArt Aegis = Combine("UpgradeItemAegis", WeaponArt.TurretBase, WeaponArt.TurretBarrel);

    /// <summary>The consumables look as their buttons and weapons do in play.</summary>
    public static VectorArt ICBM => WeaponArt.Missile;

    public static VectorArt Fighters => WeaponArt.Fighter;

    public static VectorArt Megapulse => WeaponArt.PulseRing;

    public static VectorArt ShieldRecharge => WeaponArt.ShieldIcon;

    /// <summary>Over a turret that is still locked.</summary>
    public static readonly VectorArt Padlock = new(
        "UpgradePadlock",
        new RingShape(PadlockColour, new Vector2(0f, 0.08f), 0.15f, 0.23f, 0f, 180f),
        new PolygonShape(PadlockColour, new Vector2(-0.23f, 0.08f), new Vector2(-0.15f, 0.08f), new Vector2(-0.15f, -0.02f), new Vector2(-0.23f, -0.02f)),
        new PolygonShape(PadlockColour, new Vector2(0.15f, 0.08f), new Vector2(0.23f, 0.08f), new Vector2(0.23f, -0.02f), new Vector2(0.15f, -0.02f)),
        new PolygonShape(PadlockColour, new Vector2(-0.32f, -0.42f), new Vector2(0.32f, -0.42f), new Vector2(0.32f, 0f), new Vector2(-0.32f, 0f)),
        new CircleShape(new Colour(60, 40, 10), new Vector2(0f, -0.16f), 0.07f),
        new PolygonShape(new Colour(60, 40, 10), new Vector2(-0.03f, -0.18f), new Vector2(0.03f, -0.18f), new Vector2(0.04f, -0.32f), new Vector2(-0.04f, -0.32f)));

    /// <summary>Between a value now and the value after buying.</summary>
    public static readonly VectorArt Arrow = new(
        "UpgradeArrow",
        new PolygonShape(Colour.White, new Vector2(-0.5f, 0.5f), new Vector2(-0.1f, 0.5f), new Vector2(0.5f, 0f), new Vector2(-0.1f, -0.5f), new Vector2(-0.5f, -0.5f), new Vector2(0.1f, 0f)));

    public static IReadOnlyList<VectorArt> All { get; } = new[] { Sentinel, Planet, Aegis, ICBM, Fighters, Megapulse, ShieldRecharge, Padlock, Arrow };

    /// <summary>Adds every picture of the screen to the engine's art library, creating the library if there is none.</summary>
    public static VectorArtLibrary Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var library = engine.Services.Get<VectorArtLibrary>();
        if (library is null)
        {
            library = new VectorArtLibrary();
            engine.Services.Add(library);
        }

        foreach (var art in All)
        {
            library.Add(art);
        }

        return library;
    }

    private static VectorArt Combine(string name, params VectorArt[] layers)
    {
        var shapes = new List<VectorShape>();
        foreach (var layer in layers)
        {
            shapes.AddRange(layer.Shapes);
        }

        return new VectorArt(name, shapes.ToArray());
    }
}
