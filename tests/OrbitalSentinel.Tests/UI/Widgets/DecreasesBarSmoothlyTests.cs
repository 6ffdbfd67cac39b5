/*
 * Checks how a two-layer life bar reacts to SetLife01: the actual fill takes the new value at
 * once, while the damaged fill drains toward it over game time. Build puts a full bar on a spawned
 * canvas, the tests set life values, and the headless game is advanced by frames or seconds before
 * the fills are read. FadesAwayAutomatically derives from the plain bar and adds images that stay
 * transparent until the first damage.
 */
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.UI.Widgets;

namespace OrbitalSentinel.Tests.UI.Widgets;

public class DecreasesBarSmoothlyTests
{
    /// <summary>
    /// A target of 0 keeps the drain from ending early, so the loss is speed times seconds: 1 x 0.5
    /// leaves 0.5, 0.25 x 1 leaves 0.75 and 3 x 0.2 leaves 0.4.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.25f, 1f)]
    [InlineData(3f, 0.2f)]
    public void TheDamagedBarDrainsAtItsSpeedPerSecondOfGameTime(float speed, float seconds)
    {
        var world = new WidgetWorld();
        var bar = Build<DecreasesBarSmoothly>(world, out var damaged, out var actual);
        bar.damagedLifeSpeed = speed;
        world.Game.Advance();

        bar.SetLife01(0f);
        Assert.Equal(0f, actual.fillAmount);
        world.Game.AdvanceSeconds(seconds);

        Assert.Equal(1f - (speed * seconds), damaged.fillAmount, 3);
    }

    /// <summary>
    /// The drain moves in frame steps of FrameDelta times damagedLifeSpeed and is not clamped to
    /// the actual fill, so it may pass 0.905 by less than one step. The 20 extra frames show that
    /// it neither drains on nor creeps back.
    /// </summary>
    [Fact]
    public void TheLastStepMayEndJustBelowTheActualFillAndStaysThere()
    {
        var world = new WidgetWorld();
        var bar = Build<DecreasesBarSmoothly>(world, out var damaged, out _);
        world.Game.Advance();

        bar.SetLife01(0.905f);
        world.Game.AdvanceSeconds(1f);

        float step = world.FrameDelta * bar.damagedLifeSpeed;
        Assert.True(damaged.fillAmount < 0.905f, $"{damaged.fillAmount}");
        Assert.True(damaged.fillAmount > 0.905f - step, $"{damaged.fillAmount}");
        float rest = damaged.fillAmount;
        world.Game.Advance(20);
        Assert.Equal(rest, damaged.fillAmount);
    }

    [Fact]
    public void ItNeverRisesWhenTheActualFillGrowsPastIt()
    {
        var world = new WidgetWorld();
        var bar = Build<DecreasesBarSmoothly>(world, out var damaged, out var actual);
        world.Game.Advance();
        bar.SetLife01(0.2f);
        world.Game.AdvanceSeconds(2f);
        float low = damaged.fillAmount;

        bar.SetLife01(0.9f);
        world.Game.AdvanceSeconds(1f);

        Assert.Equal(low, damaged.fillAmount);
        Assert.Equal(0.9f, actual.fillAmount);
    }

    [Fact]
    public void ItStandsStillWhileTheGameIsPaused()
    {
        var world = new WidgetWorld();
        var bar = Build<DecreasesBarSmoothly>(world, out var damaged, out _);
        world.Game.Advance();
        // Frames still run at a time scale of 0 but carry no game time, so the drain gets no
        // distance to move.
        world.Game.Engine.Time.TimeScale = 0f;

        bar.SetLife01(0.1f);
        world.Game.AdvanceSeconds(1f);

        Assert.Equal(1f, damaged.fillAmount);
    }

    [Fact]
    public void AHiddenBarStaysInvisibleAtFullLifeAndShowsItsOwnAlphasOnTheFirstDamage()
    {
        var world = new WidgetWorld();
        var bar = Build<FadesAwayAutomatically>(world, out var damaged, out var actual, background: true);
        var background = bar.backgroundHealth!;

        Assert.Equal(3, bar.allImages.Count);
        Assert.All(new[] { background, damaged, actual }, image => Assert.Equal(0, image.colour.A));

        bar.SetLife01(1f);
        world.Game.Advance(3);
        Assert.All(new[] { background, damaged, actual }, image => Assert.Equal(0, image.colour.A));

        // No frame passes between this call and the asserts, so SetLife01 itself must restore the
        // alphas, and 0.001 of damage is enough.
        bar.SetLife01(0.999f);
        Assert.Equal(120, background.colour.A);
        Assert.Equal(200, damaged.colour.A);
        Assert.Equal(255, actual.colour.A);

        // Once shown it stays shown, even back at full life, and drains like any bar.
        bar.SetLife01(1f);
        bar.SetLife01(0.5f);
        world.Game.AdvanceSeconds(0.25f);
        Assert.Equal(255, actual.colour.A);
        Assert.Equal(0.75f, damaged.fillAmount, 2);
    }

    /// <summary>
    /// The condition is a value different from 1, not a lower one, so values outside 0 to 1 show
    /// the bar too.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    [InlineData(-0.2f)]
    [InlineData(1.25f)]
    public void AHiddenBarShowsOnAnyValueOtherThanFull(float life)
    {
        var world = new WidgetWorld();
        var bar = Build<FadesAwayAutomatically>(world, out var damaged, out var actual, background: true);

        bar.SetLife01(life);

        Assert.Equal(120, bar.backgroundHealth!.colour.A);
        Assert.Equal(200, damaged.colour.A);
        Assert.Equal(255, actual.colour.A);
    }

    /// <summary>
    /// The alphas 120, 200 and 255 differ so that a test can tell whether each image got its own
    /// value back. The images are assigned before the bar joins its entity and before the canvas is
    /// spawned, so the bar has them from the start.
    /// </summary>
    private static T Build<T>(WidgetWorld world, out Image damaged, out Image actual, bool background = false)
        where T : DecreasesBarSmoothly, new()
    {
        var canvas = WidgetWorld.Canvas();
        var root = WidgetWorld.Element(canvas, "HealthBar", new System.Numerics.Vector2(100f, 10f));
        var back = background ? WidgetWorld.Bar(root, "Background", 1f, alpha: 120) : null;
        damaged = WidgetWorld.Bar(root, "Damaged", 1f, alpha: 200);
        actual = WidgetWorld.Bar(root, "Actual", 1f);
        var bar = new T { damagedHealth = damaged, actualHealth = actual };
        if (bar is FadesAwayAutomatically fades)
        {
            fades.backgroundHealth = back;
        }

        root.Add(bar);
        world.Game.Spawn(canvas);
        return bar;
    }
}
