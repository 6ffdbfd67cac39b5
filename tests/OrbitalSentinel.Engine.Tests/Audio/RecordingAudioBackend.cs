/*
 * Stands in for an audio device and keeps state for each voice, so a test can check what the
 * engine asked for and make a chosen call fail. Calls that create, change or update first pass
 * through Throw, which raises the failure set by the test; Get then rejects ids that were never
 * created or are destroyed. Nothing really plays: position and playing state change only through
 * the calls themselves.
 */
using OrbitalSentinel.Engine.Audio;

namespace OrbitalSentinel.Engine.Tests.Audio;

/// <summary>A device that remembers every call, for checking what the engine asks of a backend.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> voices = new();
    private int nextVoice = 1;

    public RecordingAudioBackend(bool available = true, int voiceLimit = int.MaxValue)
    {
        IsAvailable = available;
        VoiceLimit = voiceLimit;
    }

    public bool IsAvailable { get; }

    public int VoiceLimit { get; }

    public bool IsDisposed { get; private set; }

    public int Updates { get; private set; }

    /// <summary>
    /// Holds creations, refusals, destroys, plays, stops and disposal in order; gain, pitch, loop
    /// and pause leave only state on the voice.
    /// </summary>
    public List<string> Calls { get; } = new();

    /// <summary>When set, the next call (of <see cref="FailOn"/> when that is set) throws it.</summary>
    public Exception? FailNext { get; set; }

    /// <summary>Name of the call that should fail; null for any.</summary>
    public string? FailOn { get; set; }

    public IReadOnlyDictionary<int, Voice> Voices => voices;

    public IEnumerable<Voice> Live => voices.Values.Where(static v => !v.Destroyed);

    public int CreateVoice(AudioClip clip)
    {
        Throw();
        // Only live voices count, so destroying one makes room again. Ids start at 1, which keeps
        // 0 free to mean refusal.
        if (Live.Count() >= VoiceLimit)
        {
            Calls.Add($"refuse {clip.Name}");
            return 0;
        }

        int id = nextVoice++;
        voices[id] = new Voice(id, clip);
        Calls.Add($"create {id} {clip.Name}");
        return id;
    }

    public void DestroyVoice(int voice)
    {
        Throw();
        Get(voice).Destroyed = true;
        Calls.Add($"destroy {voice}");
    }

    public void Play(int voice, double positionSeconds)
    {
        Throw();
        var v = Get(voice);
        v.Playing = true;
        v.Position = positionSeconds;
        v.Plays.Add(positionSeconds);
        // The text is rounded to three decimals, so 1.23456 reads as 1.235; Plays keeps the exact
        // value.
        Calls.Add($"play {voice} {positionSeconds:0.###}");
    }

    public void Stop(int voice)
    {
        Throw();
        Get(voice).Playing = false;
        Calls.Add($"stop {voice}");
    }

    public void SetPaused(int voice, bool paused)
    {
        Throw();
        Get(voice).Paused = paused;
    }

    public void SetGain(int voice, float gain)
    {
        Throw();
        Get(voice).Gain = gain;
    }

    public void SetPitch(int voice, float pitch)
    {
        Throw();
        Get(voice).Pitch = pitch;
    }

    public void SetLoop(int voice, bool loop)
    {
        Throw();
        Get(voice).Loop = loop;
    }

    public double GetPosition(int voice) => Get(voice).Position;

    public bool IsPlaying(int voice) => Get(voice).Playing;

    public void Update()
    {
        Throw();
        Updates++;
    }

    public void Dispose()
    {
        IsDisposed = true;
        Calls.Add("dispose");
    }

    private Voice Get(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Destroyed)
        {
            throw new InvalidOperationException($"voice {voice} is not live");
        }

        return v;
    }

    /// <summary>
    /// The compiler fills in the calling method's name, so a call from Play is compared with FailOn
    /// as "Play".
    /// </summary>
    private void Throw([System.Runtime.CompilerServices.CallerMemberName] string call = "")
    {
        if (IsDisposed)
        {
            throw new ObjectDisposedException(nameof(RecordingAudioBackend));
        }

        if (FailNext is { } error && (FailOn is null || FailOn == call))
        {
            // Cleared before throwing, so the failure happens once and the next call goes through.
            // A call that fails is not recorded.
            FailNext = null;
            throw error;
        }
    }

    internal sealed class Voice(int id, AudioClip clip)
    {
        public int Id { get; } = id;

        public AudioClip Clip { get; } = clip;

        public bool Playing { get; set; }

        public bool Paused { get; set; }

        public bool Loop { get; set; }

        /// <summary>
        /// -1 shows that no gain has been set yet.
        /// </summary>
        public float Gain { get; set; } = -1f;

        public float Pitch { get; set; } = -1f;

        public double Position { get; set; }

        public bool Destroyed { get; set; }

        public List<double> Plays { get; } = new();
    }
}
