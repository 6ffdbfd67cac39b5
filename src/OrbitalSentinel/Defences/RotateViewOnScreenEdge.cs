using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Settings;

namespace OrbitalSentinel.Defences;

/// <summary>
/// The full-screen touch panel of the playfield. A finger near the left or right edge turns the
/// view around the planet, faster the nearer it is to the edge and the further it is from the
/// upper band of the screen; the outer strips also tell the cannon not to aim there.
/// </summary>
public sealed partial class RotateViewOnScreenEdge : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The tag of the entity that carries the camera; turning the view turns it.</summary>
    public const string PivotPointTag = "PivotPoint";

    public Entity? cameraPivotPoint;
    public bool rotateIsOnGoing;
    public Camera? mainCamera;
    public bool rotationIsAllowed = true;
    public float rotationSpeed = 1f;
    public bool calculateYAxisAlso = true;
    public float XEdgePercentStart = 0.1f;
    public float XEdgePercentNoShoot = 0.15f;
    public float XEdgePercentEnd = 0.3f;
    public float YPositionMax = 0.7f;
    public bool onRotationBorders;

    public PointerState CurrentPointerState =>
        !rotateIsOnGoing ? PointerState.NotActive
        : onRotationBorders ? PointerState.OnRotationBorders
        : PointerState.InsideGameArea;

    public void OnPointerDown(PointerEventData eventData) => rotateIsOnGoing = true;

    public void OnPointerUp(PointerEventData eventData) => rotateIsOnGoing = false;

    /// <summary>
    /// The signed share of <see cref="rotationSpeed"/> that a finger at viewport point
    /// (<paramref name="x"/>, <paramref name="y"/>) turns the view by: positive on the left
    /// edge, negative on the right, 0 elsewhere.
    /// </summary>
    public float RotationFactor(float x, float y)
    {
        float edge;
        if (x > 0f && x < XEdgePercentEnd)
        {
            edge = EdgeFactor(x);
        }
        else if (x < 1f && (1f - x) < XEdgePercentEnd)
        {
            edge = -EdgeFactor(1f - x);
        }
        else
        {
            return 0f;
        }

        float vertical = calculateYAxisAlso ? MathF.Abs(y - YPositionMax) : 1f;
        return edge * vertical;
    }

    /// <summary>Whether viewport x lies in one of the strips where the cannon does not start aiming.</summary>
    public bool IsOnRotationBorder(float x) => x < XEdgePercentNoShoot || (1f - x) < XEdgePercentNoShoot;

    private PlayerSettings? settings;

    protected override void Awake()
    {
        settings = PlayerSettings.For(Engine);
        mainCamera ??= Camera.Main(Engine);
        cameraPivotPoint ??= Engine.FindWithTag(PivotPointTag);
    }

    protected override void Update()
    {
        // A release can go unseen (the panel was switched off while the finger was down);
        // without a held pointer there is no press, whatever the last event said.
        if (rotateIsOnGoing && !Engine.Input.PointerHeld)
        {
            rotateIsOnGoing = false;
        }

        if (!rotateIsOnGoing || !rotationIsAllowed)
        {
            return;
        }

        var viewport = PointerViewportPosition();
        float factor = RotationFactor(viewport.X, viewport.Y);
        if (factor != 0f && cameraPivotPoint is not null)
        {
            cameraPivotPoint.Transform.Rotate(factor * rotationSpeed * (settings?.TurnSpeedScale ?? 1f) * Time.DeltaTime);
        }

        onRotationBorders = IsOnRotationBorder(viewport.X);
    }

    /// <summary>The pointer in viewport units: 0..1 across the screen, origin bottom left.</summary>
    private Vector2 PointerViewportPosition()
    {
        var screen = Engine.Screen;
        var pointer = Engine.Input.PointerPosition;
        return new Vector2(pointer.X / screen.Width, 1f - (pointer.Y / screen.Height));
    }

    private float EdgeFactor(float distanceFromEdge) =>
        distanceFromEdge < XEdgePercentStart
            ? 1f
            : Math.Clamp(1f - (distanceFromEdge / (XEdgePercentEnd - XEdgePercentStart)), 0f, 1f);
}
