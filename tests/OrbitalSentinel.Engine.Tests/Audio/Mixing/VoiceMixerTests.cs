/*
 * Checks VoiceMixer by rendering short blocks and comparing samples with values worked out by
 * hand. A typical test creates a voice for a synthetic clip, sets gain, pitch or loop, then calls
 * Play and Render; a later Render on the same mixer continues where the last one stopped. Constant
 * clips expose changes in gain, since the source itself never moves, while ramp clips expose the
 * read position. Other tests cover the limiter, voice takeover, unknown ids and the mixer as
 * backend of a whole engine.
 */
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Audio.Mixing;

namespace OrbitalSentinel.Engine.Tests.Audio.Mixing;

public class VoiceMixerTests
{
    private const int Rate = 8000;

    // Frames the gain ramp takes at this rate.
    private static readonly int Ramp = (int)MathF.Ceiling(VoiceMixer.RampSeconds * Rate);

    /// <summary>
    /// Clip and mixer share a rate, so frame i reads sample i: frame 50 gives 0.5 * 0.5 = 0.25. A
    /// start at 0 must not fade in, or the first frames would fall short.
    /// </summary>
    [Fact]
    public void AVoiceAtItsOwnRateIsCopiedTimesItsGain()
    {
        var mixer = new VoiceMixer(Rate);
        var clip = Ramp01(100, Rate);
        int voice = mixer.CreateVoice(clip);
        mixer.SetGain(voice, 0.5f);

        mixer.Play(voice, 0d);
        var output = Render(mixer, 100);

        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(clip.Data.Span[i] * 0.5f, output[i], 5);
        }
    }

    /// <summary>
    /// Samples read per frame are pitch * clipRate / Rate, as in 1.5 * 16000 / 8000 = 3. At 0.5 the
    /// odd frames fall between two samples, so the expected values need interpolation. Fifty frames
    /// pass at most 150 of the 400 samples, so the clip cannot end early.
    /// </summary>
    [Theory]
    [InlineData(2f, Rate, 2.0)]
    [InlineData(0.5f, Rate, 0.5)]
    [InlineData(1f, Rate / 2, 0.5)]
    [InlineData(1.5f, Rate * 2, 3.0)]
    public void PitchAndClipRateSetHowFastTheClipIsRead(float pitch, int clipRate, double samplesPerFrame)
    {
        var mixer = new VoiceMixer(Rate);
        var clip = Ramp01(400, clipRate);
        int voice = mixer.CreateVoice(clip);
        mixer.SetPitch(voice, pitch);

        mixer.Play(voice, 0d);
        var output = Render(mixer, 50);

        // The ramp clip's value is its index / 400, so the output shows where the voice reads.
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(i * samplesPerFrame / 400, output[i], 1e-5);
        }
    }

    [Fact]
    public void ANonLoopingVoiceEndsAtItsLastSample()
    {
        var mixer = new VoiceMixer(Rate);
        int voice = mixer.CreateVoice(Constant(0.5f, 80));
        mixer.Play(voice, 0d);

        var output = Render(mixer, 200);

        Assert.All(output[..80], s => Assert.Equal(0.5f, s));
        Assert.All(output[80..], s => Assert.Equal(0f, s));
        Assert.False(mixer.IsPlaying(voice));
        Assert.Equal(0, mixer.SoundingCount);
    }

    [Fact]
    public void ALoopingVoiceWrapsWithoutAGap()
    {
        var mixer = new VoiceMixer(Rate);
        var clip = Ramp01(40, Rate);
        int voice = mixer.CreateVoice(clip);
        mixer.SetLoop(voice, true);
        mixer.SetGain(voice, 0.5f);
        mixer.Play(voice, 0d);

        var output = Render(mixer, 200);

        // With 40 samples and gain 0.5, frame 39 gives 39 / 80 and frame 40 is back at 0.
        for (int i = 0; i < 200; i++)
        {
            Assert.Equal((i % 40) / 80f, output[i], 1e-6);
        }

        Assert.True(mixer.IsPlaying(voice));
    }

    [Fact]
    public void PlayingFromAPlaceFadesIn()
    {
        var mixer = new VoiceMixer(Rate);
        int voice = mixer.CreateVoice(Constant(0.5f, 2000));

        // 0.1 s is sample 800, inside the constant clip, where a start at full level would click.
        // The first frame has to stay under one and a half ramp steps.
        mixer.Play(voice, 0.1);
        var output = Render(mixer, Ramp * 2);

        Assert.True(output[0] < 0.5f / Ramp * 1.5f);
        Assert.Equal(0.5f, output[Ramp + 1], 5);
        Assert.Equal(0.1 + ((Ramp * 2.0) / Rate), mixer.GetPosition(voice), 6);
    }

    public static TheoryData<string> Interruptions => new() { "stop", "destroy", "jump", "mute" };

    /// <summary>
    /// The clip is constant, so a step between neighbouring samples comes from gain alone. A fade
    /// from 0.6 to 0 over Ramp frames moves 0.6 / Ramp a frame, and 1e-4 allows for rounding. For
    /// the jump, the old place has to fade out while the new one fades in.
    /// </summary>
    [Theory]
    [MemberData(nameof(Interruptions))]
    public void NothingCutsAVoiceAbruptly(string how)
    {
        var mixer = new VoiceMixer(Rate);
        int voice = mixer.CreateVoice(Constant(0.6f, 4000));
        mixer.Play(voice, 0d);
        var before = Render(mixer, 10);

        switch (how)
        {
            case "stop":
                mixer.Stop(voice);
                break;
            case "destroy":
                mixer.DestroyVoice(voice);
                break;
            case "jump":
                mixer.Play(voice, 0.2);
                break;
            default:
                mixer.SetGain(voice, 0f);
                break;
        }

        var after = Render(mixer, Ramp * 3);

        float largestStep = MathF.Abs(after[0] - before[^1]);
        for (int i = 1; i < after.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(after[i] - after[i - 1]));
        }

        Assert.True(largestStep <= (0.6f / Ramp) + 1e-4f, $"a step of {largestStep}");
    }

    [Fact]
    public void AStoppedVoiceFallsSilentAndItsTailGoes()
    {
        var mixer = new VoiceMixer(Rate);
        int voice = mixer.CreateVoice(Constant(0.6f, 4000));
        mixer.Play(voice, 0d);
        Render(mixer, 10);

        mixer.Stop(voice);
        var output = Render(mixer, Ramp * 3);

        // Stop leaves the voice itself in place: nothing sounds any more, but VoiceCount stays at
        // 1.
        Assert.Equal(0f, output[^1]);
        Assert.Equal(0, mixer.SoundingCount);
        Assert.False(mixer.IsPlaying(voice));
        Assert.Equal(1, mixer.VoiceCount);
    }

    [Fact]
    public void APausedVoiceHoldsItsPlace()
    {
        var mixer = new VoiceMixer(Rate);
        int voice = mixer.CreateVoice(Constant(0.5f, 4000));
        mixer.Play(voice, 0d);
        Render(mixer, 100);

        // Pausing works from the very next frame, without a ramp, and resuming is back at 0.5 in
        // one frame. The position stays at 100 / 8000 = 0.0125 s.
        mixer.SetPaused(voice, true);
        var paused = Render(mixer, 100);
        mixer.SetPaused(voice, false);

        Assert.All(paused, s => Assert.Equal(0f, s));
        Assert.Equal(100.0 / Rate, mixer.GetPosition(voice), 6);
        Assert.Equal(0.5f, Render(mixer, 1)[0]);
    }

    [Fact]
    public void VoicesAddUpAndTheSumIsLimited()
    {
        var mixer = new VoiceMixer(Rate);
        for (int i = 0; i < 3; i++)
        {
            int voice = mixer.CreateVoice(Constant(0.25f, 100));
            mixer.Play(voice, 0d);
        }

        // Created but not yet playing, so the first sum is only 3 * 0.25 = 0.75, which the limiter
        // leaves alone. Playing it raises the sum to 1.65, which must come out between 0.8 and 1.
        int loud = mixer.CreateVoice(Constant(0.9f, 200));
        var sum = Render(mixer, 1)[0];
        mixer.Play(loud, 0d);
        var limited = Render(mixer, 1)[0];

        Assert.Equal(0.75f, sum, 5);
        Assert.InRange(limited, 0.8f, 1f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.8f, 0.8f)]
    [InlineData(-0.8f, -0.8f)]
    public void TheLimiterLeavesQuietSignalsAlone(float input, float output)
    {
        Assert.Equal(output, VoiceMixer.Limit(input));
    }

    [Fact]
    public void TheLimiterBendsLoudSignalsSmoothlyBelowFullScale()
    {
        float previous = VoiceMixer.Limit(0.8f);
        for (float x = 0.81f; x < 20f; x += 0.01f)
        {
            float y = VoiceMixer.Limit(x);
            Assert.True(y >= previous, $"falling at {x}");
            Assert.True(y <= 1f);
            Assert.Equal(-y, VoiceMixer.Limit(-x));
            // Input grows by 0.01 a step, so a bigger rise would mean a slope over 1; the extra
            // 0.0001 is for float rounding.
            Assert.True(y - previous <= 0.0101f, $"a kink at {x}");
            previous = y;
        }
    }

    [Fact]
    public void WhenFullTheOldestOneOffSoundMakesRoom()
    {
        var mixer = new VoiceMixer(Rate, maxVoices: 3);
        int music = mixer.CreateVoice(Constant(0.1f, 4000));
        mixer.SetLoop(music, true);
        int oldest = mixer.CreateVoice(Constant(0.1f, 4000));
        int middle = mixer.CreateVoice(Constant(0.1f, 4000));

        // All three places are taken. The looping voice is the oldest but is passed over, so the
        // second one gives way.
        int newest = mixer.CreateVoice(Constant(0.1f, 4000));

        Assert.NotEqual(0, newest);
        Assert.Equal(3, mixer.VoiceCount);
        Assert.False(mixer.IsPlaying(oldest));
        // Play on the lost id is ignored, and its position reads 0.
        mixer.Play(oldest, 0d);
        Assert.False(mixer.IsPlaying(oldest));
        Assert.Equal(0d, mixer.GetPosition(oldest));
        Assert.NotEqual(0, middle);
    }

    [Fact]
    public void LoopingVoicesAreNeverTakenOver()
    {
        var mixer = new VoiceMixer(Rate, maxVoices: 2);
        for (int i = 0; i < 2; i++)
        {
            int voice = mixer.CreateVoice(Constant(0.1f, 100));
            mixer.SetLoop(voice, true);
        }

        // With nothing to take over, creation is refused with id 0 rather than an exception.
        Assert.Equal(0, mixer.CreateVoice(Constant(0.1f, 100)));
    }

    [Fact]
    public void ClipsWithoutDataGetNoVoice()
    {
        // A pending clip has a length but no samples yet, and an empty one has none at all; both
        // get id 0.
        var mixer = new VoiceMixer(Rate);

        Assert.Equal(0, mixer.CreateVoice(AudioClip.CreatePending("later", 100, Rate)));
        Assert.Equal(0, mixer.CreateVoice(AudioClip.Create("empty", ReadOnlySpan<float>.Empty, Rate)));
    }

    [Fact]
    public void CallsOnUnknownVoicesDoNothing()
    {
        var mixer = new VoiceMixer(Rate);

        mixer.Play(42, 0d);
        mixer.Stop(42);
        mixer.SetGain(42, 1f);
        mixer.DestroyVoice(42);

        Assert.False(mixer.IsPlaying(42));
        Assert.All(Render(mixer, 10), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void MutingMusicInTheEngineSilencesOnlyTheMusic()
    {
        var rig = new AudioTestRig();
        var mixer = new VoiceMixer(Rate);
        rig.Audio.UseBackend(mixer);
        var music = rig.Source(Constant(0.25f, 80000), AudioMixer.MusicGroupName, loop: true);
        var effect = rig.Source(Constant(0.125f, 80000));
        music.Play();
        effect.Play();
        // Volumes reach the voices when the engine advances, so each change needs an Advance
        // before Render. Only the last of 64 frames is read, to leave the gain ramp time to end.
        rig.Host.Advance();
        Assert.Equal(0.375f, Render(mixer, 64)[^1], 5);

        rig.Audio.Mixer.SetFloat("MusicVolume", -80f);
        rig.Host.Advance();
        Assert.Equal(0.125f, Render(mixer, 64)[^1], 5);

        // -80 dB is a factor of 0.0001, yet the result is compared with exact 0, so this setting
        // has to mean true silence.
        rig.Audio.Mixer.SetFloat("MasterVolume", -80f);
        rig.Host.Advance();
        Assert.Equal(0f, Render(mixer, 64)[^1]);
    }

    private static float[] Render(VoiceMixer mixer, int frames)
    {
        var output = new float[frames];
        mixer.Render(output);
        return output;
    }

    private static AudioClip Constant(float value, int samples) =>
        AudioClip.Create("dc", Enumerable.Repeat(value, samples).ToArray(), Rate);

    private static AudioClip Ramp01(int samples, int rate) =>
        AudioClip.Create("ramp", Enumerable.Range(0, samples).Select(i => i / (float)samples).ToArray(), rate);
}
