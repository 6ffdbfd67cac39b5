/*
 * Checks how a text such as 1280x720 is parsed into a ScreenSize, with one theory for accepted
 * texts and one for refused ones. The rows with 64, 63, 16384 and 16385 pin both ends of the range
 * allowed for a side.
 */
using OrbitalSentinel.Desktop.CommandLine;

namespace OrbitalSentinel.Desktop.Tests.CommandLine;

public class ScreenSizeTests
{
    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("64X64", 64, 64)]
    [InlineData(" 1920x1080 ", 1920, 1080)]
    [InlineData("16384x16384", 16384, 16384)]
    public void ReadsWidthAndHeight(string text, int width, int height)
    {
        Assert.True(ScreenSize.TryParse(text, out var size, out _));
        Assert.Equal(new ScreenSize(width, height), size);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("1280*720")]
    [InlineData("1280x720x2")]
    [InlineData("+1280x720")]
    [InlineData("1280 x 720")]
    [InlineData("63x720")]
    [InlineData("1280x16385")]
    [InlineData("0x0")]
    public void RefusesWhatIsNotAUsableSize(string? text)
    {
        Assert.False(ScreenSize.TryParse(text, out _, out string? problem));
        // A refusal must also explain itself, so a blank problem text fails as well.
        Assert.False(string.IsNullOrWhiteSpace(problem));
    }
}
