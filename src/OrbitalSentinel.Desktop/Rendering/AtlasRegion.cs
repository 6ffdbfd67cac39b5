using System.Numerics;

namespace OrbitalSentinel.Desktop.Rendering;

/// <summary>
/// A picture inside an atlas page: its texture, its texel rectangle and where its origin lies;
/// for a big picture, which of its tiles hold anything.
/// </summary>
public readonly record struct AtlasRegion(uint TextureId, int PageSize, int X, int Y, int Width, int Height, Vector2 Origin, float PixelsPerUnit, RegionTiles? Tiles = null)
{
    public float U0 => X / (float)PageSize;

    public float V0 => Y / (float)PageSize;

    public float U1 => (X + Width) / (float)PageSize;

    public float V1 => (Y + Height) / (float)PageSize;
}
