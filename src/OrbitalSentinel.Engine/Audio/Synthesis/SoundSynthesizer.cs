using System.Runtime.CompilerServices;

namespace OrbitalSentinel.Engine.Audio.Synthesis;

/// <summary>
/// Turns recipes into clips. <see cref="Synthesize"/> returns at once with a clip that knows its
/// length; the samples are rendered on a thread-pool thread and arrive later (sources play it
/// silently on its timeline until then). Each recipe is rendered once per process: its samples
/// depend on nothing but the recipe, so every engine can share them.
/// </summary>
public static class SoundSynthesizer
{
    private static readonly ConditionalWeakTable<ISoundRecipe, AudioClip> Cache = new();

    // A few workers, taking recipes in the order they were asked for: a start-up asks for every
    // sound at once, and a thread per recipe crowded out the thread that draws the first frame.
    private static readonly TaskScheduler Workers =
        new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Clamp(Environment.ProcessorCount / 4, 1, 3)).ConcurrentScheduler;

    private static int pending;

    /// <summary>Renders asked for and not finished yet, in every engine of the process.</summary>
    public static int PendingRenders => Volatile.Read(ref pending);

    /// <summary>The clip of <paramref name="recipe"/>, rendered in the background the first time it is asked for.</summary>
    public static AudioClip Synthesize(ISoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        return Cache.GetValue(recipe, static r =>
        {
            var clip = AudioClip.CreatePending(r.Name, Math.Max(0, r.SampleCount), r.SampleRate);
            Interlocked.Increment(ref pending);
            _ = Task.Factory.StartNew(
                () =>
                {
                    try
                    {
                        RenderInto(r, clip);
                    }
                    finally
                    {
                        Interlocked.Decrement(ref pending);
                    }
                },
                CancellationToken.None,
                TaskCreationOptions.DenyChildAttach,
                Workers);
            return clip;
        });
    }

    /// <summary>Renders on the calling thread (tools, tests, benchmarks).</summary>
    public static AudioClip SynthesizeNow(ISoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var clip = AudioClip.CreatePending(recipe.Name, Math.Max(0, recipe.SampleCount), recipe.SampleRate);
        RenderInto(recipe, clip);
        return clip;
    }

    private static void RenderInto(ISoundRecipe recipe, AudioClip clip)
    {
        try
        {
            clip.Complete(recipe.Render());
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            clip.Fail(ex);
        }
    }
}
