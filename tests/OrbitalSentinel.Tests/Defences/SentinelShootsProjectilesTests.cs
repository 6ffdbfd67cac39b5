/*
 * Drives the player's cannon through a simulated defence world and checks when it turns, when it
 * fires and what leaves the muzzle. A test sets the cannon up in the DefenceWorld callback,
 * presses at an aim point given in degrees, advances frames, then reads the shot count, the live
 * shots, the played sounds and the cannon's angle. A press makes the cannon turn first and fire
 * once it is nearly aligned; a release resets that wait. The last two theories check the angle
 * helpers that the turning tests also use for their own measurements.
 */
using System.Numerics;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Tests.Enemies;

namespace OrbitalSentinel.Tests.Defences;

public class SentinelShootsProjectilesTests
{
    private const string IsShooting = SentinelShootsProjectiles.IsShootingParameter;

    [Fact]
    public void StartSetsTheShotIntervalAndTheAnimationFromTheFireRate()
    {
        // The rate is set in the callback so that it is in place before the cannon starts, which
        // is when the interval is worked out.
        var world = new DefenceWorld(w => w.Sentinel.fireRatePerSecond = 7f);

        Assert.Equal(7f, world.CannonAnimator.GetFloat(SentinelShootsProjectiles.ShootingSpeedParameter));
        Assert.Equal(1f / 7f, world.Sentinel.realTimeToRepeatShooting);
        Assert.False(world.CannonAnimator.GetBool(IsShooting));
        Assert.True(world.CannonAnimator.HasParameter(IsShooting));
        Assert.False(world.Sentinel.targetingLine!.Enabled);

        // The interval is not worked out again while the game runs: a new rate of 1 leaves it at
        // 1/7 s.
        world.Sentinel.fireRatePerSecond = 1f;
        world.Advance(10);
        Assert.Equal(1f / 7f, world.Sentinel.realTimeToRepeatShooting);
    }

    [Fact]
    public void TheFirstShotOfAPressWaitsUntilTheCannonIsWithinItsTolerance()
    {
        // At 90 degrees a second the turn to -60 is slow enough to watch frame by frame; the loop
        // below gives it at most 120 frames.
        var world = new DefenceWorld(w => w.Sentinel.sentinelRotationSpeed = 90f);
        world.PressAtWorld(world.AimPoint(-60f));
        float pressTime = world.GameTime;

        float? firstShotAt = null;
        for (int frame = 0; frame < 120 && firstShotAt is null; frame++)
        {
            world.Advance();
            // The distance to the aim is read after the frame, so it is the angle at which a shot
            // seen in this frame was allowed.
            float off = MathF.Abs(SentinelShootsProjectiles.DeltaAngle(world.Sentinel.currentAngle, -60f));
            if (world.Statistics.shotsFired > 0)
            {
                firstShotAt = world.GameTime;
                Assert.True(off <= 5f, $"Fired {off} degrees off the aim.");
            }
            else
            {
                Assert.False(world.CannonAnimator.GetBool(IsShooting));
                Assert.False(world.Sentinel.targetingLine!.Enabled);
            }
        }

        // 55 degrees at 90 a second, to the frame.
        Assert.NotNull(firstShotAt);
        // The cannon has to cover 60 - 5 = 55 degrees, which takes 0.611 s, or about 37 frames;
        // one frame of error is allowed because shots are only seen between frames.
        Assert.Equal(55f / 90f, firstShotAt!.Value - pressTime, 1f / 60f);
        Assert.Single(world.Shots());
        Assert.True(world.CannonAnimator.GetBool(IsShooting));
        Assert.True(world.Sentinel.targetingLine!.Enabled);
        // Going through DeltaAngle makes -60 and 300 count as the same wanted angle.
        Assert.Equal(-60f, SentinelShootsProjectiles.DeltaAngle(0f, world.Sentinel.desiredRotationAngle), 1e-3f);
    }

