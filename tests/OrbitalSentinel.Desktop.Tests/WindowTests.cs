using Raylib_cs;

namespace OrbitalSentinel.Desktop.Tests;

public class WindowTests
{
    [SkippableFact]
    public void ThirtyFramesInAWindowLeaveAScreenshotOfTheLastOne()
    {
        Skip.IfNot(GameProcess.DisplayAvailable, "No display (set DISPLAY or install xvfb-run).");
        using var data = new TempDirectory();
        string shot = data.File("shots/last.png");

        var result = GameProcess.Run(TimeSpan.FromSeconds(120), "--frames", "30", "--screenshot", shot, "--size", "1280x720", "--data-dir", data.Path);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        Assert.True(File.Exists(shot), result.Error);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
