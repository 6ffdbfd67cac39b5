/*
 * Checks the flashers that swing the alpha of a sprite or a canvas group, and the PingPong
 * function behind the swing. Each frame the alpha is the minimum plus a triangle wave of the game
 * time since the flasher's first frame. The flasher remembers the alpha it found, and the later
 * tests check that this value comes back and that a canvas group is removed only if the flasher
 * had added it. The two helpers at the end build and spawn the entities.
 */
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.UI.Widgets;

namespace OrbitalSentinel.Tests.UI.Widgets;

public class AlphaFlasherTests
{
    /// <summary>
    /// The wave repeats after twice the length. For length 0.3 the period is 0.6, so 0.45 is on the
    /// way down at 0.6 - 0.45 = 0.15, and -0.1 wraps to 0.5, giving 0.1. A zero length gives 0
    /// instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f, 0f)]
    [InlineData(0.15f, 0.3f, 0.15f)]
    [InlineData(0.3f, 0.3f, 0.3f)]
    [InlineData(0.45f, 0.3f, 0.15f)]
    [InlineData(0.6f, 0.3f, 0f)]
    [InlineData(0.75f, 0.3f, 0.15f)]
    [InlineData(2.5f, 1f, 0.5f)]
    [InlineData(-0.1f, 0.3f, 0.1f)]
    [InlineData(1f, 0f, 0f)]
    public void PingPongRisesToTheLengthAndFallsBackWithTwiceItsPeriod(float t, float length, float expected)
    {
        Assert.Equal(expected, AlphaFlasher.PingPong(t, length), 5);
    }

    [Fact]
    public void DefaultsSwingBetweenPointOneAndPointFour()
    {
        var world = new WidgetWorld();
        var sprite = SpriteWithFlasher(world, alpha: 1f, out var flasher);
        flasher.flashSpeed = 1f;
        // This frame replaces the sprite's starting alpha of 1, which would otherwise be taken as
        // the highest value.
        world.Game.Advance();

        // Starting from the opposite ends lets the first sample replace both.
        float lowest = 1f;
        float highest = 0f;
        for (int i = 0; i < 120; i++)
        {
            world.Game.Advance();
            lowest = MathF.Min(lowest, sprite.colour.Alpha);
            highest = MathF.Max(highest, sprite.colour.Alpha);
        }

        // The ranges leave some slack because a frame rarely falls exactly on a turning point.
        Assert.InRange(lowest, 0.095f, 0.11f);
        Assert.InRange(highest, 0.39f, 0.405f);
    }

    [Fact]
    public void FollowsGameTimeFromItsFirstFrameAndStandsStillWhilePaused()
    {
        var world = new WidgetWorld();
        var group = GroupWithFlasher(world, out var flasher);
        flasher.minAlpha = 0.2f;
        flasher.maxAlpha = 0.5f;
        flasher.flashSpeed = 1f;

        world.Game.Advance();
        Assert.Equal(0.2f, group.alpha, 5);
        // Alpha equals the minimum on this frame, so the wave is counted from here and not from
        // when the component was made.
        float started = flasher.startTime;

        world.Game.Advance(18);
        float elapsed = world.Game.Engine.Time.Time - started;
        // maxAlpha serves as the length of the swing above minAlpha, not as its ceiling: 0.2 and
        // 0.5 would peak at 0.7. After 18 frames, about 0.3 seconds, alpha is 0.3 + 0.2 = 0.5.
        Assert.Equal(AlphaFlasher.PingPong(elapsed, 0.5f) + 0.2f, group.alpha, 4);
        Assert.Equal(0.5f, group.alpha, 2);

        world.Game.Engine.Time.TimeScale = 0f;
        float held = group.alpha;
        // Frames still run here, but game time does not move, so the alpha must hold.
        world.Game.AdvanceSeconds(0.25f);
        Assert.Equal(held, group.alpha, 5);

        world.Game.Engine.Time.TimeScale = 1f;
        world.Game.Advance(12);
        // The same start time still fits, so the pause adds nothing to the elapsed time and the
        // wave goes on without a jump.
        Assert.Equal(AlphaFlasher.PingPong(world.Game.Engine.Time.Time - started, 0.5f) + 0.2f, group.alpha, 4);
        Assert.NotEqual(held, group.alpha, 3);
    }

