/*
 * Offers one upgrade row, the pulse's damage, and supplies the base class with the stock's count,
 * unit cost and label. The damage level has no ceiling, so NoMaxLevel is passed wherever a maximum
 * is expected and only the balance limits a purchase in practice. CalculatePrices caches the
 * stored level and its price, CalculateValues adds the two damage figures, and DisplayValues
 * writes them out.
 */
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tutorial;

namespace OrbitalSentinel.Upgrades.Screen;

/// <summary>The Megapulse on the upgrade screen: its damage, which has no top level, and pulses for the stock.</summary>
public sealed class MegapulseClicked : ConsumableClickHandler
{
    public MegapulseUpgrades megapulseUpgrades = new();
    public Text? amountOfMegapulsesText;
    public int amountOfMegapulses;

    public string selectedItem = "Megapulse";
    public string description = "A Gravitational Wave that will damage all enemies in the vicinity.";
    public string firstUpgrade = "Damage";

    public int damageLevel;
    public float currentDamage;
    public float upgradedDamage;
    public long upgradeDamageCost;

    protected override Upgrade Key => Upgrade.Megapulse;

    protected override TutorialType Tutorial => TutorialType.Megapulse;

    protected override int UnitCost => megapulseUpgrades.cost;

    protected override Text? AmountText => amountOfMegapulsesText;

    /// <summary>
    /// NoMaxLevel is int.MaxValue, so the top-level test inside TryBuyLevel does not stop an
    /// ordinary level and the price check decides.
    /// </summary>
    public override bool FirstUpgradeClicked()
    {
        CalculatePrices();
        return TryBuyLevel(damageLevel, NoMaxLevel, upgradeDamageCost, static p => p.IncrementMegapulseDamageLevel()) && RowPurchased();
    }

    /// <summary>
    /// Relies on the price and level cached by CalculatePrices; only the balance is read here.
    /// </summary>
    public override void SetUpgradeAvailabilty() =>
        Texts.SetFirstUpgradeAvailabilityImage(CanBuyRow(Progress.GetAmountOfCredits(), upgradeDamageCost, damageLevel, NoMaxLevel));

    protected override int ReadAmount(PlayerProgressManager progress) => amountOfMegapulses = progress.GetAmountOfMegapulses();

    protected override void IncrementAmount(PlayerProgressManager progress) => progress.IncrementAmountOfMegapulses();

    protected override void CalculatePrices()
    {
        damageLevel = Progress.GetMegapulseDamageLevel();
        upgradeDamageCost = megapulseUpgrades.GetDamageCostForLevel(damageLevel);
    }

    protected override void CalculateValues()
    {
        CalculatePrices();
        // No LevelInUse here: with NoMaxLevel it would return the level unchanged, so level 7
        // simply gives the damage for 7 and 8.
        currentDamage = megapulseUpgrades.GetDamageForLevel(damageLevel);
        upgradedDamage = megapulseUpgrades.GetDamageForLevel(damageLevel + 1);
    }

    protected override void DisplayValues()
    {
        var texts = Texts;
        texts.ActivateFirstBar();
        texts.SetItem(selectedItem, description);
        // With atMaxLevel false the row shows its price and keeps its BUY button enabled even when
        // the credits are short; the click then refuses.
        ShowRow(1, firstUpgrade, General(currentDamage), General(upgradedDamage), upgradeDamageCost, atMaxLevel: false);
    }

    protected override bool AnyRowCanBeBought(long balance) => CanBuyRow(balance, upgradeDamageCost, damageLevel, NoMaxLevel);
}
