using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Settings;
using OrbitalSentinel.UI.Screens;
using static OrbitalSentinel.Content.Scenes.MenuScreenParts;

namespace OrbitalSentinel.Content.Scenes;

/// <summary>
/// The settings window and the controls window, laid over a screen's canvas: on the options
/// screen and in the pause menu. Both are hidden until opened and fit the 1920x1080 reference
/// with room to spare, so they fit any window the canvas scales to.
/// </summary>
public static class SettingsPanels
{
    public const string GamepadHelp = "Gamepad: left stick turns, right stick aims, RT fires, X / Y / A / B launch the weapons, Start pauses. In menus: d-pad moves, A presses, B goes back.";

    private const float RowHeight = 72f;

    /// <summary>Adds both windows to <paramref name="canvas"/> (last, so they cover the rest) and returns their controller.</summary>
    public static SettingsPanelActions Add(Entity canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var actions = canvas.AddComponent<SettingsPanelActions>();
        actions.settingsPanel = AddSettings(canvas, actions);
        actions.controlsPanel = AddControls(canvas, actions);
        return actions;
    }

    private static Entity AddSettings(Entity canvas, SettingsPanelActions actions)
    {
        var (root, box) = Modal(canvas, "SettingsPanel", new Vector2(1640f, 960f), "SETTINGS", message: null);

        var left = Column(box, "Left", 0.035f);
        Heading(left, "SoundHeading", "SOUND", 0);
        (actions.masterVolume, actions.masterVolumeText) = SliderRow(left, "MasterVolume", "Master volume", 1, 0, 100, 5);
        (actions.musicVolume, actions.musicVolumeText) = SliderRow(left, "MusicVolume", "Music", 2, 0, 100, 5);
        (actions.effectsVolume, actions.effectsVolumeText) = SliderRow(left, "EffectsVolume", "Effects and clicks", 3, 0, 100, 5);
        Heading(left, "ComfortHeading", "COMFORT", 4);
        (actions.screenShake, actions.screenShakeText) = SliderRow(left, "ScreenShake", "Screen shake", 5, 0, 100, 10);
        (actions.flashes, actions.flashesText) = SliderRow(left, "Flashes", "Flashes", 6, 0, 100, 10);
        Heading(left, "PlayHeading", "PLAY", 7);
        (actions.turnSpeed, actions.turnSpeedText) = SliderRow(left, "TurnSpeed", "View turn speed", 8, PlayerSettings.MinTurnSpeed, PlayerSettings.MaxTurnSpeed, 25);

        var right = Column(box, "Right", 0.525f);
        Heading(right, "DisplayHeading", "DISPLAY", 0);
        actions.fullscreenText = ChoiceRow(right, "Fullscreen", "Fullscreen", 1, actions.FullscreenClicked);
        actions.windowSizeText = ChoiceRow(right, "WindowSize", "Window size", 2, actions.WindowSizeClicked);
        actions.frameCapText = ChoiceRow(right, "FrameCap", "Frame cap", 3, actions.FrameCapClicked);
        actions.vsyncText = ChoiceRow(right, "VSync", "Vertical sync", 4, actions.VSyncClicked);
        Heading(right, "FiringHeading", "FIRING", 5);
        actions.fireModeText = ChoiceRow(right, "FireMode", "Fire mode", 6, actions.FireModeClicked);
        Heading(right, "ColourHeading", "COLOUR", 7);
        actions.colourFilterText = ChoiceRow(right, "ColourFilter", "Colour-blind palette", 8, actions.ColourFilterClicked);

        BottomButton(box, "ControlsButton", 0.2f, "CONTROLS", ButtonStyle.Normal, actions.OpenControls);
        BottomButton(box, "DefaultsButton", 0.5f, "DEFAULTS", ButtonStyle.Danger, actions.DefaultsClicked);
        var back = BottomButton(box, "BackButton", 0.8f, "BACK", ButtonStyle.Primary, actions.CloseSettings);
        root.RequireComponent<FocusScope>().firstSelected = back;
        return root;
    }

