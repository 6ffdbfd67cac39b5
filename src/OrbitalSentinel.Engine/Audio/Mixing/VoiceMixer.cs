/*
 * Turns engine commands into samples: the engine's thread changes voices under a lock, and the
 * device's thread takes the same lock in Render to advance and sum them. Slots are allocated once
 * and reused. An owned voice is found through its id, while the sounding list holds what Render
 * visits, owned voices and ownerless tails alike. CreateVoice claims a slot, Play puts it on the
 * sounding list, and stopping, restarting or releasing an audible voice leaves a tail that Render
 * fades to zero and frees. A clip that runs out leaves the sounding list but keeps its slot and id
 * until it is destroyed or taken over.
 */
namespace OrbitalSentinel.Engine.Audio.Mixing;

/// <summary>
/// Mixes voices of clips into one mono float stream: resampling with pitch, looping, seeking,
/// per-voice gain. Gain changes glide over a few milliseconds, and stopped or interrupted voices
/// fade out instead of cutting, so nothing clicks. The sum goes through a soft limiter.
/// Commands come from the engine's thread, <see cref="Render"/> from the device's thread.
/// </summary>
public sealed class VoiceMixer : IAudioBackend
{
    /// <summary>Time for a gain change, a fade-in after a jump, or a fade-out after a stop.</summary>
    public const float RampSeconds = 0.004f;

    /// <summary>Where the limiter starts to bend the sum.</summary>
    public const float LimiterKnee = 0.8f;

    /// <summary>
    /// Render holds this for its whole mixing pass, so a command lands between output blocks and
    /// not inside one. The private helpers that touch voices expect the caller to hold it already.
    /// </summary>
    private readonly object sync = new();
    private readonly Voice[] slots;
    private readonly Dictionary<int, Voice> byId = new();
    /// <summary>
    /// A paused voice stays in this list and is skipped, so resuming needs no bookkeeping.
    /// </summary>
    private readonly List<Voice> sounding = new();
    /// <summary>
    /// Gain change per output sample. At 48000 Hz the ramp is 192 samples, so the step is 1/192: a
    /// change of 1 takes 4 ms, a change of 0.5 takes 2 ms.
    /// </summary>
    private readonly float rampStep;
    /// <summary>
    /// Starts at 1 because 0 means "no voice". Ids count up while slots are reused, so an old id
    /// does not reach a slot's next owner.
    /// </summary>
    private int nextId = 1;
    private long nextOrder;
    /// <summary>
    /// Updated after the lock is released, hence the Interlocked access on both sides.
    /// </summary>
    private long framesRendered;

