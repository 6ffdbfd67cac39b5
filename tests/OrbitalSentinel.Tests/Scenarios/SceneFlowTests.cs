/*
 * Walks one headless game through its screens by pressing named buttons, checking after each move
 * that the expected scene is active and its music plays. The constructor registers local services
 * and scenes and starts recording loaded scenes in visited; the single test then presses its way
 * round through Press and At. At the end it compares the recorded scenes and the events read back
 * from the analytics file with the full expected order. All steps share one game and one store, so
 * each depends on the state the step before it left.
 */
using System.Text.Json;
using OrbitalSentinel.Audio;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Services;
using OrbitalSentinel.Services.Ads;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.Tests.Tutorial;
using static OrbitalSentinel.Audio.AudioManager;

namespace OrbitalSentinel.Tests.Scenarios;

/// <summary>
/// Every screen of the game in one sitting, on the headless host with the real scenes and the
/// local services writing into a data directory: launch, a level to its result, upgrades, free
/// credits with a whole advert, back to launch, the leaderboard, the options and back.
/// </summary>
public sealed class SceneFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, and the fresh GUID keeps its files apart from
    /// those of other runs.
    /// </summary>
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "os-flow-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessGame game = new(seed: 5);
    private readonly List<string> visited = new();

    public SceneFlowTests()
    {
        GameServices.RegisterLocal(game.Engine, dataDirectory);
        // With the tutorials marked as played before a scene loads, the fight button leads
        // straight into the level and no instruction stands in the script's way.
        PlayedTutorials.MarkAllPlayed(game.Store);
        GameScenes.RegisterAll(game.Engine);
        // Subscribed before the first load, so the launch screen becomes the first entry of
        // visited.
        game.Engine.Scenes.SceneLoaded += visited.Add;
    }

    /// <summary>
    /// Read from the store at each call, so a value kept in a local is a snapshot to compare with
    /// later.
    /// </summary>
    private int Credits => game.Store.GetInt(PlayerProgressManager.AmountOfCreditsPrefKey, 0);

    public void Dispose()
    {
        // Deleting a directory that does not exist throws, which would hide the real failure of a
        // test that stopped early.
        if (Directory.Exists(dataDirectory))
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    [Fact]
    public void EveryScreenLeadsToTheNextWithTheMusicFollowingAndEveryVisitReported()
    {
        game.LoadScene(SceneNames.LaunchScene);
        game.Advance();
        Assert.True(game.PumpUntil(() => AnalyticsManager.Instance!.IsAnalyticsInitialised), "analytics never became ready");
        At(SceneNames.LaunchScene, MusicType.MenuMusic);

        Press("FightButton");
        At(SceneNames.GameScene, MusicType.GameMusic);
        game.AdvanceSeconds(4f);
        // Damage this large ends the level at once by the planet's fall, instead of waiting for
        // the waves to do it.
        game.Engine.FindFirstOfType<EarthShields>()!.TakeDamage(1_000_000f);
        Assert.True(game.RunUntil(() => IsShown("LevelFinishWindow"), maxSeconds: 10f), "no result window after the planet fell");
        Assert.Equal(MusicType.GameMusic, AudioManager.Instance!.musicTypePlaying);
        // Taken after the level has ended, so the level's own pay cannot be mistaken for the
        // advert's 1000 credits.
        int creditsAfterLevel = Credits;

        Press("ContinueButton");
        At(SceneNames.UpgradeScene, MusicType.MenuMusic);

        LeaveTheUpgradeScreenFor(SceneNames.MicrotransactionScreen);
        At(SceneNames.MicrotransactionScreen, MusicType.MenuMusic);
        Assert.True(game.PumpUntil(() => game.Engine.Services.Get<IAdvertService>() is LocalRewardedAdvertService local && local.IsLoaded(HalvornAdsManager.RewardedVideoId)), "no advert was loaded for the screen");
        Press("GetFreeCreditsButton");
        Press("YesButton");
        Assert.True(RewardedAdvertPlayer.Instance!.IsPlaying);
        // A fifth of a second past the advert's length makes sure it has run out before the reward
        // is awaited.
        game.AdvanceSeconds(LocalRewardedAdvertService.DefaultAdvertSeconds + 0.2f);
        Assert.True(game.PumpUntil(() => IsShown("CreditsReceivedPanel")), "the watched advert paid nothing");
        Assert.Equal(creditsAfterLevel + 1000, Credits);
        Press("ContinueButton");
        Press("BackButton");
        At(SceneNames.UpgradeScene, MusicType.MenuMusic);

        LeaveTheUpgradeScreenFor(SceneNames.LaunchScene);
        At(SceneNames.LaunchScene, MusicType.MenuMusic);
        Press("ScoresButton");
        Assert.True(LeaderboardViewPanel.Instance!.IsShown);
        Assert.EndsWith("L-1  (you)", LeaderboardViewPanel.Instance.rowsText!.text, StringComparison.Ordinal);
        Press("CloseButton");

        Press("OptionsButton");
        At(SceneNames.OptionsScene, MusicType.MenuMusic);
        Press("BackButton");
        At(SceneNames.LaunchScene, MusicType.MenuMusic);

        Assert.Equal(
            [SceneNames.LaunchScene, SceneNames.GameScene, SceneNames.UpgradeScene, SceneNames.MicrotransactionScreen, SceneNames.UpgradeScene, SceneNames.LaunchScene, SceneNames.OptionsScene, SceneNames.LaunchScene],
            visited);
        // The order counts as well as the names, and the login event is left out by
        // ReportedEvents.
        Assert.Equal(["enterGame", "levelStart", "levelEnd", "enterOptions"], ReportedEvents());
        game.AssertNoErrors();
    }

    /// <summary>Leaves the upgrade screen by its own buttons: more credits for the free-credits screen, home for the launch screen.</summary>
    private void LeaveTheUpgradeScreenFor(string scene) =>
        Press(scene == SceneNames.MicrotransactionScreen ? ScreenScenes.UpgradeFreeCreditsButtonName : ScreenScenes.UpgradeHomeButtonName);

    private void At(string scene, MusicType music)
    {
        // A frame is stepped before the checks, so they see the scene and the music as the last
        // press left them.
        game.Advance();
        Assert.Equal(scene, game.Engine.Scenes.ActiveSceneName);
        Assert.Equal(music, AudioManager.Instance!.musicTypePlaying);
        Assert.True(AudioManager.Instance.audioSource!.IsPlaying, $"no music on {scene}");
    }

    /// <summary>
    /// Parses the file as one JSON object per line and keeps the event names in the order written;
    /// a line without an "event" property throws and fails the test.
    /// </summary>
    private string[] ReportedEvents() =>
        File.ReadAllLines(Path.Combine(dataDirectory, JsonLinesAnalyticsService.FileName))
            .Select(static line => JsonDocument.Parse(line).RootElement.GetProperty("event").GetString()!)
            .Where(static name => name != JsonLinesAnalyticsService.LoginEvent)
            .ToArray();

    /// <summary>
    /// Hidden entities are searched too, but a window that is missing and one that is inactive both
    /// give false.
    /// </summary>
    private bool IsShown(string name) => Find(name, includeInactive: true)?.ActiveInHierarchy ?? false;

    private void Press(string name)
    {
        // Only an active entity will do, so a button that is hidden or on another screen stops the
        // test with its name and the current scene.
        var button = Find(name, includeInactive: false) ?? throw new InvalidOperationException($"No active '{name}' on {game.Engine.Scenes.ActiveSceneName}.");
        Assert.NotNull(button.GetComponent<Button>());
        // The click goes to the centre of the button's screen rectangle, so the layout is brought
        // up to date before that rectangle is read.
        game.Engine.UI.UpdateLayout();
        game.Host.Click(button.RequireComponent<RectTransform>().ScreenRect.Center);
    }

    private Entity? Find(string name, bool includeInactive)
    {
        // The first entity with the name wins. Names such as ContinueButton serve more than one
        // window, so the search relies on the current scene and on which entities are active.
        foreach (var transform in game.Engine.FindAllOfType<RectTransform>(includeInactive))
        {
            if (transform.Entity.Name == name && (includeInactive || transform.Entity.ActiveInHierarchy))
            {
                return transform.Entity;
            }
        }

        return null;
    }
}
