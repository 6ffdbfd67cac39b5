namespace OrbitalSentinel.Engine;

/// <summary>What the application says about itself.</summary>
public sealed class AppInfo
{
    public string Version { get; set; } = "0.1.0";

    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Set by the host when the player asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;
}
