using Microsoft.Extensions.Logging;

namespace OrbitalSentinel.Engine.Audio;

/// <summary>
/// The engine's sound: the mixer, the timeline of every playing source, and the device backend
/// that makes them audible. Without a backend (headless, or no device) everything runs the same,
/// silently. Timelines advance at the start of each frame by the real frame delta; the frame's
/// plays, stops and level changes reach the backend at the end of the frame.
/// </summary>
public sealed class AudioSystem : IEngineSystem, IDisposable
{
    /// <summary>Fastest playback speed a source can ask for.</summary>
    public const float MaximumPitch = 3f;

    private readonly List<AudioPlayback> playing = new();
    private readonly Stack<AudioPlayback> pool = new();
    private readonly HashSet<AudioClip> reportedFailures = new();
    private readonly ILogger log;
    private bool reportedSilent;
    private bool disposed;

    internal AudioSystem(GameEngine engine)
    {
        log = engine.GetLogger("Audio");
        Mixer = AudioMixer.CreateDefault();
    }

    /// <summary>The game's mixer: Master with Music, SoundFX and UI, and their volume parameters.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>The device in use; null while silent.</summary>
    public IAudioBackend? Backend { get; private set; }

    public bool IsAudible => Backend is not null;

    /// <summary>Clips sounding now (main clips and one-shots, paused ones included).</summary>
    public int PlayingCount => playing.Count;

    /// <summary>
    /// Makes the engine audible through <paramref name="backend"/> (replacing any earlier one).
    /// A backend without a device is disposed; the engine says once that it runs silent.
    /// </summary>
    public void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (disposed)
        {
            backend.Dispose();
            return;
        }

        if (ReferenceEquals(backend, Backend))
        {
            return;
        }

        DropBackend();
        if (!backend.IsAvailable)
        {
            backend.Dispose();
            ReportSilent("no audio device could be opened");
            return;
        }

