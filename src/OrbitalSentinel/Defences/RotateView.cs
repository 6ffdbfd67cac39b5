using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Settings;

namespace OrbitalSentinel.Defences;

/// <summary>
/// Turns the view at a steady rate while its button is held. On a desktop the turn keys of its
/// direction (as the player bound them) and the gamepad's left stick hold it as well, the stick
/// as far as it is pushed; they obey the same switch as the edge rotation, so a tutorial that
/// stops the view from turning stops them too. The player's turn speed scales every turn.
/// </summary>
public sealed partial class RotateView : Component, IPointerDownHandler, IPointerUpHandler
{
    public Direction turnDirection;
    public Entity? cameraPivotPoint;
    public float rotationSpeed = 10f;

    /// <summary>Whether the turn keys and the stick hold the turn like the button does.</summary>
    public bool turnsWithKeys;

    /// <summary>The edge rotation whose <see cref="RotateViewOnScreenEdge.rotationIsAllowed"/> the keys obey; none means always allowed.</summary>
    public RotateViewOnScreenEdge? keysFollow;

    private bool rotate;
    private ActionInput? actions;

    /// <summary>True while the button or one of the keys holds the turn.</summary>
    public bool IsTurning => rotate || KeysTurnShare() > 0f;

    public void OnPointerDown(PointerEventData eventData) => rotate = true;

    public void OnPointerUp(PointerEventData eventData) => rotate = false;

    protected override void Awake()
    {
        cameraPivotPoint ??= Engine.FindWithTag(RotateViewOnScreenEdge.PivotPointTag);
        actions = ActionInput.For(Engine);
    }

    protected override void Update()
    {
        float share = rotate ? 1f : KeysTurnShare();
        if (cameraPivotPoint is null || share <= 0f)
        {
            return;
        }

        float sign = turnDirection == Direction.CounterClockWise ? 1f : -1f;
        cameraPivotPoint.Transform.Rotate(sign * share * rotationSpeed * actions!.Settings.TurnSpeedScale * Time.DeltaTime);
    }

    /// <summary>How much of the full rate the keys and the stick turn this way now: 0 to 1.</summary>
    private float KeysTurnShare()
    {
        if (!turnsWithKeys || actions is null || (keysFollow is not null && !keysFollow.rotationIsAllowed))
        {
            return 0f;
        }

        float axis = actions.TurnAxis;
        return turnDirection == Direction.CounterClockWise ? Math.Max(0f, axis) : Math.Max(0f, -axis);
    }
}
