using System.Numerics;
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.UI;

/// <summary>
/// The engine's interface manager: the live canvases, their layout and draw order, the pointer
/// events (dispatched in the input phase of each frame) and the selected element. Reached
/// through <see cref="GameEngine.UI"/>.
/// </summary>
public sealed partial class UiSystem : IEngineSystem
{
    private readonly GameEngine engine;
    private readonly List<Canvas> canvases = new();
    private readonly List<UiDrawItem> drawItems = new();
    private readonly List<RectTransform> resized = new();
    private readonly ILogger log;
    private long nextCanvasSequence;
    private float interfaceScale = 1f;

    internal UiSystem(GameEngine engine)
    {
        this.engine = engine;
        log = engine.GetLogger("UI");
    }

    /// <summary>Metrics for text layout; the desktop renderer installs the real font's.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>
    /// How much larger than designed every screen-space canvas draws its interface (1 to
    /// <see cref="MaxInterfaceScale"/>): a canvas's reference resolution is divided by it, so the
    /// layouts get fewer canvas units to fill. Seen by every canvas at its next layout.
    /// </summary>
    public float InterfaceScale
    {
        get => interfaceScale;
        set => interfaceScale = float.IsFinite(value) ? Math.Clamp(value, 1f, MaxInterfaceScale) : 1f;
    }

    public const float MaxInterfaceScale = 2f;

    /// <summary>Pixels the pointer must travel while held before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The live root canvases in draw order (after the last layout pass).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>
    /// Every graphic of the last layout pass, in draw order (back to front). The pass of the
    /// input phase lays out the overlay canvases only; world-space ones join after the late update.
    /// </summary>
    public IReadOnlyList<UiDrawItem> DrawItems => drawItems;

    /// <summary>
    /// Lays out every canvas for the current window and rebuilds <see cref="DrawItems"/>. The
    /// engine runs it each frame; a renderer calls it before drawing so a resize is seen at once.
    /// </summary>
    public void UpdateLayout() => Walk(notify: false, worldSpace: true);

    /// <summary>The topmost element whose graphic takes the pointer at a screen point, or null.</summary>
    public Entity? Raycast(Vector2 screenPoint)
    {
        for (int i = drawItems.Count - 1; i >= 0; i--)
        {
            var item = drawItems[i];
            var graphic = item.Graphic;
            if (!item.BlocksRaycasts || !graphic.raycastTarget || item.Canvas.renderMode != CanvasRenderMode.ScreenSpaceOverlay)
            {
                continue;
            }

            if (item.HasClip && !item.Clip.Contains(screenPoint))
            {
                continue;
            }

            if (Matrix3x2.Invert(item.LocalToScreen, out var inverse) && item.Rect.Contains(Vector2.Transform(screenPoint, inverse)))
            {
                return graphic.Entity;
            }
        }

        return null;
    }

    void IEngineSystem.OnInput(GameEngine engine)
    {
        // The pointer only ever hits overlay canvases; world-space ones (a health bar over every
        // damaged enemy) are laid out once, for drawing, after the late update.
        Walk(notify: true, worldSpace: false);
        DispatchPointer();
        Navigate();
    }

    void IEngineSystem.OnAfterLateUpdate(GameEngine engine) => Walk(notify: true, worldSpace: true);

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvas.EnableSequence = nextCanvasSequence++;
            canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    private void Walk(bool notify, bool worldSpace)
    {
        SortCanvases();
        drawItems.Clear();
        resized.Clear();

        // Nothing moves the camera during a pass, so its map is worked out once.
        Matrix3x2? worldToScreen = null;
        foreach (var canvas in canvases)
        {
            if ((!worldSpace && canvas.renderMode == CanvasRenderMode.WorldSpace) || !canvas.IsActiveAndEnabled || RectTransform.FindRootCanvas(canvas.Entity) != canvas)
            {
                continue;
            }

            if (!RectTransform.TryRootLayout(canvas, ref worldToScreen, out var layout))
            {
                continue;
            }

            WalkEntity(canvas, canvas.Entity, layout, 1f, true, false, default, notify);
        }

        if (!notify)
        {
            return;
        }

        // Size handlers run after the pass: they may change layout, which the next pass picks up.
        foreach (var rectTransform in resized)
        {
            if (!Component.IsAlive(rectTransform))
            {
                continue;
            }

            var components = rectTransform.Entity.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IRectDimensionsChangedHandler handler && components[i].IsActiveAndEnabled)
                {
                    try
                    {
                        handler.OnRectTransformDimensionsChange();
                    }
                    catch (Exception ex) when (ex is not OutOfMemoryException)
                    {
                        log.LogError(ex, "{Component} threw on a size change", components[i]);
                    }
                }
            }
        }
    }

    private void WalkEntity(Canvas canvas, Entity entity, in ElementLayout layout, float alpha, bool blocks, bool hasClip, UiRect clip, bool notify)
    {
        var components = entity.ComponentList;
        var parts = entity.Hooks;
        bool masks = false;
        if ((parts & (ComponentHooks.CanvasGroup | ComponentHooks.RectMask)) != 0)
        {
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case CanvasGroup group when group.Enabled && !group.IsDestroyed:
                        alpha *= Math.Clamp(group.alpha, 0f, 1f);
                        blocks &= group.blocksRaycasts;
                        break;
                    case RectMask mask when mask.Enabled && !mask.IsDestroyed:
                        masks = true;
                        break;
                }
            }
        }

        var rectTransform = entity.FirstRectTransform;
        if (rectTransform is not null && notify)
        {
            var size = layout.Rect.Size;
            if (rectTransform.LastWalkedSize != size)
            {
                rectTransform.LastWalkedSize = size;
                resized.Add(rectTransform);
            }
        }

        if ((parts & ComponentHooks.Graphic) != 0)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic graphic && graphic.Enabled && !graphic.IsDestroyed)
                {
                    drawItems.Add(new UiDrawItem(graphic, layout.Rect, layout.LocalToScreen, alpha, blocks, hasClip, clip, canvas));
                }
            }
        }

        if (masks)
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            RectTransform.WriteCorners(layout.Rect, layout.LocalToScreen, corners);
            var bounds = RectTransform.Bounds(corners);
            clip = hasClip ? clip.Intersect(bounds) : bounds;
            hasClip = true;
        }

        var children = entity.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Entity;
            if (!child.ActiveSelf || child.IsDestroyed)
            {
                continue;
            }

            var childRect = child.FirstRectTransform;
            var childLayout = childRect is null ? layout with { PivotInParent = Vector2.Zero } : childRect.LayoutIn(layout);
            WalkEntity(canvas, child, childLayout, alpha, blocks, hasClip, clip, notify);
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: few canvases, already in order almost always, and no allocation.
        for (int i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(item, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = item;
        }
    }

    // World-space canvases belong to the world, so every overlay draws over them.
    private static bool Before(Canvas a, Canvas b)
    {
        bool aWorld = a.renderMode == CanvasRenderMode.WorldSpace;
        bool bWorld = b.renderMode == CanvasRenderMode.WorldSpace;
        if (aWorld != bWorld)
        {
            return aWorld;
        }

        return a.sortOrder != b.sortOrder
            ? a.sortOrder < b.sortOrder
            : a.EnableSequence < b.EnableSequence;
    }
}
