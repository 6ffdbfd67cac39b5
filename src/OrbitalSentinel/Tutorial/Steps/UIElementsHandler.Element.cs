namespace OrbitalSentinel.Tutorial.Steps;

public sealed partial class UIElementsHandler
{
    /// <summary>The parts of the game screen a tutorial can show or hide.</summary>
    public enum Element
    {
        None = 0,
        FightersButton = 1,
        ICBMButton = 2,
        MegaPulseButton = 3,
        ShieldsRechageButton = 4,
        WaveLife = 5,
        Radar = 6,
        EarthShields = 7,
        LevelText = 8,
        ICBMButtonText = 9,
        FightersButtonText = 10,
        MegaPulseButtonText = 11,
        ShieldsRechageButtonText = 12,
    }
}
