/*
 * Switches off consumable buttons the player has not reached yet, once, in Start. It compares each
 * tutorial's level with the current one and maps the tutorial's type to a button in the scene. It
 * only hides and never shows a button again.
 */
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Tutorial;

namespace OrbitalSentinel.Defences.Consumables;

/// <summary>
/// Hides the button of every consumable whose tutorial comes at a later level: a consumable
/// appears on the level that introduces it.
/// </summary>
public sealed class HideLockedConsumables : Component
{
    public TutorialManager? tutorialManager;

    protected override void Awake() => tutorialManager ??= GetComponent<TutorialManager>();

    protected override void Start()
    {
        tutorialManager ??= Engine.FindFirstOfType<TutorialManager>();
        if (tutorialManager is null)
        {
            return;
        }

        int currentLevel = PlayerProgressManager.Instance?.GetCurrentGameLevel() ?? PlayerProgressManager.DefaultCurrentGameLevel;
        foreach (var tutorial in tutorialManager.allTutorials)
        {
            // Strictly later: a tutorial at level 5 hides its button on level 4 but not on level
            // 5.
            if (tutorial.gameLevel > currentLevel)
            {
                ButtonOf(tutorial.tutorialType)?.Entity.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Null for other tutorial types or an absent button, which the caller skips.
    /// </summary>
    private AcceptsConsumableParameters? ButtonOf(TutorialType type) => type switch
    {
        TutorialType.ICBM => Engine.FindFirstOfType<ICBMButton>(),
        TutorialType.Fighters => Engine.FindFirstOfType<FightersButton>(),
        TutorialType.Megapulse => Engine.FindFirstOfType<MegapulseButton>(),
        TutorialType.ShieldRecharge => Engine.FindFirstOfType<ShieldRechargeButton>(),
        _ => null,
    };
}
