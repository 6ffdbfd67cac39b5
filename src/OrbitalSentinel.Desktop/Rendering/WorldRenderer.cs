using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Graphics;
using Raylib_cs;

namespace OrbitalSentinel.Desktop.Rendering;

/// <summary>Draws the world as the main camera sees it.</summary>
public sealed class WorldRenderer : IDisposable
{
    private readonly ILogger log;

    public WorldRenderer(ILogger log)
    {
        this.log = log;
    }

    public void Draw(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var camera = engine.MainCamera;
        var background = camera?.backgroundColour ?? new Colour(3, 4, 12);
        Raylib.ClearBackground(new Color(background.R, background.G, background.B, (byte)255));
    }

    public void Dispose()
    {
        log.LogDebug("World renderer released");
    }
}
