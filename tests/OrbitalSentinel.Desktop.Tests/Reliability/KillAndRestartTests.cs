using System.Text.RegularExpressions;
using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Desktop.Tests.Reliability;

/// <summary>
/// The game killed without warning in the middle of a scripted run, again and again, on one data
/// directory: whatever reached the disk before the kill is there after the restart, and the
/// store always opens clean.
/// </summary>
public partial class KillAndRestartTests
{
    private const int Kills = 20;

    [Fact]
    public void KilledTwentyTimesMidRunTheGameNeverLosesAFinishedLevelOrAPurchase()
    {
        using var data = new TempDirectory();
        string file = Path.Combine(data.Path, FileKeyValueStore.FileName);
        var random = new Random(8128);
        var lastSeen = ProgressSnapshot.Empty;
        int firstLevel = PlayerLevel(lastSeen);
        int purchasesSeen = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            var killAfter = TimeSpan.FromSeconds(0.6 + (random.NextDouble() * 2.4));
            using (var run = GameRun.Start("--headless", "--autoplay", "--seed", kill.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data.Path))
            {
                // Everything the running game put on disk is something it was told had been saved.
                while (run.Elapsed < killAfter && !run.HasExited)
                {
                    if (ProgressSnapshot.TryRead(file) is { } seen && seen.Text != lastSeen.Text)
                    {
                        AssertNothingWentBack(lastSeen, seen, $"while run {kill} was playing");
                        purchasesSeen += seen.Get("AmountOfCredits", 0) < lastSeen.Get("AmountOfCredits", 0) ? 1 : 0;
                        lastSeen = seen;
                    }

                    Thread.Sleep(5);
                }

                Assert.False(run.HasExited, $"run {kill} ended by itself: exit {(run.HasExited ? run.ExitCode : 0)}\n{run.Error}");
                run.Kill();
            }

            var log = new ListLogger();
            using (var store = new FileKeyValueStore(data.Path, log))
            {
                Assert.True(store.RecoveryNotice is null, $"after kill {kill} the store needed repair: {store.RecoveryNotice}");
                Assert.DoesNotContain(log.Lines, static l => l.StartsWith("fail", StringComparison.Ordinal) || l.StartsWith("warn", StringComparison.Ordinal));
                var after = ProgressSnapshot.TryRead(file) ?? ProgressSnapshot.Empty;
                AssertNothingWentBack(lastSeen, after, $"after kill {kill}");
                foreach (var (key, value) in after.Values)
                {
                    Assert.Equal(value, store.GetInt(key, int.MinValue));
                }

                lastSeen = after;
            }

            Assert.Empty(Directory.GetFiles(data.Path, FileKeyValueStore.CorruptFilePrefix + "*"));
        }

        // The kills must have landed across real play, not all before the first level ended.
        Assert.True(PlayerLevel(lastSeen) - firstLevel >= 5, $"only {PlayerLevel(lastSeen) - firstLevel} levels were won in {Kills} runs");
        Assert.True(purchasesSeen >= 3, $"only {purchasesSeen} purchases were seen on disk: the kills never met the upgrade screen");

        // After all that, a clean run goes on from the stored level and finishes normally.
        int stored = PlayerLevel(lastSeen);
        string report = data.File("report.json");
        var final = GameRun.Run(TimeSpan.FromSeconds(180), null, "--headless", "--autoplay", "--levels", "1", "--seed", "99", "--data-dir", data.Path, "--report", report);
        Assert.True(final.ExitCode == 0, final.Error);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(stored, json.RootElement.GetProperty("levels")[0].GetProperty("level").GetInt32());
        Assert.Equal(0, json.RootElement.GetProperty("run").GetProperty("loggedErrors").GetInt32());
    }

    private static int PlayerLevel(ProgressSnapshot snapshot) => snapshot.Get("CurrentGameLevel", 1);

    /// <summary>
    /// Levels reached, upgrade levels, unlocked turrets and played tutorials only ever go up;
    /// credits only go down when something was bought with them.
    /// </summary>
    private static void AssertNothingWentBack(ProgressSnapshot before, ProgressSnapshot after, string when)
    {
        bool somethingBought = false;
        foreach (var (key, old) in before.Values)
        {
            if (!IsPurchaseOrProgress(key, out int defaultValue))
            {
                continue;
            }

            int now = after.Get(key, defaultValue);
            Assert.True(now >= old, $"{key} went back from {old} to {now} {when}");
            somethingBought |= now > old && key != "CurrentGameLevel";
        }

        foreach (var (key, now) in after.Values)
        {
            if (IsPurchaseOrProgress(key, out int defaultValue) || IsStock(key))
            {
                somethingBought |= key != "CurrentGameLevel" && !key.StartsWith("TutorialPlayed_", StringComparison.Ordinal) && now != before.Get(key, defaultValue);
            }
        }

        int creditsBefore = before.Get("AmountOfCredits", 0);
        int creditsAfter = after.Get("AmountOfCredits", 0);
        Assert.True(creditsAfter >= creditsBefore || somethingBought, $"credits went back from {creditsBefore} to {creditsAfter} {when} with nothing bought");
    }

    private static bool IsPurchaseOrProgress(string key, out int defaultValue)
    {
        defaultValue = key.StartsWith("AegisUnlocked", StringComparison.Ordinal) || key.StartsWith("TutorialPlayed_", StringComparison.Ordinal) ? 0 : 1;
        return defaultValue == 0 || LevelKey().IsMatch(key);
    }

    private static bool IsStock(string key) => key.StartsWith("AmountOf", StringComparison.Ordinal) && key != "AmountOfCredits";

    [GeneratedRegex(@"Level\d?$")]
    private static partial Regex LevelKey();
}
