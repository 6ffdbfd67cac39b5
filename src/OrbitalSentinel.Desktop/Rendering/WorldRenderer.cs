using System.Numerics;
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;
using Raylib_cs;

namespace OrbitalSentinel.Desktop.Rendering;

/// <summary>
/// Draws the world as the main camera sees it: every enabled renderer on an active entity,
/// back to front by sorting order, then scene order. Sprites are pictures from the art cache;
/// particles, stars and lines are quads over built-in pictures; all of it goes out as batched
/// textured quads. Halos of glowing sprites and lines are added over the world at the end;
/// when they cover several screens (thousands of them) they go into a half-size layer first:
/// they are soft anyway, and a quarter of the pixels keeps them affordable on a software renderer.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private readonly ILogger log;
    private readonly ArtCache cache;
    private readonly QuadBatch batch = new();
    private readonly List<Renderer> found = new();
    private Entry[] entries = new Entry[256];
    private Matrix3x2 view;
    private float pixelsPerUnit;
    private RenderTexture2D glowLayer;
    private bool hasGlowLayer;
    private int glowCount;
    private float lastHaloArea;
    private bool usingLayer;

    // Once the driver has refused a layer, halos stay on the world instead of asking again every frame.
    private bool layerRefused;

    // Screens' worth of halo area at which the layer is taken up, and below which it is left again.
    private const float LayerAboveScreens = 2f;
    private const float DirectBelowScreens = 1.5f;

    /// <param name="artCache">Where rasterised art is kept between runs; none keeps it for this run only.</param>
    public WorldRenderer(ILogger log, ArtDiskCache? artCache = null)
    {
        this.log = log;
        cache = new ArtCache(log, artCache);
    }

    /// <summary>The colour-blind palette the frame is drawn through, if any.</summary>
    public ColourVisionShader? Palette { get; set; }

    /// <summary>Quads drawn in the last frame.</summary>
    public int LastQuadCount { get; private set; }

    public void Draw(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var camera = engine.MainCamera;
        // Clearing bypasses the shader, so the palette is applied to the background here.
        var background = ColourVision.Correct(camera?.backgroundColour ?? new Colour(3, 4, 12), Palette?.Mode ?? ColourVisionMode.Normal);
        Raylib.ClearBackground(new Color(background.R, background.G, background.B, (byte)255));
        if (camera is null || !camera.IsActiveAndEnabled)
        {
            LastQuadCount = 0;
            return;
        }

        view = camera.WorldToScreenMatrix();
        pixelsPerUnit = camera.PixelsPerUnit;
        int width = engine.Screen.Width;
        int height = engine.Screen.Height;
        int count = Collect(engine);
        glowCount = 0;
        batch.Begin(width, height);
        for (int i = 0; i < count; i++)
        {
            switch (entries[i].Renderer)
            {
                case SpriteRenderer sprite:
                    DrawSprite(sprite);
                    break;
                case ParticleSystem particles:
                    DrawParticles(particles);
                    break;
                case LineRenderer line:
                    DrawLine(line, glow: false);
                    break;
                case Starfield stars:
                    DrawStars(stars, camera);
                    break;
            }
        }

        // Halos add light over the whole world after it, so their order among the sprites does not matter.
        bool inLayer = glowCount > 0 && HalosInLayer(width, height);
        if (glowCount > 0 && !inLayer)
        {
            float before = batch.Area;
            DrawHalos(count);
            lastHaloArea = batch.Area - before;
        }

        batch.End();
        LastQuadCount = batch.QuadCount;
        if (inLayer)
        {
            DrawGlowLayer(count, width, height);
        }

        Array.Clear(entries, 0, count);
    }

    /// <summary>
    /// Draws the art named <paramref name="name"/> (from the engine's <see cref="VectorArtLibrary"/>)
    /// fitted into an interface element; false when no such art is known.
    /// </summary>
    public bool DrawInterfaceSprite(string name, in UiDrawItem item, Colour colour)
    {
        var library = item.Graphic.Engine.Services.Get<VectorArtLibrary>();
        if (library is null || !library.TryGet(name, out var art) || colour.A == 0)
        {
            return false;
        }

        var bounds = art.Bounds;
        var size = bounds.Size;
        if (size.X <= 0f || size.Y <= 0f || item.Rect.Width <= 0f || item.Rect.Height <= 0f)
        {
            return true;
        }

        float sx = item.Rect.Width / size.X;
        float sy = item.Rect.Height / size.Y;
        if (item.Graphic is OrbitalSentinel.Engine.UI.Image { preserveAspect: true })
        {
            sx = sy = MathF.Min(sx, sy);
        }

        // The art's box fills the element's rectangle (centred when the aspect is kept); both have y up.
        var fit = Matrix3x2.CreateTranslation(-bounds.Centre)
            * Matrix3x2.CreateScale(sx, sy)
            * Matrix3x2.CreateTranslation(item.Rect.Center)
            * item.LocalToScreen;
        float needed = MathF.Max(new Vector2(fit.M11, fit.M12).Length(), new Vector2(fit.M21, fit.M22).Length());
        if (needed <= 0f || !float.IsFinite(needed))
        {
            return true;
        }

        batch.Begin(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Picture(cache.Get(art, needed), fit, QuadBatch.Covering(colour));
        batch.End();
        return true;
    }

    public void Dispose()
    {
        if (hasGlowLayer)
        {
            Raylib.UnloadRenderTexture(glowLayer);
            hasGlowLayer = false;
        }

        cache.Dispose();
        log.LogDebug("World renderer released with {Count} cached pictures", cache.Count);
    }

    private static void Walk(Entity entity, List<Renderer> into)
    {
        if (!entity.ActiveSelf || entity.IsDestroyed)
        {
            return;
        }

        var components = entity.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer renderer && renderer.Enabled && !renderer.IsDestroyed)
            {
                into.Add(renderer);
            }
        }

        var transform = entity.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Walk(transform.GetChild(i).Entity, into);
        }
    }

    private int Collect(GameEngine engine)
    {
        found.Clear();
        var roots = engine.RootEntities;
        for (int i = 0; i < roots.Count; i++)
        {
            Walk(roots[i], found);
        }

        if (entries.Length < found.Count)
        {
            entries = new Entry[Math.Max(found.Count, entries.Length * 2)];
        }

        for (int i = 0; i < found.Count; i++)
        {
            entries[i] = new Entry(found[i].sortingOrder, i, found[i]);
        }

        // A comparison, not a comparer: sorting through a comparer makes a delegate of it every frame.
        entries.AsSpan(0, found.Count).Sort(EntryOrder);
        return found.Count;
    }

    private void DrawSprite(SpriteRenderer sprite)
    {
        if (sprite.art is not { } art || sprite.colour.A == 0)
        {
            return;
        }

        var toScreen = sprite.LocalToWorld() * view;
        float needed = MathF.Max(new Vector2(toScreen.M11, toScreen.M12).Length(), new Vector2(toScreen.M21, toScreen.M22).Length());
        if (needed <= 0f || !float.IsFinite(needed))
        {
            return;
        }

        if (sprite.glow && sprite.glowIntensity > 0f)
        {
            glowCount++;
        }

        var region = cache.Get(art, needed);
        Picture(region, toScreen, sprite.additive ? QuadBatch.Adding(sprite.colour, 1f) : QuadBatch.Covering(sprite.colour));
        if (sprite.flash > 0f)
        {
            // White light added over the sprite's own shape washes it out without a second art.
            Picture(cache.GetSilhouette(art, needed), toScreen, QuadBatch.Adding(Colour.White.WithAlpha(sprite.colour.A / 255f), MathF.Min(sprite.flash, 1f)));
        }
    }

    private void Picture(in AtlasRegion region, in Matrix3x2 toScreen, Color colour)
    {
        float ppu = region.PixelsPerUnit;
        if (region.Tiles is { } tiles && tiles.FilledShare < 0.5f)
        {
            PictureInTiles(region, tiles, toScreen, colour);
            return;
        }

        float left = -region.Origin.X / ppu;
        float right = (region.Width - region.Origin.X) / ppu;
        float top = region.Origin.Y / ppu;
        float bottom = (region.Origin.Y - region.Height) / ppu;
        batch.Quad(
            region,
            Vector2.Transform(new Vector2(left, top), toScreen),
            Vector2.Transform(new Vector2(left, bottom), toScreen),
            Vector2.Transform(new Vector2(right, bottom), toScreen),
            Vector2.Transform(new Vector2(right, top), toScreen),
            colour);
    }

    // Rows of tiles are merged into bands at least this many screen pixels tall: below it, the
    // quads a band costs outweigh the empty pixels it saves.
    private const float MinimumBandOnScreen = 24f;

    private static float TexelOnScreen(in Matrix3x2 toScreen, float ppu) =>
        MathF.Min(new Vector2(toScreen.M11, toScreen.M12).Length(), new Vector2(toScreen.M21, toScreen.M22).Length()) / ppu;

    /// <summary>A mostly empty picture as one quad per run of filled tiles in each band of tile rows.</summary>
    private void PictureInTiles(in AtlasRegion region, RegionTiles tiles, in Matrix3x2 toScreen, Color colour)
    {
        float ppu = region.PixelsPerUnit;
        float texelU = (region.U1 - region.U0) / region.Width;
        float texelV = (region.V1 - region.V0) / region.Height;
        int size = RegionTiles.TileSize;
        float rowOnScreen = TexelOnScreen(toScreen, ppu) * size;
        int rowsPerBand = rowOnScreen >= MinimumBandOnScreen || !(rowOnScreen > 0f)
            ? 1
            : Math.Min(tiles.Rows, (int)MathF.Ceiling(MinimumBandOnScreen / rowOnScreen));
        for (int firstRow = 0; firstRow < tiles.Rows; firstRow += rowsPerBand)
        {
            int endRow = Math.Min(tiles.Rows, firstRow + rowsPerBand);
            int y0 = firstRow * size;
            int y1 = Math.Min(region.Height, endRow * size);
            float top = (region.Origin.Y - y0) / ppu;
            float bottom = (region.Origin.Y - y1) / ppu;
            int column = 0;
            while (column < tiles.Columns)
            {
                if (!tiles.AnyFilled(column, firstRow, endRow))
                {
                    column++;
                    continue;
                }

                int start = column;
                while (column < tiles.Columns && tiles.AnyFilled(column, firstRow, endRow))
                {
                    column++;
                }

                int x0 = start * size;
                int x1 = Math.Min(region.Width, column * size);
                float left = (x0 - region.Origin.X) / ppu;
                float right = (x1 - region.Origin.X) / ppu;
                batch.Quad(
                    region,
                    region.U0 + (x0 * texelU),
                    region.V0 + (y0 * texelV),
                    region.U0 + (x1 * texelU),
                    region.V0 + (y1 * texelV),
                    Vector2.Transform(new Vector2(left, top), toScreen),
                    Vector2.Transform(new Vector2(left, bottom), toScreen),
                    Vector2.Transform(new Vector2(right, bottom), toScreen),
                    Vector2.Transform(new Vector2(right, top), toScreen),
                    colour);
            }
        }
    }

    private void DrawParticles(ParticleSystem system)
    {
        var particles = system.Particles;
        if (particles.Length == 0)
        {
            return;
        }

        var dot = cache.SoftDot;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var tint = system.ColourOf(p);
            if (tint.A == 0)
            {
                continue;
            }

            var colour = system.additive ? QuadBatch.Adding(tint, 1f) : QuadBatch.Covering(tint);
            var centre = Vector2.Transform(system.WorldPositionOf(p), view);
            float size = system.SizeOf(p);
            if (system.art is { } art)
            {
                float radians = p.Rotation * MathF.PI / 180f;
                var natural = art.NaturalSize;
                float fit = size / MathF.Max(MathF.Max(natural.X, natural.Y), 1e-4f);
                var toScreen = Matrix3x2.CreateScale(fit) * Matrix3x2.CreateRotation(radians) * Matrix3x2.CreateTranslation(system.WorldPositionOf(p)) * view;
                Picture(cache.Get(art, fit * pixelsPerUnit), toScreen, colour);
                continue;
            }

            // The dot's picture fades to nothing at its rim, so it is drawn a little larger than the particle.
            float half = size * pixelsPerUnit * 0.75f;
            var along = new Vector2(half, 0f);
            var across = new Vector2(0f, half);
            if (system.velocityStretch > 0f)
            {
                var velocity = Vector2.TransformNormal(system.WorldVelocityOf(p), view);
                float speed = velocity.Length();
                if (speed > 1e-3f)
                {
                    var direction = velocity / speed;
                    along = direction * (half + (speed * system.velocityStretch * 0.5f));
                    across = new Vector2(-direction.Y, direction.X) * half;
                }
            }

            batch.Quad(dot, centre - along - across, centre - along + across, centre + along + across, centre + along - across, colour);
        }
    }

    private void DrawHalo(SpriteRenderer sprite)
    {
        if (!sprite.glow || sprite.glowIntensity <= 0f || sprite.art is not { } art || sprite.colour.A == 0)
        {
            return;
        }

        var toScreen = sprite.LocalToWorld() * view;
        float needed = MathF.Max(new Vector2(toScreen.M11, toScreen.M12).Length(), new Vector2(toScreen.M21, toScreen.M22).Length());
        if (needed <= 0f || !float.IsFinite(needed))
        {
            return;
        }

        var halo = cache.GetGlow(art, needed, sprite.glowSpread);
        Picture(halo, toScreen, QuadBatch.Adding(sprite.colour, sprite.glowIntensity));
    }

    private bool EnsureGlowLayer(int width, int height)
    {
        int w = Math.Max(1, width / 2);
        int h = Math.Max(1, height / 2);
        if (hasGlowLayer && glowLayer.Texture.Width == w && glowLayer.Texture.Height == h)
        {
            return true;
        }

        if (hasGlowLayer)
        {
            Raylib.UnloadRenderTexture(glowLayer);
            hasGlowLayer = false;
        }

        glowLayer = Raylib.LoadRenderTexture(w, h);
        if (!Raylib.IsRenderTextureValid(glowLayer))
        {
            log.LogWarning("No glow layer could be made at {Width}x{Height}; halos are added straight over the world", w, h);
            layerRefused = true;
            usingLayer = false;
            return false;
        }

        Raylib.SetTextureFilter(glowLayer.Texture, TextureFilter.Bilinear);
        hasGlowLayer = true;
        return true;
    }

    /// <summary>
    /// Whether this frame's halos go through the half-size layer. Added straight over the world
    /// they cost their own area; the layer costs a quarter of it plus a blend of the whole screen
    /// and a pass of its own, which pays only once halos cover screens over (thousands of glowing
    /// sprites). Decided on the last frame's halo area, with room between the two ways so a busy
    /// moment does not flip between them every frame.
    /// </summary>
    private bool HalosInLayer(int width, int height)
    {
        float screen = (float)width * height;
        if (lastHaloArea > LayerAboveScreens * screen)
        {
            usingLayer = true;
        }
        else if (lastHaloArea < DirectBelowScreens * screen)
        {
            usingLayer = false;
        }

        return usingLayer && !layerRefused && EnsureGlowLayer(width, height);
    }

    private void DrawHalos(int count)
    {
        for (int i = 0; i < count; i++)
        {
            switch (entries[i].Renderer)
            {
                case SpriteRenderer sprite:
                    DrawHalo(sprite);
                    break;
                case LineRenderer line:
                    DrawLine(line, glow: true);
                    break;
            }
        }
    }

    private void DrawGlowLayer(int count, int width, int height)
    {
        Raylib.BeginTextureMode(glowLayer);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        float scale = glowLayer.Texture.Width / (float)width;
        batch.Begin(glowLayer.Texture.Width, glowLayer.Texture.Height, scale);
        DrawHalos(count);
        lastHaloArea = batch.Area / (scale * scale);
        batch.End();
        Raylib.EndTextureMode();

        // The halos went through the palette on their way into the layer.
        Palette?.Pause();
        batch.Begin(width, height);
        batch.AddTexture(glowLayer.Texture.Id);
        batch.End();
        Palette?.Resume();
        LastQuadCount += batch.QuadCount;
    }

    private void DrawLine(LineRenderer line, bool glow)
    {
        if (!line.IsVisible)
        {
            return;
        }

        int points = line.PositionCount;
        int segments = line.loop ? points : points - 1;
        float total = 0f;
        for (int i = 0; i < segments; i++)
        {
            total += Vector2.Distance(line.GetWorldPosition(i), line.GetWorldPosition((i + 1) % points));
        }

        if (glow)
        {
            if (line.glow && line.glowIntensity > 0f)
            {
                Segments(line, segments, total, cache.LineGlow, line.glowWidth, glow: true);
            }

            return;
        }

        if (line.glow && line.glowIntensity > 0f)
        {
            glowCount++;
        }

        Segments(line, segments, total, cache.LineCore, 1f, glow: false);
    }

    private void Segments(LineRenderer line, int segments, float total, in AtlasRegion profile, float widthScale, bool glow)
    {
        int points = line.PositionCount;
        float travelled = 0f;
        for (int i = 0; i < segments; i++)
        {
            var worldA = line.GetWorldPosition(i);
            var worldB = line.GetWorldPosition((i + 1) % points);
            float length = Vector2.Distance(worldA, worldB);
            float fa = total > 0f ? travelled / total : 0f;
            travelled += length;
            float fb = total > 0f ? travelled / total : 1f;
            var a = Vector2.Transform(worldA, view);
            var b = Vector2.Transform(worldB, view);
            var direction = b - a;
            float pixels = direction.Length();
            if (pixels < 1e-4f)
            {
                continue;
            }

            var normal = new Vector2(-direction.Y, direction.X) / pixels;

            // A line thinner than a pixel still shows, fainter, instead of flickering away.
            float halfA = MathF.Max(line.WidthAt(fa) * pixelsPerUnit * widthScale, 1f) * 0.5f;
            float halfB = MathF.Max(line.WidthAt(fb) * pixelsPerUnit * widthScale, 1f) * 0.5f;
            var colourA = line.ColourAt(fa);
            var colourB = line.ColourAt(fb);
            Color ca;
            Color cb;
            if (glow)
            {
                ca = QuadBatch.Adding(colourA, line.glowIntensity);
                cb = QuadBatch.Adding(colourB, line.glowIntensity);
            }
            else if (line.additive)
            {
                ca = QuadBatch.Adding(colourA, 1f);
                cb = QuadBatch.Adding(colourB, 1f);
            }
            else
            {
                ca = QuadBatch.Covering(colourA);
                cb = QuadBatch.Covering(colourB);
            }

            batch.Strip(profile, a + (normal * halfA), a - (normal * halfA), b - (normal * halfB), b + (normal * halfB), ca, cb);
        }
    }

    private void DrawStars(Starfield field, Camera camera)
    {
        var dot = cache.SoftDot;
        for (int layer = 0; layer < field.layers.Count; layer++)
        {
            var tint = field.layers[layer].colour;
            int stars = field.StarCount(layer);
            for (int i = 0; i < stars; i++)
            {
                field.GetStar(layer, i, camera, out var centre, out float size, out float alpha);
                if (alpha <= 0.01f)
                {
                    continue;
                }

                // Drawn at twice the star's size: the soft dot's bright core is about half its picture.
                float half = size;
                var colour = QuadBatch.Adding(tint, alpha);
                batch.Quad(dot, centre + new Vector2(-half, -half), centre + new Vector2(-half, half), centre + new Vector2(half, half), centre + new Vector2(half, -half), colour);
            }
        }
    }

    private readonly record struct Entry(int Order, int Index, Renderer Renderer);

    private static readonly Comparison<Entry> EntryOrder = static (x, y) => x.Order != y.Order ? x.Order.CompareTo(y.Order) : x.Index.CompareTo(y.Index);
}
