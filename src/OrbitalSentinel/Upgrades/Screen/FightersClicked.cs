/*
 * Turns the stored damage, fire rate and fuel levels of the fighter drones into three rows of
 * values and prices, and sells further levels of them. Levels and credits live in the progress
 * store; the level, price and value fields here are a cache, filled by CalculatePrices and
 * CalculateValues. DisplayValues, SetUpgradeAvailabilty and AnyRowCanBeBought only read that
 * cache, so it has to be filled before they run. The stock members hand the base class the count,
 * unit cost and label of the drones.
 */
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tutorial;

namespace OrbitalSentinel.Upgrades.Screen;

/// <summary>The fighter drones on the upgrade screen: damage, fire rate and fuel, and launches for the stock.</summary>
public sealed class FightersClicked : ConsumableClickHandler
{
    /// <summary>
    /// Two decimals, so a rate of 1.5 reads 1.50; Fixed formats with the invariant culture, which
    /// keeps the decimal point whatever the player's locale.
    /// </summary>
    public const string FireRateFormat = "{0:0.00}";
    public const string FuelFormat = "{0:0.0}";

    public FightersUpgrades fightersUpgrades = new();
    public Text? amountOffightersText;
    public int amountOfFighters;

    public string selectedItem = "Fighters";
    public string description = "Autonomous AI drones that will target and attack enemies until their fuel runs out.";
    public string firstUpgrade = "Damage";
    public string secondUpgrade = "FireRate";
    public string thirdUpgrade = "Fuel";

    /// <summary>
    /// Unclamped copies of the stored levels: CalculatePrices overwrites them, so a value set here
    /// from elsewhere is lost at its next call.
    /// </summary>
    public int damageLevel;
    public int fireRateLevel;
    public int fuelLevel;
    public float currentDamage;
    public float upgradedDamage;
    public float currentFireRate;
    public float upgradedFireRate;
    public float currentFuel;
    public float upgradedFuel;
    public long upgradeDamageCost;
    public long upgradeFireRateCost;
    public long upgradeFuelCost;

    protected override Upgrade Key => Upgrade.Fighters;

    protected override TutorialType Tutorial => TutorialType.Fighters;

    protected override int UnitCost => fightersUpgrades.cost;

    protected override Text? AmountText => amountOffightersText;

    /// <summary>
    /// Level and price are read again first, so the purchase is judged on the store and not on what
    /// the rows last showed. The &amp;&amp; runs RowPurchased only once TryBuyLevel has succeeded;
    /// a refusal returns false with nothing stored or charged.
    /// </summary>
    public override bool FirstUpgradeClicked()
    {
        CalculatePrices();
        return TryBuyLevel(damageLevel, fightersUpgrades.damageMaxLevel, upgradeDamageCost, static p => p.IncrementFightersDamageLevel()) && RowPurchased();
    }

    public override bool SecondUpgradeClicked()
    {
        CalculatePrices();
        // Level, maximum, price and increment must belong to the same stat, or the player would
        // pay for one and receive another.
        return TryBuyLevel(fireRateLevel, fightersUpgrades.fireRatePerSecondMaxLevel, upgradeFireRateCost, static p => p.IncrementFightersFireRateLevel()) && RowPurchased();
    }

    public override bool ThirdUpgradeClicked()
    {
        CalculatePrices();
        return TryBuyLevel(fuelLevel, fightersUpgrades.fuelMaxLevel, upgradeFuelCost, static p => p.IncrementFightersFuelLevel()) && RowPurchased();
    }

