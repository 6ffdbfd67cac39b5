/*
 * Checks that the library finds art by exact, case-sensitive name, that adding the same instance
 * twice counts once, and that a different art under a taken name is refused instead of replacing
 * the first.
 */
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Engine.Tests.Graphics;

public class VectorArtLibraryTests
{
    [Fact]
    public void ArtsAreFoundByTheirNamesAndANameMeansOneArt()
    {
        var icon = new VectorArt("ICBMIcon", new CircleShape(Colour.White, 1f));
        var library = new VectorArtLibrary().Add(icon).Add(icon);

        Assert.Equal(1, library.Count);
        Assert.True(library.TryGet("ICBMIcon", out var found));
        Assert.Same(icon, found);
        Assert.False(library.TryGet("icbmicon", out _));
        Assert.Throws<InvalidOperationException>(() => library.Add(new VectorArt("ICBMIcon", new CircleShape(Colour.Red, 1f))));
    }
}
