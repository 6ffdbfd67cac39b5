/*
 * Checks what a sound recipe renders to by building small recipes, rendering them and measuring
 * the samples, mostly through Signal. Rendering goes through Render for the raw samples or through
 * SoundSynthesizer.SynthesizeNow where the finished clip matters. Expected values come from
 * arithmetic on the recipe's seconds and the sample rate, and many sample offsets below assume
 * 44100 samples per second. Tests that compare absolute levels switch Normalize off and set Gain
 * to 1, because scaling to the loudest sample would hide the difference they look for.
 */
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Audio.Synthesis;

namespace OrbitalSentinel.Engine.Tests.Audio.Synthesis;

public class SoundRecipeTests
{
    /// <summary>
    /// The layer lasts 2 s, longer than any Length given here, so the explicit Length has to win.
    /// The sample count is seconds times rate, as in 1.25 * 48000 = 60000, and the recipe, the clip
    /// and its data must agree on it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 44100, 22050)]
    [InlineData(0.5f, 22050, 11025)]
    [InlineData(1.25f, 48000, 60000)]
    [InlineData(0.01f, 44100, 441)]
    public void ARecipeIsExactlyAsLongAsItSays(float seconds, int rate, int samples)
    {
        var recipe = new SoundRecipe("tone", new SynthLayer { Duration = 2f }) { Length = seconds, SampleRate = rate };

        var clip = SoundSynthesizer.SynthesizeNow(recipe);

        Assert.Equal(samples, recipe.SampleCount);
        Assert.Equal(samples, clip.Samples);
        Assert.Equal(samples, clip.Data.Length);
        Assert.Equal(seconds, clip.Length, 5);
        Assert.Equal(rate, clip.SampleRate);
    }

    [Fact]
    public void WithoutALengthTheSoundLastsUntilItsLastLayerHasRungOut()
    {
        var recipe = new SoundRecipe(
            "two",
            new SynthLayer { Duration = 0.1f, Envelope = new Envelope(0.01f, 0f, 1f, 0.1f) },
            new SynthLayer { Start = 0.3f, Duration = 0.2f, Envelope = new Envelope(0.01f, 0f, 1f, 0.25f) });

        // The second layer ends last: start 0.3 + duration 0.2 + release 0.25 = 0.75 s. The first
        // is done at 0.1 + 0.1 = 0.2 s. The attack lies inside the duration and adds nothing.
        Assert.Equal(0.75f, recipe.Length, 5);
    }

    public static TheoryData<Waveform, float> Waves => new()
    {
        { Waveform.Sine, 440f },
        { Waveform.Square, 440f },
        { Waveform.Saw, 880f },
        { Waveform.Triangle, 220f },
        { Waveform.Noise, 0f },
        { Waveform.Noise, 3000f },
    };

    /// <summary>
    /// The envelope has no attack and no release, so it asks for hard edges. The soft start and end
    /// must therefore come from the rendering itself, whatever the waveform.
    /// </summary>
    [Theory]
    [MemberData(nameof(Waves))]
    public void EverySoundStartsAndEndsInSilenceWithoutAClick(Waveform waveform, float frequency)
    {
        var recipe = new SoundRecipe("edge", new SynthLayer
        {
            Waveform = waveform,
            Frequency = frequency,
            Duration = 0.2f,
            Envelope = new Envelope(0f, 0f, 1f, 0f),
        });

        var samples = recipe.Render();

        Assert.Equal(0f, samples[0]);
        Assert.Equal(0f, samples[^1]);
        // One millisecond is about 44 samples at 44100. Being a float, it keeps 4 / 44 from
        // becoming an integer division, so the four outermost samples must stay below about 0.09.
        float oneMillisecond = 44;
        Assert.True(Signal.Peak(samples.AsSpan(0, 4)) < 4 / oneMillisecond, "no soft start");
        Assert.True(Signal.Peak(samples.AsSpan(samples.Length - 4)) < 4 / oneMillisecond, "no soft end");
    }

    [Fact]
    public void ASoundCutShortByItsLengthStillEndsAtZero()
    {
        // The note would last 5 s but the recipe stops at 0.3 s, in the middle of a loud square
        // wave, so without a fade the last sample would sit at full level.
        var recipe = new SoundRecipe("cut", new SynthLayer { Waveform = Waveform.Square, Duration = 5f, Envelope = Envelope.Organ }) { Length = 0.3f };

        var samples = recipe.Render();

        // The last two milliseconds lean down to zero instead of stopping on a full-level edge.
        Assert.Equal(0f, samples[^1]);
        // Two milliseconds at 44100. The allowed level grows evenly with the distance from the
        // end: 44 samples away it is 44 / 88 = 0.5.
        int edge = 88;
        for (int i = 0; i < edge; i++)
        {
            Assert.True(MathF.Abs(samples[^(i + 1)]) <= (i / (float)edge) + 1e-6f, $"{i} samples from the end");
        }

        // Just before the fade the wave must still be loud. This rules out passing the loop above
        // with a sound that is merely quiet or fades for too long.
        Assert.True(MathF.Abs(samples[^(edge + 10)]) > 0.5f);
    }

