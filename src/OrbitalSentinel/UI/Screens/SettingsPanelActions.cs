/*
 * Shows the player's settings in two windows and writes changes back to the shared PlayerSettings
 * object. Awake fetches the settings, key names and input actions, and subscribes Refresh to the
 * settings' Changed event. Button handlers go through Change, sliders through the listeners added
 * by Hook, and Refresh copies the stored values back onto the controls. Update runs what needs
 * time: applying a delayed interface scale, waiting for a key to bind, and the back key. A key
 * wait also sets flags on the input actions and the engine's UI, so each wait has to end through
 * EndCapture.
 */
using System.Globalization;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Settings;

namespace OrbitalSentinel.UI.Screens;

/// <summary>
/// The settings window and the controls window over a screen (the options screen, the pause
/// menu): every change is applied and stored at once. On the controls window a binding button
/// waits for the next key; a key already in use swaps places with the old one, Escape cancels
/// the wait. Back closes the window that is open.
/// </summary>
public sealed class SettingsPanelActions : Component
{
    public const string FireModeHoldText = "HOLD";
    public const string FireModeToggleText = "CLICK ON / OFF";
    public const string FireModeAutomaticText = "AUTOMATIC";
    /// <summary>
    /// {0} is the action's name; in SwappedText below, {0} is the key's name and {1} the action
    /// that received it.
    /// </summary>
    public const string WaitingForKeyText = "Press a key for {0} (Esc cancels)";
    public const string SwappedText = "{0} moved to {1}";

    public Entity? settingsPanel;
    public Entity? controlsPanel;

    /// <summary>Builds the two windows and fills the fields below; run once, when a window is first opened.</summary>
    public Action? buildWindows;

    /// <summary>
    /// These controls may stay null until buildWindows has run, so the code that hooks or fills
    /// them accepts null.
    /// </summary>
    public Slider? masterVolume;
    public Slider? musicVolume;
    public Slider? effectsVolume;
    public Slider? screenShake;
    public Slider? flashes;
    public Slider? turnSpeed;
    public Slider? interfaceScale;
    public Text? masterVolumeText;
    public Text? musicVolumeText;
    public Text? effectsVolumeText;
    public Text? screenShakeText;
    public Text? flashesText;
    public Text? turnSpeedText;
    public Text? interfaceScaleText;

    public Text? fullscreenText;
    public Text? windowSizeText;
    public Text? frameCapText;
    public Text? vsyncText;
    public Text? fireModeText;
    public Text? colourFilterText;

    /// <summary>The labels of the binding buttons, by action and slot.</summary>
    public Text?[,] bindingTexts = new Text?[PlayerSettings.Actions.Count, PlayerSettings.BindingSlots];
    public Text? statusText;

    private PlayerSettings? settings;
    private KeyNames? names;
    private ActionInput? actions;
    /// <summary>
    /// The slot waiting for a key, or null when no wait is running; BindingClicked sets it and
    /// EndCapture clears it.
    /// </summary>
    private (GameAction Action, int Slot)? capturing;
    private float captureStartedAt;
    private bool backHeldSinceClose;
    /// <summary>
    /// Time of the last opening; -1 lies before any running time, so back is not held off until a
    /// window has opened.
    /// </summary>
    private float openedAt = -1f;
    /// <summary>
    /// Scale chosen on the slider but not yet stored; 0 means none is waiting.
    /// </summary>
    private int pendingScale;

    public bool IsSettingsOpen => settingsPanel?.ActiveSelf ?? false;

    public bool IsControlsOpen => controlsPanel?.ActiveSelf ?? false;

    public bool IsCapturingKey => capturing is not null;

    /// <summary>
    /// True while a window is open, and after it closed until the back key is let go: the
    /// screen below does not take the same press as its own way back.
    /// </summary>
    public bool HoldsBack => IsSettingsOpen || IsControlsOpen || backHeldSinceClose;

    public void OpenSettings()
    {
        // Has to come first: building the windows fills the fields that Refresh and SetActive use.
        EnsureWindows();
        Click();
        Refresh();
        settingsPanel?.SetActive(true);
        openedAt = Time.UnscaledTime;
    }

