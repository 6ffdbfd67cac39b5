/*
 * Checks that the file means the same to two processes and that only one store at a time can hold
 * a data directory. ProbeProcess runs the other side, either as a single get or set that reports
 * through its exit code and output, or as a holder that keeps the directory until it is released
 * or killed.
 */
using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Engine.Tests.Storage;

/// <summary>Two stores, in this process or another one, on one data directory.</summary>
public sealed class FileKeyValueStoreProcessTests
{
    /// <summary>
    /// The last key holds the format's own = sign, spaces, a # and non-ASCII letters. Its %41 must
    /// come back as written and not decoded to A.
    /// </summary>
    [Theory]
    [InlineData("AmountOfCredits", 1200)]
    [InlineData("TutorialPlayed_Fighters", 1)]
    [InlineData("odd = key # with %41 and ünïcødé", int.MinValue)]
    public void AValueWrittenHereIsReadByAnotherProcessAndBack(string key, int value)
    {
        using var dir = new StoreDirectory();
        // Seeding must leave the directory unlocked, since another process opens it next.
        dir.Seed((key, value));

        var read = ProbeProcess.Run(dir.Path, "get", key, -1);
        Assert.Equal((0, value.ToString(System.Globalization.CultureInfo.InvariantCulture)), (read.ExitCode, read.Output));

        // Halving gives a value different from the seeded one: 1200 becomes 600, 1 becomes 0 and
        // int.MinValue becomes -1073741824.
        var write = ProbeProcess.Run(dir.Path, "set", key, value / 2);
        Assert.Equal(0, write.ExitCode);
        using var store = dir.Open();
        Assert.Equal(value / 2, store.GetInt(key));
        Assert.Equal(0, dir.Log.ErrorCount);
    }

    [Fact]
    public void ASecondStoreInThisProcessIsRefusedUntilTheFirstIsDisposed()
    {
        using var dir = new StoreDirectory();
        var first = dir.Open();
        first.SetInt("CurrentGameLevel", 3);

        var locked = Assert.Throws<StoreLockedException>(() => dir.Open());
        Assert.Equal(dir.Path, locked.DataDirectory);
        Assert.Contains("already running", locked.Message, StringComparison.Ordinal);
        // The refused attempt must not disturb the store that holds the lock.
        Assert.Equal(3, first.GetInt("CurrentGameLevel"));

        first.Dispose();
        using var second = dir.Open();
        Assert.Equal(3, second.GetInt("CurrentGameLevel"));
    }

    [Fact]
    public void AnotherProcessIsRefusedWhileThisOneHoldsTheDirectory()
    {
        using var dir = new StoreDirectory();
        using (var store = dir.Open())
        {
            store.SetInt("AmountOfCredits", 500);
            var refused = ProbeProcess.Run(dir.Path, "set", "AmountOfCredits", 1);
            Assert.Equal(ProbeProcess.LockedExitCode, refused.ExitCode);
            Assert.Contains("already running", refused.Error, StringComparison.Ordinal);
            Assert.Equal(500, store.GetInt("AmountOfCredits"));
        }

        using var reopened = dir.Open();
        // Read from disk again, to show that the refused process changed nothing.
        Assert.Equal(500, reopened.GetInt("AmountOfCredits"));
    }

    [Fact]
    public void ThisProcessIsRefusedWhileAnotherHoldsItAndGetsInAfterThatOneDies()
    {
        using var dir = new StoreDirectory();
        // The refusal below depends on Hold returning only once the other process has the lock.
        using (var holder = ProbeProcess.Hold(dir.Path))
        {
            Assert.Throws<StoreLockedException>(() => dir.Open());

            // A crashed game must not lock the player out: the system drops the lock with the process.
            holder.Kill();
        }

        using var store = dir.Open();
        store.SetInt("CurrentGameLevel", 2);
        Assert.Equal(2, store.GetInt("CurrentGameLevel"));
    }

    [Fact]
    public void TheLockIsFreeAgainAfterTheOtherProcessClosesItsStore()
    {
        using var dir = new StoreDirectory();
        using (var holder = ProbeProcess.Hold(dir.Path))
        {
            Assert.Throws<StoreLockedException>(() => dir.Open());
            // The orderly counterpart to Kill: the holder closes its store and exits with 0, after
            // which this process can open the directory.
            Assert.Equal(0, holder.Release());
        }

        using var store = dir.Open();
        Assert.Equal(0, dir.Log.ErrorCount);
    }
}
