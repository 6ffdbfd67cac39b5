using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.UI.Widgets;

namespace OrbitalSentinel.Tutorial.Steps;

/// <summary>
/// Points arrows at an element of the game screen. Each arrow starts at an offset from the
/// element and runs part of the way towards it; the arrows hang from the view's pivot, so they
/// stay where they are on screen while the view turns.
/// </summary>
public sealed partial class ShowArrowsOnElement : BaseTutorialStep
{
    public Element onWhichElement;
    public Template? arrowTemplate;
    public float arrowLinePivot = 0.5f;
    public List<Vector2> arrowPositions = new();
    public readonly List<Entity> createdObjects = new();
    public Vector2 selectedElementPosition;
    public Entity? pivotPoint;

    private Entity? element;

    public override void ExecuteTutorialStep(Action onTutorialStepFinished)
    {
        ArgumentNullException.ThrowIfNull(onTutorialStepFinished);

        // Read now rather than at set-up: the view may have turned since, and the point is a
        // screen element's place in the playfield.
        selectedElementPosition = element is { IsDestroyed: false } ? TutorialSceneElements.WorldPointOf(element) : Vector2.Zero;
        float share = Math.Clamp(arrowLinePivot, 0f, 1f);
        foreach (var offset in arrowPositions)
        {
            var start = selectedElementPosition + offset;
            var end = start + ((selectedElementPosition - start) * share);
            if (arrowTemplate is null)
            {
                break;
            }

            var arrow = Instantiate(arrowTemplate, start, 0f);
            createdObjects.Add(arrow);
            var widget = arrow.GetComponent<ArrowWithStartAndEndPosition>();
            widget?.SetPositionAndSize(start, end);
            widget?.SetOrientation(start, end);
            if (pivotPoint is { IsDestroyed: false })
            {
                arrow.Transform.SetParent(pivotPoint.Transform, worldPositionStays: true);
            }
        }

        onTutorialStepFinished();
    }

    public override void CleanUpTutorialStep()
    {
        foreach (var arrow in createdObjects)
        {
            Destroy(arrow);
        }

        createdObjects.Clear();
    }

    protected override void Awake()
    {
        pivotPoint ??= Engine.FindWithTag(TutorialSceneElements.PivotPointTag);
        element = onWhichElement switch
        {
            Element.EarthShields => TutorialSceneElements.ShieldBarPanel(Engine),
            Element.WaveLife => TutorialSceneElements.WaveLifePanel(Engine),
            _ => null,
        };
    }
}
