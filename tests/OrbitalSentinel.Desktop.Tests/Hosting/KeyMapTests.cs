/*
 * Checks the translation of engine keys to Raylib keys, first by walking the whole enum for gaps
 * and duplicates, then by sample pairs that catch a key mapped to the wrong place.
 */
using OrbitalSentinel.Desktop.Hosting;
using OrbitalSentinel.Engine.Input;
using Raylib_cs;

namespace OrbitalSentinel.Desktop.Tests.Hosting;

public class KeyMapTests
{
    [Fact]
    public void EveryEngineKeyHasItsOwnPhysicalKey()
    {
        var seen = new HashSet<KeyboardKey>();
        // None and Count only bound the walk and map to Null themselves. A key added between them
        // is covered without a change here.
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            var physical = KeyMap.ToRaylib(key);
            Assert.NotEqual(KeyboardKey.Null, physical);
            Assert.True(seen.Add(physical), $"{key} shares {physical} with another key");
        }
    }

    [Theory]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.Digit1, KeyboardKey.One)]
    [InlineData(Key.Digit4, KeyboardKey.Four)]
    [InlineData(Key.F11, KeyboardKey.F11)]
    [InlineData(Key.None, KeyboardKey.Null)]
    [InlineData(Key.Count, KeyboardKey.Null)]
    [InlineData(Key.M, KeyboardKey.M)]
    [InlineData(Key.KeypadEnter, KeyboardKey.KpEnter)]
    public void KeysMapAsLabelled(Key key, KeyboardKey expected)
    {
        Assert.Equal(expected, KeyMap.ToRaylib(key));
    }
}