    /// <summary>
    /// The balance is fresh but the levels and prices are the cached ones, so a stale cache would
    /// give marks that disagree with the store.
    /// </summary>
    public override void SetUpgradeAvailabilty()
    {
        long balance = Progress.GetAmountOfCredits();
        var table = fightersUpgrades;
        Texts.SetFirstUpgradeAvailabilityImage(CanBuyRow(balance, upgradeDamageCost, damageLevel, table.damageMaxLevel));
        Texts.SetSecondUpgradeAvailabilityImage(CanBuyRow(balance, upgradeFireRateCost, fireRateLevel, table.fireRatePerSecondMaxLevel));
        Texts.SetThirdUpgradeAvailabilityImage(CanBuyRow(balance, upgradeFuelCost, fuelLevel, table.fuelMaxLevel));
    }

    protected override int ReadAmount(PlayerProgressManager progress) => amountOfFighters = progress.GetAmountOfFighters();

    protected override void IncrementAmount(PlayerProgressManager progress) => progress.IncrementAmountOfFighers();

    protected override void CalculatePrices()
    {
        var progress = Progress;
        damageLevel = progress.GetFightersDamageLevel();
        fireRateLevel = progress.GetFightersFireRateLevel();
        fuelLevel = progress.GetFightersFuelLevel();
        // The costs are looked up by the levels just read, so these lines must follow the three
        // reads above.
        upgradeDamageCost = fightersUpgrades.GetDamageCostForLevel(damageLevel);
        upgradeFireRateCost = fightersUpgrades.GetFireRateCostForLevel(fireRateLevel);
        upgradeFuelCost = fightersUpgrades.GetFuelCostForLevel(fuelLevel);
    }

    /// <summary>
    /// With a maximum of 10, a stored level 3 gives the values for 3 and 4, while level 10 gives
    /// the value for 10 twice, because LevelInUse brings 11 back to 10.
    /// </summary>
    protected override void CalculateValues()
    {
        CalculatePrices();
        var table = fightersUpgrades;
        currentDamage = table.GetDamageForLevel(LevelInUse(damageLevel, table.damageMaxLevel));
        upgradedDamage = table.GetDamageForLevel(LevelInUse(damageLevel + 1, table.damageMaxLevel));
        currentFireRate = table.GetFireRateForLevel(LevelInUse(fireRateLevel, table.fireRatePerSecondMaxLevel));
        upgradedFireRate = table.GetFireRateForLevel(LevelInUse(fireRateLevel + 1, table.fireRatePerSecondMaxLevel));
        currentFuel = table.GetFuelForLevel(LevelInUse(fuelLevel, table.fuelMaxLevel));
        upgradedFuel = table.GetFuelForLevel(LevelInUse(fuelLevel + 1, table.fuelMaxLevel));
    }

    protected override void DisplayValues()
    {
        var texts = Texts;
        var table = fightersUpgrades;
        texts.ActivateAllBars();
        texts.SetItem(selectedItem, description);
        ShowRow(1, firstUpgrade, General(currentDamage), General(upgradedDamage), upgradeDamageCost, IsAtMaxLevel(damageLevel, table.damageMaxLevel));
        ShowRow(2, secondUpgrade, Fixed(FireRateFormat, currentFireRate), Fixed(FireRateFormat, upgradedFireRate), upgradeFireRateCost, IsAtMaxLevel(fireRateLevel, table.fireRatePerSecondMaxLevel));
        ShowRow(3, thirdUpgrade, Fixed(FuelFormat, currentFuel), Fixed(FuelFormat, upgradedFuel), upgradeFuelCost, IsAtMaxLevel(fuelLevel, table.fuelMaxLevel));
    }

    /// <summary>
    /// Stops at the first affordable row; a row at its top level does not count, however large the
    /// balance.
    /// </summary>
    protected override bool AnyRowCanBeBought(long balance)
    {
        var table = fightersUpgrades;
        return CanBuyRow(balance, upgradeDamageCost, damageLevel, table.damageMaxLevel)
            || CanBuyRow(balance, upgradeFireRateCost, fireRateLevel, table.fireRatePerSecondMaxLevel)
            || CanBuyRow(balance, upgradeFuelCost, fuelLevel, table.fuelMaxLevel);
    }
}
