/*
 * Builds the setup that engine audio tests start from: a seeded engine that logs to a recorder, a
 * headless host that advances it by a fixed frame time, and factories for silent clips and spawned
 * sources.
 */
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Testing;

namespace OrbitalSentinel.Engine.Tests.Audio;

/// <summary>An engine on a headless host with helpers to make sources and clips.</summary>
internal sealed class AudioTestRig
{
    /// <summary>
    /// At 1000 samples a second one sample is one millisecond, so a 0.25 s clip has 250 samples.
    /// </summary>
    public const int Rate = 1000;

    public AudioTestRig(float frameDelta = 1f / 60f)
    {
        Log = new RecordingLoggerProvider();
        Engine = new GameEngine(new GameEngineOptions { Seed = 7, LoggerFactory = Log });
        Host = new HeadlessHost(Engine, frameDelta);
    }

    public RecordingLoggerProvider Log { get; }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public AudioSystem Audio => Engine.Audio;

    public static AudioClip Clip(float seconds, string name = "clip", int rate = Rate) =>
        AudioClip.Create(name, new float[(int)Math.Round(seconds * rate)], rate);

    /// <summary>
    /// Spawns a new entity on each call and does not start playback; the test calls Play itself.
    /// </summary>
    public AudioSource Source(AudioClip? clip = null, string group = AudioMixer.SoundFXGroupName, bool loop = false)
    {
        var entity = Engine.Spawn(new Entity("Speaker"));
        var source = entity.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.outputAudioMixerGroup = Audio.Mixer.FindGroup(group);
        return source;
    }
}
