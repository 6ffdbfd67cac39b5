namespace OrbitalSentinel.Engine.Audio;

/// <summary>Where a clip's sample data stands.</summary>
public enum AudioDataLoadState
{
    /// <summary>Being made (synthesised) in the background; length and sample count are already known.</summary>
    Loading,

    /// <summary>Samples are available.</summary>
    Loaded,

    /// <summary>Making the samples failed; the clip stays silent.</summary>
    Failed,
}
