namespace OrbitalSentinel.Tutorial.Steps;

public sealed partial class ShowHandIconOnElement
{
    /// <summary>The buttons a hand can point at.</summary>
    public enum Element
    {
        None = 0,
        FightersButton = 1,
        ICBMButton = 2,
        MegaPulseButton = 3,
        ShieldsRechageButton = 4,
    }
}