    [Fact]
    public void OnceAlignedItFiresAtItsRateAndEachShotIsCounted()
    {
        var world = new DefenceWorld(w =>
        {
            w.Sentinel.fireRatePerSecond = 7f;
            w.Sentinel.sentinelRotationSpeed = 720f;
        });
        world.PressAtWorld(world.AimPoint(30f));
        Assert.True(world.Host.RunUntil(() => world.Statistics.shotsFired == 1, 120));

        // A seventh of a second is nine frames at 60 per second.
        world.Advance(90);

        // The 90 frames last 1.5 s, which holds 10.5 intervals of 1/7 s, so ten more shots join
        // the first.
        Assert.Equal(11, world.Statistics.shotsFired);
        Assert.Equal(11, world.Shots().Count);
        Assert.Equal(11, world.Sounds.Played.Count(p => p.Sound == world.FireSound));
    }

    /// <summary>
    /// The rows lie on both sides of one shot a frame: 7 a second at 60 frames fires about every
    /// ninth frame, while 148 a second at 30 frames needs nearly five shots in each. A cannon
    /// limited to one shot a frame would reach only 30 a second in that row.
    /// </summary>
    [Theory]
    [InlineData(7f, 60f)]
    [InlineData(23f, 60f)]
    [InlineData(38f, 60f)]
    [InlineData(148f, 60f)]
    [InlineData(148f, 30f)]
    [InlineData(98f, 144f)]
    [InlineData(43f, 25f)]
    public void TheCannonFiresAtTheRateItWasGivenWhateverTheFrameRate(float rate, float framesPerSecond)
    {
        var world = new DefenceWorld(w =>
        {
            w.Sentinel.fireRatePerSecond = rate;
            w.Sentinel.sentinelRotationSpeed = 720f;
        });
        world.Host.FrameDelta = 1f / framesPerSecond;
        world.PressAtWorld(world.AimPoint(30f));
        Assert.True(world.Host.RunUntil(() => world.Statistics.shotsFired > 0, 600));

        // Counting starts after the first shot, so the time spent turning does not lower the
        // measured rate.
        int before = world.Statistics.shotsFired;
        int sounds = world.Sounds.Played.Count(p => p.Sound == world.FireSound);
        float from = world.GameTime;
        int framesThatFired = 0;
        for (int frame = 0; frame < (int)MathF.Round(3f * framesPerSecond); frame++)
        {
            int shots = world.Statistics.shotsFired;
            world.Advance();
            // A frame counts once however many shots it fired, which is the number the sounds are
            // compared with below.
            framesThatFired += world.Statistics.shotsFired > shots ? 1 : 0;
        }

        float measured = (world.Statistics.shotsFired - before) / (world.GameTime - from);
        // At 7 a second, three seconds allow 20.4 to 21.6 shots, so exactly 21 pass; at higher
        // rates the 3 percent leaves room for a few shots either way.
        Assert.InRange(measured, rate * 0.97f, rate * 1.03f);

        // The shots of one frame share one sound.
        Assert.Equal(framesThatFired, world.Sounds.Played.Count(p => p.Sound == world.FireSound) - sounds);
    }

