/*
 * Each case writes a progress file into a temporary data directory, lets DesktopApp.Run autoplay
 * one level with a fixed seed, and compares the messages, the JSON report and the saved progress.
 * The store is reopened only after Run has returned, because a data directory serves one copy at a
 * time. The first test covers files that are damaged or merely reformatted, the second well-formed
 * files whose numbers are out of range.
 */
using System.Text;
using System.Text.Json;
using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Desktop.Tests.Reliability;

/// <summary>
/// A progress file that was damaged or edited by hand, met by the whole game: it starts, says in
/// its log what happened, plays on from what could be kept, and leaves a clean file behind.
/// </summary>
public class DamagedProgressTests
{
    /// <summary>
    /// The two texts differ in credits (1200 and 3000) and in level (4 and 6), so the result shows
    /// which file each value was taken from.
    /// </summary>
    private const string Backup = "OrbitalSentinelProgress 1\nAmountOfCredits=1200\nCurrentGameLevel=4\nSentinelDamageLevel=3\nend\n";
    private const string Latest = "OrbitalSentinelProgress 1\nAmountOfCredits=3000\nCurrentGameLevel=6\nSentinelDamageLevel=3\nend\n";

    /// <summary>
    /// Values are rescued one by one, not file by file. The cut text ends at CurrentGame, so its
    /// 3000 credits are kept and level 4 comes from the backup. With the word lots it is the other
    /// way round: level 6 is kept and the 1200 credits come from the backup. Without a backup, a
    /// lost value falls back to its start, as in the row with 0 credits and level 6. The text
    /// editor row has only harmless changes, so nothing may be reported.
    /// </summary>
    public static TheoryData<string, byte[], string?, int, int, string?> Cases => new()
    {
        // name, progress file, backup, level played, credits before the level, what the log tells (null: nothing)
        { "empty, with a backup", Array.Empty<byte>(), Backup, 4, 1200, "restored from the last good copy" },
        { "empty, nothing else", Array.Empty<byte>(), null, 1, 0, "could not be recovered; the game starts fresh" },
        { "cut in the middle of a line", Encoding.UTF8.GetBytes(Latest[..Latest.IndexOf("Level=6", StringComparison.Ordinal)]), Backup, 4, 3000, "cut short; values after the cut come from the last good copy" },
        { "random bytes", new byte[] { 0x8f, 0x00, 0xff, 0x13, 0x37, 0x0a, 0xc3, 0x28, 0x00, 0x00, 0x7f }, null, 1, 0, "could not be recovered" },
        { "a word where a number belongs", Encoding.UTF8.GetBytes(Latest.Replace("AmountOfCredits=3000", "AmountOfCredits=lots", StringComparison.Ordinal)), Backup, 6, 1200, "repaired with the help of the last good copy" },
        { "a number too big for the store", Encoding.UTF8.GetBytes(Latest.Replace("3000", "99999999999", StringComparison.Ordinal)), null, 6, 0, "Back to their starting values: AmountOfCredits" },
        { "saved by a text editor", Encoding.UTF8.GetBytes("\uFEFFOrbitalSentinelProgress 1\r\n# my credits\r\n  AmountOfCredits = 250  \r\n\r\nCurrentGameLevel=2\r\nend\r\n"), null, 2, 250, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheGameStartsSaysWhatHappenedAndPlaysOnFromWhatWasKept(string name, byte[] progress, string? backup, int levelPlayed, int creditsBefore, string? told)
    {
        using var data = new TempDirectory();
        // Written as bytes because some rows are not valid text and the kept copy is compared byte
        // for byte later.
        File.WriteAllBytes(Path.Combine(data.Path, FileKeyValueStore.FileName), progress);
        if (backup is not null)
        {
            File.WriteAllText(Path.Combine(data.Path, FileKeyValueStore.BackupFileName), backup);
        }

        string report = data.File("report.json");
        var console = new StringWriter();
        int code = DesktopApp.Run(new[] { "--headless", "--autoplay", "--levels", "1", "--seed", "4", "--data-dir", data.Path, "--report", report }, new StringWriter(), console);

        Assert.True(code == 0, $"{name}: exit {code}\n{console}");
        string log = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(data.Path, "logs"), "*.log")));
        // Picks the lines at warning level and above; the spaces around each level word keep it
        // from matching inside a longer word.
        var problems = log.Split('\n').Where(static l => l.Contains(" warn ", StringComparison.Ordinal) || l.Contains(" fail ", StringComparison.Ordinal) || l.Contains(" crit ", StringComparison.Ordinal)).ToList();
        if (told is null)
        {
            Assert.True(problems.Count == 0, $"{name}: {string.Join('\n', problems)}");
            // A file that loads without trouble must not be set aside as corrupt either.
            Assert.Empty(Directory.GetFiles(data.Path, FileKeyValueStore.CorruptFilePrefix + "*"));
        }
        else
        {
            // One line for the player in plain words, one for whoever looks into it, naming the kept copy.
            Assert.Contains(problems, l => l.Contains("warn Desktop: Your saved progress was damaged", StringComparison.Ordinal) && l.Contains(told, StringComparison.Ordinal));
            string kept = Assert.Single(Directory.GetFiles(data.Path, FileKeyValueStore.CorruptFilePrefix + "*"));
            Assert.Contains(problems, l => l.Contains("fail Storage: FileKeyValueStore.Load: the progress file", StringComparison.Ordinal) && l.Contains(Path.GetFileName(kept), StringComparison.Ordinal));
            // Both expected lines were found above, so a count of two rules out further
            // complaints.
            Assert.Equal(2, problems.Count);
            // The copy set aside must equal the damaged input exactly, so that nothing is lost by
            // the repair.
            Assert.Equal(progress, File.ReadAllBytes(kept));
            Assert.Contains("Your saved progress was damaged", console.ToString(), StringComparison.Ordinal);
        }

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var level = json.RootElement.GetProperty("levels")[0];
        Assert.Equal(levelPlayed, level.GetProperty("level").GetInt32());
        // The failure logged by the storage while loading does not count as an error of the run,
        // so this is zero for the damaged files too.
        Assert.Equal(0, json.RootElement.GetProperty("run").GetProperty("loggedErrors").GetInt32());
        // Either outcome is accepted, as the subject is what gets saved; it only decides whether
        // the stored level moves on.
        bool won = level.GetProperty("outcome").GetString() == "Won";

