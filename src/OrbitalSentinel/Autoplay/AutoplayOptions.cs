namespace OrbitalSentinel.Autoplay;

/// <summary>What a scripted run is asked to do.</summary>
public sealed class AutoplayOptions
{
    /// <summary>Stop after this many finished levels, won or lost; null plays on until the host stops.</summary>
    public int? Levels { get; set; }

    /// <summary>Written into the stored progress before the run; null plays the stored level.</summary>
    public int? StartLevel { get; set; }

    /// <summary>A level that runs longer than this many seconds of game time is given up and ends the run.</summary>
    public float LevelTimeLimitSeconds { get; set; } = 1800f;
}
