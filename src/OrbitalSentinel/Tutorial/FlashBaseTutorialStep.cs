using OrbitalSentinel.UI.Widgets;

namespace OrbitalSentinel.Tutorial;

/// <summary>
/// Switches the flashing of one element on or off. The concrete step finds the element and
/// supplies its flasher; this base sets the flasher's pulse and removes it at clean-up.
/// </summary>
public abstract class FlashBaseTutorialStep : BaseTutorialStep
{
    public float minAlpha = 0.1f;
    public float maxAlpha = 1f;
    public float flashSpeed = 2f;
    public bool enable;
    public AlphaFlasher? flashingObject;

    public override void ExecuteTutorialStep(Action onTutorialStepFinished)
    {
        ArgumentNullException.ThrowIfNull(onTutorialStepFinished);
        ApplyFlashing();
        onTutorialStepFinished();
    }

    /// <summary>Removes the flasher and what it added to its element; a second call finds nothing to do.</summary>
    public override void CleanUpTutorialStep()
    {
        var flasher = flashingObject;
        flashingObject = null;
        if (flasher is null || !IsAlive(flasher))
        {
            return;
        }

        // Stopped first: its last update of the frame must not write the alpha back after it was restored.
        flasher.Enabled = false;
        flasher.DestroyDependancies();
        Engine.Destroy(flasher);
    }

    /// <summary>Gives the flasher the step's pulse, then switches it; switching off hands the element its alpha back.</summary>
    protected void ApplyFlashing()
    {
        var flasher = flashingObject;
        if (flasher is null || !IsAlive(flasher))
        {
            return;
        }

        flasher.minAlpha = minAlpha;
        flasher.maxAlpha = maxAlpha;
        flasher.flashSpeed = flashSpeed;
        if (!enable)
        {
            flasher.BringAlphaBackToOriginalValue();
        }

        flasher.Enabled = enable;
    }
}
