namespace OrbitalSentinel.Engine.Audio.Synthesis;

/// <summary>
/// A description that renders to the samples of a clip. Rendering is deterministic: the same
/// recipe always gives the same samples, on any thread, in any process.
/// </summary>
public interface ISoundRecipe
{
    string Name { get; }

    int SampleRate { get; }

    /// <summary>Exact number of samples <see cref="Render"/> returns, known without rendering.</summary>
    int SampleCount { get; }

    /// <summary>What is wrong with the recipe; empty when it can be rendered.</summary>
    IReadOnlyList<string> Validate();

    float[] Render();
}