    public void CloseSettings()
    {
        Click();
        CancelCapture();
        // The controls window goes too, since OpenControls leaves the settings window open beneath
        // it and both may be showing.
        controlsPanel?.SetActive(false);
        settingsPanel?.SetActive(false);
        // Set even when a button closed the window; the next Update clears it if back is not held.
        backHeldSinceClose = true;
    }

    public void OpenControls()
    {
        EnsureWindows();
        Click();
        Refresh();
        if (statusText is not null)
        {
            statusText.text = string.Empty;
        }

        controlsPanel?.SetActive(true);
        openedAt = Time.UnscaledTime;
    }

    public void CloseControls()
    {
        Click();
        CancelCapture();
        controlsPanel?.SetActive(false);
        backHeldSinceClose = true;
    }

    public void FullscreenClicked() => Change(s => s.Fullscreen = !s.Fullscreen);

    /// <summary>
    /// Steps to the next size and wraps: with 4 sizes, index 3 gives (3 + 1) % 4 = 0.
    /// </summary>
    public void WindowSizeClicked() => Change(s => s.WindowSizeIndex = (s.WindowSizeIndex + 1) % PlayerSettings.WindowSizes.Count);

    public void FrameCapClicked() => Change(s =>
    {
        // A stored cap that is not in the list leaves -1, so the step below lands on entry 0; the
        // last entry wraps to 0 as well.
        int index = -1;
        for (int i = 0; i < PlayerSettings.FrameCaps.Count; i++)
        {
            if (PlayerSettings.FrameCaps[i] == s.FrameCap)
            {
                index = i;
            }
        }

        s.FrameCap = PlayerSettings.FrameCaps[(index + 1) % PlayerSettings.FrameCaps.Count];
    });

    public void VSyncClicked() => Change(s => s.VSync = !s.VSync);

    /// <summary>
    /// The modulus is one more than Tritanopia's value, so Tritanopia steps back to 0. A mode
    /// numbered above it would not be reached until the modulus changes.
    /// </summary>
    public void ColourFilterClicked() => Change(s => s.ColourFilter = (ColourVisionMode)(((int)s.ColourFilter + 1) % (1 + (int)ColourVisionMode.Tritanopia)));

    /// <summary>
    /// Cycles through the values 0, 1 and 2; a fourth mode would need a larger modulus here and a
    /// case in FireModeName.
    /// </summary>
    public void FireModeClicked() => Change(s => s.FireMode = (FireMode)(((int)s.FireMode + 1) % 3));

    /// <summary>Every setting but the keys back on its default.</summary>
    public void DefaultsClicked() => Change(s => s.ResetToDefaults());

    public void DefaultKeysClicked()
    {
        // Ends a running wait first, or the next key pressed would overwrite one of the defaults
        // just restored.
        CancelCapture();
        Change(s => s.ResetBindings());
        if (statusText is not null)
        {
            statusText.text = string.Empty;
        }
    }

    /// <summary>The binding button of an action's slot: the next key pressed goes there.</summary>
    public void BindingClicked(GameAction action, int slot)
    {
        Click();
        // Pressing another binding button during a wait just moves the wait there; RefreshBindings
        // then gives the earlier button its key name back.
        capturing = (action, slot);
        captureStartedAt = Time.UnscaledTime;
        if (actions is not null)
        {
            actions.CapturingKey = true;
        }

        // Menu navigation stops during the wait, so the key pressed for the binding does not also
        // move or press a control. EndCapture switches it on again.
        Engine.UI.NavigationPaused = true;

        if (statusText is not null)
        {
            statusText.text = string.Format(CultureInfo.InvariantCulture, WaitingForKeyText, ActionName(action));
        }

        RefreshBindings();
    }

    /// <summary>
    /// An action without a case here shows its enum name.
    /// </summary>
    public static string ActionName(GameAction action) => action switch
    {
        GameAction.TurnLeft => "Turn left",
        GameAction.TurnRight => "Turn right",
        GameAction.Fire => "Fire at the pointer",
        GameAction.ICBM => "ICBM",
        GameAction.Fighters => "Fighters",
        GameAction.Megapulse => "Megapulse",
        GameAction.ShieldRecharge => "Shield recharge",
        GameAction.Back => "Pause / back",
        GameAction.Fullscreen => "Fullscreen",
        _ => action.ToString(),
    };