        // What the level paid went onto what was kept, and the file left behind opens clean.
        var storeLog = new ListLogger();
        using var store = new FileKeyValueStore(data.Path, storeLog);
        Assert.Null(store.RecoveryNotice);
        Assert.DoesNotContain(storeLog.Lines, static l => !l.StartsWith("info", StringComparison.Ordinal));
        // In the cut row, for example, this is 3000 plus the pay. A win at level 4 then stores
        // level 5, and a loss leaves it at 4.
        Assert.Equal(creditsBefore + level.GetProperty("creditsPaid").GetInt32(), store.GetInt("AmountOfCredits"));
        Assert.Equal(levelPlayed + (won ? 1 : 0), store.GetInt("CurrentGameLevel", 1));
    }

    [Fact]
    public void NumbersOutOfTheirRangeAreBroughtIntoItSaidAndPlayedFrom()
    {
        // Numbers the store can hold but the game never writes: a debt, negative stocks and levels, a level 0.
        using var data = new TempDirectory();
        // Header and end line are intact, so only the values need correcting and no backup is
        // involved.
        File.WriteAllText(
            Path.Combine(data.Path, FileKeyValueStore.FileName),
            "OrbitalSentinelProgress 1\nAmountOfCredits=-500\nAmountOfICBMs=-2\nCurrentGameLevel=0\nPlanetAmountOfShieldsLevel=2147483647\nSentinelDamageLevel=-4\nSentinelFireRateLevel=0\nend\n");
        string report = data.File("report.json");
        var console = new StringWriter();

        int code = DesktopApp.Run(new[] { "--headless", "--autoplay", "--levels", "1", "--seed", "4", "--data-dir", data.Path, "--report", report }, new StringWriter(), console);

        Assert.True(code == 0, $"exit {code}\n{console}");
        // The message gives the old and the new value, so the player can see what was changed.
        Assert.Contains("CurrentGameLevel was 0, now 1", console.ToString(), StringComparison.Ordinal);
        Assert.Contains("AmountOfCredits was -500, now 0", console.ToString(), StringComparison.Ordinal);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var level = json.RootElement.GetProperty("levels")[0];
        Assert.Equal(1, level.GetProperty("level").GetInt32());
        Assert.Contains(level.GetProperty("outcome").GetString(), new[] { "Won", "Lost" });
        Assert.True(level.GetProperty("creditsPaid").GetInt32() > 0);

        using var store = new FileKeyValueStore(data.Path, new ListLogger());
        // The debt was raised to 0 before the level, so the balance equals the pay; a debt carried
        // along would leave it 500 lower.
        Assert.Equal(level.GetProperty("creditsPaid").GetInt32(), store.GetInt("AmountOfCredits"));
        // The limits differ by kind: the stock of -2 becomes 0, the shield level is cut from
        // 2147483647 to 99, and the damage and fire rate levels of -4 and 0 both rise to 1.
        Assert.Equal((0, 99, 1, 1), (store.GetInt("AmountOfICBMs"), store.GetInt("PlanetAmountOfShieldsLevel"), store.GetInt("SentinelDamageLevel"), store.GetInt("SentinelFireRateLevel")));
    }
}
