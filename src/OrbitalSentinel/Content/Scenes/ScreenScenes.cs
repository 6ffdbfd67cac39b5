using OrbitalSentinel.Content.Sounds;
using OrbitalSentinel.Engine.Scenes;
using OrbitalSentinel.Services;

namespace OrbitalSentinel.Content.Scenes;

/// <summary>
/// The menu screens. Each screen's builder lives in its own file as a partial method; a screen
/// that does not exist yet builds an empty scene.
/// </summary>
public static partial class ScreenScenes
{
    public static void BuildLaunch(SceneBuilder scene)
    {
        AddPersistentManagers(scene);
        Launch(scene);
    }

    public static void BuildUpgrade(SceneBuilder scene)
    {
        AddPersistentManagers(scene);
        Upgrade(scene);
    }

    public static void BuildOptions(SceneBuilder scene)
    {
        AddPersistentManagers(scene);
        Options(scene);
    }

    public static void BuildMicrotransaction(SceneBuilder scene)
    {
        AddPersistentManagers(scene);
        Microtransaction(scene);
    }

    /// <summary>
    /// Any screen can be the first one loaded; the managers that live for the whole run come
    /// with each, and later copies remove themselves.
    /// </summary>
    private static void AddPersistentManagers(SceneBuilder scene)
    {
        GameServices.AddManagers(scene);
        GameAudio.AddManager(scene);
    }

    static partial void Launch(SceneBuilder scene);

    static partial void Upgrade(SceneBuilder scene);

    static partial void Options(SceneBuilder scene);

    static partial void Microtransaction(SceneBuilder scene);
}
