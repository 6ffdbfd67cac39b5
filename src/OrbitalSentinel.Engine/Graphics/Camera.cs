using System.Numerics;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.Graphics;

/// <summary>
/// An orthographic camera at its entity's transform. It shows <see cref="orthographicSize"/>
/// world units from the centre to the top and bottom edges; the width follows the aspect ratio.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize = 10f;

    public Colour backgroundColour = new(3, 4, 12, 255);

    /// <summary>
    /// Moves the view off the entity by this much, in the camera's own units (a shake). Every
    /// conversion follows it, so what the pointer touches is what is drawn under it.
    /// </summary>
    public Vector2 shakeOffset;

    /// <summary>The camera that draws the scene and converts pointer positions.</summary>
    public static Camera? Main(GameEngine engine) => engine.MainCamera;

    public float HalfWidth => orthographicSize * Engine.Screen.Aspect;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => orthographicSize * 2f / Engine.Screen.Height;

    /// <summary>Screen pixels per world unit (the camera's own scale undone).</summary>
    public float PixelsPerUnit => Engine.Screen.Height / (orthographicSize * 2f);

    /// <summary>Distance from the view's centre to its corners, in world units: what a turning view can show.</summary>
    public float VisibleRadius => MathF.Sqrt((HalfWidth * HalfWidth) + (orthographicSize * orthographicSize));

    /// <summary>
    /// World to screen pixels (origin top-left, y down) in one matrix, for drawing many points
    /// a frame; the same mapping as <see cref="WorldToScreenPoint"/>.
    /// </summary>
    public Matrix3x2 WorldToScreenMatrix()
    {
        Matrix3x2.Invert(Transform.WorldMatrix, out var toLocal);
        float ppu = PixelsPerUnit;
        var scale = ScaleXY();
        return toLocal
            * Matrix3x2.CreateScale(scale)
            * Matrix3x2.CreateTranslation(-shakeOffset)
            * Matrix3x2.CreateScale(ppu, -ppu)
            * Matrix3x2.CreateTranslation(Engine.Screen.Width * 0.5f, Engine.Screen.Height * 0.5f);
    }

    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var viewport = new Vector2(screen.X / Engine.Screen.Width, 1f - (screen.Y / Engine.Screen.Height));
        return ViewportToWorldPoint(viewport);
    }

    /// <summary>Viewport (0,0 bottom-left to 1,1 top-right) to world.</summary>
    public Vector2 ViewportToWorldPoint(Vector2 viewport)
    {
        var local = new Vector2((viewport.X - 0.5f) * 2f * HalfWidth, (viewport.Y - 0.5f) * 2f * orthographicSize) + shakeOffset;
        return Transform.TransformPoint(local / ScaleXY());
    }

    public Vector2 WorldToViewportPoint(Vector2 world)
    {
        var local = (Transform.InverseTransformPoint(world) * ScaleXY()) - shakeOffset;
        return new Vector2((local.X / (2f * HalfWidth)) + 0.5f, (local.Y / (2f * orthographicSize)) + 0.5f);
    }

    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var viewport = WorldToViewportPoint(world);
        return new Vector2(viewport.X * Engine.Screen.Width, (1f - viewport.Y) * Engine.Screen.Height);
    }

    protected internal override void OnEnable()
    {
        if (Engine.MainCamera is null || !Engine.MainCamera.IsActiveAndEnabled)
        {
            Engine.MainCamera = this;
        }
    }

    protected internal override void OnDisable()
    {
        if (Engine.MainCamera == this)
        {
            Engine.MainCamera = null;
        }
    }

    // A camera's own scale would zoom the view; undo it so units stay units.
    private Vector2 ScaleXY()
    {
        var s = Transform.LossyScale;
        return new Vector2(s.X == 0f ? 1f : s.X, s.Y == 0f ? 1f : s.Y);
    }
}
