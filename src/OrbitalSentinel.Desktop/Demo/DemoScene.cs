using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Desktop.Demo;

/// <summary>A look at what the desktop build draws, shown until the game's own scenes exist.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(Name, scene =>
        {
            var pivot = scene.Add("PivotPoint");
            pivot.Tag = "PivotPoint";
            var camera = pivot.CreateChild("Main Camera");
            camera.AddComponent<Camera>().orthographicSize = 10f;
        });
    }
}
