namespace OrbitalSentinel.Engine.Audio.Synthesis;

/// <summary>
/// A sound effect made of layers added together, with an optional echo, scaled so its loudest
/// sample reaches <see cref="Gain"/>. The clip is exactly <see cref="Length"/> seconds long; its
/// first and last samples are 0, unless it is made to <see cref="Loop"/>.
/// </summary>
public sealed class SoundRecipe : ISoundRecipe
{
    public const int DefaultSampleRate = 44100;

    // Guard fades at the very ends, in case a layer is cut by the length.
    private const float EdgeSeconds = 0.002f;

    private readonly float? length;

    public SoundRecipe(string name, params SynthLayer[] layers)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(layers);
        Name = name;
        Layers = layers;
    }

    public string Name { get; }

    public IReadOnlyList<SynthLayer> Layers { get; }

    public int SampleRate { get; init; } = DefaultSampleRate;

    /// <summary>Seconds; by default the end of the layer that ends last.</summary>
    public float Length
    {
        get
        {
            if (length is float fixedLength)
            {
                return fixedLength;
            }

            double end = 0d;
            foreach (var layer in Layers)
            {
                end = Math.Max(end, layer.EndSeconds);
            }

            return (float)end;
        }

        init => length = value;
    }

    /// <summary>Peak level after normalising (0 to 1).</summary>
    public float Gain { get; init; } = 0.9f;

    /// <summary>Whether the peak is scaled to <see cref="Gain"/>; off, the layers' sum is used times <see cref="Gain"/>.</summary>
    public bool Normalize { get; init; } = true;

    /// <summary>
    /// Made for a looping source: whatever rings past the end sounds again at the start, so a
    /// layer's release overlaps its own attack and the loop has no seam (and no edge fades).
    /// </summary>
    public bool Loop { get; init; }

    /// <summary>Seconds between echoes (0 for none).</summary>
    public float EchoDelay { get; init; }

    /// <summary>Level of each echo relative to the one before (0 to 0.9).</summary>
    public float EchoFeedback { get; init; } = 0.35f;

    public int SampleCount => (int)Math.Round(Length * (double)SampleRate);

    public IReadOnlyList<string> Validate()
    {
        var problems = new List<string>();
        if (Layers.Count == 0)
        {
            problems.Add($"{Name}: no layers");
        }

        if (SampleRate < 8000 || SampleRate > 192000)
        {
            problems.Add($"{Name}: sample rate {SampleRate} is out of range");
        }

        if (!(Length > 0f) || Length > 600f)
        {
            problems.Add($"{Name}: length {Length} s is out of range");
        }

        for (int i = 0; i < Layers.Count; i++)
        {
            var layer = Layers[i];
            if (layer is null)
            {
                problems.Add($"{Name}: layer {i} is missing");
                continue;
            }

            if (!(layer.Duration >= 0f) || !(layer.Start >= 0f) || !(layer.Frequency >= 0f))
            {
                problems.Add($"{Name}: layer {i} has a negative or missing start, duration or frequency");
            }

            if (layer.Start >= Length)
            {
                problems.Add($"{Name}: layer {i} starts after the sound ends");
            }
        }

        if (EchoFeedback < 0f || EchoFeedback > 0.9f)
        {
            problems.Add($"{Name}: echo feedback {EchoFeedback} is out of range");
        }

        return problems;
    }

    public float[] Render()
    {
        var problems = Validate();
        if (problems.Count > 0)
        {
            throw new InvalidOperationException(string.Join("; ", problems));
        }

        var buffer = new float[SampleCount];
        for (int i = 0; i < Layers.Count; i++)
        {
            var layer = Layers[i];
            int offset = (int)Math.Round(layer.Start * (double)SampleRate);
            LayerRenderer.Render(layer, buffer, SampleRate, offset, Loop, StableHash.Of(Name, i));
        }

        if (EchoDelay > 0f)
        {
            ApplyEcho(buffer);
        }

        Finish(buffer, SampleRate, Gain, Normalize, fadeEdges: !Loop);
        return buffer;
    }

    public override string ToString() => Name;

    /// <summary>Scales to the gain and fades the two ends to exactly 0.</summary>
    internal static void Finish(float[] buffer, int sampleRate, float gain, bool normalize, bool fadeEdges)
    {
        float scale = Math.Clamp(gain, 0f, 1f);
        if (normalize)
        {
            float peak = 0f;
            foreach (float s in buffer)
            {
                peak = MathF.Max(peak, MathF.Abs(s));
            }

            scale = peak > 1e-9f ? scale / peak : 0f;
        }

        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = Math.Clamp(buffer[i] * scale, -1f, 1f);
        }

        if (!fadeEdges || buffer.Length == 0)
        {
            return;
        }

        int edge = Math.Min(buffer.Length / 2, Math.Max(1, (int)(EdgeSeconds * sampleRate)));
        for (int i = 0; i < edge; i++)
        {
            float ramp = i / (float)edge;
            buffer[i] *= ramp;
            buffer[buffer.Length - 1 - i] *= ramp;
        }
    }

    private void ApplyEcho(float[] buffer)
    {
        int delay = Math.Max(1, (int)Math.Round(EchoDelay * (double)SampleRate));
        float feedback = Math.Clamp(EchoFeedback, 0f, 0.9f);
        if (!Loop)
        {
            for (int i = delay; i < buffer.Length; i++)
            {
                buffer[i] += buffer[i - delay] * feedback;
            }

            return;
        }

        // Around the loop, echoes of the end land on the start; a few turns let them settle.
        var dry = (float[])buffer.Clone();
        Array.Clear(buffer);
        float level = 1f;
        for (int echo = 0; echo < 12 && level > 0.001f; echo++)
        {
            long shift = (long)echo * delay;
            for (int i = 0; i < dry.Length; i++)
            {
                buffer[(int)((i + shift) % dry.Length)] += dry[i] * level;
            }

            level *= feedback;
        }
    }
}
