using Raylib_cs;

namespace OrbitalSentinel.Desktop.Tests.Scenes;

/// <summary>A saved screenshot, read back to check what a player would have seen in parts of it.</summary>
internal sealed class Picture
{
    private readonly Color[] pixels;

    public Picture(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = Raylib.LoadImage(path);
        try
        {
            Width = image.Width;
            Height = image.Height;
            pixels = new Color[Width * Height];
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    pixels[(y * Width) + x] = Raylib.GetImageColor(image, x, y);
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public int Width { get; }

    public int Height { get; }

    public Color this[int x, int y] => pixels[(y * Width) + x];

    /// <summary>Pixels in the box from (x0, y0) up to but not including (x1, y1) that match.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<Color, bool> match)
    {
        int count = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                if (match(pixels[(y * Width) + x]))
                {
                    count++;
                }
            }
        }

        return count;
    }

    public int CountAll(Func<Color, bool> match) => Count(0, 0, Width, Height, match);

    /// <summary>Fails, naming <paramref name="what"/> and what was found, unless enough pixels in the box match.</summary>
    public void Shows(string what, int x0, int y0, int x1, int y1, Func<Color, bool> match, int atLeast)
    {
        int found = Count(x0, y0, x1, y1, match);
        Assert.True(found >= atLeast, $"no {what}: {found} matching pixels in ({x0},{y0})-({x1},{y1}), {atLeast} wanted");
    }

    /// <summary>Fails unless at most <paramref name="atMost"/> pixels in the box match.</summary>
    public void Lacks(string what, int x0, int y0, int x1, int y1, Func<Color, bool> match, int atMost)
    {
        int found = Count(x0, y0, x1, y1, match);
        Assert.True(found <= atMost, $"{what}: {found} matching pixels in ({x0},{y0})-({x1},{y1}), at most {atMost} wanted");
    }

    /// <summary>Colours in the box, in coarse buckets so the shades of one edge do not count as many.</summary>
    public int DistinctColours(int x0, int y0, int x1, int y1)
    {
        var seen = new HashSet<int>();
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var c = pixels[(y * Width) + x];
                seen.Add(((c.R >> 5) << 6) | ((c.G >> 5) << 3) | (c.B >> 5));
            }
        }

        return seen.Count;
    }

    public static bool IsBright(Color c) => c.R > 220 && c.G > 220 && c.B > 220;

    public static bool IsDarkSpace(Color c) => c.R < 25 && c.G < 25 && c.B < 40;

    /// <summary>The bright cyan of the screens' main buttons.</summary>
    public static bool IsCyan(Color c) => c.B > 230 && c.G > 170 && c.R < 120;

    /// <summary>The blue of the game screen's panel buttons.</summary>
    public static bool IsPanelBlue(Color c) => c.B > 100 && c.B < 160 && c.R < 60 && c.G > 50 && c.G < 90;

    /// <summary>Gold and yellow: credits, coins, the free-credits title.</summary>
    public static bool IsGold(Color c) => c.R > 200 && c.G > 140 && c.B < 130;
}
