using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Engine.UI;

/// <summary>
/// Where an interface element sits inside its parent's rectangle. The anchors are fractions of
/// the parent's rectangle (0,0 bottom-left, 1,1 top-right); the element's edges sit at the
/// anchors plus offsets, so an element can keep a size, stretch with its parent, or mix both per
/// axis. Canvas space has y pointing up; screen space (pixels) has y pointing down.
/// </summary>
/// <remarks>
/// The entity's <see cref="Entities.Transform.LocalScale"/> and <see cref="Entities.Transform.LocalRotation"/>
/// scale and turn the element (and its children) about its pivot; its local position is not used,
/// the anchored position is. Rectangles are computed on demand from the current values, so a
/// change is seen at once.
/// </remarks>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);

    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the element (normalised in its own rectangle) that the anchored position places and that scale and rotation turn about.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor reference point, in canvas units.</summary>
    public Vector2 anchoredPosition;

    /// <summary>The size beyond the span of the anchors, in canvas units (the size itself when both anchors coincide).</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    internal Vector2 LastWalkedSize { get; set; } = new(float.NaN, float.NaN);

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var offsetMax = OffsetMax;
            sizeDelta = offsetMax - value;
            anchoredPosition = value + (sizeDelta * pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offsetMin = OffsetMin;
            sizeDelta = value - offsetMin;
            anchoredPosition = offsetMin + (sizeDelta * pivot);
        }
    }

    /// <summary>The element's rectangle in its own space (the pivot is the origin), in canvas units.</summary>
    public UiRect Rect => Resolve(out var layout) ? layout.Rect : LocalRect(sizeDelta, pivot);

    public Vector2 Size => Rect.Size;

    /// <summary>Maps the element's own space to screen pixels (identity when the element is not under a visible canvas).</summary>
    public Matrix3x2 LocalToScreen => Resolve(out var layout) ? layout.LocalToScreen : Matrix3x2.Identity;

    /// <summary>The root canvas this element belongs to, or null.</summary>
    public Canvas? RootCanvas => FindRootCanvas(Entity);

    /// <summary>The pivot's position in screen pixels.</summary>
    public Vector2 ScreenPosition => LocalToScreen.Translation;

    /// <summary>The smallest screen rectangle (pixels, y down) holding the element.</summary>
    public UiRect ScreenRect
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            GetScreenCorners(corners);
            return Bounds(corners);
        }
    }

    /// <summary>An element that fills its parent, with optional insets (canvas units) from each edge.</summary>
    public static RectTransform Stretched(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f) => new()
    {
        anchorMin = Vector2.Zero,
        anchorMax = Vector2.One,
        pivot = new Vector2(0.5f, 0.5f),
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f),
        sizeDelta = new Vector2(-(left + right), -(bottom + top)),
    };

    /// <summary>An element of fixed size whose pivot sits at <paramref name="position"/> from one anchor point of its parent.</summary>
    public static RectTransform Anchored(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) => new()
    {
        anchorMin = anchor,
        anchorMax = anchor,
        pivot = pivot ?? anchor,
        anchoredPosition = position,
        sizeDelta = size,
    };

    /// <summary>Corners in screen pixels: bottom-left, top-left, top-right, bottom-right (as seen in canvas space).</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        if (!Resolve(out var layout))
        {
            var r = LocalRect(sizeDelta, pivot);
            corners[0] = r.Min;
            corners[1] = new Vector2(r.X, r.YMax);
            corners[2] = r.Max;
            corners[3] = new Vector2(r.XMax, r.Y);
            return;
        }

        WriteCorners(layout.Rect, layout.LocalToScreen, corners);
    }

    /// <summary>Converts a screen point to the element's own space; false when the element cannot be mapped (no canvas, zero scale).</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        if (Resolve(out var layout) && Matrix3x2.Invert(layout.LocalToScreen, out var inverse))
        {
            localPoint = Vector2.Transform(screenPoint, inverse);
            return true;
        }

        localPoint = default;
        return false;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocal(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>Moves the element so that its pivot lands on a screen point (a marker following the pointer).</summary>
    public void SetScreenPosition(Vector2 screenPoint)
    {
        if (Entity.Parent is null || !TryResolve(Entity.Parent, out var parentLayout) || !Resolve(out var layout))
        {
            return;
        }

        if (!Matrix3x2.Invert(parentLayout.LocalToScreen, out var inverse))
        {
            return;
        }

        var target = Vector2.Transform(screenPoint, inverse);
        anchoredPosition += target - layout.PivotInParent;
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
    }

    /// <summary>Pins the element to its parent's edges with insets in canvas units.</summary>
    public void SetInsets(float left, float bottom, float right, float top)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    internal static UiRect LocalRect(Vector2 size, Vector2 pivot) => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    internal static void WriteCorners(UiRect rect, Matrix3x2 toScreen, Span<Vector2> corners)
    {
        corners[0] = Vector2.Transform(rect.Min, toScreen);
        corners[1] = Vector2.Transform(new Vector2(rect.X, rect.YMax), toScreen);
        corners[2] = Vector2.Transform(rect.Max, toScreen);
        corners[3] = Vector2.Transform(new Vector2(rect.XMax, rect.Y), toScreen);
    }

    internal static UiRect Bounds(ReadOnlySpan<Vector2> points)
    {
        var min = points[0];
        var max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }

        return UiRect.FromMinMax(min, max);
    }

    /// <summary>Lays this element out inside its parent's rectangle (given in the parent's own space).</summary>
    internal ElementLayout LayoutIn(in ElementLayout parent)
    {
        var parentRect = parent.Rect;
        var anchorLow = parentRect.PointAt(anchorMin);
        var anchorHigh = parentRect.PointAt(anchorMax);
        var span = anchorHigh - anchorLow;
        var size = span + sizeDelta;
        var pivotInParent = anchorLow + (span * pivot) + anchoredPosition;
        var local = LocalMatrix(Transform, pivotInParent);
        return new ElementLayout(LocalRect(size, pivot), local * parent.LocalToScreen, pivotInParent);
    }

    internal static Matrix3x2 LocalMatrix(Transform transform, Vector2 pivotInParent)
    {
        var scale = transform.LocalScale;
        float rotation = transform.LocalRotation;
        var matrix = Matrix3x2.CreateTranslation(pivotInParent);
        if (rotation != 0f)
        {
            matrix = Matrix3x2.CreateRotation(rotation * MathF.PI / 180f) * matrix;
        }

        if (scale.X != 1f || scale.Y != 1f)
        {
            matrix = Matrix3x2.CreateScale(scale.X, scale.Y) * matrix;
        }

        return matrix;
    }

    /// <summary>The layout of a root canvas: its rectangle in its own space and the map from there to screen pixels.</summary>
    internal static bool TryRootLayout(Canvas canvas, out ElementLayout layout)
    {
        Matrix3x2? worldToScreen = null;
        return TryRootLayout(canvas, ref worldToScreen, out layout);
    }

    /// <param name="worldToScreen">The camera's map for world-space canvases, worked out at the first one that needs it and reused by the rest of a pass.</param>
    internal static bool TryRootLayout(Canvas canvas, ref Matrix3x2? worldToScreen, out ElementLayout layout)
    {
        var engine = canvas.Engine;
        var rectTransform = canvas.Entity.FirstRectTransform;
        if (canvas.renderMode == CanvasRenderMode.WorldSpace)
        {
            var camera = engine.MainCamera;
            if (camera is null || !camera.IsActiveAndEnabled)
            {
                layout = default;
                return false;
            }

            worldToScreen ??= WorldToScreen(camera);
            var size = rectTransform?.sizeDelta ?? new Vector2(100f, 100f);
            var pivot = rectTransform?.pivot ?? new Vector2(0.5f, 0.5f);
            layout = new ElementLayout(LocalRect(size, pivot), canvas.Transform.WorldMatrix * worldToScreen.Value, Vector2.Zero);
            return true;
        }

        float scale = canvas.ComputeScaleFactor(engine.Screen.Width, engine.Screen.Height);
        var canvasToScreen = new Matrix3x2(scale, 0f, 0f, -scale, 0f, engine.Screen.Height);
        var screenRect = new ElementLayout(
            new UiRect(0f, 0f, engine.Screen.Width / scale, engine.Screen.Height / scale),
            canvasToScreen,
            Vector2.Zero);
        if (rectTransform is null)
        {
            layout = screenRect;
            return true;
        }

        var anchorLow = screenRect.Rect.PointAt(rectTransform.anchorMin);
        var anchorHigh = screenRect.Rect.PointAt(rectTransform.anchorMax);
        var span = anchorHigh - anchorLow;
        var rootSize = span + rectTransform.sizeDelta;
        var pivotInCanvas = anchorLow + (span * rectTransform.pivot) + rectTransform.anchoredPosition;
        layout = new ElementLayout(
            LocalRect(rootSize, rectTransform.pivot),
            Matrix3x2.CreateTranslation(pivotInCanvas) * canvasToScreen,
            pivotInCanvas);
        return true;
    }

    /// <summary>The camera's world-to-screen map as an affine matrix (the camera is orthographic).</summary>
    internal static Matrix3x2 WorldToScreen(Camera camera)
    {
        var origin = camera.WorldToScreenPoint(Vector2.Zero);
        var xAxis = camera.WorldToScreenPoint(Vector2.UnitX) - origin;
        var yAxis = camera.WorldToScreenPoint(Vector2.UnitY) - origin;
        return new Matrix3x2(xAxis.X, xAxis.Y, yAxis.X, yAxis.Y, origin.X, origin.Y);
    }

    internal static Canvas? FindRootCanvas(Entity entity)
    {
        // Asked for every canvas at every pass: the entities' flags pass over those without one.
        Canvas? root = null;
        for (var t = entity.Transform; t is not null; t = t.Parent)
        {
            if ((t.Entity.Hooks & ComponentHooks.Canvas) != 0 && t.Entity.GetComponent<Canvas>() is { } canvas)
            {
                root = canvas;
            }
        }

        return root;
    }

    /// <summary>Resolves any entity under a canvas; entities without a rect transform pass their parent's layout through.</summary>
    internal static bool TryResolve(Entity entity, out ElementLayout layout)
    {
        var canvas = entity.GetComponent<Canvas>();
        if (canvas is not null && FindRootCanvas(entity) == canvas)
        {
            if (canvas.Entity.Engine is null)
            {
                layout = default;
                return false;
            }

            return TryRootLayout(canvas, out layout);
        }

        if (entity.Parent is null || !TryResolve(entity.Parent, out var parentLayout))
        {
            layout = default;
            return false;
        }

        var rectTransform = entity.FirstRectTransform;
        layout = rectTransform is null ? parentLayout with { PivotInParent = Vector2.Zero } : rectTransform.LayoutIn(parentLayout);
        return true;
    }

    private bool Resolve(out ElementLayout layout) => TryResolve(Entity, out layout);
}
