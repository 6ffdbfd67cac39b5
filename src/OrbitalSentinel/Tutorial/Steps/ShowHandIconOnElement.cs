using System.Numerics;
using OrbitalSentinel.Defences.Consumables;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Tutorial.Steps;

/// <summary>Puts a hand on each listed button, at an offset measured in the button's own width and height.</summary>
public sealed partial class ShowHandIconOnElement : BaseTutorialStep
{
    public List<Element> elementsToShowHandOn = new();
    public Template? handTemplate;

    /// <summary>Offset of the hand from the button's centre in button sizes; +y is up on screen.</summary>
    public Vector2 offsetForHand;

    public readonly List<Entity> createdObjects = new();

    private readonly Dictionary<Element, RectTransform?> elements = new();

    public override void ExecuteTutorialStep(Action onTutorialStepFinished)
    {
        ArgumentNullException.ThrowIfNull(onTutorialStepFinished);
        foreach (var element in elementsToShowHandOn)
        {
            if (handTemplate is null || !elements.TryGetValue(element, out var rect) || rect is null || !IsAlive(rect))
            {
                continue;
            }

            var size = rect.ScreenRect.Size;

            // Screen pixels grow downwards; the offset's +y means up.
            var screenPoint = TutorialSceneElements.ScreenCentreOf(rect) + new Vector2(offsetForHand.X * size.X, -offsetForHand.Y * size.Y);
            if (TutorialSceneElements.TryScreenToWorld(Engine, screenPoint, out var world))
            {
                createdObjects.Add(Instantiate(handTemplate, world, 0f, Transform));
            }
        }

        onTutorialStepFinished();
    }

    public override void CleanUpTutorialStep()
    {
        foreach (var hand in createdObjects)
        {
            Destroy(hand);
        }

        createdObjects.Clear();
    }

    protected override void Awake()
    {
        elements[Element.FightersButton] = Engine.FindFirstOfType<FightersButton>()?.GetComponent<RectTransform>();
        elements[Element.ICBMButton] = Engine.FindFirstOfType<ICBMButton>()?.GetComponent<RectTransform>();
        elements[Element.MegaPulseButton] = Engine.FindFirstOfType<MegapulseButton>()?.GetComponent<RectTransform>();
        elements[Element.ShieldsRechageButton] = Engine.FindFirstOfType<ShieldRechargeButton>()?.GetComponent<RectTransform>();
    }
}
