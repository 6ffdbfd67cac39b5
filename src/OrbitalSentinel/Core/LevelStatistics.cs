using OrbitalSentinel.Engine.Timing;

namespace OrbitalSentinel.Core;

/// <summary>
/// What happened in one level, and the credits it pays. The parts that see an event bump the
/// counters directly; the controller, the result window and analytics read them at the end.
/// </summary>
public sealed class LevelStatistics
{
    public const int enemiesKilledModWin = 2;
    public const int accurancyModWin = 5;
    public const int shieldsMod = 10;
    public const int levelModWin = 20;
    public const int enemiesKilledModLose = 2;
    public const int accurancyModLose = 3;
    public const int levelModLose = 2;

    public int enemiesKilled;
    public int totalEnemiesSpawned;

    /// <summary>Of the enemies counted as spawned, those actually put into play so far.</summary>
    public int enemiesReleased;
    public int shotsFired;
    public int shotsFoundTarget;
    public int shieldRechargesUsed;
    public int megapulsesUsed;
    public int fightersUsed;
    public int icbmsUsed;
    public float startingShields = 1f;
    public float shieldsAtEndOFLevel = 1f;
    public readonly int statsGameLevel;
    public readonly float levelTimeStart;

    private readonly GameClock? clock;

    /// <summary>Statistics of a level in play: times are read from the engine's game clock and rewards are doubled.</summary>
    public LevelStatistics(int gameLevel, GameClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        statsGameLevel = gameLevel;
        this.clock = clock;
        levelTimeStart = clock.Time;
    }

    /// <summary>Statistics evaluated outside play (tools, previews): no clock, rewards not doubled.</summary>
    public LevelStatistics(int gameLevel)
    {
        statsGameLevel = gameLevel;
    }

    /// <summary>True for statistics of a running game; only then are rewards doubled.</summary>
    public bool GameIsRunning => clock is not null;

    public float EnemiesKilled01 => totalEnemiesSpawned <= 0 ? 0f : Math.Clamp(enemiesKilled / (float)totalEnemiesSpawned, 0f, 1f);

    public float Accuracy01 => shotsFired <= 0 ? 0f : shotsFoundTarget / (float)shotsFired;

    public float ShieldsLeft01 => shieldsAtEndOFLevel / startingShields;

    public int CreditsEarnedIfLevelCompleted
    {
        get
        {
            float killTerm = Pow(enemiesKilledModWin, EnemiesKilled01) * 100f;
            float accuracyTerm = Pow(accurancyModWin, Accuracy01) * 200f;
            float shieldTerm = Pow(shieldsMod, ShieldsLeft01) * 100f;
            float levelTerm = levelModWin * Pow(statsGameLevel, 1.02f);
            float sum = killTerm + 1000f;
            sum += accuracyTerm;
            sum += shieldTerm;
            sum += levelTerm;
            return Doubled(sum);
        }
    }

    public int CreditsEarnedIfDefeated
    {
        get
        {
            float killTerm = Pow(enemiesKilledModLose, EnemiesKilled01) * 50f;
            float accuracyTerm = Pow(accurancyModLose, Accuracy01) * 75f;
            float levelPower = Pow(statsGameLevel, 1.01f);
            float levelTerm = levelPower + levelPower;
            float sum = killTerm + 200f;
            sum += accuracyTerm;
            sum += levelTerm;
            return Doubled(sum);
        }
    }

    /// <summary>Seconds of game time since these statistics were created; pauses do not count.</summary>
    public float GetLevelTotalTime() => clock is null ? 0f : clock.Time - levelTimeStart;

    // Powers in single precision: the exact reward depends on the float result.
    private static float Pow(float value, float power) => (float)Math.Pow(value, power);

    private int Doubled(float sum)
    {
        int rounded = (int)MathF.Round(sum, MidpointRounding.ToEven);

        // Only a hand-edited level comes near the 32-bit range; there the doubled reward stops at
        // the top of it instead of wrapping round to a negative payment.
        return GameIsRunning ? (int)Math.Min(2L * rounded, int.MaxValue) : rounded;
    }
}
