namespace OrbitalSentinel.Engine;

/// <summary>The size of the drawing surface in pixels, as the host last reported it.</summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public float Aspect => Height <= 0 ? 1f : Width / (float)Height;

    public event Action? Resized;

    /// <summary>Sets the surface size; a window shrunk to nothing counts as one pixel.</summary>
    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        Resized?.Invoke();
    }
}
