using OrbitalSentinel.Engine;

namespace OrbitalSentinel.Desktop.Demo;

/// <summary>Every scene the desktop build knows, and which one opens first.</summary>
public static class SceneCatalog
{
    public const string LaunchScreen = "LaunchScreen";

    public static void RegisterAll(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        DemoScene.Register(engine);
        StressScene.Register(engine);
    }

    /// <summary>The game's launch menu once it exists; until then the demonstration.</summary>
    public static string FirstScene(GameEngine engine) =>
        engine.Scenes.IsRegistered(LaunchScreen) ? LaunchScreen : DemoScene.Name;

    /// <summary>The scenes a player may name with --scene; the stress scene is for measurements and stays unlisted.</summary>
    public static IEnumerable<string> ListedScenes(GameEngine engine)
    {
        foreach (var name in engine.Scenes.Names)
        {
            if (name != StressScene.Name)
            {
                yield return name;
            }
        }
    }
}
