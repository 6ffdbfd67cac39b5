/*
 * Puts hostile or damaged files in a store's directory, or makes its writes fail, and checks what
 * the store reads, keeps and leaves alone. Most tests prepare the files first, open a store so
 * that its start-up handling runs, and then inspect the directory or open it again. Links must
 * never lead a write to their target. Readable values must outlast bad lines, size limits and
 * failed writes.
 */
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Engine.Tests.Storage;

/// <summary>Links planted in the data directory, oversized files, a full disk and a kill in the middle of a repair.</summary>
public sealed class FileKeyValueStoreHostileFilesTests
{
    /// <summary>
    /// A complete progress file: a header line, key=value lines and a closing end line.
    /// </summary>
    private const string Good = "OrbitalSentinelProgress 1\nAmountOfCredits=1200\nCurrentGameLevel=4\nend\n";

    /// <summary>
    /// Covers the TempFileName constant and the progress file's name followed by sixteen hex digits
    /// and .tmp, the same shape that the stale file test expects to see removed when it is an
    /// ordinary file.
    /// </summary>
    [Theory]
    [InlineData(FileKeyValueStore.TempFileName)]
    [InlineData(FileKeyValueStore.FileName + ".0123456789abcdef.tmp")]
    public void ATemporaryNameLinkedToAnotherFileIsNeitherFollowedNorDeleted(string plantedName)
    {
        using var dir = new StoreDirectory();
        dir.Seed(("AmountOfCredits", 5));
        string victim = Path.Combine(dir.Path, "victim.txt");
        File.WriteAllText(victim, "not the game's");
        string link = Path.Combine(dir.Path, plantedName);
        File.CreateSymbolicLink(link, victim);

        using (var store = dir.Open())
        {
            store.SetInt("AmountOfCredits", 6);
        }

        Assert.Equal("not the game's", File.ReadAllText(victim));
        // LinkTarget is null for anything but a link, so this shows that the planted link itself
        // is still there. The save has to succeed without using that name, and the log has to warn
        // about it.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Contains(dir.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(plantedName, StringComparison.Ordinal));
        using var reopened = dir.Open();
        Assert.Equal(6, reopened.GetInt("AmountOfCredits"));
    }

    [Fact]
    public void ALockFileLinkedElsewhereIsReplacedByAFileOfTheGamesOwn()
    {
        using var dir = new StoreDirectory();
        // The target does not exist, so opening the lock through the link would create it; its
        // absence at the end shows that the link was not followed.
        string victim = Path.Combine(dir.Path, "created-through-the-link");
        File.CreateSymbolicLink(Path.Combine(dir.Path, FileKeyValueStore.LockFileName), victim);

        using (var store = dir.Open())
        {
            store.SetInt("AmountOfCredits", 1);
        }

        Assert.False(File.Exists(victim));
        Assert.Null(new FileInfo(Path.Combine(dir.Path, FileKeyValueStore.LockFileName)).LinkTarget);
    }

    [Fact]
    public void AStaleTemporaryFileOfTheGamesOwnNamingIsRemoved()
    {
        using var dir = new StoreDirectory();
        dir.Seed(("AmountOfCredits", 5));
        string stale = Path.Combine(dir.Path, FileKeyValueStore.FileName + ".00ff00ff00ff00ff.tmp");
        // Cut off in the middle of a key, as an interrupted write would leave it. It must be
        // removed without affecting the saved value or logging an error.
        File.WriteAllText(stale, "OrbitalSentinelProgress 1\nAmountOf");

        using var store = dir.Open();

        Assert.False(File.Exists(stale));
        Assert.Equal(5, store.GetInt("AmountOfCredits"));
        Assert.Equal(0, dir.Log.ErrorCount);
    }

    [Fact]
    public void AProgressFileThatIsALinkIsSetAsideAndTheLinkedFileIsLeftAlone()
    {
        using var dir = new StoreDirectory();
        string victim = Path.Combine(dir.Path, "victim.txt");
        File.WriteAllText(victim, Good);
        // The target holds valid progress, so it is being a link, and not bad content, that
        // decides how the main file is treated.
        File.CreateSymbolicLink(dir.MainFile, victim);

        using (var store = dir.Open())
        {
            store.SetInt("AmountOfCredits", 7);
        }

        Assert.Equal(Good, File.ReadAllText(victim));
        // The save must leave an ordinary file at the main path, in place of the link.
        Assert.Null(new FileInfo(dir.MainFile).LinkTarget);
        Assert.Contains("AmountOfCredits=7\n", File.ReadAllText(dir.MainFile), StringComparison.Ordinal);
    }

