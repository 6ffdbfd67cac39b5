using System.Numerics;
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Desktop.Rendering;

/// <summary>
/// Rasterised copies of vector arts in the atlas, one per art and size step (half an octave
/// apart), plus the soft halos of glowing sprites and the few built-in pictures every frame
/// needs. A picture is made the first time it is asked for and kept.
/// </summary>
public sealed class ArtCache : IDisposable
{
    /// <summary>Largest side of a cached picture; anything drawn bigger is drawn from this.</summary>
    public const int MaximumSide = 1024;

    private readonly TextureAtlas atlas;
    private readonly Dictionary<long, AtlasRegion> regions = new();
    private readonly ILogger log;
    private readonly ArtDiskCache? disk;

    // Halo radii stop well below it, so it can mark silhouettes in the same key.
    private const int SilhouetteMark = 255;

    /// <param name="disk">Where pictures are kept between runs; none keeps them for this run only.</param>
    public ArtCache(ILogger log, ArtDiskCache? disk = null)
    {
        this.log = log;
        this.disk = disk;
        atlas = new TextureAtlas(log);
        SoftDot = AddBuiltIn(64, 64, SoftDotPixels(64));
        LineCore = AddBuiltIn(64, 4, ProfilePixels(64, 4, soft: false));
        LineGlow = AddBuiltIn(64, 4, ProfilePixels(64, 4, soft: true));
    }

    /// <summary>A round dot fading to its edge: particles and stars.</summary>
    public AtlasRegion SoftDot { get; }

    /// <summary>Across its width: solid with anti-aliased edges.</summary>
    public AtlasRegion LineCore { get; }

    /// <summary>Across its width: bright in the middle, fading out.</summary>
    public AtlasRegion LineGlow { get; }

    public int Count => regions.Count;

    /// <summary>The step of resolution that covers <paramref name="pixelsPerUnit"/>: 2^(step/2).</summary>
    public static int StepFor(float pixelsPerUnit) => (int)MathF.Ceiling(2f * MathF.Log2(MathF.Max(pixelsPerUnit, 1e-3f)) - 1e-4f);

    public static float PixelsPerUnitOf(int step) => MathF.Pow(2f, step * 0.5f);

    /// <summary>The art rasterised at least as fine as <paramref name="pixelsPerUnit"/> (up to the size cap).</summary>
    public AtlasRegion Get(VectorArt art, float pixelsPerUnit)
    {
        int step = CappedStep(art, pixelsPerUnit);
        long key = Key(art.Id, step, 0);
        if (!regions.TryGetValue(key, out var region))
        {
            float resolution = PixelsPerUnitOf(step);
            var image = Load(art, resolution, 0, static (a, r, _) => VectorRasterizer.Rasterize(a, r));
            region = atlas.Add(image.Width, image.Height, image.Pixels, image.Origin, image.PixelsPerUnit) with { Tiles = RegionTiles.Of(image.Width, image.Height, image.Pixels) };
            regions.Add(key, region);
            log.LogTrace("Rasterised {Art} at {Width}x{Height}", art.Name, image.Width, image.Height);
        }

        return region;
    }

    /// <summary>The art's outline filled plain white (premultiplied, so its edges stay soft): the picture of a hit flash.</summary>
    public AtlasRegion GetSilhouette(VectorArt art, float pixelsPerUnit)
    {
        int step = CappedStep(art, pixelsPerUnit);
        long key = Key(art.Id, step, SilhouetteMark);
        if (!regions.TryGetValue(key, out var region))
        {
            var image = VectorRasterizer.Rasterize(art, PixelsPerUnitOf(step));
            var pixels = image.Pixels;
            for (int i = 0; i < pixels.Length; i += 4)
            {
                pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3];
            }

            region = atlas.Add(image.Width, image.Height, pixels, image.Origin, image.PixelsPerUnit);
            regions.Add(key, region);
        }

        return region;
    }

    /// <summary>The art's halo, reaching <paramref name="spread"/> local units beyond its edge.</summary>
    public AtlasRegion GetGlow(VectorArt art, float pixelsPerUnit, float spread)
    {
        int step = CappedStep(art, pixelsPerUnit);

        // Halos are soft: a quarter of the sprite's resolution is plenty and keeps the blur cheap.
        int glowStep = step - 4;
        float glowPixelsPerUnit = PixelsPerUnitOf(glowStep);
        int radius = Math.Clamp((int)MathF.Round(spread * glowPixelsPerUnit), 1, 48);
        long key = Key(art.Id, glowStep, radius);
        if (!regions.TryGetValue(key, out var region))
        {
            var image = Load(art, glowPixelsPerUnit, radius, static (a, r, blur) => VectorRasterizer.Glow(VectorRasterizer.Rasterize(a, r), blur));
            region = atlas.Add(image.Width, image.Height, image.Pixels, image.Origin, image.PixelsPerUnit) with { Tiles = RegionTiles.Of(image.Width, image.Height, image.Pixels) };
            regions.Add(key, region);
        }

        return region;
    }

    public void Dispose() => atlas.Dispose();

    private VectorImage Load(VectorArt art, float pixelsPerUnit, int glowRadius, Func<VectorArt, float, int, VectorImage> draw)
    {
        if (disk is null)
        {
            return draw(art, pixelsPerUnit, glowRadius);
        }

        string key = disk.KeyOf(art, pixelsPerUnit, glowRadius);
        if (disk.TryLoad(key) is { } kept)
        {
            return kept;
        }

        var image = draw(art, pixelsPerUnit, glowRadius);
        _ = disk.SaveAsync(key, image);
        return image;
    }

    private static int CappedStep(VectorArt art, float pixelsPerUnit)
    {
        int step = StepFor(pixelsPerUnit);
        var size = art.NaturalSize;
        float largest = MathF.Max(MathF.Max(size.X, size.Y), 1e-3f);
        while (step > -40 && largest * PixelsPerUnitOf(step) > MaximumSide)
        {
            step--;
        }

        return step;
    }

    private static long Key(int artId, int step, int glowRadius) =>
        ((long)artId << 24) | ((long)(step + 128) << 8) | (long)glowRadius;

    private static byte[] SoftDotPixels(int size)
    {
        var pixels = new byte[size * size * 4];
        float centre = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float r = Vector2.Distance(new Vector2(x, y), new Vector2(centre)) / (size * 0.5f);
                float a = MathF.Pow(Math.Clamp(1f - r, 0f, 1f), 1.6f);
                byte v = (byte)MathF.Round(a * 255f);
                int i = ((y * size) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = v;
            }
        }

        return pixels;
    }

    private static byte[] ProfilePixels(int width, int height, bool soft)
    {
        var pixels = new byte[width * height * 4];
        for (int x = 0; x < width; x++)
        {
            float t = ((x + 0.5f) / width * 2f) - 1f;
            float a = soft
                ? MathF.Exp(-t * t * 4.5f)
                : Math.Clamp((1f - MathF.Abs(t)) * width * 0.5f / 2f, 0f, 1f);
            byte v = (byte)MathF.Round(a * 255f);
            for (int y = 0; y < height; y++)
            {
                int i = ((y * width) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = v;
            }
        }

        return pixels;
    }

    private AtlasRegion AddBuiltIn(int width, int height, byte[] pixels) =>
        atlas.Add(width, height, pixels, new Vector2(width * 0.5f, height * 0.5f), 1f);
}
