/*
 * Renders the preset effects, drums and music pieces and checks them against common rules: valid,
 * of the announced length, loud enough and clean at the ends. Names supplies one theory case per
 * recipe name, and the theories look the recipe up again with Single, which throws on a duplicate
 * and so relies on unique names. Looping recipes go through AssertSeamless, while the others must
 * end at exact zero.
 */
using OrbitalSentinel.Engine.Audio.Synthesis;
using OrbitalSentinel.Engine.Audio.Synthesis.Presets;

namespace OrbitalSentinel.Engine.Tests.Audio.Synthesis.Presets;

public class PresetTests
{
    public static TheoryData<string> Effects => Names(SoundPresets.All.Concat(MusicPresets.Drums));

    public static TheoryData<string> Pieces => Names(MusicPresets.All);

    [Theory]
    [MemberData(nameof(Effects))]
    public void EveryEffectRendersCleanly(string name)
    {
        var recipe = SoundPresets.All.Concat(MusicPresets.Drums).Single(r => r.Name == name);

        Assert.Empty(recipe.Validate());
        var samples = recipe.Render();

        Assert.Equal(recipe.SampleCount, samples.Length);
        // A peak above 1 is past full scale; below 0.3 the effect counts as too faint.
        Assert.InRange(Signal.Peak(samples), 0.3f, 1f);
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        if (recipe.Loop)
        {
            AssertSeamless(samples);
        }
        else
        {
            Assert.Equal(0f, samples[0]);
            Assert.Equal(0f, samples[^1]);
        }
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public async Task EveryPieceRendersCleanly(string name)
    {
        // Starting every piece at once lets the background synthesiser render them side by side.
        foreach (var piece in MusicPresets.All)
        {
            SoundSynthesizer.Synthesize(piece);
        }

        var recipe = MusicPresets.All.Single(r => r.Name == name);
        var clip = SoundSynthesizer.Synthesize(recipe);
        // Rendering happens in the background, so Data is read only after Ready; a stuck render
        // fails after 60 s instead of hanging the run.
        await clip.Ready.WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Empty(recipe.Validate());
        Assert.Equal(Engine.Audio.AudioDataLoadState.Loaded, clip.LoadState);
        var samples = clip.Data.ToArray();

        Assert.Equal(recipe.SampleCount, samples.Length);
        // A piece is scaled so that its peak meets its gain to four decimals, whereas effects only
        // have to fall in a range.
        Assert.Equal(recipe.Gain, Signal.Peak(samples), 4);

        // Music that is mostly quiet against its peak would sound thin next to the effects.
        Assert.True(Signal.Rms(samples) > 0.08, $"RMS {Signal.Rms(samples)}");
        if (recipe.Loop)
        {
            AssertSeamless(samples);
        }
        else
        {
            Assert.Equal(0f, samples[^1]);
        }
    }

    [Fact]
    public void NamesAreUnique()
    {
        var names = SoundPresets.All.Concat(MusicPresets.Drums).Select(r => r.Name).Concat(MusicPresets.All.Select(r => r.Name)).ToList();

        // Ordinal comparison treats names that differ only in case as different.
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void TheChargeRisesOverItsWholeLength()
    {
        // Its playback position stands for a charge, so it must keep climbing to the end.
        var samples = SoundPresets.ChargeUp.Render().AsSpan();
        int tenth = samples.Length / 10;

        // The slices cover 10-20, 50-60 and 80-90 percent of the sound, leaving out its very start
        // and end.
        double early = Signal.Frequency(samples.Slice(tenth, tenth), 44100);
        double middle = Signal.Frequency(samples.Slice(5 * tenth, tenth), 44100);
        double late = Signal.Frequency(samples.Slice(8 * tenth, tenth), 44100);

        Assert.True(early < middle && middle < late, $"{early} {middle} {late}");
    }

    private static void AssertSeamless(float[] samples)
    {
        // Going from the last sample back to the first must be no bigger a step than the sound takes anyway.
        float seam = MathF.Abs(samples[0] - samples[^1]);
        float usual = Signal.LargestStep(samples);
        Assert.True(seam <= usual, $"seam {seam} against steps up to {usual}");
        // A loop faded to zero at both ends has a seam of 0 and passes the check above, yet would
        // be heard as a dip. One end away from zero is enough to pass here.
        Assert.True(MathF.Abs(samples[0]) > 0f || MathF.Abs(samples[^1]) > 0f, "a loop that dips to silence at its seam");
    }

    private static TheoryData<string> Names(IEnumerable<ISoundRecipe> recipes)
    {
        var data = new TheoryData<string>();
        foreach (var recipe in recipes)
        {
            data.Add(recipe.Name);
        }

        return data;
    }
}
