/*
 * Covers how keys, gamepad and pointer move and use the interface's focus. Most tests start from
 * Screen(), which spawns four buttons under a FocusScope that first selects Middle, and returns
 * the fixture, the buttons by name and a list that grows as buttons are pressed. A test then sends
 * input through the fixture's Host and reads Selected, FocusRect or the pressed list. The expected
 * moves follow from the four centre points below, so changing one of them can change several
 * results.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Engine.Tests.UI;

/// <summary>Keyboard and gamepad walk a screen's controls: focus on open, moves along the layout, presses, windows over screens.</summary>
public class FocusNavigationTests
{
    // A column of three buttons and one to the right of the middle one (canvas points, from bottom left).
    private static readonly Vector2 Top = new(960f, 800f);
    /// <summary>
    /// The middle of the 1920 x 1080 canvas, 260 units from both Top and Bottom.
    /// </summary>
    private static readonly Vector2 Middle = new(960f, 540f);
    private static readonly Vector2 Bottom = new(960f, 280f);
    /// <summary>
    /// Only 20 units above Middle, so Up from Middle must prefer Top, which is straight above,
    /// while Right has this one as its target.
    /// </summary>
    private static readonly Vector2 Side = new(1500f, 560f);

    [Fact]
    public void AScreenOpensWithItsMainButtonFocusedAndTheRingOnIt()
    {
        var (ui, buttons, _) = Screen();

        Assert.Equal(buttons["Middle"].Entity, ui.Engine.UI.Selected);
        Assert.Equal(buttons["Middle"].Entity.GetComponent<RectTransform>()!.ScreenRect, ui.Engine.UI.FocusRect);
    }

    /// <summary>
    /// The moves start from Middle. No button lies to its left, so Left leaves the focus where it
    /// is and does not wrap round.
    /// </summary>
    [Theory]
    [InlineData(Key.Up, "Top")]
    [InlineData(Key.Down, "Bottom")]
    [InlineData(Key.Right, "Side")]
    [InlineData(Key.Left, "Middle")]
    public void ArrowKeysMoveTheFocusToTheNearestControlThatWay(Key key, string expected)
    {
        var (ui, buttons, _) = Screen();

        ui.Host.PressKey(key);

        Assert.Equal(buttons[expected].Entity, ui.Engine.UI.Selected);
    }

    [Fact]
    public void TheDPadAndTheStickMoveTheFocusAndAPressesIt()
    {
        var (ui, buttons, pressed) = Screen();
        ui.Host.SetGamepadConnected(true);

        ui.Host.PressButton(GamepadButton.DPadDown);
        Assert.Equal(buttons["Bottom"].Entity, ui.Engine.UI.Selected);
        // A positive stick y means up, so the focus goes from Bottom back to Middle. The stick
        // then returns to rest for a frame, and the check shows that the push moved the focus by
        // one button and that letting go did not move it again.
        ui.Host.SetSticks(new Vector2(0f, 1f), Vector2.Zero);
        ui.Host.Advance();
        ui.Host.SetSticks(Vector2.Zero, Vector2.Zero);
        ui.Host.Advance();
        Assert.Equal(buttons["Middle"].Entity, ui.Engine.UI.Selected);

        ui.Host.PressButton(GamepadButton.A);
        Assert.Equal(new[] { "Middle" }, pressed);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.KeypadEnter)]
    public void EnterOrSpacePressTheFocusedButtonOnce(Key key)
    {
        var (ui, _, pressed) = Screen();

        // PressKey and TapKey must each cause one press, which makes two entries in the list. A
        // key that acted on both its way down and its way up would add more.
        ui.Host.PressKey(key);
        ui.Host.TapKey(key);

        Assert.Equal(new[] { "Middle", "Middle" }, pressed);
    }

    [Fact]
    public void TabWalksInReadingOrderAndWrapsRound()
    {
        var (ui, buttons, _) = Screen();
        var order = new List<Entity?>();
        // By height the reading order is Top (800), Side (560), Middle (540), Bottom (280).
        // Starting from Middle, four tabs give Bottom, wrap to Top, then Side, and end on Middle
        // again, which is one full round.
        for (int i = 0; i < 4; i++)
        {
            ui.Host.PressKey(Key.Tab);
            order.Add(ui.Engine.UI.Selected);
        }

        // The side button sits a little higher than the middle one, so it reads first on its row.
        Assert.Equal(new[] { buttons["Bottom"].Entity, buttons["Top"].Entity, buttons["Side"].Entity, buttons["Middle"].Entity }, order);
    }

    [Fact]
    public void AWindowOverTheScreenKeepsTheFocusInsideAndGivesItBackWhenItCloses()
    {
        var (ui, buttons, pressed) = Screen();
        // Moves the focus off Middle first, so that getting Top back at the end proves the old
        // focus was remembered and the scope's firstSelected was not simply applied again.
        ui.Host.PressKey(Key.Up);
        var canvas = buttons["Top"].Entity.Parent!;
        var window = UiFixture.Element(canvas, "Window", RectTransform.Stretched());
        var ok = UiFixture.AddButton(window, "Ok", new Vector2(960f, 200f), new Vector2(200f, 80f));
        ok.onClick.AddListener(() => pressed.Add("Ok"));
        window.Add(new FocusScope { firstSelected = ok.Entity });
        // The window is hidden before a frame runs with it open, so the later SetActive(true) is
        // the moment of opening that the test observes.
        window.SetActive(false);
        ui.Host.Advance();

        window.SetActive(true);
        ui.Host.Advance();
        Assert.Equal(ok.Entity, ui.Engine.UI.Selected);
        // Top, Middle and Bottom all lie above Ok at y 200, so Up would have a target if the focus
        // could leave the window's scope.
        ui.Host.PressKey(Key.Up);
        Assert.Equal(ok.Entity, ui.Engine.UI.Selected);

        window.SetActive(false);
        ui.Host.Advance();
        Assert.Equal(buttons["Top"].Entity, ui.Engine.UI.Selected);
    }

    [Fact]
    public void AFocusedSliderTakesLeftAndRightForItsValue()
    {
        var ui = new UiFixture();
        var canvas = ui.CanvasRoot();
        var track = UiFixture.Element(canvas, "Track", RectTransform.Anchored(Vector2.Zero, Middle, new Vector2(400f, 40f), new Vector2(0.5f, 0.5f)));
        track.Add(new Image());
        var slider = track.Add(new Slider { minValue = 0f, maxValue = 100f, step = 5f, wholeNumbers = true });
        // From 50 in steps of 5, Right, Right, Left gives 55, 60, 55. The track keeps the focus
        // throughout because the slider uses these keys itself.
        slider.SetValueWithoutNotify(50f);
        canvas.Add(new FocusScope { firstSelected = track });
        ui.Spawn(canvas);

        ui.Host.PressKey(Key.Right);
        ui.Host.PressKey(Key.Right);
        ui.Host.PressKey(Key.Left);

        Assert.Equal(55f, slider.Value);
        Assert.Equal(track, ui.Engine.UI.Selected);
    }

    /// <summary>
    /// The canvas has a button but no FocusScope, so Down selects nothing, Enter clicks nothing and
    /// there is no ring to draw.
    /// </summary>
    [Fact]
    public void WithoutAScopeTheKeysLeaveTheInterfaceAlone()
    {
        var ui = new UiFixture();
        var canvas = ui.CanvasRoot();
        var button = UiFixture.AddButton(canvas, "Button", Middle, new Vector2(200f, 80f));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Spawn(canvas);

        ui.Host.PressKey(Key.Down);
        ui.Host.PressKey(Key.Enter);

        Assert.Null(ui.Engine.UI.Selected);
        Assert.Equal(0, clicks);
        Assert.Null(ui.Engine.UI.FocusRect);
    }

    [Theory]
    [InlineData(10, 540f, 255, false)] // a canvas in front, over the focused control: no ring over it
    [InlineData(10, 100f, 255, true)] // in front but beside the control
    [InlineData(10, 540f, 0, true)] // in front but clear (a layer that only takes the pointer)
    [InlineData(-10, 540f, 255, true)] // behind the control's canvas
    public void TheRingIsNotDrawnOverACanvasInFrontThatCoversItsControl(int sortOrder, float coverY, byte alpha, bool ringShown)
    {
        var (ui, buttons, _) = Screen();
        var cover = ui.CanvasRoot("Cover", sortOrder);
        // The Middle button covers y 490 to 590. A cover 150 high spans 465 to 615 when centred at
        // 540, hiding the button, and 25 to 175 when centred at 100, clear of it.
        var picture = UiFixture.Element(cover, "Picture", RectTransform.Anchored(Vector2.Zero, new Vector2(960f, coverY), new Vector2(800f, 150f), new Vector2(0.5f, 0.5f)));
        picture.Add(new Image { colour = new Colour(10, 10, 10, alpha) });
        ui.Spawn(cover);

        // The focus stays where it was: only the ring keeps off the window in front.
        Assert.Equal(buttons["Middle"].Entity, ui.Engine.UI.Selected);
        Assert.Equal(ringShown, ui.Engine.UI.FocusRect is not null);
    }

    [Fact]
    public void WhilePausedTheNavigationKeysDoNothing()
    {
        var (ui, buttons, pressed) = Screen();
        // Set after the screen has opened, so Middle already has the focus and must keep it.
        // Without the pause, Down would move to Bottom and Enter would press it.
        ui.Engine.UI.NavigationPaused = true;

        ui.Host.PressKey(Key.Down);
        ui.Host.PressKey(Key.Enter);

        Assert.Equal(buttons["Middle"].Entity, ui.Engine.UI.Selected);
        Assert.Empty(pressed);
    }

    [Fact]
    public void APointerPressOnAControlMovesTheFocusThere()
    {
        var (ui, buttons, _) = Screen();
        var canvas = buttons["Top"].Entity.Parent!.GetComponent<Canvas>()!;

        // ScreenOf turns the canvas point into the screen pixels that Click expects.
        ui.Host.Click(ui.ScreenOf(canvas, Side));

        Assert.Equal(buttons["Side"].Entity, ui.Engine.UI.Selected);
    }

    /// <summary>
    /// Builds the shared screen. The scope is added after the buttons because it needs Middle's
    /// entity, and the canvas is spawned last so that the scope is complete when it goes live.
    /// </summary>
    private static (UiFixture Ui, Dictionary<string, Button> Buttons, List<string> Pressed) Screen()
    {
        var ui = new UiFixture();
        var canvas = ui.CanvasRoot();
        var pressed = new List<string>();
        var buttons = new Dictionary<string, Button>();
        foreach (var (name, centre) in new[] { ("Top", Top), ("Middle", Middle), ("Bottom", Bottom), ("Side", Side) })
        {
            var button = UiFixture.AddButton(canvas, name, centre, new Vector2(300f, 100f));
            // The foreach variables are new in each round, so every listener records its own
            // button's name.
            button.onClick.AddListener(() => pressed.Add(name));
            buttons[name] = button;
        }

        canvas.Add(new FocusScope { firstSelected = buttons["Middle"].Entity });
        ui.Spawn(canvas);
        return (ui, buttons, pressed);
    }
}
