/*
 * Sells and displays the turret upgrades, with aegisIndex choosing the turret that the click and
 * display methods act on. CheckIfAegisIsUnlocked sets that index, so it comes before them.
 * CalculatePrices reads a turret's levels and prices from the store into the arrays,
 * CalculateTurret adds the values now and after one more level, and DisplayValues writes them out.
 * A sale goes through the store first, and the screen is then recalculated from it.
 */
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Upgrades.Screen;

/// <summary>
/// The four Aegis turrets on the upgrade screen, one handler for all: damage, fire rate and
/// radius of the current turret, or its unlock row while it is locked. The unlock price depends
/// only on how many turrets are unlocked. Levels and prices are kept per turret, indexed 1 to 4.
/// </summary>
public sealed class AegisClicked : UpgradeClickHandler
{
    /// <summary>
    /// Finer stats get more decimals, so that one level's gain stays visible: 6.4 damage is shown
    /// as 6, while a radius keeps hundredths.
    /// </summary>
    public const string DamageFormat = "{0:0}";
    public const string FireRateFormat = "{0:0.0}";
    public const string RadiusFormat = "{0:0.00}";

    /// <summary>
    /// One more than the number of turrets, so a turret's number is its index: turrets 1 to 4 need
    /// five entries, and entry 0 belongs to none.
    /// </summary>
    private const int Slots = PlayerProgressManager.AegisCount + 1;

    public AegisUpgrades aegisUpgrades = new();

    /// <summary>Entry k belongs to turret k + 1.</summary>
    public List<Image> redDots = new();

    /// <summary>Entry k belongs to turret k + 1.</summary>
    public List<Image> padlockImages = new();

    /// <summary>The current turret, 1 to 4; every row and unlock action applies to it.</summary>
    public int aegisIndex;

    public float currentDamage;
    public float currentFireRate;
    public float currentRadius;
    public float upgradedDamage;
    public float upgradedFireRate;
    public float upgradedRadius;
    public readonly int[] damageLevel = new int[Slots];
    public readonly int[] fireRateLevel = new int[Slots];
    public readonly int[] radiusLevel = new int[Slots];

    public string selectedItem = "Aegis";
    public string description = "This smaller Orbital Cannon will automatically lock on and fire at any enemy entering its Defense Radius.";
    public string firstUpgrade = "Damage";
    public string secondUpgrade = "Fire Rate";
    public string thirdUpgrade = "Radius";

    public readonly long[] upgradeDamageCost = new long[Slots];
    public readonly long[] upgradeFireRateCost = new long[Slots];
    public readonly long[] upgradeRadiusCost = new long[Slots];

    /// <summary>The price of unlocking the next turret, as last worked out.</summary>
    public long unlockAegisCost;

    /// <summary>The turret's name: "Aegis" and its number.</summary>
    public string ItemName(int turret) => selectedItem + " " + turret.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// More than a query: it also makes the asked turret the current one, so later clicks and
    /// displays apply to it.
    /// </summary>
    public override bool CheckIfAegisIsUnlocked(int index)
    {
        aegisIndex = index;
        return Progress.IsAegisUnlocked(index);
    }

    /// <summary>
    /// The flag is not read, as turrets have no buy bar to switch. The values are calculated first
    /// because the availability marks use the levels and prices left in the arrays.
    /// </summary>
    public override void CalculateAndDisplayValues(bool active)
    {
        CalculateTurret();
        SetUpgradeAvailabilty();
        DisplayValues();
    }

    /// <summary>
    /// Shown for a locked turret in place of its rows. The price worked out here stays in
    /// unlockAegisCost, which is the amount UnlockClicked checks and charges.
    /// </summary>
    public override void CalculateUnlockAegisCostAndDisplay()
    {
        CalculateUnlockCost();
        var texts = Texts;
        texts.ActivateUnlockAegisBar();
        texts.SetItem(ItemName(aegisIndex), description);
        texts.SetUnlockCost(PriceText(unlockAegisCost));
    }

    public override bool FirstUpgradeClicked()
    {
        // The local copy also fixes the turret inside the lambda, so the level goes to the turret
        // that was paid for.
        int i = aegisIndex;
        // Level and price are read anew, so the sale is made at the price of the level held now.
        CalculatePrices(i);
        // Purchased runs only after a successful sale and returns true, so the result is that of
        // TryBuyLevel.
        return TryBuyLevel(damageLevel[i], aegisUpgrades.damageMaxLevel, upgradeDamageCost[i], p => p.IncrementAegisDamageLevel(i)) && Purchased();
    }

