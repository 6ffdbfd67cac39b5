using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tutorial;

namespace OrbitalSentinel.Upgrades.Screen;

/// <summary>
/// A consumable on the upgrade screen: its upgrade rows like any item, and besides them a buy bar
/// that sells single units, shown only while the item's toggle is on. Until the consumable's
/// tutorial has been played its red dot is left as designed.
/// </summary>
public abstract class ConsumableClickHandler : UpgradeClickHandler
{
    /// <summary>The buy row: stock, unit price and buy button.</summary>
    public Entity? buyBar;
    public Text? buyCostText;
    public Image? redDot;

    /// <summary>Price of one unit, copied from the table when the screen starts.</summary>
    public int buyCost;

    protected abstract Upgrade Key { get; }

    /// <summary>The tutorial that introduces the consumable.</summary>
    protected abstract TutorialType Tutorial { get; }

    /// <summary>The table's price of one unit.</summary>
    protected abstract int UnitCost { get; }

    protected abstract Text? AmountText { get; }

    public override void CalculateAndDisplayValues(bool active)
    {
        buyBar?.SetActive(active);
        if (!active)
        {
            return;
        }

        CalculateValues();
        SetUpgradeAvailabilty();
        DisplayValues();
    }

    /// <summary>One more unit in stock; the rows keep their values, only prices, marks and dots follow the balance.</summary>
    public override bool BuyClicked()
    {
        if (!CanPurchase(buyCost))
        {
            return false;
        }

        var progress = Progress;
        using (progress.BeginBatch())
        {
            IncrementAmount(progress);
            progress.ModifyCreditsBy(-buyCost);
        }

        ShowAmount();
        UpdateCreditsText();
        CalculatePrices();
        SetUpgradeAvailabilty();
        RefreshUpgradesAvailability();
        return true;
    }

    protected override void Awake()
    {
        base.Awake();
        Register(Key, subscribeRedDot: Progress.GetTutorialIsPlayed(Tutorial));
    }

    protected override void Start()
    {
        ShowAmount();
        buyCost = UnitCost;
        if (buyCostText is not null)
        {
            buyCostText.text = PriceText(buyCost);
        }
    }

    protected override void CalculateIfUpgradeIsAvailable()
    {
        long balance = Progress.GetAmountOfCredits();
        CalculatePrices();
        Show(redDot, AnyRowCanBeBought(balance));
    }

    /// <summary>Reads the stock from the store into the handler and returns it.</summary>
    protected abstract int ReadAmount(PlayerProgressManager progress);

    protected abstract void IncrementAmount(PlayerProgressManager progress);

    /// <summary>Reads the stored levels and works out the prices of the next ones.</summary>
    protected abstract void CalculatePrices();

    /// <summary>Prices, then the values now and after one more level.</summary>
    protected abstract void CalculateValues();

    protected abstract void DisplayValues();

    /// <summary>One of the rows is below its top level and within <paramref name="balance"/>; the unit price does not count.</summary>
    protected abstract bool AnyRowCanBeBought(long balance);

    /// <summary>After a row was bought: the rows, the balance, the marks, then everyone's red dots.</summary>
    protected bool RowPurchased()
    {
        CalculateValues();
        DisplayValues();
        UpdateCreditsText();
        SetUpgradeAvailabilty();
        RefreshUpgradesAvailability();
        return true;
    }

    private void ShowAmount()
    {
        int amount = ReadAmount(Progress);
        if (AmountText is { } text)
        {
            text.text = StockText(amount);
        }
    }
}
