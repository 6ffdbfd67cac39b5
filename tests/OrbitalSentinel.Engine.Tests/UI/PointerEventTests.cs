/*
 * Exercises the path from a pointer on the screen to the events, selection and tint of interface
 * elements. Each test places elements at known canvas points, spawns their canvas, moves or
 * presses the pointer through the fixture's Host, and checks counters, states or a recorded event
 * list. PointerDown, MovePointer and PointerUp are followed by Advance so that a frame processes
 * them, while Click and Drag are checked directly. Screen() turns canvas points into the screen
 * points that the Host and Raycast take.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Engine.Tests.UI;

public class PointerEventTests
{
    // The fixture window matches the 1920x1080 reference, so canvas units are pixels with y flipped.
    private static Vector2 Screen(float x, float y) => new(x, 1080f - y);

    [Fact]
    public void TheLaterSiblingIsOnTopAndTakesTheClick()
    {
        var fixture = new UiFixture();
        var root = fixture.CanvasRoot();
        var below = UiFixture.AddButton(root, "Below", new Vector2(500f, 500f), new Vector2(200f, 200f));
        var above = UiFixture.AddButton(root, "Above", new Vector2(550f, 500f), new Vector2(200f, 200f));
        fixture.Spawn(root);
        var clicks = new List<string>();
        below.onClick.AddListener(() => clicks.Add("below"));
        above.onClick.AddListener(() => clicks.Add("above"));

        // Below spans x 400 to 600 and Above 450 to 650. x = 520 is inside both, so the later
        // sibling gets it; x = 420 is inside Below alone.
        fixture.Host.Click(Screen(520f, 500f));
        fixture.Host.Click(Screen(420f, 500f));

        Assert.Equal(new[] { "above", "below" }, clicks);
    }

    [Fact]
    public void AHigherSortOrderCanvasIsOnTopWhateverTheCreationOrder()
    {
        var fixture = new UiFixture();
        var overlay = fixture.CanvasRoot("Overlay", sortOrder: 10);
        var top = UiFixture.AddButton(overlay, "Top", new Vector2(500f, 500f), new Vector2(200f, 200f));
        var hud = fixture.CanvasRoot("Hud", sortOrder: 0);
        var bottom = UiFixture.AddButton(hud, "Bottom", new Vector2(500f, 500f), new Vector2(200f, 200f));
        // The overlay is created and spawned first, so creation order alone would put the HUD on
        // top. Sort order 10 against 0 must decide instead.
        fixture.Spawn(overlay);
        fixture.Spawn(hud);
        int topClicks = 0, bottomClicks = 0;
        top.onClick.AddListener(() => topClicks++);
        bottom.onClick.AddListener(() => bottomClicks++);

        fixture.Host.Click(Screen(500f, 500f));

        Assert.Equal((1, 0), (topClicks, bottomClicks));
        // Canvases are listed from the lowest sort order to the highest, so the topmost one is
        // last.
        Assert.Equal(new[] { "Hud", "Overlay" }, fixture.Engine.UI.Canvases.Select(c => c.Entity.Name));
    }

    [Fact]
    public void AGroupThatDoesNotBlockRaycastsLetsTheClickThrough()
    {
        var fixture = new UiFixture();
        var root = fixture.CanvasRoot();
        var below = UiFixture.AddButton(root, "Below", new Vector2(500f, 500f), new Vector2(200f, 200f));
        var glass = UiFixture.Element(root, "Glass", RectTransform.Stretched());
        var group = glass.Add(new CanvasGroup());
        glass.Add(new Image { colour = new(0, 0, 0, 100) });
        fixture.Spawn(root);
        int clicks = 0;
        below.onClick.AddListener(() => clicks++);

        // With the group's default settings the see-through image above the button still stops the
        // click.
        fixture.Host.Click(Screen(500f, 500f));
        Assert.Equal(0, clicks);

        // The change counts for the very next click; nothing has to be rebuilt or spawned again.
        group.blocksRaycasts = false;
        fixture.Host.Click(Screen(500f, 500f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ANonInteractableButtonIgnoresClicksAndStillCoversWhatIsBelow()
    {
        var fixture = new UiFixture();
        var root = fixture.CanvasRoot();
        var below = UiFixture.AddButton(root, "Below", new Vector2(500f, 500f), new Vector2(200f, 200f));
        var disabled = UiFixture.AddButton(root, "Disabled", new Vector2(500f, 500f), new Vector2(200f, 200f));
        fixture.Spawn(root);
        int belowClicks = 0, disabledClicks = 0;
        below.onClick.AddListener(() => belowClicks++);
        disabled.onClick.AddListener(() => disabledClicks++);
        // Both buttons share one rectangle and this one is on top. Switching it off stops its own
        // click but keeps it as the pointer's target, so the click does not fall through to Below.
        disabled.interactable = false;

        fixture.Host.Click(Screen(500f, 500f));

        Assert.Equal((0, 0), (belowClicks, disabledClicks));
        Assert.Equal(SelectionState.Disabled, disabled.CurrentState);
    }

    [Fact]
    public void ANonInteractableGroupSwitchesOffTheButtonsInside()
    {
        var fixture = new UiFixture();
        var root = fixture.CanvasRoot();
        var panel = UiFixture.Element(root, "Panel", RectTransform.Stretched());
        var group = panel.Add(new CanvasGroup());
        var button = UiFixture.AddButton(panel, "Button", new Vector2(500f, 500f), new Vector2(200f, 200f));
        fixture.Spawn(root);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // The button's own interactable flag is not touched. One click while the group is off and
        // one after it is on again must add up to exactly one.
        group.interactable = false;
        fixture.Host.Click(Screen(500f, 500f));
        group.interactable = true;
        fixture.Host.Click(Screen(500f, 500f));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AClickOnALabelOrIconReachesTheButtonThatHoldsIt()
    {
        var fixture = new UiFixture();
        var root = fixture.CanvasRoot();
        var button = UiFixture.AddButton(root, "Button", new Vector2(500f, 500f), new Vector2(300f, 100f));
        var label = UiFixture.Element(button.Entity, "Label", RectTransform.Stretched());
        label.Add(new Text { text = "FIGHT" });
        var icon = UiFixture.Element(button.Entity, "Icon", RectTransform.Anchored(new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(40f, 40f)));
        icon.Add(new Image());
        fixture.Spawn(root);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        fixture.Host.Click(Screen(500f, 500f));
        // This point is inside the button, which spans x 350 to 650, and also on its icon.
        fixture.Host.Click(Screen(420f, 500f));

        Assert.Equal(2, clicks);
        // The icon itself is what the ray hits, and the click then passes up to the parent that
        // handles it. The text label covers the whole button, yet the ray finds Button there and
        // not Label.
        Assert.Equal("Icon", fixture.Engine.UI.Raycast(Screen(420f, 500f))?.Name);
        Assert.Equal("Button", fixture.Engine.UI.Raycast(Screen(500f, 500f))?.Name);
    }

    [Fact]
    public void ReleasingOutsideThePressedButtonIsNoClick()
    {
        var fixture = new UiFixture();
        var root = fixture.CanvasRoot();
        var button = UiFixture.AddButton(root, "Button", new Vector2(500f, 500f), new Vector2(100f, 100f));
        fixture.Spawn(root);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // Press, move and release get a frame each, so the interface sees the pointer leave the
        // button (x 450 to 550) before it is let go.
        fixture.Host.PointerDown(Screen(500f, 500f));
        fixture.Host.Advance();
        fixture.Host.MovePointer(Screen(900f, 500f));
        fixture.Host.Advance();
        fixture.Host.PointerUp();
        fixture.Host.Advance();

        Assert.Equal(0, clicks);
        // The pressed state must end even though the release happened elsewhere, or the button
        // would stay stuck down.
        Assert.False(button.IsPointerDown);
    }

    [Fact]
    public void DragEventsComeInOrderAndADragIsNoClick()
    {
        var fixture = new UiFixture();
        var root = fixture.CanvasRoot();
        var source = UiFixture.Element(root, "Source", RectTransform.Anchored(Vector2.Zero, new Vector2(200f, 200f), new Vector2(100f, 100f), new Vector2(0.5f, 0.5f)));
        source.Add(new Image());
        var log = source.Add(new RecordsPointerEvents());
        fixture.Spawn(root);

        fixture.Host.Drag(Screen(200f, 200f), Screen(800f, 600f), frames: 5);

        // Five frames of movement give five drags after a single begin. The drag ends before the
        // pointer goes up, and no click follows.
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "drag", "drag", "drag", "end", "up" }, log.Events);
        // The begin event reports where the press landed, not where the pointer was once the drag
        // was recognised.
        Assert.Equal(Screen(200f, 200f), log.BeginPressPosition);
        Assert.Equal(Screen(800f, 600f), log.EndPosition);
    }

    [Fact]
    public void MovementBelowTheDragThresholdStillClicksAndBeginsNoDrag()
    {
        var fixture = new UiFixture();
        var root = fixture.CanvasRoot();
        var source = UiFixture.Element(root, "Source", RectTransform.Anchored(Vector2.Zero, new Vector2(200f, 200f), new Vector2(100f, 100f), new Vector2(0.5f, 0.5f)));
        source.Add(new Image());
        var log = source.Add(new RecordsPointerEvents());
        fixture.Spawn(root);

        // The move is 6 px across and 4 px up, about 7.2 px in all, which is below the threshold.
        // Up is delivered before click.
        fixture.Host.Drag(Screen(200f, 200f), Screen(206f, 204f), frames: 3);

        Assert.Equal(new[] { "down", "up", "click" }, log.Events);
    }

    [Fact]
    public void APressOnAButtonIsTakenByTheInterfaceAndAPressOnTheWorldIsNot()
    {
        var fixture = new UiFixture();
        var root = fixture.CanvasRoot();
        UiFixture.AddButton(root, "Button", new Vector2(100f, 100f), new Vector2(100f, 100f));
        fixture.Spawn(root);
        var ui = fixture.Engine.UI;

        fixture.Host.PointerDown(Screen(100f, 100f));
        fixture.Host.Advance();
        Assert.True(ui.PressTakenByInterface);
        Assert.True(ui.IsPointerOverInterface);
        fixture.Host.MovePointer(Screen(1000f, 600f));
        fixture.Host.Advance();
        // PressTakenByInterface belongs to the press and holds until it ends, while
        // IsPointerOverInterface follows the pointer. Here the pointer has left the button but the
        // press still counts as the interface's.
        Assert.True(ui.PressTakenByInterface);
        Assert.False(ui.IsPointerOverInterface);
        fixture.Host.PointerUp();
        fixture.Host.Advance();
        fixture.Host.Advance();
        // Checked two frames after the release; the test pins nothing about the release frame
        // itself.
        Assert.False(ui.PressTakenByInterface);

        fixture.Host.PointerDown(Screen(1000f, 600f));
        fixture.Host.Advance();
        Assert.False(ui.PressTakenByInterface);
    }

    [Fact]
    public void PointerUpGoesToThePressedElementWhereverThePointerIsReleased()
    {
        var fixture = new UiFixture();
        var root = fixture.CanvasRoot();
        var panel = UiFixture.Element(root, "TouchPanel", RectTransform.Anchored(Vector2.Zero, new Vector2(100f, 540f), new Vector2(200f, 1080f), new Vector2(0.5f, 0.5f)));
        // A fully transparent image still receives the pointer, so it can serve as an invisible
        // touch area.
        panel.Add(new Image { colour = new(0, 0, 0, 0) });
        var log = panel.Add(new RecordsPointerEvents());
        fixture.Spawn(root);

        fixture.Host.PointerDown(Screen(50f, 540f));
        fixture.Host.Advance();
        // One jump past the threshold is enough for begin and drag. x = 1500 is far outside the
        // 200-wide panel, yet the rest of the events still go to the element that was pressed.
        fixture.Host.MovePointer(Screen(1500f, 540f));
        fixture.Host.Advance();
        fixture.Host.PointerUp();
        fixture.Host.Advance();

        Assert.Equal(new[] { "down", "begin", "drag", "end", "up" }, log.Events);
    }

    [Fact]
    public void PressingAControlSelectsItAndPressingElsewhereClearsTheSelection()
    {
        var fixture = new UiFixture();
        var root = fixture.CanvasRoot();
        var button = UiFixture.AddButton(root, "Button", new Vector2(100f, 100f), new Vector2(100f, 100f));
        var backdrop = UiFixture.Element(root, "Backdrop", RectTransform.Anchored(Vector2.One, new Vector2(-100f, -100f), new Vector2(100f, 100f)));
        backdrop.Add(new Image());
        fixture.Spawn(root);
        var ui = fixture.Engine.UI;

        fixture.Host.Click(Screen(100f, 100f));
        Assert.Equal(button.Entity, ui.Selected);
        // Takes the pointer off the button, so that hovering does not hide the Selected state
        // being checked.
        fixture.Host.MovePointer(Screen(900f, 900f));
        fixture.Host.Advance();
        Assert.Equal(SelectionState.Selected, button.CurrentState);

        fixture.Host.Click(Screen(1850f, 1010f));
        Assert.Null(ui.Selected);

        // Code can select a control too, with no pointer involved.
        ui.SetSelected(button.Entity);
        Assert.Equal(button.Entity, ui.Selected);
    }

    [Fact]
    public void HoverAndPressChangeTheButtonsTintAndItSettlesBack()
    {
        var fixture = new UiFixture();
        var root = fixture.CanvasRoot();
        var button = UiFixture.AddButton(root, "Button", new Vector2(100f, 100f), new Vector2(100f, 100f));
        // Placed away from the button before the spawn, so that the button starts untouched with
        // its normal colour.
        fixture.Host.MovePointer(Screen(900f, 900f));
        fixture.Spawn(root);
        var image = button.Entity.RequireComponent<Image>();
        Assert.Equal(button.normalColour, image.Tint);

        fixture.Host.MovePointer(Screen(100f, 100f));
        // Ten frames give the tint time to reach its new colour; the comparison below is exact and
        // would fail part of the way there.
        fixture.Host.Advance(10);
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Assert.Equal(button.highlightedColour, image.Tint);

        fixture.Host.PointerDown(Screen(100f, 100f));
        fixture.Host.Advance(10);
        Assert.Equal(button.pressedColour, image.Tint);

        fixture.Host.PointerUp();
        fixture.Host.MovePointer(Screen(900f, 900f));
        fixture.Host.Advance(10);
        // The button settles on its selected colour and not its normal one, because the press also
        // selected it.
        Assert.Equal(button.selectedColour, image.Tint);
    }

    [Fact]
    public void AButtonAddedBeforeItsImageStillTintsIt()
    {
        var fixture = new UiFixture();
        var root = fixture.CanvasRoot();
        var entity = UiFixture.Element(root, "Button", RectTransform.Anchored(Vector2.Zero, new Vector2(100f, 100f), new Vector2(100f, 100f), new Vector2(0.5f, 0.5f)));
        // The button is added while the entity has no Image, and the test never sets
        // targetGraphic. The button must therefore find the image that arrives afterwards, or the
        // disabled tint would have nothing to colour.
        var button = entity.Add(new Button());
        var image = entity.Add(new Image());
        fixture.Spawn(root);

        button.interactable = false;
        fixture.Host.Advance(10);

        Assert.Equal(image, button.targetGraphic);
        Assert.Equal(button.disabledColour, image.Tint);
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedAndTheNextEventsStillArrive()
    {
        var fixture = new UiFixture();
        var root = fixture.CanvasRoot();
        var button = UiFixture.AddButton(root, "Button", new Vector2(100f, 100f), new Vector2(100f, 100f));
        fixture.Spawn(root);
        int clicks = 0;
        button.onClick.AddListener(() => throw new InvalidOperationException("broken handler"));

        // The exception must not come out of Click, or the test would end here.
        fixture.Host.Click(Screen(100f, 100f));
        // Removes the throwing listener, so the second click adds no further error and
        // Assert.Single can expect exactly one.
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => clicks++);
        fixture.Host.Click(Screen(100f, 100f));

        Assert.Equal(1, clicks);
        var error = Assert.Single(fixture.Log.Errors);
        Assert.Equal("broken handler", error.Exception?.Message);
    }

    [Fact]
    public void AHiddenElementTakesNoPointer()
    {
        var fixture = new UiFixture();
        var root = fixture.CanvasRoot();
        var below = UiFixture.AddButton(root, "Below", new Vector2(500f, 500f), new Vector2(200f, 200f));
        var window = UiFixture.AddButton(root, "Window", new Vector2(500f, 500f), new Vector2(200f, 200f));
        fixture.Spawn(root);
        int clicks = 0;
        below.onClick.AddListener(() => clicks++);

        // Window lies on top with the same rectangle as Below, so the click can reach Below only
        // if the hidden element is skipped.
        window.Entity.SetActive(false);
        fixture.Host.Click(Screen(500f, 500f));

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Writes down the pointer events its entity receives, in order of arrival, so a test can
    /// compare the whole sequence at once. The list is never cleared, so it covers everything since
    /// the component was made.
    /// </summary>
    private sealed class RecordsPointerEvents : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = new();

        public Vector2 BeginPressPosition { get; private set; }

        public Vector2 EndPosition { get; private set; }

        public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Events.Add("up");

        public void OnPointerClick(PointerEventData eventData) => Events.Add("click");

        public void OnBeginDrag(PointerEventData eventData)
        {
            Events.Add("begin");
            // Keeps the position of the press, which differs from the current pointer position by
            // the time a drag begins.
            BeginPressPosition = eventData.PressPosition;
        }

        public void OnDrag(PointerEventData eventData) => Events.Add("drag");

        public void OnEndDrag(PointerEventData eventData)
        {
            Events.Add("end");
            // Keeps the pointer's current position, here the point where the drag was let go.
            EndPosition = eventData.Position;
        }
    }
}
