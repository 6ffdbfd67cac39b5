namespace OrbitalSentinel.Engine.Audio.Synthesis;

/// <summary>
/// One part of a music recipe: an instrument playing note patterns, or a sampled hit (a drum)
/// playing hit patterns. Patterns are steps separated by spaces ('|' may mark bars and is
/// ignored): a note name or chord ("C3", "C3+E3+G3") starts notes, "-" holds them one step
/// longer, "." is a rest; in hit patterns "x" is a hit and "X" an accented one. The patterns
/// play one after another and repeat to fill the piece.
/// </summary>
public sealed class MusicTrack
{
    public MusicTrack(string name, Instrument instrument, params string[] patterns)
    {
        ArgumentNullException.ThrowIfNull(instrument);
        Name = name;
        Instrument = instrument;
        Patterns = patterns;
    }

    public MusicTrack(string name, SoundRecipe hit, params string[] patterns)
    {
        ArgumentNullException.ThrowIfNull(hit);
        Name = name;
        Hit = hit;
        Patterns = patterns;
    }

    public string Name { get; }

    public Instrument? Instrument { get; }

    public SoundRecipe? Hit { get; }

    public IReadOnlyList<string> Patterns { get; }

    public float Volume { get; init; } = 1f;

    /// <summary>Semitones added to every note.</summary>
    public int Transpose { get; init; }

    /// <summary>The steps of all patterns in order; throws <see cref="FormatException"/> on a bad step.</summary>
    internal List<Step> Parse()
    {
        var steps = new List<Step>();
        foreach (var pattern in Patterns)
        {
            foreach (var token in pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
            {
                if (token == "|")
                {
                    continue;
                }

                steps.Add(ParseStep(token));
            }
        }

        if (steps.Count == 0)
        {
            throw new FormatException($"Track '{Name}' has no steps.");
        }

        return steps;
    }

    private Step ParseStep(string token)
    {
        switch (token)
        {
            case ".":
                return new Step(StepKind.Rest, Array.Empty<int>(), 0f);
            case "-":
                return new Step(StepKind.Hold, Array.Empty<int>(), 0f);
        }

        if (Hit is not null)
        {
            return token switch
            {
                "x" => new Step(StepKind.Start, Array.Empty<int>(), 0.7f),
                "X" => new Step(StepKind.Start, Array.Empty<int>(), 1f),
                _ => throw new FormatException($"Track '{Name}': '{token}' is not a hit ('x', 'X', '.' or '-')."),
            };
        }

        var names = token.Split('+');
        var notes = new int[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            if (!Note.TryParse(names[i], out notes[i]))
            {
                throw new FormatException($"Track '{Name}': '{token}' is not a note, a chord, '.' or '-'.");
            }

            notes[i] += Transpose;
        }

        return new Step(StepKind.Start, notes, 1f);
    }

    internal enum StepKind
    {
        Rest,
        Hold,
        Start,
    }

    internal readonly record struct Step(StepKind Kind, int[] Notes, float Velocity);
}
