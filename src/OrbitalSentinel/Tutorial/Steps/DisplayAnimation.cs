/*
 * Plays a looping drag hint made of one hand and one arrow. Executing the step fixes the start
 * point, creates both objects under the step's own transform and finishes in the same call, so the
 * loop plays on while later steps run. Update then advances animationProgress, and Animate places
 * the hand and the arrow's tip from it. Clean-up stops the loop and destroys both.
 */
using System.Numerics;
using OrbitalSentinel.Defences.Consumables;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.UI.Widgets;

namespace OrbitalSentinel.Tutorial.Steps;

/// <summary>
/// Shows a drag: a hand travels from an element of the screen to a point of the playfield with
/// an arrow growing behind it, rests there, and starts again, until the step is cleaned up.
/// </summary>
public sealed partial class DisplayAnimation : BaseTutorialStep
{
    public Template? arrowTemplate;
    public Template? handTemplate;
    public Element animationStartElement = Element.ICBMButton;
    public Vector2 animationEnd;
    public float animationSpeed = 0.5f;
    /// <summary>
    /// Measured in progress, not seconds: at speed 0.5 a delay of 1 rests the hand for about 2
    /// seconds.
    /// </summary>
    public float delayBetweenAnimations = 1f;
    public Vector2 animationStart;
    public Entity? handInstance;
    public ArrowWithStartAndEndPosition? arrowInstance;
    public float animationProgress;
    public bool animationIsActive;

    private readonly Dictionary<Element, RectTransform?> elements = new();

    /// <summary>Where the hand is drawn at the current progress.</summary>
    public Vector2 CurrentPoint => Vector2.Lerp(animationStart, animationEnd, Math.Clamp(animationProgress, 0f, 1f));

    public override void ExecuteTutorialStep(Action onTutorialStepFinished)
    {
        ArgumentNullException.ThrowIfNull(onTutorialStepFinished);
        animationStart = StartPoint();
        if (handTemplate is not null)
        {
            handInstance = Instantiate(handTemplate, animationStart, 0f, Transform);
        }

        if (arrowTemplate is not null)
        {
            var arrow = Instantiate(arrowTemplate, animationStart, 0f, Transform);
            arrowInstance = arrow.GetComponent<ArrowWithStartAndEndPosition>();
            arrowInstance?.SetOrientation(animationStart, animationEnd);
        }

        animationProgress = 0f;
        animationIsActive = true;
        // Drawn once here so that the arrow has its starting size before the first Update.
        Animate();
        onTutorialStepFinished();
    }

    public override void CleanUpTutorialStep()
    {
        animationIsActive = false;
        if (arrowInstance is not null && IsAlive(arrowInstance))
        {
            Destroy(arrowInstance.Entity);
        }

        if (handInstance is { IsDestroyed: false })
        {
            Destroy(handInstance);
        }

        // Forgetting both instances leaves a second clean-up nothing to destroy and lets the step
        // run again.
        arrowInstance = null;
        handInstance = null;
    }

    protected override void Awake()
    {
        elements[Element.ICBMButton] = Engine.FindFirstOfType<ICBMButton>()?.GetComponent<RectTransform>();
    }

    protected override void Update()
    {
        if (!animationIsActive)
        {
            return;
        }

        animationProgress += Time.DeltaTime * animationSpeed;
        // Progress runs past 1 while CurrentPoint clamps it, which is what keeps the hand resting
        // at the end. With a delay of 1 the loop restarts once progress exceeds 2.
        if (animationProgress > delayBetweenAnimations + 1f)
        {
            animationProgress = 0f;
        }

        Animate();
    }

    private void Animate()
    {
        var point = CurrentPoint;
        arrowInstance?.SetPositionAndSize(animationStart, point);
        if (handInstance is { IsDestroyed: false })
        {
            handInstance.Transform.Position = point;
        }
    }

    private Vector2 StartPoint()
    {
        // Without a live element, or when its screen centre has no world point, the drag starts at
        // the world origin.
        if (elements.TryGetValue(animationStartElement, out var rect) && rect is not null && IsAlive(rect)
            && TutorialSceneElements.TryScreenToWorld(Engine, TutorialSceneElements.ScreenCentreOf(rect), out var world))
        {
            return world;
        }

        return Vector2.Zero;
    }
}
