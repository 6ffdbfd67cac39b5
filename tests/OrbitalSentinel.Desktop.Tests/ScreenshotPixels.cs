using Raylib_cs;

namespace OrbitalSentinel.Desktop.Tests;

/// <summary>Reads a screenshot back: how many pixels of a region match, how many colours it holds.</summary>
internal static class ScreenshotPixels
{
    public static int Count(Image image, int x0, int y0, int x1, int y1, Func<Color, bool> match)
    {
        int count = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (match(Raylib.GetImageColor(image, x, y)))
                {
                    count++;
                }
            }
        }

        return count;
    }

    public static int DistinctColours(Image image, int x0, int y0, int x1, int y1)
    {
        var seen = new HashSet<int>();
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);

                // Coarse buckets, so anti-aliasing shades do not count as colours of their own.
                seen.Add(((c.R >> 5) << 6) | ((c.G >> 5) << 3) | (c.B >> 5));
            }
        }

        return seen.Count;
    }
}
