namespace OrbitalSentinel.Desktop.Rendering;

/// <summary>
/// Which square tiles of a big picture hold anything at all. A picture that is mostly empty (a
/// thin ring drawn across the whole field) is drawn tile by tile, so the software renderer
/// does not blend millions of transparent pixels a frame.
/// </summary>
public sealed class RegionTiles
{
    /// <summary>Side of a tile in texels.</summary>
    public const int TileSize = 32;

    /// <summary>Pictures with no side this long are always drawn whole.</summary>
    public const int MinimumSide = 256;

    private readonly bool[] filled;

    private RegionTiles(int columns, int rows, bool[] filled, int filledCount)
    {
        Columns = columns;
        Rows = rows;
        this.filled = filled;
        FilledCount = filledCount;
    }

    public int Columns { get; }

    public int Rows { get; }

    public int FilledCount { get; }

    /// <summary>Share of the tiles that hold something.</summary>
    public float FilledShare => FilledCount / (float)(Columns * Rows);

    public bool IsFilled(int column, int row) => filled[(row * Columns) + column];

    /// <summary>
    /// The tiles of a picture of premultiplied RGBA pixels, or null when it is too small to be
    /// worth it. A tile counts as filled when it or the texel row or column around it holds any
    /// non-zero byte, so the filtering at a drawn tile's edge never misses a neighbour.
    /// </summary>
    public static RegionTiles? Of(int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (Math.Max(width, height) < MinimumSide || pixels.Length != width * height * 4)
        {
            return null;
        }

        int columns = (width + TileSize - 1) / TileSize;
        int rows = (height + TileSize - 1) / TileSize;
        var filled = new bool[columns * rows];
        var bytes = pixels.AsSpan();
        for (int y = 0; y < height; y++)
        {
            var row = bytes.Slice(y * width * 4, width * 4);
            if (!row.ContainsAnyExcept((byte)0))
            {
                continue;
            }

            // A row marks its own tile row and any it borders within one texel; each column is
            // searched as one run (the tile's texels and one either side), so the scan stays a
            // handful of vector searches a row, quick even before the code is optimised.
            int r0 = Math.Max(0, (y - 1) / TileSize);
            int r1 = Math.Min(rows - 1, (y + 1) / TileSize);
            for (int column = 0; column < columns; column++)
            {
                int x0 = Math.Max(0, (column * TileSize) - 1);
                int x1 = Math.Min(width - 1, (column + 1) * TileSize);
                if (!row.Slice(x0 * 4, (x1 - x0 + 1) * 4).ContainsAnyExcept((byte)0))
                {
                    continue;
                }

                for (int r = r0; r <= r1; r++)
                {
                    filled[(r * columns) + column] = true;
                }
            }
        }

        int count = 0;
        foreach (bool tile in filled)
        {
            count += tile ? 1 : 0;
        }

        return new RegionTiles(columns, rows, filled, count);
    }
}
