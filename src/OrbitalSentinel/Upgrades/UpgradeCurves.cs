namespace OrbitalSentinel.Upgrades;

/// <summary>
/// The shapes every table's numbers are put through. Single precision throughout, so that a
/// value shown on the upgrade screen is the value the weapon gets.
/// </summary>
public static class UpgradeCurves
{
    /// <summary>Exponent of the damage curve of the cannon and the turrets.</summary>
    public const float DamageExponent = 1.2f;

    public const long RoundingUnit = 100;

    /// <summary>A straight line: level 1 gives <paramref name="start"/>, each level adds <paramref name="multiplier"/>.</summary>
    public static float Linear(float start, float multiplier, int level) => (multiplier * (level - 1)) + start;

    /// <summary>A curve that bends upwards, cut to whole points of damage (returned as a float).</summary>
    public static float Damage(float start, float multiplier, int level) =>
        MathF.Floor((MathF.Pow(level - 1, DamageExponent) * multiplier) + start);

    /// <summary>The price of the step from <paramref name="level"/> to the next, before rounding.</summary>
    public static long RawPrice(float perLevel, float power, int level) => (long)MathF.Floor(MathF.Pow(level, power) * perLevel);

    /// <summary>The price rounded to hundreds, prices below one hundred left alone.</summary>
    public static long Price(float perLevel, float power, int level) => HalvornUtils.RoundToHundred(RawPrice(perLevel, power, level));

    /// <summary>The price rounded down to hundreds without exception: below one hundred it is free.</summary>
    public static long PriceInHundreds(float perLevel, float power, int level) =>
        (long)MathF.Floor(RawPrice(perLevel, power, level) / (float)RoundingUnit) * RoundingUnit;

    /// <summary>The price of the next turret when <paramref name="unlocked"/> are already unlocked.</summary>
    public static long AegisPurchase(long firstAegisPurchaseCost, int unlocked) => 2L * (unlocked + 1) * firstAegisPurchaseCost;

    /// <summary>A stored level brought into 1 .. <paramref name="maxLevel"/>; a table whose maximum is below 1 still gets level 1.</summary>
    public static int ClampLevel(int level, int maxLevel) => Math.Max(BaseUpgrades.minUpgradeLevel, Math.Min(level, maxLevel));
}
