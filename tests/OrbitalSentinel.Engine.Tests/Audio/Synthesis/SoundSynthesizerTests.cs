/*
 * Covers how recipes become clips: Synthesize returns a clip at once and fills it later, while
 * SynthesizeNow finishes before returning. Tests await the clip's Ready before reading its state
 * or samples, and the wait has a time limit so that a stuck rendering fails instead of hanging.
 */
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Audio.Synthesis;

namespace OrbitalSentinel.Engine.Tests.Audio.Synthesis;

public class SoundSynthesizerTests
{
    [Fact]
    public async Task AClipIsHandedOutAtOnceAndItsSamplesFollow()
    {
        var recipe = new MusicRecipe("long", new MusicTrack("pad", new Instrument { Envelope = Envelope.Pad }, "C3+G3 - - - - - - -")) { Bars = 8 };

        var clip = SoundSynthesizer.Synthesize(recipe);

        Assert.Equal(recipe.SampleCount, clip.Samples);
        // Eight bars at the default tempo take 2 s each, and this length is known before any
        // sample exists.
        Assert.Equal(16f, clip.Length, 4);
        await clip.Ready.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
        Assert.Equal(SoundSynthesizer.SynthesizeNow(recipe).Data.ToArray(), clip.Data.ToArray());
    }

    [Fact]
    public void EachRecipeIsMadeOnce()
    {
        var recipe = new SoundRecipe("once", new SynthLayer());

        Assert.Same(SoundSynthesizer.Synthesize(recipe), SoundSynthesizer.Synthesize(recipe));
        // The clip is remembered per recipe object, so a second recipe with the same name and
        // layers gets its own.
        Assert.NotSame(SoundSynthesizer.Synthesize(recipe), SoundSynthesizer.Synthesize(new SoundRecipe("once", new SynthLayer())));
    }

    [Fact]
    public async Task AClipThatCannotBeMadeIsReportedOnceAndStaysSilent()
    {
        var rig = new AudioTestRig(0.1f);
        var clip = SoundSynthesizer.Synthesize(new SoundRecipe("broken", new SynthLayer { Duration = -1f }) { Length = 0.5f });
        await clip.Ready.WaitAsync(TimeSpan.FromSeconds(10));
        var first = rig.Source(clip);
        var second = rig.Source(clip);

        first.Play();
        second.Play();
        rig.Host.Advance(3);

        Assert.Equal(AudioDataLoadState.Failed, clip.LoadState);
        Assert.True(first.IsPlaying);
        // Two sources played the same failed clip, yet only one error may be logged.
        var error = Assert.Single(rig.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("broken", error.Message, StringComparison.Ordinal);
    }
}
