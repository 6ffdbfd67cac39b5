using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tutorial;

namespace OrbitalSentinel.Upgrades.Screen;

/// <summary>
/// Greys out, once when the screen starts, the consumables the player has not been introduced
/// to yet: faded picture, a toggle that no longer reacts, and its caption hidden. Nothing is
/// restored while the screen lasts.
/// </summary>
public sealed class ConsumablesAvailableHandler : Component
{
    /// <summary>Each image's entity also carries the item's toggle.</summary>
    public Image? icbmImage;
    public Image? fighterImage;
    public Image? megapulseImage;
    public Image? shieldsRechargeImage;

    /// <summary>Opacity of a consumable that is not available yet.</summary>
    public float alphaValue = 0.25f;

    protected override void Start()
    {
        var progress = PlayerProgressManager.Instance;
        if (progress is null)
        {
            return;
        }

        GreyOutUnlessPlayed(progress, fighterImage, TutorialType.Fighters);
        GreyOutUnlessPlayed(progress, icbmImage, TutorialType.ICBM);
        GreyOutUnlessPlayed(progress, shieldsRechargeImage, TutorialType.ShieldRecharge);
        GreyOutUnlessPlayed(progress, megapulseImage, TutorialType.Megapulse);
    }

    private void GreyOutUnlessPlayed(PlayerProgressManager progress, Image? image, TutorialType tutorial)
    {
        if (image is null || progress.GetTutorialIsPlayed(tutorial))
        {
            return;
        }

        image.SetAlpha(alphaValue);
        if (image.Entity.GetComponent<Toggle>() is { } toggle)
        {
            toggle.interactable = false;
        }

        image.Entity.GetComponentInChildren<Text>()?.Entity.SetActive(false);
    }
}