    public static string FireModeName(FireMode mode) => mode switch
    {
        FireMode.Toggle => FireModeToggleText,
        FireMode.Automatic => FireModeAutomaticText,
        _ => FireModeHoldText,
    };

    public static string ColourFilterName(ColourVisionMode mode) => mode switch
    {
        ColourVisionMode.Deuteranopia => "RED-GREEN (DEUTAN)",
        ColourVisionMode.Protanopia => "RED-GREEN (PROTAN)",
        ColourVisionMode.Tritanopia => "BLUE-YELLOW (TRITAN)",
        _ => "OFF",
    };

    protected override void Awake()
    {
        settings = PlayerSettings.For(Engine);
        names = KeyNames.For(Engine);
        actions = ActionInput.For(Engine);
        // Paired with the removal in OnDestroy; without that, the settings object would go on
        // calling Refresh on a destroyed component.
        settings.Changed += Refresh;
        // Reaches only sliders that exist by now; those made later by buildWindows are hooked in
        // EnsureWindows.
        HookSliders();
    }

    protected override void Start() => Refresh();

    private void EnsureWindows()
    {
        if (buildWindows is not { } build)
        {
            return;
        }

        // Cleared before the call, so the windows are built once even if building leads back here.
        buildWindows = null;
        build();
        // Before Awake has run, settings is null and the hooking is left to Awake, which then
        // finds the new sliders.
        if (settings is not null)
        {
            HookSliders();
        }
    }

    private void HookSliders()
    {
        // Both callers make sure settings is set. The local copy is what the listeners capture.
        var settings = this.settings!;
        Hook(masterVolume, v => settings.MasterVolume = v);
        Hook(musicVolume, v => settings.MusicVolume = v);
        Hook(effectsVolume, v => settings.EffectsVolume = v);
        Hook(screenShake, v => settings.ScreenShake = v);
        Hook(flashes, v => settings.Flashes = v);
        Hook(turnSpeed, v => settings.TurnSpeed = v);
        Hook(interfaceScale, v =>
        {
            pendingScale = v;
            // The setting is not stored yet, so no refresh would update this label; it is written
            // directly to follow the drag.
            SetText(interfaceScaleText, Percent(v));
        });
    }

    protected override void OnDestroy()
    {
        if (capturing is not null)
        {
            // The two flags live on objects outside this component, so they must be released when
            // it goes away during a wait.
            EndCapture();
        }

        if (settings is not null)
        {
            settings.Changed -= Refresh;
        }
    }

    protected override void Update()
    {
        // The whole window grows with the scale; applied while the slider is still held, the
        // track would move under the pointer and the value with it.
        if (pendingScale != 0 && interfaceScale is { IsPointerDown: false })
        {
            settings!.InterfaceScale = pendingScale;
            pendingScale = 0;
        }

        if (capturing is { } target)
        {
            Capture(target);
            // Leaves before the back handling, so the key that ends a wait cannot close the window
            // in the same frame.
            return;
        }

        if (backHeldSinceClose && !ActionInput.BackHeld(Engine))
        {
            backHeldSinceClose = false;
        }

        // Not on the frame a window opened: the press that opened it is not also its way back.
        if (actions is null || Time.UnscaledTime <= openedAt || !actions.MenuBackPressed)
        {
            return;
        }

        // Controls are checked first because both windows can be open: one press closes the
        // controls, the next the settings.
        if (IsControlsOpen)
        {
            CloseControls();
        }
        else if (IsSettingsOpen)
        {
            CloseSettings();
        }
    }

