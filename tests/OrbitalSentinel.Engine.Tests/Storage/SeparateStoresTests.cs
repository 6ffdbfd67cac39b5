/*
 * Checks that two stores with different names can share one directory without touching each
 * other's files. `StoreDirectory.Open` gives the default store, while the settings store is built
 * directly with its own name as the third argument. Erasing, damage and recovery in one must stay
 * within the files carrying that name.
 */
using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Engine.Tests.Storage;

public class SeparateStoresTests
{
    [Fact]
    public void ErasingOneStoreLeavesTheOtherInTheSameDirectoryAlone()
    {
        using var directory = new StoreDirectory();
        using (var progress = directory.Open())
        using (var settings = new FileKeyValueStore(directory.Path, directory.Log.CreateLogger("Storage"), "settings"))
        {
            progress.SetInt("CurrentGameLevel", 7);
            settings.SetInt("MusicVolume", 40);

            progress.DeleteAll();
        }

        using var reopened = new FileKeyValueStore(directory.Path, directory.Log.CreateLogger("Storage"), "settings");
        Assert.Equal(40, reopened.GetInt("MusicVolume"));
        Assert.True(File.Exists(Path.Combine(directory.Path, "settings.txt")));
        Assert.False(directory.Open().HasKey("CurrentGameLevel"));
    }

    [Fact]
    public void ADamagedSettingsFileIsKeptAsideUnderItsOwnNameAndTheGoodCopyIsUsed()
    {
        using var directory = new StoreDirectory();
        string stem = "settings";
        using (var settings = new FileKeyValueStore(directory.Path, directory.Log.CreateLogger("Storage"), stem))
        {
            settings.SetInt("MusicVolume", 40);
            // The second save moves 40 into the backup and leaves 30 in the main file. After the
            // main file is ruined, 40 is therefore the value to expect, not the latest 30.
            settings.SetInt("MusicVolume", 30);
        }

        File.WriteAllText(Path.Combine(directory.Path, "settings.txt"), "garbage\u0000\u0001");
        using var reopened = new FileKeyValueStore(directory.Path, directory.Log.CreateLogger("Storage"), stem);

        Assert.Equal(40, reopened.GetInt("MusicVolume"));
        Assert.NotNull(reopened.RecoveryNotice);
        Assert.Single(Directory.GetFiles(directory.Path, "settings.corrupt-*"));
        // `CorruptFiles` searches with the default store's prefix, so an empty result shows the
        // damaged file was not filed under the wrong name.
        Assert.Empty(directory.CorruptFiles());
        Assert.Contains(directory.Log.Entries, e => e.Message.Contains("the settings file", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("settings.txt")]
    [InlineData("../settings")]
    public void AStoreNameIsAPlainNameWithoutADot(string stem)
    {
        using var directory = new StoreDirectory();
        // `ThrowsAny` also accepts types derived from `ArgumentException`, so the exact exception
        // may differ between an empty name, one with a dot and one with a path.
        Assert.ThrowsAny<ArgumentException>(() => new FileKeyValueStore(directory.Path, directory.Log.CreateLogger("Storage"), stem));
    }
}