    /// <summary>
    /// At 150 a second and 60 frames a second, 2.5 shots fall due per frame. If they all started at
    /// the muzzle at the frame's end, shots of one frame would lie 0 apart and those of
    /// neighbouring frames 20 / 60 = 0.33. Even gaps of 0.133 show that each shot is moved ahead by
    /// the time since its own moment.
    /// </summary>
    [Fact]
    public void ShotsThatLeaveInOneFrameAreSpreadAlongTheirPathAsIfEachLeftOnItsOwnMoment()
    {
        var world = new DefenceWorld(w =>
        {
            w.Sentinel.fireRatePerSecond = 150f;
            w.Sentinel.sentinelRotationSpeed = 720f;
        });
        world.PressAtWorld(world.AimPoint(0f));
        Assert.True(world.Host.RunUntil(() => world.Statistics.shotsFired > 0, 120));
        world.Advance(10);

        // Straight out along the barrel at 20 units a second, 150 a second: 2/15 of a unit apart.
        var muzzle = world.Sentinel.projectileSpawnPoint!.Position;
        // Sorting by distance from the muzzle puts the shots in flight order, so neighbours in the
        // list are neighbours on the path.
        var distances = world.Shots().Select(shot => Vector2.Distance(shot.Transform.Position, muzzle)).Order().ToList();
        // Ten frames at 2.5 shots each add about 25; the check keeps the loop below from passing
        // on a nearly empty list.
        Assert.True(distances.Count > 20);
        for (int i = 1; i < distances.Count; i++)
        {
            Assert.Equal(20f / 150f, distances[i] - distances[i - 1], 0.01f);
        }
    }

    [Fact]
    public void AShotLeavesTheMuzzleAlongTheBarrelWithTheCannonsDamage()
    {
        var world = new DefenceWorld(w =>
        {
            // Turning the pivot by 30 separates the cannon's local angle from its world angle:
            // aiming at 0 leaves it straight in its own frame but at 30 in the world, and the shot
            // must follow the world angle.
            w.Pivot.Transform.LocalRotation = 30f;
            w.Sentinel.projectileDamage = 17f;
        });
        world.PressAtWorld(world.AimPoint(0f));
        Assert.True(world.Host.RunUntil(() => world.Shots().Count == 1, 60));

        var shot = world.Shots()[0];
        var cannon = world.Sentinel.sentinelTransform!;
        Assert.Equal(17f, shot.damage);
        Assert.True(shot.IncludeInShotsOnTargetStatistic);
        Assert.Equal(cannon.Rotation, shot.Transform.Rotation, 1e-3f);
        Assert.Equal(30f, cannon.Rotation, 1e-2f);
        var body = shot.Entity.GetComponent<Rigidbody2D>()!;
        // The speed is 2 / 0.1 = 20 units a second along the barrel, the figure the spacing test
        // also counts on.
        Assert.Equal(cannon.Up * (2f / 0.1f), body.Velocity, new VectorComparer(1e-3f));
        var played = world.Sounds.Played.Single(p => p.Sound == world.FireSound);
        // The sound comes from the sentinel's own position, not from the muzzle where the shot
        // appears.
        Assert.Equal(world.Sentinel.Transform.Position, played.Position, new VectorComparer(1e-4f));
    }

    [Fact]
    public void APressStraightAlongTheBarrelFires()
    {
        // Exactly aligned, the cannon does not turn; it must still count as ready.
        var world = new DefenceWorld();
        world.PressAt(world.WorldToScreen(new Vector2(0f, 7f)));

        world.AdvanceSeconds(0.5f);

        // Compared without a tolerance, because a cannon that is already aligned must not move at
        // all.
        Assert.Equal(0f, world.Sentinel.currentAngle);
        Assert.Equal(1, world.Statistics.shotsFired);
    }

