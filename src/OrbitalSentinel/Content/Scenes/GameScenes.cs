/*
 * Maps each scene name to the delegate that fills a SceneBuilder for it. GameScene.Build is passed
 * directly, while the other four go through lambdas into ScreenScenes. A null engine throws before
 * any scene is registered.
 */
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine;

namespace OrbitalSentinel.Content.Scenes;

/// <summary>Registers the five scenes of the game with an engine.</summary>
public static class GameScenes
{
    public static void RegisterAll(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(SceneNames.GameScene, GameScene.Build);
        engine.Scenes.Register(SceneNames.LaunchScene, scene => ScreenScenes.BuildLaunch(scene));
        engine.Scenes.Register(SceneNames.UpgradeScene, scene => ScreenScenes.BuildUpgrade(scene));
        engine.Scenes.Register(SceneNames.OptionsScene, scene => ScreenScenes.BuildOptions(scene));
        engine.Scenes.Register(SceneNames.MicrotransactionScreen, scene => ScreenScenes.BuildMicrotransaction(scene));
    }
}
