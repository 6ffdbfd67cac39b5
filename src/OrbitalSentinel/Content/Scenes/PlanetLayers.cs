using OrbitalSentinel.Content.Art;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Content.Scenes;

/// <summary>The planet as the game scene and the menus' horizon both draw it, layer over layer.</summary>
internal static class PlanetLayers
{
    /// <summary>The drawing order the next layer on top of the planet takes.</summary>
    public const int NextOrder = 5;

    /// <summary>
    /// Ocean, land and clouds that turn at their own speeds, the night side and a glowing
    /// atmosphere, as children of <paramref name="planet"/> in drawing orders 0 to 4.
    /// </summary>
    public static void Add(Entity planet, float landDegreesPerSecond, float cloudDegreesPerSecond, float atmosphereGlowSpread)
    {
        Sprite(planet.CreateChild("Ocean"), PlanetArt.Ocean, 0);
        var land = planet.CreateChild("Land");
        Sprite(land, PlanetArt.Land, 1);
        land.Add(new PlanetSurfaceTurns { degreesPerSecond = landDegreesPerSecond });
        var clouds = planet.CreateChild("Clouds");
        Sprite(clouds, PlanetArt.Clouds, 2);
        clouds.Add(new PlanetSurfaceTurns { degreesPerSecond = cloudDegreesPerSecond });
        Sprite(planet.CreateChild("NightSide"), PlanetArt.NightSide, 3);
        var air = Sprite(planet.CreateChild("Atmosphere"), PlanetArt.Atmosphere, 4);
        air.glow = true;
        air.glowIntensity = 0.9f;
        air.glowSpread = atmosphereGlowSpread;
    }

    private static SpriteRenderer Sprite(Entity entity, VectorArt art, int order) =>
        entity.Add(new SpriteRenderer { art = art, sortingOrder = order });
}