    private void Capture((GameAction Action, int Slot) target)
    {
        // The press that started the wait (Enter on the button) is not the key to bind.
        if (Time.UnscaledTime <= captureStartedAt)
        {
            return;
        }

        var input = Engine.Input;
        // If several keys go down in one frame, the one with the lowest number is taken and the
        // rest are ignored.
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            if (!input.GetKeyDown(key))
            {
                continue;
            }

            // Ended before the binding changes, so the refreshed button shows the new key instead
            // of "...".
            EndCapture();
            if (key == Key.Escape)
            {
                SetStatus(string.Empty);
                backHeldSinceClose = true;
            }
            else
            {
                var swapped = settings!.Bind(target.Action, target.Slot, key);
                // The binding is read after the swap, so the message names the key the other
                // action now has. If Fire had F and Fighters had G, pressing G for Fire gives "F
                // moved to Fighters".
                SetStatus(swapped is { } other && other != target
                    ? string.Format(CultureInfo.InvariantCulture, SwappedText, names!.Name(settings.GetBinding(other.Action, other.Slot)), ActionName(other.Action))
                    : string.Empty);
            }

            RefreshBindings();
            return;
        }
    }

    private void CancelCapture()
    {
        if (capturing is null)
        {
            return;
        }

        EndCapture();
        SetStatus(string.Empty);
        RefreshBindings();
    }

    private void EndCapture()
    {
        capturing = null;
        Engine.UI.NavigationPaused = false;
        if (actions is not null)
        {
            actions.CapturingKey = false;
        }
    }

    private void SetStatus(string text)
    {
        if (statusText is not null)
        {
            statusText.text = text;
        }
    }

    private void Change(Action<PlayerSettings> change)
    {
        Click();
        if (settings is not null)
        {
            change(settings);
            // Refreshes directly, so the labels are right after a press whether or not the change
            // raised Changed.
            Refresh();
        }
    }

    private void Hook(Slider? slider, Action<int> store)
    {
        // Sliders give fractions and settings take whole numbers. MathF.Round sends halves to the
        // even neighbour: 72.5 stores 72, 73.5 stores 74.
        slider?.onValueChanged.AddListener(v => store((int)MathF.Round(v)));
    }

    private void Refresh()
    {
        if (settings is null)
        {
            return;
        }

        Show(masterVolume, masterVolumeText, settings.MasterVolume);
        Show(musicVolume, musicVolumeText, settings.MusicVolume);
        Show(effectsVolume, effectsVolumeText, settings.EffectsVolume);
        Show(screenShake, screenShakeText, settings.ScreenShake);
        Show(flashes, flashesText, settings.Flashes);
        Show(turnSpeed, turnSpeedText, settings.TurnSpeed);
        Show(interfaceScale, interfaceScaleText, settings.InterfaceScale);
        SetText(fullscreenText, settings.Fullscreen ? "ON" : "OFF");
        SetText(windowSizeText, settings.WindowSize.ToString());
        SetText(frameCapText, settings.FrameCap == 0 ? "UNLIMITED" : settings.FrameCap.ToString(CultureInfo.InvariantCulture));
        SetText(vsyncText, settings.VSync ? "ON" : "OFF");
        SetText(fireModeText, FireModeName(settings.FireMode));
        SetText(colourFilterText, ColourFilterName(settings.ColourFilter));
        RefreshBindings();
    }

    private void RefreshBindings()
    {
        if (settings is null || names is null)
        {
            return;
        }

        foreach (var action in PlayerSettings.Actions)
        {
            for (int slot = 0; slot < PlayerSettings.BindingSlots; slot++)
            {
                bool waiting = capturing is { } c && c.Action == action && c.Slot == slot;
                var key = settings.GetBinding(action, slot);
                // The action's number is the row index, so the values in PlayerSettings.Actions
                // must stay within 0 to Count - 1. An empty slot shows "-".
                SetText(bindingTexts[(int)action, slot], waiting ? "..." : key == Key.None ? "-" : names.Name(key));
            }
        }
    }

    private static void Show(Slider? slider, Text? label, int value)
    {
        // Set without notifying, or each refresh would run the slider's listener and store the
        // value again.
        slider?.SetValueWithoutNotify(value);
        SetText(label, Percent(value));
    }

    /// <summary>
    /// Values are already percentages and are not multiplied: 75 becomes "75 %".
    /// </summary>
    private static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + " %";

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.text = value;
        }
    }

    private void Click() => ScreenSounds.Audio(Engine)?.PlayMenuClick();
}
