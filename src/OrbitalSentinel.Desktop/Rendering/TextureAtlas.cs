using System.Numerics;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace OrbitalSentinel.Desktop.Rendering;

/// <summary>
/// Pictures packed into a few large textures, so that thousands of sprites and particles draw
/// from the same texture and raylib can batch them into a handful of draw calls. Pages fill
/// shelf by shelf and are never repacked; a new page opens when one is full.
/// </summary>
public sealed class TextureAtlas : IDisposable
{
    public const int PageSize = 2048;

    // Transparent texels between pictures, so filtering never reaches a neighbour.
    private const int Gap = 2;

    private readonly List<Page> pages = new();
    private readonly ILogger log;
    private byte[] border = [];

    public TextureAtlas(ILogger log)
    {
        this.log = log;
    }

    public int PageCount => pages.Count;

    /// <summary>Copies premultiplied RGBA pixels into the atlas.</summary>
    public AtlasRegion Add(int width, int height, byte[] pixels, Vector2 origin, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0 || width > PageSize - Gap || height > PageSize - Gap)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} does not fit an atlas page.");
        }

        foreach (var page in pages)
        {
            if (page.TryPlace(width, height, out int x, out int y))
            {
                return Upload(page, x, y, width, height, pixels, origin, pixelsPerUnit);
            }
        }

        // A picture too big to share a page with many others gets one only as large as it needs:
        // a page costs its whole size in memory, and filling it at creation held up the first frame.
        int largest = Math.Max(width, height);
        int side = largest > PageSize / 4 ? Math.Min(PageSize, (int)BitOperations.RoundUpToPowerOf2((uint)(largest + (2 * Gap)))) : PageSize;

        var fresh = new Page(CreateTexture(side), side);
        pages.Add(fresh);
        log.LogDebug("Atlas page {Page} opened at {Side}x{Side}", pages.Count, side, side);
        fresh.TryPlace(width, height, out int fx, out int fy);
        return Upload(fresh, fx, fy, width, height, pixels, origin, pixelsPerUnit);
    }

    public void Dispose()
    {
        foreach (var page in pages)
        {
            Raylib.UnloadTexture(page.Texture);
        }

        pages.Clear();
    }

    // Made without contents: filling 16 MB with zeros and sending them cost tens of milliseconds
    // a page at start on a software renderer. Only what Upload writes is ever sampled.
    private static unsafe Texture2D CreateTexture(int side)
    {
        const PixelFormat format = PixelFormat.UncompressedR8G8B8A8;
        var texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, side, side, format, 1),
            Width = side,
            Height = side,
            Mipmaps = 1,
            Format = format,
        };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private AtlasRegion Upload(Page page, int x, int y, int width, int height, byte[] pixels, Vector2 origin, float pixelsPerUnit)
    {
        Raylib.UpdateTextureRec(page.Texture, new Rectangle(x, y, width, height), pixels);

        // A transparent texel all round, where filtering at the picture's edge reads.
        int across = width + 2;
        int down = height + 2;
        if (border.Length < Math.Max(across, down) * 4)
        {
            border = new byte[Math.Max(across, down) * 4];
        }

        Raylib.UpdateTextureRec(page.Texture, new Rectangle(x - 1, y - 1, across, 1), border);
        Raylib.UpdateTextureRec(page.Texture, new Rectangle(x - 1, y + height, across, 1), border);
        Raylib.UpdateTextureRec(page.Texture, new Rectangle(x - 1, y, 1, height), border);
        Raylib.UpdateTextureRec(page.Texture, new Rectangle(x + width, y, 1, height), border);
        return new AtlasRegion(page.Texture.Id, page.Side, x, y, width, height, origin, pixelsPerUnit);
    }

    private sealed class Page(Texture2D texture, int side)
    {
        private int shelfY = Gap;
        private int shelfHeight;
        private int cursorX = Gap;

        public Texture2D Texture { get; } = texture;

        public int Side { get; } = side;

        public bool TryPlace(int width, int height, out int x, out int y)
        {
            if (cursorX + width + Gap > Side)
            {
                shelfY += shelfHeight + Gap;
                shelfHeight = 0;
                cursorX = Gap;
            }

            if (shelfY + height + Gap > Side)
            {
                x = y = 0;
                return false;
            }

            x = cursorX;
            y = shelfY;
            cursorX += width + Gap;
            shelfHeight = Math.Max(shelfHeight, height);
            return true;
        }
    }
}
