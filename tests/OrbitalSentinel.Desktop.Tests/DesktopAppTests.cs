/*
 * Starts the game through DesktopApp.Run and checks the exit code, the error text and what is left
 * on disk. The in-process runs point --data-dir at or into a temporary directory, so logs, lock
 * and progress can be inspected afterwards and tests do not meet each other's state. One test
 * starts the built executable through GameProcess instead, and one compares scene names without
 * running a game. Several refusals are also checked for side effects: a command line that is
 * turned down must leave the data directory as it was.
 */
using Microsoft.Extensions.Logging.Abstractions;
using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Desktop.Tests;

public class DesktopAppTests
{
    [Fact]
    public void AHeadlessRunStopsAfterItsFramesAndLeavesALog()
    {
        using var data = new TempDirectory();
        var error = new StringWriter();

        int code = DesktopApp.Run(new[] { "--headless", "--frames", "12", "--seed", "3", "--data-dir", data.Path }, new StringWriter(), error);

        Assert.Equal(0, code);
        var logs = Directory.GetFiles(Path.Combine(data.Path, "logs"), "*.log");
        // The directory is fresh, so one run must leave exactly one log; a second file would mean
        // the run split its output.
        var log = Assert.Single(logs);
        Assert.Contains("Headless run: 12 frames", File.ReadAllText(log), StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnknownSceneIsAMistakeOnTheCommandLine()
    {
        using var data = new TempDirectory();
        var error = new StringWriter();

        int code = DesktopApp.Run(new[] { "--headless", "--frames", "1", "--scene", "Nowhere", "--data-dir", data.Path }, new StringWriter(), error);

        Assert.Equal(2, code);
        Assert.Contains("no scene named 'Nowhere'", error.ToString(), StringComparison.Ordinal);
        Assert.Contains("LaunchScreen", error.ToString(), StringComparison.Ordinal);
        Assert.Contains("Game", error.ToString(), StringComparison.Ordinal);
        // The message lists the scenes that can be chosen, and Stress must stay out of that list.
        Assert.DoesNotContain("Stress", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ADataDirectoryThatIsAFileCannotBeUsed()
    {
        using var data = new TempDirectory();
        string file = data.File("occupied");
        File.WriteAllText(file, "not a folder");
        var error = new StringWriter();

        int code = DesktopApp.Run(new[] { "--headless", "--frames", "1", "--data-dir", file }, new StringWriter(), error);

        // The path is already taken by a file, so no directory can be created there and the start
        // fails.
        Assert.Equal(DesktopApp.StartFailedExitCode, code);
        Assert.Contains("data directory", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ASecondCopyOnTheSameDataDirectoryDoesNotStart()
    {
        using var data = new TempDirectory();
        // Holding this store open plays the part of the copy that is already running. It must stay
        // undisposed until Run has returned, or the second start would find the directory free.
        using var firstCopy = new FileKeyValueStore(data.Path, NullLogger.Instance);
        firstCopy.SetInt("Level", 7);
        var error = new StringWriter();

        int code = DesktopApp.Run(new[] { "--headless", "--frames", "1", "--data-dir", data.Path }, new StringWriter(), error);

        Assert.Equal(DesktopApp.DataInUseExitCode, code);
        Assert.Contains("already running", error.ToString(), StringComparison.Ordinal);
        // The refused start must not disturb the copy that holds the data, which still reads its
        // own value.
        Assert.Equal(7, firstCopy.GetInt("Level"));
    }

    [Fact]
    public void TheExecutableRefusesAnUnknownOptionWithExitCodeTwo()
    {
        // A separate process shows the exit code the operating system sees, not only the value Run
        // returns. GameProcess throws if the process outlasts the 60 seconds.
        var result = GameProcess.Run(TimeSpan.FromSeconds(60), "--no-such-option");

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("'--no-such-option'", result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows for progress.bak, startup.jitprofile and logs/old.log name files that do not exist
    /// here, so the refusal has to go by the path and not by what is on disk. In
    /// occupied/report.json the parent is a file, and folder is an existing directory.
    /// </summary>
    [Theory]
    [InlineData("progress.txt", "one of the game's own files")]
    [InlineData("progress.bak", "one of the game's own files")]
    [InlineData("startup.jitprofile", "one of the game's own files")]
    [InlineData("logs/old.log", "one of the game's own files")]
    [InlineData("occupied/report.json", "cannot be written")]
    [InlineData("folder", "is a folder")]
    public void AnOutputPathThatCannotBeUsedIsRefusedBeforeAnythingRuns(string target, string expected)
    {
        using var data = new TempDirectory();
        File.WriteAllText(data.File("occupied"), "a file, not a folder");
        Directory.CreateDirectory(data.File("folder"));
        const string Progress = "OrbitalSentinelProgress 1\nAmountOfCredits=1200\nend\n";
        File.WriteAllText(data.File("progress.txt"), Progress);

        // Both options run against the same data directory, so anything the first refusal left
        // behind would show in the checks after the loop. The screenshot arguments leave out
        // --headless, so that path has to be refused before a window is needed.
        foreach (string option in new[] { "--report", "--screenshot" })
        {
            var error = new StringWriter();
            string[] args = option == "--report"
                ? new[] { "--headless", "--autoplay", "--levels", "1", "--data-dir", data.Path, "--report", data.File(target) }
                : new[] { "--frames", "1", "--data-dir", data.Path, "--screenshot", data.File(target) };

            int code = DesktopApp.Run(args, new StringWriter(), error);

            Assert.Equal(2, code);
            Assert.Contains(expected, error.ToString(), StringComparison.Ordinal);
            // Trim drops the final line break, so the split gives a single piece only if the whole
            // error is one line.
            Assert.Single(error.ToString().Trim().Split('\n'));
        }

        // Unchanged progress, no logs folder and no lock file together show that the refusal came
        // before the data directory was put to use.
        Assert.Equal(Progress, File.ReadAllText(data.File("progress.txt")));
        Assert.False(Directory.Exists(data.File("logs")));
        Assert.False(File.Exists(data.File("progress.lock")));
    }

    [Fact]
    public void AReportPathThatLinksToTheProgressIsRefused()
    {
        using var data = new TempDirectory();
        using var elsewhere = new TempDirectory();
        string link = elsewhere.File("report.json");
        // The link lies in another directory under a harmless name, and progress.txt does not
        // exist yet. Only following the link to its target, even a missing one, reveals the clash.
        File.CreateSymbolicLink(link, data.File("progress.txt"));
        var error = new StringWriter();

        int code = DesktopApp.Run(new[] { "--headless", "--autoplay", "--levels", "1", "--data-dir", data.Path, "--report", link }, new StringWriter(), error);

        Assert.Equal(2, code);
        Assert.Contains("one of the game's own files", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheSceneNamesKnownBeforeStartAreTheOnesRegistered()
    {
        var engine = new OrbitalSentinel.Engine.GameEngine(new OrbitalSentinel.Engine.GameEngineOptions());
        OrbitalSentinel.Desktop.Scenes.SceneCatalog.RegisterAll(engine);

        // Both lists are sorted because only their contents matter. A scene added to one and not
        // the other fails here.
        Assert.Equal(OrbitalSentinel.Desktop.Scenes.SceneCatalog.Names.Order(StringComparer.Ordinal), engine.Scenes.Names.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AnUnknownSceneIsRefusedBeforeTheStoreIsOpenedOrRepaired()
    {
        using var data = new TempDirectory();
        // Opening the store on this text would set it aside as a corrupt copy and take the lock,
        // so the three checks below would each notice an early opening.
        File.WriteAllText(data.File("progress.txt"), "damaged");

        int code = DesktopApp.Run(new[] { "--headless", "--frames", "1", "--scene", "Nowhere", "--data-dir", data.Path }, new StringWriter(), new StringWriter());

        Assert.Equal(2, code);
        Assert.Equal("damaged", File.ReadAllText(data.File("progress.txt")));
        Assert.Empty(Directory.GetFiles(data.Path, FileKeyValueStore.CorruptFilePrefix + "*"));
        Assert.False(File.Exists(data.File("progress.lock")));
    }

    [Fact]
    public void ALinkedLogsFolderIsNeitherWrittenNorPruned()
    {
        using var data = new TempDirectory();
        using var foreign = new TempDirectory();
        for (int i = 0; i < 12; i++)
        {
            // The names follow the game's own pattern, for example 20240101-000007-1.log for i =
            // 7, so pruning cannot tell them apart by name and has to notice the linked folder.
            File.WriteAllText(foreign.File($"20240101-0000{i:00}-1.log"), "someone else's");
        }

        Directory.CreateSymbolicLink(data.File("logs"), foreign.Path);
        var error = new StringWriter();

        int code = DesktopApp.Run(new[] { "--headless", "--frames", "3", "--data-dir", data.Path }, new StringWriter(), error);

        Assert.Equal(0, code);
        // A log written through the link would raise the count above 12, and pruning would lower
        // it.
        Assert.Equal(12, Directory.GetFiles(foreign.Path).Length);
        Assert.Contains("logs to the console only", error.ToString(), StringComparison.Ordinal);
    }
}
