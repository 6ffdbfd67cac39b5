using OrbitalSentinel.UI.Widgets;

namespace OrbitalSentinel.Tutorial.Steps;

/// <summary>Flashes the shield bar's panel, or stops its flashing.</summary>
public sealed class EnableFlashShields : FlashBaseTutorialStep
{
    protected override void Awake()
    {
        var panel = TutorialSceneElements.ShieldBarPanel(Engine, includeHidden: true);
        if (panel is not null)
        {
            flashingObject = GroupFlasher.On(panel);
        }
    }
}
