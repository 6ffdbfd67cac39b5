/*
 * Checks how toggles behave alone and in a ToggleGroup, through real clicks on a headless host as
 * well as from code. Build creates a row of toggles and records each value report as text, such as
 * "T0:on", so a test can check the order of reports as well as the final states. The spawn already
 * advances one frame, and a group that may not be empty reports its first toggle then. Tests that
 * look only at later reports clear the list first.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Engine.Tests.UI;

public class ToggleGroupTests
{
    /// <summary>
    /// Turns a canvas point measured from the bottom-left into a screen point measured from the
    /// top. It holds only for the fixture's default 1920x1080 window, where the canvas scale is 1.
    /// </summary>
    private static Vector2 Screen(float x, float y) => new(x, 1080f - y);

    private static (UiFixture Fixture, ToggleGroup Group, Toggle[] Toggles, List<string> Reports) Build(bool allowSwitchOff, int count = 3)
    {
        var fixture = new UiFixture();
        var root = fixture.CanvasRoot();
        var group = root.Add(new ToggleGroup { allowSwitchOff = allowSwitchOff });
        var toggles = new Toggle[count];
        var reports = new List<string>();
        for (int i = 0; i < count; i++)
        {
            // Centres lie at x = 100, 300 and 500 with y = 100. At 150 wide the toggles span
            // 25-175, 225-375 and 425-575, so a click on one centre cannot hit a neighbour.
            var entity = UiFixture.Element(root, $"T{i}", RectTransform.Anchored(Vector2.Zero, new Vector2(100f + (200f * i), 100f), new Vector2(150f, 150f), new Vector2(0.5f, 0.5f)));
            entity.Add(new Image());
            // The mark covers the whole toggle, so it is kept out of raycasts and the image on the
            // toggle's own entity takes the click.
            var mark = UiFixture.Element(entity, "Mark", RectTransform.Stretched()).Add(new Image { raycastTarget = false });
            var toggle = entity.Add(new Toggle { graphic = mark });
            toggle.Group = group;
            // The name is copied for each pass because the listener outlives the loop: a captured
            // loop variable would hold its final value in every report.
            string name = $"T{i}";
            toggle.onValueChanged.AddListener(on => reports.Add($"{name}:{(on ? "on" : "off")}"));
            toggles[i] = toggle;
        }

        // Listeners are attached before the spawn so that the report made during start-up is
        // recorded too.
        fixture.Spawn(root);
        return (fixture, group, toggles, reports);
    }

    [Fact]
    public void AGroupThatMayNotBeEmptyTurnsItsFirstToggleOnBeforeTheFirstFrame()
    {
        var (_, group, toggles, reports) = Build(allowSwitchOff: false);

        Assert.True(toggles[0].IsOn);
        Assert.Equal(toggles[0], group.FirstActiveToggle());
        Assert.Equal(new[] { "T0:on" }, reports);
        Assert.True(toggles[0].graphic!.Enabled);
        Assert.False(toggles[1].graphic!.Enabled);
    }

    [Fact]
    public void ClickingAnotherToggleTurnsTheOldOneOffFirstAndReportsTheNewOneLast()
    {
        var (fixture, _, toggles, reports) = Build(allowSwitchOff: false);
        reports.Clear();

        fixture.Host.Click(Screen(500f, 100f));

        // The old toggle must report before the new one, so a listener that acts on the "on"
        // report has the last word.
        Assert.Equal(new[] { "T0:off", "T2:on" }, reports);
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        Assert.False(toggles[0].graphic!.Enabled);
        Assert.True(toggles[2].graphic!.Enabled);
    }

    /// <summary>
    /// When the group may not be empty, clicking the active toggle keeps it on yet still reports
    /// "on" again, although the value is unchanged.
    /// </summary>
    [Theory]
    [InlineData(false, true, "T0:on")]
    [InlineData(true, false, "T0:off")]
    public void ClickingTheToggleThatIsOnDependsOnWhetherTheGroupMayBeEmpty(bool allowSwitchOff, bool stillOn, string report)
    {
        var (fixture, _, toggles, reports) = Build(allowSwitchOff);
        // Needed when the group may be empty, since no toggle is switched on at start-up then.
        toggles[0].IsOn = true;
        reports.Clear();

        fixture.Host.Click(Screen(100f, 100f));

        Assert.Equal(stillOn, toggles[0].IsOn);
        Assert.Equal(new[] { report }, reports);
    }

    [Fact]
    public void SettingFromCodeKeepsTheGroupExclusiveAndSilentSettingReportsNothing()
    {
        var (_, group, toggles, reports) = Build(allowSwitchOff: true);
        reports.Clear();

        toggles[1].IsOn = true;
        // Silent setting still makes the group switch T1 off, and that side effect is silent too:
        // no "T1:off" appears below.
        toggles[2].SetIsOnWithoutNotify(true);

        Assert.Equal(new[] { "T1:on" }, reports);
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));

        group.SetAllTogglesOff();
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void ANonInteractableToggleIgnoresClicks()
    {
        var (fixture, _, toggles, reports) = Build(allowSwitchOff: true);
        reports.Clear();
        toggles[1].interactable = false;

        fixture.Host.Click(Screen(300f, 100f));

        Assert.False(toggles[1].IsOn);
        Assert.Empty(reports);
    }

    [Fact]
    public void AToggleWithoutAGroupFlipsOnEveryClick()
    {
        var fixture = new UiFixture();
        var root = fixture.CanvasRoot();
        var entity = UiFixture.Element(root, "Music", RectTransform.Anchored(Vector2.Zero, new Vector2(100f, 100f), new Vector2(100f, 100f), new Vector2(0.5f, 0.5f)));
        entity.Add(new Image());
        var toggle = entity.Add(new Toggle());
        fixture.Spawn(root);
        var values = new List<bool>();
        // Attached after the spawn, so the list holds click results only: off to on, then back to
        // off.
        toggle.onValueChanged.AddListener(values.Add);

        fixture.Host.Click(Screen(100f, 100f));
        fixture.Host.Click(Screen(100f, 100f));

        Assert.Equal(new[] { true, false }, values);
    }
}
