using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Defences;

/// <summary>
/// Turns the view at a steady rate while its button is held. On a desktop its keys hold it as
/// well; the keys obey the same switch as the edge rotation, so a tutorial that stops the
/// view from turning stops them too.
/// </summary>
public sealed partial class RotateView : Component, IPointerDownHandler, IPointerUpHandler
{
    public Direction turnDirection;
    public Entity? cameraPivotPoint;
    public float rotationSpeed = 10f;

    /// <summary>Keys that hold the turn like the button does.</summary>
    public Key[] turnKeys = Array.Empty<Key>();

    /// <summary>The edge rotation whose <see cref="RotateViewOnScreenEdge.rotationIsAllowed"/> the keys obey; none means always allowed.</summary>
    public RotateViewOnScreenEdge? keysFollow;

    private bool rotate;

    /// <summary>True while the button or one of the keys holds the turn.</summary>
    public bool IsTurning => rotate || KeysHoldTurn();

    public void OnPointerDown(PointerEventData eventData) => rotate = true;

    public void OnPointerUp(PointerEventData eventData) => rotate = false;

    protected override void Awake()
    {
        cameraPivotPoint ??= Engine.FindWithTag(RotateViewOnScreenEdge.PivotPointTag);
    }

    protected override void Update()
    {
        if (cameraPivotPoint is null || !IsTurning)
        {
            return;
        }

        float sign = turnDirection == Direction.CounterClockWise ? 1f : -1f;
        cameraPivotPoint.Transform.Rotate(sign * rotationSpeed * Time.DeltaTime);
    }

    private bool KeysHoldTurn()
    {
        if (keysFollow is not null && !keysFollow.rotationIsAllowed)
        {
            return false;
        }

        var input = Engine.Input;
        foreach (var key in turnKeys)
        {
            if (input.GetKey(key))
            {
                return true;
            }
        }

        return false;
    }
}
