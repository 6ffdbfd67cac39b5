/*
 * Presents the missile's damage, speed and blast radius as three upgrade rows and carries out
 * their purchases. A click re-reads levels and prices through CalculatePrices, lets TryBuyLevel
 * decide, and on success goes on to RowPurchased. For display, CalculateValues must come before
 * DisplayValues, which formats the fields it left behind. The base class reaches the stock of
 * missiles through ReadAmount, IncrementAmount, UnitCost and AmountText.
 */
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tutorial;

namespace OrbitalSentinel.Upgrades.Screen;

/// <summary>The ICBM on the upgrade screen: damage, speed and blast radius, and missiles for the stock.</summary>
public sealed class ICBMClicked : ConsumableClickHandler
{
    /// <summary>
    /// Source of the values, prices, top levels and unit cost; the maxima are read from it at each
    /// use, so purchase checks and display follow the same limits.
    /// </summary>
    public ICBMUpgrades icbmUpgrades = new();
    public Text? amountOfICBMsText;
    public int amountOfICBMs;

    public string selectedItem = "ICBM";
    public string description = "A Ballistic Anti-Matter Missile capable of massive amounts of damage to all within its radius.";
    public string firstUpgrade = "Damage";
    public string secondUpgrade = "Speed";
    public string thirdUpgrade = "Radius";

    public int damageLevel;
    public int speedLevel;
    public int radiusLevel;
    public float currentDamage;
    public float upgradedDamage;
    public float currentSpeed;
    public float upgradedSpeed;
    public float currentRadius;
    public float upgradedRadius;
    /// <summary>
    /// Price of the step from the stored level to the next. It is also looked up at the top level,
    /// where CanBuyRow refuses on the level alone and ShowRow prints MAX instead.
    /// </summary>
    public long upgradeDamageCost;
    public long upgradeSpeedCost;
    public long upgradeRadiusCost;

    protected override Upgrade Key => Upgrade.ICBM;

    protected override TutorialType Tutorial => TutorialType.ICBM;

    protected override int UnitCost => icbmUpgrades.cost;

    protected override Text? AmountText => amountOfICBMsText;

    /// <summary>
    /// Suppose the maximum is 5, the price 300 and the balance 300: level 4 is sold and leaves 0
    /// credits, since an exact balance is enough, while level 5 is refused whatever the balance.
    /// </summary>
    public override bool FirstUpgradeClicked()
    {
        CalculatePrices();
        return TryBuyLevel(damageLevel, icbmUpgrades.damageMaxLevel, upgradeDamageCost, static p => p.IncrementICBMDamageLevel()) && RowPurchased();
    }

    public override bool SecondUpgradeClicked()
    {
        CalculatePrices();
        return TryBuyLevel(speedLevel, icbmUpgrades.speedMaxLevel, upgradeSpeedCost, static p => p.IncrementICBMSpeedLevel()) && RowPurchased();
    }

    public override bool ThirdUpgradeClicked()
    {
        CalculatePrices();
        return TryBuyLevel(radiusLevel, icbmUpgrades.radiusMaxLevel, upgradeRadiusCost, static p => p.IncrementICBMRadiusLevel()) && RowPurchased();
    }

    /// <summary>
    /// Marks a row only if it is below its top level and covered by the balance, unlike the BUY
    /// button, which ShowRow greys out for the top level alone.
    /// </summary>
    public override void SetUpgradeAvailabilty()
    {
        long balance = Progress.GetAmountOfCredits();
        var table = icbmUpgrades;
        Texts.SetFirstUpgradeAvailabilityImage(CanBuyRow(balance, upgradeDamageCost, damageLevel, table.damageMaxLevel));
        Texts.SetSecondUpgradeAvailabilityImage(CanBuyRow(balance, upgradeSpeedCost, speedLevel, table.speedMaxLevel));
        Texts.SetThirdUpgradeAvailabilityImage(CanBuyRow(balance, upgradeRadiusCost, radiusLevel, table.radiusMaxLevel));
    }

    /// <summary>
    /// The assignment is also the result, so the public count and the number given to the base
    /// class are the same.
    /// </summary>
    protected override int ReadAmount(PlayerProgressManager progress) => amountOfICBMs = progress.GetAmountOfICBMs();

    protected override void IncrementAmount(PlayerProgressManager progress) => progress.IncrementAmountOfICBMs();

    /// <summary>
    /// Refreshes levels and prices but not the current and upgraded values, which is all a purchase
    /// check needs; CalculateValues adds the rest.
    /// </summary>
    protected override void CalculatePrices()
    {
        var progress = Progress;
        damageLevel = progress.GetICBMDamageLevel();
        speedLevel = progress.GetICBMSpeedLevel();
        radiusLevel = progress.GetICBMRadiusLevel();
        upgradeDamageCost = icbmUpgrades.GetDamageCostForLevel(damageLevel);
        upgradeSpeedCost = icbmUpgrades.GetSpeedCostForLevel(speedLevel);
        upgradeRadiusCost = icbmUpgrades.GetRadiusCostForLevel(radiusLevel);
    }

    protected override void CalculateValues()
    {
        CalculatePrices();
        var table = icbmUpgrades;
        currentDamage = table.GetDamageForLevel(LevelInUse(damageLevel, table.damageMaxLevel));
        // The next level is clamped too, so the table is not asked for a level above its maximum.
        upgradedDamage = table.GetDamageForLevel(LevelInUse(damageLevel + 1, table.damageMaxLevel));
        currentSpeed = table.GetSpeedForLevel(LevelInUse(speedLevel, table.speedMaxLevel));
        upgradedSpeed = table.GetSpeedForLevel(LevelInUse(speedLevel + 1, table.speedMaxLevel));
        currentRadius = table.GetRadiusForLevel(LevelInUse(radiusLevel, table.radiusMaxLevel));
        upgradedRadius = table.GetRadiusForLevel(LevelInUse(radiusLevel + 1, table.radiusMaxLevel));
    }

    protected override void DisplayValues()
    {
        var texts = Texts;
        var table = icbmUpgrades;
        texts.ActivateAllBars();
        texts.SetItem(selectedItem, description);
        ShowRow(1, firstUpgrade, General(currentDamage), General(upgradedDamage), upgradeDamageCost, IsAtMaxLevel(damageLevel, table.damageMaxLevel));
        ShowRow(2, secondUpgrade, General(currentSpeed), General(upgradedSpeed), upgradeSpeedCost, IsAtMaxLevel(speedLevel, table.speedMaxLevel));
        ShowRow(3, thirdUpgrade, General(currentRadius), General(upgradedRadius), upgradeRadiusCost, IsAtMaxLevel(radiusLevel, table.radiusMaxLevel));
    }

    /// <summary>
    /// The balance comes from the caller, but the levels and prices come from the fields, so
    /// CalculatePrices has to run beforehand.
    /// </summary>
    protected override bool AnyRowCanBeBought(long balance)
    {
        var table = icbmUpgrades;
        return CanBuyRow(balance, upgradeDamageCost, damageLevel, table.damageMaxLevel)
            || CanBuyRow(balance, upgradeSpeedCost, speedLevel, table.speedMaxLevel)
            || CanBuyRow(balance, upgradeRadiusCost, radiusLevel, table.radiusMaxLevel);
    }
}
