using System.Numerics;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.UI;

/// <summary>
/// The root of an interface tree. A screen-space canvas covers the window: its rectangle is the
/// window measured in canvas units, so a layout made for <see cref="referenceResolution"/> keeps
/// its proportions in any window. Canvases draw (and take the pointer) in ascending
/// <see cref="sortOrder"/>; within a canvas later siblings draw over earlier ones. World-space
/// canvases (bars over enemies) draw before every screen-space one and never take the pointer.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;

    public CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The window size the layout was designed for (at an interface scale of 1, see <see cref="UiSystem.InterfaceScale"/>).</summary>
    public Vector2 referenceResolution = new(1920f, 1080f);

    /// <summary>0 fits the reference width to the window, 1 the height; values between blend the two logarithmically.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float scaleFactor = 1f;

    public int sortOrder;

    internal long EnableSequence { get; set; }

    private ScaleKey lastScaleKey;
    private float lastScale;

    /// <summary>Screen pixels per canvas unit for the current window (screen-space canvases).</summary>
    public float ScaleFactor => ComputeScaleFactor(Engine.Screen.Width, Engine.Screen.Height);

    /// <summary>The canvas's size in canvas units for the current window (screen-space canvases).</summary>
    public Vector2 CanvasSize
    {
        get
        {
            float scale = ScaleFactor;
            return new Vector2(Engine.Screen.Width / scale, Engine.Screen.Height / scale);
        }
    }

    /// <summary>True when this canvas is nested in another one and so only lays out as part of it.</summary>
    public bool IsNested => Entity.Parent?.GetComponentInParent<Canvas>() is not null;

    public RectTransform RectTransform => Entity.GetComponent<RectTransform>() ?? Entity.Add(RectTransform.Stretched());

    /// <summary>Screen pixels per canvas unit for a window of the given size.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (scaleMode == CanvasScaleMode.ConstantPixelSize || referenceResolution.X <= 0f || referenceResolution.Y <= 0f)
        {
            return scaleFactor > 0f ? scaleFactor : 1f;
        }

        // The player's interface scale shrinks the reference, so one canvas unit covers more pixels
        // and every layout sees a smaller canvas to fit into.
        var reference = referenceResolution / (Entity.Engine?.UI.InterfaceScale ?? 1f);
        float match = Math.Clamp(matchWidthOrHeight, 0f, 1f);

        // Asked for by every pass, a few times a frame, with the same window and settings.
        var key = new ScaleKey(screenWidth, screenHeight, reference, match);
        if (key == lastScaleKey)
        {
            return lastScale;
        }

        float logWidth = MathF.Log2(Math.Max(1, screenWidth) / reference.X);
        float logHeight = MathF.Log2(Math.Max(1, screenHeight) / reference.Y);
        lastScaleKey = key;
        lastScale = MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
        return lastScale;
    }

    protected internal override void Awake()
    {
        if (Entity.GetComponent<RectTransform>() is null)
        {
            Entity.Add(RectTransform.Stretched());
        }
    }

    protected internal override void OnEnable() => Engine.UI.Register(this);

    protected internal override void OnDisable() => Engine.UI.Unregister(this);

    private readonly record struct ScaleKey(int Width, int Height, Vector2 Reference, float Match);
}
