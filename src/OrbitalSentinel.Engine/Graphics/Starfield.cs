using System.Numerics;

namespace OrbitalSentinel.Engine.Graphics;

/// <summary>
/// Layers of stars behind everything. Each layer repeats across the whole view and follows the
/// main camera's position and turning by its own share, so near and far stars drift apart.
/// Twinkling runs on real time, so the sky stays alive while the game is paused.
/// </summary>
public sealed class Starfield : Renderer
{
    public List<StarLayer> layers = new();

    /// <summary>Places the stars; the same seed gives the same sky.</summary>
    public int seed = 1;

    private Star[][] stars = Array.Empty<Star[]>();
    private int builtSeed;

    public Starfield()
    {
        sortingOrder = -1000;
    }

    /// <summary>A sky of three layers, far and dim to near and bright.</summary>
    public static Starfield AddDefault(Entities.Entity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        var field = entity.AddComponent<Starfield>();
        field.layers.Add(new StarLayer { count = 260, parallax = 0.02f, rotationFollow = 0.85f, sizePixels = new(1.2f, 2f), brightness = new(0.35f, 0.75f), colour = new Colour(170, 190, 255), twinkleAmount = 0.4f });
        field.layers.Add(new StarLayer { count = 110, parallax = 0.06f, rotationFollow = 0.93f, sizePixels = new(1.8f, 2.8f), brightness = new(0.55f, 0.95f), colour = new Colour(225, 230, 255), twinkleAmount = 0.35f });
        field.layers.Add(new StarLayer { count = 36, parallax = 0.14f, rotationFollow = 1f, sizePixels = new(2.6f, 4f), brightness = new(0.8f, 1f), colour = new Colour(255, 244, 225), twinkleAmount = 0.25f, twinkleSpeed = 1f });
        return field;
    }

    public int StarCount(int layer)
    {
        EnsureStars();
        return stars[layer].Length;
    }

    /// <summary>
    /// Where star <paramref name="index"/> of <paramref name="layer"/> shows on screen (pixels,
    /// y down), its diameter in pixels and its brightness (0 to 1), as seen by <paramref name="camera"/>.
    /// </summary>
    public void GetStar(int layer, int index, Camera camera, out Vector2 screen, out float sizePixels, out float alpha)
    {
        ArgumentNullException.ThrowIfNull(camera);
        EnsureStars();
        var settings = layers[layer];
        var star = stars[layer][index];
        var screenInfo = Engine.Screen;
        float ortho = MathF.Max(camera.orthographicSize, 1e-3f);
        float halfWidth = ortho * screenInfo.Aspect;
        float tile = 2f * MathF.Sqrt((halfWidth * halfWidth) + (ortho * ortho));

        var centre = camera.Transform.Position * settings.parallax;
        var offset = (star.Place * tile) - centre;
        offset.X -= tile * MathF.Floor((offset.X / tile) + 0.5f);
        offset.Y -= tile * MathF.Floor((offset.Y / tile) + 0.5f);

        float turn = -camera.Transform.Rotation * settings.rotationFollow * MathF.PI / 180f;
        float cos = MathF.Cos(turn);
        float sin = MathF.Sin(turn);
        var turned = new Vector2((offset.X * cos) - (offset.Y * sin), (offset.X * sin) + (offset.Y * cos));

        float pixelsPerUnit = screenInfo.Height / (2f * ortho);
        screen = new Vector2((screenInfo.Width * 0.5f) + (turned.X * pixelsPerUnit), (screenInfo.Height * 0.5f) - (turned.Y * pixelsPerUnit));
        sizePixels = settings.sizePixels.Lerp(star.Size) * (screenInfo.Height / 720f);
        float twinkle = 0.5f * (1f + MathF.Sin((Time.UnscaledTime * settings.twinkleSpeed * star.Pace * MathF.PI * 2f) + star.Phase));
        alpha = settings.brightness.Lerp(star.Brightness) * (1f - (Math.Clamp(settings.twinkleAmount, 0f, 1f) * twinkle));
    }

    private void EnsureStars()
    {
        if (stars.Length == layers.Count && builtSeed == seed && Matches())
        {
            return;
        }

        builtSeed = seed;
        stars = new Star[layers.Count][];
        uint state = (uint)seed * 747796405u + 2891336453u;
        for (int l = 0; l < layers.Count; l++)
        {
            var layer = new Star[Math.Max(0, layers[l].count)];
            for (int i = 0; i < layer.Length; i++)
            {
                layer[i] = new Star(
                    new Vector2(Next(ref state), Next(ref state)),
                    Next(ref state),
                    Next(ref state),
                    Next(ref state) * MathF.PI * 2f,
                    0.5f + Next(ref state));
            }

            stars[l] = layer;
        }
    }

    private bool Matches()
    {
        for (int l = 0; l < layers.Count; l++)
        {
            if (stars[l].Length != Math.Max(0, layers[l].count))
            {
                return false;
            }
        }

        return true;
    }

    private static float Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / 16777216f);
    }

    private readonly record struct Star(Vector2 Place, float Size, float Brightness, float Phase, float Pace);
}
