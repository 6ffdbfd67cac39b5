/*
 * Checks the upgrade arithmetic at two depths: the shared curve functions are called directly with
 * chosen levels, and the upgrade classes are then called through their own getters to show which
 * fields and which shape they use. Prices go through a power of the level and then through
 * rounding, while values follow either a straight line or a damage curve that is cut to whole
 * points. The tests share no state, since they build their own tables or read the shipped ones.
 * Levels count from 1, and the getters do not clamp them, so keeping a level in range is left to
 * the caller.
 */
using OrbitalSentinel.Content.Upgrades;
using OrbitalSentinel.Upgrades;

namespace OrbitalSentinel.Tests.Upgrades;

public class UpgradeCurvesTests
{
    /// <summary>
    /// The raw price is perLevel times level to the power 1.5, and rounding comes last. At 200 and
    /// level 2 that is 200 × 2.83 = 565.7, which becomes 500. The rows starting from 75 and 50
    /// cover the exception for small prices: 75 at level 1 stays 75 instead of dropping to 0, while
    /// 150 at level 1 already falls to 100.
    /// </summary>
    [Theory]
    [InlineData(200f, 1, 200L)]
    [InlineData(200f, 2, 500L)]
    [InlineData(200f, 3, 1000L)]
    [InlineData(200f, 4, 1600L)]
    [InlineData(200f, 5, 2200L)]
    [InlineData(200f, 10, 6300L)]
    [InlineData(200f, 30, 32800L)]
    [InlineData(200f, 99, 197000L)]
    [InlineData(150f, 1, 100L)]
    [InlineData(150f, 2, 400L)]
    [InlineData(150f, 3, 700L)]
    [InlineData(150f, 4, 1200L)]
    [InlineData(150f, 5, 1600L)]
    [InlineData(150f, 10, 4700L)]
    [InlineData(150f, 30, 24600L)]
    [InlineData(150f, 99, 147700L)]
    [InlineData(75f, 1, 75L)]
    [InlineData(75f, 2, 200L)]
    [InlineData(75f, 3, 300L)]
    [InlineData(75f, 4, 600L)]
    [InlineData(75f, 5, 800L)]
    [InlineData(75f, 10, 2300L)]
    [InlineData(75f, 30, 12300L)]
    [InlineData(75f, 99, 73800L)]
    [InlineData(50f, 1, 50L)]
    [InlineData(50f, 2, 100L)]
    [InlineData(50f, 3, 200L)]
    [InlineData(50f, 4, 400L)]
    [InlineData(50f, 5, 500L)]
    [InlineData(50f, 10, 1500L)]
    [InlineData(50f, 30, 8200L)]
    [InlineData(50f, 99, 49200L)]
    public void PricesRiseWithThePowerAndRoundDownToHundredsAboveOneHundred(float perLevel, int level, long expected) =>
        Assert.Equal(expected, UpgradeCurves.Price(perLevel, 1.5f, level));

    /// <summary>
    /// Both shapes add 5 per level here, yet only the line does so evenly. The damage curve gains
    /// 5, 6, 7 and 8 points over the first four steps, so the shapes cannot be told apart by their
    /// gain from level 1 to 2. Level 3 is the first that separates them.
    /// </summary>
    [Theory]
    [InlineData(1, 6f, 3f)]
    [InlineData(2, 11f, 8f)]
    [InlineData(3, 17f, 13f)]
    [InlineData(4, 24f, 18f)]
    [InlineData(5, 32f, 23f)]
    [InlineData(10, 75f, 48f)]
    [InlineData(30, 290f, 148f)]
    [InlineData(99, 1231f, 493f)]
    public void DamageBendsUpwardsInWholePointsWhileLinesClimbEvenly(int level, float damageCurve, float line)
    {
        Assert.Equal(damageCurve, UpgradeCurves.Damage(6f, 5f, level));
        // The line is start + step × (level - 1), so level 1 gives the bare start and level 10
        // gives 3 + 5 × 9 = 48.
        Assert.Equal(line, UpgradeCurves.Linear(3f, 5f, level));
    }

