/*
 * Checks the shield bar, in which a primary fill shows the current shield and a secondary fill
 * shows either a heal target ahead of it or recent damage draining behind it. SetAmount01 picks
 * the mode by comparing the new target with where the secondary stands, held in damageEndAmount.
 * In damage mode the following frames lower the secondary towards the primary. Build sets up both
 * fills at the same level, so each test starts without a gap between them.
 */
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.UI.Widgets;

namespace OrbitalSentinel.Tests.UI.Widgets;

public class BarTakingDamageAndHealTests
{
    /// <summary>
    /// Build hands these two colours to the bar, so the secondary's colour tells a test which mode
    /// was chosen.
    /// </summary>
    private static readonly Colour Damage = new(255, 0, 0);
    private static readonly Colour Heal = new(0, 255, 0);

    [Fact]
    public void StartsWithBothFractionsAtThePrimaryFill()
    {
        var (bar, _, _) = Build(new WidgetWorld(), primaryFill: 0.7f);

        // Nothing has called SetAmount01 yet: both fractions come from the primary image's own
        // fill.
        Assert.Equal(0.7f, bar.currentShield);
        Assert.Equal(0.7f, bar.damageEndAmount);
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(-0.25f, 0f)]
    [InlineData(-3f, 1f)]
    public void AShieldAtOrBelowZeroEmptiesBothBarsAtOnce(float shield, float target)
    {
        var world = new WidgetWorld();
        var (bar, primary, secondary) = Build(world, primaryFill: 0.8f);

        // A shield of zero or less overrides the target, even a target of 1, and takes effect
        // without a frame having to pass.
        bar.SetAmount01(shield, target);

        Assert.Equal(0f, primary.FillFraction);
        Assert.Equal(0f, secondary.FillFraction);
        Assert.Equal(0f, bar.damageEndAmount);
        // Later frames must not bring either fill back.
        world.Game.Advance(30);
        Assert.Equal(0f, primary.FillFraction);
        Assert.Equal(0f, secondary.FillFraction);
    }

    /// <summary>
    /// The secondary starts at 0.4. A target of exactly 0.4 still counts as healing, so the
    /// comparison includes equality. The last row goes past full: damageEndAmount keeps 1.4 while
    /// both fills are drawn at 1.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.6f, 0.6f)]
    [InlineData(0.3f, 0.4f, 0.4f)]
    [InlineData(0.5f, 0.9f, 0.9f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1.2f, 1.4f, 1f)]
    public void ATargetAtOrAboveTheSecondaryBarShowsTheHealAheadOfThePrimary(float shield, float target, float drawnSecondary)
    {
        var (bar, primary, secondary) = Build(new WidgetWorld(), primaryFill: 0.4f);

        bar.SetAmount01(shield, target);

        Assert.Equal(Heal, secondary.colour);
        Assert.Equal(target, bar.damageEndAmount);
        Assert.Equal(drawnSecondary, secondary.FillFraction);
        Assert.Equal(Math.Min(shield, 1f), primary.FillFraction);
    }

    [Fact]
    public void DamageKeepsTheSecondaryFillAndLetsItFallTowardsThePrimary()
    {
        var world = new WidgetWorld();
        var (bar, primary, secondary) = Build(world, primaryFill: 1f);

        // The target 0.6 lies below the secondary at 1, which selects damage mode.
        bar.SetAmount01(0.6f, 0.6f);

        Assert.Equal(Damage, secondary.colour);
        // SetAmount01 itself leaves the secondary where it was; only the frames below move it.
        Assert.Equal(1f, secondary.fillAmount);
        Assert.Equal(0.6f, primary.fillAmount);

        // Each frame closes delta x speed of the remaining gap.
        float expected = 1f;
        for (int frame = 0; frame < 5; frame++)
        {
            world.Game.Advance();
            // The test repeats the step from its own running value, so an error in any one frame
            // carries into the later comparisons.
            expected += (0.6f - expected) * world.FrameDelta * bar.damageShieldSpeed;
            Assert.Equal(expected, bar.damageEndAmount, 5);
            Assert.Equal(bar.damageEndAmount, secondary.fillAmount);
        }

        world.Game.AdvanceSeconds(15f);
        // Each step is a share of the gap, so the fall slows down and would only creep towards
        // 0.6. It stops once the gap is within SettledGap, which may leave it slightly above; the
        // extra 1e-6 covers float rounding.
        Assert.InRange(bar.damageEndAmount - 0.6f, 0f, BarTakingDamageAndHeal.SettledGap + 1e-6f);
        float settled = bar.damageEndAmount;
        world.Game.Advance(10);
        Assert.Equal(settled, bar.damageEndAmount);
    }

    [Fact]
    public void DamageDuringARechargeTurnsTheHealBarToTheDamageColour()
    {
        var world = new WidgetWorld();
        var (bar, _, secondary) = Build(world, primaryFill: 0.5f);
        bar.SetAmount01(0.5f, 0.9f);
        Assert.Equal(Heal, secondary.colour);

        // The secondary stands at the earlier target of 0.9, so 0.85 is a drop and counts as
        // damage although it is still above the shield.
        bar.SetAmount01(0.45f, 0.85f);

        Assert.Equal(Damage, secondary.colour);
        // The fall begins at 0.9, the level already drawn, and not at the new target.
        Assert.Equal(0.9f, secondary.fillAmount);
    }

