/*
 * Checks how the store recovers when its directory is already in a bad state before opening. A
 * test plants main, backup or temporary files through a `StoreDirectory`, opens the store, and
 * then compares three results: the values read, the `RecoveryNotice` for the player, and the
 * errors in `dir.Log`. Damaged main files are expected to move to a corrupt copy, with values
 * taken from a backup where one is usable. Planting must come before `Open`, because the recovery
 * under test happens there. The log belongs to the directory, so its error count spans repeated
 * opens within one test.
 */
using System.Text;
using Microsoft.Extensions.Logging;

namespace OrbitalSentinel.Engine.Tests.Storage;

/// <summary>What is on disk after a crash, a cut-off write, a broken disk or a player's text editor.</summary>
public sealed class FileKeyValueStoreRecoveryTests
{
    /// <summary>
    /// A complete file: header with format version 1, one `key=value` per line, and a closing
    /// `end`. Its level values 4 and 3 differ from the fallback 1 passed to `GetInt`, so a store
    /// that lost them cannot pass by returning the default.
    /// </summary>
    private const string Good = "OrbitalSentinelProgress 1\nAmountOfCredits=1200\nCurrentGameLevel=4\nSentinelDamageLevel=3\nend\n";

    /// <summary>
    /// The third case is a well-formed temporary file holding 99 and 5. It must lose to the seeded
    /// 1200 and 4 just as the broken ones do, so being readable is not enough for a temporary file
    /// to count.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("OrbitalSentinelProgress 1\nAmountOfCre")]
    [InlineData("OrbitalSentinelProgress 1\nAmountOfCredits=99\nCurrentGameLevel=5\nend\n")]
    [InlineData("garbage that is not a progress file")]
    public void AStrayTempFileFromACrashBeforeTheRenameIsIgnoredAndRemoved(string tempContent)
    {
        using var dir = new StoreDirectory();
        dir.Seed(("AmountOfCredits", 1200), ("CurrentGameLevel", 4));
        File.WriteAllText(dir.TempFile, tempContent);

        using var store = dir.Open();

        // The interrupted save was never reported as done, so the old file is the truth.
        Assert.Equal(1200, store.GetInt("AmountOfCredits"));
        Assert.Equal(4, store.GetInt("CurrentGameLevel", 1));
        Assert.False(File.Exists(dir.TempFile));
        Assert.Null(store.RecoveryNotice);
        Assert.Equal(0, dir.Log.ErrorCount);
        Assert.Empty(dir.CorruptFiles());
    }

