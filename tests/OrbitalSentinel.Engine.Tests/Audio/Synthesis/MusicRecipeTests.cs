/*
 * Checks how MusicRecipe turns tracks of text patterns into samples at 44100 Hz, along with the
 * note names the patterns use. Timing, folding and pitch are checked on RenderUnscaled, because
 * Render scales the loudest sample to Gain and so makes levels depend on the whole piece. Without
 * a set tempo a bar lasts 2 s and a step 0.125 s, and the sample positions in the tests rest on
 * that.
 */
using OrbitalSentinel.Engine.Audio.Synthesis;

namespace OrbitalSentinel.Engine.Tests.Audio.Synthesis;

public class MusicRecipeTests
{
    private static readonly Instrument Bass = new() { Waveform = Waveform.Saw, LowPass = 900f, Envelope = Envelope.Pluck };

    private static readonly Instrument Pad = new() { Waveform = Waveform.Triangle, Envelope = Envelope.Pad, Detune = 12f, Gate = 1f };

    /// <summary>
    /// At 0.05 s the kick is shorter than a 0.125 s step, so the gap between two hits is silent and
    /// their starts can be measured.
    /// </summary>
    private static readonly SoundRecipe Kick = new("kick", new SynthLayer { Frequency = 150f, FrequencyEnd = 45f, Duration = 0.05f, Envelope = Envelope.Percussive });

    /// <summary>
    /// Length is bars * beats * 60 / tempo, such as 8 * 3 * 60 / 140 = 10.2857 s; the steps per
    /// beat and the length of the pattern do not change it.
    /// </summary>
    [Theory]
    [InlineData(120f, 4, 4, 2, 4.0)]
    [InlineData(90f, 4, 4, 4, 10.666667)]
    [InlineData(140f, 3, 2, 8, 10.285714)]
    [InlineData(100f, 4, 4, 1, 2.4)]
    public void ALoopIsExactlyItsBars(float tempo, int beats, int steps, int bars, double seconds)
    {
        var recipe = new MusicRecipe("loop", new MusicTrack("bass", Bass, "C2 . . ."))
        {
            Tempo = tempo,
            BeatsPerBar = beats,
            StepsPerBeat = steps,
            Bars = bars,
        };

        var clip = SoundSynthesizer.SynthesizeNow(recipe);

        Assert.Equal(seconds, recipe.BarsSeconds, 5);
        Assert.Equal((int)Math.Round(seconds * 44100), clip.Samples);
        Assert.Equal(clip.Samples, clip.Data.Length);
    }

    [Fact]
    public void APieceThatDoesNotLoopRingsOutAndEndsInSilence()
    {
        var recipe = new MusicRecipe("end", new MusicTrack("pad", Pad, "C4+E4+G4 - - - - - - -")) { Bars = 1, Loop = false, TailSeconds = 1.5f };

        var samples = recipe.Render();

        Assert.Equal((int)Math.Round((2.0 + 1.5) * 44100), samples.Length);
        Assert.Equal(0f, samples[0]);
        Assert.Equal(0f, samples[^1]);
        // Sample 88200 is the end of the 2 s bar, so this window hears only what rings on in the
        // tail.
        Assert.True(Signal.Rms(samples.AsSpan(88200, 8820)) > 0.01, "the tail rings");
    }

    [Fact]
    public void ALoopIsThePieceFoldedOntoItselfSoItHasNoSeam()
    {
        // Ringing past the end of a loop must sound again at its start, exactly as in an endless play.
        MusicTrack[] Tracks() => new[]
        {
            new MusicTrack("pad", Pad, "A3+C4+E4 - - - - - - - F3+A3+C4 - - - - - - -"),
            new MusicTrack("bass", Bass, "A1 . A2 . A1 . . . F1 . F2 . F1 . E1 -"),
            new MusicTrack("kick", Kick, "X . . . x . . ."),
        };
        var looped = new MusicRecipe("fold", Tracks()) { Bars = 1 };
        var open = new MusicRecipe("fold", Tracks()) { Bars = 1, Loop = false, TailSeconds = 1.5f };

        var loop = looped.RenderUnscaled();
        var endless = open.RenderUnscaled();

        int n = loop.Length;
        for (int i = 0; i < n; i++)
        {
            // With n = 88200 and a tail of 66150 samples, only the first 66150 samples of the loop
            // get something added. One fold is enough because the tail is shorter than the bar.
            float expected = endless[i] + (i + n < endless.Length ? endless[i + n] : 0f);
            Assert.Equal(expected, loop[i], 1e-5f);
        }
    }

