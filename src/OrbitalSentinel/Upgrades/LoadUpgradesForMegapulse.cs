using OrbitalSentinel.Defences.Consumables;

namespace OrbitalSentinel.Upgrades;

/// <summary>The damage of each Megapulse, written as the pulse is created. Its level has no top; below 1 it is played as 1.</summary>
public sealed class LoadUpgradesForMegapulse : BaseUpgradesLoader
{
    public MegapulseUpgrades megapulseUpgrades = new();
    public int megapulseDamageLevel = 1;

    private Megapulse? megapulse;

    protected override void Awake()
    {
        megapulse = FindTarget<Megapulse>();
        LoadUpgradesForCurrentLevel();
    }

    protected override void LoadUpgradesForCurrentLevel()
    {
        if (megapulse is null)
        {
            return;
        }

        // A level below 1 would give the pulse negative damage, which heals.
        megapulseDamageLevel = Math.Max(BaseUpgrades.minUpgradeLevel, Progress?.GetMegapulseDamageLevel() ?? 1);
        megapulse.damage = megapulseUpgrades.GetDamageForLevel(megapulseDamageLevel);
    }
}
