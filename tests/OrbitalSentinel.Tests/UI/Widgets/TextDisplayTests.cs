/*
 * Pins the text that CoinsFormat and LevelFormat make from a whole number: a prefix, then digits
 * grouped in threes by commas, whatever the current culture is set to here.
 */
using System.Globalization;
using OrbitalSentinel.UI.Widgets;

namespace OrbitalSentinel.Tests.UI.Widgets;

public class TextDisplayTests
{
    /// <summary>
    /// The minus sign follows the prefix's own dash, hence C--1. 2147483648 is one above
    /// int.MaxValue, and long.MinValue has no positive counterpart, so code that negated the value
    /// first would fail on it.
    /// </summary>
    [Theory]
    [InlineData(0L, "C-0", "L-0")]
    [InlineData(1L, "C-1", "L-1")]
    [InlineData(999L, "C-999", "L-999")]
    [InlineData(1000L, "C-1,000", "L-1,000")]
    [InlineData(12345L, "C-12,345", "L-12,345")]
    [InlineData(1234567L, "C-1,234,567", "L-1,234,567")]
    [InlineData(-1L, "C--1", "L--1")]
    [InlineData(-1234567L, "C--1,234,567", "L--1,234,567")]
    [InlineData(2147483648L, "C-2,147,483,648", "L-2,147,483,648")]
    [InlineData(long.MinValue, "C--9,223,372,036,854,775,808", "L--9,223,372,036,854,775,808")]
    public void FormatsGroupThousandsWithCommasAndNoDecimals(long value, string coins, string level)
    {
        Assert.Equal(coins, TextDisplay.CoinsFormat(value));
        Assert.Equal(level, TextDisplay.LevelFormat(value));
    }

    /// <summary>
    /// By their own rules German groups with dots and Hindi would give 12,34,567, so a format that
    /// read the current culture would show up here.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("hi-IN")]
    [InlineData("ar-SA")]
    public void ThePlayersCultureDoesNotChangeTheFormat(string cultureName)
    {
        var before = CultureInfo.CurrentCulture;
        var beforeUi = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(cultureName);
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(cultureName);

            Assert.Equal("C-1,234,567", TextDisplay.CoinsFormat(1234567));
            Assert.Equal("L-100,000", TextDisplay.LevelFormat(100000));
            Assert.Equal("C--5,000", TextDisplay.CoinsFormat(-5000));
        }
        finally
        {
            // Restored even when an assert throws, because the changed culture could otherwise
            // leak into tests that run later on this thread.
            CultureInfo.CurrentCulture = before;
            CultureInfo.CurrentUICulture = beforeUi;
        }
    }
}
