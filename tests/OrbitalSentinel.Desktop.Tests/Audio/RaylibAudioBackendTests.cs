/*
 * Runs the engine's audio on a real RaylibAudioBackend, once for a machine without a sound device
 * and once for a machine with one. Each test asks the backend whether it is available and skips
 * itself in the wrong surroundings, so one of the two is reported as skipped. Both play a
 * generated tone through a spawned source, step the engine by hand, and then check the audio state
 * and the recorded log.
 */
using System.Diagnostics;
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Desktop.Audio;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Desktop.Tests.Audio;

/// <summary>The real device path; which half runs depends on whether this machine has a sound device.</summary>
public class RaylibAudioBackendTests
{
    [SkippableFact]
    public void WithoutADeviceTheGameRunsSilentAndSaysSoOnce()
    {
        var log = new RecordingLoggerProvider();
        var engine = new GameEngine(new GameEngineOptions { LoggerFactory = log });
        var probe = new RaylibAudioBackend(log.CreateLogger("Device"));
        Skip.If(probe.IsAvailable, "this machine has an audio device");

        engine.Audio.UseBackend(probe);
        // A second unavailable backend gives the engine another chance to warn, which is what the
        // single-warning check below depends on.
        engine.Audio.UseBackend(new RaylibAudioBackend(log.CreateLogger("Device")));
        var source = Speaker(engine, Tone(0.5f));
        source.Play();
        // Ten steps are about 0.17 s of game time, well inside the 0.5 s tone, so the source must
        // still be playing although nothing is audible.
        for (int i = 0; i < 10; i++)
        {
            engine.Step(1f / 60f);
        }

        Assert.False(engine.Audio.IsAudible);
        Assert.True(source.IsPlaying);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Category == "Audio");
        Assert.Equal(0, log.ErrorCount);
        engine.Audio.Dispose();
    }

    [SkippableFact]
    public void WithADeviceTheDeviceThreadMixesWhatTheEnginePlays()
    {
        var log = new RecordingLoggerProvider();
        var engine = new GameEngine(new GameEngineOptions { LoggerFactory = log });
        var backend = new RaylibAudioBackend(log.CreateLogger("Device"));
        Skip.IfNot(backend.IsAvailable, "no audio device on this machine");
        engine.Audio.UseBackend(backend);
        var source = Speaker(engine, Tone(0.2f));
        // The tone lasts 0.2 s and the run 0.4 s, so without looping the voice would have ended
        // before it is counted.
        source.loop = true;

        source.Play();
        var clock = Stopwatch.StartNew();
        // The device thread runs on real time, so the loop sleeps between steps instead of racing
        // through them.
        while (clock.Elapsed < TimeSpan.FromMilliseconds(400))
        {
            engine.Step(1f / 60f);
            Thread.Sleep(16);
        }

        Assert.True(engine.Audio.IsAudible);
        // A tenth of a second of frames is enough out of 0.4 s, which leaves room for a device
        // that starts slowly.
        Assert.True(backend.Mixer.FramesRendered > RaylibAudioBackend.SampleRate / 10);
        Assert.Equal(1, backend.Mixer.VoiceCount);
        Assert.True(backend.IsPlaying(1));

        // Disposing the engine's audio must also close the backend it was given; the test never
        // disposes that backend itself.
        engine.Audio.Dispose();
        Assert.False(backend.IsAvailable);
        Assert.Equal(0, log.ErrorCount);

        // The device is free again for the next owner.
        using var next = new RaylibAudioBackend(log.CreateLogger("Device"));
        Assert.True(next.IsAvailable);
    }

    private static AudioClip Tone(float seconds)
    {
        // 0.5 s gives 22050 mono samples.
        var samples = new float[(int)(seconds * 44100)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.3f * MathF.Sin(2f * MathF.PI * 440f * i / 44100f);
        }

        return AudioClip.Create("tone", samples, 44100);
    }

    private static AudioSource Speaker(GameEngine engine, AudioClip clip)
    {
        var entity = engine.Spawn(new Entity("Speaker"));
        var source = entity.AddComponent<AudioSource>();
        source.clip = clip;
        source.outputAudioMixerGroup = engine.Audio.Mixer.FindGroup(AudioMixer.SoundFXGroupName);
        return source;
    }
}
