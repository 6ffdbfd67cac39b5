/*
 * Covers the two stats of the shield recharge, the amount restored and the speed, as upgrade rows,
 * and gives the base class access to the stock of recharges. The progress store holds the levels
 * and credits; the fields mirror them together with prices and display values. CalculateValues
 * refreshes the whole mirror, CalculatePrices just the levels and prices that a purchase or an
 * affordability check needs. Methods that draw or judge the rows read the mirror without
 * refreshing it.
 */
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tutorial;

namespace OrbitalSentinel.Upgrades.Screen;

/// <summary>The shield recharge on the upgrade screen: how much it restores and how fast, and recharges for the stock.</summary>
public sealed class ShieldsRechargeClicked : ConsumableClickHandler
{
    /// <summary>
    /// Speeds show two decimals, so 0.5 reads 0.50, while the amount goes through General, which
    /// drops trailing zeros.
    /// </summary>
    public const string RechargeSpeedFormat = "{0:0.00}";

    public ShieldsRechargeUpgrades shieldsRechargeUpgrades = new();
    public Text? amountOfShieldRechargesText;
    public int amountOfShieldRecharges;

    public string selectedItem = "Shields Recharge";
    public string description = "Recharge a portion of the Planetary Shields by using the Emergency Deep Core Battery Storages.";
    public string firstUpgrade = "Recharge Amount";
    public string secondUpgrade = "Recharge Speed";

    public int rechargeAmountLevel;
    public int rechargeSpeedLevel;
    /// <summary>
    /// The value at the level in use and at the one after it; the two are equal once the top level
    /// is reached.
    /// </summary>
    public float currentRechargeAmount;
    public float upgradedRechargeAmount;
    public float currentRechargeSpeed;
    public float upgradedRechargeSpeed;
    public long upgradeRechargeAmountCost;
    public long upgradeRechargeSpeedCost;

    protected override Upgrade Key => Upgrade.ShieldRecharge;

    protected override TutorialType Tutorial => TutorialType.ShieldRecharge;

    /// <summary>
    /// Read from the table on each access, so a changed cost takes effect without a refresh.
    /// </summary>
    protected override int UnitCost => shieldsRechargeUpgrades.cost;

    protected override Text? AmountText => amountOfShieldRechargesText;

    /// <summary>
    /// A press can arrive after the balance or level has changed since the last redraw, hence the
    /// fresh read. If TryBuyLevel refuses, RowPurchased is skipped and the caller gets false.
    /// </summary>
    public override bool FirstUpgradeClicked()
    {
        CalculatePrices();
        return TryBuyLevel(rechargeAmountLevel, shieldsRechargeUpgrades.rechargeAmountMaxLevel, upgradeRechargeAmountCost, static p => p.IncrementShieldRechargeAmountLevel()) && RowPurchased();
    }

    public override bool SecondUpgradeClicked()
    {
        CalculatePrices();
        // The increment must raise the level that GetShieldRechargeSpeedLevel returns, as the next
        // CalculatePrices takes the new level and price from there.
        return TryBuyLevel(rechargeSpeedLevel, shieldsRechargeUpgrades.speedMaxLevel, upgradeRechargeSpeedCost, static p => p.IncrementSetShieldRechargeSpeedLevel()) && RowPurchased();
    }

    /// <summary>
    /// Does not recalculate: after a purchase, CalculatePrices must have run, or the marks would be
    /// judged on the old level and price.
    /// </summary>
    public override void SetUpgradeAvailabilty()
    {
        long balance = Progress.GetAmountOfCredits();
        var table = shieldsRechargeUpgrades;
        Texts.SetFirstUpgradeAvailabilityImage(CanBuyRow(balance, upgradeRechargeAmountCost, rechargeAmountLevel, table.rechargeAmountMaxLevel));
        Texts.SetSecondUpgradeAvailabilityImage(CanBuyRow(balance, upgradeRechargeSpeedCost, rechargeSpeedLevel, table.speedMaxLevel));
    }

    /// <summary>
    /// Updates the public count as a side effect of returning it.
    /// </summary>
    protected override int ReadAmount(PlayerProgressManager progress) => amountOfShieldRecharges = progress.GetAmountOfShieldRecharges();

    protected override void IncrementAmount(PlayerProgressManager progress) => progress.IncrementAmountOfShieldRecharges();

    protected override void CalculatePrices()
    {
        var progress = Progress;
        rechargeAmountLevel = progress.GetShieldRechargeAmountLevel();
        rechargeSpeedLevel = progress.GetShieldRechargeSpeedLevel();
        upgradeRechargeAmountCost = shieldsRechargeUpgrades.GetRechargeAmountCostForLevel(rechargeAmountLevel);
        upgradeRechargeSpeedCost = shieldsRechargeUpgrades.GetSpeedCostForLevel(rechargeSpeedLevel);
    }

    /// <summary>
    /// For a maximum of 8, level 5 gives figures for 5 and 6, and level 8 gives 8 twice. LevelInUse
    /// also lifts a stored 0 to 1, so both figures are then those of level 1.
    /// </summary>
    protected override void CalculateValues()
    {
        CalculatePrices();
        var table = shieldsRechargeUpgrades;
        currentRechargeAmount = table.GetRechargeAmountForLevel(LevelInUse(rechargeAmountLevel, table.rechargeAmountMaxLevel));
        upgradedRechargeAmount = table.GetRechargeAmountForLevel(LevelInUse(rechargeAmountLevel + 1, table.rechargeAmountMaxLevel));
        currentRechargeSpeed = table.GetSpeedForLevel(LevelInUse(rechargeSpeedLevel, table.speedMaxLevel));
        upgradedRechargeSpeed = table.GetSpeedForLevel(LevelInUse(rechargeSpeedLevel + 1, table.speedMaxLevel));
    }

    protected override void DisplayValues()
    {
        var texts = Texts;
        var table = shieldsRechargeUpgrades;
        // Two bars match the two rows written below; a further stat would need another bar as well
        // as its own ShowRow call.
        texts.ActivateTwoBars();
        texts.SetItem(selectedItem, description);
        // At the top level ShowRow ignores the price and upgraded value passed here: it repeats
        // the current value, prints MAX and greys out the button.
        ShowRow(1, firstUpgrade, General(currentRechargeAmount), General(upgradedRechargeAmount), upgradeRechargeAmountCost, IsAtMaxLevel(rechargeAmountLevel, table.rechargeAmountMaxLevel));
        ShowRow(2, secondUpgrade, Fixed(RechargeSpeedFormat, currentRechargeSpeed), Fixed(RechargeSpeedFormat, upgradedRechargeSpeed), upgradeRechargeSpeedCost, IsAtMaxLevel(rechargeSpeedLevel, table.speedMaxLevel));
    }

    /// <summary>
    /// True as soon as one row is below its top level and costs no more than the given balance; the
    /// price of a unit for the stock plays no part here.
    /// </summary>
    protected override bool AnyRowCanBeBought(long balance)
    {
        var table = shieldsRechargeUpgrades;
        return CanBuyRow(balance, upgradeRechargeAmountCost, rechargeAmountLevel, table.rechargeAmountMaxLevel)
            || CanBuyRow(balance, upgradeRechargeSpeedCost, rechargeSpeedLevel, table.speedMaxLevel);
    }
}
