/*
 * Sets the cannon's damage and fire rate from the stored levels. Awake finds the cannon first,
 * then each level is clamped and handed to the table's method for its stat.
 */
using OrbitalSentinel.Defences;

namespace OrbitalSentinel.Upgrades;

/// <summary>Damage and fire rate of the Sentinel cannon.</summary>
public sealed class LoadsUpgradesForSentinel : BaseUpgradesLoader
{
    public SentinelUpgrades sentinelUpgrades = new();
    public int sentinelDamageUpgradeLevel = 1;
    public int sentinelFireRateUpgradeLevel = 1;

    private SentinelShootsProjectiles? sentinel;

    protected override void Awake()
    {
        sentinel = FindTarget<SentinelShootsProjectiles>();
        LoadUpgradesForCurrentLevel();
    }

    protected override void LoadUpgradesForCurrentLevel()
    {
        if (sentinel is null)
        {
            return;
        }

        var progress = Progress;
        var table = sentinelUpgrades;
        // The clamped level is kept in the field and used for the value below, so the field shows
        // what the cannon really plays with.
        sentinelDamageUpgradeLevel = UpgradeCurves.ClampLevel(progress?.GetSentinelDamageLevel() ?? 1, table.damageMaxLevel);
        sentinelFireRateUpgradeLevel = UpgradeCurves.ClampLevel(progress?.GetSentinelFireRateLevel() ?? 1, table.fireRatePerSecondMaxLevel);
        sentinel.projectileDamage = table.GetDamageForLevel(sentinelDamageUpgradeLevel);
        sentinel.fireRatePerSecond = table.GetFireRateForLevel(sentinelFireRateUpgradeLevel);
    }
}
