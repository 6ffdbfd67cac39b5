/*
 * Lets the autoplay session play three levels on a headless engine whose preferences are a
 * journaling store, then judges the recorded writes one by one. The test seeds the store, runs the
 * session and walks the later writes in order, using Changed to sort them into wins, purchases, a
 * tutorial's gift or single changes. The wins and purchases counted this way must match the
 * session's own report, and Describe spells out a write that breaks a rule.
 */
using OrbitalSentinel.Autoplay;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.Tutorial;

namespace OrbitalSentinel.Tests.Scenarios.Reliability;

/// <summary>
/// What the game writes to its store over levels and purchases, as the writes would reach the
/// disk: a level's pay and the next level in one write, each price with what it bought.
/// </summary>
public class ProgressWriteTests
{
    [Fact]
    public void APriceNeverReachesTheDiskWithoutWhatItBoughtNorAWinsPayWithoutTheNextLevel()
    {
        var game = new HeadlessGame(seed: 3);
        var journal = new JournalingStore();
        journal.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, 3);
        journal.SetInt(PlayerProgressManager.TutorialKey(TutorialType.Controls), 1);
        journal.SetInt(PlayerProgressManager.TutorialKey(TutorialType.ICBM), 1);
        // Seeding passes through the same journal, so this count marks where the game's own writes
        // begin and the loop below skips that many.
        int seeded = journal.Writes.Count;
        game.Engine.Preferences = journal;
        GameScenes.RegisterAll(game.Engine);
        var session = new AutoplaySession(game.Engine, new AutoplayOptions { Levels = 3 }, () => game.Log.ErrorCount);

        var report = session.RunHeadless(HeadlessGame.FrameDelta, frameLimit: 60 * 60 * 30);

        Assert.Equal(3, report.Levels.Count);
        // The last record's count is compared with the purchases of the whole run, so it is read
        // as a running total.
        int bought = report.Levels[^1].UpgradesBought;
        Assert.True(bought > 0, "nothing was bought between the levels");
        int wins = 0;
        int purchases = 0;
        foreach (var write in journal.Writes.Skip(seeded))
        {
            bool paid = Changed(write, PlayerProgressManager.AmountOfCreditsPrefKey, out int before, out int after);
            bool levelUp = Changed(write, PlayerProgressManager.CurrentGameLevelPrefKey, out _, out _);
            // Credits also rise, so only a fall counts as spending: 500 -> 300 is a purchase, 300
            // -> 500 is not.
            bool spent = paid && after < before;
            if (levelUp)
            {
                wins++;
                Assert.True(paid && after > before, "the next level was stored without the win's pay: " + Describe(write));
            }

            if (spent)
            {
                purchases++;
                // The credits are one key of the write, so a second key is the least that shows
                // something was bought with them.
                Assert.True(write.Count >= 2, "credits were taken without anything bought in the same write: " + Describe(write));
            }
            else if (write.Keys.Any(static key => key.StartsWith(PlayerProgressManager.TutorialAwardGivenPrefKey, StringComparison.Ordinal)))
            {
                // A tutorial's gift: the stock with the mark that it was given.
                Assert.Equal(2, write.Count);
            }
            else if (!levelUp && write.Count > 1)
            {
                // A write of one key that is neither a win nor a purchase passes; only groups need
                // a known reason.
                Assert.Fail("an unexpected group of changes: " + Describe(write));
            }
        }

        Assert.Equal(report.Won, wins);
        Assert.Equal(bought, purchases);
        game.AssertNoErrors();
    }

    private static bool Changed(IReadOnlyDictionary<string, (int Before, int After)> write, string key, out int before, out int after)
    {
        if (write.TryGetValue(key, out var change))
        {
            (before, after) = change;
            return true;
        }

        before = after = 0;
        return false;
    }

    private static string Describe(IReadOnlyDictionary<string, (int Before, int After)> write) =>
        string.Join(", ", write.Select(static c => $"{c.Key} {c.Value.Before} -> {c.Value.After}"));
}