        Backend = backend;
    }

    /// <summary>Releases the device; the engine goes on silently.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        DropBackend();
    }

    void IEngineSystem.OnInput(GameEngine engine) => Advance(engine.Time.UnscaledDeltaTime);

    void IEngineSystem.OnEndOfFrame(GameEngine engine) => Flush();

    /// <summary>Linear gain a source's clip is heard at: its volume times every group level up to the master.</summary>
    public float GainOf(AudioSource source, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(source);
        float volume = float.IsNaN(source.volume) ? 0f : Math.Clamp(source.volume, 0f, 1f);
        var group = source.outputAudioMixerGroup ?? Mixer.Master;
        return volume * volumeScale * group.EffectiveGain;
    }

    /// <summary>
    /// Room for <paramref name="sources"/> sources playing at once: playbacks made ahead, so a
    /// busy moment does not make them while it plays. Returns how many it made.
    /// </summary>
    public int Reserve(int sources)
    {
        int made = 0;
        playing.EnsureCapacity(sources);
        while (pool.Count + playing.Count < sources)
        {
            pool.Push(new AudioPlayback());
            made++;
        }

        return made;
    }

    internal AudioPlayback Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, double position)
    {
        var playback = pool.Count > 0 ? pool.Pop() : new AudioPlayback();
        playback.Reset(source, clip, oneShot, volumeScale, Math.Clamp(position, 0d, clip.LengthSeconds));
        playing.Add(playback);
        return playback;
    }

    /// <summary>Ends a playback on the engine's side at once; the device hears of it at the end of the frame.</summary>
    internal void Finish(AudioPlayback playback)
    {
        if (playback.State == AudioPlaybackState.Stopped)
        {
            return;
        }

        playback.State = AudioPlaybackState.Stopped;
        if (!playback.IsOneShot && playback.Source.Main == playback)
        {
            playback.Source.MainFinished();
        }
    }

    internal void StopAll(AudioSource source)
    {
        foreach (var playback in playing)
        {
            if (playback.Source == source)
            {
                Finish(playback);
            }
        }
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        foreach (var playback in playing)
        {
            if (playback.Source != source)
            {
                continue;
            }

            if (paused && playback.State == AudioPlaybackState.Playing)
            {
                playback.State = AudioPlaybackState.Paused;
            }
            else if (!paused && playback.State == AudioPlaybackState.Paused)
            {
                playback.State = AudioPlaybackState.Playing;
            }
        }
    }

    internal void Advance(float unscaledDelta)
    {
        double delta = float.IsNaN(unscaledDelta) ? 0d : Math.Max(0d, unscaledDelta);
        foreach (var playback in playing)
        {
            if (playback.State != AudioPlaybackState.Playing)
            {
                continue;
            }

            var source = playback.Source;
            if (!playback.IsOneShot && source.clip != playback.Clip)
            {
                Finish(playback);
                continue;
            }

            float pitch = float.IsNaN(source.pitch) ? 0f : Math.Clamp(source.pitch, 0f, MaximumPitch);
            double length = playback.Clip.LengthSeconds;
            playback.Position += delta * pitch;

            // A tiny tolerance keeps a 1 s clip stepped at 1/60 s from overrunning by a frame to rounding.
            if (playback.Position + 1e-6 < length)
            {
                continue;
            }

            if (playback.Loop && length > 0d)
            {
                playback.Position %= length;
            }
            else
            {
                Finish(playback);
            }
        }
    }

    /// <summary>Pushes the frame's changes to the device and recycles what ended.</summary>
    internal void Flush()
    {
        int kept = 0;
        for (int i = 0; i < playing.Count; i++)
        {
            var playback = playing[i];
            if (playback.State != AudioPlaybackState.Stopped && !playback.IsOneShot && playback.Source.clip != playback.Clip)
            {
                Finish(playback);
            }

            if (playback.State == AudioPlaybackState.Stopped)
            {
                if (Backend is { } device && playback.Voice != 0)
                {
                    try
                    {
                        device.DestroyVoice(playback.Voice);
                    }
                    catch (Exception ex) when (ex is not OutOfMemoryException)
                    {
                        DeviceFailed(ex);
                    }
                }

                playback.Voice = 0;
                playback.Source = null!;
                playback.Clip = null!;
                pool.Push(playback);
                continue;
            }

            if (playback.Clip.LoadState == AudioDataLoadState.Failed && reportedFailures.Add(playback.Clip))
            {
                log.LogError(playback.Clip.Error, "AudioSystem: clip '{Clip}' could not be made and stays silent", playback.Clip.Name);
            }

            if (Backend is { } backend)
            {
                try
                {
                    Push(backend, playback);
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    DeviceFailed(ex);
                }
            }

            playing[kept++] = playback;
        }

        playing.RemoveRange(kept, playing.Count - kept);
        if (Backend is { } last)
        {
            try
            {
                last.Update();
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                DeviceFailed(ex);
            }
        }
    }

    private void DeviceFailed(Exception error)
    {
        log.LogError(error, "AudioSystem: the audio device failed; going on silently");
        DropBackend();
    }

    private void Push(IAudioBackend backend, AudioPlayback playback)
    {
        var source = playback.Source;
        float gain = GainOf(source, playback.VolumeScale);
        float pitch = float.IsNaN(source.pitch) ? 0f : Math.Clamp(source.pitch, 0f, MaximumPitch);
        bool loop = playback.Loop;
        bool paused = playback.State == AudioPlaybackState.Paused;
        if (playback.Voice == 0)
        {
            if (playback.VoiceRefused || !playback.Clip.IsReady)
            {
                return;
            }

            playback.Voice = backend.CreateVoice(playback.Clip);
            if (playback.Voice == 0)
            {
                // No voice to spare: this sound stays on its timeline but is not heard.
                playback.VoiceRefused = true;
                return;
            }

            backend.SetLoop(playback.Voice, loop);
            backend.SetPitch(playback.Voice, pitch);
            backend.SetGain(playback.Voice, gain);
            backend.SetPaused(playback.Voice, paused);
            backend.Play(playback.Voice, playback.Position);
            playback.SentLoop = loop;
            playback.SentPitch = pitch;
            playback.SentGain = gain;
            playback.SentPaused = paused;
            playback.SeekPending = false;
            return;
        }

        if (gain != playback.SentGain)
        {
            backend.SetGain(playback.Voice, gain);
            playback.SentGain = gain;
        }

        if (pitch != playback.SentPitch)
        {
            backend.SetPitch(playback.Voice, pitch);
            playback.SentPitch = pitch;
        }

        if (loop != playback.SentLoop)
        {
            backend.SetLoop(playback.Voice, loop);
            playback.SentLoop = loop;
        }

        if (paused != playback.SentPaused)
        {
            backend.SetPaused(playback.Voice, paused);
            playback.SentPaused = paused;
        }

        if (playback.SeekPending)
        {
            backend.Play(playback.Voice, playback.Position);
            playback.SeekPending = false;
        }
    }

    private void DropBackend()
    {
        var backend = Backend;
        if (backend is null)
        {
            return;
        }

        Backend = null;
        foreach (var playback in playing)
        {
            playback.Voice = 0;
            playback.VoiceRefused = false;
        }

        try
        {
            backend.Dispose();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            log.LogError(ex, "AudioSystem: closing the audio device failed");
        }
    }

    private void ReportSilent(string reason)
    {
        if (reportedSilent)
        {
            return;
        }

        reportedSilent = true;
        log.LogWarning("AudioSystem: {Reason}; the game runs silent", reason);
    }
}
