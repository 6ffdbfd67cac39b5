namespace OrbitalSentinel.Tutorial.Steps;

/// <summary>Flashes the level-progress bar (the first child of its panel), or stops its flashing.</summary>
public sealed class EnableFlashWaveBar : FlashBaseTutorialStep
{
    protected override void Awake()
    {
        var panel = TutorialSceneElements.WaveLifePanel(Engine, includeHidden: true);
        if (panel is not null && panel.Transform.ChildCount > 0)
        {
            flashingObject = GroupFlasher.On(panel.Transform.GetChild(0).Entity);
        }
    }
}
