using System.Globalization;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Upgrades.Screen;

/// <summary>
/// One item of the upgrade screen. It turns the stored levels into values and prices with its
/// table, fills the shared rows, carries out purchases and keeps its red dot in step with the
/// balance. Every cache is read again from the progress store before it is used, so the store
/// is the only state that lasts. Lives on the screen entity beside the controller and the texts.
/// </summary>
public abstract class UpgradeClickHandler : Component
{
    /// <summary>Shown in a row's price column once the stat is at the top level the game uses.</summary>
    public const string MaxLevelText = "MAX";

    /// <summary>The top level of a stat that has none.</summary>
    public const int NoMaxLevel = int.MaxValue;

    public UpgradeScreenTexts? upgradeScreenTexts;
    public UpgradeScreenActions? upgradeScreenActions;

    private Action? refreshSubscription;

    /// <summary>The scene's progress store; the screen cannot work without one.</summary>
    protected static PlayerProgressManager Progress =>
        PlayerProgressManager.Instance ?? throw new InvalidOperationException("The upgrade screen needs a PlayerProgressManager in its scene.");

    protected UpgradeScreenTexts Texts =>
        upgradeScreenTexts ?? throw new InvalidOperationException($"{GetType().Name} found no UpgradeScreenTexts on '{Entity.Name}'.");

    /// <summary>Shows the item's rows; a consumable shows or hides its buy bar with <paramref name="active"/>.</summary>
    public virtual void CalculateAndDisplayValues(bool active)
    {
    }

    /// <summary>One more unit of a consumable; false when refused.</summary>
    public virtual bool BuyClicked() => true;

    /// <summary>One more level of row 1; false when refused.</summary>
    public virtual bool FirstUpgradeClicked() => true;

    public virtual bool SecondUpgradeClicked() => true;

    public virtual bool ThirdUpgradeClicked() => true;

    /// <summary>Makes turret <paramref name="index"/> the current one and tells whether it is unlocked.</summary>
    public virtual bool CheckIfAegisIsUnlocked(int index) => true;

    public virtual void CalculateUnlockAegisCostAndDisplay()
    {
    }

    public virtual bool UnlockClicked() => true;

    /// <summary>The availability marks of the rows the item has.</summary>
    public virtual void SetUpgradeAvailabilty()
    {
    }

    /// <summary>Looks up the texts and the controller on the screen entity.</summary>
    protected override void Awake()
    {
        upgradeScreenTexts = GetComponent<UpgradeScreenTexts>();
        upgradeScreenActions = GetComponent<UpgradeScreenActions>();
    }

    protected override void OnDestroy()
    {
        if (refreshSubscription is not null && upgradeScreenActions is not null)
        {
            upgradeScreenActions.OnRefreshUpgradesAvailability -= refreshSubscription;
            refreshSubscription = null;
        }
    }

    /// <summary>The red-dot update: shows the item's red dot while one of its rows is affordable.</summary>
    protected virtual void CalculateIfUpgradeIsAvailable()
    {
    }

    /// <summary>
    /// The stored balance covers <paramref name="requiredCredits"/>. Compared as whole numbers:
    /// in single precision a balance above 16,777,216 could pass for a price one credit higher.
    /// </summary>
    protected bool CanPurchase(long requiredCredits) => Progress.GetAmountOfCredits() >= requiredCredits;

    protected void UpdateCreditsText() => upgradeScreenTexts?.UpdateCreditsText();

    /// <summary>Registers with the controller under <paramref name="upgrade"/> and, when asked, subscribes the red-dot update.</summary>
    protected void Register(Upgrade upgrade, bool subscribeRedDot)
    {
        if (upgradeScreenActions is null)
        {
            throw new InvalidOperationException($"{GetType().Name} found no UpgradeScreenActions on '{Entity.Name}'.");
        }

        upgradeScreenActions.RegisterIUpgradeClickHandler(upgrade, this);
        if (subscribeRedDot)
        {
            refreshSubscription = CalculateIfUpgradeIsAvailable;
            upgradeScreenActions.OnRefreshUpgradesAvailability += refreshSubscription;
        }
    }

    protected void RefreshUpgradesAvailability() => upgradeScreenActions?.RefreshUpgradesAvailability();

    /// <summary>A stat at its top level sells nothing more: the game would not use the level.</summary>
    protected static bool IsAtMaxLevel(int level, int maxLevel) => level >= maxLevel;

    /// <summary>The level the game plays a stored level at: brought into 1 .. <paramref name="maxLevel"/>.</summary>
    protected static int LevelInUse(int level, int maxLevel) => maxLevel == NoMaxLevel ? level : UpgradeCurves.ClampLevel(level, maxLevel);

    /// <summary>A row the balance can buy now: below its top level and no dearer than the balance.</summary>
    protected static bool CanBuyRow(long balance, long price, int level, int maxLevel) => !IsAtMaxLevel(level, maxLevel) && balance >= price;

    /// <summary>
    /// Buys one level of a row: refused at the top level or when the balance does not cover the
    /// price; otherwise the level is stored and the price taken.
    /// </summary>
    protected bool TryBuyLevel(int level, int maxLevel, long price, Action<PlayerProgressManager> increment)
    {
        ArgumentNullException.ThrowIfNull(increment);
        if (IsAtMaxLevel(level, maxLevel) || !CanPurchase(price))
        {
            return false;
        }

        var progress = Progress;
        using (progress.BeginBatch())
        {
            increment(progress);
            progress.ModifyCreditsBy(-price);
        }

        return true;
    }

    /// <summary>
    /// Writes row <paramref name="row"/>; at the top level both values are the one in use, the
    /// price says so and the row's BUY button is greyed out, as a press could only be refused.
    /// </summary>
    protected void ShowRow(int row, string title, string currentValue, string upgradedValue, long price, bool atMaxLevel)
    {
        Texts.SetRow(row, title, currentValue, atMaxLevel ? currentValue : upgradedValue, atMaxLevel ? MaxLevelText : PriceText(price));
        Texts.SetRowBuyable(row, !atMaxLevel);
    }

    /// <summary>A price as "C-" and its plain digits.</summary>
    public static string PriceText(long price) => "C-" + price.ToString(CultureInfo.InvariantCulture);

    /// <summary>A stock as "x" and its plain digits.</summary>
    public static string StockText(int amount) => "x" + amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>A value in its general form: up to seven significant digits, no trailing zeros, no grouping.</summary>
    public static string General(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>A value in a fixed format such as "{0:0.0}".</summary>
    public static string Fixed(string format, float value) => string.Format(CultureInfo.InvariantCulture, format, value);

    /// <summary>Shows or hides a red dot or padlock by its entity.</summary>
    protected static void Show(Image? image, bool shown) => image?.Entity.SetActive(shown);
}
