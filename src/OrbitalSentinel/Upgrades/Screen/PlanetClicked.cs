/*
 * Sells levels of the planet's shield amount through a single row and keeps a red dot lit while
 * the next level is affordable. Awake registers the handler and subscribes the red-dot update,
 * which reads the store itself. Showing the item and completing a purchase both recalculate the
 * cached fields before the row and its mark are written from them.
 */
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Upgrades.Screen;

/// <summary>The planet on the upgrade screen: the size of its shield pool.</summary>
public sealed class PlanetClicked : UpgradeClickHandler
{
    public PlanetUpgrades planetUpgrades = new();
    public Image? redDot;

    public string selectedItem = "Planet";
    public string description = "A Network of 500 gigaWatt EM Planetary Shields protects the planet from total obliteration.";
    public string firstUpgrade = "Amount Of Shields";

    public int amountOfShieldsLevel;
    public float currentAmountOfShields;
    public float upgradedAmountOfShields;
    public long upgradeAmountOfShieldsCost;

    /// <summary>
    /// The planet has no buy bar, so the flag is not used. CalculateValues must come first, as the
    /// other two calls read the fields it fills.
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
        return TryBuyLevel(amountOfShieldsLevel, planetUpgrades.maxLevel, upgradeAmountOfShieldsCost, static p => p.IncrementAmountOfShieldsLevel()) && Purchased();
    }

    public override void SetUpgradeAvailabilty() =>
        Texts.SetFirstUpgradeAvailabilityImage(CanBuyRow(Progress.GetAmountOfCredits(), upgradeAmountOfShieldsCost, amountOfShieldsLevel, planetUpgrades.maxLevel));

    protected override void Awake()
    {
        // The base looks up the controller, and Register throws without it, so this call has to
        // come first.
        base.Awake();
        Register(Upgrade.Planet, subscribeRedDot: true);
    }

    /// <summary>
    /// Runs on the controller's refresh event, possibly while another item is selected, so it reads
    /// level and price itself. At a price of 500 the dot shows from a balance of exactly 500, but
    /// not at the top level.
    /// </summary>
    protected override void CalculateIfUpgradeIsAvailable()
    {
        long balance = Progress.GetAmountOfCredits();
        CalculatePrices();
        Show(redDot, CanBuyRow(balance, upgradeAmountOfShieldsCost, amountOfShieldsLevel, planetUpgrades.maxLevel));
    }

    private void CalculatePrices()
    {
        amountOfShieldsLevel = Progress.GetPlanetAmountOfShieldsLevel();
        upgradeAmountOfShieldsCost = planetUpgrades.GetAmountOfShieldsCostForLevel(amountOfShieldsLevel);
    }

    private void CalculateValues()
    {
        CalculatePrices();
        currentAmountOfShields = planetUpgrades.GetAmountForLevel(LevelInUse(amountOfShieldsLevel, planetUpgrades.maxLevel));
        upgradedAmountOfShields = planetUpgrades.GetAmountForLevel(LevelInUse(amountOfShieldsLevel + 1, planetUpgrades.maxLevel));
    }

    private void DisplayValues()
    {
        var texts = Texts;
        texts.ActivateFirstBar();
        texts.SetItem(selectedItem, description);
        ShowRow(1, firstUpgrade, General(currentAmountOfShields), General(upgradedAmountOfShields), upgradeAmountOfShieldsCost, IsAtMaxLevel(amountOfShieldsLevel, planetUpgrades.maxLevel));
    }

    private bool Purchased()
    {
        // The level has just risen, so values and price are recalculated before being shown;
        // otherwise the row would still offer the level already bought.
        CalculateValues();
        DisplayValues();
        UpdateCreditsText();
        SetUpgradeAvailabilty();
        RefreshUpgradesAvailability();
        return true;
    }
}
