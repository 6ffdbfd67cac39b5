namespace OrbitalSentinel.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// Room for <paramref name="canvases"/> more canvases and <paramref name="graphics"/> more
    /// graphics drawn beside what is there now (an enemy's health bar is a canvas of its own),
    /// so a field that fills up to that does not grow the draw lists during play.
    /// </summary>
    internal void Reserve(int canvases, int graphics)
    {
        this.canvases.EnsureCapacity(this.canvases.Count + canvases);
        drawItems.EnsureCapacity(drawItems.Count + graphics);
        resized.EnsureCapacity(resized.Count + graphics);
    }
}