    public override bool SecondUpgradeClicked()
    {
        int i = aegisIndex;
        CalculatePrices(i);
        return TryBuyLevel(fireRateLevel[i], aegisUpgrades.fireRatePerSecondMaxLevel, upgradeFireRateCost[i], p => p.IncrementAegisFireRateLevel(i)) && Purchased();
    }

    /// <summary>
    /// Row three is the radius; the row order of damage, fire rate and radius must match ShowRow
    /// and the availability images.
    /// </summary>
    public override bool ThirdUpgradeClicked()
    {
        int i = aegisIndex;
        CalculatePrices(i);
        return TryBuyLevel(radiusLevel[i], aegisUpgrades.radiusMaxLevel, upgradeRadiusCost[i], p => p.IncrementAegisRadiusLevel(i)) && Purchased();
    }

    /// <summary>Unlocks the current turret; a turret already unlocked is not sold twice.</summary>
    public override bool UnlockClicked()
    {
        int i = aegisIndex;
        var progress = Progress;
        if (progress.IsAegisUnlocked(i) || !CanPurchase(unlockAegisCost))
        {
            return false;
        }

        // Unlock and payment belong to one batch, which closes before the screen is refreshed.
        using (progress.BeginBatch())
        {
            progress.UnlockAegis(i);
            // Charges the price checked above. It must not be recalculated in between, because the
            // unlocked count it depends on has just gone up.
            progress.ModifyCreditsBy(-unlockAegisCost);
        }

        Show(Padlock(i), false);
        RefreshUpgradesAvailability();
        // The turret now has rows instead of an unlock bar; its levels and prices must be in the
        // arrays before the next two calls read them.
        CalculateTurret();
        DisplayValues();
        SetUpgradeAvailabilty();
        UpdateCreditsText();
        return true;
    }

    /// <summary>
    /// Reads the balance fresh but takes levels and prices from the arrays, so CalculatePrices must
    /// have run for the current turret.
    /// </summary>
    public override void SetUpgradeAvailabilty()
    {
        int i = aegisIndex;
        long balance = Progress.GetAmountOfCredits();
        var table = aegisUpgrades;
        Texts.SetFirstUpgradeAvailabilityImage(CanBuyRow(balance, upgradeDamageCost[i], damageLevel[i], table.damageMaxLevel));
        Texts.SetSecondUpgradeAvailabilityImage(CanBuyRow(balance, upgradeFireRateCost[i], fireRateLevel[i], table.fireRatePerSecondMaxLevel));
        Texts.SetThirdUpgradeAvailabilityImage(CanBuyRow(balance, upgradeRadiusCost[i], radiusLevel[i], table.radiusMaxLevel));
    }

    /// <summary>Registers, subscribes its red dots, and shows the padlocks of the locked turrets; leaves turret 4 current.</summary>
    protected override void Awake()
    {
        base.Awake();
        // The dots are subscribed without condition, whereas a consumable waits until its tutorial
        // has been played.
        Register(Upgrade.Aegis, subscribeRedDot: true);
        for (int turret = 1; turret <= PlayerProgressManager.AegisCount; turret++)
        {
            Show(Padlock(turret), !CheckIfAegisIsUnlocked(turret));
        }
    }

    /// <summary>
    /// An unlocked turret's dot shows while one of its rows can be bought, a locked one's while
    /// the unlock price is covered.
    /// </summary>
    protected override void CalculateIfUpgradeIsAvailable()
    {
        var progress = Progress;
        long balance = progress.GetAmountOfCredits();
        var table = aegisUpgrades;
        // The list may be shorter than the number of turrets but not longer: a fifth dot would
        // stand for turret 5, which has no array entry.
        for (int k = 0; k < redDots.Count; k++)
        {
            int turret = k + 1;
            bool shown;
            if (progress.IsAegisUnlocked(turret))
            {
                // Fills only this turret's entries and leaves aegisIndex alone, so refreshing the
                // dots does not change the selection.
                CalculatePrices(turret);
                shown = CanBuyRow(balance, upgradeDamageCost[turret], damageLevel[turret], table.damageMaxLevel)
                    || CanBuyRow(balance, upgradeRadiusCost[turret], radiusLevel[turret], table.radiusMaxLevel)
                    || CanBuyRow(balance, upgradeFireRateCost[turret], fireRateLevel[turret], table.fireRatePerSecondMaxLevel);
            }
            else
            {
                // Locked turrets share one price, so their dots come on and go off together.
                CalculateUnlockCost();
                shown = balance >= unlockAegisCost;
            }

            Show(redDots[k], shown);
        }
    }

