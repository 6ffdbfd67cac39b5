using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.Audio;

/// <summary>
/// Plays clips from an entity. The playback position advances with real (unscaled) time times
/// <see cref="pitch"/>, so pausing the game does not hold a sound. A clip that is still being
/// made plays silently on the same timeline and becomes audible where the timeline stands when its
/// data arrives; past its end it is simply not heard. Disabling the component, deactivating or
/// removing its entity stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The main clip. Assigning another clip while playing stops the main clip.</summary>
    public AudioClip? clip;

    /// <summary>Whether the main clip starts over at its end.</summary>
    public bool loop;

    /// <summary>0 to 1; read every frame, so changes are heard while playing.</summary>
    public float volume = 1f;

    /// <summary>Playback speed (1 = natural, 0 holds the position, at most 3); read every frame.</summary>
    public float pitch = 1f;

    /// <summary>The mixer group whose level applies; null routes to the master group of the engine's mixer.</summary>
    public AudioMixerGroup? outputAudioMixerGroup;

    /// <summary>Plays the main clip whenever the component becomes enabled and active. Off unless set.</summary>
    public bool playOnAwake;

    private double startPosition;

    internal AudioPlayback? Main { get; set; }

    /// <summary>True while the main clip plays (also while its data is still being made).</summary>
    public bool IsPlaying => Main is { State: AudioPlaybackState.Playing };

    /// <summary>True while the main clip is held by <see cref="Pause"/>.</summary>
    public bool IsPaused => Main is { State: AudioPlaybackState.Paused };

    /// <summary>
    /// Position of the main clip in seconds (not the game clock, which this hides). Setting it while playing jumps there; while stopped
    /// it is where the next <see cref="Play"/> starts. Stopping (or reaching the end) puts it back to 0.
    /// </summary>
    public new float Time
    {
        get => (float)(Main?.Position ?? startPosition);
        set
        {
            double position = float.IsNaN(value) ? 0d : Math.Max(0d, value);
            var length = Main?.Clip.LengthSeconds ?? clip?.LengthSeconds;
            if (length is double max)
            {
                position = Math.Min(position, max);
            }

            if (Main is { } playback)
            {
                playback.Position = position;
                playback.SeekPending = true;
            }
            else
            {
                startPosition = position;
            }
        }
    }

    /// <summary>Plays the main clip from <see cref="Time"/> (restarting from 0 when it already plays). Nothing without a clip or while inactive.</summary>
    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        var audio = Engine.Audio;
        double position = startPosition;
        startPosition = 0d;
        if (Main is not null)
        {
            audio.Finish(Main);
            position = 0d;
        }

        Main = audio.Start(this, clip, oneShot: false, 1f, position);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once, alongside anything else this source plays, at volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || !IsActiveAndEnabled)
        {
            return;
        }

        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        Engine.Audio.Start(this, oneShotClip, oneShot: true, scale, 0d);
    }

    /// <summary>Stops the main clip and every one-shot of this source; the position goes back to 0.</summary>
    public void Stop()
    {
        startPosition = 0d;
        if (Entity.Engine is { } engine)
        {
            engine.Audio.StopAll(this);
        }

        Main = null;
    }

    /// <summary>Holds everything this source plays where it is.</summary>
    public void Pause() => Entity.Engine?.Audio.SetPaused(this, paused: true);

    /// <summary>Resumes what <see cref="Pause"/> held.</summary>
    public void UnPause() => Entity.Engine?.Audio.SetPaused(this, paused: false);

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Stop();

    internal void MainFinished()
    {
        Main = null;
        startPosition = 0d;
    }
}
