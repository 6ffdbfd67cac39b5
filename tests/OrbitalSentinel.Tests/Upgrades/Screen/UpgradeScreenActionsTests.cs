/*
 * Tests how UpgradeScreenActions routes the screen's buttons, with recording handlers in place of
 * the real ones, so no prices or tables are involved. A test assembles a screen entity with Build,
 * or with NewScreen and its own handlers, and Go makes it live. It then calls the button methods
 * directly and compares the handlers' call lists with the sounds played. Many tests work before
 * the first frame, because that frame selects the sentinel and adds calls of its own.
 */
using OrbitalSentinel.Audio;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.Upgrades.Screen;

namespace OrbitalSentinel.Tests.Upgrades.Screen;

public class UpgradeScreenActionsTests
{
    private static readonly Upgrade[] Items = { Upgrade.ICBM, Upgrade.Fighters, Upgrade.Megapulse, Upgrade.ShieldRecharge, Upgrade.Sentinel, Upgrade.Planet, Upgrade.Aegis };

    private readonly HeadlessGame game = new();
    /// <summary>
    /// Filled by Build. Tests that add their own handlers to a screen keep them in locals, and this
    /// stays empty.
    /// </summary>
    private readonly Dictionary<Upgrade, RecordingHandler> handlers = new();
    private UpgradeScreenActions actions = null!;

    public UpgradeScreenActionsTests()
    {
        game.SpawnWith<PlayerProgressManager>();
        // ScreenSounds.Played returns an empty list when there is no audio manager, so without
        // this one the checks for silence would pass for the wrong reason.
        game.Spawn(new Entity("AudioManager")).AddComponent<AudioManager>();
        foreach (var scene in new[] { SceneNames.GameScene, SceneNames.LaunchScene, SceneNames.MicrotransactionScreen })
        {
            game.RegisterScene(scene, builder => builder.Add(scene));
        }
    }

    /// <summary>
    /// The argument means different things. For the sentinel, false drops the click and the rows
    /// are still shown as active. For the consumables, false is handed on to the handler and the
    /// click stays. The planet takes no argument.
    /// </summary>
    [Theory]
    [InlineData("Sentinel", true, Upgrade.Sentinel, true, true)]
    [InlineData("Sentinel", false, Upgrade.Sentinel, true, false)]
    [InlineData("Planet", true, Upgrade.Planet, true, true)]
    [InlineData("ICBM", true, Upgrade.ICBM, true, true)]
    [InlineData("ICBM", false, Upgrade.ICBM, false, true)]
    [InlineData("Fighters", false, Upgrade.Fighters, false, true)]
    [InlineData("Megapulse", true, Upgrade.Megapulse, true, true)]
    [InlineData("ShieldsRecharge", false, Upgrade.ShieldRecharge, false, true)]
    public void SelectingAnItemShowsItThroughItsOwnHandlerOnly(string item, bool argument, Upgrade expected, bool shownActive, bool clicks)
    {
        Build(Items);
        Select(item, argument);

        Assert.Equal(expected, actions.selectedUpgrade);
        foreach (var (key, handler) in handlers)
        {
            // Handlers under other keys must have an empty list, so a selection that reached a
            // second handler would fail here.
            Assert.Equal(key == expected ? new[] { $"CalculateAndDisplayValues({shownActive})" } : Array.Empty<string>(), handler.Calls);
        }

        Assert.Equal(clicks ? new[] { ScreenSounds.Click } : Array.Empty<string>(), ScreenSounds.Played());
    }

    [Theory]
    [InlineData(true, ScreenSounds.Done)]
    [InlineData(false, ScreenSounds.Failed)]
    public void RowUnlockAndBuyButtonsGoToTheSelectedHandlerAndSoundItsAnswer(bool answer, string sound)
    {
        Build(Items);
        // All handlers get the same answer, so the sound alone would not reveal a call sent to the
        // wrong one; the call lists below do that.
        foreach (var handler in handlers.Values)
        {
            handler.result = answer;
        }

        // Set directly and not through FightersClicked, which would add a display call to the list
        // and a click to the sounds.
        actions.selectedUpgrade = Upgrade.Fighters;
        actions.FirstUpgradeClicked();
        actions.SecondUpgradeClicked();
        actions.ThirdUpgradeClicked();
        actions.UnlockClicked();
        actions.BuyClicked();

        Assert.Equal(new[] { "FirstUpgradeClicked", "SecondUpgradeClicked", "ThirdUpgradeClicked", "UnlockClicked", "BuyClicked" }, handlers[Upgrade.Fighters].Calls);
        Assert.All(handlers.Where(h => h.Key != Upgrade.Fighters), h => Assert.Empty(h.Value.Calls));
        Assert.Equal(Enumerable.Repeat(sound, 5), ScreenSounds.Played());
    }

