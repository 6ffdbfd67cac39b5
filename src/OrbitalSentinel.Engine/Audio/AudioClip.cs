namespace OrbitalSentinel.Engine.Audio;

/// <summary>
/// A mono sound: float samples in [-1, 1] at a sample rate. A clip made in the background knows
/// its <see cref="Length"/> and <see cref="Samples"/> from the start; its data arrives later
/// (<see cref="LoadState"/>), and until then it plays silently on the same timeline.
/// </summary>
public sealed class AudioClip
{
    private readonly TaskCompletionSource ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private float[] data;
    private volatile AudioDataLoadState loadState;

    private AudioClip(string name, int samples, int sampleRate, float[]? samplesData)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate must be positive.");
        }

        ArgumentOutOfRangeException.ThrowIfNegative(samples);
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
        data = samplesData ?? Array.Empty<float>();
        loadState = samplesData is null ? AudioDataLoadState.Loading : AudioDataLoadState.Loaded;
        if (samplesData is not null)
        {
            ready.SetResult();
        }
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of samples (mono frames).</summary>
    public int Samples { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)LengthSeconds;

    /// <summary>Duration in seconds, at full precision, for timelines.</summary>
    public double LengthSeconds => Samples / (double)SampleRate;

    public int Channels => 1;

    public AudioDataLoadState LoadState => loadState;

    /// <summary>Why a failed clip failed.</summary>
    public Exception? Error { get; private set; }

    public bool IsReady => loadState == AudioDataLoadState.Loaded;

    /// <summary>Completes when the data is loaded or failed; for tools and tests, never for game code.</summary>
    public Task Ready => ready.Task;

    /// <summary>The samples once loaded (empty before); shared, never to be written.</summary>
    public ReadOnlyMemory<float> Data => loadState == AudioDataLoadState.Loaded ? data : ReadOnlyMemory<float>.Empty;

    /// <summary>A clip from float samples in [-1, 1] (values outside are clamped). The array is copied.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        var copy = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            copy[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }

        return new AudioClip(name, copy.Length, sampleRate, copy);
    }

    /// <summary>A clip from signed 16-bit samples.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<short> samples, int sampleRate)
    {
        var converted = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            converted[i] = samples[i] / 32768f;
        }

        return new AudioClip(name, converted.Length, sampleRate, converted);
    }

    /// <summary>A clip whose samples are still being made; call <see cref="Complete"/> or <see cref="Fail"/> later.</summary>
    public static AudioClip CreatePending(string name, int samples, int sampleRate) => new(name, samples, sampleRate, null);

    /// <summary>Delivers the samples of a pending clip (from any thread); the count must match <see cref="Samples"/>.</summary>
    public void Complete(float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length != Samples)
        {
            throw new ArgumentException($"'{Name}' expects {Samples} samples, got {samples.Length}.", nameof(samples));
        }

        if (loadState != AudioDataLoadState.Loading)
        {
            throw new InvalidOperationException($"'{Name}' is already {loadState}.");
        }

        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            samples[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }

        data = samples;
        loadState = AudioDataLoadState.Loaded;
        ready.TrySetResult();
    }

    /// <summary>Marks a pending clip as failed; it then stays silent.</summary>
    public void Fail(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (loadState != AudioDataLoadState.Loading)
        {
            return;
        }

        Error = error;
        loadState = AudioDataLoadState.Failed;
        ready.TrySetResult();
    }

    /// <summary>The samples as signed 16-bit values (for devices that want them); empty until loaded.</summary>
    public short[] ToPcm16()
    {
        var source = Data.Span;
        var pcm = new short[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            pcm[i] = (short)Math.Clamp(MathF.Round(source[i] * 32767f), -32768f, 32767f);
        }

        return pcm;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {LoadState})";
}
