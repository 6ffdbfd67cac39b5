using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace OrbitalSentinel.Desktop.Rendering;

/// <summary>
/// The game's font rasterised at the pixel sizes texts are drawn at, so every size is sharp.
/// Sizes are loaded on first use and the least recently used ones are unloaded past a bound.
/// Raylib fonts are not disposable themselves; this owns and unloads them.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const int MinPixelSize = 6;

    /// <summary>Larger texts are drawn from this size, scaled up: glyph atlases beyond it cost more than they show.</summary>
    public const int MaxPixelSize = 160;

    /// <summary>The size whose metrics lay texts out; large enough that rounding of advances is negligible.</summary>
    public const int MetricsPixelSize = 96;

    private const int MaxLoadedSizes = 24;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<int, Entry> fonts = new();
    private readonly Dictionary<int, float> advances = new();
    private readonly byte[]? fileData;
    private readonly ILogger log;
    private long useCounter;
    private bool disposed;

    public FontCache(string fontPath, ILogger log)
    {
        this.log = log;
        FontPath = fontPath;
        try
        {
            fileData = File.ReadAllBytes(fontPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("FontCache: the font {Path} could not be read ({Message}); texts use the built-in font", fontPath, ex.Message);
        }

        MetricsFont = Get(MetricsPixelSize);
    }

    public string FontPath { get; }

    /// <summary>False when the shipped font was missing and raylib's built-in font stands in.</summary>
    public bool HasFont => fileData is not null;

    public Font MetricsFont { get; }

    public int LoadedSizeCount => fonts.Count;

    /// <summary>
    /// How far a character moves the pen, in ems. Layout and drawing both place glyphs by these
    /// advances, so a text is exactly as wide on screen as it was measured.
    /// </summary>
    public float AdvanceEm(int codepoint)
    {
        if (advances.TryGetValue(codepoint, out float em))
        {
            return em;
        }

        var glyph = Raylib.GetGlyphInfo(MetricsFont, codepoint);
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Raylib.GetGlyphAtlasRec(MetricsFont, codepoint).Width + glyph.OffsetX;
        em = advance / MetricsFont.BaseSize;
        advances[codepoint] = em;
        return em;
    }

    /// <summary>The font rasterised at <paramref name="pixelSize"/> (clamped to the cache's range).</summary>
    public Font Get(int pixelSize)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        int size = Math.Clamp(pixelSize, MinPixelSize, MaxPixelSize);
        if (fonts.TryGetValue(size, out var entry))
        {
            entry.LastUse = ++useCounter;
            return entry.Font;
        }

        if (fileData is null)
        {
            return Raylib.GetFontDefault();
        }

        if (fonts.Count >= MaxLoadedSizes)
        {
            EvictOldest();
        }

        var font = Raylib.LoadFontFromMemory(".ttf", fileData, size, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            log.LogWarning("FontCache: the font could not be rasterised at {Size} px", size);
            return Raylib.GetFontDefault();
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts[size] = new Entry(font) { LastUse = ++useCounter };
        return font;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var entry in fonts.Values)
        {
            Raylib.UnloadFont(entry.Font);
        }

        fonts.Clear();
    }

    private void EvictOldest()
    {
        int oldestSize = -1;
        long oldestUse = long.MaxValue;
        foreach (var (size, entry) in fonts)
        {
            // The metrics font stays: layout depends on it.
            if (size != MetricsPixelSize && entry.LastUse < oldestUse)
            {
                oldestUse = entry.LastUse;
                oldestSize = size;
            }
        }

        if (oldestSize >= 0)
        {
            Raylib.UnloadFont(fonts[oldestSize].Font);
            fonts.Remove(oldestSize);
        }
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        // Dashes, quotes, bullet, ellipsis, thin and narrow spaces (digit grouping), arrows, currency.
        list.AddRange([0x2009, 0x202F, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x20AC, 0x2212, 0x221E]);
        return list.ToArray();
    }

    private sealed class Entry(Font font)
    {
        public Font Font { get; } = font;

        public long LastUse { get; set; }
    }
}
