namespace OrbitalSentinel.Autoplay;

/// <summary>One level as the scripted player saw it end: the level's own statistics at that moment and what it paid.</summary>
public sealed class AutoplayLevelRecord
{
    public const string StalledOutcome = "Stalled";

    public int Level { get; init; }

    /// <summary>"Won", "Lost", or "Stalled" for a level given up at the time limit.</summary>
    public string Outcome { get; set; } = "Stalled";

    /// <summary>Credits added to the store by the level's end.</summary>
    public int CreditsPaid { get; set; }

    public int EnemiesSpawned { get; set; }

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
