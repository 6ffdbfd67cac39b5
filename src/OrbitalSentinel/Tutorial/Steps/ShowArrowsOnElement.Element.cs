namespace OrbitalSentinel.Tutorial.Steps;

public sealed partial class ShowArrowsOnElement
{
    /// <summary>What the arrows lead to.</summary>
    public enum Element
    {
        None = 0,
        WaveLife = 1,
        EarthShields = 2,
    }
}
