/*
 * Drives the menu scenes with simulated keys and gamepad buttons on a headless host, then checks
 * the focused element, the active scene and the player settings. Each test builds its own
 * MenuWorld, opens a scene with Open, which also runs the first frame, and sends input through
 * Game.Host. Panel changes can be checked straight after a key, but scene changes are read only
 * after Advance has run. The order of inputs matters, because an arrow starts from wherever the
 * previous input left the focus.
 */
using System.Numerics;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Settings;
using OrbitalSentinel.UI.Screens;
using OrbitalSentinel.Tests.Tutorial;

namespace OrbitalSentinel.Tests.UI.Screens;

/// <summary>Every screen without a mouse: the main button focused on opening, arrows and Enter, Escape back; a gamepad the same way.</summary>
public class KeyboardMenuTests
{
    /// <summary>
    /// Selected?.Name makes a screen with no focus fail the comparison with null instead of
    /// throwing. FocusRect must be set too, so a selection without a focus rectangle does not pass.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.LaunchScene, "FightButton")]
    [InlineData(SceneNames.OptionsScene, "SettingsButton")]
    [InlineData(SceneNames.MicrotransactionScreen, "GetFreeCreditsButton")]
    [InlineData(SceneNames.UpgradeScene, ScreenScenes.UpgradeNextLevelButtonName)]
    public void EachScreenOpensWithItsMainButtonFocused(string scene, string mainButton)
    {
        var world = new MenuWorld();
        world.Open(scene);

        Assert.Equal(mainButton, world.Game.Engine.UI.Selected?.Name);
        Assert.NotNull(world.Game.Engine.UI.FocusRect);
    }

    [Fact]
    public void OnTheLaunchScreenReturnStartsTheGameAndDownThenReturnOpensAnotherScreen()
    {
        var world = new MenuWorld();
        world.Open(SceneNames.LaunchScene);
        world.Game.Host.TapKey(Key.Enter);
        world.Game.Advance();
        Assert.Equal(SceneNames.GameScene, world.Scene);

        // The same world opens the launch screen again after the game scene has run. The focus
        // must be back on FightButton for a single Down to reach the button that leads to the
        // upgrades.
        world.Open(SceneNames.LaunchScene);
        world.Game.Host.PressKey(Key.Down);
        world.Game.Host.PressKey(Key.Enter);
        world.Game.Advance();
        Assert.Equal(SceneNames.UpgradeScene, world.Scene);
    }

    [Fact]
    public void AGamepadWalksTheLaunchScreenWithTheDPadAndPressesWithA()
    {
        var world = new MenuWorld();
        world.Open(SceneNames.LaunchScene);
        var host = world.Game.Host;
        host.SetGamepadConnected(true);

        // The focus starts on FightButton. Down moves it to the button for the upgrades, as in the
        // keyboard test, and Right goes on from there to OptionsButton.
        host.PressButton(GamepadButton.DPadDown);
        host.PressButton(GamepadButton.DPadRight);
        Assert.Equal("OptionsButton", world.Game.Engine.UI.Selected?.Name);
        host.PressButton(GamepadButton.A);
        world.Game.Advance();

        Assert.Equal(SceneNames.OptionsScene, world.Scene);
        Assert.Equal("SettingsButton", world.Game.Engine.UI.Selected?.Name);
    }

    [Fact]
    public void OnTheOptionsScreenEscapeClosesTheSettingsFirstAndOnlyThenLeaves()
    {
        var world = new MenuWorld();
        world.Open(SceneNames.OptionsScene);
        var host = world.Game.Host;

        // Enter presses SettingsButton, which has the focus on opening; the window it shows then
        // moves the focus to its own BackButton.
        host.PressKey(Key.Enter);
        Assert.True(world.IsShown("SettingsPanel"));
        Assert.Equal("BackButton", world.Game.Engine.UI.Selected?.Name);

        // Held for a while: the window closes, and the screen waits for the key to be let go.
        host.HoldKey(Key.Escape);
        world.Game.Advance(20);
        Assert.False(world.IsShown("SettingsPanel"));
        Assert.Equal(SceneNames.OptionsScene, world.Scene);
        Assert.Equal("SettingsButton", world.Game.Engine.UI.Selected?.Name);
        // The release gets a frame of its own, so the next Escape counts as a new press and can
        // leave the screen.
        host.ReleaseKey(Key.Escape);
        world.Game.Advance();

        host.PressKey(Key.Escape);
        world.Game.Advance();
        Assert.Equal(SceneNames.LaunchScene, world.Scene);
    }

