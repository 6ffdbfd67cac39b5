/*
 * Checks that flashes and camera shake obey the player's comfort scales, and that flashes are
 * spaced out in time. The limiter is tested alone with given moments, while the flash and shake
 * components run on small entities in a headless game with no scene loaded. The scaling tests set
 * ComfortOptions for the engine first, then trigger the effect, advance frames, and read back what
 * the component shows. They also wait a further second to see the effect reach exactly zero.
 */
using System.Numerics;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Feedback;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Feedback;

/// <summary>The comfort setting and the flash rate limit, on the shake and the screen flash.</summary>
public class ComfortTests
{
    /// <summary>
    /// A refused attempt must not restart the wait: in the first row 0.34 passes because it is
    /// measured from 0, not from the refusal at 0.3. The last row pins the gap between 0.3333 and
    /// 0.34 seconds.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0.1f, 0.2f, 0.3f, 0.34f }, new[] { true, false, false, false, true })]
    [InlineData(new[] { 0f, 0.4f, 0.8f, 1.2f }, new[] { true, true, true, true })]
    [InlineData(new[] { 5f, 5f, 5.3333f, 5.34f }, new[] { true, false, false, true })]
    public void AFlashStartsAtMostThreeTimesASecond(float[] moments, bool[] allowed)
    {
        var limiter = default(FlashLimiter);

        // The lambda changes the one captured limiter, so the moments must be tried in order and
        // once; ToArray does both.
        var started = moments.Select(t => limiter.TryStart(t)).ToArray();

        Assert.Equal(allowed, started);
    }

    /// <summary>
    /// The alpha is the request times the scale, so 0.3 at 0.5 gives 0.15. At scale 0 the call must
    /// also report that no flash started.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.3f)]
    [InlineData(0.5f, 0.15f)]
    [InlineData(0f, 0f)]
    public void TheScreenFlashFollowsTheComfortSetting(float flashScale, float expectedAlpha)
    {
        var game = new HeadlessGame();
        ComfortOptions.For(game.Engine).FlashScale = flashScale;
        var flash = SpawnFlash(game);

        bool shown = flash.Flash(Colour.White, 0.3f);

        Assert.Equal(expectedAlpha > 0f, shown);
        Assert.Equal(expectedAlpha, flash.Alpha, 1e-4f);
        game.AdvanceSeconds(1f);
        Assert.Equal(0f, flash.Alpha);
    }

    [Fact]
    public void AskedEveryFrameTheScreenFlashesThreeTimesInASecond()
    {
        var game = new HeadlessGame();
        var flash = SpawnFlash(game);
        int starts = 0;

        // At 60 frames a second the gap is 20 or 21 frames, so starts fall near frames 0, 20 and
        // 40 and a fourth would fall outside the loop.
        for (int frame = 0; frame < 60; frame++)
        {
            starts += flash.Flash(Colour.White, 1f) ? 1 : 0;
            game.Advance();
        }

        Assert.Equal(3, starts);
        Assert.True(flash.Alpha <= FlashesScreen.MaximumAlpha);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void TheShakeFollowsTheComfortSettingAndDiesAway(float shakeScale, bool moves)
    {
        var game = new HeadlessGame();
        ComfortOptions.For(game.Engine).ShakeScale = shakeScale;
        var entity = new Entity("Camera");
        var camera = entity.Add(new Camera());
        var shake = entity.Add(new ShakesCamera());
        game.Spawn(entity);

        shake.AddTrauma(1f);
        float largest = 0f;
        // The largest offset is kept because a shake swings about, and a single frame could catch
        // it near zero.
        for (int frame = 0; frame < 20; frame++)
        {
            game.Advance();
            largest = MathF.Max(largest, camera.shakeOffset.Length());
        }

        Assert.Equal(moves, largest > 0.05f);
        Assert.True(largest <= shake.maximumOffset * 1.01f);
        game.AdvanceSeconds(1f);
        Assert.Equal(0f, shake.Trauma);
        Assert.Equal(Vector2.Zero, camera.shakeOffset);
        // The shake must stay in shakeOffset; writing it to the transform could leave the camera
        // displaced afterwards.
        Assert.Equal(Vector2.Zero, camera.Transform.Position);
    }

    private static FlashesScreen SpawnFlash(HeadlessGame game)
    {
        var entity = new Entity("Flash");
        var light = entity.Add(new LineRenderer { additive = true });
        var flash = entity.Add(new FlashesScreen { light = light });
        game.Spawn(entity);
        return flash;
    }
}
