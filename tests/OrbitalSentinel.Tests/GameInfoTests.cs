/*
 * Pins the game's title, so changing it must be deliberate.
 */
using OrbitalSentinel.Core;

namespace OrbitalSentinel.Tests;

public class GameInfoTests
{
    [Fact]
    public void TitleIsTheGamesName() => Assert.Equal("Orbital Sentinel", GameInfo.Title);
}
