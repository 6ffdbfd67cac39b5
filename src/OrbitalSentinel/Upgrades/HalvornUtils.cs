namespace OrbitalSentinel.Upgrades;

public static class HalvornUtils
{
    /// <summary>
    /// A price to show and charge: small prices stay as they are, larger ones are cut down to
    /// whole hundreds (the division is single precision, as every curve of the game is).
    /// </summary>
    public static long RoundToHundred(long price) =>
        price < UpgradeCurves.RoundingUnit ? price : (long)MathF.Floor(price / (float)UpgradeCurves.RoundingUnit) * UpgradeCurves.RoundingUnit;
}
