using System.Globalization;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Upgrades.Screen;

namespace OrbitalSentinel.Autoplay;

/// <summary>
/// The scripted player's visit to the upgrade screen, made with the screen's own buttons and
/// only what the screen shows: it opens the Sentinel, then the planet, and on each buys the
/// cheapest row whose availability mark is lit until none is; then it presses next level.
/// </summary>
public sealed class AutoplayShopper
{
    // A visit that keeps clicking without the balance moving has met a screen it does not understand.
    private const int ClicksPerVisit = 200;

    private static readonly (string Tile, Upgrade Item)[] Shopping =
    {
        (ScreenScenes.SentinelItemName, Upgrade.Sentinel),
        (ScreenScenes.PlanetItemName, Upgrade.Planet),
    };

    private readonly GameEngine engine;
    private Entity? target;
    private int phase;
    private int item;
    private int clicks;
    private bool leaving;
    private bool buying;
    private int balanceBeforeBuy;

    public AutoplayShopper(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
    }

    /// <summary>Upgrade levels bought so far in the run.</summary>
    public int UpgradesBought { get; private set; }

    /// <summary>Credits spent on them.</summary>
    public long CreditsSpent { get; private set; }

    /// <summary>Starts a new visit; called whenever a scene has loaded.</summary>
    public void Reset()
    {
        target = null;
        phase = 0;
        item = 0;
        clicks = 0;
        leaving = false;
        buying = false;
    }

    /// <summary>
    /// The pointer for the coming frame on the upgrade screen. A click is three frames, as a hand
    /// makes it: over the button, pressed, released.
    /// </summary>
    public void Shop(ref InputFrame input)
    {
        if (target is null)
        {
            input.PointerHeld = false;
            target = Decide();
            phase = 0;
            if (target is null)
            {
                return;
            }
        }

        var rect = target.GetComponent<RectTransform>();
        if (rect is null || !target.ActiveInHierarchy)
        {
            target = null;
            input.PointerHeld = false;
            return;
        }

        input.PointerPosition = rect.ScreenRect.Center;
        input.PointerPresent = true;
        input.PointerHeld = phase == 1;
        phase++;
        if (phase == 3)
        {
            target = null;
            clicks++;
        }
    }

    private int Balance => engine.Preferences.GetInt(Core.PlayerProgressManager.AmountOfCreditsPrefKey, 0);

    private Entity? Decide()
    {
        var actions = engine.FindFirstOfType<UpgradeScreenActions>();
        if (actions is null || leaving || engine.Scenes.PendingScene is not null)
        {
            return null;
        }

        if (buying)
        {
            buying = false;
            int spent = balanceBeforeBuy - Balance;
            if (spent > 0)
            {
                UpgradesBought++;
                CreditsSpent += spent;
            }
        }

        var root = actions.Entity;
        if (clicks >= ClicksPerVisit)
        {
            item = Shopping.Length;
        }

        while (item < Shopping.Length)
        {
            var (tile, key) = Shopping[item];
            if (actions.selectedUpgrade != key)
            {
                return root.FindChild(tile);
            }

            if (CheapestLitRow(root.GetComponent<UpgradeScreenTexts>()) is { } row)
            {
                buying = true;
                balanceBeforeBuy = Balance;
                return root.FindChild(row)?.FindChild(ScreenScenes.UpgradeBuyButtonName);
            }

            item++;
        }

        leaving = true;
        return root.FindChild(ScreenScenes.UpgradeNextLevelButtonName);
    }

    /// <summary>The shown row with a lit mark and the lowest price on it, by the row's name.</summary>
    private static string? CheapestLitRow(UpgradeScreenTexts? texts)
    {
        if (texts is null)
        {
            return null;
        }

        string? best = null;
        long bestPrice = long.MaxValue;
        Consider(texts.firstUpgrade, texts.upgrade1AvailabilityLine, texts.upgrade1Cost, ScreenScenes.UpgradeFirstRowName);
        Consider(texts.secondUpgrade, texts.upgrade2AvailabilityLine, texts.upgrade2Cost, ScreenScenes.UpgradeSecondRowName);
        Consider(texts.thirdUpgrade, texts.upgrade3AvailabilityLine, texts.upgrade3Cost, ScreenScenes.UpgradeThirdRowName);
        return best;

        void Consider(Entity? row, Image? mark, Text? cost, string name)
        {
            if (row is null || !row.ActiveInHierarchy || mark is not { Enabled: true } || cost is null)
            {
                return;
            }

            // Prices read "C-" and their digits.
            if (cost.text.StartsWith("C-", StringComparison.Ordinal)
                && long.TryParse(cost.text.AsSpan(2), NumberStyles.None, CultureInfo.InvariantCulture, out long price)
                && price < bestPrice)
            {
                best = name;
                bestPrice = price;
            }
        }
    }
}
