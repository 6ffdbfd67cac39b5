using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Tests.Support;

/// <summary>A shield pool with a settable amount that records its full pool at start, as the planet's shields do.</summary>
public sealed class FixedShields : Component, IEarthShields
{
    public float fullPool = 500f;

    public float ShieldsAmount { get; set; } = 500f;

    public LevelStatistics? StatisticsWrittenAtStart { get; private set; }

    protected override void Start()
    {
        ShieldsAmount = fullPool;
        var statistics = GameController.Instance?.LevelStatistics;
        if (statistics is not null)
        {
            statistics.startingShields = fullPool;
            StatisticsWrittenAtStart = statistics;
        }
    }
}
