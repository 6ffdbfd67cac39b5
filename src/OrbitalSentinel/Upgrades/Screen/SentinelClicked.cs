/*
 * Handles the cannon's damage and fire rate: two rows of values and prices, their purchases, and
 * one red dot covering both. CalculatePrices copies levels and prices from the progress store and
 * the table, and CalculateValues builds on it with the figures to show. Clicks and the red-dot
 * update call CalculatePrices themselves, while SetUpgradeAvailabilty and DisplayValues depend on
 * their caller having done the calculation.
 */
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Upgrades.Screen;

/// <summary>The Sentinel cannon on the upgrade screen: damage and fire rate.</summary>
public sealed class SentinelClicked : UpgradeClickHandler
{
    /// <summary>
    /// One decimal only, so a small step can be invisible in the row: 1.21 and 1.24 both read 1.2.
    /// </summary>
    public const string FireRateFormat = "{0:0.0}";

    public SentinelUpgrades sentinelUpgrades = new();
    public Image? redDot;

    public string selectedItem = "Sentinel";
    public string description = "Armed with a 200mm 1,21 gigaWatt Railgun and equipped with advanced Early Warning Systems, the Sentinel Orbital Defense Array is the main defense against the alien invaders!";
    public string firstUpgrade = "Damage";
    public string secondUpgrade = "Fire Rate";

    public int damageLevel;
    public int fireRateLevel;
    /// <summary>
    /// Set by CalculateValues alone; a red-dot update refreshes levels and prices but leaves these
    /// figures as they were.
    /// </summary>
    public float currentDamage;
    public float upgradedDamage;
    public float currentFireRate;
    public float upgradedFireRate;
    public long upgradeDamageCost;
    public long upgradeFireRateCost;

    /// <summary>
    /// Calculation goes first because both the marks and the rows are drawn from the cached fields;
    /// the flag has no effect, as the cannon is not bought in units.
    /// </summary>
    public override void CalculateAndDisplayValues(bool active)
    {
        CalculateValues();
        SetUpgradeAvailabilty();
        DisplayValues();
    }

    public override bool FirstUpgradeClicked()
    {
        CalculatePrices();
        // TryBuyLevel stores the level and takes the price in one batch of the progress store;
        // Purchased then redraws, and its constant true becomes the result of the click.
        return TryBuyLevel(damageLevel, sentinelUpgrades.damageMaxLevel, upgradeDamageCost, static p => p.IncrementSentinelDamageLevel()) && Purchased();
    }

    public override bool SecondUpgradeClicked()
    {
        CalculatePrices();
        return TryBuyLevel(fireRateLevel, sentinelUpgrades.fireRatePerSecondMaxLevel, upgradeFireRateCost, static p => p.IncrementSentinelFireRateLevel()) && Purchased();
    }

    public override void SetUpgradeAvailabilty()
    {
        long balance = Progress.GetAmountOfCredits();
        Texts.SetFirstUpgradeAvailabilityImage(CanBuyRow(balance, upgradeDamageCost, damageLevel, sentinelUpgrades.damageMaxLevel));
        Texts.SetSecondUpgradeAvailabilityImage(CanBuyRow(balance, upgradeFireRateCost, fireRateLevel, sentinelUpgrades.fireRatePerSecondMaxLevel));
    }

    protected override void Awake()
    {
        // Fills the controller reference that Register requires; the subscription made there is
        // removed again in the base class's OnDestroy.
        base.Awake();
        Register(Upgrade.Sentinel, subscribeRedDot: true);
    }

    /// <summary>
    /// One affordable row is enough to light the dot. With 200 credits, damage at 250 and fire rate
    /// at 180, it shows because of the fire rate, unless that is at its top level.
    /// </summary>
    protected override void CalculateIfUpgradeIsAvailable()
    {
        long balance = Progress.GetAmountOfCredits();
        CalculatePrices();
        Show(redDot, CanBuyRow(balance, upgradeDamageCost, damageLevel, sentinelUpgrades.damageMaxLevel)
            || CanBuyRow(balance, upgradeFireRateCost, fireRateLevel, sentinelUpgrades.fireRatePerSecondMaxLevel));
    }

    private void CalculatePrices()
    {
        var progress = Progress;
        damageLevel = progress.GetSentinelDamageLevel();
        fireRateLevel = progress.GetSentinelFireRateLevel();
        // Looked up with the raw stored level, whereas the shown values use the clamped one; the
        // level must already have been read.
        upgradeDamageCost = sentinelUpgrades.GetDamageCostForLevel(damageLevel);
        upgradeFireRateCost = sentinelUpgrades.GetFireRateCostForLevel(fireRateLevel);
    }

    private void CalculateValues()
    {
        CalculatePrices();
        var table = sentinelUpgrades;
        currentDamage = table.GetDamageForLevel(LevelInUse(damageLevel, table.damageMaxLevel));
        // At the top level this equals the current damage, since the level above is clamped back.
        upgradedDamage = table.GetDamageForLevel(LevelInUse(damageLevel + 1, table.damageMaxLevel));
        currentFireRate = table.GetFireRateForLevel(LevelInUse(fireRateLevel, table.fireRatePerSecondMaxLevel));
        upgradedFireRate = table.GetFireRateForLevel(LevelInUse(fireRateLevel + 1, table.fireRatePerSecondMaxLevel));
    }

    private void DisplayValues()
    {
        var texts = Texts;
        texts.ActivateTwoBars();
        texts.SetItem(selectedItem, description);
        ShowRow(1, firstUpgrade, General(currentDamage), General(upgradedDamage), upgradeDamageCost, IsAtMaxLevel(damageLevel, sentinelUpgrades.damageMaxLevel));
        ShowRow(2, secondUpgrade, Fixed(FireRateFormat, currentFireRate), Fixed(FireRateFormat, upgradedFireRate), upgradeFireRateCost, IsAtMaxLevel(fireRateLevel, sentinelUpgrades.fireRatePerSecondMaxLevel));
    }

    // The six single-item handlers raise the refresh last.
    private bool Purchased()
    {
        // Everything below depends on this: it picks up the raised level and the price of the one
        // after it.
        CalculateValues();
        DisplayValues();
        UpdateCreditsText();
        SetUpgradeAvailabilty();
        // The purchase lowered the balance, so items other than this one may no longer be
        // affordable and their red dots need checking too.
        RefreshUpgradesAvailability();
        return true;
    }
}
