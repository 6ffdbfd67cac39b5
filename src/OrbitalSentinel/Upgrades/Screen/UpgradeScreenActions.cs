using OrbitalSentinel.Audio;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Settings;

namespace OrbitalSentinel.Upgrades.Screen;

/// <summary>
/// The upgrade screen's controller. Keeps the selected item, hands the row, unlock and buy
/// buttons to that item's handler, plays the click, success and failure sounds, and leads to the
/// next level, the launch menu or the free-credits screen. The handlers, the texts and this
/// controller share one entity.
/// </summary>
public sealed class UpgradeScreenActions : Component
{
    /// <summary>The item whose handler receives the row, unlock and buy buttons.</summary>
    public Upgrade selectedUpgrade = Upgrade.None;

    /// <summary>Item selection and scene changes.</summary>
    public AudioCollection? clickingSound;

    /// <summary>A row, unlock or buy action that went through.</summary>
    public AudioCollection? upgradeDoneSound;

    /// <summary>A row, unlock or buy action that was refused.</summary>
    public AudioCollection? upgradeFailedSound;

    /// <summary>The registered handlers; they belong to the screen, the map only refers to them.</summary>
    public readonly Dictionary<Upgrade, UpgradeClickHandler> clickingActions = new();

    /// <summary>
    /// A step back within the screen, taken by the back key before it leads home: true when it
    /// was taken (on a small screen, from an item's details back to the items).
    /// </summary>
    public Func<bool>? stepBack;

    // The free-credits screen's back key leads here; held a moment longer it must not carry on to the launch menu.
    private bool backKeyReleasedHere;

    /// <summary>Raised whenever credits or levels may have changed; the handlers' red dots listen.</summary>
    public event Action? OnRefreshUpgradesAvailability;

    /// <summary>Stores the handler under its key; the first registration of a key wins.</summary>
    public void RegisterIUpgradeClickHandler(Upgrade upgrade, UpgradeClickHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        clickingActions.TryAdd(upgrade, handler);
    }

    public void RefreshUpgradesAvailability() => OnRefreshUpgradesAvailability?.Invoke();

    /// <summary>The Sentinel item; the screen's start selects it silently.</summary>
    public void SentinelClicked(bool playAudio)
    {
        if (playAudio)
        {
            Play(clickingSound);
        }

        Select(Upgrade.Sentinel, active: true);
    }

    public void PlanetClicked()
    {
        Play(clickingSound);
        Select(Upgrade.Planet, active: true);
    }

    /// <summary>One of the four turret items, 1 to 4: its rows when it is unlocked, its unlock row when not.</summary>
    public void AegisClicked(int aegisIndex)
    {
        Play(clickingSound);
        selectedUpgrade = Upgrade.Aegis;
        if (!clickingActions.TryGetValue(Upgrade.Aegis, out var handler))
        {
            return;
        }

        // This call also makes the turret the handler's current one.
        if (handler.CheckIfAegisIsUnlocked(aegisIndex))
        {
            handler.CalculateAndDisplayValues(true);
        }
        else
        {
            handler.CalculateUnlockAegisCostAndDisplay();
        }
    }

    /// <summary>The ICBM toggle with its new state; turned off it still selects the ICBM, and hides its buy bar.</summary>
    public void ICBMClicked(bool active) => ConsumableClicked(Upgrade.ICBM, active);

    public void FightersClicked(bool active) => ConsumableClicked(Upgrade.Fighters, active);

    public void MegapulseClicked(bool active) => ConsumableClicked(Upgrade.Megapulse, active);

    public void ShieldsRechargeClicked(bool active) => ConsumableClicked(Upgrade.ShieldRecharge, active);

    public void FirstUpgradeClicked()
    {
        if (clickingActions.TryGetValue(selectedUpgrade, out var handler))
        {
            Report(handler.FirstUpgradeClicked());
        }
    }

    public void SecondUpgradeClicked()
    {
        if (clickingActions.TryGetValue(selectedUpgrade, out var handler))
        {
            Report(handler.SecondUpgradeClicked());
        }
    }

    public void ThirdUpgradeClicked()
    {
        if (clickingActions.TryGetValue(selectedUpgrade, out var handler))
        {
            Report(handler.ThirdUpgradeClicked());
        }
    }

    public void UnlockClicked()
    {
        if (clickingActions.TryGetValue(selectedUpgrade, out var handler))
        {
            Report(handler.UnlockClicked());
        }
    }

    /// <summary>The buy button of a consumable's buy bar: one more unit in stock.</summary>
    public void BuyClicked()
    {
        if (clickingActions.TryGetValue(selectedUpgrade, out var handler))
        {
            Report(handler.BuyClicked());
        }
    }

    /// <summary>On to the next level: the game scene plays the stored level.</summary>
    public void NextWaveButtonClicked() => Leave(SceneNames.GameScene);

    /// <summary>The home button and the back key.</summary>
    public void HomeButtonClicked() => Leave(SceneNames.LaunchScene);

    public void GetMoreCreditesButtonClicked() => Leave(SceneNames.MicrotransactionScreen);

    /// <summary>Before the first frame, once every handler has registered: red dots first, then the Sentinel is shown.</summary>
    protected override void Start()
    {
        RefreshUpgradesAvailability();
        SentinelClicked(false);
    }

    /// <summary>Every frame the back key is held leads home; a key still held from the screen before does not count until it is let go.</summary>
    protected override void Update()
    {
        if (!ActionInput.BackHeld(Engine))
        {
            backKeyReleasedHere = true;
            return;
        }

        if (!backKeyReleasedHere)
        {
            return;
        }

        if (stepBack?.Invoke() == true)
        {
            // One press, one step: the key is let go before it can lead home.
            backKeyReleasedHere = false;
        }
        else
        {
            HomeButtonClicked();
        }
    }

    private void ConsumableClicked(Upgrade upgrade, bool active)
    {
        Play(clickingSound);
        Select(upgrade, active);
    }

    private void Select(Upgrade upgrade, bool active)
    {
        selectedUpgrade = upgrade;
        if (clickingActions.TryGetValue(upgrade, out var handler))
        {
            handler.CalculateAndDisplayValues(active);
        }
    }

    private void Report(bool done) => Play(done ? upgradeDoneSound : upgradeFailedSound);

    private void Leave(string sceneName)
    {
        Play(clickingSound);
        Engine.Scenes.LoadScene(sceneName);
    }

    private void Play(AudioCollection? sound) => AudioManager.Instance?.PlayAudioCollection(sound, Transform.Position);
}