    [Fact]
    public void TheArrowsWalkTheSettingsWindowAlongItsLayout()
    {
        var world = new MenuWorld();
        // The size is set before the scene opens, so the expected path is walked on a known
        // layout.
        world.Game.Engine.Screen.Resize(1280, 720);
        world.Open(SceneNames.OptionsScene);
        var host = world.Game.Host;
        var seen = new List<string?>();

        host.TapKey(Key.Enter);
        // From BackButton the three Ups reach ColourFilterButton, FireModeButton and VSyncButton,
        // and the first Left crosses to the ScreenShake slider. There the second Left acts on the
        // value and leaves the focus alone, which is why the slider is recorded twice.
        foreach (var key in new[] { Key.Up, Key.Up, Key.Up, Key.Left, Key.Left })
        {
            host.TapKey(key);
            seen.Add(world.Game.Engine.UI.Selected?.Name);
        }

        Assert.Equal(new[] { "ColourFilterButton", "FireModeButton", "VSyncButton", "ScreenShake", "ScreenShake" }, seen);
        Assert.Equal(90, PlayerSettings.For(world.Game.Engine).ScreenShake);
    }

    [Fact]
    public void ThePaletteButtonGoesThroughEveryPaletteAndBackToOffAppliedAtOnce()
    {
        var world = new MenuWorld();
        world.Game.Engine.Screen.Resize(1280, 720);
        world.Open(SceneNames.OptionsScene);
        var host = world.Game.Host;
        var settings = PlayerSettings.For(world.Game.Engine);
        var seen = new List<(string Label, ColourVisionMode Mode)>();

        host.TapKey(Key.Enter);
        host.TapKey(Key.Up);
        Assert.Equal("ColourFilterButton", world.Game.Engine.UI.Selected?.Name);
        Assert.Equal("OFF", world.LabelOf("ColourFilterButton"));
        // Four presses make one full round: from OFF through the three filters and back to OFF.
        // Label and mode are recorded together after each press, so a label that runs ahead of the
        // setting fails, as does a mode applied only when the window closes.
        for (int press = 0; press < 4; press++)
        {
            host.TapKey(Key.Enter);
            seen.Add((world.LabelOf("ColourFilterButton"), settings.ColourFilter));
        }

        Assert.Equal(
            new[]
            {
                ("RED-GREEN (DEUTAN)", ColourVisionMode.Deuteranopia),
                ("RED-GREEN (PROTAN)", ColourVisionMode.Protanopia),
                ("BLUE-YELLOW (TRITAN)", ColourVisionMode.Tritanopia),
                ("OFF", ColourVisionMode.Normal),
            },
            seen);
    }

    [Fact]
    public void ASliderMovedWithTheKeysChangesTheVolumeAtOnceAndKeepsIt()
    {
        var world = new MenuWorld();
        world.Open(SceneNames.OptionsScene);
        var host = world.Game.Host;
        host.PressKey(Key.Enter);
        var slider = world.Element("MusicVolume");
        // The slider is selected directly, so this test does not depend on the arrow path through
        // the window.
        world.Game.Engine.UI.SetSelected(slider);

        host.PressKey(Key.Left);
        host.PressKey(Key.Left);

        var settings = PlayerSettings.For(world.Game.Engine);
        Assert.Equal(90, settings.MusicVolume);
        Assert.Equal("90 %", world.TextOf("MusicVolumeValue"));
        // The mixer level is not the plain fraction: 90 % is expected as 0.9 × 0.9 = 0.81,
        // compared to four decimals.
        Assert.Equal(0.81f, world.Game.Engine.Audio.Mixer.FindGroup("Music")!.Level, 4);
    }

