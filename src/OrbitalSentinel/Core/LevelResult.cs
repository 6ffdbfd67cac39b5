namespace OrbitalSentinel.Core;

/// <summary>
/// A finished level as it was paid: the credits added to the store and the three shares the
/// reward was computed from, taken at the instant the level ended.
/// </summary>
public readonly record struct LevelResult(LevelOutcome Outcome, int CreditsPaid, float EnemiesKilled01, float Accuracy01, float ShieldsLeft01)
{
    /// <summary>The shares of <paramref name="statistics"/> as they stand now, with what they paid.</summary>
    public static LevelResult Of(LevelOutcome outcome, int creditsPaid, LevelStatistics statistics)
    {
        ArgumentNullException.ThrowIfNull(statistics);
        return new LevelResult(outcome, creditsPaid, statistics.EnemiesKilled01, statistics.Accuracy01, statistics.ShieldsLeft01);
    }
}
