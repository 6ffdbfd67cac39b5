using System.Numerics;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Tests.Content.Art;

/// <summary>
/// What is left of an art for a viewer who cannot tell its colours apart: which of its shapes is
/// on top at each pixel, the art fitted into a square so that size alone does not count. Two arts
/// with the same outline and the same markings inside it look alike whatever their colours.
/// </summary>
internal sealed class ArtOutline
{
    public const int Side = 64;

    private readonly int[] regions;

    private ArtOutline(int[] regions) => this.regions = regions;

    public static ArtOutline Of(VectorArt art)
    {
        ArgumentNullException.ThrowIfNull(art);
        var bounds = art.Bounds;
        float ppu = (Side - (2 * VectorRasterizer.Padding) - 2) / MathF.Max(bounds.Size.X, bounds.Size.Y);

        // An invisible frame as large as the whole art puts every shape where it is in the art.
        var frame = new PolygonShape(Colour.Clear, bounds.Min, new Vector2(bounds.Max.X, bounds.Min.Y), bounds.Max, new Vector2(bounds.Min.X, bounds.Max.Y));
        var regions = new int[Side * Side];
        Array.Fill(regions, -1);
        for (int i = 0; i < art.Shapes.Count; i++)
        {
            var shape = art.Shapes[i];
            if (shape.Colour.A == 0)
            {
                continue;
            }

            var image = VectorRasterizer.Rasterize(new VectorArt("Shape", frame, shape), ppu);
            int left = (Side - image.Width) / 2;
            int top = (Side - image.Height) / 2;
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    // Later shapes are drawn over earlier ones.
                    if (image.GetPixel(x, y).A * 2 >= shape.Colour.A)
                    {
                        regions[((y + top) * Side) + x + left] = i;
                    }
                }
            }
        }

        return new ArtOutline(regions);
    }

    /// <summary>Share of the two silhouettes that they have in common (1: the same outline).</summary>
    public float SilhouetteOverlap(ArtOutline other)
    {
        ArgumentNullException.ThrowIfNull(other);
        int both = 0;
        int either = 0;
        for (int i = 0; i < regions.Length; i++)
        {
            bool a = regions[i] >= 0;
            bool b = other.regions[i] >= 0;
            both += a && b ? 1 : 0;
            either += a || b ? 1 : 0;
        }

        return either == 0 ? 1f : both / (float)either;
    }

    /// <summary>
    /// Share of the edges (outline and the borders of every marking) of one that the other lacks,
    /// within a pixel, the larger of the two ways round (0: the same drawing).
    /// </summary>
    public float EdgeMismatch(ArtOutline other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var mine = Edges();
        var theirs = other.Edges();
        return MathF.Max(Missing(mine, theirs), Missing(theirs, mine));
    }

    private bool[] Edges()
    {
        var edges = new bool[regions.Length];
        for (int y = 0; y < Side; y++)
        {
            for (int x = 0; x < Side; x++)
            {
                int i = (y * Side) + x;
                bool right = x + 1 < Side && regions[i + 1] != regions[i];
                bool down = y + 1 < Side && regions[i + Side] != regions[i];
                edges[i] |= right || down;
                if (right)
                {
                    edges[i + 1] = true;
                }

                if (down)
                {
                    edges[i + Side] = true;
                }
            }
        }

        return edges;
    }

    private static float Missing(bool[] edges, bool[] within)
    {
        int total = 0;
        int missing = 0;
        for (int y = 0; y < Side; y++)
        {
            for (int x = 0; x < Side; x++)
            {
                if (!edges[(y * Side) + x])
                {
                    continue;
                }

                total++;
                if (!Near(within, x, y))
                {
                    missing++;
                }
            }
        }

        return total == 0 ? 0f : missing / (float)total;
    }

    private static bool Near(bool[] edges, int x, int y)
    {
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx;
                int ny = y + dy;
                if (nx >= 0 && ny >= 0 && nx < Side && ny < Side && edges[(ny * Side) + nx])
                {
                    return true;
                }
            }
        }

        return false;
    }
}
