namespace OrbitalSentinel.Upgrades;

/// <summary>
/// The level bounds every upgrade item shares, and the share of the way from the first to the
/// last level that a level stands for.
/// </summary>
public abstract class BaseUpgrades
{
    public const int minUpgradeLevel = 1;
    public const int maxUpgradeLevel = 99;

    /// <summary>0 at level 1, 1 at <paramref name="maxLevel"/>; not clamped.</summary>
    public static float ConvertLevelProgressTo01(int currentLevel, int maxLevel) =>
        (float)(currentLevel - 1) / (maxLevel - 1);
}
