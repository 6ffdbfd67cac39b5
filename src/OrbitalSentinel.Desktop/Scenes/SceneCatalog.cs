using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine;

namespace OrbitalSentinel.Desktop.Scenes;

/// <summary>Every scene the desktop build knows, and which one opens first.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        GameScenes.RegisterAll(engine);
        StressScene.Register(engine);
        FeedbackShowcaseScene.Register(engine);
    }

    /// <summary>The game opens on its launch menu; any other scene is reachable with --scene.</summary>
    public static string FirstScene(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return SceneNames.LaunchScene;
    }

    /// <summary>The scenes a player may name with --scene; the stress and feedback scenes are for measurements and pictures and stay unlisted.</summary>
    public static IEnumerable<string> ListedScenes(GameEngine engine)
    {
        foreach (var name in engine.Scenes.Names)
        {
            if (name != StressScene.Name && name != FeedbackShowcaseScene.Name)
            {
                yield return name;
            }
        }
    }
}
