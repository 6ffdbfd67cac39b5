/*
 * Draws the careers as one PNG picture with two charts and a legend. Render starts a list of
 * shapes with the background, hands it to DrawLevels and DrawBossAttempts with a Box for each
 * chart, adds the legend, then rasterises and encodes the whole list. Both charts take their scale
 * from the data, place values in drawing units from the box's lower left corner, and end with
 * Frame. The y axis points up, so a larger y is nearer the top. A career keeps its colour
 * throughout, because ColourOf goes by its index in the list.
 */
using System.Globalization;
using System.Numerics;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Benchmarks.Levels;

/// <summary>
/// The careers as a picture: above, the level played against levels played, one line a seed;
/// below, how many attempts each boss level took, one bar a seed.
/// </summary>
public static class DifficultyCurvePlot
{
    private const float Width = 1200f;
    private const float Height = 900f;
    private const float Left = 90f;
    private const float Right = 30f;
    private const float TextScale = 2.2f;

    private static readonly Colour Background = new(14, 18, 28);
    private static readonly Colour Axis = new(200, 205, 215);
    private static readonly Colour Grid = new(48, 56, 72);
    private static readonly Colour Goal = new(150, 70, 70);

    /// <summary>
    /// With more than five careers the colours start over, so the sixth looks like the first.
    /// </summary>
    private static readonly Colour[] SeedColours =
    [
        new(255, 170, 60),
        new(80, 200, 255),
        new(120, 230, 120),
        new(230, 110, 220),
        new(240, 240, 120),
    ];

    /// <summary>The plot as PNG bytes.</summary>
    public static byte[] Render(IReadOnlyList<DifficultyCurve> careers, int playedLevels, int goalLevel, int goalPlayed)
    {
        ArgumentNullException.ThrowIfNull(careers);
        var shapes = new List<VectorShape> { Rectangle(Background, 0f, 0f, Width, Height) };
        // The charts span y 400 to 840 and 70 to 310. The gap between them holds the lower chart's
        // title and the upper one's labels and axis title, which are placed outside the boxes.
        DrawLevels(shapes, careers, playedLevels, goalLevel, goalPlayed, new Box(Left, 400f, Width - Left - Right, 440f));
        DrawBossAttempts(shapes, careers, new Box(Left, 70f, Width - Left - Right, 240f));
        for (int i = 0; i < careers.Count; i++)
        {
            // Entries are 150 units wide and end at the right margin: three careers start at x
            // 720, 870 and 1020.
            float x = Width - Right - ((careers.Count - i) * 150f);
            shapes.Add(new PolylineShape(ColourOf(i), 4f, false, new Vector2(x, 873f), new Vector2(x + 30f, 873f)));
            Text(shapes, Axis, "SEED " + careers[i].Seed.ToString(CultureInfo.InvariantCulture), new Vector2(x + 40f, 866f), TextScale);
        }

        var image = VectorRasterizer.Rasterize(new VectorArt("DifficultyCurve", [.. shapes]), 1f);
        return PngFile.Encode(image.Width, image.Height, image.Pixels);
    }

    private static void DrawLevels(List<VectorShape> shapes, IReadOnlyList<DifficultyCurve> careers, int playedLevels, int goalLevel, int goalPlayed, Box box)
    {
        int topLevel = Math.Max(goalLevel, careers.Count == 0 ? 1 : careers.Max(static c => c.Levels.Count == 0 ? 1 : c.Levels.Max(static l => l.Level)));
        int levelStep = topLevel > 100 ? 20 : 10;
        // Rounds up to a whole grid step, so the top grid line meets the box's edge: 63 becomes 70
        // in steps of 10, and 101 becomes 120 in steps of 20.
        topLevel = ((topLevel + levelStep - 1) / levelStep) * levelStep;
        int playedStep = playedLevels > 200 ? 50 : playedLevels > 50 ? 25 : 5;
        float sx = box.Width / Math.Max(1, playedLevels);
        float sy = box.Height / topLevel;

        for (int level = 0; level <= topLevel; level += levelStep)
        {
            GridRow(shapes, box, box.Y + (level * sy), level);
        }

        for (int played = 0; played <= playedLevels; played += playedStep)
        {
            float x = box.X + (played * sx);
            shapes.Add(new PolylineShape(Grid, 1f, false, new Vector2(x, box.Y), new Vector2(x, box.Y + box.Height)));
            string label = played.ToString(CultureInfo.InvariantCulture);
            Text(shapes, Axis, label, new Vector2(x - (StrokeFont.Width(label) * TextScale / 2f), box.Y - 26f), TextScale);
        }

        // The goal: level goalLevel passed within goalPlayed levels.
        goalPlayed = Math.Min(goalPlayed, playedLevels);
        // Runs along the goal level and then down to the axis, so a curve that rises above it left
        // of the corner got there in time. The count was cut to the axis length: in a run of 100
        // levels the corner sits at the right edge.
        shapes.Add(new PolylineShape(Goal, 2f, false, new Vector2(box.X, box.Y + (goalLevel * sy)), new Vector2(box.X + (goalPlayed * sx), box.Y + (goalLevel * sy)), new Vector2(box.X + (goalPlayed * sx), box.Y)));

        for (int i = 0; i < careers.Count; i++)
        {
            var levels = careers[i].Levels;
            if (levels.Count == 0)
            {
                continue;
            }

            // A step line: the level held from one played level to the next.
            var points = new List<Vector2>(levels.Count * 2);
            // The level at index n fills the stretch from n to n + 1 on the axis. With 200 levels
            // on 1080 units one level is 5.4 wide, and a repeated level makes the flat part
            // longer.
            for (int n = 0; n < levels.Count; n++)
            {
                float y = box.Y + (levels[n].Level * sy);
                points.Add(new Vector2(box.X + (n * sx), y));
                points.Add(new Vector2(box.X + ((n + 1) * sx), y));
            }

            shapes.Add(new PolylineShape(ColourOf(i), 2.5f, false, [.. points]));
            if (careers[i].TimeLimitHit)
            {
                // A cross where the career ended at the time limit.
                var end = points[^1];
                shapes.Add(new PolylineShape(Goal, 3f, false, end + new Vector2(-8f, -8f), end + new Vector2(8f, 8f)));
                shapes.Add(new PolylineShape(Goal, 3f, false, end + new Vector2(-8f, 8f), end + new Vector2(8f, -8f)));
            }
        }

        Frame(shapes, box, "LEVEL PLAYED", "LEVELS PLAYED");
    }

