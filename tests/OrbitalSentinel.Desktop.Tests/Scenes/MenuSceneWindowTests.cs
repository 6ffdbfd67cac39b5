/*
 * Opens one menu screen per test through SceneShots.Take, with MidGame or a cut copy of it as the
 * stored progress, and counts matching pixels in fixed boxes of the returned picture. The boxes
 * are in the pixels of a 1280x720 window, so a moved element needs a new box. The advert test also
 * clicks its way in: it first measures the buttons on a HeadlessLayout, then presses the same
 * places in the real window.
 */
using OrbitalSentinel.Desktop.Tests.Reliability;

namespace OrbitalSentinel.Desktop.Tests.Scenes;

/// <summary>Each menu screen in a real window, checked for what a player sees on it.</summary>
public sealed class MenuSceneWindowTests : IClassFixture<PrivateDisplay>
{
    /// <summary>
    /// KeyboardWindowTests starts from this progress too. The credits and level appear in the
    /// pictures, and the repaired-store test cuts the text at CurrentGame, so a change here reaches
    /// all of those checks.
    /// </summary>
    internal const string MidGame = "OrbitalSentinelProgress 1\nAmountOfCredits=23450\nAmountOfICBMs=2\nCurrentGameLevel=7\nTutorialPlayed_Controls=1\nTutorialPlayed_Fighters=1\nTutorialPlayed_ICBM=1\nTutorialPlayed_Megapulse=1\nend\n";

    private readonly PrivateDisplay display;

    public MenuSceneWindowTests(PrivateDisplay display) => this.display = display;

    [SkippableFact]
    public void Launch()
    {
        Skip.IfNot(display.IsAvailable, display.Problem);
        // Without --scene the game opens on the launch screen.
        var picture = SceneShots.Take(display, "launch", MidGame, ["--frames", "40"]);

        picture.Shows("title", 230, 110, 1050, 190, static c => c.B > 200 && c.G > 190, 3000);
        picture.Shows("fight button", 450, 280, 830, 350, Picture.IsCyan, 15000);
        picture.Shows("balance", 85, 50, 210, 85, Picture.IsBright, 150);
        picture.Shows("dark sky", 0, 0, 1280, 540, Picture.IsDarkSpace, 400_000);
    }

    /// <summary>
    /// The cut leaves the header and the two amounts but no end line. Passing expectedError makes
    /// Take demand exactly one failure line in the log, and that it names FileKeyValueStore.Load;
    /// without it that line would fail the test.
    /// </summary>
    [SkippableFact]
    public void ARepairedStoreIsToldOnTheLaunchScreen()
    {
        Skip.IfNot(display.IsAvailable, display.Problem);

        // A file cut short, read at start: the player is told on the launch screen, not only in the log.
        var picture = SceneShots.Take(display, "progress-repaired", MidGame[..MidGame.IndexOf("CurrentGame", StringComparison.Ordinal)], ["--frames", "40"], expectedError: "FileKeyValueStore.Load");

        picture.Shows("window title", 480, 195, 800, 250, static c => c.B > 200 && c.G > 170, 1200);
        picture.Shows("the notice", 300, 320, 980, 390, static c => c.R > 170 && c.G > 170 && c.B > 190, 1500);
        picture.Shows("OK button", 538, 457, 742, 524, Picture.IsCyan, 8000);
        // The same box as in Launch, where at least 15,000 pixels must be cyan; at most 2,000 here
        // means the notice lies over the button.
        picture.Lacks("fight button uncovered", 450, 280, 830, 350, Picture.IsCyan, 2000);
    }

    [SkippableFact]
    public void Options()
    {
        Skip.IfNot(display.IsAvailable, display.Problem);
        var picture = SceneShots.Take(display, "options", MidGame, ["--scene", "Options", "--frames", "40"]);

        picture.Shows("title", 455, 110, 825, 190, static c => c.B > 200 && c.G > 190, 3000);
        picture.Shows("labels of the switches", 460, 230, 820, 425, Picture.IsBright, 1500);
        // Red is judged by its lead over the other channels, so a dark shade counts: (70, 35, 45)
        // passes, while (70, 45, 45) fails because 70 is not above 75.
        picture.Shows("red reset button", 460, 435, 820, 495, static c => c.R > 60 && c.R > c.G + 30 && c.R > c.B + 20, 8000);
        picture.Shows("back button", 505, 510, 775, 578, Picture.IsCyan, 8000);
        picture.Shows("level chip", 1090, 50, 1140, 85, Picture.IsBright, 80);
    }

