/*
 * Checks the helpers that write music as text, one string a bar with steps split by spaces, by
 * comparing their output with bars spelled out in full. In these strings a note name starts a
 * note, '-' holds it and '.' is a rest. One test feeds the helpers into a MusicRecipe and measures
 * the rendered bass, so text and sound are checked together.
 */
using OrbitalSentinel.Engine.Audio.Synthesis;
using static OrbitalSentinel.Engine.Audio.Synthesis.BarPatterns;

namespace OrbitalSentinel.Engine.Tests.Audio.Synthesis;

public class BarPatternsTests
{
    [Fact]
    public void AHeldChordStartsTheBarAndLastsToItsEnd()
    {
        var bars = Held("C3+E3+G3", "F3+A3+C4");

        Assert.Equal(2, bars.Length);
        Assert.Equal(new[] { "C3+E3+G3" }.Concat(Enumerable.Repeat("-", StepsPerBar - 1)), Steps(bars[0]));
        Assert.Equal("F3+A3+C4", Steps(bars[1])[0]);
        Assert.Equal(StepsPerBar, Steps(bars[1]).Length);
    }

    /// <summary>
    /// R is the root, O the octave above and F the fifth, seven semitones up: A1 gives A2 and E2.
    /// Flats come out as sharps, and G10, past the top note G9, is written out rather than refused.
    /// </summary>
    [Theory]
    [InlineData("R . O F - R", "A1", "A1 . A2 E2 - A1")]
    [InlineData("R O", "G9", "G9 G10")]
    [InlineData("R F . -", "C#2", "C#2 G#2 . -")]
    [InlineData("R O", "Bb1", "A#1 A#2")]
    public void ARhythmPlaysEachRootItsOctaveAndItsFifth(string rhythm, string root, string bar)
    {
        Assert.Equal(bar, Assert.Single(Rhythm(rhythm, root)));
    }

    [Fact]
    public void ARhythmGivesOneBarARoot()
    {
        var bars = Rhythm("R . O .", "E1", "C2", "D2");

        Assert.Equal(new[] { "E1 . E2 .", "C2 . C3 .", "D2 . D3 ." }, bars);
    }

    /// <summary>
    /// A new note falls on each multiple of stepsPerNote until 16 steps are full, so the last one
    /// may be cut short: at 3, the sixth note starts on step 15 and lasts one step.
    /// </summary>
    [Theory]
    [InlineData(1, "C4 E4 G4", "C4 E4 G4 C4 E4 G4 C4 E4 G4 C4 E4 G4 C4 E4 G4 C4")]
    [InlineData(2, "A4 C5 E5 C5", "A4 - C5 - E5 - C5 - A4 - C5 - E5 - C5 -")]
    [InlineData(4, "D4", "D4 - - - D4 - - - D4 - - - D4 - - -")]
    [InlineData(3, "E4 B4", "E4 - - B4 - - E4 - - B4 - - E4 - - B4")]
    public void AnArpeggioRepeatsItsFigureAcrossTheBar(int stepsPerNote, string figure, string bar)
    {
        Assert.Equal(bar, Assert.Single(Arp(stepsPerNote, figure)));
    }

    [Fact]
    public void SectionsRepeatAndJoinInOrder()
    {
        var piece = Join(Rest(2), Repeat(2, "a", "b"), Bars("c"));

        Assert.Equal(7, piece.Length);
        Assert.All(piece.Take(2), rest => Assert.Equal(Enumerable.Repeat(".", StepsPerBar), Steps(rest)));
        Assert.Equal(new[] { "a", "b", "a", "b", "c" }, piece.Skip(2));
        Assert.Empty(Repeat(0, "a"));
    }

    [Fact]
    public void APieceWrittenWithThemFillsItsBarsAndSoundsItsRoots()
    {
        var organ = new Instrument { Waveform = Waveform.Sine, Envelope = Envelope.Organ, Gate = 1f };
        var recipe = new MusicRecipe(
            "written",
            new MusicTrack("pad", organ, Held("A3+C4+E4", "F3+A3+C4")),
            new MusicTrack("bass", organ, Rhythm("R - - - - - - - O - - - - - - -", "A1", "F1")),
            new MusicTrack("arp", organ, Arp(2, "A4 C5 E5", "F4 A4 C5")))
        {
            Bars = 2,
            Loop = false,
            TailSeconds = 0.5f,
        };

        Assert.Empty(recipe.Validate());
        Assert.All(recipe.Tracks, track => Assert.Equal(2 * StepsPerBar, track.Patterns.Sum(p => Steps(p).Length)));

        // The bass alone: its root for half a bar, then the octave above.
        var bass = new MusicRecipe("bass", recipe.Tracks[1]) { Bars = 2, Loop = false, TailSeconds = 0.2f }.RenderUnscaled().AsSpan();
        // Eight steps of 0.125 s are 44100 samples. The 2000 samples left out at both ends of each
        // slice keep the attack and the note change out of the measurement.
        int halfBar = (int)(recipe.StepSeconds * 8 * 44100);
        Assert.Equal(Note.Frequency("A1"), Signal.Frequency(bass.Slice(2000, halfBar - 4000), 44100), 1d);
        Assert.Equal(Note.Frequency("A2"), Signal.Frequency(bass.Slice(halfBar + 2000, halfBar - 4000), 44100), 2d);
    }

    private static string[] Steps(string bar) => bar.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
