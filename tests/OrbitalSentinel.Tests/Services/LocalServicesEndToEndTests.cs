/*
 * Runs the locally registered services inside a headless game, through scene loads and frames. One
 * test follows a posted level from the manager to the leaderboard panel, and an analytics event to
 * its file. Another reloads the game scene to check that persistent managers survive without being
 * built again, and the last checks the row text by itself. Services are registered before the
 * first scene loads, because the managers that the scenes add use them.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using OrbitalSentinel.Audio;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Services;
using OrbitalSentinel.Services.Ads;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Services;

public sealed class LocalServicesEndToEndTests : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), "os-local-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(directory))
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public void RegisteredLocalServicesSignInPostAndShowTheBoardAcrossScenes()
    {
        var game = new HeadlessGame();
        GameServices.RegisterLocal(game.Engine, directory);
        game.RegisterScene("One", GameServices.AddManagers);
        game.RegisterScene("Two", GameServices.AddManagers);
        game.LoadScene("One");
        game.Advance();

        // Initialisation may finish some time after the frame, so the flag is polled; the timeout
        // only bounds a run in which it never turns true.
        Assert.True(SpinWait.SpinUntil(() => AnalyticsManager.Instance!.IsAnalyticsInitialised, TimeSpan.FromSeconds(30)));
        var social = SocialServicesManager.Instance!;
        social.PostUserLevel(9);
        // The lower level is posted second, so the row checked below shows 9 only if the best
        // level is kept.
        social.PostUserLevel(4);
        game.LoadScene("Two");
        game.Advance();

        // Scene Two adds the managers too, so the same instance and a single panel show that the
        // second call made no duplicates.
        Assert.Same(social, SocialServicesManager.Instance);
        Assert.Single(game.Engine.FindAllOfType<LeaderboardViewPanel>());
        social.ShowLeaderboard();
        var view = LeaderboardViewPanel.Instance!;
        Assert.True(view.IsShown);
        // The start and end are checked separately, leaving the player's name between them open.
        Assert.StartsWith("1. ", view.rowsText!.text, StringComparison.Ordinal);
        Assert.EndsWith("L-9  (you)", view.rowsText.text, StringComparison.Ordinal);

        game.Host.PressKey(Key.Escape);
        Assert.False(view.IsShown);

        AnalyticsManager.Instance!.LogUserEnteredOptions();
        // Earlier steps may have logged events of their own, so only the last line is read.
        var line = File.ReadAllLines(Path.Combine(directory, JsonLinesAnalyticsService.FileName))[^1];
        Assert.Equal("enterOptions", JsonDocument.Parse(line).RootElement.GetProperty("event").GetString());
        game.AssertNoErrors();
    }

    [Fact]
    public void TheGameSceneOfTheNextLevelBuildsNoneOfTheManagersTheFirstSceneLeftRunning()
    {
        var game = new HeadlessGame();
        GameServices.RegisterLocal(game.Engine, directory);
        GameScenes.RegisterAll(game.Engine);
        game.LoadScene(SceneNames.GameScene);
        game.Advance();
        // The search goes through components, so an entity with several turns up repeatedly and
        // needs Distinct. Children are left out because the log message compared below counts root
        // entities only.
        var persistent = game.Engine.FindAllOfType<Component>().Select(c => c.Entity).Where(e => e.IsPersistent && e.Parent is null).Distinct().ToList();
        Assert.Contains(persistent, e => e.Name == nameof(RewardedAdvertPlayer));
        Assert.Contains(persistent, e => e.Name == nameof(AudioManager));

        game.LoadScene(SceneNames.GameScene);
        game.Advance();

        // The second build adds the scene's own roots only.
        var roots = game.Messages().Select(m => Regex.Match(m, @"^Scene Game loaded with (\d+) root entities$")).Where(m => m.Success).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(2, roots.Count);
        // If the first load logged 10 roots and 4 of them persist, the second must log 6; a higher
        // number means that a surviving manager was built again.
        Assert.Equal(roots[0] - persistent.Count, roots[1]);
        Assert.All(persistent, e => Assert.False(e.IsDestroyed));
        Assert.Same(persistent.Single(e => e.Name == nameof(RewardedAdvertPlayer)), RewardedAdvertPlayer.Instance!.Entity);
        game.AssertNoErrors();
    }

    [Fact]
    public void RowsShowRankNameAndLevelWithTheLocalPlayerMarked()
    {
        var view = new LeaderboardView("board", new[]
        {
            new LeaderboardEntry("b", "Grace", 1200),
            new LeaderboardEntry("a", "Ada", 12),
        }, "a");

        // Rows keep the order of the entries, 1200 gets a thousands separator, and the mark goes
        // to the entry whose id equals the local id "a", not to the first row.
        Assert.Equal("1. Grace  L-1,200\n2. Ada  L-12  (you)", LeaderboardViewPanel.FormatRows(view));
        Assert.Equal(LeaderboardViewPanel.EmptyText, LeaderboardViewPanel.FormatRows(new LeaderboardView("board", Array.Empty<LeaderboardEntry>(), null)));
    }
}