    [Fact]
    public void OnTheControlsWindowABindingButtonTakesTheNextKeyAndAKeyInUseSwaps()
    {
        var world = new MenuWorld();
        world.Open(SceneNames.OptionsScene);
        var host = world.Game.Host;
        var settings = PlayerSettings.For(world.Game.Engine);
        host.PressKey(Key.Enter);
        world.Press("ControlsButton");
        Assert.True(world.IsShown("ControlsPanel"));

        world.Game.Engine.UI.SetSelected(world.Element("MegapulseKey1"));
        host.PressKey(Key.Enter);
        Assert.Equal("...", world.LabelOf("MegapulseKey1"));
        host.PressKey(Key.Space);

        // Megapulse had 3 and Fire had Space. Giving Space to Megapulse hands 3 to Fire, so
        // neither loses its key and the two never share one. Slot 0 is the one shown on the
        // buttons ending in Key1.
        Assert.Equal(Key.Space, settings.GetBinding(GameAction.Megapulse, 0));
        Assert.Equal(Key.Digit3, settings.GetBinding(GameAction.Fire, 0));
        Assert.Equal("SPACE", world.LabelOf("MegapulseKey1"));
        Assert.Equal("3", world.LabelOf("FireKey1"));
        Assert.Equal("3 moved to Fire at the pointer", world.TextOf("Status"));

        // Escape while waiting keeps the old key and leaves the window open.
        host.PressKey(Key.Enter);
        host.PressKey(Key.Escape);
        // Two frames pass before the checks, so an Escape that also reached the window would show
        // up as a closed panel.
        world.Game.Advance(2);
        Assert.Equal(Key.Space, settings.GetBinding(GameAction.Megapulse, 0));
        Assert.True(world.IsShown("ControlsPanel"));

        // The reset starts from the swapped keys, so finding 3 on Megapulse again proves that it
        // undid the change.
        world.Press("DefaultKeysButton");
        Assert.Equal(Key.Digit3, settings.GetBinding(GameAction.Megapulse, 0));
    }

    [Fact]
    public void InALevelEscapePausesWithContinueFocusedTheSettingsOpenAndEscapeContinues()
    {
        var world = new MenuWorld();
        // The tutorials are marked in the store before the scene opens, so the level finds the
        // marks when it starts.
        PlayedTutorials.MarkAllPlayed(world.Store);
        world.Open(SceneNames.GameScene);
        var game = world.Game;
        // The level may still be paused just after opening. Without this wait, the pause seen
        // after Escape could be that earlier one.
        Assert.True(game.RunUntil(() => !GameController.Instance!.IsGamePaused, 5f));
        var host = game.Host;

        host.PressKey(Key.Escape);
        Assert.True(GameController.Instance!.IsGamePaused);
        Assert.Equal("ContinueButton", game.Engine.UI.Selected?.Name);

        host.PressKey(Key.Up);
        Assert.Equal("SettingsButton", game.Engine.UI.Selected?.Name);
        host.PressKey(Key.Enter);
        Assert.True(world.IsShown("SettingsPanel"));

        host.PressKey(Key.Escape);
        Assert.False(world.IsShown("SettingsPanel"));
        Assert.True(world.IsShown("Menu"));

        // The second Escape closes the menu but does not resume play at once: the countdown panel
        // comes first, so the end of the pause has to be waited for.
        host.PressKey(Key.Escape);
        Assert.False(world.IsShown("Menu"));
        Assert.True(world.IsShown("CountdownPanel"));
        Assert.True(game.RunUntil(() => !GameController.Instance!.IsGamePaused, 5f));
    }
}