    [Fact]
    public void ALoopingSoundCarriesWhatRingsPastItsEndToItsStart()
    {
        // The note starts at 0.8 s and is held for 0.4 s, so at least 0.2 s, or 8820 samples,
        // falls beyond the 1 s length. Looping must bring that part back to the start.
        var layer = new SynthLayer { Start = 0.8f, Duration = 0.4f, Envelope = Envelope.Organ, Frequency = 300f };
        var once = new SoundRecipe("wrap", layer) { Length = 1f, Normalize = false, Gain = 1f };
        var looped = new SoundRecipe("wrap", layer) { Length = 1f, Normalize = false, Gain = 1f, Loop = true };

        var plain = once.Render().AsSpan();
        var loop = looped.Render().AsSpan();

        // The note begins at sample 35280, so the unlooped version has nothing to sound in its
        // first 30000 samples.
        Assert.Equal(0f, Signal.Peak(plain.Slice(0, 30000)));
        Assert.True(Signal.Peak(loop.Slice(0, 8000)) > 0.5f, "the overhang sounds at the start");
        // The jump from the last sample back to the first may be no larger than the steepest step
        // within the tone itself, measured over the tail from sample 40000.
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= Signal.LargestStep(loop.Slice(40000)), "no seam");
    }

    /// <summary>
    /// In the third case the gate closes at 0.1 s, inside a 0.3 s attack, so the release starts
    /// from a level that never reached 1. In the last case the sustain is 0, so the level is
    /// already at zero when the release begins.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.05f, 0.5f, 0.1f, 0.2)]
    [InlineData(0f, 0f, 1f, 0f, 0.1)]
    [InlineData(0.3f, 0.1f, 0.2f, 0.5f, 0.1)]
    [InlineData(0.05f, 0.5f, 0f, 0.05f, 1.0)]
    public void AnEnvelopeRisesFromZeroAndFallsBackToZero(float attack, float decay, float sustain, float release, double gate)
    {
        var envelope = new Envelope(attack, decay, sustain, release);
        double end = envelope.TotalSeconds(gate);

        Assert.Equal(0f, envelope.Level(0d, gate));
        Assert.Equal(0f, envelope.Level(end, gate));
        Assert.Equal(0f, envelope.Level(end + 1d, gate));

        // The release is judged from the level held when the gate closes, not from 1 or the
        // sustain, so that a note let go during its attack may not jump up either.
        float atGate = envelope.Level(gate, gate);
        float previous = atGate;
        for (double t = 0d; t <= end; t += 0.0005)
        {
            float level = envelope.Level(t, gate);
            Assert.InRange(level, 0f, 1f);
            if (t > gate)
            {
                Assert.True(level <= previous + 1e-6f, $"rises in the release at {t}");
                previous = level;
            }
        }
    }

    [Fact]
    public void AnEnvelopeReachesFullLevelThenHoldsItsSustain()
    {
        // With the gate at 1 s: 0.05 is halfway up the attack, 0.1 is its top, and 0.5 lies past
        // attack and decay, which end at 0.3. At 1.15 the release is half over, yet the level is
        // 0.1, a quarter of the sustain, so the fall is steeper than a straight line at first.
        var envelope = new Envelope(0.1f, 0.2f, 0.4f, 0.3f);

        Assert.Equal(0.5f, envelope.Level(0.05, 1d), 5);
        Assert.Equal(1f, envelope.Level(0.1, 1d), 5);
        Assert.Equal(0.4f, envelope.Level(0.5, 1d), 5);
        Assert.Equal(0.1f, envelope.Level(1.15, 1d), 5);
    }

    [Fact]
    public void RenderingIsDeterministic()
    {
        // Each call builds a new recipe, so equal output can't come from sharing one object. The
        // layers bring in noise, a moving filter, a pitch sweep, vibrato and echo together.
        static SoundRecipe Make() => new(
            "blast",
            new SynthLayer { Waveform = Waveform.Noise, Duration = 0.3f, LowPass = 3000f, LowPassEnd = 200f },
            new SynthLayer { Waveform = Waveform.Square, Frequency = 200f, FrequencyEnd = 40f, Duration = 0.2f, VibratoRate = 9f, VibratoDepth = 1f })
        { EchoDelay = 0.05f };

        Assert.Equal(Make().Render(), Make().Render());
    }

    [Fact]
    public void NoiseDiffersBetweenSoundsAndFollowsAnExplicitSeed()
    {
        // The two recipes differ only in name. Without a seed the name must therefore change the
        // noise, and with the same seed it must not.
        static SoundRecipe Noise(string name, int? seed) => new(name, new SynthLayer { Waveform = Waveform.Noise, Duration = 0.1f, Seed = seed });

        Assert.NotEqual(Noise("a", null).Render(), Noise("b", null).Render());
        Assert.Equal(Noise("a", 5).Render(), Noise("b", 5).Render());
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Saw, 330f)]
    [InlineData(Waveform.Triangle, 1000f)]
    public void AnOscillatorSoundsAtItsFrequency(Waveform waveform, float frequency)
    {
        var recipe = new SoundRecipe("pitch", new SynthLayer { Waveform = waveform, Frequency = frequency, Duration = 0.5f, Envelope = Envelope.Organ });

        var samples = recipe.Render();

        // The window runs from 0.05 s to 0.45 s, inside the 0.5 s note, so neither edge disturbs
        // the count of crossings. The result may be off by 1%.
        Assert.Equal(frequency, Signal.Frequency(samples.AsSpan(2205, 17640), 44100), frequency * 0.01);
    }

    /// <summary>
    /// The middle value is the pitch halfway through the sweep. An exponential sweep passes the
    /// geometric mean, sqrt(1600 * 200) = 565.7, and a linear one the plain average, (1600 + 200) /
    /// 2 = 900.
    /// </summary>
    [Theory]
    [InlineData(SweepCurve.Exponential, 1600f, 200f, 565.7f)]
    [InlineData(SweepCurve.Linear, 1600f, 200f, 900f)]
    [InlineData(SweepCurve.Exponential, 100f, 400f, 200f)]
    public void APitchSweepGlidesFromStartToEnd(SweepCurve curve, float from, float to, float middle)
    {
        var recipe = new SoundRecipe("sweep", new SynthLayer
        {
            Frequency = from,
            FrequencyEnd = to,
            Sweep = curve,
            SweepSeconds = 1f,
            Duration = 1.2f,
            Envelope = Envelope.Organ,
        });

        var samples = recipe.Render().AsSpan();

        // The pitch is already moving during this first window of 1000 samples, so its tolerance
        // is the widest. The second window is centred on 0.5 s, and the third starts at sample
        // 46000, after the 1 s sweep has ended but before the note does at 52920.
        Assert.Equal(from, Signal.Frequency(samples.Slice(0, 1000), 44100), from * 0.08);
        Assert.Equal(middle, Signal.Frequency(samples.Slice(22050 - 1000, 2000), 44100), middle * 0.05);
        Assert.Equal(to, Signal.Frequency(samples.Slice(46000, 4000), 44100), to * 0.03);
    }

    [Fact]
    public void WithoutItsOwnTimeASweepKeepsClimbingThroughTheRelease()
    {
        // A riser whose playback position stands for progress must still be climbing at its end.
        var recipe = new SoundRecipe("riser", new SynthLayer
        {
            Waveform = Waveform.Saw,
            Frequency = 70f,
            FrequencyEnd = 1100f,
            Duration = 1f,
            Envelope = new Envelope(0.2f, 0f, 1f, 0.9f),
            LowPass = 300f,
            LowPassEnd = 6000f,
        })
        {
            Length = 2f,
        };

        var samples = recipe.Render().AsSpan();
        // The layer sounds for 1.9 s, a 1 s note and a 0.9 s release. Windows are cut in tenths of
        // that, not of the 2 s Length, which ends in silence.
        int tenth = (int)(1.9f * 44100) / 10;

        double early = Signal.Frequency(samples.Slice(tenth, tenth), 44100);
        double middle = Signal.Frequency(samples.Slice(5 * tenth, tenth), 44100);
        double late = Signal.Frequency(samples.Slice(8 * tenth, tenth), 44100);
        // Half a window, ending near 1.8 s, leaves out the faintest part of the release.
        double last = Signal.Frequency(samples.Slice(9 * tenth, tenth / 2), 44100);

        // The last two windows lie in the release: a sweep that stopped with the note would hold still there.
        Assert.True(early * 1.1 < middle && middle * 1.1 < late && late * 1.1 < last, $"{early} {middle} {late} {last}");
    }

    [Fact]
    public void ALowPassDullsAndAHighPassThins()
    {
        // The fixed seed feeds the same noise to the three renderings, so only the filters can
        // make them differ. A cutoff of 0 stands for no filter.
        static float[] Noise(float lowPass, float highPass) => new SoundRecipe("n", new SynthLayer
        {
            Waveform = Waveform.Noise,
            Frequency = 0f,
            Duration = 0.5f,
            Envelope = Envelope.Organ,
            LowPass = lowPass,
            HighPass = highPass,
            Seed = 3,
        }).Render();

        double open = Signal.Brightness(Noise(0f, 0f));
        double dull = Signal.Brightness(Noise(400f, 0f));
        double thin = Signal.Brightness(Noise(0f, 8000f));

        Assert.True(dull < open / 4, $"low-pass {dull} vs open {open} vs high-pass {thin}");
        Assert.True(thin > open, $"high-pass {thin} vs open {open}");
    }

    [Fact]
    public void AHighPassTakesAwayLowTones()
    {
        var low = new SoundRecipe("hum", new SynthLayer { Frequency = 60f, Duration = 0.5f, Envelope = Envelope.Organ, HighPass = 3000f }) { Normalize = false, Gain = 1f };

        // Normalize is off because scaling would lift the faint remainder back up to the gain. The
        // first 0.1 s is skipped, so the filter's response to the note's start isn't measured.
        Assert.True(Signal.Peak(low.Render().AsSpan(4410)) < 0.01f);
    }

    [Theory]
    [InlineData(0.9f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void TheLoudestSampleReachesTheGain(float gain)
    {
        // Two layers at volume 3 add up to far more than the gain, so the mix has to be scaled
        // down as a whole for its peak to land on the gain.
        var recipe = new SoundRecipe(
            "loud",
            new SynthLayer { Waveform = Waveform.Saw, Duration = 0.2f, Volume = 3f },
            new SynthLayer { Waveform = Waveform.Square, Duration = 0.2f, Volume = 3f }) { Gain = gain };

        Assert.Equal(gain, Signal.Peak(recipe.Render()), 4);
    }

    [Fact]
    public void AnEchoRepeatsTheSoundLaterAndQuieter()
    {
        var dry = new SoundRecipe("blip", new SynthLayer { Duration = 0.02f, Envelope = Envelope.Percussive }) { Length = 0.5f, Normalize = false, Gain = 1f };
        var wet = new SoundRecipe("blip", new SynthLayer { Duration = 0.02f, Envelope = Envelope.Percussive }) { Length = 0.5f, Normalize = false, Gain = 1f, EchoDelay = 0.2f, EchoFeedback = 0.5f };

        var d = dry.Render().AsSpan();
        var w = wet.Render().AsSpan();

        // The echo is due 0.2 s later, at sample 8820. The dry sound is silent there, so whatever
        // the wet one holds in that window is echo, and with a feedback of 0.5 its peak is half
        // the first one.
        Assert.Equal(0f, Signal.Peak(d.Slice(8820, 4000)));
        Assert.Equal(Signal.Peak(d.Slice(0, 4000)) * 0.5f, Signal.Peak(w.Slice(8820, 4000)), 3);
    }

    /// <summary>
    /// Pairs a recipe that breaks one rule with a piece of the message that must name it. The third
    /// has a layer starting at 2 s in a sound only 1 s long.
    /// </summary>
    public static TheoryData<SoundRecipe, string> Broken => new()
    {
        { new SoundRecipe("empty"), "no layers" },
        { new SoundRecipe("negative", new SynthLayer { Duration = -1f }) { Length = 1f }, "negative" },
        { new SoundRecipe("late", new SynthLayer { Start = 2f }) { Length = 1f }, "starts after" },
        { new SoundRecipe("rate", new SynthLayer()) { SampleRate = 100 }, "sample rate" },
        { new SoundRecipe("echo", new SynthLayer()) { EchoDelay = 0.1f, EchoFeedback = 1.5f }, "echo" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenRecipeIsReportedAndNeverRendered(SoundRecipe recipe, string problem)
    {
        Assert.Contains(recipe.Validate(), p => p.Contains(problem, StringComparison.Ordinal));
        // Render throws on a broken recipe, while the synthesizer turns the same problem into a
        // clip marked Failed, so its callers must look at LoadState instead of catching.
        Assert.Throws<InvalidOperationException>(recipe.Render);
        Assert.Equal(AudioDataLoadState.Failed, SoundSynthesizer.SynthesizeNow(recipe).LoadState);
    }
}
