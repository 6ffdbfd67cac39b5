using OrbitalSentinel.Desktop.Tests.Reliability;
using OrbitalSentinel.Engine.Graphics;
using Raylib_cs;

namespace OrbitalSentinel.Desktop.Tests.Scenes;

/// <summary>
/// The colour-blind palette covers the whole picture: the same moment of a level (a fixed step and
/// seed make it the same) drawn with each palette is the plain picture corrected pixel by pixel,
/// enemies and planet as well as the interface.
/// </summary>
public sealed class ColourPaletteWindowTests : IClassFixture<PrivateDisplay>
{
    private const string Progress = "OrbitalSentinelProgress 1\nCurrentGameLevel=17\nTutorialPlayed_Controls=1\nTutorialPlayed_ICBM=1\nTutorialPlayed_Fighters=1\nTutorialPlayed_Megapulse=1\nTutorialPlayed_ShieldRecharge=1\nend\n";

    // Darts, spinners, lancers, a striker and its bombs are on screen at this frame of level 17.
    private const int Frame = 750;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(180);

    private readonly PrivateDisplay display;

    public ColourPaletteWindowTests(PrivateDisplay display) => this.display = display;

    [SkippableFact]
    public void EveryPaletteCorrectsTheWholeLevelWorldArtIncluded()
    {
        Skip.IfNot(display.IsAvailable, display.Problem);
        var modes = new[] { ColourVisionMode.Normal, ColourVisionMode.Deuteranopia, ColourVisionMode.Protanopia, ColourVisionMode.Tritanopia };
        // One after another: side by side the windows would take the focus from each other, and a level pauses without it.
        var pictures = modes.Select(mode => Level(display, mode)).ToArray();
        var plain = pictures[0];

        // The enemies' own pixels: red, orange and magenta art in the field, away from the interface.
        int enemyPixels = plain.Count(WorldLeft, WorldTop, WorldRight, WorldBottom, IsEnemyRed);
        Assert.True(enemyPixels > 200, $"only {enemyPixels} enemy pixels in the plain picture");

        for (int i = 1; i < modes.Length; i++)
        {
            var (colourful, corrected) = Compare(plain, pictures[i], modes[i], 0, 0, plain.Width, plain.Height);

            // Soft edges where glows overlap round a little differently when each is corrected before they add up.
            Assert.True(corrected >= colourful * 0.95f, $"{modes[i]}: {corrected} of {colourful} coloured pixels as corrected");

            // The field alone: enemies, their fire and the planet, no interface.
            var (inField, fieldCorrected) = Compare(plain, pictures[i], modes[i], WorldLeft, WorldTop, WorldRight, WorldBottom);
            Assert.True(inField > 500, $"{modes[i]}: only {inField} pixels of the field for the palette to shift");
            Assert.True(fieldCorrected >= inField * 0.9f, $"{modes[i]}: {fieldCorrected} of {inField} pixels of the field as corrected");
        }
    }

    [SkippableFact]
    public void ChoosingAPaletteInTheSettingsWindowRecoloursTheScreenAtOnce()
    {
        Skip.IfNot(display.IsAvailable, display.Problem);
        Skip.IfNot(display.HasXdotool, "xdotool is not installed");

        // Up from BACK is the palette's button; the second picture presses it once more.
        var before = SettingsWindow("palette-before", "Return", "Up");
        var after = SettingsWindow("palette-after", "Return", "Up", "Return");

        var (colourful, corrected) = Compare(before, after, ColourVisionMode.Deuteranopia, 0, 0, before.Width, before.Height);
        Assert.True(colourful > 5000, $"only {colourful} coloured pixels on the settings window");

        // All but the button's own label, which now names the palette.
        Assert.True(corrected >= colourful * 0.9f, $"{corrected} of {colourful} coloured pixels corrected without a restart");
    }

    private static bool IsEnemyRed(Color c) => c.R > 180 && c.G < 140;

    private const int WorldLeft = 200;
    private const int WorldTop = 80;
    private const int WorldRight = 1080;
    private const int WorldBottom = 560;

    private static Picture Level(PrivateDisplay display, ColourVisionMode mode)
    {
        using var data = new TempDirectory();
        File.WriteAllText(data.File("progress.txt"), Progress);
        File.WriteAllText(data.File("settings.txt"), $"OrbitalSentinelProgress 1\nColourFilter={(int)mode}\nend\n");
        string frames = Path.Combine(data.Path, "frames");
        Directory.CreateDirectory(frames);
        using var run = GameRun.Run(Patience, display.Environment(), "--scene", "Game", "--seed", "1", "--size", "1280x720", "--data-dir", data.Path, "--frames", (Frame + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "--record", frames, "--record-from", Frame.ToString(System.Globalization.CultureInfo.InvariantCulture), "--record-every", "100000");
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.DoesNotContain(" fail ", run.Error, StringComparison.Ordinal);
        string shot = Path.Combine(frames, $"frame-{Frame:D5}.png");
        if (Environment.GetEnvironmentVariable(SceneShots.KeepVariable) is { Length: > 0 } keep && mode == ColourVisionMode.Deuteranopia)
        {
            File.Copy(shot, Path.Combine(keep, "colour-blind-red-green.png"), overwrite: true);
        }

        return new Picture(shot);
    }

    private Picture SettingsWindow(string name, params string[] keys) =>
        SceneShots.Take(display, name, MenuSceneWindowTests.MidGame, ["--scene", "Options", "--frames", "300"], (run, window) =>
        {
            Assert.True(run.WaitForOutput("First frame drawn", Patience), run.Error);
            display.Xdotool("windowfocus", "--sync", window);
            foreach (string key in keys)
            {
                display.Xdotool("key", "--window", window, key);
                Thread.Sleep(250);
            }
        });

    /// <summary>Pixels of the box that the palette visibly changes in <paramref name="plain"/>, and how many of them <paramref name="seen"/> shows as corrected.</summary>
    private static (int Colourful, int Corrected) Compare(Picture plain, Picture seen, ColourVisionMode mode, int x0, int y0, int x1, int y1)
    {
        int colourful = 0;
        int corrected = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var before = plain[x, y];
                var expected = ColourVision.Correct(new Colour(before.R, before.G, before.B), mode);

                // Where glows added up past full brightness the plain picture lost what each of
                // them would have been shifted by; only the pixels short of that can be compared.
                if (Distance(before, expected) < 24f || Math.Max(before.R, Math.Max(before.G, before.B)) >= 250)
                {
                    continue;
                }

                colourful++;
                if (Distance(seen[x, y], expected) <= 16f)
                {
                    corrected++;
                }
            }
        }

        return (colourful, corrected);
    }

    private static float Distance(Color a, Colour b) => Distance(a, new Color(b.R, b.G, b.B, b.A));

    private static float Distance(Color a, Color b)
    {
        float dr = a.R - b.R;
        float dg = a.G - b.G;
        float db = a.B - b.B;
        return MathF.Sqrt((dr * dr) + (dg * dg) + (db * db));
    }
}
