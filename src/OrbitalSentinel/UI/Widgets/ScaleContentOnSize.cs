using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.UI.Widgets;

/// <summary>Scales the element's content with its rectangle: size / <see cref="sizeToScale"/> on all three axes.</summary>
public sealed partial class ScaleContentOnSize : Component, IRectDimensionsChangedHandler
{
    public ScaleMode scaleMode = ScaleMode.Width;

    /// <summary>The rectangle size at which the content has scale 1.</summary>
    public float sizeToScale = 100f;

    public void OnRectTransformDimensionsChange()
    {
        // A size of 0 would make the content infinitely large.
        if (!(sizeToScale > 0f) || GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var size = rect.Size;
        float scale = (scaleMode == ScaleMode.Height ? size.Y : size.X) / sizeToScale;
        Transform.LocalScale = new Vector3(scale, scale, scale);
    }
}