    [Fact]
    public void AKillBeforeTheRepairIsWrittenLeavesTheSameValuesForTheNextStart()
    {
        // The backup is older; the damaged file still holds the newer credits on its good lines.
        string backup = "OrbitalSentinelProgress 1\nAmountOfCredits=100\nCurrentGameLevel=2\nend\n";
        // Only the SentinelDamageLevel line is unreadable, because x is not a number; the lines
        // around it are still good.
        string damaged = "OrbitalSentinelProgress 1\nAmountOfCredits=1200\nCurrentGameLevel=4\nSentinelDamageLevel=x\nend\n";
        // An undisturbed repair in its own directory supplies the values that the interrupted one
        // has to match.
        using var reference = new StoreDirectory();
        File.WriteAllText(reference.BackupFile, backup);
        File.WriteAllText(reference.MainFile, damaged);
        (int, int) repaired;
        using (var store = reference.Open())
        {
            repaired = (store.GetInt("AmountOfCredits"), store.GetInt("CurrentGameLevel"));
        }

        using var dir = new StoreDirectory();
        File.WriteAllText(dir.BackupFile, backup);
        File.WriteAllText(dir.MainFile, damaged);

        // The process dies where the repaired file would be written: nothing of the repair lands.
        using (new FileKeyValueStore(dir.Path, dir.Log.CreateLogger("Storage"), writeFault: () => throw new IOException("killed")))
        {
        }

        using var next = new FileKeyValueStore(dir.Path, dir.Log.CreateLogger("Storage"));
        // 1200 and 4 come from the damaged file's good lines; falling back to the backup alone
        // would give 100 and 2.
        Assert.Equal((1200, 4), repaired);
        Assert.Equal(repaired, (next.GetInt("AmountOfCredits"), next.GetInt("CurrentGameLevel")));
        Assert.NotEmpty(dir.CorruptFiles());
        // The damaged text is kept unchanged under another name, so a repair that fails to land
        // does not destroy the only copy of the newer values.
        Assert.Equal(damaged, File.ReadAllText(dir.CorruptFiles()[0]));
    }

    [Fact]
    public void AMillionUnknownKeysAreNotCarried()
    {
        using var dir = new StoreDirectory();
        using (var text = new StreamWriter(dir.MainFile))
        {
            // The known key comes before the flood of unknown ones and must still be there after
            // loading.
            text.Write("OrbitalSentinelProgress 1\nAmountOfCredits=1200\n");
            for (int i = 0; i < 1_000_000; i++)
            {
                // Writes zz0=1 up to zz999999=1, about 10.9 million bytes in all.
                text.Write("zz");
                text.Write(i);
                text.Write("=1\n");
            }

            text.Write("end\n");
        }

        using (var store = dir.Open())
        {
            Assert.Equal(1200, store.GetInt("AmountOfCredits"));
            Assert.True(store.Count <= ProgressFile.MaximumEntries, $"{store.Count} values kept");
            Assert.Contains("dropped", store.RecoveryNotice, StringComparison.Ordinal);
        }

        // Measured after the store is closed: what is left on disk must be within the size that
        // the format allows.
        Assert.True(new FileInfo(dir.MainFile).Length < ProgressFile.MaximumFileBytes);
    }

    [Fact]
    public void AnOverlongKeyIsAnUnreadableLine()
    {
        using var dir = new StoreDirectory();
        // One character over the limit. The line is skipped by itself: the count of 1 shows that
        // the credits before it were kept.
        File.WriteAllText(dir.MainFile, "OrbitalSentinelProgress 1\nAmountOfCredits=1200\n" + new string('k', ProgressFile.MaximumKeyLength + 1) + "=3\nend\n");

        using var store = dir.Open();

        Assert.Equal((1, 1200), (store.Count, store.GetInt("AmountOfCredits")));
        Assert.Contains("unreadable", store.RecoveryNotice, StringComparison.Ordinal);
    }

    [Fact]
    public void AKeyTheNextLoadWouldDropIsRefusedWhenWritten()
    {
        using var dir = new StoreDirectory();
        string longest = new('k', ProgressFile.MaximumKeyLength);
        using (var store = dir.Open())
        {
            // Tests both sides of the limit: one character more is refused, the exact maximum is
            // accepted. Without the refusal a value would appear saved and then vanish at the next
            // load.
            Assert.Throws<ArgumentException>(() => store.SetInt(longest + "k", 1));
            store.SetInt(longest, 2);
        }

        using var reopened = dir.Open();
        Assert.Equal((1, 2), (reopened.Count, reopened.GetInt(longest)));
        Assert.Null(reopened.RecoveryNotice);
    }

    [Fact]
    public void AFullDiskIsOneErrorUntilSpaceReturnsAndThenEverythingIsWritten()
    {
        using var dir = new StoreDirectory();
        using (var store = dir.Open())
        {
            // Makes each write fail from here on. The three changes stay in memory, marked as
            // unsaved, and together log one error rather than three.
            store.WriteFault = FileKeyValueStoreTests.DiskFull;
            store.SetInt("AmountOfCredits", 100);
            store.SetInt("CurrentGameLevel", 3);
            store.SetInt("AmountOfICBMs", 2);
            Assert.True(store.HasUnsavedChanges);
            Assert.Single(dir.Log.Errors);
            // A failed write must not leave its temporary file behind.
            Assert.Empty(dir.TempFiles());

            store.WriteFault = null;
            // One successful write carries the three held-back changes along with this one, which
            // the reopened store confirms as 100, 3, 2 and 1.
            store.SetInt("AmountOfFighters", 1);
            Assert.False(store.HasUnsavedChanges);
        }

        using var reopened = dir.Open();
        Assert.Equal((100, 3, 2, 1), (reopened.GetInt("AmountOfCredits"), reopened.GetInt("CurrentGameLevel"), reopened.GetInt("AmountOfICBMs"), reopened.GetInt("AmountOfFighters")));
    }
}
