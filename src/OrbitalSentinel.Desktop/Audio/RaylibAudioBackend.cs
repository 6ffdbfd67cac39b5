using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Audio.Mixing;
using Raylib_cs;

namespace OrbitalSentinel.Desktop.Audio;

/// <summary>
/// The sound device through raylib: one float stream whose frames the device's own thread asks
/// for and a <see cref="VoiceMixer"/> renders, so sounds keep going through a stalled frame and
/// seeking, looping and pitch work on every voice. Without a device <see cref="IsAvailable"/>
/// is false and nothing native stays open. One instance may own the device at a time.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    public const int SampleRate = 48000;

    // Frames per device request: about 21 ms, short enough for a shot to follow the click.
    private const int StreamBufferFrames = 1024;

    // Raylib's pan law leaves a centred stream at 0.6875 of its level; this puts it back to unity.
    private const float CentrePanCompensation = 1f / 0.6875f;

    private static readonly object DeviceLock = new();
    private static RaylibAudioBackend? owner;
    private static volatile VoiceMixer? streaming;
    private static int callbackFailures;
    private static Exception? callbackError;

    private readonly ILogger log;
    private readonly VoiceMixer mixer;
    private AudioStream stream;
    private bool streamLoaded;
    private bool deviceOpen;
    private bool disposed;

    public RaylibAudioBackend(ILogger log, int maxVoices = 64)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        mixer = new VoiceMixer(SampleRate, maxVoices);
        lock (DeviceLock)
        {
            if (owner is not null)
            {
                log.LogWarning("RaylibAudioBackend: the audio device is already in use by another backend");
                return;
            }

            AlsaMessages.Silence();
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                return;
            }

            deviceOpen = true;
            owner = this;
            Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            stream = Raylib.LoadAudioStream(SampleRate, 32, 1);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                CloseDevice();
                return;
            }

            streamLoaded = true;
            streaming = mixer;
            Raylib.SetAudioStreamVolume(stream, CentrePanCompensation);
            Raylib.SetAudioStreamCallback(stream, &FillFromMixer);
            Raylib.PlayAudioStream(stream);
        }
    }

    /// <summary>True when the device opened and the stream plays.</summary>
    public bool IsAvailable => streamLoaded && !disposed;

    /// <summary>The mixer behind the device (for diagnostics and tests).</summary>
    public VoiceMixer Mixer => mixer;

    public int CreateVoice(AudioClip clip) => IsAvailable ? mixer.CreateVoice(clip) : 0;

    public void DestroyVoice(int voice) => mixer.DestroyVoice(voice);

    public void Play(int voice, double positionSeconds) => mixer.Play(voice, positionSeconds);

    public void Stop(int voice) => mixer.Stop(voice);

    public void SetPaused(int voice, bool paused) => mixer.SetPaused(voice, paused);

    public void SetGain(int voice, float gain) => mixer.SetGain(voice, gain);

    public void SetPitch(int voice, float pitch) => mixer.SetPitch(voice, pitch);

    public void SetLoop(int voice, bool loop) => mixer.SetLoop(voice, loop);

    public double GetPosition(int voice) => mixer.GetPosition(voice);

    public bool IsPlaying(int voice) => mixer.IsPlaying(voice);

    /// <summary>Reports, once, a failure of the device thread; the device itself needs no pumping.</summary>
    public void Update()
    {
        var error = Interlocked.Exchange(ref callbackError, null);
        if (error is not null)
        {
            log.LogError(error, "RaylibAudioBackend: mixing failed on the device thread; that buffer was silent");
        }
    }

    /// <summary>Stops the stream, unloads it and closes the device.</summary>
    public void Dispose()
    {
        lock (DeviceLock)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            if (owner != this)
            {
                return;
            }

            if (streamLoaded)
            {
                // Unloading takes the device's lock, so no callback runs after it returns.
                Raylib.StopAudioStream(stream);
                Raylib.UnloadAudioStream(stream);
                streamLoaded = false;
            }

            streaming = null;
            CloseDevice();
        }

        mixer.Dispose();
    }

    private void CloseDevice()
    {
        if (deviceOpen)
        {
            Raylib.CloseAudioDevice();
            deviceOpen = false;
        }

        owner = null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void FillFromMixer(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            var current = streaming;
            if (current is null)
            {
                output.Clear();
                return;
            }

            current.Render(output);
        }
        catch (Exception ex)
        {
            // Nothing may escape into native code; report it from the main thread instead.
            output.Clear();
            if (Interlocked.Increment(ref callbackFailures) == 1)
            {
                Interlocked.Exchange(ref callbackError, ex);
            }
        }
    }
}