    [Fact]
    public void ACrashDuringTheVeryFirstSaveLeavesAFreshStore()
    {
        using var dir = new StoreDirectory();
        // With neither a main file nor a backup, the cut temporary file is the only trace. Nothing
        // was ever saved, so this counts as a first start and logs no error.
        File.WriteAllText(dir.TempFile, "OrbitalSentinelProgress 1\nAmountOf");

        using var store = dir.Open();

        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(dir.TempFile));
        Assert.Equal(0, dir.Log.ErrorCount);
    }

    /// <summary>
    /// `reason` is a fragment the logged error must contain. Version 2 is otherwise well formed and
    /// is refused for its number alone, while `one` is not a number and so is reported as a bad
    /// header.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("\0\0\0\0\0\0\0\0", "header")]
    [InlineData("\u00ff\u00fe\u0001garbage\u0090\u0091", "header")]
    [InlineData("{\"AmountOfCredits\": 5}", "header")]
    [InlineData("OrbitalSentinelProgress 2\nAmountOfCredits=5\nend\n", "version 2")]
    [InlineData("OrbitalSentinelProgress one\nAmountOfCredits=5\nend\n", "header")]
    public void AnUnusableFileIsKeptAsideAndTheBackupRestored(string content, string reason)
    {
        using var dir = new StoreDirectory();
        File.WriteAllText(dir.BackupFile, Good);
        byte[] bytes = Encoding.Latin1.GetBytes(content);
        File.WriteAllBytes(dir.MainFile, bytes);

        // The inner block closes the store before the files are inspected and the directory is
        // opened again.
        using (var store = dir.Open())
        {
            Assert.Equal(1200, store.GetInt("AmountOfCredits"));
            Assert.Equal(4, store.GetInt("CurrentGameLevel", 1));
            Assert.Equal(3, store.GetInt("SentinelDamageLevel", 1));
            Assert.NotNull(store.RecoveryNotice);
        }

        var error = Assert.Single(dir.Log.Errors);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.Contains("progress.corrupt-", error.Message, StringComparison.Ordinal);
        string aside = Assert.Single(dir.CorruptFiles());
        // The copy set aside must match byte for byte, so whatever the player had can still be
        // examined by hand.
        Assert.Equal(bytes, File.ReadAllBytes(aside));

        // The repair was written back: the next start is clean and sees the same values.
        using var again = dir.Open();
        Assert.Null(again.RecoveryNotice);
        Assert.Equal(1200, again.GetInt("AmountOfCredits"));
        // Both opens write to the same log, so a single error here means the second one added
        // none.
        Assert.Single(dir.Log.Errors);
    }

    [Theory]
    [InlineData("")]
    [InlineData("random junk\n\n\u0001")]
    public void AnUnusableFileWithoutBackupGivesAFreshStoreAndSaysSo(string content)
    {
        using var dir = new StoreDirectory();
        File.WriteAllText(dir.MainFile, content);

        using var store = dir.Open();

        Assert.Equal(0, store.Count);
        Assert.Contains("could not be recovered", store.RecoveryNotice, StringComparison.Ordinal);
        Assert.Contains("No good backup", Assert.Single(dir.Log.Errors).Message, StringComparison.Ordinal);
        Assert.Single(dir.CorruptFiles());
        // Losing the old data must not leave the store unusable: a new value is accepted and read
        // back, and 2 differs from the fallback 1.
        store.SetInt("CurrentGameLevel", 2);
        Assert.Equal(2, store.GetInt("CurrentGameLevel", 1));
    }

    [Fact]
    public void ADamagedBackupIsNotUsed()
    {
        using var dir = new StoreDirectory();
        // The closing `end` is missing, so the backup counts as damaged and even its complete line
        // with 77 must not be used.
        File.WriteAllText(dir.BackupFile, "OrbitalSentinelProgress 1\nAmountOfCredits=77\n");
        File.WriteAllText(dir.MainFile, "garbage");

        using var store = dir.Open();

        Assert.False(store.HasKey("AmountOfCredits"));
        Assert.Single(dir.Log.Errors);
    }

    [Fact]
    public void AMissingFileIsRestoredFromTheBackup()
    {
        using var dir = new StoreDirectory();
        File.WriteAllText(dir.BackupFile, Good);

        using var store = dir.Open();

        Assert.Equal(1200, store.GetInt("AmountOfCredits"));
        // A missing main file beside a backup is logged as an error, unlike a directory with
        // neither, which is a plain first start.
        Assert.Contains("missing", Assert.Single(dir.Log.Errors).Message, StringComparison.Ordinal);
        Assert.True(File.Exists(dir.MainFile));
    }

    /// <summary>Every cut of a real file: nothing throws, nothing half-read survives as a value.</summary>
    [Fact]
    public void AFileCutAtAnyByteNeverYieldsAWrongValue()
    {
        using var source = new StoreDirectory();
        source.Seed(("AmountOfCredits", 1200), ("CurrentGameLevel", 14), ("ICBMDamageLevel", 5));
        byte[] full = File.ReadAllBytes(source.MainFile);
        var truth = new Dictionary<string, int> { ["AmountOfCredits"] = 1200, ["CurrentGameLevel"] = 14, ["ICBMDamageLevel"] = 5 };

        // The longest cut drops two bytes and leaves `en`. Dropping only the last byte would
        // remove the newline after a complete `end`, which loses no data, so the loop stops before
        // it.
        for (int length = 0; length < full.Length - 1; length++)
        {
            // A new directory for each cut means there is no backup to fill gaps and no error
            // carried over from the previous length.
            using var dir = new StoreDirectory();
            File.WriteAllBytes(dir.MainFile, full[..length]);

            using var store = dir.Open();

            foreach ((string key, int value) in truth)
            {
                // A key may be absent after a cut, but if present it must be right. Cutting
                // `CurrentGameLevel=14` after the 1, for example, must not produce level 1.
                if (store.HasKey(key))
                {
                    Assert.True(value == store.GetInt(key), $"cut at {length}: {key} read as {store.GetInt(key)}");
                }
            }

            Assert.True(dir.Log.ErrorCount == 1, $"cut at {length}: {dir.Log.ErrorCount} errors");
            Assert.NotNull(store.RecoveryNotice);
        }
    }

    [Fact]
    public void ACutFileKeepsItsCompleteLinesAndTakesTheRestFromTheBackup()
    {
        using var dir = new StoreDirectory();
        File.WriteAllText(dir.BackupFile, "OrbitalSentinelProgress 1\nAmountOfCredits=100\nCurrentGameLevel=3\nSentinelDamageLevel=2\nend\n");
        // The first two values end in a newline, so they are complete and win over the older 100
        // and 3 in the backup. The last line has no newline and could be the start of a longer
        // number such as 25, so it cannot be relied on.
        File.WriteAllText(dir.MainFile, "OrbitalSentinelProgress 1\nAmountOfCredits=1500\nCurrentGameLevel=4\nSentinelDamageLevel=2");

        using var store = dir.Open();

        Assert.Equal(1500, store.GetInt("AmountOfCredits"));
        Assert.Equal(4, store.GetInt("CurrentGameLevel"));
        Assert.Equal(2, store.GetInt("SentinelDamageLevel"));
        Assert.Contains("cut short", store.RecoveryNotice, StringComparison.Ordinal);
    }

    /// <summary>
    /// Signs, surrounding spaces and leading zeros are accepted; separators, fractions, exponents
    /// and hex are not. 2147483648 and -2147483649 lie one step outside the `int` range, next to
    /// the accepted limits. `expected` is not read in the rejected cases.
    /// </summary>
    [Theory]
    [InlineData("abc", false, 0)]
    [InlineData("", false, 0)]
    [InlineData("12abc", false, 0)]
    [InlineData("1.5", false, 0)]
    [InlineData("1e3", false, 0)]
    [InlineData("0x10", false, 0)]
    [InlineData("1 200", false, 0)]
    [InlineData("1,200", false, 0)]
    [InlineData("2147483648", false, 0)]
    [InlineData("-2147483649", false, 0)]
    [InlineData("99999999999999999999", false, 0)]
    [InlineData("-5", true, -5)]
    [InlineData("+7", true, 7)]
    [InlineData("  42  ", true, 42)]
    [InlineData("007", true, 7)]
    [InlineData("2147483647", true, int.MaxValue)]
    [InlineData("-2147483648", true, int.MinValue)]
    public void HandEditedValuesAreKeptWhenTheyAreWholeNumbersAndRejectedOtherwise(string edited, bool accepted, int expected)
    {
        using var dir = new StoreDirectory();
        dir.Seed(("AmountOfCredits", 300), ("CurrentGameLevel", 6));
        // This separate save fixes what the backup holds. The first `Seed` leaves 300 and level 6
        // in the main file; saving 400 then moves that version to the backup, so a rejected edit
        // has 300 to return to.
        dir.Seed(("AmountOfCredits", 400));
        // The replacement relies on the exact text the store writes, without spaces around the
        // equals sign. An empty `edited` leaves `AmountOfCredits=` with nothing after it.
        string text = File.ReadAllText(dir.MainFile).Replace("AmountOfCredits=400", "AmountOfCredits=" + edited, StringComparison.Ordinal);
        File.WriteAllText(dir.MainFile, text);

        using var store = dir.Open();

        // The untouched neighbour must survive in both branches: one bad value does not discard
        // the file.
        Assert.Equal(6, store.GetInt("CurrentGameLevel", 1));
        if (accepted)
        {
            Assert.Equal(expected, store.GetInt("AmountOfCredits"));
            Assert.Equal(0, dir.Log.ErrorCount);
            Assert.Null(store.RecoveryNotice);
        }
        else
        {
            // The last good copy held 300: the rejected edit falls back to it.
            Assert.Equal(300, store.GetInt("AmountOfCredits"));
            var error = Assert.Single(dir.Log.Errors);
            Assert.Contains("AmountOfCredits", error.Message, StringComparison.Ordinal);
            Assert.Single(dir.CorruptFiles());
        }
    }

    [Fact]
    public void ARejectedValueWithNothingToFallBackOnIsNamedAsLost()
    {
        using var dir = new StoreDirectory();
        // Header and `end` are intact and there is no backup, so only the two bad lines are at
        // stake: one has a key but no number, the other has no key at all.
        File.WriteAllText(dir.MainFile, "OrbitalSentinelProgress 1\nAmountOfCredits=lots\nCurrentGameLevel=8\nthis line means nothing\nend\n");

        using var store = dir.Open();

        Assert.False(store.HasKey("AmountOfCredits"));
        Assert.Equal(8, store.GetInt("CurrentGameLevel", 1));
        Assert.Contains("AmountOfCredits", store.RecoveryNotice, StringComparison.Ordinal);
        // The count covers only the line without a key. The line with `lots` is reported by its
        // key name instead, which is why the number is 1 and not 2.
        Assert.Contains("1 unreadable lines", store.RecoveryNotice, StringComparison.Ordinal);
        var error = Assert.Single(dir.Log.Errors);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("lost AmountOfCredits", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void HandEditsThatKeepTheFormatAreAccepted()
    {
        using var dir = new StoreDirectory();
        // Packs in what a text editor may add: a byte order mark, CRLF line ends, a comment, blank
        // lines, spaces around key and value, an unescaped `é`, and empty lines after `end`.
        File.WriteAllText(dir.MainFile, "\uFEFFOrbitalSentinelProgress 1\r\n# my notes\r\n\r\n  AmountOfCredits = 5000 \r\nTutorialPlayed_ICBM=1\r\ncafé=2\r\nend\r\n\r\n");

        using var store = dir.Open();

        Assert.Equal(5000, store.GetInt("AmountOfCredits"));
        Assert.Equal(1, store.GetInt("TutorialPlayed_ICBM"));
        Assert.Equal(2, store.GetInt("café"));
        Assert.Equal(0, dir.Log.ErrorCount);
    }

    [Fact]
    public void AfterARepairTheBackupIsNotOverwrittenByTheDamagedFile()
    {
        using var dir = new StoreDirectory();
        File.WriteAllText(dir.BackupFile, Good);
        File.WriteAllText(dir.MainFile, "junk");

        using (var store = dir.Open())
        {
            // This is the first change after the repair. Saving it moves the repaired main file
            // with 1200 into the backup and writes 1300 to the main file; had the repair not
            // replaced the junk first, the junk would have become the backup.
            store.SetInt("AmountOfCredits", 1300);
        }

        // The backup is now the repaired copy, never the junk.
        Assert.Contains("AmountOfCredits=1200\n", File.ReadAllText(dir.BackupFile), StringComparison.Ordinal);
        Assert.Contains("AmountOfCredits=1300\n", File.ReadAllText(dir.MainFile), StringComparison.Ordinal);
    }
}
