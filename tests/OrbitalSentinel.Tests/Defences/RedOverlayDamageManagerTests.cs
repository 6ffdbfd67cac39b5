/*
 * Checks the red tint that covers the screen when the planet is hit. The overlay follows the
 * shield fraction: a fall makes it flash at 0.4 times the missing share and then settle towards
 * 0.2 times that share, while a report that does not fall sets the settled value at once. Tests
 * change the shields of a DefenceWorld and read the overlay's current and desired alpha. The
 * settling runs on unscaled time, so it goes on while the game is paused.
 */
using OrbitalSentinel.Defences;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Tests.Defences;

public class RedOverlayDamageManagerTests
{
    private const float Tolerance = 1e-5f;

    [Fact]
    public void TheFirstReportAtStartOnlyRemembersTheFullPool()
    {
        var world = new DefenceWorld();
        world.AdvanceSeconds(1f);

        // The first report has nothing to compare with, so a full pool must leave the tint at
        // zero.
        Assert.Equal(1f, world.Overlay.lastShieldValue);
        Assert.Equal(0f, world.Overlay.currentAlpha);
        Assert.Equal(0f, world.Overlay.desiredAlpha);
        Assert.Equal(0, Image(world).colour.A);
    }

    /// <summary>
    /// A hit of 50 leaves half the pool: the flash is 0.5 * 0.4 = 0.2 and the settled tint 0.5 *
    /// 0.2 = 0.1. A hit of 130 counts as 1.3 missing and gives 0.52 and 0.26, so the share is not
    /// capped at one.
    /// </summary>
    [Theory]
    [InlineData(50f, 0.2f, 0.1f)]
    [InlineData(100f, 0.4f, 0.2f)]
    [InlineData(130f, 0.52f, 0.26f)]
    [InlineData(10f, 0.04f, 0.02f)]
    public void AHitFlashesByWhatIsLeftAndAimsAtAQuieterTint(float hit, float flash, float settle)
    {
        var world = new DefenceWorld();

        world.Shields.TakeDamage(hit);

        Assert.Equal(flash, world.Overlay.currentAlpha, Tolerance);
        Assert.Equal(settle, world.Overlay.desiredAlpha, Tolerance);
        var colour = Image(world).colour;
        Assert.Equal((byte)Math.Round(Math.Min(flash, 1f) * 255f), colour.A);
        Assert.Equal((DefenceWorld.OverlayRed.R, DefenceWorld.OverlayRed.G, DefenceWorld.OverlayRed.B), (colour.R, colour.G, colour.B));
    }

    [Fact]
    public void TheTintSettlesOnUnscaledTimeAlsoWhilePaused()
    {
        var world = new DefenceWorld();
        world.Shields.TakeDamage(50f);
        world.Controller.PauseGame();
        float gameTime = world.GameTime;

        world.Advance(60);

        // One second of lerp steps of 1/60 from 0.2 towards 0.1.
        float expected = 0.1f + (0.1f * MathF.Pow(1f - (1f / 60f), 60f));
        // The remaining distance shrinks by 1/60 per frame, to about 36 percent after 60 frames,
        // so the tint is near 0.136 here.
        Assert.Equal(expected, world.Overlay.currentAlpha, 1e-4f);
        Assert.Equal(gameTime, world.GameTime);

        // Twenty more seconds leave a remainder far below the tolerance.
        world.Advance(60 * 20);
        Assert.Equal(0.1f, world.Overlay.currentAlpha, 1e-4f);
    }

    [Fact]
    public void ASettlingSpeedAboveTheFrameRateJumpsStraightToTheTarget()
    {
        var world = new DefenceWorld(w => w.Overlay.speedRedChange = 120f);
        world.Shields.TakeDamage(50f);

        // 120 a second times 1/60 gives a lerp factor of 2. It has to be limited to 1, or the tint
        // would overshoot from 0.2 past 0.1 down to 0.
        world.Advance();

        Assert.Equal(0.1f, world.Overlay.currentAlpha, Tolerance);
    }

