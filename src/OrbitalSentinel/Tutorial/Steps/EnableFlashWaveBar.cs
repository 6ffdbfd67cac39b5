namespace OrbitalSentinel.Tutorial.Steps;

/// <summary>Flashes the level-progress bar, or stops its flashing.</summary>
public sealed class EnableFlashWaveBar : FlashBaseTutorialStep
{
    protected override void Awake()
    {
        var bar = TutorialSceneElements.WaveBar(Engine, includeHidden: true);
        if (bar is not null)
        {
            flashingObject = GroupFlasher.On(bar);
        }
    }
}
