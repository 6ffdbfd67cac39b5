using System.Text;

namespace OrbitalSentinel.Engine.Audio.Synthesis;

/// <summary>
/// Shorthand for writing <see cref="MusicTrack"/> patterns bar by bar on the default grid of a
/// <see cref="MusicRecipe"/>: four beats of four steps. Every helper returns one string a bar,
/// ready to be passed on as a track's patterns or to another helper.
/// </summary>
public static class BarPatterns
{
    public const int StepsPerBar = 16;

    /// <summary>Bars as written.</summary>
    public static string[] Bars(params string[] bars) => bars;

    /// <summary><paramref name="count"/> silent bars.</summary>
    public static string[] Rest(int count) => Repeat(count, Bar('.'));

    /// <summary>The bars one after another, <paramref name="times"/> times over.</summary>
    public static string[] Repeat(int times, params string[] bars)
    {
        var result = new List<string>(times * bars.Length);
        for (int i = 0; i < times; i++)
        {
            result.AddRange(bars);
        }

        return result.ToArray();
    }

    /// <summary>Sections of bars joined into one piece.</summary>
    public static string[] Join(params string[][] sections)
    {
        var result = new List<string>();
        foreach (var section in sections)
        {
            result.AddRange(section);
        }

        return result.ToArray();
    }

    /// <summary>One chord per bar, held for the whole bar.</summary>
    public static string[] Held(params string[] chords)
    {
        var bars = new string[chords.Length];
        for (int i = 0; i < chords.Length; i++)
        {
            var bar = new StringBuilder(chords[i]);
            for (int step = 1; step < StepsPerBar; step++)
            {
                bar.Append(" -");
            }

            bars[i] = bar.ToString();
        }

        return bars;
    }

    /// <summary>
    /// One bar's rhythm played on each root: "R" is the root, "O" the octave above, "F" the
    /// fifth, "." a rest, "-" a hold.
    /// </summary>
    public static string[] Rhythm(string rhythm, params string[] roots)
    {
        var tokens = rhythm.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var bars = new string[roots.Length];
        for (int b = 0; b < roots.Length; b++)
        {
            int root = Note.Parse(roots[b]);
            var bar = new StringBuilder();
            foreach (var token in tokens)
            {
                if (bar.Length > 0)
                {
                    bar.Append(' ');
                }

                bar.Append(token switch
                {
                    "R" => Note.Name(root),
                    "O" => Note.Name(root + 12),
                    "F" => Note.Name(root + 7),
                    _ => token,
                });
            }

            bars[b] = bar.ToString();
        }

        return bars;
    }

    /// <summary>Each bar's figure repeated across the bar, one note every <paramref name="stepsPerNote"/> steps.</summary>
    public static string[] Arp(int stepsPerNote, params string[] figures)
    {
        var bars = new string[figures.Length];
        for (int b = 0; b < figures.Length; b++)
        {
            var notes = figures[b].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var bar = new StringBuilder();
            for (int step = 0; step < StepsPerBar; step++)
            {
                if (bar.Length > 0)
                {
                    bar.Append(' ');
                }

                bar.Append(step % stepsPerNote == 0 ? notes[(step / stepsPerNote) % notes.Length] : "-");
            }

            bars[b] = bar.ToString();
        }

        return bars;
    }

    private static string Bar(char step)
    {
        var bar = new StringBuilder();
        for (int i = 0; i < StepsPerBar; i++)
        {
            if (i > 0)
            {
                bar.Append(' ');
            }

            bar.Append(step);
        }

        return bar.ToString();
    }
}