    /// <summary>
    /// Follows one press without a release through three places: border, playfield and border
    /// again. hasBeenInsideGameArea decides what the border means. While it is false the border
    /// only turns the view; once the pointer has entered the playfield it stays true, and the
    /// cannon goes on firing at the border until the release clears it.
    /// </summary>
    [Fact]
    public void APressThatBeginsInABorderStripOnlyTurnsTheView()
    {
        var world = new DefenceWorld(w =>
        {
            w.Touch.rotationSpeed = 60f;
            w.Sentinel.sentinelRotationSpeed = 360f;
        });
        var border = world.ViewportToScreen(0.05f, 0.5f);
        world.PressAt(border);
        world.AdvanceSeconds(1f);

        Assert.Equal(0, world.Statistics.shotsFired);
        Assert.Equal(0f, world.Sentinel.currentAngle);
        // The view turns 12 degrees in this second, a fifth of the 60 set as rotationSpeed, so the
        // set speed is not what applies at this point of the strip.
        Assert.Equal(12f, world.Pivot.Transform.Rotation, 0.5f);
        Assert.False(world.Sentinel.hasBeenInsideGameArea);

        // The pointer moves while still pressed; a release and a new press here would clear the
        // state this test is about.
        world.MoveTo(world.WorldToScreen(world.AimPoint(-40f)));
        world.AdvanceSeconds(1f);
        int inPlayfield = world.Statistics.shotsFired;
        Assert.True(inPlayfield > 0);
        Assert.True(world.Sentinel.hasBeenInsideGameArea);

        // Sliding back to the edge keeps the cannon firing while the view turns.
        world.MoveTo(border);
        world.AdvanceSeconds(1f);
        Assert.True(world.Statistics.shotsFired >= inPlayfield + 2);
        Assert.Equal(RotateViewOnScreenEdge.PointerState.OnRotationBorders, world.Touch.CurrentPointerState);
    }

    [Fact]
    public void ReleaseHidesTheLineAndTheNextPressWaitsForAlignmentAgain()
    {
        var world = new DefenceWorld(w => w.Sentinel.sentinelRotationSpeed = 90f);
        world.PressAtWorld(world.AimPoint(20f));
        Assert.True(world.Host.RunUntil(() => world.Statistics.shotsFired > 0, 120));

        world.Release();
        world.Advance();
        Assert.False(world.Sentinel.targetingLine!.Enabled);
        Assert.False(world.CannonAnimator.GetBool(IsShooting));
        Assert.True(world.Sentinel.sentinelShouldWaitForRotationAlignToShoot);
        Assert.False(world.Sentinel.hasBeenInsideGameArea);

        // This second lets the shot interval run out, so that only the missing alignment can hold
        // back the next shot.
        world.AdvanceSeconds(1f);
        int before = world.Statistics.shotsFired;
        world.PressAtWorld(world.AimPoint(-70f));
        // The cannon stands between 15 and 20 degrees, so it must turn 80 to 85 to come within 5
        // of -70. That takes 0.89 to 0.94 s at 90 a second: no shot may come by 0.5 s, and one
        // must have come by 1.1 s.
        world.AdvanceSeconds(0.5f);
        Assert.Equal(before, world.Statistics.shotsFired);

        world.AdvanceSeconds(0.6f);
        Assert.True(world.Statistics.shotsFired > before);
    }

    /// <summary>
    /// Adds up the size of the turn in every frame, so a detour, an overshoot or a swing back makes
    /// the total too large even if the cannon ends at the right angle. From 170 to -170 the total
    /// must be 20, where the long way would give 340.
    /// </summary>
    [Theory]
    [InlineData(170f, -170f)]
    [InlineData(-170f, 170f)]
    [InlineData(150f, -120f)]
    [InlineData(-100f, 100f)]
    [InlineData(20f, -20f)]
    [InlineData(-30f, 60f)]
    public void TheCannonTurnsTheShorterWayRound(float from, float to)
    {
        var world = new DefenceWorld(w =>
        {
            w.Sentinel.sentinelTransform!.LocalRotation = from;
            w.Sentinel.sentinelRotationSpeed = 60f;
        });
        // The cannon takes its starting angle from its transform, brought into the normal range,
        // so -170 and 190 are the same start.
        Assert.Equal(Engine.Entities.Transform.NormalizeDegrees(from), world.Sentinel.currentAngle, 1e-3f);
        world.PressAtWorld(world.AimPoint(to));

        float turned = 0f;
        float previous = world.Sentinel.currentAngle;
        // Eight seconds at 60 degrees a second are enough for 480 degrees. The longest row, -100
        // to 100, needs 160, so the cannon also has to stay at rest for the remaining time.
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            world.Advance();
            turned += MathF.Abs(SentinelShootsProjectiles.DeltaAngle(previous, world.Sentinel.currentAngle));
            previous = world.Sentinel.currentAngle;
        }

