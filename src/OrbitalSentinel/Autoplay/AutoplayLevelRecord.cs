namespace OrbitalSentinel.Autoplay;

/// <summary>One level as the scripted player saw it end: the level's own statistics at that moment and what it paid.</summary>
public sealed class AutoplayLevelRecord
{
    public const string Won = "Won";
    public const string Lost = "Lost";

    /// <summary>Given up at the time limit with nothing closing on the planet: the level could not end.</summary>
    public const string StalledOutcome = "Stalled";

    /// <summary>Given up at the time limit while enemies were still closing on the planet: a slow level, not a stuck one.</summary>
    public const string TimeLimit = "time limit";

    public int Level { get; init; }

    /// <summary><see cref="Won"/>, <see cref="Lost"/>, or for a level given up at the time limit <see cref="TimeLimit"/> or <see cref="StalledOutcome"/>.</summary>
    public string Outcome { get; set; } = StalledOutcome;

    /// <summary>Credits added to the store by the level's end.</summary>
    public int CreditsPaid { get; set; }

    public int EnemiesSpawned { get; set; }

    /// <summary>Of <see cref="EnemiesSpawned"/>, those put into play by the level's end.</summary>
    public int EnemiesReleased { get; set; }

    /// <summary>The credits the result window showed; none when it never opened.</summary>
    public int? CreditsShown { get; set; }

    /// <summary>How many times the planet reported its destruction during the level.</summary>
    public int PlanetDestroyedReports { get; set; }

    public int EnemiesKilled { get; set; }

    public int ShotsFired { get; set; }

    public int ShotsOnTarget { get; set; }

    public float ShieldsAtStart { get; set; }

    public float ShieldsAtEnd { get; set; }

    /// <summary>Seconds of game time from the level's start to its end.</summary>
    public float GameSeconds { get; set; }

    /// <summary>The cannon's damage per shot as the level started: the bought upgrades at work.</summary>
    public float CannonDamage { get; init; }

    public float CannonFireRate { get; init; }

    /// <summary>Upgrade levels the player had bought in the run before this level.</summary>
    public int UpgradesBought { get; init; }

    /// <summary>Consumables taken from the stock during the level, as the level's statistics counted them.</summary>
    public int ICBMsUsed { get; set; }

    public int FightersLaunched { get; set; }

    public int MegapulsesUsed { get; set; }

    public int ShieldRechargesUsed { get; set; }

    /// <summary>Enemies killed by the turrets' shots.</summary>
    public int TurretKills { get; set; }

    /// <summary>The process's resident memory as the level ended, in bytes.</summary>
    public long ResidentBytes { get; set; }
}
