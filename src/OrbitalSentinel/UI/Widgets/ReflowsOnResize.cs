using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.UI.Widgets;

/// <summary>
/// Lays a screen or window out again whenever its element changes size, which is what a new
/// window size or interface scale looks like from inside a canvas: <see cref="reflow"/> gets the
/// element's size in canvas units and moves, sizes, stacks or hides the parts to fit it.
/// </summary>
public sealed class ReflowsOnResize : Component, IRectDimensionsChangedHandler
{
    public Action<Vector2>? reflow;

    public void OnRectTransformDimensionsChange() => Reflow();

    /// <summary>Runs the layout for the element's current size (also wanted after the content itself changed).</summary>
    public void Reflow()
    {
        if (reflow is not null && GetComponent<RectTransform>() is { } rect)
        {
            reflow(rect.Size);
        }
    }

    protected override void OnEnable() => Reflow();
}