    /// <summary>
    /// Null when the list has no image for the turret: with three images, turret 4 gives null.
    /// </summary>
    private Image? Padlock(int turret) => turret >= 1 && turret <= padlockImages.Count ? padlockImages[turret - 1] : null;

    /// <summary>
    /// The count goes in, not the turret's number: turret 3 unlocked first costs the same as turret
    /// 1 unlocked first.
    /// </summary>
    private void CalculateUnlockCost() => unlockAegisCost = aegisUpgrades.GetAegisPurchaseCostForLevel(Progress.GetAegisUnlockedNumber());

    /// <summary>
    /// Stores the levels as they are, unclamped, and prices the step up from each. Displayed values
    /// are left to CalculateTurret.
    /// </summary>
    private void CalculatePrices(int turret)
    {
        var progress = Progress;
        damageLevel[turret] = progress.GetAegisDamageLevel(turret);
        fireRateLevel[turret] = progress.GetAegisFireRateLevel(turret);
        radiusLevel[turret] = progress.GetAegisRadiusLevel(turret);
        upgradeDamageCost[turret] = aegisUpgrades.GetDamageCostForLevel(damageLevel[turret]);
        upgradeFireRateCost[turret] = aegisUpgrades.GetFireRateCostForLevel(fireRateLevel[turret]);
        upgradeRadiusCost[turret] = aegisUpgrades.GetRadiusCostForLevel(radiusLevel[turret]);
    }

    private void CalculateTurret()
    {
        int i = aegisIndex;
        CalculatePrices(i);
        var table = aegisUpgrades;
        // LevelInUse is applied to the level now and to the next one with the same top, so both
        // values of a row follow one rule.
        currentDamage = table.GetDamageForLevel(LevelInUse(damageLevel[i], table.damageMaxLevel));
        upgradedDamage = table.GetDamageForLevel(LevelInUse(damageLevel[i] + 1, table.damageMaxLevel));
        currentFireRate = table.GetFireRateForLevel(LevelInUse(fireRateLevel[i], table.fireRatePerSecondMaxLevel));
        upgradedFireRate = table.GetFireRateForLevel(LevelInUse(fireRateLevel[i] + 1, table.fireRatePerSecondMaxLevel));
        currentRadius = table.GetRadiusForLevel(LevelInUse(radiusLevel[i], table.radiusMaxLevel));
        upgradedRadius = table.GetRadiusForLevel(LevelInUse(radiusLevel[i] + 1, table.radiusMaxLevel));
    }

    private void DisplayValues()
    {
        int i = aegisIndex;
        var texts = Texts;
        var table = aegisUpgrades;
        texts.ActivateAllBars();
        texts.SetItem(ItemName(i), description);
        // The top-level flag is passed beside the price, since a price is worked out even for a
        // level that can go no higher.
        ShowRow(1, firstUpgrade, Fixed(DamageFormat, currentDamage), Fixed(DamageFormat, upgradedDamage), upgradeDamageCost[i], IsAtMaxLevel(damageLevel[i], table.damageMaxLevel));
        ShowRow(2, secondUpgrade, Fixed(FireRateFormat, currentFireRate), Fixed(FireRateFormat, upgradedFireRate), upgradeFireRateCost[i], IsAtMaxLevel(fireRateLevel[i], table.fireRatePerSecondMaxLevel));
        ShowRow(3, thirdUpgrade, Fixed(RadiusFormat, currentRadius), Fixed(RadiusFormat, upgradedRadius), upgradeRadiusCost[i], IsAtMaxLevel(radiusLevel[i], table.radiusMaxLevel));
    }

    // The turret handler raises the refresh before it shows the rows again.
    private bool Purchased()
    {
        RefreshUpgradesAvailability();
        CalculateTurret();
        DisplayValues();
        UpdateCreditsText();
        SetUpgradeAvailabilty();
        return true;
    }
}
