/*
 * Checks a disk cache of rasterised pictures, each test working in temporary folders of its own.
 * The usual path is KeyOf for a picture, SaveAsync under that key, then TryLoad, where null means
 * there is nothing usable on disk. Building a cache also starts a tidy-up of folders left by other
 * builds, which may still be running when the constructor returns, so tests that expect a removal
 * poll for it. The last tests place symbolic links in the cache's way to show that neither saving
 * nor tidying reaches through them.
 */
using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using OrbitalSentinel.Desktop.Rendering;
using OrbitalSentinel.Engine.Graphics;
using Xunit;

namespace OrbitalSentinel.Desktop.Tests.Rendering;

public sealed class ArtDiskCacheTests
{
    /// <summary>
    /// Each call builds a new VectorArt and shape, so two equal keys can only come from equal
    /// contents, not from a shared object.
    /// </summary>
    private static VectorArt Disc(Colour colour, float radius = 1f) => new("Disc", new CircleShape(colour, radius));

    [Fact]
    public async Task APictureComesBackAsItWasRasterisedInALaterRun()
    {
        using var data = new TempDirectory();
        var art = Disc(new Colour(200, 40, 40));
        var drawn = VectorRasterizer.Rasterize(art, 24f);
        var first = new ArtDiskCache(data.Path, NullLogger.Instance);
        string key = first.KeyOf(art, 24f, 0);
        // The miss before saving shows that the later hit comes from SaveAsync and not from
        // something already in the folder.
        Assert.Null(first.TryLoad(key));
        await first.SaveAsync(key, drawn);

        // The next run builds its own copy of the same art: the same key finds the same pixels.
        var later = new ArtDiskCache(data.Path, NullLogger.Instance);
        var again = Disc(new Colour(200, 40, 40));
        var kept = later.TryLoad(later.KeyOf(again, 24f, 0));
        Assert.NotNull(kept);
        Assert.Equal((drawn.Width, drawn.Height, drawn.Origin, drawn.PixelsPerUnit), (kept.Width, kept.Height, kept.Origin, kept.PixelsPerUnit));
        Assert.Equal(drawn.Pixels, kept.Pixels);
    }

    [Theory]
    [InlineData("colour")]
    [InlineData("size")]
    [InlineData("resolution")]
    [InlineData("halo")]
    public void AnythingThePixelsDependOnChangesTheKey(string change)
    {
        using var data = new TempDirectory();
        var cache = new ArtDiskCache(data.Path, NullLogger.Instance);
        string original = cache.KeyOf(Disc(new Colour(10, 200, 10)), 16f, 0);
        // Each arm alters one input by a small step: blue from 10 to 11, radius from 1 to 1.01,
        // resolution from 16 to 16.5. The default arm serves "halo" and changes only the last
        // argument, from 0 to 3.
        string changed = change switch
        {
            "colour" => cache.KeyOf(Disc(new Colour(10, 200, 11)), 16f, 0),
            "size" => cache.KeyOf(Disc(new Colour(10, 200, 10), 1.01f), 16f, 0),
            "resolution" => cache.KeyOf(Disc(new Colour(10, 200, 10)), 16.5f, 0),
            _ => cache.KeyOf(Disc(new Colour(10, 200, 10)), 16f, 3),
        };
        Assert.NotEqual(original, changed);
        // Asking for the first key again rules out keys that differ merely because each call
        // yields a new one.
        Assert.Equal(original, cache.KeyOf(Disc(new Colour(10, 200, 10)), 16f, 0));
    }

    /// <summary>
    /// Zero leaves an empty file and 10 a file cut short. A negative value keeps the full length
    /// and damages one header byte instead.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(-1)]
    public async Task ADamagedFileIsTreatedAsMissingAndRemoved(int keepBytes)
    {
        using var data = new TempDirectory();
        var cache = new ArtDiskCache(data.Path, NullLogger.Instance);
        var art = Disc(new Colour(90, 90, 250));
        string key = cache.KeyOf(art, 12f, 0);
        await cache.SaveAsync(key, VectorRasterizer.Rasterize(art, 12f));
        // This repeats the cache's own naming, the key plus ".px" inside Folder, and has to change
        // along with it.
        string path = Path.Combine(cache.Folder, key + ".px");
        var bytes = File.ReadAllBytes(path);
        if (keepBytes >= 0)
        {
            File.WriteAllBytes(path, bytes[..keepBytes]);
        }
        else
        {
            // Right length, but a size in the header that does not match it.
            bytes[4] ^= 0x01;
            File.WriteAllBytes(path, bytes);
        }

        Assert.Null(cache.TryLoad(key));
        // The file is gone as soon as TryLoad returns, so the removal belongs to the failed load
        // and needs no polling.
        Assert.False(File.Exists(path));
    }

