/*
 * Checks that the watching store reports a failed save of the store it wraps, and that
 * SaveHeldChanges gets the held value onto the disk once there is room.
 */
using OrbitalSentinel.Autoplay;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Autoplay;

public class WatchedKeyValueStoreTests
{
    [Fact]
    public void AFailedSaveUnderneathShowsThroughAndIsRetriedThroughIt()
    {
        var inner = new FullDiskStore { DiskFull = true };
        var watched = new WatchedKeyValueStore(inner, static (_, _, _) => { });

        watched.SetInt("AmountOfCredits", 40);
        Assert.True(watched.HasUnsavedChanges);

        inner.DiskFull = false;
        watched.SaveHeldChanges();
        Assert.False(watched.HasUnsavedChanges);
        Assert.Equal(40, inner.Durable.GetInt("AmountOfCredits"));
    }
}