    [Fact]
    public void AFastSpeedLandsOnThePrimaryInOneFrameInsteadOfOvershooting()
    {
        var world = new WidgetWorld();
        var (bar, _, secondary) = Build(world, primaryFill: 1f);
        // At this speed any frame longer than 1/500 of a second makes delta times speed exceed 1,
        // which would carry the bar below 0.3 unless the step is capped.
        bar.damageShieldSpeed = 500f;

        bar.SetAmount01(0.3f, 0.3f);
        world.Game.Advance();

        Assert.Equal(0.3f, bar.damageEndAmount, 6);
        Assert.Equal(0.3f, secondary.fillAmount, 6);
    }

    [Fact]
    public void TheDamageBarWaitsWhileTheGameIsPaused()
    {
        var world = new WidgetWorld();
        var (bar, _, _) = Build(world, primaryFill: 1f);
        world.Game.Engine.Time.TimeScale = 0f;

        bar.SetAmount01(0.2f, 0.2f);
        // Frames pass but game time does not, so the damage stays at its starting level of 1.
        world.Game.AdvanceSeconds(1f);

        Assert.Equal(1f, bar.damageEndAmount);
    }

    [Fact]
    public void ARechargeTargetPulsesAndDamageDoesNotSoNeitherIsToldByColourAlone()
    {
        var world = new WidgetWorld();
        var (bar, _, secondary) = Build(world, primaryFill: 0.4f);
        var pulse = bar.HealPulse!;
        var alphas = new List<float>();

        for (int frame = 0; frame < 30; frame++)
        {
            // Repeated every frame with the same values: from the second call on the target equals
            // the secondary, and the bar must keep healing and pulsing without starting over.
            bar.SetAmount01(0.4f, 0.8f);
            world.Game.Advance();
            alphas.Add(pulse.alpha);
        }

        // The pulse sits on the secondary's own entity, so the primary fill is not faded with it.
        Assert.Same(secondary.Entity, pulse.Entity);
        Assert.True(alphas.Min() < 0.6f && alphas.Max() > 0.95f, $"the heal target goes from {alphas.Min():F2} to {alphas.Max():F2}");

        bar.SetAmount01(0.2f, 0.2f);
        for (int frame = 0; frame < 10; frame++)
        {
            world.Game.Advance();
            // Checked on each frame, since a single sample could happen to catch a pulse at its
            // peak.
            Assert.Equal(1f, pulse.alpha);
        }
    }

    [Fact]
    public void ARechargeTargetIsNamedBesideTheBarAndDamageIsNot()
    {
        var world = new WidgetWorld();
        var (bar, _, _) = Build(world, primaryFill: 0.4f);
        var label = bar.rechargeLabel!;
        var shown = new List<bool>();

        // First of four samples: no target has been set, so the label is expected to be hidden.
        world.Game.Advance();
        shown.Add(label.Entity.ActiveSelf);
        bar.SetAmount01(0.4f, 0.8f);
        world.Game.Advance();
        shown.Add(label.Entity.ActiveSelf);

        // The shields reach the target: nothing ahead of them is left to name.
        bar.SetAmount01(0.8f, 0.8f);
        world.Game.Advance();
        shown.Add(label.Entity.ActiveSelf);
        // A drop from 0.8 to 0.5 leaves the secondary ahead of the primary as well, but as damage,
        // so the label must stay hidden.
        bar.SetAmount01(0.5f, 0.5f);
        world.Game.Advance();
        shown.Add(label.Entity.ActiveSelf);

        Assert.Equal(new[] { false, true, false, false }, shown);
    }

    /// <summary>
    /// Returns the bar with its two images, so tests can compare its state with what is drawn.
    /// </summary>
    private static (BarTakingDamageAndHeal Bar, Image Primary, Image Secondary) Build(WidgetWorld world, float primaryFill)
    {
        var canvas = WidgetWorld.Canvas();
        var root = WidgetWorld.Element(canvas, "ShieldBar", new System.Numerics.Vector2(300f, 30f));
        var secondary = WidgetWorld.Bar(root, "Secondary", primaryFill);
        var primary = WidgetWorld.Bar(root, "Primary", primaryFill);
        var label = WidgetWorld.Element(root, "Recharging", new System.Numerics.Vector2(100f, 30f)).Add(new Text { text = "RECHARGING" });
        label.Entity.SetActive(false);
        // The references are set before Spawn, so the bar has its images and label when it starts
        // and reads the primary fill.
        var bar = root.Add(new BarTakingDamageAndHeal { shieldsBarPrimary = primary, shieldsBarSecondary = secondary, damageColor = Damage, healColor = Heal, rechargeLabel = label });
        world.Game.Spawn(canvas);
        return (bar, primary, secondary);
    }
}