    /// <summary>
    /// Rounding goes down, never to the nearest hundred: 199 becomes 100. Below 100 the price
    /// passes through unchanged, because cutting it would make a cheap upgrade free. Zero stays
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0L, 0L)]
    [InlineData(99L, 99L)]
    [InlineData(100L, 100L)]
    [InlineData(199L, 100L)]
    [InlineData(200L, 200L)]
    [InlineData(12345L, 12300L)]
    public void RoundToHundredLeavesSmallPricesAlone(long price, long expected) =>
        Assert.Equal(expected, HalvornUtils.RoundToHundred(price));

    /// <summary>
    /// Two rounding rules exist side by side, and swapping one for the other changes what players
    /// pay. They differ only below 100: a raw price of 99 becomes 0 under the plain rule and stays
    /// 99 under the one with the exception. The 100 and 199 rows show that they agree from there
    /// upwards.
    /// </summary>
    [Theory]
    [InlineData(99f, 0L, 99L)]
    [InlineData(100f, 100L, 100L)]
    [InlineData(199f, 100L, 100L)]
    [InlineData(50f, 0L, 50L)]
    public void MegapulseAndPlanetPricesHaveNoSmallPriceException(float perLevel, long withoutException, long withException)
    {
        // At level 1 the raw price is the per-level price itself.
        Assert.Equal(withoutException, UpgradeCurves.PriceInHundreds(perLevel, 1.5f, 1));
        Assert.Equal(withException, UpgradeCurves.Price(perLevel, 1.5f, 1));
        // Only the per-level price is set, as 1 to any power is 1 and the default power cannot
        // affect the result at level 1.
        Assert.Equal(withoutException, new MegapulseUpgrades { damageCostPerLevel = perLevel }.GetDamageCostForLevel(1));
        Assert.Equal(withoutException, new PlanetUpgrades { amountOfShieldsCostPerLevel = perLevel }.GetAmountOfShieldsCostForLevel(1));
    }

    /// <summary>
    /// The argument is the number of turrets already unlocked, not a level, so 0 is a valid input
    /// and prices the first purchase. With the default table each further turret adds 4000.
    /// </summary>
    [Theory]
    [InlineData(0, 4000L)]
    [InlineData(1, 8000L)]
    [InlineData(2, 12000L)]
    [InlineData(3, 16000L)]
    public void EachTurretCostsMoreThanTheOneBefore(int unlocked, long expected) =>
        Assert.Equal(expected, new AegisUpgrades().GetAegisPurchaseCostForLevel(unlocked));

    /// <summary>
    /// The same start goes through both damage shapes. At level 1 neither has gained anything yet,
    /// so the only difference left is the cut to whole points: 6.7 becomes 6 for the cannon and
    /// stays 6.7 for the fighters. A start below 1 is cut to 0 on the curve.
    /// </summary>
    [Theory]
    [InlineData(6.7f, 6f)]
    [InlineData(6f, 6f)]
    [InlineData(0.2f, 0f)]
    public void LevelOneGivesTheStartingValueCutToWholePointsOnTheDamageCurve(float start, float expected)
    {
        Assert.Equal(expected, new SentinelUpgrades { damageStartingValue = start }.GetDamageForLevel(1));
        Assert.Equal(start, new FightersUpgrades { damageStartingValue = start }.GetDamageForLevel(1));
    }

    /// <summary>
    /// The maximum level is only data to the getters. Level 15 lies past the speed maximum of 10
    /// and still gives 3 + 5 × 14 = 73, with a price that keeps rising. Code that must respect the
    /// maximum has to clamp before it calls.
    /// </summary>
    [Fact]
    public void LevelsBeyondTheTopAreComputedFurther()
    {
        var icbm = new ICBMUpgrades();
        Assert.Equal(10, icbm.speedMaxLevel);
        Assert.Equal(3f + (5f * 14f), icbm.GetSpeedForLevel(15));
        Assert.True(icbm.GetSpeedCostForLevel(15) > icbm.GetSpeedCostForLevel(10));
    }

    /// <summary>
    /// Costs are taken at level 3, where the powers separate the fields: 300 × 3² = 2700, while 450
    /// × 3 = 1350 rounds to 1300 and 60 × 3 = 180 rounds to 100. When adding a field, give it a
    /// number that leads to a result of its own.
    /// </summary>
    public static TheoryData<string, double, double> Operations()
    {
        // Every field gets its own number, so an operation that reads a neighbour's field or
        // the wrong shape gives a different answer. Level 5 tells the damage curve from a line.
        var sentinel = new SentinelUpgrades
        {
            damageStartingValue = 7f, damageLevelMultiplier = 2f,
            fireRatePerSecondStartingValue = 4f, fireRatePerSecondMultiplier = 3f,
            damageCostPerLevel = 300f, damageCostPower = 2f, fireRateCostPerLevel = 450f, fireRateCostPower = 1f,
        };
        var aegis = new AegisUpgrades
        {
            damageStartingValue = 7f, damageLevelMultiplier = 2f,
            fireRatePerSecondStartingValue = 4f, fireRatePerSecondMultiplier = 3f,
            radiusStartingValue = 1.5f, radiusMultiplier = 0.5f,
            damageCostPerLevel = 300f, damageCostPower = 2f, fireRateCostPerLevel = 450f, fireRateCostPower = 1f,
            radiusCostPerLevel = 60f, radiusCostPower = 1f, firstAegisPurchaseCost = 1500,
        };
        var fighters = new FightersUpgrades
        {
            damageStartingValue = 7f, damageLevelMultiplier = 2f,
            fireRatePerSecondStartingValue = 4f, fireRatePerSecondMultiplier = 3f,
            fuelStartingValue = 1.5f, fuelMultiplier = 0.5f,
            damageCostPerLevel = 300f, damageCostPower = 2f, fireRateCostPerLevel = 450f, fireRateCostPower = 1f,
            fuelCostPerLevel = 60f, fuelCostPower = 1f,
        };
        var icbm = new ICBMUpgrades
        {
            damageStartingValue = 7f, damageLevelMultiplier = 2f,
            speedStartingValue = 4f, speedMultiplier = 3f,
            radiusStartingValue = 1.5f, radiusMultiplier = 0.5f,
            damageCostPerLevel = 300f, damageCostPower = 2f, speedCostPerLevel = 450f, speedCostPower = 1f,
            radiusCostPerLevel = 60f, radiusCostPower = 1f,
        };
        // The low price of 30 is deliberate input for the rounding rule: 30 × 3 = 90 becomes 0 for
        // the megapulse and the planet, whereas the recharge speed below, with the same numbers,
        // keeps its 90.
        var megapulse = new MegapulseUpgrades { damageStartingValue = 7f, damageLevelMultiplier = 2f, damageCostPerLevel = 30f, damageCostPower = 1f };
        var planet = new PlanetUpgrades { amountOfShieldsStartingValue = 7f, amountOfShieldsMultiplier = 2f, amountOfShieldsCostPerLevel = 30f, amountOfShieldsCostPower = 1f };
        var recharge = new ShieldsRechargeUpgrades
        {
            rechargeAmountStartingValue = 7f, rechargeAmountMultiplier = 2f,
            rechargeSpeedStartingValue = 4f, rechargeSpeedMultiplier = 3f,
            rechargeAmountCostPerLevel = 300f, rechargeAmountCostPower = 2f, rechargeSpeedCostPerLevel = 30f, rechargeSpeedCostPower = 1f,
        };

        // With start 7 and multiplier 2, level 5 gives 17 on the damage curve and 7 + 2 × 4 = 15
        // on a line, so 17 or 15 shows the shape in use. The turret purchase is 1500 × 2 × 3 =
        // 9000 with two already unlocked. The getters run while this table is built, so an
        // exception in one of them stops the whole theory and not just its row.
        return new TheoryData<string, double, double>
        {
            { "Sentinel damage", sentinel.GetDamageForLevel(5), 17 },
            { "Sentinel fire rate", sentinel.GetFireRateForLevel(5), 16 },
            { "Sentinel damage cost", sentinel.GetDamageCostForLevel(3), 2700 },
            { "Sentinel fire rate cost", sentinel.GetFireRateCostForLevel(3), 1300 },
            { "Aegis damage", aegis.GetDamageForLevel(5), 17 },
            { "Aegis fire rate", aegis.GetFireRateForLevel(5), 16 },
            { "Aegis radius", aegis.GetRadiusForLevel(5), 3.5 },
            { "Aegis damage cost", aegis.GetDamageCostForLevel(3), 2700 },
            { "Aegis fire rate cost", aegis.GetFireRateCostForLevel(3), 1300 },
            { "Aegis radius cost", aegis.GetRadiusCostForLevel(3), 100 },
            { "Aegis purchase", aegis.GetAegisPurchaseCostForLevel(2), 9000 },
            { "Fighters damage", fighters.GetDamageForLevel(5), 15 },
            { "Fighters fire rate", fighters.GetFireRateForLevel(5), 16 },
            { "Fighters fuel", fighters.GetFuelForLevel(5), 3.5 },
            { "Fighters damage cost", fighters.GetDamageCostForLevel(3), 2700 },
            { "Fighters fire rate cost", fighters.GetFireRateCostForLevel(3), 1300 },
            { "Fighters fuel cost", fighters.GetFuelCostForLevel(3), 100 },
            { "ICBM damage", icbm.GetDamageForLevel(5), 15 },
            { "ICBM speed", icbm.GetSpeedForLevel(5), 16 },
            { "ICBM radius", icbm.GetRadiusForLevel(5), 3.5 },
            { "ICBM damage cost", icbm.GetDamageCostForLevel(3), 2700 },
            { "ICBM speed cost", icbm.GetSpeedCostForLevel(3), 1300 },
            { "ICBM radius cost", icbm.GetRadiusCostForLevel(3), 100 },
            { "Megapulse damage", megapulse.GetDamageForLevel(5), 15 },
            { "Megapulse damage cost", megapulse.GetDamageCostForLevel(3), 0 },
            { "Planet shields", planet.GetAmountForLevel(5), 15 },
            { "Planet shields cost", planet.GetAmountOfShieldsCostForLevel(3), 0 },
            { "Recharge amount", recharge.GetRechargeAmountForLevel(5), 15 },
            { "Recharge speed", recharge.GetSpeedForLevel(5), 16 },
            { "Recharge amount cost", recharge.GetRechargeAmountCostForLevel(3), 2700 },
            { "Recharge speed cost", recharge.GetSpeedCostForLevel(3), 90 },
        };
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void EveryOperationReadsItsOwnFieldsThroughItsOwnShape(string operation, double actual, double expected)
    {
        // The label takes no part in the calculation; it names the row when a comparison fails.
        Assert.False(string.IsNullOrEmpty(operation));
        Assert.Equal(expected, actual, 5);
    }

    /// <summary>
    /// Guards the balance numbers the game runs on. Some are pinned as literals, so changing them
    /// means changing this test too; the turret radius and the fighters' fuel step are compared
    /// with a new instance and only have to match its defaults.
    /// </summary>
    [Fact]
    public void TheShippedTablesHoldTheNumbersOfANewTable()
    {
        Assert.Equal(6f, UpgradeTables.Sentinel.damageStartingValue);
        Assert.Equal(30, UpgradeTables.Sentinel.fireRatePerSecondMaxLevel);
        Assert.Equal(2000L, UpgradeTables.Aegis.firstAegisPurchaseCost);
        Assert.Equal(new AegisUpgrades().radiusStartingValue, UpgradeTables.Aegis.radiusStartingValue);
        Assert.Equal(new FightersUpgrades().fuelMultiplier, UpgradeTables.Fighters.fuelMultiplier);
        Assert.Equal(50f, UpgradeTables.ICBM.damageStartingValue);
        Assert.Equal(10, UpgradeTables.ICBM.speedMaxLevel);
        Assert.Equal(40f, UpgradeTables.Megapulse.damageStartingValue);
        Assert.Equal(100f, UpgradeTables.Planet.amountOfShieldsStartingValue);
        Assert.Equal(55f, UpgradeTables.ShieldsRecharge.rechargeSpeedStartingValue);
        Assert.Equal(1000, UpgradeTables.ShieldsRecharge.cost);
    }

    /// <summary>
    /// Progress counts steps taken, not levels: level 50 of 99 is 49 of 98 steps, exactly half.
    /// Dividing the level by the maximum would never give 0 at level 1.
    /// </summary>
    [Theory]
    [InlineData(1, 99, 0f)]
    [InlineData(50, 99, 0.5f)]
    [InlineData(99, 99, 1f)]
    public void ProgressRunsFromNoughtAtTheFirstLevelToOneAtTheLast(int level, int maxLevel, float expected) =>
        Assert.Equal(expected, BaseUpgrades.ConvertLevelProgressTo01(level, maxLevel), 5);
}
