/*
 * Turns text into glowing line art and holds the finished titles plus the orbit drawn with them.
 * Word looks up each character with Letter, lays the strokes side by side, centres the whole and
 * emits every stroke twice, as a wide tube and a thin core. P, Shift and Arc are the point helpers
 * beneath. The pictures are static fields that read other static fields, so their order in the
 * class matters.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Content.Art;

/// <summary>
/// The game's name as neon tubes: square-cut letters stroked as lines, drawn with a glow over
/// the menus' sky. Letters are one unit wide (the I narrower) and <see cref="LetterHeight"/> tall.
/// </summary>
public static class TitleArt
{
    /// <summary>
    /// Raising this moves only the points written with h in Letter; middle bars such as 0.72 are
    /// fixed numbers and stay put.
    /// </summary>
    public const float LetterHeight = 1.4f;
    public const float Stroke = 0.15f;
    public const float LetterGap = 0.38f;
    /// <summary>
    /// Added on top of the LetterGap that follows the previous letter, so words stand 0.9 + 0.38 =
    /// 1.28 apart.
    /// </summary>
    public const float WordGap = 0.9f;

    /// <summary>
    /// Both colours must be declared above the titles that use them, or those would be built before
    /// the colours are set.
    /// </summary>
    public static readonly Colour TubeColour = new(130, 225, 255);
    public static readonly Colour CoreColour = new(235, 250, 255);

    /// <summary>"ORBITAL SENTINEL" on one line, centred on the origin.</summary>
    public static readonly VectorArt Title = Word("TitleOrbitalSentinel", "ORBITAL SENTINEL", TubeColour, CoreColour);

    private const float OrbitRadiusX = 12.4f;
    private const float OrbitRadiusY = 1.3f;

    /// <summary>
    /// With zero segments Arc returns just its starting point, here about (6.2, -1.13). The angle
    /// of 300 degrees lies within the 196 to 344 that Orbit draws, which keeps the Sentinel on the
    /// line.
    /// </summary>
    private static readonly Vector2 SentinelOnOrbit = Arc(Vector2.Zero, OrbitRadiusX, OrbitRadiusY, 300f, 300f, 0)[0];

    /// <summary>An orbit sweeping under the title with the Sentinel riding it.</summary>
    public static readonly VectorArt Orbit = new(
        "TitleOrbit",
        new PolylineShape(new Colour(130, 225, 255, 150), 0.07f, false, Arc(Vector2.Zero, OrbitRadiusX, OrbitRadiusY, 196f, 344f, 64)),
        new CircleShape(new Colour(255, 236, 170), SentinelOnOrbit, 0.18f),
        new CircleShape(Colour.White, SentinelOnOrbit, 0.08f));

    public static readonly VectorArt OptionsTitle = Word("TitleOptions", "OPTIONS", TubeColour, CoreColour);

    public static readonly VectorArt FreeCreditsTitle = Word("TitleFreeCredits", "FREE CREDITS", new Colour(255, 214, 110), new Colour(255, 248, 225));

    /// <summary>The letters the titles are made of; any other letter is a content mistake.</summary>
    public const string Alphabet = "ABCDEFGILNOPRSTU";

    /// <summary>Builds a word art from the letters of <see cref="Alphabet"/> and spaces.</summary>
    public static VectorArt Word(string name, string text, Colour tube, Colour core)
    {
        // Empty text would otherwise give a width of -0.38 further down.
        ArgumentException.ThrowIfNullOrEmpty(text);
        var strokes = new List<Vector2[]>();
        float x = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == ' ')
            {
                x += WordGap;
                continue;
            }

            var letter = Letter(c);
            foreach (var stroke in letter.Strokes)
            {
                var placed = new Vector2[stroke.Length];
                for (int p = 0; p < stroke.Length; p++)
                {
                    placed[p] = new Vector2(stroke[p].X + x, stroke[p].Y);
                }

                strokes.Add(placed);
            }

            x += letter.Width + LetterGap;
        }

        // Takes off the gap after the last letter. For "IT", x ends at 0.56 + 0.38 + 1 + 0.38 =
        // 2.32, the width is 1.94, and the word runs from -0.97 to 0.97. Spaces at either end
        // count towards the width.
        float width = x - LetterGap;
        var offset = new Vector2(-width / 2f, -LetterHeight / 2f);
        // Two shapes per stroke. All tubes are added before any core, so where strokes meet, no
        // tube comes after a core and hides it.
        var shapes = new List<VectorShape>(strokes.Count * 2);
        foreach (var stroke in strokes)
        {
            shapes.Add(new PolylineShape(tube, Stroke, false, Shift(stroke, offset)));
        }

        // A thin bright core inside each tube, the way lit glass looks.
        foreach (var stroke in strokes)
        {
            shapes.Add(new PolylineShape(core, Stroke * 0.38f, false, Shift(stroke, offset)));
        }

        return new VectorArt(name, shapes.ToArray());
    }

    /// <summary>The strokes of one letter, x from 0 to its width, y from 0 to <see cref="LetterHeight"/>.</summary>
    public static (float Width, Vector2[][] Strokes) Letter(char c)
    {
        const float h = LetterHeight;
        // Size of the cut corner on most letters.
        const float k = 0.26f;
        // Lower case is accepted. Loops such as O and D repeat their first point at the end to
        // close themselves. A new letter needs an entry here and in Alphabet, with its true width,
        // since Word spaces by it.
        return char.ToUpperInvariant(c) switch
        {
            'O' => (1f, new[] { P(k, 0, 1 - k, 0, 1, k, 1, h - k, 1 - k, h, k, h, 0, h - k, 0, k, k, 0) }),
            'R' => (1f, new[] { P(0, 0, 0, h, 1 - k, h, 1, h - k, 1, 0.96f, 0.76f, 0.72f, 0, 0.72f), P(0.5f, 0.72f, 1, 0) }),
            'B' => (1f, new[] { P(0, 0, 0, h, 0.72f, h, 0.96f, h - 0.24f, 0.96f, 0.96f, 0.72f, 0.72f, 0, 0.72f), P(0.72f, 0.72f, 1, 0.48f, 1, k, 1 - k, 0, 0, 0) }),
            'I' => (0.56f, new[] { P(0.28f, 0, 0.28f, h), P(0, 0, 0.56f, 0), P(0, h, 0.56f, h) }),
            'T' => (1f, new[] { P(0, h, 1, h), P(0.5f, h, 0.5f, 0) }),
            'A' => (1f, new[] { P(0, 0, 0, h - 0.4f, 0.4f, h, 0.6f, h, 1, h - 0.4f, 1, 0), P(0, 0.62f, 1, 0.62f) }),
            'L' => (0.9f, new[] { P(0, h, 0, 0, 0.9f, 0) }),
            'S' => (1f, new[] { P(1, h - k, 1 - k, h, k, h, 0, h - k, 0, 0.96f, k, 0.7f, 1 - k, 0.7f, 1, 0.44f, 1, k, 1 - k, 0, k, 0, 0, k) }),
            'E' => (0.92f, new[] { P(0.92f, h, 0, h, 0, 0, 0.92f, 0), P(0, 0.7f, 0.74f, 0.7f) }),
            'N' => (1f, new[] { P(0, 0, 0, h, 1, 0, 1, h) }),
            'P' => (1f, new[] { P(0, 0, 0, h, 1 - k, h, 1, h - k, 1, 0.96f, 1 - k, 0.7f, 0, 0.7f) }),
            'F' => (0.9f, new[] { P(0.9f, h, 0, h, 0, 0), P(0, 0.72f, 0.72f, 0.72f) }),
            'C' => (1f, new[] { P(1, k, 1 - k, 0, k, 0, 0, k, 0, h - k, k, h, 1 - k, h, 1, h - k) }),
            'D' => (1f, new[] { P(0, 0, 0, h, 0.64f, h, 1, h - 0.36f, 1, 0.36f, 0.64f, 0, 0, 0) }),
            'U' => (1f, new[] { P(0, h, 0, k, k, 0, 1 - k, 0, 1, k, 1, h) }),
            'G' => (1f, new[] { P(1, h - k, 1 - k, h, k, h, 0, h - k, 0, k, k, 0, 1 - k, 0, 1, k, 1, 0.62f, 0.56f, 0.62f) }),
            _ => throw new ArgumentException($"The title has no letter '{c}'.", nameof(c)),
        };
    }

    /// <summary>
    /// Reads the numbers as x, y pairs: P(0, h, 1, h) gives (0, 1.4) and (1, 1.4). An odd last
    /// number is dropped.
    /// </summary>
    private static Vector2[] P(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(xy[i * 2], xy[(i * 2) + 1]);
        }

        return points;
    }

    private static Vector2[] Shift(Vector2[] points, Vector2 by)
    {
        // Returns a new array because Word shifts each stroke twice, for tube and core; shifting
        // in place would move the core by a double offset.
        var shifted = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            shifted[i] = points[i] + by;
        }

        return shifted;
    }

    private static Vector2[] Arc(Vector2 centre, float radiusX, float radiusY, float fromDegrees, float toDegrees, int segments)
    {
        var points = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            // Zero segments would divide 0 by 0 and yield NaN. The cast keeps the division from
            // rounding down to whole numbers.
            float t = segments == 0 ? 0f : i / (float)segments;
            float angle = (fromDegrees + ((toDegrees - fromDegrees) * t)) * MathF.PI / 180f;
            points[i] = centre + new Vector2(MathF.Cos(angle) * radiusX, MathF.Sin(angle) * radiusY);
        }

        return points;
    }
}