    [Fact]
    public void SpriteFlasherKeepsTheColourAndGivesTheAlphaBack()
    {
        var world = new WidgetWorld();
        var sprite = SpriteWithFlasher(world, alpha: 0.8f, out var flasher);
        Assert.Equal(0.8f, flasher.originalAlpha, 2);

        world.Game.Advance(30);
        // Alpha has to have moved away from 0.8 first, or the restore below would prove nothing.
        Assert.NotEqual(0.8f, sprite.colour.Alpha, 2);
        Assert.Equal((byte)10, sprite.colour.R);
        Assert.Equal((byte)200, sprite.colour.G);
        Assert.Equal((byte)90, sprite.colour.B);

        // Disabled before the restore, as an active flasher would write its own alpha again during
        // the five frames that follow.
        flasher.Enabled = false;
        flasher.BringAlphaBackToOriginalValue();
        world.Game.Advance(5);
        Assert.Equal(0.8f, sprite.colour.Alpha, 2);
    }

    [Fact]
    public void GroupFlasherAddedToAnElementWithoutAGroupRemovesItsGroupAgain()
    {
        var world = new WidgetWorld();
        var panel = new Entity("ShieldPanel");
        world.Game.Spawn(panel);
        // The panel has no group, so adding the flasher also adds one, and its starting alpha of 1
        // becomes the remembered value.
        var flasher = panel.AddComponent<FlashesAlphaCanvasGroup>();
        var group = panel.GetComponent<CanvasGroup>();

        Assert.NotNull(group);
        Assert.Equal(1f, flasher.originalAlpha);
        world.Game.Advance(10);
        Assert.True(group!.alpha < 1f);

        // The dependencies go while the flasher still exists to know them; the result is checked
        // after a further frame.
        flasher.DestroyDependancies();
        world.Game.Engine.Destroy(flasher);
        world.Game.Advance();

        Assert.Null(panel.GetComponent<CanvasGroup>());
        // With no group left, the panel counts as fully opaque.
        Assert.Equal(1f, CanvasGroup.GroupAlpha(panel));
        world.Game.AssertNoErrors();
    }

    [Fact]
    public void GroupFlasherLeavesAGroupTheElementAlreadyHadWithItsOwnAlpha()
    {
        var world = new WidgetWorld();
        var panel = new Entity("WaveBar");
        var own = panel.Add(new CanvasGroup { alpha = 0.6f, interactable = false });
        world.Game.Spawn(panel);
        var flasher = panel.AddComponent<FlashesAlphaCanvasGroup>();
        // An existing group is reused, so the flasher works on an object that belongs to the
        // element.
        Assert.Same(own, flasher.CanvasGroup);
        Assert.Equal(0.6f, flasher.originalAlpha);

        world.Game.Advance(10);
        Assert.NotEqual(0.6f, own.alpha, 3);

        flasher.DestroyDependancies();
        world.Game.Engine.Destroy(flasher);
        world.Game.Advance();

        // The same two cleanup calls as in the test above, but here the group stays, with its
        // alpha back at 0.6 and its other setting untouched.
        Assert.Same(own, panel.GetComponent<CanvasGroup>());
        Assert.Equal(0.6f, own.alpha);
        Assert.False(own.interactable);
    }

    private static CanvasGroup GroupWithFlasher(WidgetWorld world, out FlashesAlphaCanvasGroup flasher)
    {
        var entity = new Entity("Panel");
        // Added before the flasher, so the flasher takes this group instead of making one.
        var group = entity.Add(new CanvasGroup());
        flasher = entity.AddComponent<FlashesAlphaCanvasGroup>();
        world.Game.Spawn(entity);
        return group;
    }

    private static SpriteRenderer SpriteWithFlasher(WidgetWorld world, float alpha, out FlashesAlphaSprite flasher)
    {
        var entity = new Entity("Indicator");
        // The alpha is set before the flasher is added, because the flasher records it as the
        // original.
        var sprite = entity.Add(new SpriteRenderer { colour = new Colour(10, 200, 90).WithAlpha(alpha) });
        flasher = entity.AddComponent<FlashesAlphaSprite>();
        world.Game.Spawn(entity);
        return sprite;
    }
}
