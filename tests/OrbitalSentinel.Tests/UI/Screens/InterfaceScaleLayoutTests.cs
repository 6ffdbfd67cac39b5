/*
 * Opens screens and windows at several window sizes and interface scales and measures the laid-out
 * result. Views is the centre of it: a lazy iterator that starts a game, sets size and scale,
 * walks through one screen's views and hands out each view's root entities together with its game.
 * The two table-driven tests consume it, one looking for fit problems and the other comparing text
 * heights through TextSizes. Each view must be examined before the next is requested, because
 * asking for it presses buttons and changes the same game. The remaining tests cover changing the
 * scale, and using keys where a large scale splits or swaps panels.
 */
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Content.Tutorials;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Services;
using OrbitalSentinel.Services.Ads;
using OrbitalSentinel.Settings;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.Tests.Tutorial;
using OrbitalSentinel.Tests.Upgrades.Screen;
using OrbitalSentinel.Tutorial.Steps;
using OrbitalSentinel.UI.Screens;
using OrbitalSentinel.UI.Widgets;
using static OrbitalSentinel.Tests.Support.LayoutChecks;

namespace OrbitalSentinel.Tests.UI.Screens;

/// <summary>
/// Every screen and window at every interface scale in a wide, a large and a small window: each
/// view opened the way a player opens it, then checked for what a player would see as broken.
/// </summary>
public class InterfaceScaleLayoutTests
{
    /// <summary>
    /// These names select a branch in Views and feed both case tables. A name added here needs a
    /// branch there, or its cases end in an exception.
    /// </summary>
    private static readonly string[] Screens = ["Launch", "Options", "Settings", "Controls", "FreeCredits", "Advert", "Leaderboard", "Upgrade", "Level", "LevelWindows"];

