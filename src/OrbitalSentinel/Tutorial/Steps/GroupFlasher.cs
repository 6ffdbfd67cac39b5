using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.UI.Widgets;

namespace OrbitalSentinel.Tutorial.Steps;

/// <summary>
/// The group flasher of an element, shared by the steps that switch it: the step that starts
/// the flashing and the one that stops it must drive the same flasher, or the first would go
/// on flashing with nobody left to stop it. A new flasher waits switched off: an element that
/// pulses before anything has pointed at it looks broken.
/// </summary>
internal static class GroupFlasher
{
    public static FlashesAlphaCanvasGroup On(Entity element)
    {
        var existing = element.GetComponent<FlashesAlphaCanvasGroup>();
        if (existing is not null && Component.IsAlive(existing))
        {
            return existing;
        }

        var flasher = element.Add(new FlashesAlphaCanvasGroup());
        flasher.Enabled = false;
        return flasher;
    }
}
