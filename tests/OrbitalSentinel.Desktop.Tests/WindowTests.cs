using Raylib_cs;

namespace OrbitalSentinel.Desktop.Tests;

public class WindowTests
{
    [SkippableFact]
    public void TheDemonstrationDrawsThePlanetTheBannerAndTheButton()
    {
        Skip.IfNot(GameProcess.DisplayAvailable, "No display (set DISPLAY or install xvfb-run).");
        using var data = new TempDirectory();
        string shot = data.File("shots/last.png");

        var result = GameProcess.Run(TimeSpan.FromSeconds(120), "--scene", "Demo", "--frames", "30", "--screenshot", shot, "--size", "1280x720", "--data-dir", data.Path, "--seed", "1");
        Skip.If(result.NoDisplay, "The display did not answer.");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        Assert.True(File.Exists(shot), result.Error);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));

            // The planet: ocean, land, shade and atmosphere in the middle of the screen.
            Assert.InRange(DistinctColours(image, 560, 280, 720, 440), 12, int.MaxValue);
            Assert.True(Count(image, 600, 320, 680, 400, static c => c.B > 100 && c.B > c.R + 40) > 1000, "no ocean in the middle");

            // The banner's light blue letters near the top.
            Assert.True(Count(image, 420, 80, 860, 140, static c => c.B > 200 && c.G > 170 && c.R > 100) > 300, "no banner text");

            // The button in the lower right: its blue face, its outline and its white label.
            Assert.True(Count(image, 860, 570, 1100, 640, static c => c.B > 140 && c.R < 60) > 5000, "no button face");
            Assert.True(Count(image, 900, 585, 1060, 625, static c => c.R > 220 && c.G > 220 && c.B > 220) > 100, "no button label");

            // Dark space with stars around it.
            Assert.True(Count(image, 0, 0, 1280, 720, static c => c.R < 20 && c.G < 20 && c.B < 30) > 400_000, "the background is not dark space");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableTheory]
    [InlineData("64x64")]
    [InlineData("1600x64")]
    [InlineData("64x900")]
    public void ExtremeWindowShapesStillRunAndDraw(string size)
    {
        Skip.IfNot(GameProcess.DisplayAvailable, "No display (set DISPLAY or install xvfb-run).");
        using var data = new TempDirectory();
        string shot = data.File("tiny.png");

        var result = GameProcess.Run(TimeSpan.FromSeconds(120), "--frames", "10", "--screenshot", shot, "--size", size, "--data-dir", data.Path);
        Skip.If(result.NoDisplay, "The display did not answer.");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        var image = Raylib.LoadImage(shot);
        try
        {
            var parts = size.Split('x');
            Assert.Equal((int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)), (image.Width, image.Height));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoInsteadOfCrashing()
    {
        using var data = new TempDirectory();

        var result = GameProcess.RunOnDisplay(TimeSpan.FromSeconds(60), ":987", "--frames", "3", "--data-dir", data.Path);

        Assert.Equal(DesktopApp.StartFailedExitCode, result.ExitCode);
        Assert.Contains("no display could be reached", result.Error, StringComparison.Ordinal);
        Assert.Contains("--headless", result.Error, StringComparison.Ordinal);
    }

    private static int DistinctColours(Image image, int x0, int y0, int x1, int y1)
    {
        var seen = new HashSet<int>();
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);

                // Coarse buckets, so anti-aliasing shades do not count as colours of their own.
                seen.Add(((c.R >> 5) << 6) | ((c.G >> 5) << 3) | (c.B >> 5));
            }
        }

        return seen.Count;
    }

    private static int Count(Image image, int x0, int y0, int x1, int y1, Func<Color, bool> match)
    {
        int count = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (match(Raylib.GetImageColor(image, x, y)))
                {
                    count++;
                }
            }
        }

        return count;
    }
}