    /// <summary>
    /// Ten screens in three windows at three scales give 90 cases.
    /// </summary>
    public static TheoryData<string, int, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int, int>();
        foreach (string screen in Screens)
        {
            foreach (var (width, height) in new[] { (1280, 720), (1920, 1080), (800, 600) })
            {
                foreach (int scale in new[] { 100, 150, 200 })
                {
                    cases.Add(screen, width, height, scale);
                }
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryViewStaysInsideTheWindowWithoutOverlapsAndWithReadableTexts(string screen, int width, int height, int scale)
    {
        var problems = new List<string>();
        // Stays null if Views yields nothing. The check at the end turns such an empty run into a
        // failure, where an empty problem list alone would pass.
        HeadlessGame? game = null;
        foreach (var (view, roots, world) in Views(screen, width, height, scale))
        {
            game = world;
            // A frame lets pending changes take effect, and the explicit layout pass then brings
            // the rectangles up to date before they are measured.
            world.Advance();
            world.Engine.UI.UpdateLayout();
            problems.AddRange(FitProblems(view, roots, width, height));
        }

        // Problems are collected over all views first, so one failure names them together; repeats
        // are dropped and the message is cut at 25 lines.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(25)));
        Assert.NotNull(game);
        game.AssertNoErrors();
    }

    /// <summary>
    /// Has no scale column, since the test compares the scales with one another inside each of its
    /// 30 cases.
    /// </summary>
    public static TheoryData<string, int, int> ScreensAndWindows()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (string screen in Screens)
        {
            foreach (var (width, height) in new[] { (1280, 720), (1920, 1080), (800, 600) })
            {
                cases.Add(screen, width, height);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(ScreensAndWindows))]
    public void AtALargerScaleNoTextIsSmallerOnScreenThanAt100(string screen, int width, int height)
    {
        // Sizes at 100 % are the yardstick. They are taken once and reused for both larger scales.
        var designed = TextSizes(screen, width, height, 100);
        foreach (int scale in new[] { 150, 200 })
        {
            // Only texts found at both scales are compared, so one whose place or wording differs,
            // such as a page count, is skipped. The factor leaves 3 % for rounding: a text 20 px
            // high at 100 % fails below 19.4 px.
            var shrunk = TextSizes(screen, width, height, scale)
                .Where(t => designed.TryGetValue(t.Key, out float before) && t.Value < before * 0.97f)
                .Select(t => $"{scale} %: {t.Key} is {t.Value:0.#} px high, at 100 % {designed[t.Key]:0.#} px")
                .ToList();
            Assert.True(shrunk.Count == 0, string.Join("\n", shrunk.Take(20)));
        }
    }

    // The drawn height in pixels of every text shown in any view of the screen, by where it is and what it says.
    private static Dictionary<string, float> TextSizes(string screen, int width, int height, int scale)
    {
        var sizes = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var (_, roots, world) in Views(screen, width, height, scale))
        {
            world.Advance();
            world.Engine.UI.UpdateLayout();
            foreach (var text in roots.SelectMany(r => r.GetComponentsInChildren<Text>()).Where(t => t.Entity.ActiveInHierarchy && t.text.Length > 0))
            {
                var rect = text.Entity.RequireComponent<RectTransform>();
                // Turns layout units into pixels. A box 40 units high drawn 60 px high gives 1.5,
                // so a font of 20 counts as 30 px. The lower bound of 1 avoids dividing by the
                // height of an empty box.
                float pixelsPerUnit = rect.ScreenRect.Height / Math.Max(1f, rect.Rect.Height);
                // The wording is part of the key, so a label that changes between views gets an
                // entry for each text instead of mixing their sizes.
                string key = string.Join("/", Path(text.Entity)) + " '" + text.text + "'";
                // A text seen in several views keeps its smallest size, so shrinking in a single
                // view is enough to be noticed.
                sizes[key] = Math.Min(sizes.GetValueOrDefault(key, float.MaxValue), text.GetLayout().FontSize * pixelsPerUnit);
            }
        }

        return sizes;
    }

    /// <summary>
    /// Walks up from the entity to the root. A stack enumerates the last name pushed first, so the
    /// result reads from the root down.
    /// </summary>
    private static IEnumerable<string> Path(Entity entity)
    {
        var names = new Stack<string>();
        for (var e = entity; e is not null; e = e.Parent)
        {
            names.Push(e.Name);
        }

        return names;
    }

    [Fact]
    public void TheScaleSliderResizesTheOpenWindowAtOnceAndIsKept()
    {
        var world = new MenuWorld();
        world.Game.Engine.Screen.Resize(1280, 720);
        world.Open(SceneNames.OptionsScene);
        var actions = world.Game.Engine.FindFirstOfType<SettingsPanelActions>()!;
        actions.OpenSettings();
        world.Game.Advance();
        float before = world.Element("BackButton").RequireComponent<RectTransform>().ScreenRect.Height;

        // The keys act on the selected element, so the slider has to be selected first. Two
        // presses to the right take it from 100 to 150.
        world.Game.Engine.UI.SetSelected(world.Element("InterfaceScale"));
        world.Game.Host.PressKey(Engine.Input.Key.Right);
        world.Game.Host.PressKey(Engine.Input.Key.Right);
        world.Game.Advance();
        world.Game.Engine.UI.UpdateLayout();

        Assert.Equal(150, PlayerSettings.For(world.Game.Engine).InterfaceScale);
        Assert.Equal("150 %", world.TextOf("InterfaceScaleValue"));
        Assert.Equal(1.5f, world.Game.Engine.UI.InterfaceScale);
        float after = world.Element("BackButton").RequireComponent<RectTransform>().ScreenRect.Height;
        // Asks for more than a tenth of growth rather than the full half, which is enough to show
        // that the open window was laid out again.
        Assert.True(after > before * 1.1f, $"the BACK button stayed {before} -> {after} pixels high");

        // A screen built after the change comes up at the new scale too.
        world.Open(SceneNames.LaunchScene);
        world.Game.Engine.UI.UpdateLayout();
        var canvas = world.Element("LaunchScreen").RequireComponent<Canvas>();
        // In a 1280x720 window the canvas is 1920 units wide at 100 %. At 150 % it has 1920 / 1.5
        // = 1280 units, so everything on it is drawn larger. The last argument compares to one
        // decimal.
        Assert.Equal(1280f, canvas.CanvasSize.X, 1);
        world.Game.AssertNoErrors();
    }

    [Fact]
    public void ADraggedScaleSliderWaitsForTheReleaseSoTheTrackDoesNotMoveUnderThePointer()
    {
        var world = new MenuWorld();
        world.Game.Engine.Screen.Resize(1280, 720);
        world.Open(SceneNames.OptionsScene);
        world.Game.Engine.FindFirstOfType<SettingsPanelActions>()!.OpenSettings();
        world.Game.Advance();
        world.Game.Engine.UI.UpdateLayout();
        // Read once before the press and used for every move, which only works as long as the
        // track stays in place during the drag.
        var track = world.Element("InterfaceScale").RequireComponent<RectTransform>().ScreenRect;
        var host = world.Game.Host;

        host.PointerDown(new System.Numerics.Vector2(track.X + 2f, track.Center.Y));
        host.Advance();
        for (int step = 1; step <= 5; step++)
        {
            // Five equal moves lead from a fifth of the track to its right end, where the value is
            // the largest.
            host.MovePointer(new System.Numerics.Vector2(track.X + (track.Width * step / 5f), track.Center.Y));
            host.Advance();
        }

        Assert.Equal("200 %", world.TextOf("InterfaceScaleValue"));
        // The label already follows the pointer while the interface still has its old scale; the
        // two part on purpose until the button is let go.
        Assert.Equal(1f, world.Game.Engine.UI.InterfaceScale);

        host.PointerUp();
        // The scale is applied and stored only after the release has been handled in these frames.
        host.Advance(2);

        Assert.Equal(200, PlayerSettings.For(world.Game.Engine).InterfaceScale);
        Assert.Equal(2f, world.Game.Engine.UI.InterfaceScale);
        world.Game.AssertNoErrors();
    }

    [Fact]
    public void WithTheKeysAloneThePlayerReachesThePageButtonsAndTurnsThePage()
    {
        var world = new MenuWorld();
        world.Game.Engine.Screen.Resize(1280, 720);
        // Set before the scene is opened, so the settings come up at 200 % in this small window,
        // where their rows need more than one page.
        PlayerSettings.For(world.Game.Engine).InterfaceScale = 200;
        world.Open(SceneNames.OptionsScene);
        var host = world.Game.Host;
        // Enter opens the settings without any selection made by the test, so the key route begins
        // at the screen's own first selection.
        host.TapKey(Engine.Input.Key.Enter);
        var pages = world.Element("SettingsPanel").GetComponentInChildren<ShowsRowsInPages>()!;
        // A precondition of the test: with a single page there would be nothing to turn.
        Assert.True(pages.PageCount > 1);

        // Presses Up at most six times, then Right at most six times, and stops as soon as the
        // button is selected. The limit keeps a broken navigation from looping for ever, and the
        // check below then reports it.
        for (int press = 0; press < 12 && world.Game.Engine.UI.Selected?.Name != "NextPageButton"; press++)
        {
            host.TapKey(press < 6 ? Engine.Input.Key.Up : Engine.Input.Key.Right);
        }

        Assert.Equal("NextPageButton", world.Game.Engine.UI.Selected?.Name);
        host.TapKey(Engine.Input.Key.Enter);
        // Pages count from zero, so 1 is the second page. The rows checked next show that the
        // contents changed along with the number.
        Assert.Equal(1, pages.Page);
        Assert.True(world.IsShown("ComfortHeadingRow"));
        Assert.False(world.IsShown("SoundHeadingRow"));
        world.Game.AssertNoErrors();
    }

    [Fact]
    public void OnASmallUpgradeScreenTheBackKeyFirstLeavesTheDetailsThenTheScreen()
    {
        var world = new UpgradeScreenWorld(1280, 720);
        // The scale is set before Start, so the screen is built for it. At this size the details
        // and the items share one place and only one of them is shown.
        PlayerSettings.For(world.Game.Engine).InterfaceScale = 200;
        world.PlayAllTutorials().Start();
        world.Click(ScreenScenes.PlanetItemName);
        world.Game.Advance();
        Assert.False(world.Find("ItemsPanel").ActiveSelf);

        world.Game.Host.PressKey(Engine.Input.Key.Escape);
        world.Game.Advance();

        Assert.True(world.Find("ItemsPanel").ActiveSelf);
        Assert.False(world.Find("DetailsPanel").ActiveSelf);
        Assert.Equal(SceneNames.UpgradeScene, world.Game.Engine.Scenes.ActiveSceneName);
        // The selection must return to the item whose details were open, or a player using keys
        // would lose their place.
        Assert.Equal(ScreenScenes.PlanetItemName, world.Game.Engine.UI.Selected?.Name);

        // With the items back, the same key now has nothing left to close and leaves the screen.
        world.Game.Host.PressKey(Engine.Input.Key.Escape);
        world.Game.Advance();
        Assert.Equal(SceneNames.LaunchScene, world.Game.Engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Gives the views of one screen in the order a player meets them, all within the same game.
    /// Code after a yield runs only when the caller asks for the next view, by which time the
    /// caller has advanced a frame and updated the layout; several steps below count on that.
    /// </summary>
    private static IEnumerable<(string View, Entity[] Roots, HeadlessGame Game)> Views(string screen, int width, int height, int scale)
    {
        // The upgrade screen and the level build worlds of their own, so they are passed on here
        // and left before the menu world below is created.
        switch (screen)
        {
            case "Upgrade":
                foreach (var view in UpgradeViews(width, height, scale))
                {
                    yield return view;
                }

                yield break;
            case "Level":
            case "LevelWindows":
                foreach (var view in LevelViews(screen == "Level", width, height, scale))
                {
                    yield return view;
                }

                yield break;
        }

        // Only the advert case needs a service that really plays. Thirty seconds keep the
        // broadcast running while its view is measured.
        var adverts = screen == "Advert" ? new LocalRewardedAdvertService(30f) : null;
        var world = new MenuWorld(adverts);
        var game = world.Game;
        game.Engine.Screen.Resize(width, height);
        // Size and scale are set before any scene is opened, so each screen is built at its final
        // scale.
        PlayerSettings.For(game.Engine).InterfaceScale = scale;
        switch (screen)
        {
            case "Launch":
                world.Open(SceneNames.LaunchScene);
                yield return ("launch screen", [world.Element("LaunchScreen")], game);
                var notice = Show(world, "RecoveryNoticePanel");
                // A long text puts the notice's wrapping and height to the test.
                notice.FindChild("Message")!.RequireComponent<Text>().text = "Your progress file was damaged. The last good copy was restored: level 12, 40,500 credits. Nothing else went missing.";
                yield return ("recovery notice", [notice], game);
                break;
            case "Options":
                world.Open(SceneNames.OptionsScene);
                yield return ("options screen", [world.Element("OptionsScreen")], game);
                world.Press("ResetProgressButton");
                yield return ("reset question", [world.Element("ResetProgressPanel")], game);
                break;
            case "Settings":
            case "Controls":
                world.Open(SceneNames.OptionsScene);
                var actions = game.Engine.FindFirstOfType<SettingsPanelActions>()!;
                actions.OpenSettings();
                string window = "SettingsPanel";
                if (screen == "Controls")
                {
                    actions.OpenControls();
                    window = "ControlsPanel";
                }

                game.Advance();
                // Settings and controls share this path, since both windows divide their rows into
                // pages; only the window's name differs.
                var pages = world.Element(window).GetComponentInChildren<ShowsRowsInPages>()!;
                int count = pages.PageCount;
                var seen = new HashSet<string>();
                for (int page = 0; page < count; page++)
                {
                    yield return ($"{window} page {page + 1} of {count}", [world.Element(window)], game);
                    // Runs after the caller has laid out the page, so the rows active now are the
                    // ones the player saw on it.
                    foreach (var row in pages.sections.SelectMany(s => s).Where(r => r.ActiveInHierarchy))
                    {
                        seen.Add(row.Name);
                    }

                    if (count > 1)
                    {
                        world.Press("NextPageButton");
                    }
                }

                // Each row must have been shown on some page. Rows are collected by name, so two
                // rows with the same name would count once and fail this check.
                Assert.Equal(pages.sections.Sum(s => s.Count), seen.Count);
                if (screen == "Controls")
                {
                    // Waiting for a key: the status line shows, the gamepad help may give way to it.
                    actions.BindingClicked(GameAction.Megapulse, 1);
                    yield return ($"{window} waiting for a key", [world.Element(window)], game);
                    // Checked after the yield, when the caller's frame has let the status line
                    // appear.
                    Assert.True(world.Element("Status").RequireComponent<Text>() is { Enabled: true, text.Length: > 0 });
                }

                break;
            case "FreeCredits":
                world.Open(SceneNames.MicrotransactionScreen);
                yield return ("free-credits screen", [world.Element("MicrotransactionScreen")], game);
                world.Press("GetFreeCreditsButton");
                yield return ("advert question", [world.Element("WatchAdvertisePanel")], game);
                world.Press("NoButton");
                // The panel is switched on directly, as no advert is watched in this case.
                yield return ("credits received", [Show(world, "CreditsReceivedPanel")], game);
                break;
            case "Advert":
                world.Open(SceneNames.MicrotransactionScreen);
                Assert.True(game.PumpUntil(() => adverts!.IsLoaded(HalvornAdsManager.RewardedVideoId)), "the advert was never loaded");
                world.Press("GetFreeCreditsButton");
                world.Press("YesButton");
                Assert.True(RewardedAdvertPlayer.Instance!.IsPlaying);
                yield return ("advert broadcast", [world.Element("Broadcast")], game);
                break;
            case "Leaderboard":
                world.Open(SceneNames.LaunchScene);
                // Fills the leaderboard to its maximum with long names. The scores fall from
                // 999,999, so the entries are already in ranking order.
                var entries = Enumerable.Range(1, LeaderboardViewPanel.MaximumRows)
                    .Select(i => new LeaderboardEntry("p" + i, "Commander Wide-Name " + i, 1_000_000L - i))
                    .ToList();
                LeaderboardViewPanel.Instance!.Show(new LeaderboardView("levels", entries, "p3"));
                yield return ("leaderboard", [world.Element("Window")], game);
                var strip = Show(world, "Strip");
                yield return ("unsaved-progress strip", [strip], game);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(screen), screen, "no such screen");
        }
    }

    /// <summary>
    /// Opens the upgrade screen with very large stored values, so its number texts are about as
    /// wide as they get, then selects items one after another. The values are stored before Start.
    /// </summary>
    private static IEnumerable<(string View, Entity[] Roots, HeadlessGame Game)> UpgradeViews(int width, int height, int scale)
    {
        var world = new UpgradeScreenWorld(width, height);
        PlayerSettings.For(world.Game.Engine).InterfaceScale = scale;
        world.PlayAllTutorials().Unlock(1);
        world.Store(PlayerProgressManager.PlanetAmountOfShieldsLevelPrefKey, 99);
        world.Credits = 1_999_999_999;
        world.Store(PlayerProgressManager.CurrentGameLevelPrefKey, 123_456);
        world.Start();
        yield return ("upgrade screen", [world.Root], world.Game);
        foreach (string item in new[] { ScreenScenes.SentinelItemName, ScreenScenes.PlanetItemName, "AegisItem1", "AegisItem4", ScreenScenes.ICBMItemName, ScreenScenes.ShieldRechargeItemName })
        {
            // On a small screen the details take the items' place until the player goes back to them.
            var items = world.Find("ItemsPanel");
            // Clicking an item may have hidden the item list at small sizes, and the next item can
            // only be clicked once the list is back. Where both panels fit, this is skipped.
            if (!items.ActiveSelf)
            {
                world.Click("DetailsPanel", ScreenScenes.UpgradeBackToItemsButtonName);
                world.Game.Advance();
                Assert.True(items.ActiveSelf, "the items did not come back");
            }

            world.Click(item);
            yield return ("upgrade screen, " + item, [world.Root], world.Game);
        }
    }

    /// <summary>
    /// Serves two names from the screen list: with hud set it shows the running level with its
    /// instructions and strips, otherwise the windows that open over the level.
    /// </summary>
    private static IEnumerable<(string View, Entity[] Roots, HeadlessGame Game)> LevelViews(bool hud, int width, int height, int scale)
    {
        var world = new MenuWorld();
        var game = world.Game;
        game.Engine.Screen.Resize(width, height);
        PlayerSettings.For(game.Engine).InterfaceScale = scale;
        // Without this a tutorial could hold the level back and lay its own instruction over the
        // views.
        PlayedTutorials.MarkAllPlayed(world.Store);
        world.Open(SceneNames.GameScene);
        // The level begins paused; the views start only once play is running, and the wait gives
        // up after five seconds.
        Assert.True(game.RunUntil(() => !GameController.Instance!.IsGamePaused, 5f));
        // A local function rather than a stored array, so the entities are looked up afresh for
        // each view.
        Entity[] Hud() => [world.Element("Hud"), world.Element("RadarCanvas"), world.Element("ConsumablesCanvas"), world.Element("GamePanels")];
        var panels = PanelManager.Instance!;
        if (hud)
        {
            yield return ("level", Hud(), game);

            // Every tutorial instruction, where its step shows it, over the bars and buttons it explains.
            foreach (var step in GameTutorials.AllTutorials().SelectMany(t => t.wholeTutorial!.Build().GetComponentsInChildren<ShowTutorialPanel>(includeInactive: true)))
            {
                // Shows the step's text and position on the real panel without running the
                // tutorial, so no step has to be completed to reach the next.
                panels.DisplayCustomMessage(step.customMessage, null, step.messagePosition);
                // The view's name takes at most 30 characters of the message; the minimum keeps a
                // shorter message from being cut past its end.
                yield return ("instruction \"" + step.customMessage[..Math.Min(30, step.customMessage.Length)] + "\"", Hud(), game);
            }

            // The turning tutorial's marked edge strips, a layer of their own over the field.
            var edges = game.Engine.FindFirstOfType<OrbitalSentinel.Defences.RotateViewOnScreenEdge>()!;
            yield return ("turning strips", [game.Engine.Instantiate(TutorialPieces.TurningStrips, edges.Transform)], game);

            yield break;
        }

        // The order follows the player: pause, ask to leave, decline, continue. Each press needs
        // the window opened by the one before it.
        panels.DisplayGameOptions();
        yield return ("pause menu", [world.Element("Menu")], game);
        world.Press("HomeButton");
        yield return ("leave question", [world.Element("ComfirmationPanel")], game);
        world.Press("NoButton");
        world.Press("ContinueButton");
        yield return ("countdown", [world.Element("CountdownPanel")], game);
        // Lets the countdown run out first, so it does not lie over the result window.
        Assert.True(game.RunUntil(() => !GameController.Instance!.IsGamePaused, 5f));

        var result = panels.levelSuccessMessageWindow!;
        result.LevelFinish = LevelFinishActions.LevelFinishResult.Success;
        result.Show();
        yield return ("result window", [world.Element("LevelFinishWindow")], game);
    }

    /// <summary>
    /// Switches on a window by name without the event that normally opens it. The search includes
    /// inactive entities because such windows start hidden, and it throws if the name is not found.
    /// Only the entity itself is activated, so its parents must be active already.
    /// </summary>
    private static Entity Show(MenuWorld world, string name)
    {
        var entity = world.Game.Engine.FindAllOfType<RectTransform>(includeInactive: true).Select(r => r.Entity).First(e => e.Name == name);
        entity.SetActive(true);
        return entity;
    }
}