    public VoiceMixer(int outputSampleRate = 48000, int maxVoices = 64)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(outputSampleRate, 8000);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVoices, 1);
        OutputSampleRate = outputSampleRate;
        MaxVoices = maxVoices;

        // Owned voices plus as many fading tails again.
        slots = new Voice[maxVoices * 2];
        for (int i = 0; i < slots.Length; i++)
        {
            slots[i] = new Voice();
        }

        rampStep = 1f / MathF.Max(1f, RampSeconds * outputSampleRate);
    }

    public int OutputSampleRate { get; }

    /// <summary>Most voices the engine can hold at once; beyond it the oldest non-looping one is taken over.</summary>
    public int MaxVoices { get; }

    public bool IsAvailable => true;

    /// <summary>Frames produced so far (device thread).</summary>
    public long FramesRendered => Interlocked.Read(ref framesRendered);

    /// <summary>Voices held by the engine, not counting fading tails.</summary>
    public int VoiceCount
    {
        get
        {
            lock (sync)
            {
                return byId.Count;
            }
        }
    }

    /// <summary>Voices making sound now, fading tails included.</summary>
    public int SoundingCount
    {
        get
        {
            lock (sync)
            {
                return sounding.Count;
            }
        }
    }

    /// <summary>
    /// The clip must be ready and hold samples, which MixVoice relies on when it wraps and indexes.
    /// The new voice is silent until Play.
    /// </summary>
    public int CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!clip.IsReady || clip.Samples == 0)
        {
            return 0;
        }

        lock (sync)
        {
            if (byId.Count >= MaxVoices && !StealOldest())
            {
                return 0;
            }

            // A takeover may turn the old voice into a tail that still occupies its slot, so a
            // free slot is not certain even after StealOldest succeeds. Cutting the faintest tail
            // is the last resort because it is the least audible loss.
            var voice = TakeSlot() ?? CutQuietestTail();
            if (voice is null)
            {
                return 0;
            }

            int id = nextId++;
            voice.Assign(id, clip, nextOrder++);
            byId.Add(id, voice);
            return id;
        }
    }

    public void DestroyVoice(int voice)
    {
        lock (sync)
        {
            // The id goes first, because Release resets it on the voice.
            if (byId.Remove(voice, out var v))
            {
                Release(v);
            }
        }
    }

    public void Play(int voice, double positionSeconds)
    {
        lock (sync)
        {
            if (!byId.TryGetValue(voice, out var v))
            {
                return;
            }

            // Seconds become a fractional index into the clip's samples: 0.5 s of a 44100 Hz clip
            // is 22050. A start at or past the clip's end is accepted, and the next Render then
            // wraps or ends the voice.
            double position = Math.Clamp(positionSeconds, 0d, v.Clip!.LengthSeconds) * v.Clip.SampleRate;
            if (v.Playing && !v.Paused && v.Level > 0f)
            {
                // Let what was heard fade out while the voice restarts from its new place.
                var tail = TakeSlot();
                if (tail is not null)
                {
                    // The copy has to be taken before the position and level below are
                    // overwritten, and listed before HasTailOf looks for it.
                    tail.CopyAsTail(v);
                    sounding.Add(tail);
                }
            }

            v.Position = position;
            // Also revives a voice whose clip had run out, since such a voice keeps its id.
            v.Playing = true;
            v.Ended = false;

            // From the very start a clip's own envelope is the attack; anywhere else it fades in.
            v.Level = position <= 0d && !HasTailOf(v) ? v.TargetGain : 0f;
            // A restarted voice may already be listed; a second entry would mix and advance it
            // twice per block.
            if (!sounding.Contains(v))
            {
                sounding.Add(v);
            }
        }
    }

    public void Stop(int voice)
    {
        lock (sync)
        {
            if (byId.TryGetValue(voice, out var v) && v.Playing)
            {
                // The tail carries on the fade in another slot, so the owned voice can be rewound
                // at once and keep its id for a later Play.
                var tail = v.Level > 0f && !v.Paused ? TakeSlot() : null;
                if (tail is not null)
                {
                    tail.CopyAsTail(v);
                    sounding.Add(tail);
                }

                v.Playing = false;
                v.Position = 0d;
                v.Level = 0f;
                sounding.Remove(v);
            }
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        lock (sync)
        {
            if (byId.TryGetValue(voice, out var v))
            {
                v.Paused = paused;
            }
        }
    }

    public void SetGain(int voice, float gain)
    {
        lock (sync)
        {
            if (byId.TryGetValue(voice, out var v))
            {
                // Sets only the goal; MixVoice moves the level towards it. Set before a Play from
                // the start, it is the level the voice begins at.
                v.TargetGain = float.IsNaN(gain) ? 0f : Math.Clamp(gain, 0f, 16f);
            }
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        lock (sync)
        {
            if (byId.TryGetValue(voice, out var v))
            {
                // Pitch 0 is allowed: the position then stands still, and the voice neither
                // advances nor ends.
                v.Pitch = float.IsNaN(pitch) ? 0f : Math.Clamp(pitch, 0f, AudioSystem.MaximumPitch);
            }
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        lock (sync)
        {
            if (byId.TryGetValue(voice, out var v))
            {
                v.Loop = loop;
            }
        }
    }

    public double GetPosition(int voice)
    {
        lock (sync)
        {
            return byId.TryGetValue(voice, out var v) && v.Clip is not null ? v.Position / v.Clip.SampleRate : 0d;
        }
    }

    public bool IsPlaying(int voice)
    {
        lock (sync)
        {
            return byId.TryGetValue(voice, out var v) && v.Playing && !v.Ended;
        }
    }

    /// <summary>
    /// Nothing to push, as commands change the voices directly and are heard in the next Render.
    /// </summary>
    public void Update()
    {
    }

    /// <summary>Fills <paramref name="output"/> with the next mono frames of the mix.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (sync)
        {
            // Runs backwards so that RemoveAt does not shift entries still to be visited.
            for (int i = sounding.Count - 1; i >= 0; i--)
            {
                var voice = sounding[i];
                if (!voice.Paused || voice.IsTail)
                {
                    MixVoice(voice, output);
                }

                bool silentTail = voice.IsTail && voice.Level <= 0f;
                if (voice.Ended || silentTail)
                {
                    sounding.RemoveAt(i);
                    if (voice.IsTail)
                    {
                        // Clearing makes the slot free again, so it must already be off the
                        // sounding list. An owned voice that ended is not cleared, because its id
                        // is still valid.
                        voice.Clear();
                    }
                }
            }
        }

        // The limiter works on the finished sum and touches no voice, so it runs outside the lock.
        for (int i = 0; i < output.Length; i++)
        {
            output[i] = Limit(output[i]);
        }

        Interlocked.Add(ref framesRendered, output.Length);
    }

    public void Dispose()
    {
        lock (sync)
        {
            byId.Clear();
            sounding.Clear();
            foreach (var slot in slots)
            {
                slot.Clear();
            }
        }
    }

    /// <summary>Identity below the knee, then bends smoothly towards ±1.</summary>
    internal static float Limit(float x)
    {
        float magnitude = MathF.Abs(x);
        if (magnitude <= LimiterKnee)
        {
            return x;
        }

        const float room = 1f - LimiterKnee;
        // The tanh has slope 1 at the knee, so the curve joins without a corner. A sum of 1.0
        // gives 0.8 + 0.2 × tanh(1), about 0.952.
        float bent = LimiterKnee + (room * MathF.Tanh((magnitude - LimiterKnee) / room));
        return MathF.CopySign(bent, x);
    }

    private void MixVoice(Voice voice, Span<float> output)
    {
        var clip = voice.Clip!;
        var data = clip.Data.Span;
        int length = data.Length;
        // Clip samples per output sample: a 24000 Hz clip on a 48000 Hz output at pitch 1 advances
        // 0.5 each time.
        double step = voice.Pitch * clip.SampleRate / OutputSampleRate;
        double position = voice.Position;
        float level = voice.Level;
        float target = voice.IsTail ? 0f : voice.TargetGain;
        for (int i = 0; i < output.Length; i++)
        {
            if (position >= length)
            {
                if (voice.Loop && !voice.IsTail)
                {
                    // The remainder keeps the fraction, so the loop stays in tune: 1000.5 in a
                    // clip of 1000 samples continues at 0.5.
                    position %= length;
                }
                else
                {
                    voice.Ended = true;
                    break;
                }
            }

            if (level != target)
            {
                // Min and Max stop the ramp exactly on the target, which makes the exact float
                // comparisons here and in Render dependable.
                level = level < target ? MathF.Min(target, level + rampStep) : MathF.Max(target, level - rampStep);
            }
            else if (level == 0f && voice.IsTail)
            {
                break;
            }

            int index = (int)position;
            float fraction = (float)(position - index);
            float a = data[index];
            int nextIndex = index + 1;
            float b = nextIndex < length ? data[nextIndex] : (voice.Loop ? data[0] : 0f);
            // Linear interpolation: position 2.25 gives 0.75 of sample 2 plus 0.25 of sample 3. An
            // owned voice at level 0 still passes through here, so its timeline keeps moving while
            // muted.
            output[i] += (a + ((b - a) * fraction)) * level;
            position += step;
        }

        voice.Position = position;
        voice.Level = level;
        if (voice.Ended && !voice.IsTail)
        {
            voice.Playing = false;
            // Pins the position to the clip's end, so GetPosition reports the full length and not
            // an overshoot.
            voice.Position = length;
        }
    }

    /// <summary>
    /// Also finds a tail left by a recent Stop, so a quick replay from the start fades in against
    /// it.
    /// </summary>
    private bool HasTailOf(Voice voice)
    {
        foreach (var other in sounding)
        {
            if (other.IsTail && other.TailOf == voice.Id)
            {
                return true;
            }
        }

        return false;
    }

    private Voice? TakeSlot()
    {
        foreach (var slot in slots)
        {
            if (slot.IsFree)
            {
                return slot;
            }
        }

        return null;
    }

    private Voice? CutQuietestTail()
    {
        Voice? quietest = null;
        foreach (var voice in sounding)
        {
            if (voice.IsTail && (quietest is null || voice.Level < quietest.Level))
            {
                quietest = voice;
            }
        }

        if (quietest is not null)
        {
            sounding.Remove(quietest);
            quietest.Clear();
        }

        return quietest;
    }

    /// <summary>
    /// Age is creation order, not the last Play, and paused or finished voices count too. Looping
    /// voices are spared; if there is nothing else, this returns false and CreateVoice gives 0.
    /// </summary>
    private bool StealOldest()
    {
        Voice? oldest = null;
        foreach (var voice in byId.Values)
        {
            if (!voice.Loop && (oldest is null || voice.Order < oldest.Order))
            {
                oldest = voice;
            }
        }

        if (oldest is null)
        {
            return false;
        }

        byId.Remove(oldest.Id);
        Release(oldest);
        return true;
    }

    private void Release(Voice voice)
    {
        // A voice that still sounds becomes its own fading tail.
        if (voice.Playing && !voice.Paused && voice.Level > 0f && sounding.Contains(voice))
        {
            // Converted in place, so releasing needs no spare slot.
            voice.BecomeTail();
            return;
        }

        sounding.Remove(voice);
        voice.Clear();
    }

    private sealed class Voice
    {
        public int Id;
        public int TailOf;
        public AudioClip? Clip;
        public long Order;
        public double Position;
        public float Pitch = 1f;
        public float TargetGain = 1f;
        public float Level;
        public bool Loop;
        public bool Playing;
        public bool Paused;
        public bool Ended;
        public bool IsTail;

        /// <summary>
        /// The clip reference doubles as the occupied mark, so a taken slot must get its clip
        /// before the lock is released.
        /// </summary>
        public bool IsFree => Clip is null;

        public void Assign(int id, AudioClip clip, long order)
        {
            Clear();
            Id = id;
            Clip = clip;
            Order = order;
        }

        /// <summary>
        /// The target gain is left out because MixVoice steers a tail towards 0 regardless.
        /// </summary>
        public void CopyAsTail(Voice from)
        {
            Clear();
            Clip = from.Clip;
            TailOf = from.Id;
            Position = from.Position;
            Pitch = from.Pitch;
            Level = from.Level;
            Loop = from.Loop;
            Playing = true;
            IsTail = true;
        }

        public void BecomeTail()
        {
            TailOf = Id;
            Id = 0;
            IsTail = true;
            Paused = false;
        }

        public void Clear()
        {
            Id = 0;
            TailOf = 0;
            Clip = null;
            Order = 0;
            Position = 0d;
            Pitch = 1f;
            TargetGain = 1f;
            Level = 0f;
            Loop = false;
            Playing = false;
            Paused = false;
            Ended = false;
            IsTail = false;
        }
    }
}
