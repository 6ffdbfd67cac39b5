/*
 * Covers the store's normal contract: values and deletions survive reopening, each change reaches
 * the disk before the call returns, and the previous version stays in the backup. It also pins the
 * text format, the escaping of unusual keys, and what happens when a save fails or the store is
 * already disposed. Tests close one store and open another on the same `StoreDirectory` to see
 * what was really saved. Where the store must stay open, `OnDisk` reads a copy of its main file
 * instead, and `DiskFull` is plugged into `WriteFault` to make saves fail.
 */
using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Engine.Tests.Storage;

public sealed class FileKeyValueStoreTests
{
    [Fact]
    public void ValuesSurviveReopeningAndDefaultsComeBackForMissingKeys()
    {
        using var dir = new StoreDirectory();
        using (var store = dir.Open())
        {
            Assert.Equal(1, store.GetInt("CurrentGameLevel", 1));
            // Asking with a default must not store it: the key is still absent after `GetInt`
            // returned 1.
            Assert.False(store.HasKey("CurrentGameLevel"));
            store.SetInt("CurrentGameLevel", 7);
            store.SetInt("AmountOfCredits", -200);
            store.SetInt("Max", int.MaxValue);
            store.SetInt("Min", int.MinValue);
        }

        using (var store = dir.Open())
        {
            Assert.Equal(7, store.GetInt("CurrentGameLevel", 1));
            Assert.Equal(-200, store.GetInt("AmountOfCredits"));
            Assert.Equal(int.MaxValue, store.GetInt("Max"));
            Assert.Equal(int.MinValue, store.GetInt("Min"));
            Assert.Equal(5, store.GetInt("Never", 5));
            Assert.False(store.HasKey("Never"));
            Assert.Null(store.RecoveryNotice);
        }

        Assert.Equal(0, dir.Log.ErrorCount);
    }

    [Fact]
    public void EveryChangeIsOnDiskBeforeTheCallReturns()
    {
        using var dir = new StoreDirectory();
        using var store = dir.Open();

        // Copy what is on disk while the store is still open: that copy must already hold each change.
        store.SetInt("A", 1);
        Assert.Equal(1, OnDisk(dir, s => s.GetInt("A")));
        store.SetInt("A", 2);
        store.SetInt("B", 3);
        Assert.Equal((2, 3), OnDisk(dir, s => (s.GetInt("A"), s.GetInt("B"))));
        store.DeleteKey("A");
        Assert.False(OnDisk(dir, s => s.HasKey("A")));
        store.DeleteAll();
        // The main file must still exist after `DeleteAll`, since copying a missing file would
        // throw. An empty store is therefore saved as a file without values.
        Assert.Equal(0, OnDisk(dir, s => s.Count));
        Assert.Empty(dir.TempFiles());
    }

    [Fact]
    public void DeleteAllAndDeleteKeyAreDurable()
    {
        using var dir = new StoreDirectory();
        dir.Seed(("AmountOfCredits", 500), ("CurrentGameLevel", 9), ("AegisUnlocked2", 1));

        using (var store = dir.Open())
        {
            store.DeleteKey("AegisUnlocked2");
        }

        using (var store = dir.Open())
        {
            Assert.False(store.HasKey("AegisUnlocked2"));
            Assert.Equal(500, store.GetInt("AmountOfCredits"));
            store.DeleteAll();
            Assert.Equal(0, store.Count);
        }

        using (var store = dir.Open())
        {
            Assert.Equal(0, store.Count);
            Assert.Equal(1, store.GetInt("CurrentGameLevel", 1));
            // The emptied store must be taken as valid. If it were treated as damaged or missing,
            // the backup could bring the erased 500 credits back.
            Assert.Null(store.RecoveryNotice);
        }

        Assert.Equal(0, dir.Log.ErrorCount);
    }

    [Fact]
    public void TheBackupHoldsThePreviousVersion()
    {
        using var dir = new StoreDirectory();
        using var store = dir.Open();
        store.SetInt("AmountOfCredits", 100);
        store.SetInt("AmountOfCredits", 250);

        // Both files are read while the store is open, so the backup is made as part of the second
        // save and not on closing.
        string backup = File.ReadAllText(dir.BackupFile);
        Assert.Contains("AmountOfCredits=100\n", backup, StringComparison.Ordinal);
        Assert.Contains("AmountOfCredits=250\n", File.ReadAllText(dir.MainFile), StringComparison.Ordinal);
    }

    [Fact]
    public void TheFileIsPlainTextAHumanCanRead()
    {
        using var dir = new StoreDirectory();
        // Seeded out of order on purpose, because the file is expected in ordinal key order: `A`,
        // then `T`, then lowercase `o`. The last key contains a space, an equals sign and a
        // percent sign, written as `%20`, `%3D` and `%25`.
        dir.Seed(("TutorialPlayed_Controls", 1), ("AmountOfCredits", 1200), ("odd key=%", -3));

        string[] lines = File.ReadAllText(dir.MainFile).Split('\n');
        Assert.Equal("OrbitalSentinelProgress 1", lines[0]);
        Assert.StartsWith("#", lines[1], StringComparison.Ordinal);
        // The slice skips the header and the comment line. The final empty string comes from
        // splitting after the newline that follows `end`.
        Assert.Equal(["AmountOfCredits=1200", "TutorialPlayed_Controls=1", "odd%20key%3D%25=-3", "end", string.Empty], lines[2..]);
    }

