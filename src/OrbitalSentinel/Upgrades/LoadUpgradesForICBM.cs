/*
 * Sets the ICBM button's projectile damage, radius and speed from the stored levels. Awake looks
 * up the button and then loads; without a button, neither the store nor the curves are touched.
 * The applied levels stay readable in the public fields.
 */
using OrbitalSentinel.Defences.Consumables;

namespace OrbitalSentinel.Upgrades;

/// <summary>Damage, blast radius and speed of the ICBM, handed to the button that launches it.</summary>
public sealed class LoadUpgradesForICBM : BaseUpgradesLoader
{
    public ICBMUpgrades ICBMUpgrades = new();
    public int ICBMDamageUpgradeLevel = 1;
    public int ICBMRadiusUpgradeLevel = 1;
    public int ICBMSpeedUpgradeLevel = 1;

    private ICBMButton? icbmButton;

    protected override void Awake()
    {
        icbmButton = FindTarget<ICBMButton>();
        LoadUpgradesForCurrentLevel();
    }

    protected override void LoadUpgradesForCurrentLevel()
    {
        if (icbmButton is null)
        {
            return;
        }

        var progress = Progress;
        var table = ICBMUpgrades;
        // Each stat is clamped with its own top before the curve, as the curve calls below do no
        // range check here.
        ICBMDamageUpgradeLevel = UpgradeCurves.ClampLevel(progress?.GetICBMDamageLevel() ?? 1, table.damageMaxLevel);
        ICBMRadiusUpgradeLevel = UpgradeCurves.ClampLevel(progress?.GetICBMRadiusLevel() ?? 1, table.radiusMaxLevel);
        ICBMSpeedUpgradeLevel = UpgradeCurves.ClampLevel(progress?.GetICBMSpeedLevel() ?? 1, table.speedMaxLevel);
        // The curves are called directly, not through the table's methods, so a changed curve in
        // ICBMUpgrades must be repeated here.
        icbmButton.projectileDamage = UpgradeCurves.Linear(table.damageStartingValue, table.damageLevelMultiplier, ICBMDamageUpgradeLevel);
        icbmButton.projectileRadius = UpgradeCurves.Linear(table.radiusStartingValue, table.radiusMultiplier, ICBMRadiusUpgradeLevel);
        icbmButton.projectileSpeed = UpgradeCurves.Linear(table.speedStartingValue, table.speedMultiplier, ICBMSpeedUpgradeLevel);
    }
}
