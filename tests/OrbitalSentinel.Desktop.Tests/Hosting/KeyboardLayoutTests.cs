using OrbitalSentinel.Desktop.Hosting;
using OrbitalSentinel.Engine.Input;

namespace OrbitalSentinel.Desktop.Tests.Hosting;

public class KeyboardLayoutTests
{
    [Theory]
    [InlineData(Key.A, 0x71UL, 0x51UL, "Q")] // AZERTY: q on the A position
    [InlineData(Key.Z, 0x79UL, 0x59UL, "Y")] // QWERTZ: y on the Z position
    [InlineData(Key.Digit1, 0x26UL, 0x31UL, "1")] // AZERTY's & over 1 is called 1
    [InlineData(Key.Digit2, 0xE9UL, 0x32UL, "2")] // é over 2
    [InlineData(Key.Semicolon, 0xF6UL, 0xD6UL, "Ö")] // German ö
    [InlineData(Key.Q, 0x010003B1UL, 0x01000391UL, "Α")] // Greek alpha, from the Unicode keysym range
    [InlineData(Key.A, 0xFF0DUL, 0UL, null)] // a control keysym (Return) names nothing
    [InlineData(Key.A, 0UL, 0UL, null)]
    public void AKeyIsCalledWhatItsPlainLevelTypes(Key key, ulong plain, ulong shifted, string? expected)
    {
        Assert.Equal(expected, KeyboardLayout.NameOf(key, plain, shifted));
    }
}