    /// <summary>
    /// Many of these keys look like parts of the format: a comment, the end marker, the header, or
    /// an escape. `%41` must come back as those three characters and not be decoded to `A`.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("  leading and trailing  ")]
    [InlineData("a=b")]
    [InlineData("==")]
    [InlineData("%41")]
    [InlineData("100%")]
    [InlineData("#comment")]
    [InlineData("end")]
    [InlineData("OrbitalSentinelProgress 1")]
    [InlineData("line\nbreak")]
    [InlineData("carriage\r\nreturn")]
    [InlineData("tab\there")]
    [InlineData("nul\0char")]
    [InlineData("ünïcødé")]
    [InlineData("rocket 🚀 launch")]
    [InlineData("TutorialPlayed_ShieldRecharge")]
    public void OddKeysRoundTripThroughTheFile(string key)
    {
        using var dir = new StoreDirectory();
        // The second key shows that a key with a line break or a marker in it does not damage the
        // line next to it; the count of 2 rules out extra entries.
        dir.Seed((key, 42), ("neighbour", 7));

        using var store = dir.Open();
        Assert.True(store.HasKey(key));
        Assert.Equal(42, store.GetInt(key));
        Assert.Equal(7, store.GetInt("neighbour"));
        Assert.Equal(2, store.Count);
        Assert.Equal(0, dir.Log.ErrorCount);
    }

    // Attribute strings cannot carry lone surrogates, so the key is built from its code unit.
    [Theory]
    [InlineData("", 0xD800, "")]
    [InlineData("a", 0xDC00, "b")]
    [InlineData("rocket ", 0xD83D, "")]
    [InlineData("", 0xDE80, "x")]
    public void KeysThatCannotBeWrittenAsTextAreRefused(string before, int codeUnit, string after)
    {
        // Each case is half of a surrogate pair without its partner. 0xD83D and 0xDE80 together
        // form the rocket used above, but either one alone is not valid text.
        string key = before + (char)codeUnit + after;
        using var dir = new StoreDirectory();
        using var store = dir.Open();
        // A lone surrogate has no UTF-8 form. Writing a replacement character instead would make
        // different keys look the same after reopening, so the key is refused up front and must
        // not stay in memory either.
        Assert.Throws<ArgumentException>(() => store.SetInt(key, 1));
        Assert.False(store.HasKey(key));
    }

    [Fact]
    public void ADisposedStoreRefusesWrites()
    {
        using var dir = new StoreDirectory();
        var store = dir.Open();
        store.SetInt("A", 1);
        store.Dispose();
        // A second `Dispose` must do nothing and not throw.
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.SetInt("A", 2));
        Assert.Throws<ObjectDisposedException>(() => store.DeleteAll());
        using var reopened = dir.Open();
        // The refused calls must not have reached the disk either: neither the 2 nor the deletion
        // may show up here.
        Assert.Equal(1, reopened.GetInt("A"));
    }

    [Fact]
    public void AFailedSaveIsLoggedKeptInMemoryAndWrittenByTheNextChange()
    {
        using var dir = new StoreDirectory();
        using (var store = dir.Open())
        {
            store.SetInt("CurrentGameLevel", 2);

            // A full disk makes every save fail.
            store.WriteFault = DiskFull;
            // The failed save does not throw to the caller. It shows only in the log and in
            // `HasUnsavedChanges`, while the new value stays readable.
            store.SetInt("AmountOfCredits", 900);
            Assert.Equal(900, store.GetInt("AmountOfCredits"));
            Assert.True(store.HasUnsavedChanges);
            Assert.Contains("could not write", Assert.Single(dir.Log.Errors).Message, StringComparison.Ordinal);
            Assert.False(OnDisk(dir, s => s.HasKey("AmountOfCredits")));

            store.WriteFault = null;
            // A different key is changed on purpose: a save writes the whole store, so the pending
            // 900 goes to disk along with level 3.
            store.SetInt("CurrentGameLevel", 3);
            Assert.False(store.HasUnsavedChanges);
        }

        using var reopened = dir.Open();
        Assert.Equal((900, 3), (reopened.GetInt("AmountOfCredits"), reopened.GetInt("CurrentGameLevel")));
    }

    [Fact]
    public void DisposeWritesWhatAFailedSaveLeftBehind()
    {
        using var dir = new StoreDirectory();
        using (var store = dir.Open())
        {
            store.WriteFault = DiskFull;
            store.SetInt("AmountOfICBMs", 4);
            // The fault is lifted before the block ends and no further change follows, so only
            // `Dispose` can write the pending value.
            store.WriteFault = null;
        }

        using var reopened = dir.Open();
        Assert.Equal(4, reopened.GetInt("AmountOfICBMs"));
    }

    /// <summary>What a write on a full disk throws (ENOSPC).</summary>
    internal static void DiskFull() => throw new IOException("No space left on device", 28);

    /// <summary>
    /// Reads the saved state of a store that is still open, by copying its main file to a separate
    /// directory and opening that copy. The backup is not copied, so a value can only come from the
    /// main file.
    /// </summary>
    private static T OnDisk<T>(StoreDirectory dir, Func<FileKeyValueStore, T> read)
    {
        using var copy = new StoreDirectory();
        File.Copy(dir.MainFile, copy.MainFile);
        using var store = copy.Open();
        // An error here would mean the copied file needed repair, so the save being checked was
        // not complete on its own.
        Assert.Equal(0, copy.Log.ErrorCount);
        return read(store);
    }
}
