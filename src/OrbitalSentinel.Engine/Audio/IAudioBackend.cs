namespace OrbitalSentinel.Engine.Audio;

/// <summary>
/// What the engine needs from a sound device. The engine keeps the authoritative timeline of
/// every source; a backend only makes it audible. All calls come from the engine's thread.
/// Voice ids are positive; 0 means "no voice".
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when no device could be opened; the engine then runs silent and never calls the backend again.</summary>
    bool IsAvailable { get; }

    /// <summary>A stopped voice for a loaded clip, or 0 when none can be had (no device, voice limit).</summary>
    int CreateVoice(AudioClip clip);

    /// <summary>Stops the voice if needed and frees it; the id is not used again.</summary>
    void DestroyVoice(int voice);

    /// <summary>Starts (or restarts) the voice at a position in seconds of its clip.</summary>
    void Play(int voice, double positionSeconds);

    void Stop(int voice);

    /// <summary>Holds or resumes the voice where it is.</summary>
    void SetPaused(int voice, bool paused);

    /// <summary>Linear gain: source volume times every group level up to the master group.</summary>
    void SetGain(int voice, float gain);

    /// <summary>Playback speed; 1 is the clip's own pitch.</summary>
    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    /// <summary>Where the device is in the voice's clip, in seconds.</summary>
    double GetPosition(int voice);

    /// <summary>True while the device still plays the voice.</summary>
    bool IsPlaying(int voice);

    /// <summary>Once per frame, after the engine pushed the frame's changes.</summary>
    void Update();
}
