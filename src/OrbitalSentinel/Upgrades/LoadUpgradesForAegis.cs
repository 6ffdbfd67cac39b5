/*
 * Copies one turret's stored levels into the Aegis component beside it as damage, fire rate and
 * radius. Awake finds the component, takes over its index and only then loads, because the index
 * picks whose levels are read. Each level is clamped to the table's top before it enters a curve.
 */
using OrbitalSentinel.Defences.Turrets;

namespace OrbitalSentinel.Upgrades;

/// <summary>Damage, fire rate and radius of one turret, read from that turret's own keys.</summary>
public sealed class LoadUpgradesForAegis : BaseUpgradesLoader
{
    public AegisUpgrades aegisUpgrades = new();
    public int aegisIndex;
    /// <summary>
    /// These three hold the levels actually applied, after clamping, which can differ from the
    /// stored ones.
    /// </summary>
    public int aegisDamageUpgradeLevel = 1;
    public int aegisFireRateUpgradeLevel = 1;
    public int aegisRadiusUpgradeLevel = 1;

    private Aegis? aegis;

    protected override void Awake()
    {
        aegis = FindTarget<Aegis>();
        if (aegis is not null)
        {
            // The turret must have its index by now; a later change is not followed.
            aegisIndex = aegis.aegisIndex;
        }

        LoadUpgradesForCurrentLevel();
    }

    protected override void LoadUpgradesForCurrentLevel()
    {
        if (aegis is null)
        {
            return;
        }

        // Taken once, because each read of Progress without a store searches the scene and logs
        // the warning again.
        var progress = Progress;
        var table = aegisUpgrades;
        aegisDamageUpgradeLevel = UpgradeCurves.ClampLevel(progress?.GetAegisDamageLevel(aegisIndex) ?? 1, table.damageMaxLevel);
        aegisFireRateUpgradeLevel = UpgradeCurves.ClampLevel(progress?.GetAegisFireRateLevel(aegisIndex) ?? 1, table.fireRatePerSecondMaxLevel);
        aegisRadiusUpgradeLevel = UpgradeCurves.ClampLevel(progress?.GetAegisRadiusLevel(aegisIndex) ?? 1, table.radiusMaxLevel);
        aegis.projectileDamage = UpgradeCurves.Damage(table.damageStartingValue, table.damageLevelMultiplier, aegisDamageUpgradeLevel);
        aegis.fireRatePerSecond = UpgradeCurves.Linear(table.fireRatePerSecondStartingValue, table.fireRatePerSecondMultiplier, aegisFireRateUpgradeLevel);
        aegis.fireRadius = UpgradeCurves.Linear(table.radiusStartingValue, table.radiusMultiplier, aegisRadiusUpgradeLevel);
    }
}
