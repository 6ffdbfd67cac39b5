/*
 * Builds two modal windows in code and ties their widgets to one SettingsPanelActions component,
 * which keeps the references and receives the clicks. Add installs that component and a
 * buildWindows delegate; running the delegate calls AddSettings and AddControls. Both take the
 * same path: Modal gives the root and the box, Rows gives the paged area, the row helpers fill its
 * sections, and the bottom buttons follow. FlowsWithTheWindow comes last because it captures the
 * title, the page controls and the row height as they stand then. From there on, a reflow handler
 * recomputes sizes and positions from the box's current size.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Settings;
using OrbitalSentinel.UI.Screens;
using OrbitalSentinel.UI.Widgets;
using static OrbitalSentinel.Content.Scenes.MenuScreenParts;

namespace OrbitalSentinel.Content.Scenes;

/// <summary>
/// The settings window and the controls window, laid over a screen's canvas: on the options
/// screen and in the pause menu. Both are hidden until opened; on a screen smaller than they
/// were drawn for (a large interface scale) they shrink to it and show their rows in one column
/// and in pages.
/// </summary>
public static class SettingsPanels
{
    /// <summary>
    /// Plain text that nothing here ties to the input code: when the gamepad mapping changes, this
    /// sentence has to be changed by hand.
    /// </summary>
    public const string GamepadHelp = "Gamepad: left stick turns, right stick aims, RT fires, X / Y / A / B launch the weapons, Start pauses. In menus: d-pad moves, A presses, B goes back.";

    // The windows' rows at their designed size, and where a small screen (a large interface scale) packs them.
    private const float RowHeight = 72f;
    /// <summary>
    /// The reflow takes the lesser of this and the window's own row height, so settings rows go
    /// from 72 to 60 and controls rows from 61 to 60.
    /// </summary>
    private const float TightRowHeight = 60f;
    /// <summary>
    /// Shared by the rows, the notes and the page buttons, so their edges stay related when it
    /// changes.
    /// </summary>
    private const float SidePadding = 57f;
    /// <summary>
    /// An upper limit: the reflow narrows the buttons when their anchors come too close together.
    /// </summary>
    private const float BottomButtonWidth = 400f;
    private const float BottomButtonHeight = 92f;
    /// <summary>
    /// Takes over from the full height as soon as the box is lower than its designed height.
    /// </summary>
    private const float TightBottomButtonHeight = 72f;

    /// <summary>
    /// Adds the windows' controller to <paramref name="canvas"/> and returns it; the windows join
    /// the canvas (last, so they cover the rest) when one is first opened.
    /// </summary>
    public static SettingsPanelActions Add(Entity canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var actions = canvas.AddComponent<SettingsPanelActions>();

        // Most visits never open them, and the pause menu is built again with every level: some
        // three hundred elements a level that only the collector would see.
        actions.buildWindows = () =>
        {
            // Built whole off the scene, then moved in: each joins and wakes up complete.
            var unborn = new Entity("SettingsWindows");
            // The builders also fill the slider and text fields of actions, so these are unset
            // until this delegate has run.
            actions.settingsPanel = AddSettings(unborn, actions);
            actions.controlsPanel = AddControls(unborn, actions);
            // Without keeping the local values, the anchors and offsets set under the temporary
            // parent would be recalculated for the new one.
            actions.settingsPanel.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            // Joins after the settings window, so the controls window lies over it when it is
            // opened from there.
            actions.controlsPanel.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        };
        // Returned before any window exists; a caller has to let buildWindows run before it
        // touches the panels or their widgets.
        return actions;
    }

    /// <summary>
    /// Creates the rows section by section; each row helper hands its widgets back through out
    /// parameters straight into the fields of actions. Labels that show a value start empty, and
    /// filling them is left to actions.
    /// </summary>
    private static Entity AddSettings(Entity canvas, SettingsPanelActions actions)
    {
        // Goes both to Modal and to the reflow, which compares the box's height with it to decide
        // on the tight layout.
        var size = new Vector2(1640f, 1000f);
        var (root, box) = Modal(canvas, "SettingsPanel", size, "SETTINGS", message: null);
        // At the designed width, 1640 less twice 57 leaves 1526: room for two columns of 520, but
        // not for three (1560).
        var rows = Rows(box, "Rows", minColumnWidth: 520f);

        // A section is a heading with the rows that belong to it. The first three sections hold 4
        // + 3 + 2 = 9 rows and the last three 5 + 2 + 2 = 9, which balances two columns.
        rows.sections.Add(new[]
        {
            Heading(rows, "SoundHeading", "SOUND"),
            SliderRow(rows, "MasterVolume", "Master volume", 0, 100, 5, out actions.masterVolume, out actions.masterVolumeText),
            SliderRow(rows, "MusicVolume", "Music", 0, 100, 5, out actions.musicVolume, out actions.musicVolumeText),
            SliderRow(rows, "EffectsVolume", "Effects and clicks", 0, 100, 5, out actions.effectsVolume, out actions.effectsVolumeText),
        });
        rows.sections.Add(new[]
        {
            Heading(rows, "ComfortHeading", "COMFORT"),
            SliderRow(rows, "ScreenShake", "Screen shake", 0, 100, 10, out actions.screenShake, out actions.screenShakeText),
            SliderRow(rows, "Flashes", "Flashes", 0, 100, 10, out actions.flashes, out actions.flashesText),
        });
        rows.sections.Add(new[]
        {
            Heading(rows, "PlayHeading", "PLAY"),
            SliderRow(rows, "TurnSpeed", "View turn speed", PlayerSettings.MinTurnSpeed, PlayerSettings.MaxTurnSpeed, 25, out actions.turnSpeed, out actions.turnSpeedText),
        });
        rows.sections.Add(new[]
        {
            Heading(rows, "DisplayHeading", "DISPLAY"),
            SliderRow(rows, "InterfaceScale", "Interface scale", PlayerSettings.MinInterfaceScale, PlayerSettings.MaxInterfaceScale, 25, out actions.interfaceScale, out actions.interfaceScaleText),
            ChoiceRow(rows, "Fullscreen", "Fullscreen", actions.FullscreenClicked, out actions.fullscreenText),
            ChoiceRow(rows, "WindowSize", "Window size", actions.WindowSizeClicked, out actions.windowSizeText),
            ChoiceRow(rows, "FrameCap", "Frame cap", actions.FrameCapClicked, out actions.frameCapText),
            ChoiceRow(rows, "VSync", "Vertical sync", actions.VSyncClicked, out actions.vsyncText),
        });
        rows.sections.Add(new[]
        {
            Heading(rows, "FiringHeading", "FIRING"),
            ChoiceRow(rows, "FireMode", "Fire mode", actions.FireModeClicked, out actions.fireModeText),
        });
        rows.sections.Add(new[]
        {
            Heading(rows, "ColourHeading", "COLOUR"),
            ChoiceRow(rows, "ColourFilter", "Colour-blind palette", actions.ColourFilterClicked, out actions.colourFilterText),
        });

        // Listed from left to right, because the reflow subtracts neighbouring anchors to find the
        // room between buttons; another order would give a negative width.
        var buttons = new[]
        {
            BottomButton(box, "ControlsButton", 0.2f, "CONTROLS", ButtonStyle.Normal, actions.OpenControls),
            BottomButton(box, "DefaultsButton", 0.5f, "DEFAULTS", ButtonStyle.Danger, actions.DefaultsClicked),
            BottomButton(box, "BackButton", 0.8f, "BACK", ButtonStyle.Primary, actions.CloseSettings),
        };
        // BACK is the last in the array, so a gamepad or keyboard user starts on the button that
        // leaves the window and changes nothing.
        root.RequireComponent<FocusScope>().firstSelected = buttons[^1];
        FlowsWithTheWindow(root, box, size, rows, buttons);
        return root;
    }

    /// <summary>
    /// Lists every action of PlayerSettings.Actions with one key button per binding slot, so a new
    /// action gets its row without a change here.
    /// </summary>
    private static Entity AddControls(Entity canvas, SettingsPanelActions actions)
    {
        var size = new Vector2(1500f, 1000f);
        var (root, box) = Modal(canvas, "ControlsPanel", size, "CONTROLS", message: null);
        // The minimum column is wider than the designed 1500, which keeps the bindings in a single
        // column.
        var rows = Rows(box, "Bindings", minColumnWidth: 2000f);
        // Has to be set before FlowsWithTheWindow, which remembers the value as the designed row
        // height.
        rows.rowHeight = 61f;
        var heading = Row(rows, "Headings");
        Label(heading, "ActionHeading", "ACTION", new Vector2(0f, 0f), new Vector2(0.44f, 1f), 30, Cyan, TextAnchor.MiddleLeft);
        Label(heading, "FirstHeading", "KEY", new Vector2(0.47f, 0f), new Vector2(0.71f, 1f), 30, Cyan);
        Label(heading, "SecondHeading", "SECOND KEY", new Vector2(0.76f, 0f), new Vector2(1f, 1f), 30, Cyan);
        var bindings = new List<Entity> { heading };
        foreach (var action in PlayerSettings.Actions)
        {
            var row = Row(rows, action + "Row");
            Label(row, action + "Label", SettingsPanelActions.ActionName(action), new Vector2(0f, 0f), new Vector2(0.44f, 1f), 34, Colour.White, TextAnchor.MiddleLeft);
            for (int slot = 0; slot < PlayerSettings.BindingSlots; slot++)
            {
                var bound = action;
                // A for loop has one variable for all its rounds; without this copy, each button
                // would report the value slot has after the loop, which is BindingSlots.
                int boundSlot = slot;
                // Slot 0 spans 0.47 to 0.71 and slot 1 spans 0.76 to 1, under the two key
                // headings. A third slot would start at 1.05, outside the row, so more slots need
                // new fractions here and in the headings.
                float left = 0.47f + (slot * 0.29f);
                var rect = new RectTransform { anchorMin = new Vector2(left, 0f), anchorMax = new Vector2(left + 0.24f, 1f), sizeDelta = new Vector2(0f, -8f) };
                // Button returns the label's text, which is stored by action and slot so that
                // actions can show the bound key; a dash stands there at first.
                actions.bindingTexts[(int)action, slot] = Button(row, action + "Key" + (slot + 1), rect, "-", ButtonStyle.Normal, () => actions.BindingClicked(bound, boundSlot), labelSize: 32);
            }

            bindings.Add(row);
        }

        // One section: the headings stay over the first rows; on a short screen the pages split it.
        rows.sections.Add(bindings);

        actions.statusText = UiFactory.Label(box, "Status", new RectTransform(), string.Empty, 32, Gold, bestFit: true);
        var help = UiFactory.Label(box, "GamepadHelp", new RectTransform(), GamepadHelp, 26, SoftText, bestFit: true);
        // Ties the help to the status text; the reflow switches the sharing on and off.
        help.Entity.Add(new GivesWayToText { other = actions.statusText });
        var buttons = new[]
        {
            BottomButton(box, "DefaultKeysButton", 0.3f, "DEFAULT KEYS", ButtonStyle.Danger, actions.DefaultKeysClicked),
            BottomButton(box, "BackButton", 0.7f, "BACK", ButtonStyle.Primary, actions.CloseControls),
        };
        root.RequireComponent<FocusScope>().firstSelected = buttons[^1];
        // The order of the notes counts: the last one is placed lowest, so the help sits under the
        // status.
        FlowsWithTheWindow(root, box, size, rows, buttons, actions.statusText, help);
        return root;
    }

    /// <summary>
    /// Keeps a window's parts in the window it got: the buttons along the bottom, the notes over
    /// them (status, help), and the rows in what is left, in columns or pages as it takes.
    /// </summary>
    private static void FlowsWithTheWindow(Entity root, Entity box, Vector2 designed, ShowsRowsInPages rows, Entity[] buttons, params Text[] notes)
    {
        var boxRect = box.RequireComponent<RectTransform>();
        var rowsRect = rows.Entity.RequireComponent<RectTransform>();
        var title = box.FindChild("Title")!.RequireComponent<RectTransform>();
        var pager = rows.pageControls!.RequireComponent<RectTransform>();
        var noteRects = notes.Select(n => n.Entity.RequireComponent<RectTransform>()).ToArray();
        // Remembered outside the handler because the handler overwrites rows.rowHeight. Reading it
        // back there would leave the rows at 60 after the window had been small once.
        float rowHeight = rows.rowHeight;
        root.RequireComponent<ReflowsOnResize>().reflow += _ =>
        {
            // Read afresh on each reflow; the box must already have its new size when this handler
            // runs.
            var size = boxRect.sizeDelta;
            // Height alone decides this; a window that is only narrower keeps the full heights and
            // gets narrower buttons.
            bool tight = size.Y < designed.Y;
            float inner = size.X - (2f * SidePadding);
            float buttonHeight = tight ? TightBottomButtonHeight : BottomButtonHeight;
            float buttonWidth = BottomButtonWidth;
            for (int i = 1; i < buttons.Length; i++)
            {
                // The anchors are fractions of the width, so their difference times the width is
                // the distance between two button centres. In the settings window at 1200 wide
                // that is 0.3 * 1200 = 360, and the buttons become 330 wide to leave a gap of 30.
                float apart = (buttons[i].RequireComponent<RectTransform>().anchorMin.X - buttons[i - 1].RequireComponent<RectTransform>().anchorMin.X) * size.X;
                buttonWidth = Math.Min(buttonWidth, apart - 30f);
            }

            float bottom = tight ? 20f : 28f;
            foreach (var button in buttons)
            {
                var rect = button.RequireComponent<RectTransform>();
                rect.anchoredPosition = new Vector2(0f, bottom);
                rect.sizeDelta = new Vector2(buttonWidth, buttonHeight);
                // Half the height would make round ends; both heights in use (46 and 36 when
                // halved) meet the limit of 30.
                button.RequireComponent<Image>().cornerRadius = Math.Min(buttonHeight * 0.5f, 30f);
            }

            // On a small window the notes share one place of two lines (the help is one long
            // sentence) and the help gives way while the status has something to say.
            float y = bottom + buttonHeight + (tight ? 8f : 14f);
            // Stacks upwards from the buttons, last note first. In the controls window at full
            // size y starts at 28 + 92 + 14 = 134: the help lies at 134, the status at 188, and
            // the rows end above 242.
            for (int i = noteRects.Length - 1; i >= 0; i--)
            {
                float height = tight ? 60f : 54f;
                var note = noteRects[i];
                note.anchorMin = new Vector2(0f, 0f);
                note.anchorMax = new Vector2(1f, 0f);
                note.pivot = new Vector2(0.5f, 0f);
                note.anchoredPosition = new Vector2(0f, y);
                // The anchors span the whole width, so a negative width here means that much less
                // than the box: 57 off each side.
                note.sizeDelta = new Vector2(-2f * SidePadding, height);
                if (note.GetComponent<GivesWayToText>() is { } givesWay)
                {
                    givesWay.sharing = tight;
                }

                // When tight, y moves on just once, after the first note in the array, so both
                // notes lie at 20 + 72 + 8 = 100 and the rows begin above 160. With no notes the
                // loop is skipped and the rows come down to the buttons.
                y += tight && i > 0 ? 0f : height;
            }

            // The title hangs from the top with a downward offset that is negative, so subtracting
            // it gives the distance from the box's top to the title's lower edge.
            float top = title.sizeDelta.Y - title.anchoredPosition.Y + (tight ? 8f : 16f);
            rows.rowHeight = tight ? Math.Min(rowHeight, TightRowHeight) : rowHeight;
            rowsRect.SetInsets(SidePadding, y + (tight ? 4f : 10f), SidePadding, top);
            // Needs the row height and insets set just above, and has to come before PageCount is
            // read, since these decide how many rows fit a page.
            rows.Layout();

            // The page buttons sit at the title's right; the title keeps clear of them, centred.
            bool paged = rows.PageCount > 1;
            pager.anchoredPosition = new Vector2(-SidePadding + 10f, title.anchoredPosition.Y);
            pager.sizeDelta = new Vector2(pager.sizeDelta.X, title.sizeDelta.Y);
            // The room for the page buttons is taken off twice, once for each side, to keep the
            // text centred: with 240 wide controls a 1640 box gives 1560 unpaged and 1560 - 500 =
            // 1060 paged.
            title.sizeDelta = new Vector2(size.X - 80f - (paged ? 2f * (pager.sizeDelta.X + 10f) : 0f), title.sizeDelta.Y);
        };
    }

    /// <summary>The rows' element under the window, with its page buttons at the title's right.</summary>
    private static ShowsRowsInPages Rows(Entity box, string name, float minColumnWidth)
    {
        var area = UiFactory.Element(box, name, RectTransform.Stretched());
        var rows = area.Add(new ShowsRowsInPages { minColumnWidth = minColumnWidth, rowHeight = RowHeight });
        var pager = UiFactory.Element(box, "Pages", RectTransform.Anchored(Vector2.One, Vector2.Zero, new Vector2(240f, 80f), Vector2.One));
        var previous = new RectTransform { anchorMin = Vector2.Zero, anchorMax = new Vector2(0.3f, 1f), sizeDelta = Vector2.Zero };
        // FlowsWithTheWindow relies on this being set and places the page buttons through it.
        rows.pageControls = pager;
        Button(pager, "PreviousPageButton", previous, "<", ButtonStyle.Normal, rows.PreviousPage, labelSize: 40);
        var next = new RectTransform { anchorMin = new Vector2(0.7f, 0f), anchorMax = Vector2.One, sizeDelta = Vector2.Zero };
        Button(pager, "NextPageButton", next, ">", ButtonStyle.Normal, rows.NextPage, labelSize: 40);
        rows.pageText = Label(pager, "PageNumber", string.Empty, new Vector2(0.3f, 0f), new Vector2(0.7f, 1f), 30, SoftText);
        return rows;
    }

    /// <summary>
    /// Only creates the element under the rows' area; the caller also has to list it in
    /// rows.sections for it to be part of the columns and pages.
    /// </summary>
    private static Entity Row(ShowsRowsInPages rows, string name) =>
        UiFactory.Element(rows.Entity, name, RectTransform.Anchored(new Vector2(0f, 1f), Vector2.Zero, new Vector2(700f, RowHeight)));

    private static Entity Heading(ShowsRowsInPages rows, string name, string text)
    {
        var row = Row(rows, name + "Row");
        Label(row, name, text, Vector2.Zero, Vector2.One, 32, Gold, TextAnchor.MiddleLeft);
        return row;
    }

    /// <summary>
    /// Lays out caption, track and value side by side by fractions of the row, so they follow
    /// whatever width the column gets. The slider works in whole numbers from min to max.
    /// </summary>
    private static Entity SliderRow(ShowsRowsInPages rows, string name, string caption, int min, int max, int step, out Slider? slider, out Text? value)
    {
        var row = Row(rows, name + "Row");
        Label(row, name + "Label", caption, Vector2.Zero, new Vector2(0.42f, 1f), 34, Colour.White, TextAnchor.MiddleLeft);
        var trackRect = new RectTransform { anchorMin = new Vector2(0.43f, 0.5f), anchorMax = new Vector2(0.81f, 0.5f), sizeDelta = new Vector2(0f, 32f) };
        var track = UiFactory.Panel(row, name, trackRect, new Colour(16, 34, 70, 240), cornerRadius: 14f);
        track.outlineWidth = 3f;
        track.outlineColour = PanelEdge;
        var fill = UiFactory.Panel(track.Entity, "Fill", RectTransform.Stretched(4f, 4f, 4f, 4f), Cyan, cornerRadius: 0f);
        fill.fillMethod = FillMethod.Horizontal;
        // Lets the pointer through to the track, which carries the slider; otherwise the filled
        // part would catch the press.
        fill.raycastTarget = false;
        slider = track.Entity.Add(new Slider { minValue = min, maxValue = max, step = step, wholeNumbers = true, fillImage = fill, targetGraphic = track });
        value = Label(row, name + "Value", string.Empty, new Vector2(0.83f, 0f), Vector2.One, 32, SoftText, TextAnchor.MiddleRight);
        return row;
    }

    /// <summary>
    /// The button shows the current choice and moves it on through onClick. It is 14 lower than its
    /// row, so a packed row of 60 leaves 46 for the button and, after the insets, 42 for its label.
    /// </summary>
    private static Entity ChoiceRow(ShowsRowsInPages rows, string name, string caption, Action onClick, out Text? value)
    {
        var row = Row(rows, name + "Row");
        Label(row, name + "Label", caption, Vector2.Zero, new Vector2(0.45f, 1f), 34, Colour.White, TextAnchor.MiddleLeft);
        var rect = new RectTransform { anchorMin = new Vector2(0.47f, 0f), anchorMax = Vector2.One, sizeDelta = new Vector2(0f, -14f) };
        value = Button(row, name + "Button", rect, string.Empty, ButtonStyle.Normal, onClick, labelSize: 32);

        // The button is as low as a packed row; its label takes its whole height.
        value.Entity.RequireComponent<RectTransform>().SetInsets(12f, 2f, 12f, 2f);
        return row;
    }

    /// <summary>
    /// Button returns the label's text, so the button itself is the parent of that entity. The
    /// reflow later replaces offset and size but keeps anchorX.
    /// </summary>
    private static Entity BottomButton(Entity box, string name, float anchorX, string label, ButtonStyle style, Action onClick) =>
        Button(box, name, RectTransform.Anchored(new Vector2(anchorX, 0f), new Vector2(0f, 28f), new Vector2(BottomButtonWidth, BottomButtonHeight), new Vector2(0.5f, 0f)), label, style, onClick, labelSize: 40).Entity.Parent!;

    /// <summary>
    /// Fills the given fractions of its parent with no margin and lets the text shrink to fit. It
    /// ignores the pointer, so a label never blocks what lies under it.
    /// </summary>
    private static Text Label(Entity parent, string name, string text, Vector2 anchorMin, Vector2 anchorMax, int fontSize, Colour colour, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UiFactory.Label(parent, name, new RectTransform { anchorMin = anchorMin, anchorMax = anchorMax, sizeDelta = Vector2.Zero }, text, fontSize, colour, alignment, bestFit: true);
        label.raycastTarget = false;
        return label;
    }
}
