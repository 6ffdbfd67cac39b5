using OrbitalSentinel.Desktop.Rendering;
using OrbitalSentinel.Engine.Graphics;
using Xunit;

namespace OrbitalSentinel.Desktop.Tests.Rendering;

public sealed class RegionTilesTests
{
    [Fact]
    public void AThinRingIsMostlyEmptyTilesAndEveryTileItTouchesIsFilled()
    {
        var ring = VectorRasterizer.Rasterize(new VectorArt("Ring", new RingShape(Colour.White, 0.485f, 0.5f)), 600f);
        var tiles = RegionTiles.Of(ring.Width, ring.Height, ring.Pixels)!;
        Assert.True(tiles.FilledShare < 0.35f, $"{tiles.FilledShare:P0} of the tiles filled");
        for (int y = 0; y < ring.Height; y++)
        {
            for (int x = 0; x < ring.Width; x++)
            {
                if (ring.GetPixel(x, y).A > 0)
                {
                    Assert.True(tiles.IsFilled(x / RegionTiles.TileSize, y / RegionTiles.TileSize), $"texel {x},{y} lies in an empty tile");
                }
            }
        }

        // The centre of the ring holds nothing.
        Assert.False(tiles.IsFilled(tiles.Columns / 2, tiles.Rows / 2));
    }

    [Fact]
    public void ATexelOnATileEdgeAlsoFillsTheTileNextToIt()
    {
        const int side = 256;
        var pixels = new byte[side * side * 4];

        // One faint texel in the last column of tile (0, 0): filtering reaches into tile (1, 0).
        int x = RegionTiles.TileSize - 1;
        int y = 5;
        pixels[(((y * side) + x) * 4) + 3] = 1;
        var tiles = RegionTiles.Of(side, side, pixels)!;
        Assert.Equal(2, tiles.FilledCount);
        Assert.True(tiles.IsFilled(0, 0));
        Assert.True(tiles.IsFilled(1, 0));
    }

    [Theory]
    [InlineData(255, 255)]
    [InlineData(64, 200)]
    public void SmallPicturesAreAlwaysDrawnWhole(int width, int height) =>
        Assert.Null(RegionTiles.Of(width, height, new byte[width * height * 4]));
}
