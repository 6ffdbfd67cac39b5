using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.UI.Widgets;

namespace OrbitalSentinel.Upgrades.Screen;

/// <summary>
/// The display elements the item handlers share: balance, level, the selected item's name and
/// description, three upgrade rows and the turret unlock row. Rows are shown and hidden as wholes.
/// </summary>
public sealed class UpgradeScreenTexts : Component
{
    public Text? currentCredits;
    public Text? gameLevel;
    public Entity? firstUpgrade;
    public Entity? secondUpgrade;
    public Entity? thirdUpgrade;
    public Entity? aegisUnlockBar;
    public Text? selectedItem;
    public Text? description;
    public Text? upgrade1Title;
    public Text? upgrade1CurrentValue;
    public Text? upgrade1UpgradedValue;
    public Text? upgrade1Cost;
    public Image? upgrade1AvailabilityLine;
    public Text? upgrade2Title;
    public Text? upgrade2CurrentValue;
    public Text? upgrade2UpgradedValue;
    public Text? upgrade2Cost;
    public Image? upgrade2AvailabilityLine;
    public Text? upgrade3Title;
    public Text? upgrade3CurrentValue;
    public Text? upgrade3UpgradedValue;
    public Text? upgrade3Cost;
    public Image? upgrade3AvailabilityLine;
    public Text? aegisUnlockCost;

    /// <summary>The BUY buttons of rows 1 to 3, switched off while their row is at its top level.</summary>
    public Button? upgrade1BuyButton;
    public Button? upgrade2BuyButton;
    public Button? upgrade3BuyButton;

    /// <summary>The stored balance as "C-12,345".</summary>
    public void UpdateCreditsText()
    {
        if (currentCredits is not null && PlayerProgressManager.Instance is { } progress)
        {
            currentCredits.text = TextDisplay.CoinsFormat(progress.GetAmountOfCredits());
        }
    }

    public void ActivateAllBars() => ShowBars(true, true, true, false);

    public void ActivateTwoBars() => ShowBars(true, true, false, false);

    public void ActivateFirstBar() => ShowBars(true, false, false, false);

    public void ActivateUnlockAegisBar() => ShowBars(false, false, false, true);

    public void SetFirstUpgradeAvailabilityImage(bool active) => SetEnabled(upgrade1AvailabilityLine, active);

    public void SetSecondUpgradeAvailabilityImage(bool active) => SetEnabled(upgrade2AvailabilityLine, active);

    public void SetThirdUpgradeAvailabilityImage(bool active) => SetEnabled(upgrade3AvailabilityLine, active);

    /// <summary>Writes one upgrade row (1 to 3): its title, the value now, the value after buying, the price.</summary>
    public void SetRow(int row, string title, string currentValue, string upgradedValue, string cost)
    {
        var (titleText, currentText, upgradedText, costText) = row switch
        {
            1 => (upgrade1Title, upgrade1CurrentValue, upgrade1UpgradedValue, upgrade1Cost),
            2 => (upgrade2Title, upgrade2CurrentValue, upgrade2UpgradedValue, upgrade2Cost),
            3 => (upgrade3Title, upgrade3CurrentValue, upgrade3UpgradedValue, upgrade3Cost),
            _ => throw new ArgumentOutOfRangeException(nameof(row), row, "The screen has rows 1 to 3."),
        };
        Write(titleText, title);
        Write(currentText, currentValue);
        Write(upgradedText, upgradedValue);
        Write(costText, cost);
    }

    /// <summary>Lets row <paramref name="row"/>'s BUY button be pressed, or greys it out when the row has nothing more to sell.</summary>
    public void SetRowBuyable(int row, bool buyable)
    {
        var button = row switch
        {
            1 => upgrade1BuyButton,
            2 => upgrade2BuyButton,
            3 => upgrade3BuyButton,
            _ => throw new ArgumentOutOfRangeException(nameof(row), row, "The screen has rows 1 to 3."),
        };
        if (button is not null)
        {
            button.interactable = buyable;
        }
    }

    /// <summary>The selected item's name and description.</summary>
    public void SetItem(string name, string itemDescription)
    {
        Write(selectedItem, name);
        Write(description, itemDescription);
    }

    public void SetUnlockCost(string cost) => Write(aegisUnlockCost, cost);

    protected override void Start()
    {
        UpdateCreditsText();
        UpdateLevelText();
    }

    private static void Write(Text? element, string value)
    {
        if (element is not null)
        {
            element.text = value;
        }
    }

    private static void SetEnabled(Image? image, bool active)
    {
        if (image is not null)
        {
            image.Enabled = active;
        }
    }

    private void UpdateLevelText()
    {
        if (gameLevel is not null && PlayerProgressManager.Instance is { } progress)
        {
            gameLevel.text = TextDisplay.LevelFormat(progress.GetCurrentGameLevel());
        }
    }

    private void ShowBars(bool first, bool second, bool third, bool unlock)
    {
        firstUpgrade?.SetActive(first);
        secondUpgrade?.SetActive(second);
        thirdUpgrade?.SetActive(third);
        aegisUnlockBar?.SetActive(unlock);
    }
}
