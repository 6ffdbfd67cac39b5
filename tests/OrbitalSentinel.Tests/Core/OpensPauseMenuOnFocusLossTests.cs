/*
 * Checks what losing window focus does to a running game scene. The tests build a
 * GameSceneFixture, change the host's focus, advance frames and then read the pause menu, the
 * controller's pause flag and the audio click count. The moment of the loss decides the result:
 * during the waves the menu opens, during the level banner it waits for the banner to end, and
 * once the level is decided it stays closed.
 */
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Core;

public class OpensPauseMenuOnFocusLossTests
{
    [Fact]
    public void LosingFocusDuringTheWavesPausesTheGameWithThePauseMenuOnce()
    {
        var scene = new GameSceneFixture().StartAndRunBanner();
        scene.Game.Advance(5);
        Assert.False(scene.Controller.IsGamePaused);
        // Taken before the focus change, so that clicks + 1 after 30 unfocused frames proves a
        // single opening; a menu reopened on each frame would add more.
        int clicks = scene.Audio.Clicks;

        scene.Game.Host.SetFocus(false);
        scene.Game.Advance(30);

        Assert.True(scene.PauseMenu.IsMenuShown);
        Assert.True(scene.Controller.IsGamePaused);
        Assert.Equal(clicks + 1, scene.Audio.Clicks);

        // Coming back leaves the menu to the player.
        scene.Game.Host.SetFocus(true);
        scene.Game.Advance(30);
        Assert.True(scene.PauseMenu.IsMenuShown);
        Assert.True(scene.Controller.IsGamePaused);
    }

    [Fact]
    public void FocusLostDuringTheLevelBannerOpensTheMenuWhenTheBannerWouldLetPlayGoOn()
    {
        var scene = new GameSceneFixture().Start();
        scene.Game.Host.SetFocus(false);
        scene.Game.Advance(30);
        Assert.False(scene.PauseMenu.IsMenuShown);
        // The banner already holds the game paused, so the pause flag alone cannot tell whether
        // the menu opened.
        Assert.True(scene.Controller.IsGamePaused);

        Assert.True(scene.Game.RunUntil(() => scene.PauseMenu.IsMenuShown, 6f), "the menu never opened after the banner");
        Assert.True(scene.Controller.IsGamePaused);
        Assert.False(scene.Banner.IsShown);
    }

    [Fact]
    public void FocusBackBeforeTheBannerEndsOpensNoMenu()
    {
        var scene = new GameSceneFixture().Start();
        scene.Game.Host.SetFocus(false);
        scene.Game.Advance(30);
        scene.Game.Host.SetFocus(true);

        // The first spawner call marks the end of the banner. The 60 further frames would expose a
        // menu that opens late.
        Assert.True(scene.Game.RunUntil(() => scene.Spawner.Calls.Count > 0, 6f));
        scene.Game.Advance(60);
        Assert.False(scene.PauseMenu.IsMenuShown);
        Assert.False(scene.Controller.IsGamePaused);
    }

    [Theory]
    [InlineData(LevelOutcome.Won)]
    [InlineData(LevelOutcome.Lost)]
    public void AFinishedLevelKeepsItsResultWindowWhenFocusGoes(LevelOutcome outcome)
    {
        var scene = new GameSceneFixture().StartAndRunBanner();
        if (outcome == LevelOutcome.Won)
        {
            scene.Controller.AllWavesCompletedSuccessfully();
        }
        else
        {
            scene.Controller.EarthWasDestroyed();
        }

        scene.Game.Host.SetFocus(false);
        Assert.True(scene.Game.RunUntil(() => scene.ResultWindow.IsShown, 5f));
        scene.Game.Advance(30);

        Assert.False(scene.PauseMenu.IsMenuShown);
    }

    [Fact]
    public void AMenuOpenedByTheBackKeyIsNotOpenedASecondTime()
    {
        var scene = new GameSceneFixture().StartAndRunBanner();
        scene.Game.Host.PressKey(Key.Escape);
        Assert.True(scene.PauseMenu.IsMenuShown);
        // Counted after Escape has opened the menu, so its own click is included and any rise
        // would mean a second opening.
        int clicks = scene.Audio.Clicks;

        scene.Game.Host.SetFocus(false);
        scene.Game.Advance(30);

        Assert.True(scene.PauseMenu.IsMenuShown);
        Assert.Equal(clicks, scene.Audio.Clicks);
    }
}
