namespace OrbitalSentinel.Core;

/// <summary>The names of the game's five scenes, used for every scene change and for the music.</summary>
public static class SceneNames
{
    public const string LaunchScene = "LaunchScreen";

    public const string GameScene = "Game";

    public const string UpgradeScene = "UpgradeScreen";

    public const string OptionsScene = "Options";

    public const string MicrotransactionScreen = "MicrotransactionScreen";
}
