/*
 * Checks how a consumable button combines its normal behaviour with rules set from outside, using
 * a MegapulseButton in a headless game. SetConsumableParameters installs callbacks that decide on
 * use, drop position and ammo deduction, with an optional action after use, and null takes them
 * away again. The callbacks count or record their calls, so the tests check both the button's
 * answer and whether the rules were consulted.
 */
using System.Numerics;
using OrbitalSentinel.Defences.Consumables;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Defences.Consumables;

public class AcceptsConsumableParametersTests
{
    /// <summary>
    /// xUnit creates a new test object for each test and data row, so rules set in one case cannot
    /// carry over into another.
    /// </summary>
    private readonly MegapulseButton button = new HeadlessGame().SpawnWith<MegapulseButton>();

    /// <summary>
    /// The expected value is the standard condition or, with rules in force, their permission:
    /// refusing rules leave true as true, and allowing rules turn false into true.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, false, false)]
    [InlineData(false, true, true, true)]
    [InlineData(true, true, false, true)]
    [InlineData(true, true, true, true)]
    public void ATutorialsRulesCanOnlyAddToTheUsualCondition(bool standardCondition, bool withRules, bool rulesAllow, bool expected)
    {
        int asked = 0;
        if (withRules)
        {
            button.SetConsumableParameters(new ConsumableParameters(() =>
            {
                asked++;
                return rulesAllow;
            }, static _ => true, static () => true));
        }

        Assert.Equal(expected, button.IsAllowedToUseConsumable(standardCondition));

        // The rules are asked every time they are in force, even when the stock alone would do.
        Assert.Equal(withRules ? 1 : 0, asked);
    }

    [Fact]
    public void WithoutRulesEveryDropIsAcceptedEveryUseIsDeductedAndNothingRunsAfter()
    {
        Assert.True(button.IsAllowedToDropProjectileAtPosition(new Vector2(123f, -45f)));
        Assert.True(button.ShouldDeductAmmo());
        // Nothing is asserted afterwards; without rules, the call only has to return without
        // throwing.
        button.AfterConsumableIsUsed();
    }

    [Fact]
    public void TheRulesInForceDecideDropsDeductionAndWhatFollowsAUseUntilTheyAreRemoved()
    {
        var afterUse = 0;
        var asked = new List<Vector2>();
        button.SetConsumableParameters(new ConsumableParameters(
            static () => true,
            point =>
            {
                asked.Add(point);
                // The answer depends on the point, so one accepted and one refused drop prove that
                // the position really reaches the rule.
                return point.X > 0f;
            },
            static () => false,
            () => afterUse++));

        Assert.True(button.IsAllowedToDropProjectileAtPosition(new Vector2(1f, 2f)));
        Assert.False(button.IsAllowedToDropProjectileAtPosition(new Vector2(-1f, 2f)));
        Assert.Equal(new[] { new Vector2(1f, 2f), new Vector2(-1f, 2f) }, asked);
        Assert.False(button.ShouldDeductAmmo());
        button.AfterConsumableIsUsed();
        Assert.Equal(1, afterUse);

        // Removing the rules brings deduction back, and the old action must not run again, so
        // afterUse stays at 1.
        button.SetConsumableParameters(null);
        Assert.True(button.ShouldDeductAmmo());
        button.AfterConsumableIsUsed();
        Assert.Equal(1, afterUse);
    }

    [Fact]
    public void RulesWithoutAnAfterUseActionAreFine()
    {
        button.SetConsumableParameters(new ConsumableParameters(static () => true, static _ => true, static () => true));
        button.AfterConsumableIsUsed();
        Assert.True(button.IsAllowedToUseConsumable(false));
    }

    /// <summary>
    /// The number is neither grouped nor limited: 12000 gets no separator and -1 keeps its sign.
    /// </summary>
    [Theory]
    [InlineData(0, "x0")]
    [InlineData(3, "x3")]
    [InlineData(12000, "x12000")]
    [InlineData(-1, "x-1")]
    public void CountsAreShownAsAnXAndThePlainNumber(int amount, string expected) =>
        Assert.Equal(expected, AcceptsConsumableParameters.FormatAmount(amount));
}
