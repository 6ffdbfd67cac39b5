/*
 * Turns text into polylines that a caller can draw at any size. The glyph table holds each sign's
 * strokes as points on a grid whose y grows upwards from the baseline; Strokes looks up each
 * character, scales and shifts its points, and yields one array per stroke. Width and Strokes both
 * space letters by Advance, so a label can be measured before it is placed.
 */
using System.Collections.Frozen;
using System.Numerics;

namespace OrbitalSentinel.Benchmarks.Levels;

/// <summary>
/// Capitals, digits and a few signs as strokes on a 4 by 6 grid: enough for a chart's labels
/// without a font file.
/// </summary>
public static class StrokeFont
{
    /// <summary>Grid units from one letter's start to the next.</summary>
    public const float Advance = 5.5f;

    /// <summary>
    /// Top of the capitals above the baseline, in grid units; the comma is the one glyph that also
    /// dips below it, to -1.
    /// </summary>
    public const float Height = 6f;

    /// <summary>
    /// Each P call is one unbroken line through x, y pairs, and a glyph that lifts the pen has
    /// several. '1', for example, is a flag and stem through (1, 5), (2, 6) and (2, 0), then a foot
    /// from (1, 0) to (3, 0). J, Q, Z and the space have no entry.
    /// </summary>
    private static readonly FrozenDictionary<char, Vector2[][]> Glyphs = new Dictionary<char, Vector2[][]>
    {
        ['0'] = [P(0, 0, 4, 0, 4, 6, 0, 6, 0, 0), P(0, 0, 4, 6)],
        ['1'] = [P(1, 5, 2, 6, 2, 0), P(1, 0, 3, 0)],
        ['2'] = [P(0, 6, 4, 6, 4, 3, 0, 3, 0, 0, 4, 0)],
        ['3'] = [P(0, 6, 4, 6, 4, 0, 0, 0), P(1, 3, 4, 3)],
        ['4'] = [P(0, 6, 0, 3, 4, 3), P(3, 5, 3, 0)],
        ['5'] = [P(4, 6, 0, 6, 0, 3, 4, 3, 4, 0, 0, 0)],
        ['6'] = [P(4, 6, 0, 6, 0, 0, 4, 0, 4, 3, 0, 3)],
        ['7'] = [P(0, 6, 4, 6, 1, 0)],
        ['8'] = [P(0, 0, 4, 0, 4, 6, 0, 6, 0, 0), P(0, 3, 4, 3)],
        ['9'] = [P(4, 3, 0, 3, 0, 6, 4, 6, 4, 0, 0, 0)],
        ['A'] = [P(0, 0, 0, 4, 2, 6, 4, 4, 4, 0), P(0, 3, 4, 3)],
        ['B'] = [P(0, 0, 0, 6, 3, 6, 4, 5, 3, 3, 4, 1, 3, 0, 0, 0), P(0, 3, 3, 3)],
        ['C'] = [P(4, 6, 0, 6, 0, 0, 4, 0)],
        ['D'] = [P(0, 0, 0, 6, 3, 6, 4, 4, 4, 2, 3, 0, 0, 0)],
        ['E'] = [P(4, 6, 0, 6, 0, 0, 4, 0), P(0, 3, 3, 3)],
        ['F'] = [P(4, 6, 0, 6, 0, 0), P(0, 3, 3, 3)],
        ['G'] = [P(4, 6, 0, 6, 0, 0, 4, 0, 4, 3, 2, 3)],
        ['H'] = [P(0, 0, 0, 6), P(4, 0, 4, 6), P(0, 3, 4, 3)],
        ['I'] = [P(1, 6, 3, 6), P(2, 6, 2, 0), P(1, 0, 3, 0)],
        ['K'] = [P(0, 0, 0, 6), P(4, 6, 0, 2), P(1, 3, 4, 0)],
        ['L'] = [P(0, 6, 0, 0, 4, 0)],
        ['M'] = [P(0, 0, 0, 6, 2, 3, 4, 6, 4, 0)],
        ['N'] = [P(0, 0, 0, 6, 4, 0, 4, 6)],
        ['O'] = [P(0, 0, 4, 0, 4, 6, 0, 6, 0, 0)],
        ['P'] = [P(0, 0, 0, 6, 4, 6, 4, 3, 0, 3)],
        ['R'] = [P(0, 0, 0, 6, 4, 6, 4, 3, 0, 3), P(2, 3, 4, 0)],
        ['S'] = [P(4, 6, 0, 6, 0, 3, 4, 3, 4, 0, 0, 0)],
        ['T'] = [P(0, 6, 4, 6), P(2, 6, 2, 0)],
        ['U'] = [P(0, 6, 0, 0, 4, 0, 4, 6)],
        ['V'] = [P(0, 6, 2, 0, 4, 6)],
        ['W'] = [P(0, 6, 1, 0, 2, 3, 3, 0, 4, 6)],
        ['X'] = [P(0, 0, 4, 6), P(0, 6, 4, 0)],
        ['Y'] = [P(0, 6, 2, 3, 4, 6), P(2, 3, 2, 0)],
        ['-'] = [P(1, 3, 3, 3)],
        ['/'] = [P(0, 0, 4, 6)],
        [','] = [P(2, 1, 1, -1)],
        ['.'] = [P(1.8f, 0, 2.2f, 0)],
        ['('] = [P(3, 6, 2, 4, 2, 2, 3, 0)],
        [')'] = [P(1, 6, 2, 4, 2, 2, 1, 0)],
    }.ToFrozenDictionary();

    /// <summary>The width of <paramref name="text"/> in grid units.</summary>
    public static float Width(string text) => text.Length == 0 ? 0f : ((text.Length - 1) * Advance) + 4f;

    /// <summary>
    /// The strokes of <paramref name="text"/> (lower case drawn as capitals), its baseline
    /// starting at <paramref name="start"/>, each grid unit <paramref name="scale"/> long.
    /// </summary>
    public static IEnumerable<Vector2[]> Strokes(string text, Vector2 start, float scale)
    {
        // The method is an iterator, so this check runs when the caller starts enumerating, not
        // when it calls Strokes.
        ArgumentNullException.ThrowIfNull(text);
        for (int i = 0; i < text.Length; i++)
        {
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(text[i]), out var glyph))
            {
                // A character without a glyph draws nothing but keeps its place, since the
                // position below comes from i; this is how a space leaves a gap.
                continue;
            }

            // At scale 2 the third character (i = 2) starts 2 * 5.5 * 2 = 22 to the right of
            // start.
            var at = start + new Vector2(i * Advance * scale, 0f);
            foreach (var stroke in glyph)
            {
                // A new array for each stroke keeps the shared glyph table unchanged, whatever the
                // caller does with the points.
                var points = new Vector2[stroke.Length];
                for (int p = 0; p < stroke.Length; p++)
                {
                    points[p] = at + (stroke[p] * scale);
                }

                yield return points;
            }
        }
    }

    /// <summary>
    /// Pairs up a flat list, so P(0, 6, 4, 6) gives (0, 6) and (4, 6); the numbers must come in
    /// even count, as a last one without a partner is dropped.
    /// </summary>
    private static Vector2[] P(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(xy[2 * i], xy[(2 * i) + 1]);
        }

        return points;
    }
}
