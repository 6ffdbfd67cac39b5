namespace OrbitalSentinel.Settings;

/// <summary>A window size the settings offer.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public override string ToString() => $"{Width} x {Height}";
}
