/*
 * Checks that changes in a batch are visible through the open store at once, but reach the file
 * only when the outermost batch is disposed or the store is closed. The tests look at the disk
 * through OnDisk, which opens a copy of the main file in another directory, because a second store
 * on the same directory would be refused.
 */
using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Engine.Tests.Storage;

/// <summary>Changes that belong together (a price and what it bought) reach the disk in one write.</summary>
public sealed class FileKeyValueStoreBatchTests
{
    [Fact]
    public void ABatchIsReadAtOnceButReachesTheDiskOnlyWholeWhenItEnds()
    {
        using var dir = new StoreDirectory();
        using var store = dir.Open();
        // Written straight away, as no batch is open, so the disk holds 1000 for the comparison
        // inside the batch.
        store.SetInt("AmountOfCredits", 1000);

        using (store.BeginBatch())
        {
            store.SetInt("SentinelDamageLevel", 2);
            store.SetInt("AmountOfCredits", 400);

            // Killed here, the game would find the purchase not made at all, never half made.
            Assert.Equal((400, 2), (store.GetInt("AmountOfCredits"), store.GetInt("SentinelDamageLevel", 1)));
            // The default of 1 shows that the damage level is not on disk yet, just as 1000 shows
            // that the price has not been taken.
            Assert.Equal((1000, 1), OnDisk(dir, s => (s.GetInt("AmountOfCredits"), s.GetInt("SentinelDamageLevel", 1))));
        }

        Assert.Equal((400, 2), OnDisk(dir, s => (s.GetInt("AmountOfCredits"), s.GetInt("SentinelDamageLevel", 1))));
        Assert.Empty(dir.TempFiles());
    }

    [Fact]
    public void NestedBatchesWriteWhenTheOutermostEnds()
    {
        using var dir = new StoreDirectory();
        using var store = dir.Open();
        store.SetInt("A", 1);

        var outer = store.BeginBatch();
        using (store.BeginBatch())
        {
            store.SetInt("A", 2);
            store.DeleteKey("B");
        }

        // Ending the inner batch writes nothing while the outer one is open.
        Assert.Equal(1, OnDisk(dir, s => s.GetInt("A")));
        store.SetInt("C", 3);
        outer.Dispose();
        // The second Dispose must have no effect; in particular it must not upset the batch count
        // for the writes that follow.
        outer.Dispose();

        Assert.Equal((2, 3), OnDisk(dir, s => (s.GetInt("A"), s.GetInt("C"))));

        // Closed, every later change is written at once again.
        store.SetInt("A", 4);
        Assert.Equal(4, OnDisk(dir, s => s.GetInt("A")));
    }

    [Fact]
    public void ClosingTheStoreWithABatchOpenWritesItRatherThanDroppingIt()
    {
        using var dir = new StoreDirectory();
        var store = dir.Open();
        // The handle is dropped, so only the store's own Dispose can write the change.
        _ = store.BeginBatch();
        store.SetInt("CurrentGameLevel", 9);
        store.Dispose();

        using var again = dir.Open();
        Assert.Equal(9, again.GetInt("CurrentGameLevel", 1));
    }

    [Fact]
    public void ABatchWithoutChangesWritesNothing()
    {
        using var dir = new StoreDirectory();
        using var store = dir.Open();
        store.SetInt("A", 1);
        var written = File.GetLastWriteTimeUtc(dir.MainFile);
        // Setting the time back five minutes makes any rewrite visible, however coarse the file
        // system's timestamps are.
        File.SetLastWriteTimeUtc(dir.MainFile, written.AddMinutes(-5));

        using (store.BeginBatch())
        {
            // Storing the value already held does not count as a change.
            store.SetInt("A", 1);
        }

        Assert.Equal(written.AddMinutes(-5), File.GetLastWriteTimeUtc(dir.MainFile));
        Assert.False(File.Exists(dir.BackupFile));
    }

    [Fact]
    public void AStoreWithoutDurableWritesHasNothingToHoldBack()
    {
        IKeyValueStore memory = new MemoryKeyValueStore();
        using (memory.BeginBatch())
        {
            memory.SetInt("A", 5);
            Assert.Equal(5, memory.GetInt("A"));
        }

        Assert.Equal(5, memory.GetInt("A"));
    }

    /// <summary>
    /// Copies the main file alone, so the values cannot have come from a backup, and requires that
    /// it loads without a logged error.
    /// </summary>
    private static T OnDisk<T>(StoreDirectory dir, Func<FileKeyValueStore, T> read)
    {
        using var copy = new StoreDirectory();
        File.Copy(dir.MainFile, copy.MainFile);
        using var store = copy.Open();
        Assert.Equal(0, copy.Log.ErrorCount);
        return read(store);
    }
}
