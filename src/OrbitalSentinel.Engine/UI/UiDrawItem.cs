using System.Numerics;

namespace OrbitalSentinel.Engine.UI;

/// <summary>
/// One graphic to draw, in draw order: its rectangle in its own space, the map from there to
/// screen pixels, the alpha of its enclosing groups, and the screen clip of enclosing masks.
/// </summary>
public readonly record struct UiDrawItem(
    Graphic Graphic,
    UiRect Rect,
    Matrix3x2 LocalToScreen,
    float GroupAlpha,
    bool BlocksRaycasts,
    bool HasClip,
    UiRect Clip,
    Canvas Canvas)
{
    /// <summary>Screen pixels per canvas unit along the element's vertical axis (what a font size is multiplied by).</summary>
    public float PixelsPerUnit => new Vector2(LocalToScreen.M21, LocalToScreen.M22).Length();

    /// <summary>True when the element is not turned, so its screen shape is an upright rectangle.</summary>
    public bool IsAxisAligned => MathF.Abs(LocalToScreen.M12) < 1e-4f && MathF.Abs(LocalToScreen.M21) < 1e-4f;

    /// <summary>The rectangle in screen pixels (y down), for an element that is not turned.</summary>
    public UiRect ScreenRect
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            RectTransform.WriteCorners(Rect, LocalToScreen, corners);
            return RectTransform.Bounds(corners);
        }
    }

    /// <summary>Maps a point of the element's own space to the screen.</summary>
    public Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, LocalToScreen);
}