    [Fact]
    public void HitsLandOnTheirSteps()
    {
        var recipe = new MusicRecipe("beat", new MusicTrack("kick", Kick, "X . . . . . x . | . . . . . . . .")) { Tempo = 120f, Bars = 1, Loop = false, TailSeconds = 0.5f };

        var samples = recipe.RenderUnscaled();

        int step = (int)Math.Round(0.125 * 44100);
        Assert.True(Signal.Peak(samples.AsSpan(0, 200)) > 0.1f);
        // The window runs from 10 samples after the first kick to 10 before step 6, and must be
        // exactly silent.
        Assert.Equal(0f, Signal.Peak(samples.AsSpan(Kick.SampleCount + 10, (6 * step) - Kick.SampleCount - 20)));
        Assert.True(Signal.Peak(samples.AsSpan(6 * step, 200)) > 0.05f);
        Assert.True(Signal.Peak(samples.AsSpan(0, 2000)) > Signal.Peak(samples.AsSpan(6 * step, 2000)), "the accent is louder");
    }

    [Fact]
    public void SwingDelaysEverySecondStep()
    {
        static MusicRecipe Beat(float swing) => new("swing", new MusicTrack("kick", Kick, ". x")) { Bars = 1, Swing = swing, Loop = false, TailSeconds = 0.2f };

        int straight = FirstSound(Beat(0f).RenderUnscaled());
        int swung = FirstSound(Beat(0.3f).RenderUnscaled());

        // The second step starts at 0.125 * 44100 = 5512.5. A swing of 0.3 moves it by 0.3 of a
        // step, to 7166.25.
        Assert.InRange(straight, 5512, 5513);
        Assert.InRange(swung, 7166, 7167);
    }