        float shortest = MathF.Abs(SentinelShootsProjectiles.DeltaAngle(from, to));
        // At exactly 180 both ways would be equally long and the row would prove nothing.
        Assert.True(shortest < 180f);
        Assert.Equal(shortest, turned, 0.05f);
        Assert.Equal(0f, SentinelShootsProjectiles.DeltaAngle(world.Sentinel.currentAngle, to), 0.02f);
        // currentAngle and the transform are two records of one angle and must agree after the
        // turn.
        Assert.Equal(world.Sentinel.currentAngle, Engine.Entities.Transform.NormalizeDegrees(world.Sentinel.sentinelTransform!.LocalRotation), 1e-3f);
    }

    [Fact]
    public void WhilePausedTheCannonDoesNotTurnAndFiresAtMostOnce()
    {
        var world = new DefenceWorld(w => w.Sentinel.sentinelRotationSpeed = 720f);
        world.PressAtWorld(world.AimPoint(10f));
        Assert.True(world.Host.RunUntil(() => world.Statistics.shotsFired > 0, 120));
        // The first shot leaves up to 5 degrees before the aim; this pause lets the cannon finish
        // its turn, so the angle recorded next is a resting one.
        world.AdvanceSeconds(0.2f);
        int before = world.Statistics.shotsFired;
        float angle = world.Sentinel.currentAngle;

        world.Controller.PauseGame();
        // The aim moves 90 degrees away, which takes 0.125 s at this speed, so any turning during
        // the two seconds would show.
        world.MoveTo(world.WorldToScreen(world.AimPoint(-80f)));
        world.AdvanceSeconds(2f);

        Assert.Equal(angle, world.Sentinel.currentAngle);
        Assert.InRange(world.Statistics.shotsFired, before, before + 1);
    }

    [Fact]
    public void WhileShootingIsNotAllowedTheCannonNeitherTurnsNorFires()
    {
        var world = new DefenceWorld(w =>
        {
            w.Sentinel.shootingIsAllowed = false;
            w.Sentinel.sentinelRotationSpeed = 90f;
        });
        world.PressAtWorld(world.AimPoint(45f));
        // Reaching 45 degrees would take only half a second, so the time is ample for a forbidden
        // turn or shot to appear.
        world.AdvanceSeconds(2f);

        Assert.Equal(0f, world.Sentinel.currentAngle);
        Assert.Equal(0, world.Statistics.shotsFired);

        // The press is still held, and allowing shooting again is enough: no new press is needed.
        world.Sentinel.shootingIsAllowed = true;
        world.AdvanceSeconds(1f);
        Assert.True(world.Statistics.shotsFired > 0);
    }

    /// <summary>
    /// Up is (0, 1), so a turn from up to the right is -90. The last row gives a vector without
    /// length, which must yield 0 and not NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 0f, -90f)]
    [InlineData(0f, 1f, -1f, 0f, 90f)]
    [InlineData(0f, 1f, 0f, -1f, 180f)]
    [InlineData(1f, 0f, 1f, 1f, 45f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    public void SignedAngleIsCounterClockwisePositive(float fx, float fy, float tx, float ty, float degrees)
    {
        Assert.Equal(degrees, SentinelShootsProjectiles.SignedAngle(new Vector2(fx, fy), new Vector2(tx, ty)), 1e-3f);
    }

    /// <summary>
    /// Whole turns drop out, so -5 counts as 355 and lies 5 beyond 350. A half turn comes out as
    /// +180 for both 180 and -180, which makes the range exclude -180.
    /// </summary>
    [Theory]
    [InlineData(350f, -5f, 5f)]
    [InlineData(170f, -170f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(720f, 30f, 30f)]
    public void DeltaAngleIsTheShortestSignedTurn(float current, float target, float delta)
    {
        Assert.Equal(delta, SentinelShootsProjectiles.DeltaAngle(current, target), 1e-3f);
    }
}
