/*
 * Checks the launch screen by what its buttons write into the log shared by MenuWorld's recorders,
 * and by the texts it shows. A test prepares the store, app version or platform, calls Open, which
 * empties the log after the first frame, and then presses a button, so the log holds what followed
 * the opening. Comparing whole lists checks the order of the effects as well as their presence.
 */
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Services;

namespace OrbitalSentinel.Tests.UI.Screens;

public sealed class LaunchScreenTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no log, store or sign-in
    /// state carries over.
    /// </summary>
    private readonly MenuWorld world = new();

    public static TheoryData<string, string[]> Buttons => new()
    {
        { "FightButton", ["analytics enterGame", "click 0,0", "scene Game"] },
        { "UpgradeButton", ["analytics enterUpgrades", "click 0,0", "scene UpgradeScreen"] },
        { "OptionsButton", ["analytics enterOptions", "click 0,0", "scene Options"] },
        { "MoreGamesButton", ["analytics pressedMoreGames", "click 0,0", "open " + BuildSettings.MoreGamesLink] },
        { "PromoBanner", ["open " + BuildSettings.PromotedGameLink] },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void EachButtonReportsClicksAndLeadsOnInItsOrder(string button, string[] expected)
    {
        world.Open(SceneNames.LaunchScene);

        world.Press(button);

        // Login reports are filtered out, so one that lands during the press cannot upset the
        // comparison; the rest must match exactly and in order.
        Assert.Equal(expected, world.Calls.Where(static c => !c.StartsWith("analytics login", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0, 1, "C-0", "L-1")]
    [InlineData(12345, 7, "C-12,345", "L-7")]
    [InlineData(-250, 1234567, "C--250", "L-1,234,567")]
    public void TheBalanceAndTheLevelAreReadFromTheStoreWhenTheScreenStarts(int credits, int level, string creditsText, string levelText)
    {
        // Both values are stored before Open because the screen reads them as it starts. Thousands
        // are grouped with commas, and a minus sign follows the prefix, so -250 reads C--250.
        world.Store.SetInt(PlayerProgressManager.AmountOfCreditsPrefKey, credits);
        world.Store.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, level);

        world.Open(SceneNames.LaunchScene);

        Assert.Equal([creditsText, levelText], ChipValues());
    }

    [Fact]
    public void TheVersionLabelShowsTheInstalledBuildsVersion()
    {
        world.Game.Engine.App.Version = "2.7.1";

        world.Open(SceneNames.LaunchScene);

        Assert.Equal("v2.7.1", world.TextOf("AppVersion"));
    }

    [Fact]
    public void SignedInTheScoresButtonOpensTheViewWithoutASignInThenClicks()
    {
        world.Platform.IsSignedIn = true;
        world.Open(SceneNames.LaunchScene);

        world.Press("ScoresButton");

        Assert.Equal(["view", "click 0,0"], world.Calls);
        Assert.Equal(SceneNames.LaunchScene, world.Scene);
    }

    [Theory]
    [InlineData(true, new[] { "sign-in", "view", "click 0,0" })]
    [InlineData(false, new[] { "sign-in", "click 0,0" })]
    public void SignedOutTheScoresButtonSignsInFirstAndOpensTheViewOnlyOnSuccess(bool signInSucceeds, string[] expected)
    {
        // The sign-in at start fails, so the player is signed out when pressing.
        world.Platform.SignInSucceeds = false;
        world.Open(SceneNames.LaunchScene);
        world.Platform.SignInSucceeds = signInSucceeds;

        world.Press("ScoresButton");

        Assert.Equal(expected, world.Calls);
        Assert.DoesNotContain("analytics login", world.Calls);
    }

    [Fact]
    public void ASlowSignInOpensTheViewWhenItAnswersAndNotBefore()
    {
        world.Platform.SignInSucceeds = false;
        world.Open(SceneNames.LaunchScene);
        world.Platform.SignInSucceeds = true;
        // Answers are held only after Open, so the failed sign-in at start is not among those
        // released later. An immediate answer would log the view before the click; a held one logs
        // it after.
        world.Platform.HoldAnswers = true;

        world.Press("ScoresButton");
        Assert.Equal(["sign-in", "click 0,0"], world.Calls);

        world.Platform.ReleaseAnswers();
        Assert.Equal(["sign-in", "click 0,0", "view"], world.Calls);
    }

    [Fact]
    public void TheLaunchScreenDoesNotAnswerTheBackKey()
    {
        world.Open(SceneNames.LaunchScene);

        // Holding for ten frames, then releasing and running one more, covers a reaction to the
        // press, the hold or the release.
        world.Game.Host.HoldKey(Key.Escape);
        world.Game.Advance(10);
        world.Game.Host.ReleaseKey(Key.Escape);
        world.Game.Advance();

        Assert.Equal(SceneNames.LaunchScene, world.Scene);
        Assert.Empty(world.Calls);
    }

    private string[] ChipValues() => [world.ChipValue("Credits"), world.ChipValue("Level")];
}