    [SkippableFact]
    public void UpgradeScreen()
    {
        Skip.IfNot(display.IsAvailable, display.Problem);
        var picture = SceneShots.Take(display, "upgrade-screen", MidGame, ["--scene", "UpgradeScreen", "--frames", "40"]);

        picture.Shows("title", 540, 30, 740, 70, static c => c.B > 200 && c.G > 170, 800);
        picture.Shows("balance of 23,450", 85, 45, 200, 75, Picture.IsGold, 250);
        picture.Shows("buy buttons", 1085, 280, 1222, 405, Picture.IsCyan, 8000);
        picture.Shows("next level button", 1000, 637, 1253, 700, Picture.IsCyan, 10000);
        picture.Shows("item tiles", 40, 140, 440, 580, static c => c.R > 150 || c.G > 150 || c.B > 200, 8000);
        picture.Shows("rows of values", 740, 290, 1040, 395, Picture.IsBright, 80);
    }

    [SkippableFact]
    public void FreeCredits()
    {
        Skip.IfNot(display.IsAvailable, display.Problem);
        var picture = SceneShots.Take(display, "free-credits", MidGame, ["--scene", "MicrotransactionScreen", "--frames", "40"]);

        picture.Shows("gold title", 330, 110, 945, 185, Picture.IsGold, 600);
        picture.Shows("coin", 355, 270, 495, 410, static c => c.R > 200 && c.G > 110 && c.G < 200 && c.B < 90, 8000);
        picture.Shows("the reward", 640, 400, 800, 440, Picture.IsBright, 500);
        picture.Shows("get free credits button", 432, 497, 848, 576, Picture.IsCyan, 20000);
    }

    [SkippableFact]
    public void Advert()
    {
        Skip.IfNot(display.IsAvailable, display.Problem);
        Skip.IfNot(display.HasXdotool, "xdotool is not installed");
        System.Numerics.Vector2 getCredits, yes;
        // The layout defaults to 1280x720, the size Take gives the real window, so the centres
        // hold there. Only the two points outlive this block.
        using (var layout = new HeadlessLayout("MicrotransactionScreen"))
        {
            getCredits = layout.CentreOf("GetFreeCreditsButton");
            layout.Click("GetFreeCreditsButton");
            yes = layout.CentreOf("YesButton");
        }

        // The picture is of frame 500, so the advert must have started by then and still be on.
        var picture = SceneShots.Take(display, "advert", MidGame, ["--scene", "MicrotransactionScreen", "--frames", "500"], (run, window) =>
        {
            Assert.True(run.WaitForOutput("HalvornAdsManager.OnAdvertLoaded", TimeSpan.FromSeconds(60)), "no advert was loaded:\n" + run.Error);

            // Slow frames can swallow a click; a hand would simply press again.
            bool started = false;
            // Both buttons are pressed again on each attempt, and a start seen in the log ends the
            // loop before another click can reach the advert. Five failed attempts take about 17
            // seconds: 0.4 between the clicks and up to 3 waiting, each time.
            for (int attempt = 0; attempt < 5 && !started; attempt++)
            {
                display.Click(window, getCredits);
                Thread.Sleep(400);
                display.Click(window, yes);
                started = run.WaitForOutput("HalvornAdsManager.OnShowStart", TimeSpan.FromSeconds(3));
            }

            Assert.True(started, "the advert did not start:\n" + run.Error);
        });

        // The broadcast covers the screen: its tag, its countdown to the reward, its art and its progress bar.
        picture.Shows("advertisement tag", 27, 20, 227, 60, Picture.IsGold, 5000);
        picture.Shows("countdown", 870, 25, 1010, 55, static c => c.R > 160 && c.G > 160 && c.B > 190, 150);
        picture.Shows("close button outline", 1050, 14, 1255, 66, static c => c.R > 180 && c.G < 140 && c.B > 100, 300);
        picture.Shows("promoted game's name", 385, 440, 895, 505, static c => c.R > 200 && c.B > 180 && c.G < 160, 6000);
        // The box is 14 pixels high, so 1,500 gold pixels are about 107 columns of its 1,174: a
        // bar only partly filled passes.
        picture.Shows("progress bar", 53, 680, 1227, 694, Picture.IsGold, 1500);
        // The box of the free credits button, which shows at least 20,000 cyan pixels when
        // uncovered.
        picture.Lacks("the free-credits screen behind it", 432, 497, 848, 576, Picture.IsCyan, 100);
    }
}
