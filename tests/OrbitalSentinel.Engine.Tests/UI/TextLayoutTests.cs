using System.Numerics;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Engine.Tests.UI;

public class TextLayoutTests
{
    // Every character is half an em wide and lines are one em apart: sizes are easy to work out.
    private static readonly ITextMeasurer Mono = new MonoMeasurer();

    [Theory]
    [InlineData("ABCD", 200f, 1000f, 10, 200, 100)] // 4 chars x 0.5 em = 2 em in 200 units
    [InlineData("ABCD", 1000f, 37f, 10, 200, 37)] // the height limits: one line of 1 em
    [InlineData("ABCD", 201f, 1000f, 10, 60, 60)] // the maximum caps it
    [InlineData("AB CD", 100f, 45f, 10, 200, 40)] // one line at 40 (5 chars = 2.5 em = 100); two lines need 82
    [InlineData("AB CD", 100f, 1000f, 10, 200, 100)] // tall box: "AB" over "CD" at 100
    [InlineData("AB CD", 100f, 100f, 10, 200, 50)] // two lines of "AB" at 50 beat one line at 40
    [InlineData("ABCDEFGHIJ", 30f, 1000f, 10, 40, 10)] // nothing fits: the minimum
    public void BestFitChoosesTheLargestSizeThatFits(string text, float width, float height, int min, int max, int expected)
    {
        var layout = TextLayout.BestFit(text, min, max, new UiRectSize(width, height), wrap: true, lineSpacing: 1f, Mono);

        Assert.Equal(expected, layout.FontSize);
        if (expected < max && expected > min)
        {
            // Offered one size more, it still settles on the expected one: the larger does not fit.
            var offered = TextLayout.BestFit(text, expected, expected + 1, new UiRectSize(width, height), wrap: true, lineSpacing: 1f, Mono);
            Assert.Equal(expected, offered.FontSize);
        }
    }

    [Fact]
    public void BestFitDoesNotSplitAWordToKeepALargeSize()
    {
        var layout = TextLayout.BestFit("Massive", 10, 100, new UiRectSize(70f, 1000f), wrap: true, lineSpacing: 1f, Mono);

        Assert.Equal(20, layout.FontSize);
        Assert.Equal(new[] { "Massive" }, layout.Lines);
    }

    [Theory]
    [InlineData("Enemy Wave Incoming", 160f, new[] { "Enemy", "Wave", "Incoming" })]
    [InlineData("Enemy Wave Incoming", 200f, new[] { "Enemy Wave", "Incoming" })]
    [InlineData("Enemy  Wave\nIncoming ", 1000f, new[] { "Enemy  Wave", "Incoming" })]
    [InlineData("A\n\nB", 1000f, new[] { "A", "", "B" })]
    [InlineData("ABCDEFGHIJKL", 100f, new[] { "ABCDE", "FGHIJ", "KL" })]
    public void WrappingBreaksAtSpacesKeepsLineBreaksAndSplitsOverlongWords(string text, float width, string[] expected)
    {
        var layout = TextLayout.Build(text, 40, new UiRectSize(width, 1000f), wrap: true, lineSpacing: 1f, Mono);

        Assert.Equal(expected, layout.Lines);
    }

    [Fact]
    public void WithoutWrappingALongLineOverflowsAndDoesNotFit()
    {
        var layout = TextLayout.Build("Hostile Forces Detected", 40, new UiRectSize(100f, 1000f), wrap: false, lineSpacing: 1f, Mono);

        Assert.Single(layout.Lines);
        Assert.False(layout.Fits);
        Assert.Equal(460f, layout.Width);
    }

    [Fact]
    public void TheTextComponentFitsToItsRectAndRefitsWhenTheTextOrRectChanges()
    {
        var fixture = new UiFixture();
        fixture.Engine.UI.TextMeasurer = Mono;
        var root = fixture.CanvasRoot();
        var element = UiFixture.Element(root, "Title", RectTransform.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 100f)));
        var text = element.Add(new Text { text = "GAME OVER", bestFit = true, minSize = 10, maxSize = 100 });
        fixture.Spawn(root);

        // "GAME OVER" on one line: 9 chars x 0.5 em = 4.5 em in 300 units, so 66; two lines of 4 chars would be 50.
        Assert.Equal(66, text.ResolvedFontSize);

        text.text = "Wave 12 Defeated!";
        Assert.Equal(50, text.ResolvedFontSize);

        element.RequireComponent<RectTransform>().sizeDelta = new Vector2(600f, 100f);
        Assert.Equal(70, text.ResolvedFontSize);

        text.bestFit = false;
        text.fontSize = 24;
        Assert.Equal(24, text.ResolvedFontSize);
    }

    [Fact]
    public void RewritingTheSameWordsKeepsTheLayoutSoCountersCanBeSetEveryFrame()
    {
        var fixture = new UiFixture();
        var root = fixture.CanvasRoot();
        var text = UiFixture.Element(root, "Count", RectTransform.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f))).Add(new Text { bestFit = true });
        fixture.Spawn(root);
        int count = 3;

        text.text = $"x{count}";
        var first = text.GetLayout();
        text.text = $"x{count}";
        var second = text.GetLayout();
        text.text = $"x{count + 1}";
        var third = text.GetLayout();

        Assert.Same(first, second);
        Assert.NotSame(second, third);
        Assert.Equal(new[] { "x4" }, third.Lines);
    }

    [Fact]
    public void TheDefaultMeasurerIsDeterministicAndScalesLinearly()
    {
        var m = ApproximateTextMeasurer.Instance;
        float at10 = m.MeasureWidth("C-12,345", 10f);

        Assert.Equal(at10 * 3f, m.MeasureWidth("C-12,345", 30f), 3);
        Assert.True(m.MeasureWidth("WWW", 10f) > m.MeasureWidth("iii", 10f));
        Assert.Equal(12f, m.LineHeight(10f), 3);
    }

    private sealed class MonoMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * 0.5f * fontSize;

        public float LineHeight(float fontSize) => fontSize;
    }
}
