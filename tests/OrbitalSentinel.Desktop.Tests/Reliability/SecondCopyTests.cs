using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Desktop.Tests.Reliability;

/// <summary>Two copies of the game started on one data directory, as separate processes.</summary>
public class SecondCopyTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [Fact]
    public void ASecondCopyIsTurnedAwayWithoutTouchingTheFirstOnesProgressAndGetsInOnceTheFirstIsGone()
    {
        using var data = new TempDirectory();
        string file = Path.Combine(data.Path, FileKeyValueStore.FileName);
        File.WriteAllText(file, "OrbitalSentinelProgress 1\nAmountOfCredits=777\nCurrentGameLevel=3\nend\n");

        // The first copy sits on its launch screen: it writes nothing, so any change is the second's.
        using var first = GameRun.Start("--headless", "--scene", "LaunchScreen", "--data-dir", data.Path);
        Assert.True(first.WaitForOutput("Local analytics and game services keep their files", Patience), "the first copy never got going:\n" + first.Error);
        string before = File.ReadAllText(file);

        // This one would store level 9 at once and play it.
        using var second = GameRun.Run(Patience, null, "--headless", "--autoplay", "--start-level", "9", "--levels", "1", "--data-dir", data.Path);

        Assert.Equal(DesktopApp.DataInUseExitCode, second.ExitCode);
        Assert.Contains("already running", second.Error, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllText(file));
        Assert.False(first.HasExited, "the first copy stopped when the second tried to start");

        // Killed, the first copy leaves no lock behind: the next start gets in and plays.
        first.Kill();
        using var third = GameRun.Run(Patience, null, "--headless", "--autoplay", "--start-level", "9", "--levels", "1", "--seed", "2", "--data-dir", data.Path);
        Assert.True(third.ExitCode == 0, third.Error);
        var after = ProgressSnapshot.TryRead(file);
        Assert.NotNull(after);
        Assert.InRange(after.Get("CurrentGameLevel", 1), 9, 10);
        Assert.True(after.Get("AmountOfCredits", 0) > 777);
    }
}
