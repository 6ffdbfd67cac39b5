using System.Numerics;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Content.Art;

/// <summary>The emblems of the result window: a ticked green ring for a level won, a crossed red one for a level lost.</summary>
public static class ResultArt
{
    private static readonly Colour Won = new(90, 230, 140);
    private static readonly Colour Lost = new(240, 80, 80);

    public static readonly VectorArt Success = new(
        "ResultSuccess",
        new CircleShape(new Colour(20, 60, 40), 0.46f),
        new RingShape(Won, 0.4f, 0.48f),
        new PolygonShape(Won, new Vector2(-0.26f, 0.02f), new Vector2(-0.16f, 0.12f), new Vector2(-0.06f, 0.02f), new Vector2(-0.06f, -0.1f)),
        new PolygonShape(Won, new Vector2(-0.06f, -0.1f), new Vector2(-0.06f, 0.02f), new Vector2(0.2f, 0.28f), new Vector2(0.3f, 0.18f), new Vector2(-0.02f, -0.2f), new Vector2(-0.1f, -0.2f)));

    public static readonly VectorArt Fail = new(
        "ResultFail",
        new CircleShape(new Colour(70, 20, 24), 0.46f),
        new RingShape(Lost, 0.4f, 0.48f),
        new PolygonShape(Lost, new Vector2(-0.24f, 0.17f), new Vector2(-0.17f, 0.24f), new Vector2(0.24f, -0.17f), new Vector2(0.17f, -0.24f)),
        new PolygonShape(Lost, new Vector2(0.17f, 0.24f), new Vector2(0.24f, 0.17f), new Vector2(-0.17f, -0.24f), new Vector2(-0.24f, -0.17f)));

    /// <summary>Puts both emblems into the engine's art library, creating the library when the host gave none.</summary>
    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var library = engine.Services.Get<VectorArtLibrary>();
        if (library is null)
        {
            library = new VectorArtLibrary();
            engine.Services.Add(library);
        }

        library.Add(Success);
        library.Add(Fail);
    }
}
