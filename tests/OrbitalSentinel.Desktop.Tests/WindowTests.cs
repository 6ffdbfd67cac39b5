/*
 * Runs the game as a separate process and judges it by its exit code, its error output and the
 * screenshot it leaves behind. The two drawing tests need a display and are skipped, not failed,
 * when there is none; the last one points the game at a display name of its own and expects a
 * clean refusal. Each test hands the process a temporary data directory, so saved progress comes
 * only from what the test wrote there. Screenshots are loaded with Raylib, measured through the
 * statically imported pixel counters, whose regions leave out the right and bottom edge, and
 * unloaded in a finally block.
 */
using Microsoft.Extensions.Logging.Abstractions;
using OrbitalSentinel.Content.Tutorials;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Storage;
using OrbitalSentinel.Tutorial;
using Raylib_cs;
using static OrbitalSentinel.Desktop.Tests.ScreenshotPixels;

namespace OrbitalSentinel.Desktop.Tests;

public class WindowTests
{
    [SkippableFact]
    public void TheGameSceneDrawsThePlanetTheLevelTheBannerTheShieldsAndTheConsumables()
    {
        Skip.IfNot(GameProcess.DisplayAvailable, "No display (set DISPLAY or install xvfb-run).");
        using var data = new TempDirectory();
        string shot = data.File("shots/last.png");

        // The level of the last consumable's tutorial, with every tutorial played: all four
        // buttons are there and the level opens on its banner at once.
        using (var store = new FileKeyValueStore(data.Path, NullLogger.Instance))
        {
            // The store is disposed at the end of this block, before the game process starts on
            // the same directory, so the two never have it open together.
            store.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, GameTutorials.ShieldRechargeLevel);
            foreach (var tutorial in Enum.GetValues<TutorialType>())
            {
                if (tutorial != TutorialType.None)
                {
                    store.SetInt(PlayerProgressManager.TutorialKey(tutorial), 1);
                }
            }
        }

        // 20 frames are at most 2 s of game time, inside the banner's 3 s.
        var result = GameProcess.Run(TimeSpan.FromSeconds(120), "--scene", "Game", "--frames", "20", "--screenshot", shot, "--size", "1280x720", "--data-dir", data.Path, "--seed", "1");
        Skip.If(result.NoDisplay, "The display did not answer.");

        // The exit code is checked before the picture, so a crash is reported with the process's
        // own error text and not as a missing file.
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        Assert.True(File.Exists(shot), result.Error);
        var image = Raylib.LoadImage(shot);
        try
        {
            // The size comes first because the regions below are fixed pixel coordinates that only
            // make sense at 1280x720.
            Assert.Equal((1280, 720), (image.Width, image.Height));

            // The planet in the middle: ocean, land, shade and atmosphere, dimmed by the banner's band.
            Assert.InRange(DistinctColours(image, 580, 300, 700, 420), 12, int.MaxValue);
            // The region holds 80 x 80 = 6400 pixels, so about a sixth must be clearly blue; the
            // lead of 30 over red keeps grey shades out.
            Assert.True(Count(image, 600, 320, 680, 400, static c => c.B > 55 && c.B > c.R + 30 && c.B > c.G) > 1000, "no ocean in the middle");
            Assert.True(Count(image, 580, 300, 700, 420, static c => c.G > c.R + 20 && c.G > c.B) > 300, "no land on the planet");

            // "Hostile Forces Detected" in red across the planet.
            Assert.True(Count(image, 440, 335, 840, 385, static c => c.R > 180 && c.G < 60 && c.B < 60) > 800, "no banner text");

            // "LEVEL 8" in white at the top centre, the full blue shield bar in the top left.
            Assert.True(Count(image, 580, 20, 700, 55, static c => c.R > 220 && c.G > 220 && c.B > 220) > 150, "no level label");
            // The region is 308 x 23 = 7084 pixels, so more than two fifths must be bright blue,
            // which a nearly empty bar would not reach.
            Assert.True(Count(image, 24, 45, 332, 68, static c => c.B > 200 && c.R < 120) > 3000, "no shield bar");

            // The four consumable buttons along the bottom: dark blue face, light outline, picture and label.
            foreach (int left in new[] { 368, 508, 648, 788 })
            {
                // The left edges are 140 apart for faces 125 wide, which leaves gaps of 15. A face
                // covers 125 x 124 = 15500 pixels, so over half must keep the plain face colour
                // beside picture and label.
                Assert.True(Count(image, left, 578, left + 125, 702, static c => c.R < 30 && c.G > 20 && c.G < 40 && c.B > 45 && c.B < 65) > 8000, $"no button face at x {left}");
                // Grown by 3 pixels on each side, because the outline reaches past the face.
                Assert.True(Count(image, left - 3, 575, left + 128, 705, static c => c.B > 200 && c.G > 150 && c.R < 160) > 800, $"no button outline at x {left}");
                Assert.True(Count(image, left, 662, left + 125, 690, static c => c.B > 230 && c.G > 200 && c.R > 170) > 60, $"no button label at x {left}");
                // The face colours matched above fall into at most four buckets (red 0, green 0 or
                // 1, blue 1 or 2), so twelve can only come from what is drawn over the face.
                Assert.InRange(DistinctColours(image, left, 578, left + 125, 702), 12, int.MaxValue);
            }

            // Dark space with stars around it.
            Assert.True(Count(image, 0, 0, 1280, 720, static c => c.R < 20 && c.G < 20 && c.B < 30) > 400_000, "the background is not dark space");
        }
        finally
        {
            // Raylib keeps the pixels in native memory that the garbage collector does not free,
            // so this must run even when an assertion throws.
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Covers a tiny, a very wide and a very tall window. Only a normal exit and the picture size
    /// are checked, since the fixed regions of the scene test would not fit these shapes.
    /// </summary>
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

    /// <summary>
    /// A plain Fact, because this test must also run on machines without a display.
    /// </summary>
    [Fact]
    public void WithoutADisplayTheGameSaysSoInsteadOfCrashing()
    {
        using var data = new TempDirectory();

        // The test relies on no display answering under this name; on one that did, the game would
        // start and the exit code would differ.
        var result = GameProcess.RunOnDisplay(TimeSpan.FromSeconds(60), ":987", "--frames", "3", "--data-dir", data.Path);

        Assert.Equal(DesktopApp.StartFailedExitCode, result.ExitCode);
        Assert.Contains("no display could be reached", result.Error, StringComparison.Ordinal);
        Assert.Contains("--headless", result.Error, StringComparison.Ordinal);
    }
}