    [Fact]
    public async Task PicturesOfOtherBuildsAreRemoved()
    {
        using var data = new TempDirectory();
        // The name has the form of a build folder, "v0-" and sixteen hex digits, but is not the
        // folder this build uses.
        string stale = Path.Combine(data.Path, ArtDiskCache.FolderName, "v0-0123456789abcdef");
        Directory.CreateDirectory(stale);
        File.WriteAllBytes(Path.Combine(stale, "old.px"), new byte[64]);
        var cache = new ArtDiskCache(data.Path, NullLogger.Instance);
        // Waits at most 200 times 10 ms, about two seconds, and stops as soon as the folder is
        // gone.
        for (int i = 0; i < 200 && Directory.Exists(stale); i++)
        {
            await Task.Delay(10);
        }

        Assert.False(Directory.Exists(stale));
        Assert.StartsWith(Path.Combine(data.Path, ArtDiskCache.FolderName), cache.Folder, StringComparison.Ordinal);
    }

    [Fact]
    public async Task ALinkedCacheFolderIsNeitherWrittenNorTidied()
    {
        using var data = new TempDirectory();
        using var foreign = new TempDirectory();
        string theirs = Path.Combine(foreign.Path, "v0-0123456789abcdef");
        Directory.CreateDirectory(theirs);
        File.WriteAllBytes(Path.Combine(theirs, "kept.px"), new byte[64]);
        // The link takes the place of the cache's root folder and must exist before the
        // constructor runs, since tidying starts there.
        Directory.CreateSymbolicLink(Path.Combine(data.Path, ArtDiskCache.FolderName), foreign.Path);

        var cache = new ArtDiskCache(data.Path, NullLogger.Instance);
        var art = Disc(new Colour(10, 200, 10));
        string key = cache.KeyOf(art, 16f, 0);
        await cache.SaveAsync(key, VectorRasterizer.Rasterize(art, 16f));
        // The expected outcome is that nothing happens, so there is no change to poll for; the
        // pause gives a wrongly started tidy-up time to show itself.
        await Task.Delay(200);

        Assert.Null(cache.TryLoad(key));
        Assert.True(File.Exists(Path.Combine(theirs, "kept.px")));
        // The one entry is the folder made above, so saving has put nothing behind the link.
        Assert.Single(Directory.GetFileSystemEntries(foreign.Path));
    }

    [Fact]
    public async Task TidyingRemovesOnlyWhatTheCacheNamedItself()
    {
        using var data = new TempDirectory();
        using var foreign = new TempDirectory();
        File.WriteAllText(Path.Combine(foreign.Path, "precious.txt"), "not the game's");
        string root = Path.Combine(data.Path, ArtDiskCache.FolderName);
        string stale = Path.Combine(root, "v0-0123456789abcdef");
        Directory.CreateDirectory(stale);
        File.WriteAllBytes(Path.Combine(stale, "old.px"), new byte[64]);
        // This link is named like a stale build folder, so tidying will consider it; a recursive
        // delete that followed it would take precious.txt.
        Directory.CreateSymbolicLink(Path.Combine(root, "v0-fedcba9876543210"), foreign.Path);
        Directory.CreateDirectory(Path.Combine(root, "somebody-elses"));

        _ = new ArtDiskCache(data.Path, NullLogger.Instance);
        for (int i = 0; i < 200 && Directory.Exists(stale); i++)
        {
            await Task.Delay(10);
        }

        // Once the stale folder has gone, tidying has demonstrably run, which gives the two
        // survival checks below their meaning.
        Assert.False(Directory.Exists(stale));
        Assert.Equal("not the game's", File.ReadAllText(Path.Combine(foreign.Path, "precious.txt")));
        Assert.True(Directory.Exists(Path.Combine(root, "somebody-elses")));
    }
}
