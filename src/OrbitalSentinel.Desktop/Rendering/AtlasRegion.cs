using System.Numerics;

namespace OrbitalSentinel.Desktop.Rendering;

/// <summary>A picture inside an atlas page: its texture, its texel rectangle and where its origin lies.</summary>
public readonly record struct AtlasRegion(uint TextureId, int PageSize, int X, int Y, int Width, int Height, Vector2 Origin, float PixelsPerUnit)
{
    public float U0 => X / (float)PageSize;

    public float V0 => Y / (float)PageSize;

    public float U1 => (X + Width) / (float)PageSize;

    public float V1 => (Y + Height) / (float)PageSize;
}
