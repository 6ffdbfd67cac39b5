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

        Assert.Equal(DesktopApp.StartFailedExitCode, code);
        Assert.Contains("data directory", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ASecondCopyOnTheSameDataDirectoryDoesNotStart()
    {
        using var data = new TempDirectory();
        using var firstCopy = new FileKeyValueStore(data.Path, NullLogger.Instance);
        firstCopy.SetInt("Level", 7);
        var error = new StringWriter();

        int code = DesktopApp.Run(new[] { "--headless", "--frames", "1", "--data-dir", data.Path }, new StringWriter(), error);

        Assert.Equal(DesktopApp.DataInUseExitCode, code);
        Assert.Contains("already running", error.ToString(), StringComparison.Ordinal);
        Assert.Equal(7, firstCopy.GetInt("Level"));
    }

    [Fact]
    public void TheExecutableRefusesAnUnknownOptionWithExitCodeTwo()
    {
        var result = GameProcess.Run(TimeSpan.FromSeconds(60), "--no-such-option");

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("'--no-such-option'", result.Error, StringComparison.Ordinal);
    }
}