    [Fact]
    public void AHeldNoteSoundsAtItsPitchForItsSteps()
    {
        var organ = new Instrument { Waveform = Waveform.Sine, Envelope = Envelope.Organ, Gate = 1f };
        var recipe = new MusicRecipe("a", new MusicTrack("lead", organ, "A4 - - - . . . . . . . . . . . .")) { Bars = 1, Loop = false, TailSeconds = 0.2f };

        var samples = recipe.RenderUnscaled().AsSpan();

        // The note is held for four steps, 22050 samples. The first window lies inside it; the
        // second starts at 25000, which leaves about 67 ms for the release.
        Assert.Equal(440d, Signal.Frequency(samples.Slice(1000, 18000), 44100), 4d);
        Assert.True(Signal.Rms(samples.Slice(25000, 5000)) < 1e-3, "silent after the note and its release");
    }

    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("A3", 220.0)]
    [InlineData("C4", 261.6256)]
    [InlineData("C#4", 277.1826)]
    [InlineData("Db4", 277.1826)]
    [InlineData("Bb2", 116.5409)]
    [InlineData("E1", 41.2034)]
    public void NoteNamesHaveTheirFrequencies(string name, double frequency)
    {
        Assert.Equal(frequency, Note.Frequency(name), 3);
    }

    /// <summary>
    /// Twelve numbers make an octave and C-1 is 0, so 127 = 10 * 12 + 7 is G9.
    /// </summary>
    [Theory]
    [InlineData(60, "C4")]
    [InlineData(61, "C#4")]
    [InlineData(21, "A0")]
    [InlineData(0, "C-1")]
    [InlineData(11, "B-1")]
    [InlineData(127, "G9")]
    public void ANoteNumberHasANameThatReadsBack(int midi, string name)
    {
        Assert.Equal(name, Note.Name(midi));
        Assert.Equal(midi, Note.Parse(name));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-12)]
    [InlineData(128)]
    [InlineData(140)]
    public void ANumberOutsideTheNotesGetsANameThatIsNoNote(int midi)
    {
        // A pattern moved out of range must fail validation, not turn into another note.
        Assert.False(Note.TryParse(Note.Name(midi), out _), Note.Name(midi));
    }

    /// <summary>
    /// C10 is well formed but would be number 132, above the top note 127. An x is a hit in a
    /// pattern, not a pitch.
    /// </summary>
    [Theory]
    [InlineData("H2")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("C10")]
    [InlineData("x")]
    [InlineData("")]
    public void OtherTextIsNoNote(string text)
    {
        Assert.False(Note.TryParse(text, out _));
    }

    /// <summary>
    /// Validate returns the problems as text, while Render refuses such a piece with an exception.
    /// Blank text counts as a pattern without steps.
    /// </summary>
    [Theory]
    [InlineData("C3 . Q4 .", "Q4")]
    [InlineData("C3+E3+ .", "C3+E3+")]
    [InlineData("   ", "no steps")]
    public void ABadPatternIsReportedWithItsStep(string pattern, string problem)
    {
        var recipe = new MusicRecipe("bad", new MusicTrack("lead", Bass, pattern));

        Assert.Contains(recipe.Validate(), p => p.Contains(problem, StringComparison.Ordinal));
        Assert.Throws<InvalidOperationException>(recipe.Render);
    }

    [Fact]
    public void AHitTrackTakesOnlyHits()
    {
        var recipe = new MusicRecipe("bad", new MusicTrack("kick", Kick, "x . C3 ."));

        Assert.Contains(recipe.Validate(), p => p.Contains("'C3' is not a hit", StringComparison.Ordinal));
    }

    /// <summary>
    /// Scaling brings the peak to Gain whether or not the piece loops. The RMS check rules out a
    /// render where one spike reaches the peak and the rest is nearly silent.
    /// </summary>
    [Theory]
    [InlineData(0.8f, true)]
    [InlineData(0.5f, false)]
    [InlineData(1f, true)]
    public void TheLoudestSampleOfAPieceReachesItsGain(float gain, bool loop)
    {
        var recipe = new MusicRecipe(
            "gain",
            new MusicTrack("pad", Pad, "A3+C4+E4 - - - - - - -"),
            new MusicTrack("bass", Bass, "A1 . A2 . A1 . E2 ."),
            new MusicTrack("kick", Kick, "X . . . x . . ."))
        {
            Bars = 1,
            Gain = gain,
            Loop = loop,
        };

        var samples = recipe.Render();

        Assert.Equal(gain, Signal.Peak(samples), 4);
        Assert.True(Signal.Rms(samples) > gain * 0.05, $"RMS {Signal.Rms(samples)}");
    }

    [Fact]
    public async Task PiecesSynthesisedSideBySideComeOutAsEachAlone()
    {
        // The background synthesiser renders several pieces at once at start-up; none may take from another.
        MusicRecipe Piece(string name, string chord, string bass) => new(
            name,
            new MusicTrack("pad", Pad, chord + " - - - - - - -"),
            new MusicTrack("bass", Bass, bass),
            new MusicTrack("kick", Kick, "X . x . X . x x"))
        {
            Bars = 4,
        };

        var pieces = new[] { Piece("side1", "A3+C4+E4", "A1 . A2 ."), Piece("side2", "F3+A3+C4", "F1 F2 . F1"), Piece("side3", "G3+B3+D4", "G1 . . G2") };
        var clips = pieces.Select(SoundSynthesizer.Synthesize).ToArray();
        await Task.WhenAll(clips.Select(c => c.Ready)).WaitAsync(TimeSpan.FromSeconds(60));

        for (int i = 0; i < pieces.Length; i++)
        {
            Assert.Equal(Engine.Audio.AudioDataLoadState.Loaded, clips[i].LoadState);
            // Compared without tolerance against a render made alone, since state leaking between
            // concurrent renders would change samples.
            Assert.Equal(pieces[i].Render(), clips[i].Data.ToArray());
        }
    }

    [Fact]
    public void MusicIsDeterministic()
    {
        // Each call builds a new recipe, so equal results cannot come from a reused recipe object.
        // The noise hat matters here, as noise would differ if its seed were not fixed.
        static MusicRecipe Make() => new(
            "same",
            new MusicTrack("hat", new SoundRecipe("hat", new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, HighPass = 7000f, Duration = 0.02f }), "x x X x"),
            new MusicTrack("bass", Bass, "C2 . G1 ."));

        Assert.Equal(Make().Render(), Make().Render());
    }

    private static int FirstSound(float[] samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            if (samples[i] != 0f)
            {
                return i;
            }
        }

        // -1 lies outside the ranges checked, so a silent render fails the test.
        return -1;
    }
}
