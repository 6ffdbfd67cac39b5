namespace OrbitalSentinel.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>Canvas units are screen pixels times <see cref="Canvas.scaleFactor"/>.</summary>
    ConstantPixelSize = 0,

    /// <summary>The reference resolution is fitted to the window, matching its width, height or a blend of both.</summary>
    ScaleWithScreenSize = 1,
}
