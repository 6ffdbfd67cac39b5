/*
 * Exercises the file-backed game services platform: sign-in with a stored profile, leaderboards
 * kept on disk, and recovery from files that cannot be used. Most tests obtain a platform from
 * SignedIn, and building a second one on the same directory stands for a later run of the game.
 * Results arrive through callbacks that the tests read straight after the call, so they depend on
 * the answer being given before the method returns. A rejected file is expected beside the old
 * one, with ".damaged" added to its name.
 */
using OrbitalSentinel.Services;

namespace OrbitalSentinel.Tests.Services;

public sealed class LocalGameServicesPlatformTests : IDisposable
{
    private const string Board = GameServicesIds.leaderboard_highest_level;
    private readonly string directory = Path.Combine(Path.GetTempPath(), "os-services-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(directory))
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public void SignInCreatesALocalProfileThatLaterRunsReuse()
    {
        var first = SignedIn("Ada");
        // The second name is ignored because a profile already exists: the stored id and "Ada" win
        // over what the constructor was given.
        var second = SignedIn("Someone Else");

        Assert.True(File.Exists(first.ProfilePath));
        Assert.Equal(first.PlayerId, second.PlayerId);
        Assert.Equal("Ada", second.DisplayName);
    }

    [Fact]
    public void BoardKeepsEachPlayersHighestLevelAcrossRuns()
    {
        var platform = SignedIn("Ada");
        var answers = new List<bool>();
        platform.SubmitScore(Board, 7, answers.Add);
        platform.SubmitScore(Board, 12, answers.Add);
        // 9 is below the stored 12, so the entry stays at 12, yet the answer is still true: a
        // score that does not improve the board is not a failure.
        platform.SubmitScore(Board, 9, answers.Add);

        var reopened = SignedIn("Ada");
        var entry = Assert.Single(reopened.GetScores(Board));
        Assert.Equal(12, entry.Score);
        Assert.Equal(new[] { true, true, true }, answers);
        // A leftover ".tmp" file would mean that a save did not finish by replacing the real file.
        Assert.False(File.Exists(reopened.LeaderboardsPath + ".tmp"));
    }

    [Fact]
    public void BoardsAreKeptApartAndOrderedBestFirst()
    {
        var platform = SignedIn("Ada");
        platform.SubmitScore(Board, 4, _ => { });
        platform.SubmitScore("other-board", 99, _ => { });
        // Without the profile, the next sign-in creates a new player id while the board file
        // stays. If it were kept, "Grace" would sign in as Ada and both scores would fall to one
        // entry.
        File.Delete(platform.ProfilePath);
        var rival = SignedIn("Grace");
        rival.SubmitScore(Board, 8, _ => { });

        var scores = rival.GetScores(Board);
        // 8 was submitted after 4 but comes first, so the order follows the score and not the time
        // of submission.
        Assert.Equal(new long[] { 8, 4 }, scores.Select(static s => s.Score));
        Assert.Equal(new[] { "Grace", "Ada" }, scores.Select(static s => s.DisplayName));
        Assert.Equal(99, Assert.Single(rival.GetScores("other-board")).Score);
    }

    [Fact]
    public void SubmitWhileSignedOutIsRefusedAndNothingIsWritten()
    {
        var platform = new LocalGameServicesPlatform(directory, "Ada");
        bool? answer = null;
        platform.SubmitScore(Board, 5, a => answer = a);

        // The nullable starts as null and Assert.False fails on null, so this also proves that the
        // callback was called.
        Assert.False(answer);
        Assert.False(File.Exists(platform.LeaderboardsPath));
    }

    [Fact]
    public void DamagedBoardFileIsKeptAsideAndTheBoardStartsAfresh()
    {
        var platform = SignedIn("Ada");
        // Written after sign-in, so the profile is intact and only the board file is unreadable.
        File.WriteAllText(platform.LeaderboardsPath, "{ this is not json");

        bool? answer = null;
        platform.SubmitScore(Board, 3, a => answer = a);

        Assert.True(answer);
        Assert.Equal(3, Assert.Single(platform.GetScores(Board)).Score);
        Assert.Equal("{ this is not json", File.ReadAllText(platform.LeaderboardsPath + ".damaged"));
    }

    /// <summary>
    /// Each text parses as JSON but breaks the expected shape: a null list, a null entry, text for
    /// a list, a missing or negative score, an empty player id, or a root that is not an object.
    /// </summary>
    [Theory]
    [InlineData("{\"os_highest_level\": null}")]
    [InlineData("{\"os_highest_level\": [null]}")]
    [InlineData("{\"os_highest_level\": \"twelve\"}")]
    [InlineData("{\"os_highest_level\": [{\"PlayerId\": \"p\", \"DisplayName\": \"Bo\"}]}")]
    [InlineData("{\"os_highest_level\": [{\"PlayerId\": \"p\", \"DisplayName\": \"Bo\", \"Score\": -4}]}")]
    [InlineData("{\"os_highest_level\": [{\"PlayerId\": \"\", \"DisplayName\": \"Bo\", \"Score\": 4}]}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    public void ValidJsonOfTheWrongShapeIsKeptAsideAndTheBoardStartsAfresh(string contents)
    {
        var platform = SignedIn("Ada");
        // Puts the bad content under the board that is read below. The last two cases have no such
        // key and pass through unchanged.
        var board = contents.Replace("os_highest_level", Board, StringComparison.Ordinal);
        File.WriteAllText(platform.LeaderboardsPath, board);

        Assert.Empty(platform.GetScores(Board));
        bool? answer = null;
        platform.SubmitScore(Board, 3, a => answer = a);

        Assert.True(answer);
        Assert.Equal(3, Assert.Single(platform.GetScores(Board)).Score);
        // The copy must still hold the bad text after a read and a submit, so the later save must
        // not replace it with good data.
        Assert.Equal(board, File.ReadAllText(platform.LeaderboardsPath + ".damaged"));
    }

    [Fact]
    public void ABoardFileBeyondItsLimitsIsNotCarried()
    {
        var platform = SignedIn("Ada");
        // Makes one entry more than the maximum, with ids p0, p1 and so on, so no two entries
        // belong to the same player.
        var entries = Enumerable.Range(0, LocalGameServicesPlatform.MaximumEntriesPerBoard + 1)
            .Select(i => $"{{\"PlayerId\": \"p{i}\", \"DisplayName\": \"P{i}\", \"Score\": {i}}}");
        File.WriteAllText(platform.LeaderboardsPath, $"{{\"{Board}\": [{string.Join(", ", entries)}]}}");

        // The board is dropped as a whole, not trimmed to its first entries.
        Assert.Empty(platform.GetScores(Board));
        Assert.True(File.Exists(platform.LeaderboardsPath + ".damaged"));
    }

    [Fact]
    public void AnOversizedProfileIsKeptAsideAndAFreshOneMade()
    {
        Directory.CreateDirectory(directory);
        string profile = Path.Combine(directory, LocalGameServicesPlatform.ProfileFileName);
        // The name alone has MaximumFileBytes characters, so the JSON around it takes the file
        // over the limit whatever that limit is.
        File.WriteAllText(profile, "{\"PlayerId\": \"abc\", \"DisplayName\": \"" + new string('n', LocalGameServicesPlatform.MaximumFileBytes) + "\"}");

        var platform = SignedIn("Ada");

        Assert.NotEqual("abc", platform.PlayerId);
        Assert.Equal("Ada", platform.DisplayName);
        Assert.True(File.Exists(profile + ".damaged"));
    }

    /// <summary>
    /// Control characters are removed, not replaced, so the line break leaves "AdaLovelace" without
    /// a space, and outer blanks are trimmed. A name with nothing left becomes "Player".
    /// </summary>
    [Theory]
    [InlineData("\u0007  Ada\nLovelace  ", "AdaLovelace")]
    [InlineData("   ", "Player")]
    [InlineData("long", "")]
    public void NamesAreCleanedAndCutToTheirLimit(string given, string expected)
    {
        // "long" is only a marker: the ten-million-character input and its expected cut are built
        // here, so the case follows the limit if that changes.
        if (given == "long")
        {
            given = new string('x', 10_000_000);
            expected = new string('x', LocalGameServicesPlatform.MaximumDisplayNameLength);
        }

        Assert.Equal(expected, SignedIn(given).DisplayName);
    }

    [Theory]
    [InlineData(LocalGameServicesPlatform.LeaderboardsFileName + ".tmp")]
    [InlineData(LocalGameServicesPlatform.ProfileFileName + ".tmp")]
    public void APlantedTemporaryLinkIsNotFollowed(string plantedName)
    {
        Directory.CreateDirectory(directory);
        string victim = Path.Combine(directory, "victim.txt");
        File.WriteAllText(victim, "not the game's");
        File.CreateSymbolicLink(Path.Combine(directory, plantedName), victim);

        // Sign-in saves the profile and the submit saves the board, so this one sequence passes
        // through both temporary names.
        var platform = SignedIn("Ada");
        platform.SubmitScore(Board, 8, _ => { });

        Assert.Equal("not the game's", File.ReadAllText(victim));
        Assert.Equal(8, Assert.Single(platform.GetScores(Board)).Score);
    }

    [Fact]
    public void ViewShowsTheDefaultBoardToWhoeverListens()
    {
        var platform = SignedIn("Ada");
        // ShowLeaderboardView takes no board, so the id given to Activate decides which one is
        // shown.
        platform.Activate(Board);
        platform.SubmitScore(Board, 21, _ => { });
        LeaderboardView? shown = null;
        platform.LeaderboardViewRequested += view => shown = view;

        platform.ShowLeaderboardView();

        Assert.NotNull(shown);
        Assert.Equal(Board, shown!.LeaderboardId);
        Assert.Equal(platform.PlayerId, shown.LocalPlayerId);
        Assert.Equal(21, Assert.Single(shown.Entries).Score);
    }

    [Fact]
    public void SignInFailsWhenTheDataDirectoryCannotBeUsed()
    {
        Directory.CreateDirectory(directory);
        var blocked = Path.Combine(directory, "blocked");
        File.WriteAllText(blocked, "a file, not a directory");
        // Built directly because SignedIn asserts success, while here the path is a file and
        // sign-in must answer false.
        var platform = new LocalGameServicesPlatform(blocked, "Ada");

        bool? answer = null;
        platform.SignIn(a => answer = a);

        Assert.False(answer);
        Assert.False(platform.IsSignedIn);
    }

    /// <summary>
    /// Signs in on the shared directory and fails the test at once if sign-in is refused or gives
    /// no answer, so callers can rely on a signed-in platform.
    /// </summary>
    private LocalGameServicesPlatform SignedIn(string name)
    {
        var platform = new LocalGameServicesPlatform(directory, name);
        bool? answer = null;
        platform.SignIn(a => answer = a);
        Assert.True(answer);
        return platform;
    }
}
