using Raylib_cs;
using static OrbitalSentinel.Desktop.Tests.ScreenshotPixels;

namespace OrbitalSentinel.Desktop.Tests;

public class MenuWindowTests
{
    [SkippableFact]
    public void TheGameOpensOnTheLaunchScreenWithItsTitleButtonsAndBalance()
    {
        Skip.IfNot(GameProcess.DisplayAvailable, "No display (set DISPLAY or install xvfb-run).");
        using var data = new TempDirectory();
        string shot = data.File("launch.png");

        var result = GameProcess.Run(TimeSpan.FromSeconds(120), "--frames", "30", "--screenshot", shot, "--size", "1280x720", "--data-dir", data.Path, "--seed", "1");
        Skip.If(result.NoDisplay, "The display did not answer.");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        var image = Raylib.LoadImage(shot);
        try
        {
            // The neon title across the top, with its halo around the tubes.
            Assert.True(Count(image, 230, 110, 1050, 190, static c => c.B > 200 && c.G > 190) > 3000, "no title tubes");
            Assert.True(Count(image, 230, 100, 1050, 200, static c => c.B > 60 && c.B < 200 && c.G > c.R) > 3000, "no glow around the title");

            // The bright cyan fight button in the middle, with its dark label.
            Assert.True(Count(image, 450, 280, 830, 350, static c => c.B > 230 && c.G > 170 && c.R < 120) > 15000, "no fight button");
            Assert.True(Count(image, 580, 295, 700, 335, static c => c.R < 40 && c.G < 50 && c.B < 80) > 300, "no fight label");

            // Upgrades, options, scores and more games below it: dark blue faces, blue outlines, white labels.
            foreach (var (left, top) in new[] { (362, 369), (649, 369), (362, 437), (649, 437) })
            {
                Assert.True(Count(image, left, top, left + 268, top + 63, static c => c.R < 30 && c.G > 25 && c.G < 45 && c.B > 50 && c.B < 80) > 10000, $"no button face at {left},{top}");
                Assert.True(Count(image, left - 2, top - 2, left + 270, top + 65, static c => c.B > 150 && c.G > 90 && c.R < 120) > 600, $"no button outline at {left},{top}");
                Assert.True(Count(image, left + 60, top + 15, left + 208, top + 50, static c => c.R > 220 && c.G > 220 && c.B > 220) > 150, $"no button label at {left},{top}");
            }

            // The balance chip in the top left reads C-0 in white.
            Assert.True(Count(image, 85, 55, 140, 80, static c => c.R > 220 && c.G > 220 && c.B > 220) > 60, "no balance");

            // Dark space above the planet's horizon.
            Assert.True(Count(image, 0, 0, 1280, 540, static c => c.R < 25 && c.G < 25 && c.B < 40) > 400_000, "the sky is not dark");

            // The planet's lit rim and shaded face below the horizon.
            Assert.InRange(DistinctColours(image, 400, 600, 900, 720), 12, int.MaxValue);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
