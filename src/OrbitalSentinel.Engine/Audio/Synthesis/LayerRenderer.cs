/*
 * Synthesizes a layer sample by sample: an oscillator at a gliding frequency, then the optional
 * low-pass and high-pass, then envelope and volume. Oscillator and filters are created per call
 * and carry state from one sample to the next, so samples must be produced in order. Results are
 * added to what the buffer already holds, which lets repeated calls stack layers.
 */
namespace OrbitalSentinel.Engine.Audio.Synthesis;

/// <summary>Adds one layer into a buffer.</summary>
internal static class LayerRenderer
{
    // Filter coefficients are refreshed this often while a cutoff sweeps.
    private const int FilterRefresh = 8;

    /// <summary>
    /// Adds <paramref name="layer"/> times <paramref name="gain"/> into <paramref name="buffer"/>,
    /// starting at sample <paramref name="offset"/>; with <paramref name="wrap"/> whatever runs past
    /// the end continues at the start (seamless loops), otherwise it is cut off.
    /// </summary>
    public static void Render(SynthLayer layer, Span<float> buffer, int sampleRate, int offset, bool wrap, int seed, float gain = 1f)
    {
        // Covers the release as well as the gate, rounded up so the last partial sample is kept.
        int total = (int)Math.Ceiling(layer.TotalSeconds * sampleRate);
        if (total <= 0 || buffer.Length == 0)
        {
            return;
        }

        // A seed set on the layer wins over the caller's.
        var oscillator = new Oscillator(layer.Waveform, layer.Duty, layer.Seed ?? seed);
        var lowPass = default(StateVariableFilter);
        var highPass = default(StateVariableFilter);
        bool useLowPass = layer.LowPass > 0f;
        bool useHighPass = layer.HighPass > 0f;
        bool lowPassSweeps = useLowPass && layer.LowPassEnd is float end && end != layer.LowPass;
        if (useLowPass)
        {
            lowPass.SetCutoff(layer.LowPass, layer.Resonance, sampleRate);
        }

        if (useHighPass)
        {
            highPass.SetCutoff(layer.HighPass, 0.707d, sampleRate);
        }

        // The floor keeps the progress division below defined when the sweep time is zero.
        double sweepSeconds = Math.Max(1e-6, layer.SweepSeconds ?? layer.TotalSeconds);
        double startFrequency = Math.Max(0d, layer.Frequency);
        double endFrequency = Math.Max(0d, layer.FrequencyEnd ?? layer.Frequency);
        // A constant ratio cannot start from or reach 0, so such a glide falls back to linear.
        bool exponential = layer.Sweep == SweepCurve.Exponential && startFrequency > 0d && endFrequency > 0d;
        int sweepSamples = Math.Max(1, (int)Math.Round(sweepSeconds * sampleRate));

        // An exponential glide is a constant ratio per sample; a linear one a constant step.
        double ratio = exponential ? Math.Pow(endFrequency / startFrequency, 1d / sweepSamples) : 1d;
        double increment = exponential ? 0d : (endFrequency - startFrequency) / sweepSamples;
        double glide = startFrequency;
        bool vibrato = layer.VibratoRate > 0f && layer.VibratoDepth != 0f;
        float volume = layer.Volume * gain;
        for (int i = 0; i < total; i++)
        {
            int index = offset + i;
            if (index >= buffer.Length)
            {
                if (!wrap)
                {
                    break;
                }

                // The remainder also handles a layer longer than the buffer, which then goes round
                // more than once.
                index %= buffer.Length;
            }

            double time = i / (double)sampleRate;
            double progress = Math.Min(1d, time / sweepSeconds);
            double frequency = glide;
            if (i < sweepSamples)
            {
                glide = exponential ? glide * ratio : glide + increment;
            }
            else
            {
                // Settles on the exact end value, dropping rounding gathered over the steps.
                glide = endFrequency;
            }

            if (vibrato)
            {
                // Depth is in semitones, divided by 12 for octaves: depth 1 peaks at 2^(1/12),
                // about 1.059 times the frequency. The glide itself is left untouched.
                double wobble = Math.Sin(2d * Math.PI * layer.VibratoRate * time) * layer.VibratoDepth / 12d;
                frequency *= Math.Pow(2d, wobble);
            }

            double sample = oscillator.Next(frequency, sampleRate);
            if (useLowPass)
            {
                if (lowPassSweeps && i % FilterRefresh == 0)
                {
                    double from = layer.LowPass;
                    double to = layer.LowPassEnd!.Value;
                    // Moves by equal ratios, over the same time as the pitch sweep: 8000 to 500 Hz
                    // passes 2000 Hz halfway. An end of 0 or less makes it linear.
                    double cutoff = from > 0d && to > 0d ? from * Math.Pow(to / from, progress) : from + ((to - from) * progress);
                    lowPass.SetCutoff(cutoff, layer.Resonance, sampleRate);
                }

                sample = lowPass.Process(sample).Low;
            }

            if (useHighPass)
            {
                sample = highPass.Process(sample).High;
            }

            // Applied after the filters, so any ringing they add is faded out too.
            float level = layer.Envelope.Level(time, layer.Duration);
            buffer[index] += (float)(sample * level * volume);
        }
    }
}
