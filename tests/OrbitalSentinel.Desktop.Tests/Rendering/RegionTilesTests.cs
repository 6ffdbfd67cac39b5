/*
 * Checks the grid that marks which tiles of a large picture hold anything, so that empty tiles can
 * be told apart from filled ones. RegionTiles.Of takes the width, height and four bytes per texel,
 * and returns null when the picture is too small to be worth dividing. A tile also counts as
 * filled when a texel just outside its edge holds something, because filtering samples across the
 * border. The tests go from a real ring, through a single texel, to random pictures compared with
 * a brute-force search.
 */
using OrbitalSentinel.Desktop.Rendering;
using OrbitalSentinel.Engine.Graphics;
using Xunit;

namespace OrbitalSentinel.Desktop.Tests.Rendering;

public sealed class RegionTilesTests
{
    [Fact]
    public void AThinRingIsMostlyEmptyTilesAndEveryTileItTouchesIsFilled()
    {
        // At 600 texels per unit the band from 0.485 to 0.5 is 9 texels thick, around a wide empty
        // middle.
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
        // The offset of 3 picks the alpha byte of the texel, set to the lowest value that is not
        // zero.
        pixels[(((y * side) + x) * 4) + 3] = 1;
        var tiles = RegionTiles.Of(side, side, pixels)!;
        // Row 5 is away from the tile's top and bottom edges, so only the neighbour to the right
        // is added.
        Assert.Equal(2, tiles.FilledCount);
        Assert.True(tiles.IsFilled(0, 0));
        Assert.True(tiles.IsFilled(1, 0));
    }

    [Theory]
    [InlineData(256, 256, 1)]
    [InlineData(300, 257, 2)]
    [InlineData(1000, 333, 3)]
    public void ATileIsFilledExactlyWhenATexelWithinOneTexelOfItHoldsAnything(int width, int height, int seed)
    {
        var random = new Random(seed);
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < 60; i++)
        {
            // A random channel is set, not just alpha. The upper bound is exclusive, so values run
            // from 1 to 255 and a hit never writes zero.
            pixels[(random.Next(width * height) * 4) + random.Next(4)] = (byte)random.Next(1, 256);
        }

        var tiles = RegionTiles.Of(width, height, pixels)!;

        int size = RegionTiles.TileSize;
        for (int row = 0; row < tiles.Rows; row++)
        {
            for (int column = 0; column < tiles.Columns; column++)
            {
                bool any = false;
                // The range runs one texel past the tile on both sides, from row * size - 1 to
                // (row + 1) * size inclusive, clamped to the picture.
                for (int y = Math.Max(0, (row * size) - 1); y <= Math.Min(height - 1, (row + 1) * size) && !any; y++)
                {
                    for (int x = Math.Max(0, (column * size) - 1); x <= Math.Min(width - 1, (column + 1) * size) && !any; x++)
                    {
                        // Reads the four channels as one number, so a texel with colour but zero
                        // alpha still counts.
                        any = BitConverter.ToUInt32(pixels, ((y * width) + x) * 4) != 0u;
                    }
                }

                Assert.True(any == tiles.IsFilled(column, row), $"tile {column},{row}");
            }
        }
    }

    /// <summary>
    /// Null stands for no tiles at all: 255 by 255 gives it, while 256 by 256 above is divided.
    /// </summary>
    [Theory]
    [InlineData(255, 255)]
    [InlineData(64, 200)]
    public void SmallPicturesAreAlwaysDrawnWhole(int width, int height) =>
        Assert.Null(RegionTiles.Of(width, height, new byte[width * height * 4]));
}
