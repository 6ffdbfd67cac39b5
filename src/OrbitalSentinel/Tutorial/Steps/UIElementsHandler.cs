/*
 * Applies a list of show and hide entries to parts of the game screen. Awake looks the parts up
 * once and keeps them by Element; ExecuteTutorialStep then only reads that table, so a part
 * created after Awake is not picked up. The step reports its end within the same call.
 */
using OrbitalSentinel.Defences.Consumables;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Tutorial.Steps;

/// <summary>Shows and hides parts of the game screen, in list order, so a tutorial can bring them in one at a time.</summary>
public sealed partial class UIElementsHandler : BaseTutorialStep
{
    public List<ElementAndShowStatus> elementsToShowHide = new();

    private readonly Dictionary<Element, Entity?> elements = new();

    public override void ExecuteTutorialStep(Action onTutorialStepFinished)
    {
        ArgumentNullException.ThrowIfNull(onTutorialStepFinished);
        // With two entries for one element the later wins: WaveLife shown, then hidden, ends
        // hidden.
        foreach (var entry in elementsToShowHide)
        {
            // A part that Awake did not find is stored as null, so the pattern check skips it just
            // as it does a destroyed one, and the step still finishes.
            if (entry.element != Element.None && elements.TryGetValue(entry.element, out var target) && target is { IsDestroyed: false })
            {
                target.SetActive(entry.show);
            }
        }

        onTutorialStepFinished();
    }

    // Hidden elements are found too: bringing a hidden part back is half of the job.
    protected override void Awake()
    {
        var icbm = Button<ICBMButton>();
        var fighters = Button<FightersButton>();
        var megapulse = Button<MegapulseButton>();
        var recharge = Button<ShieldRechargeButton>();
        elements[Element.FightersButton] = fighters;
        elements[Element.ICBMButton] = icbm;
        elements[Element.MegaPulseButton] = megapulse;
        elements[Element.ShieldsRechageButton] = recharge;
        elements[Element.WaveLife] = TutorialSceneElements.WaveLifePanel(Engine, includeHidden: true);
        elements[Element.Radar] = TutorialSceneElements.FindWithTag(Engine, TutorialSceneElements.RadarTag, includeHidden: true);
        elements[Element.EarthShields] = TutorialSceneElements.ShieldBarPanel(Engine, includeHidden: true);
        elements[Element.LevelText] = TutorialSceneElements.FindWithTag(Engine, TutorialSceneElements.LevelTextTag, includeHidden: true);
        // The text belongs to its button's own hierarchy, so showing it has no visible effect
        // while the button itself is hidden.
        elements[Element.ICBMButtonText] = FirstText(icbm);
        elements[Element.FightersButtonText] = FirstText(fighters);
        elements[Element.MegaPulseButtonText] = FirstText(megapulse);
        elements[Element.ShieldsRechageButtonText] = FirstText(recharge);
    }

    /// <summary>
    /// A null button gives a null text, so one missing button leaves both of its entries without
    /// effect.
    /// </summary>
    private static Entity? FirstText(Entity? button) => button?.GetComponentInChildren<Text>(includeInactive: true)?.Entity;

    private Entity? Button<T>()
        where T : AcceptsConsumableParameters => TutorialSceneElements.FindFirst<T>(Engine, includeHidden: true)?.Entity;
}