    [Fact]
    public void WithNothingSelectedTheActionButtonsDoNothingAndStaySilent()
    {
        Build(Items);

        // Before the first frame nothing is selected yet.
        Assert.Equal(Upgrade.None, actions.selectedUpgrade);
        actions.FirstUpgradeClicked();
        actions.UnlockClicked();
        actions.BuyClicked();

        Assert.All(handlers.Values, h => Assert.Empty(h.Calls));
        Assert.Empty(ScreenSounds.Played());
    }

    /// <summary>
    /// Selection and action part ways here: selecting needs no handler, while an action without one
    /// is dropped.
    /// </summary>
    [Fact]
    public void AnItemWithoutAHandlerIsStillSelectedWithAClickButItsActionsAreIgnored()
    {
        Build(Upgrade.Sentinel);

        actions.PlanetClicked();
        actions.FirstUpgradeClicked();
        actions.AegisClicked(2);
        actions.BuyClicked();

        Assert.Equal(Upgrade.Aegis, actions.selectedUpgrade);
        // The actions must not fall back to the one handler that exists.
        Assert.Empty(handlers[Upgrade.Sentinel].Calls);
        // Both clicks come from the two selections; the two ignored actions add no sound.
        Assert.Equal(new[] { ScreenSounds.Click, ScreenSounds.Click }, ScreenSounds.Played());
    }

    [Fact]
    public void TheFirstHandlerRegisteredUnderAKeyKeepsIt()
    {
        var screen = NewScreen();
        var first = screen.Add(new RecordingHandler { key = Upgrade.Planet });
        // The second handler answers false, so if it took over the key the last sound would be the
        // failure sound.
        var second = screen.Add(new RecordingHandler { key = Upgrade.Planet, result = false });
        Go(screen);

        actions.PlanetClicked();
        actions.FirstUpgradeClicked();

        Assert.Same(first, actions.clickingActions[Upgrade.Planet]);
        Assert.Equal(new[] { "CalculateAndDisplayValues(True)", "FirstUpgradeClicked" }, first.Calls);
        Assert.Empty(second.Calls);
        Assert.Equal(new[] { ScreenSounds.Click, ScreenSounds.Done }, ScreenSounds.Played());
    }

    [Theory]
    [InlineData(true, "CalculateAndDisplayValues(True)")]
    [InlineData(false, "CalculateUnlockAegisCostAndDisplay")]
    public void ATurretShowsItsRowsWhenUnlockedAndItsUnlockRowWhenNot(bool unlocked, string shown)
    {
        Build(Items);
        // Set after the handler has registered, which works because the screen asks about the lock
        // at the time of the tap.
        handlers[Upgrade.Aegis].unlocked = unlocked;

        actions.AegisClicked(3);

        Assert.Equal(Upgrade.Aegis, actions.selectedUpgrade);
        // The index 3 must reach the handler unchanged, and the question has to come before the
        // display call it decides on.
        Assert.Equal(new[] { "CheckIfAegisIsUnlocked(3)", shown }, handlers[Upgrade.Aegis].Calls);
        Assert.Equal(new[] { ScreenSounds.Click }, ScreenSounds.Played());
    }

    [Fact]
    public void TheFirstFrameWorksOutTheRedDotsBeforeItShowsTheSentinelSilently()
    {
        var screen = NewScreen();
        // Two handlers listen for the refresh and the one for Aegis does not, so the test can tell
        // subscribers from handlers that are merely registered.
        var sentinel = screen.Add(new RecordingHandler { key = Upgrade.Sentinel, listens = true });
        var planet = screen.Add(new RecordingHandler { key = Upgrade.Planet, listens = true });
        var deaf = screen.Add(new RecordingHandler { key = Upgrade.Aegis });
        Go(screen);

        game.Advance();

        Assert.Equal(Upgrade.Sentinel, actions.selectedUpgrade);
        // The order matters here: the refresh is recorded first, then the rows are shown.
        Assert.Equal(new[] { "refresh", "CalculateAndDisplayValues(True)" }, sentinel.Calls);
        Assert.Equal(new[] { "refresh" }, planet.Calls);
        Assert.Empty(deaf.Calls);
        Assert.Empty(ScreenSounds.Played());

        actions.RefreshUpgradesAvailability();
        // The second entry comes from the explicit call, so the planet's handler is still
        // subscribed after the first frame.
        Assert.Equal(new[] { "refresh", "refresh" }, planet.Calls);
    }

