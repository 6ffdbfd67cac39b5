using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Desktop.Demo;

/// <summary>Thousands of sprites and particles at once, for measuring the renderer.</summary>
public static class StressScene
{
    public const string Name = "Stress";

    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(Name, scene =>
        {
            var pivot = scene.Add("PivotPoint");
            pivot.CreateChild("Main Camera").AddComponent<Camera>();
        });
    }
}
