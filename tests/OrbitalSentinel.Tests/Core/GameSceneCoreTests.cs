/*
 * Loads the registered game scene itself, rather than the small fixture scene, into a headless
 * game. The tests check that its controller, panels and services come up together, that its panels
 * begin hidden, and that loading it again stays within an allocation budget. Stored progress and
 * played tutorials must be written before the load, because the scene reads them as it starts.
 */
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Services;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.Tests.Tutorial;

namespace OrbitalSentinel.Tests.Core;

public class GameSceneCoreTests
{
    [Fact]
    public void RealGameSceneStartsTheStoredLevelBehindItsBannerWithoutErrors()
    {
        var game = new HeadlessGame();
        game.Store.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, 4);
        // A tutorial still to be played would hold back the banner that this test expects right
        // after the first frame.
        PlayedTutorials.MarkAllPlayed(game.Store);
        GameScenes.RegisterAll(game.Engine);
        game.LoadScene(SceneNames.GameScene);
        game.Advance();

        var controller = GameController.Instance!;
        Assert.Equal(4, controller.CurrentGameLevel);
        Assert.Equal("LEVEL 4", controller.levelText!.text);
        Assert.Equal("LevelText", controller.levelText.Entity.Tag);
        Assert.True(PanelManager.Instance!.messageWindow!.IsShown);
        Assert.True(controller.IsGamePaused);
        Assert.NotNull(AnalyticsManager.Instance);
        Assert.NotNull(SocialServicesManager.Instance);

        // Half a second beyond the three-second banner, so the message must be gone and play
        // resumed.
        game.AdvanceSeconds(3.5f);
        Assert.False(PanelManager.Instance.messageWindow.IsShown);
        Assert.False(controller.IsGamePaused);
        game.AssertNoErrors();
    }

    [Fact]
    public void TheNextLevelsSceneIsBuiltWithoutRebuildingWhatOutlivesTheLastOne()
    {
        var game = new HeadlessGame();
        game.Store.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, 12);
        PlayedTutorials.MarkAllPlayed(game.Store);
        GameScenes.RegisterAll(game.Engine);
        game.LoadScene(SceneNames.GameScene);
        // Lets the first level get past its banner, so that one-time setup is done before the
        // allocations are counted.
        game.AdvanceSeconds(5f);

        // Outside a frame the load happens at once: unloading the last scene, building this one, waking it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The counter covers this thread only and never goes down, so a garbage collection in
        // between does not distort the difference.
        game.LoadScene(SceneNames.GameScene);
        long built = GC.GetAllocatedBytesForCurrentThread() - before;

        // About 90 KB; building the settings windows and the persistent managers' interfaces again made it 215.
        Assert.InRange(built, 1, 120 * 1024);
        game.AdvanceSeconds(5f);
        Assert.Equal(12, GameController.Instance!.CurrentGameLevel);
        game.AssertNoErrors();
    }

    [Fact]
    public void PanelsStartHiddenExceptTheBannerOfTheLevelStart()
    {
        var game = new HeadlessGame();
        GameScenes.RegisterAll(game.Engine);
        // No frame is advanced after the load, so the controller has not raised its banner yet and
        // the message window is still hidden too.
        game.LoadScene(SceneNames.GameScene);

        var panels = PanelManager.Instance!;
        Assert.False(panels.levelSuccessMessageWindow!.IsShown);
        Assert.False(panels.clickAnywhereOnScreen!.Entity.ActiveSelf);
        Assert.False(panels.gameSceneOptionsActions!.IsMenuShown);
        Assert.False(panels.gameSceneOptionsActions.IsConfirmationShown);
        Assert.False(panels.gameSceneOptionsActions.countDownPanel!.IsShown);
        Assert.False(panels.messageWindow!.IsShown);
    }
}
