namespace OrbitalSentinel.Engine.Audio.Synthesis;

/// <summary>
/// A piece of music from tracks on a step grid. A looping piece is exactly
/// <see cref="Bars"/> bars long and notes that ring past its end sound again at its start, so the
/// loop has no seam; a piece that does not loop gets <see cref="TailSeconds"/> more to ring out.
/// </summary>
public sealed class MusicRecipe : ISoundRecipe
{
    public MusicRecipe(string name, params MusicTrack[] tracks)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(tracks);
        Name = name;
        Tracks = tracks;
    }

    public string Name { get; }

    public IReadOnlyList<MusicTrack> Tracks { get; }

    public int SampleRate { get; init; } = SoundRecipe.DefaultSampleRate;

    /// <summary>Beats per minute.</summary>
    public float Tempo { get; init; } = 120f;

    public int BeatsPerBar { get; init; } = 4;

    /// <summary>Grid steps per beat (4 = sixteenth notes).</summary>
    public int StepsPerBeat { get; init; } = 4;

    public int Bars { get; init; } = 8;

    public bool Loop { get; init; } = true;

    /// <summary>Extra seconds after the last bar of a piece that does not loop.</summary>
    public float TailSeconds { get; init; } = 1.5f;

    /// <summary>Share of a step by which every second step is late (0 is straight).</summary>
    public float Swing { get; init; }

    /// <summary>Peak level of the finished mix.</summary>
    public float Gain { get; init; } = 0.8f;

    public double StepSeconds => 60d / Tempo / StepsPerBeat;

    public int TotalSteps => Bars * BeatsPerBar * StepsPerBeat;

    /// <summary>Seconds of the bars alone (the loop length).</summary>
    public double BarsSeconds => TotalSteps * StepSeconds;

    public int SampleCount => StepSample(TotalSteps) + (Loop ? 0 : (int)Math.Round(TailSeconds * (double)SampleRate));

    public IReadOnlyList<string> Validate()
    {
        var problems = new List<string>();
        if (!(Tempo >= 20f && Tempo <= 400f))
        {
            problems.Add($"{Name}: tempo {Tempo} is out of range");
        }

        if (BeatsPerBar < 1 || StepsPerBeat < 1 || Bars < 1 || BarsSeconds > 600d)
        {
            problems.Add($"{Name}: the grid ({Bars} bars of {BeatsPerBar}x{StepsPerBeat} steps) is out of range");
        }

        if (SampleRate < 8000 || SampleRate > 192000)
        {
            problems.Add($"{Name}: sample rate {SampleRate} is out of range");
        }

        if (Tracks.Count == 0)
        {
            problems.Add($"{Name}: no tracks");
        }

        foreach (var track in Tracks)
        {
            try
            {
                track.Parse();
            }
            catch (FormatException ex)
            {
                problems.Add($"{Name}: {ex.Message}");
            }

            if (track.Hit is { } hit)
            {
                foreach (var problem in hit.Validate())
                {
                    problems.Add($"{Name}/{track.Name}: {problem}");
                }
            }
        }

        return problems;
    }

    public float[] Render()
    {
        var buffer = RenderUnscaled();
        SoundRecipe.Finish(buffer, SampleRate, Gain, normalize: true, fadeEdges: !Loop);
        return buffer;
    }

    /// <summary>The tracks' sum before normalising and edge fades.</summary>
    internal float[] RenderUnscaled()
    {
        var problems = Validate();
        if (problems.Count > 0)
        {
            throw new InvalidOperationException(string.Join("; ", problems));
        }

        var buffer = new float[SampleCount];
        for (int t = 0; t < Tracks.Count; t++)
        {
            RenderTrack(Tracks[t], buffer, StableHash.Of(Name, t));
        }

        return buffer;
    }

    public override string ToString() => Name;

    private int StepSample(int step)
    {
        double time = step * StepSeconds;
        if (Swing > 0f && step % 2 == 1 && step < TotalSteps)
        {
            time += Math.Clamp(Swing, 0f, 0.5f) * StepSeconds;
        }

        return (int)Math.Round(time * SampleRate);
    }

    private void RenderTrack(MusicTrack track, float[] buffer, int seed)
    {
        var steps = track.Parse();
        float[]? hit = track.Hit?.Render();
        int total = TotalSteps;
        for (int step = 0; step < total; step++)
        {
            var current = steps[step % steps.Count];
            if (current.Kind != MusicTrack.StepKind.Start)
            {
                continue;
            }

            int offset = StepSample(step);
            if (hit is not null)
            {
                AddHit(hit, buffer, offset, current.Velocity * track.Volume);
                continue;
            }

            // A note lasts its own step and every hold that follows it.
            int length = 1;
            while (step + length < total && steps[(step + length) % steps.Count].Kind == MusicTrack.StepKind.Hold)
            {
                length++;
            }

            double seconds = (StepSample(step + length) - offset) / (double)SampleRate;
            foreach (int note in current.Notes)
            {
                foreach (var layer in track.Instrument!.LayersFor(Note.Frequency(note), seconds, current.Velocity))
                {
                    LayerRenderer.Render(layer, buffer, SampleRate, offset, Loop, seed + (step * 31) + note, track.Volume);
                }
            }
        }
    }

    private void AddHit(float[] hit, float[] buffer, int offset, float gain)
    {
        for (int i = 0; i < hit.Length; i++)
        {
            int index = offset + i;
            if (index >= buffer.Length)
            {
                if (!Loop)
                {
                    break;
                }

                index %= buffer.Length;
            }

            buffer[index] += hit[i] * gain;
        }
    }
}
