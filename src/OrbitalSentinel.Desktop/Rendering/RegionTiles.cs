namespace OrbitalSentinel.Desktop.Rendering;

/// <summary>
/// Which square tiles of a big picture hold anything at all. A picture that is mostly empty (a
/// thin ring drawn across the whole field) is drawn as runs of filled tiles, row by row, so the
/// software renderer does not blend millions of transparent pixels a frame.
/// </summary>
public sealed class RegionTiles
{
    /// <summary>Side of a tile in texels.</summary>
    public const int TileSize = 8;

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

    /// <summary>True when any tile of <paramref name="column"/> in rows <paramref name="firstRow"/> up to (not including) <paramref name="endRow"/> holds something.</summary>
    public bool AnyFilled(int column, int firstRow, int endRow)
    {
        for (int row = firstRow; row < endRow; row++)
        {
            if (filled[(row * Columns) + column])
            {
                return true;
            }
        }

        return false;
    }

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
            // A texel marks its own tile and any tile it borders within one texel, in rows and columns.
            int r0 = Math.Max(0, (y - 1) / TileSize);
            int r1 = Math.Min(rows - 1, (y + 1) / TileSize);
            var row = bytes.Slice(y * width * 4, width * 4);

            // Vector searches from one texel that holds something to the next that could mark a
            // tile not yet marked: a few a row for a thin ring, and quick even before the code is optimised.
            int from = 0;
            while (from < width)
            {
                int found = row[(from * 4)..].IndexOfAnyExcept((byte)0);
                if (found < 0)
                {
                    break;
                }

                int x = from + (found / 4);
                int c0 = Math.Max(0, (x - 1) / TileSize);
                int c1 = Math.Min(columns - 1, (x + 1) / TileSize);
                for (int r = r0; r <= r1; r++)
                {
                    for (int c = c0; c <= c1; c++)
                    {
                        filled[(r * columns) + c] = true;
                    }
                }

                // The first texel that marks column c1 + 1 lies one before it.
                from = Math.Max(x + 1, ((c1 + 1) * TileSize) - 1);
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
