using OrbitalSentinel.Desktop.Tests.Reliability;

namespace OrbitalSentinel.Desktop.Tests.Scenes;

/// <summary>The game screen in a real window: in play, paused, at a level's end and in a tutorial.</summary>
public sealed class GameSceneWindowTests : IClassFixture<PrivateDisplay>
{
    internal const string PastFirstTutorials = "OrbitalSentinelProgress 1\nAmountOfCredits=5200\nAmountOfICBMs=1\nCurrentGameLevel=3\nTutorialPlayed_Controls=1\nTutorialPlayed_ICBM=1\nend\n";

    // Strong shields and a cannon that fires often but hits softly: the field stays full and the level goes on.
    internal const string LongLevel = "OrbitalSentinelProgress 1\nAmountOfCredits=5200\nCurrentGameLevel=12\nPlanetAmountOfShieldsLevel=25\nSentinelDamageLevel=2\nSentinelFireRateLevel=6\nTutorialPlayed_Controls=1\nTutorialPlayed_Fighters=1\nTutorialPlayed_ICBM=1\nTutorialPlayed_Megapulse=1\nTutorialPlayed_ShieldRecharge=1\nend\n";

    private readonly PrivateDisplay display;

    public GameSceneWindowTests(PrivateDisplay display) => this.display = display;

    [SkippableFact]
    public void InPlay()
    {
        Skip.IfNot(display.IsAvailable, display.Problem);
        // A long level, so it is still on however slowly the frames come.
        var picture = SceneShots.Take(display, "game", LongLevel, ["--scene", "Game", "--autoplay", "--frames", "900"]);

        // The planet and its cannon in the middle, the shields and the level above, the radar and the ICBM button.
        Assert.True(picture.DistinctColours(565, 285, 715, 435) >= 12, "no planet");
        // A wave banner may lie across the planet at that moment; its shade keeps the ocean blue.
        picture.Shows("ocean", 600, 320, 680, 400, static c => c.B > 40 && c.B > c.R + 20, 1000);
        picture.Shows("shield bar", 24, 44, 330, 68, static c => c.B > 120 && c.B > c.R + 60, 3000);
        picture.Shows("level label", 560, 20, 720, 56, Picture.IsBright, 200);
        picture.Shows("radar", 23, 77, 183, 237, static c => c.B > 60 && c.B > c.R + 30, 300);
        picture.Lacks("result window", 340, 107, 940, 612, static c => c.R < 15 && c.G > 14 && c.G < 22 && c.B > 30 && c.B < 42, 200_000);
        picture.Shows("dark space", 0, 0, 1280, 720, Picture.IsDarkSpace, 500_000);
    }

    [SkippableFact]
    public void PauseMenu()
    {
        Skip.IfNot(display.IsAvailable, display.Problem);
        Skip.IfNot(display.HasXdotool, "xdotool is not installed");
        var picture = SceneShots.Take(display, "pause-menu", PastFirstTutorials, ["--scene", "Game", "--frames", "480"], (run, window) =>
        {
            // The back key opens the menu once the level's banner has let play go on.
            Assert.True(WaitForTheBannersEnd(run), "the level banner never ended:\n" + run.Error);
            display.HoldKey(window, "Escape", TimeSpan.FromSeconds(1));
        });

        picture.Shows("column of menu buttons", 480, 211, 800, 547, Picture.IsPanelBlue, 60_000);
        picture.Shows("menu title", 560, 120, 720, 165, Picture.IsBright, 400);
        picture.Shows("button labels", 560, 230, 720, 530, Picture.IsBright, 1500);
    }

    // The banner pauses the game and resumes it when it goes: the first resume after the first pause.
    private static bool WaitForTheBannersEnd(GameRun run)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < until && !run.HasExited)
        {
            string log = run.Error;
            int paused = log.IndexOf("GameController: Game paused", StringComparison.Ordinal);
            if (paused >= 0 && log.IndexOf("GameController: Game resumed", paused, StringComparison.Ordinal) >= 0)
            {
                return true;
            }

            Thread.Sleep(20);
        }

        return false;
    }

    [SkippableFact]
    public void ResultWindow()
    {
        Skip.IfNot(display.IsAvailable, display.Problem);
        var picture = SceneShots.Take(display, "result-window", PastFirstTutorials, ["--scene", "Game", "--autoplay", "--levels", "1"]);

        picture.Shows("title", 460, 135, 820, 180, Picture.IsBright, 800);
        picture.Shows("won emblem", 593, 222, 687, 316, static c => c.G > 180 && c.G > c.R + 60 && c.G > c.B + 30, 1500);
        picture.Lacks("blank emblem", 593, 222, 687, 316, Picture.IsBright, 100);
        picture.Shows("four rows of figures", 440, 310, 915, 500, Picture.IsBright, 1500);
        picture.Shows("continue button", 500, 505, 780, 570, Picture.IsPanelBlue, 12000);
    }

    [SkippableFact]
    public void TutorialStep()
    {
        Skip.IfNot(display.IsAvailable, display.Problem);
        var picture = SceneShots.Take(display, "tutorial", "OrbitalSentinelProgress 1\nCurrentGameLevel=2\nTutorialPlayed_Controls=1\nend\n", ["--scene", "Game", "--frames", "400"]);

        // The instruction across the middle and the hand over the ICBM button, which holds three.
        picture.Shows("instruction", 40, 315, 1240, 405, Picture.IsBright, 6000);
        picture.Shows("pointing hand", 400, 505, 455, 580, Picture.IsBright, 600);
        picture.Shows("ICBM button", 368, 578, 492, 702, static c => c.B > 200 && c.G > 140 && c.R < 160, 800);
    }
}
