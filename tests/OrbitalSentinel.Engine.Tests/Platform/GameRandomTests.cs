/*
 * Checks the random generator's ranges, spread and repeatability. Float ranges include both ends,
 * while integer ranges exclude the upper one. Fixed seeds make each run draw the same numbers, so
 * the statistical checks cannot fail by chance from one run to the next.
 */
namespace OrbitalSentinel.Engine.Tests.Platform;

public class GameRandomTests
{
    [Theory]
    [InlineData(-0.7f, 0.1f)] // min + (max - min) rounds past max here
    [InlineData(-5.1f, -0.2f)]
    [InlineData(0.7f, 0.1f)]  // given the wrong way round
    [InlineData(2f, 2f)]
    [InlineData(0f, 360f)]
    public void FloatRangeIsClosedAtBothEnds(float min, float max)
    {
        float low = MathF.Min(min, max);
        float high = MathF.Max(min, max);

        // Weights 0 and 1 must give the ends exactly and in the order passed, even for a reversed
        // pair; the random draws are then held between the sorted ends.
        Assert.Equal(min, GameRandom.Lerp(min, max, 0f));
        Assert.Equal(max, GameRandom.Lerp(min, max, 1f));
        var random = new GameRandom(7);
        for (int i = 0; i < 10_000; i++)
        {
            Assert.InRange(random.Range(min, max), low, high);
        }
    }

    [Fact]
    public void FloatRangeCoversTheWholeSpan()
    {
        var random = new GameRandom(3);
        var buckets = new int[10];
        for (int i = 0; i < 20_000; i++)
        {
            float value = random.Range(-1f, 1f);
            // Maps -1..1 onto 0..10 and truncates: -0.3 gives 3.5, so bucket 3. A draw of exactly
            // 1 gives 10, which Math.Min puts in the last bucket.
            buckets[Math.Min(9, (int)((value + 1f) * 5f))]++;
        }

        // Uniform: every tenth of the range holds about a tenth of the draws.
        Assert.All(buckets, count => Assert.InRange(count, 1700, 2300));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void IntegerRangeNeverReachesItsUpperEnd(int min, int maxExclusive)
    {
        var random = new GameRandom(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2_000; i++)
        {
            seen.Add(random.Range(min, maxExclusive));
        }

        // Set equality checks both sides: no value outside the range was drawn, and none inside it
        // was missed.
        Assert.Equal(Enumerable.Range(min, maxExclusive - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 1)]
    public void AnEmptyIntegerRangeGivesItsLowerEnd(int min, int maxExclusive)
    {
        Assert.Equal(min, new GameRandom(1).Range(min, maxExclusive));
    }

    [Fact]
    public void ASeedReproducesTheSequence()
    {
        // Alternates the float and integer overloads, so the sequence covers both; the integers
        // are widened to float.
        static List<float> Draw(GameRandom random) =>
            Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? random.Range(0f, 10f) : random.Range(0, 1000)).ToList();

        var first = Draw(new GameRandom(42));
        var again = Draw(new GameRandom(42));
        var other = Draw(new GameRandom(43));
        var reseeded = new GameRandom(1);
        // Moves the generator on first, so Reseed has to discard used state and not just a fresh
        // seed.
        Draw(reseeded);
        reseeded.Reseed(42);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.Equal(first, Draw(reseeded));
    }

    [Fact]
    public void TheEnginesGeneratorFollowsItsSeed()
    {
        var a = new GameEngine(new GameEngineOptions { Seed = 9 });
        var b = new GameEngine(new GameEngineOptions { Seed = 9 });

        Assert.Equal(
            Enumerable.Range(0, 20).Select(_ => a.Random.Value),
            Enumerable.Range(0, 20).Select(_ => b.Random.Value));
    }

    [Fact]
    public void PointsInsideTheUnitCircleStayInside()
    {
        var random = new GameRandom(5);
        for (int i = 0; i < 5_000; i++)
        {
            // The small margin allows for float rounding in the length.
            Assert.True(random.InsideUnitCircle().Length() <= 1.0001f);
        }
    }
}
