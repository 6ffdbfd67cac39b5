using System.Numerics;

namespace OrbitalSentinel.Engine.Graphics;

/// <summary>
/// A rasterised art: RGBA pixels with premultiplied alpha, rows top to bottom, and where the
/// art's local origin falls in it.
/// </summary>
public sealed class VectorImage
{
    public VectorImage(int width, int height, byte[] pixels, Vector2 origin, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
        {
            throw new ArgumentException("The pixel buffer does not match the size.", nameof(pixels));
        }

        Width = width;
        Height = height;
        Pixels = pixels;
        Origin = origin;
        PixelsPerUnit = pixelsPerUnit;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>R, G, B, A per pixel; colour already multiplied by alpha.</summary>
    public byte[] Pixels { get; }

    /// <summary>The pixel position (x right, y down) of the art's local (0, 0).</summary>
    public Vector2 Origin { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The premultiplied colour of one pixel.</summary>
    public Colour GetPixel(int x, int y)
    {
        int i = ((y * Width) + x) * 4;
        return new Colour(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>The pixel under a local point of the art.</summary>
    public Colour Sample(Vector2 local)
    {
        int x = (int)MathF.Floor(Origin.X + (local.X * PixelsPerUnit));
        int y = (int)MathF.Floor(Origin.Y - (local.Y * PixelsPerUnit));
        return x < 0 || y < 0 || x >= Width || y >= Height ? Colour.Clear : GetPixel(x, y);
    }
}