    private static Entity AddControls(Entity canvas, SettingsPanelActions actions)
    {
        var (root, box) = Modal(canvas, "ControlsPanel", new Vector2(1500f, 1000f), "CONTROLS", message: null);
        var table = UiFactory.Element(box, "Bindings", RectTransform.Stretched(80f, 254f, 80f, 130f));
        Label(table, "ActionHeading", "ACTION", new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(560f, 56f), 30, Cyan, TextAnchor.MiddleLeft);
        Label(table, "FirstHeading", "KEY", new Vector2(0f, 1f), new Vector2(640f, 0f), new Vector2(300f, 56f), 30, Cyan);
        Label(table, "SecondHeading", "SECOND KEY", new Vector2(0f, 1f), new Vector2(980f, 0f), new Vector2(300f, 56f), 30, Cyan);
        foreach (var action in PlayerSettings.Actions)
        {
            float y = -62f - ((int)action * 62f);
            Label(table, action + "Label", SettingsPanelActions.ActionName(action), new Vector2(0f, 1f), new Vector2(0f, y), new Vector2(600f, 54f), 34, Colour.White, TextAnchor.MiddleLeft);
            for (int slot = 0; slot < PlayerSettings.BindingSlots; slot++)
            {
                var bound = action;
                int boundSlot = slot;
                var rect = RectTransform.Anchored(new Vector2(0f, 1f), new Vector2(640f + (slot * 340f), y), new Vector2(300f, 54f), new Vector2(0f, 1f));
                var label = Button(table, action + "Key" + (slot + 1), rect, "-", ButtonStyle.Normal, () => actions.BindingClicked(bound, boundSlot), labelSize: 32);
                actions.bindingTexts[(int)action, slot] = label;
            }
        }

        actions.statusText = UiFactory.Label(box, "Status", RectTransform.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 196f), new Vector2(1340f, 50f), new Vector2(0.5f, 0f)), string.Empty, 32, Gold, bestFit: true);
        UiFactory.Label(box, "GamepadHelp", RectTransform.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(1340f, 56f), new Vector2(0.5f, 0f)), GamepadHelp, 26, SoftText, bestFit: true);
        BottomButton(box, "DefaultKeysButton", 0.3f, "DEFAULT KEYS", ButtonStyle.Danger, actions.DefaultKeysClicked);
        var back = BottomButton(box, "BackButton", 0.7f, "BACK", ButtonStyle.Primary, actions.CloseControls);
        root.RequireComponent<FocusScope>().firstSelected = back;
        return root;
    }

    private static Entity Column(Entity box, string name, float left) =>
        UiFactory.Element(box, name, new RectTransform { anchorMin = new Vector2(left, 0.17f), anchorMax = new Vector2(left + 0.44f, 0.88f), sizeDelta = Vector2.Zero });

    private static void Heading(Entity column, string name, string text, int row) =>
        Label(column, name, text, new Vector2(0f, 1f), new Vector2(0f, -row * RowHeight), new Vector2(700f, RowHeight), 32, Gold, TextAnchor.MiddleLeft);

    private static (Slider Slider, Text Value) SliderRow(Entity column, string name, string caption, int row, int min, int max, int step)
    {
        float y = -row * RowHeight;
        Label(column, name + "Label", caption, new Vector2(0f, 1f), new Vector2(0f, y), new Vector2(300f, RowHeight), 34, Colour.White, TextAnchor.MiddleLeft);
        var track = UiFactory.Panel(column, name, RectTransform.Anchored(new Vector2(0f, 1f), new Vector2(310f, y - (RowHeight * 0.5f) + 16f), new Vector2(280f, 32f), new Vector2(0f, 0.5f)), new Colour(16, 34, 70, 240), cornerRadius: 14f);
        track.outlineWidth = 3f;
        track.outlineColour = PanelEdge;
        var fill = UiFactory.Panel(track.Entity, "Fill", RectTransform.Stretched(4f, 4f, 4f, 4f), Cyan, cornerRadius: 0f);
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;
        var slider = track.Entity.Add(new Slider { minValue = min, maxValue = max, step = step, wholeNumbers = true, fillImage = fill, targetGraphic = track });
        var value = Label(column, name + "Value", string.Empty, new Vector2(0f, 1f), new Vector2(600f, y), new Vector2(120f, RowHeight), 32, SoftText, TextAnchor.MiddleRight);
        return (slider, value);
    }

    private static Text ChoiceRow(Entity column, string name, string caption, int row, Action onClick)
    {
        float y = -row * RowHeight;
        Label(column, name + "Label", caption, new Vector2(0f, 1f), new Vector2(0f, y), new Vector2(330f, RowHeight), 34, Colour.White, TextAnchor.MiddleLeft);
        var rect = RectTransform.Anchored(new Vector2(0f, 1f), new Vector2(340f, y - 6f), new Vector2(370f, RowHeight - 14f), new Vector2(0f, 1f));
        return Button(column, name + "Button", rect, string.Empty, ButtonStyle.Normal, onClick, labelSize: 32);
    }

    private static Entity BottomButton(Entity box, string name, float anchorX, string label, ButtonStyle style, Action onClick) =>
        Button(box, name, Centred(anchorX, 0.075f, new Vector2(400f, 92f)), label, style, onClick, labelSize: 40).Entity.Parent!;

    private static Text Label(Entity parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, Colour colour, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UiFactory.Label(parent, name, RectTransform.Anchored(anchor, position, size, new Vector2(0f, 1f)), text, fontSize, colour, alignment, bestFit: true);
        label.raycastTarget = false;
        return label;
    }
}
