using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine;

namespace OrbitalSentinel.Desktop.Scenes;

/// <summary>Every scene the desktop build knows, and which one opens first.</summary>
public static class SceneCatalog
{
    /// <summary>Every scene <see cref="RegisterAll"/> registers: known before an engine (or the store it needs) exists.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        SceneNames.LaunchScene,
        SceneNames.GameScene,
        SceneNames.UpgradeScene,
        SceneNames.OptionsScene,
        SceneNames.MicrotransactionScreen,
        StressScene.Name,
        FeedbackShowcaseScene.Name,
    ];

    /// <summary>The scenes a player may name with --scene; the stress and feedback scenes are for measurements and pictures and stay unlisted.</summary>
    public static IEnumerable<string> ListedNames => Names.Where(static name => name != StressScene.Name && name != FeedbackShowcaseScene.Name);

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
}