    [Fact]
    public void RisingShieldsSetTheSettledTintAtOnce()
    {
        var world = new DefenceWorld();
        world.Shields.TakeDamage(80f);
        Assert.Equal(0.32f, world.Overlay.currentAlpha, Tolerance);

        world.Shields.ShieldsUpNow();
        world.Advance();

        // One frame of recharge adds just under one unit, so s is about 0.209 and the tint about
        // 0.158, a drop from 0.32 without any gradual settling.
        float s = world.Shields.shieldsAmount / 100f;
        Assert.True(s > 0.2f);
        Assert.Equal((1f - s) * 0.2f, world.Overlay.currentAlpha, Tolerance);
        Assert.Equal(world.Overlay.currentAlpha, world.Overlay.desiredAlpha);
    }

    [Fact]
    public void AnUnchangedReportCountsAsRisingAndDropsTheFlash()
    {
        var world = new DefenceWorld();
        world.Shields.TakeDamage(50f);
        // A hit of zero reports the same fraction again. Only a real fall flashes, so the tint
        // goes straight from 0.2 to 0.1.
        world.Shields.TakeDamage(0f);

        Assert.Equal(0.1f, world.Overlay.currentAlpha, Tolerance);
        Assert.Equal(0.1f, world.Overlay.desiredAlpha, Tolerance);
    }

    /// <summary>
    /// The rows bracket two limits: near 1, a gap of 5e-7 counts as equal and 2e-6 does not; near
    /// 0, a tiny absolute floor accepts 1e-44 but not 1e-40.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 1f + 5e-7f, true)]
    [InlineData(1f, 1f + 2e-6f, false)]
    [InlineData(0f, 1e-44f, true)]
    [InlineData(0f, 1e-40f, false)]
    [InlineData(0.2f, 0.1f, false)]
    public void ApproximatelyIsTheEngineComparison(float a, float b, bool equal)
    {
        Assert.Equal(equal, RedOverlayDamageManager.Approximately(a, b));
    }

    private static Image Image(DefenceWorld world) => world.Overlay.redOverlayImage!;

    /// <summary>
    /// Six frames are 0.1 seconds and 21 are 0.35. After both hits 40 percent is missing, so a
    /// flash gives 0.16 and the settled tint 0.08, which happens to equal the first flash.
    /// </summary>
    [Theory]
    [InlineData(6, 0.08f)]
    [InlineData(21, 0.16f)]
    public void ASecondHitFlashesAgainOnlyAfterAThirdOfASecond(int framesBetween, float expectedAfterSecond)
    {
        var world = new DefenceWorld();
        world.Shields.TakeDamage(20f);
        Assert.Equal(0.08f, world.Overlay.currentAlpha, Tolerance);

        world.Advance(framesBetween);
        world.Shields.TakeDamage(20f);

        // Too soon, the red only settles where the lower shields put it; later, it flashes as the first did.
        Assert.Equal(expectedAfterSecond, world.Overlay.currentAlpha, 0.005f);
        Assert.Equal(0.08f, world.Overlay.desiredAlpha, Tolerance);
    }

    /// <summary>
    /// The scale applies only to the part above the settled tint: 0.1 + scale * (0.2 - 0.1). Zero
    /// leaves 0.1 and one half gives 0.15.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(0.5f, 0.15f)]
    public void TheComfortSettingDimsTheFlashButNotTheRedOfLowShields(float flashScale, float expected)
    {
        var world = new DefenceWorld();
        OrbitalSentinel.Core.ComfortOptions.For(world.Engine).FlashScale = flashScale;

        world.Shields.TakeDamage(50f);

        Assert.Equal(expected, world.Overlay.currentAlpha, Tolerance);
        Assert.Equal(0.1f, world.Overlay.desiredAlpha, Tolerance);
    }
}