    private static void DrawBossAttempts(List<VectorShape> shapes, IReadOnlyList<DifficultyCurve> careers, Box box)
    {
        var attempts = careers.Select(static c => c.AttemptsPerLevel()).ToArray();
        var bossLevels = attempts.SelectMany(static a => a.Keys).Where(static l => l % 10 == 0).Distinct().Order().ToArray();
        // Counts attempts at all levels, not just the boss ones. The floor of 10 keeps the line at
        // 8 inside the chart, and the default of 1 is there because Max throws on an empty
        // sequence.
        int most = Math.Max(10, attempts.SelectMany(static a => a.Values).DefaultIfEmpty(1).Max());
        int step = most > 40 ? 10 : most > 16 ? 4 : 2;
        most = ((most + step - 1) / step) * step;
        float sy = box.Height / most;
        for (int n = 0; n <= most; n += step)
        {
            GridRow(shapes, box, box.Y + (n * sy), n);
        }

        float slot = box.Width / Math.Max(1, bossLevels.Length);
        // The bars of one level share 80 percent of its slot, at most 18 units each: 20 boss
        // levels and 3 careers give slots of 54 and bars of 14.4.
        float bar = MathF.Min(18f, slot * 0.8f / Math.Max(1, careers.Count));
        for (int b = 0; b < bossLevels.Length; b++)
        {
            float centre = box.X + ((b + 0.5f) * slot);
            for (int i = 0; i < careers.Count; i++)
            {
                int count = attempts[i].GetValueOrDefault(bossLevels[b]);
                if (count == 0)
                {
                    continue;
                }

                // Centres the group: three careers have left edges at -1.5, -0.5 and 0.5 bar
                // widths from the centre. A unit taken off each side leaves a gap between
                // neighbours.
                float x = centre + ((i - (careers.Count / 2f)) * bar);
                shapes.Add(Rectangle(ColourOf(i), x + 1f, box.Y, x + bar - 1f, box.Y + (count * sy)));
            }

            if (bossLevels.Length <= 20 || b % 2 == 0)
            {
                string label = bossLevels[b].ToString(CultureInfo.InvariantCulture);
                Text(shapes, Axis, label, new Vector2(centre - (StrokeFont.Width(label) * TextScale / 2f), box.Y - 26f), TextScale);
            }
        }

        // The most attempts any level may take.
        shapes.Add(new PolylineShape(Goal, 2f, false, new Vector2(box.X, box.Y + (8 * sy)), new Vector2(box.X + box.Width, box.Y + (8 * sy))));
        Frame(shapes, box, "ATTEMPTS AT EACH BOSS LEVEL", "BOSS LEVEL");
    }

    // The box's outline, its title above and the title of its horizontal axis below on the right.
    private static void Frame(List<VectorShape> shapes, Box box, string title, string xTitle)
    {
        shapes.Add(new PolylineShape(
            Axis, 1.5f, true, new Vector2(box.X, box.Y), new Vector2(box.X + box.Width, box.Y), new Vector2(box.X + box.Width, box.Y + box.Height), new Vector2(box.X, box.Y + box.Height)));
        Text(shapes, Axis, title, new Vector2(box.X, box.Y + box.Height + 14f), TextScale);
        Text(shapes, Axis, xTitle, new Vector2(box.X + box.Width - (StrokeFont.Width(xTitle) * TextScale), box.Y - 54f), TextScale);
    }

    // A grid line across the box at height y, its value on the left.
    private static void GridRow(List<VectorShape> shapes, Box box, float y, int value)
    {
        shapes.Add(new PolylineShape(Grid, 1f, false, new Vector2(box.X, y), new Vector2(box.X + box.Width, y)));
        string label = value.ToString(CultureInfo.InvariantCulture);
        // Subtracting the text's width right-aligns the number, which ends 12 units left of the
        // box however many digits it has.
        Text(shapes, Axis, label, new Vector2(box.X - 12f - (StrokeFont.Width(label) * TextScale), y - 6f), TextScale);
    }

    private static void Text(List<VectorShape> shapes, Colour colour, string text, Vector2 baseline, float scale)
    {
        // Each stroke becomes an open line of its own, so that separate strokes are not joined to
        // each other.
        foreach (var stroke in StrokeFont.Strokes(text, baseline, scale))
        {
            shapes.Add(new PolylineShape(colour, 1.6f, false, stroke));
        }
    }

    private static PolygonShape Rectangle(Colour colour, float x0, float y0, float x1, float y1) =>
        new(colour, new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1));

    private static Colour ColourOf(int index) => SeedColours[index % SeedColours.Length];

    private readonly record struct Box(float X, float Y, float Width, float Height);
}
