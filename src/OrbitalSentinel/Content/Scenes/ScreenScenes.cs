using OrbitalSentinel.Engine.Scenes;

namespace OrbitalSentinel.Content.Scenes;

/// <summary>
/// The menu screens. Each screen's builder lives in its own file as a partial method; a screen
/// that does not exist yet builds an empty scene.
/// </summary>
public static partial class ScreenScenes
{
    public static void BuildLaunch(SceneBuilder scene) => Launch(scene);

    public static void BuildUpgrade(SceneBuilder scene) => Upgrade(scene);

    public static void BuildOptions(SceneBuilder scene) => Options(scene);

    public static void BuildMicrotransaction(SceneBuilder scene) => Microtransaction(scene);

    static partial void Launch(SceneBuilder scene);

    static partial void Upgrade(SceneBuilder scene);

    static partial void Options(SceneBuilder scene);

    static partial void Microtransaction(SceneBuilder scene);
}