    [Fact]
    public void RaisingTheRefreshWithoutListenersIsHarmless()
    {
        // Build leaves listens at false, so nobody has subscribed; the test would fail if raising
        // the refresh threw an exception.
        Build(Upgrade.Sentinel);

        actions.RefreshUpgradesAvailability();

        Assert.Empty(handlers[Upgrade.Sentinel].Calls);
    }

    [Theory]
    [InlineData("Next", SceneNames.GameScene)]
    [InlineData("Home", SceneNames.LaunchScene)]
    [InlineData("MoreCredits", SceneNames.MicrotransactionScreen)]
    public void TheWayOutButtonsClickAndLoadTheirScene(string button, string scene)
    {
        Build(Items);
        // Gets the first frame and its silent selection of the sentinel out of the way before the
        // button is pressed.
        game.Advance();

        switch (button)
        {
            case "Next":
                actions.NextWaveButtonClicked();
                break;
            case "Home":
                actions.HomeButtonClicked();
                break;
            default:
                actions.GetMoreCreditesButtonClicked();
                break;
        }

        Assert.Equal(new[] { ScreenSounds.Click }, ScreenSounds.Played());
        // The scene is checked one frame after the button call, which gives the requested load
        // time to happen.
        game.Advance();
        Assert.Equal(scene, game.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void HoldingTheBackKeyLeadsToTheLaunchMenu()
    {
        Build(Items);
        // These frames show that the screen doesn't leave by itself, and they let it see the key
        // up, which the next test shows to be necessary.
        game.Advance(3);
        Assert.NotEqual(SceneNames.LaunchScene, game.Engine.Scenes.ActiveSceneName);

        game.Host.HoldKey(Key.Escape);
        game.Advance();

        Assert.Equal(SceneNames.LaunchScene, game.Engine.Scenes.ActiveSceneName);
        Assert.Equal(new[] { ScreenSounds.Click }, ScreenSounds.Played());
    }

    [Fact]
    public void ABackKeyStillHeldFromTheScreenBeforeWaitsToBeLetGo()
    {
        // The key goes down before the screen exists, as when the player is still holding it from
        // the screen before.
        game.Host.HoldKey(Key.Escape);
        Build(Items);
        game.Advance(5);
        Assert.NotEqual(SceneNames.LaunchScene, game.Engine.Scenes.ActiveSceneName);
        Assert.Empty(ScreenSounds.Played());

        game.Host.ReleaseKey(Key.Escape);
        // This frame has to run between release and press, so that the screen sees the key up
        // once.
        game.Advance();
        game.Host.HoldKey(Key.Escape);
        game.Advance();

        Assert.Equal(SceneNames.LaunchScene, game.Engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Turns the item names of the theory into calls. An unknown name throws, so a typo in the test
    /// data can't pass unnoticed.
    /// </summary>
    private static void Select(UpgradeScreenActions actions, string item, bool argument)
    {
        switch (item)
        {
            case "Sentinel":
                actions.SentinelClicked(argument);
                break;
            case "Planet":
                actions.PlanetClicked();
                break;
            case "ICBM":
                actions.ICBMClicked(argument);
                break;
            case "Fighters":
                actions.FightersClicked(argument);
                break;
            case "Megapulse":
                actions.MegapulseClicked(argument);
                break;
            case "ShieldsRecharge":
                actions.ShieldsRechargeClicked(argument);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(item), item, "No such item.");
        }
    }

    /// <summary>
    /// Uses the screen stored by Go, so Build or Go has to run first.
    /// </summary>
    private void Select(string item, bool argument) => Select(actions, item, argument);

    /// <summary>
    /// The entity is not spawned yet, so a test can add its handlers before the screen goes live.
    /// </summary>
    private static Entity NewScreen()
    {
        var screen = new Entity("Screen");
        screen.AddComponent<UpgradeScreenActions>();
        screen.AddComponent<UpgradeScreenTexts>();
        return screen;
    }

    /// <summary>A screen with one recording handler per key, live but before its first frame.</summary>
    private void Build(params Upgrade[] keys)
    {
        var screen = NewScreen();
        foreach (var key in keys)
        {
            handlers[key] = screen.Add(new RecordingHandler { key = key });
        }

        Go(screen);
    }

    /// <summary>
    /// Hands over the sounds before the spawn, so the screen has them from its first moment, and
    /// keeps the component for the test's calls.
    /// </summary>
    private void Go(Entity screen)
    {
        actions = screen.RequireComponent<UpgradeScreenActions>();
        ScreenSounds.Give(actions);
        game.Spawn(screen);
    }
}
