/*
 * Checks how a finger near the left or right screen edge turns the view. The first tests call the
 * pure calculations on a bare component: a turn factor made from edge and height, and the test for
 * the border zone. The rest hold a pointer in a DefenceWorld and watch the pivot's rotation, the
 * pointer state and the border flag over several frames. Positions are viewport fractions with y
 * counted from the bottom, and a positive factor, from the left edge, turns the pivot by a
 * positive angle.
 */
using OrbitalSentinel.Defences;
using State = OrbitalSentinel.Defences.RotateViewOnScreenEdge.PointerState;

namespace OrbitalSentinel.Tests.Defences;

public class RotateViewOnScreenEdgeTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// The factor is the edge part times the distance of y from 0.7. At x = 0.15 the edge part is 1
    /// - 0.15 / 0.2 = 0.25 and at y = 0.2 the height part is 0.5, which gives 0.125. The right side
    /// mirrors this with a minus sign.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.2f, 0.5f)] // outer tenth: full edge factor
    [InlineData(0.1f, 0.2f, 0.25f)] // 0.5 at ten percent
    [InlineData(0.15f, 0.2f, 0.125f)]
    [InlineData(0.2f, 0.2f, 0f)] // linear down to 0 at twenty percent
    [InlineData(0.25f, 0.2f, 0f)] // inside the turning zone, yet no turn
    [InlineData(0.5f, 0.2f, 0f)]
    [InlineData(0.95f, 0.2f, -0.5f)]
    [InlineData(0.85f, 0.2f, -0.125f)]
    [InlineData(0f, 0.2f, 0f)] // the very edges turn nothing
    [InlineData(1f, 0.2f, 0f)]
    [InlineData(-0.2f, 0.2f, 0f)]
    [InlineData(0.05f, 0.7f, 0f)] // on the line y = 0.7
    [InlineData(0.05f, 1f, 0.3f)]
    [InlineData(0.05f, 0f, 0.7f)]
    [InlineData(0.99f, 0f, -0.7f)]
    public void EdgeAndHeightGiveTheTurnFactor(float x, float y, float factor)
    {
        // No engine or entity is needed, because the factor depends only on the arguments and the
        // component's own settings.
        var edge = new RotateViewOnScreenEdge();

        Assert.Equal(factor, edge.RotationFactor(x, y), Tolerance);
    }

    /// <summary>
    /// At y = 0.7 the height would cancel the turn, so a full factor of 1 in the first row shows
    /// that it is really left out.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.7f, 1f)]
    [InlineData(0.1f, 0f, 0.5f)]
    [InlineData(0.9f, 0.95f, -0.5f)]
    public void WithoutTheHeightOnlyTheEdgeCounts(float x, float y, float factor)
    {
        var edge = new RotateViewOnScreenEdge { calculateYAxisAlso = false };

        Assert.Equal(factor, edge.RotationFactor(x, y), Tolerance);
    }

    /// <summary>
    /// The ramp falls to zero at a width of end minus start, measured from the screen edge. With
    /// 0.1 and 0.4 the width is 0.3, so x = 0.15 gives 1 - 0.15 / 0.3 = 0.5 and x = 0.3 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.4f, 0.05f, 1f)]
    [InlineData(0.1f, 0.4f, 0.15f, 0.5f)] // the ramp runs from the edge, not from the start fraction
    [InlineData(0.1f, 0.4f, 0.3f, 0f)]
    [InlineData(0.2f, 0.4f, 0.2f, 0f)]
    public void OtherFractionsMoveTheRamp(float start, float end, float x, float factor)
    {
        var edge = new RotateViewOnScreenEdge { XEdgePercentStart = start, XEdgePercentEnd = end, calculateYAxisAlso = false };

        Assert.Equal(factor, edge.RotationFactor(x, 0.5f), Tolerance);
    }

    /// <summary>
    /// The limit itself is not border: 0.149 counts and 0.15 does not. This zone is separate from
    /// the turning ramp, which still gives a small turn at x = 0.15.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.1f, true)]
    [InlineData(0.149f, true)]
    [InlineData(0.15f, false)]
    [InlineData(0.25f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0.851f, true)]
    [InlineData(1f, true)]
    public void TheOuterFifteenPercentAreBorder(float x, bool border)
    {
        Assert.Equal(border, new RotateViewOnScreenEdge().IsOnRotationBorder(x));
    }

    [Theory]
    [InlineData(0.05f, 90f)]
    [InlineData(0.95f, -90f)]
    [InlineData(0.1f, 45f)]
    [InlineData(0.25f, 0f)]
    public void HoldingAFingerTurnsThePivotInGameTime(float x, float degreesPerSecond)
    {
        // y = 0.2: the height factor is one half.
        var world = new DefenceWorld(w => w.Touch.rotationSpeed = 180f);
        world.PressAt(world.ViewportToScreen(x, 0.2f));
        // This frame lets the panel take in the press, so the measurement starts with the turn
        // already under way.
        world.Advance();
        float start = world.GameTime;
        float before = world.Pivot.Transform.Rotation;

        world.Advance(60);

        float turned = world.Pivot.Transform.Rotation - before;
        // The expected angle is speed times factor times elapsed game time. At x = 0.1 that is 180
        // * 0.5 * 0.5 = 45 degrees a second.
        Assert.Equal(degreesPerSecond * (world.GameTime - start), turned, 1e-2f);
    }

    [Fact]
    public void PressAndReleaseDriveThePointerState()
    {
        var world = new DefenceWorld();
        Assert.Equal(State.NotActive, world.Touch.CurrentPointerState);

        world.PressAt(world.ViewportToScreen(0.5f, 0.5f));
        world.Advance();
        Assert.True(world.Touch.rotateIsOnGoing);
        Assert.Equal(State.InsideGameArea, world.Touch.CurrentPointerState);

        // The finger stays down while it moves, so the state has to follow the position and not
        // only the place of the first press.
        world.MoveTo(world.ViewportToScreen(0.05f, 0.5f));
        world.Advance();
        Assert.Equal(State.OnRotationBorders, world.Touch.CurrentPointerState);

        world.Release();
        world.Advance();
        Assert.False(world.Touch.rotateIsOnGoing);
        Assert.Equal(State.NotActive, world.Touch.CurrentPointerState);
    }

    [Fact]
    public void NoTurnAndAFrozenBorderFlagWhileRotationIsNotAllowed()
    {
        var world = new DefenceWorld(w => w.Touch.rotationSpeed = 180f);
        world.PressAt(world.ViewportToScreen(0.05f, 0.2f));
        world.Advance(5);
        Assert.True(world.Touch.onRotationBorders);

        world.Touch.rotationIsAllowed = false;
        float before = world.Pivot.Transform.Rotation;
        // The finger leaves the border while turning is forbidden. The flag must keep its old
        // value until turning is allowed again and one more frame has run.
        world.MoveTo(world.ViewportToScreen(0.5f, 0.2f));
        world.Advance(30);

        Assert.Equal(before, world.Pivot.Transform.Rotation);
        Assert.True(world.Touch.onRotationBorders);

        world.Touch.rotationIsAllowed = true;
        world.Advance();
        Assert.False(world.Touch.onRotationBorders);
    }

    [Fact]
    public void NoTurnWhilePaused()
    {
        var world = new DefenceWorld(w => w.Touch.rotationSpeed = 180f);
        world.Controller.PauseGame();
        world.PressAt(world.ViewportToScreen(0.05f, 0.2f));

        world.Advance(30);

        Assert.Equal(0f, world.Pivot.Transform.Rotation);
        // Unlike forbidden rotation, a pause stops only the turn; the border flag is still updated
        // from the pointer.
        Assert.True(world.Touch.onRotationBorders);
    }

    [Fact]
    public void APressWhoseReleaseWentUnseenEndsWithTheHeldPointer()
    {
        var world = new DefenceWorld();
        world.PressAt(world.ViewportToScreen(0.5f, 0.5f));
        world.Advance();
        Assert.True(world.Touch.rotateIsOnGoing);

        // Switched off with the finger down, the panel misses the release.
        world.Touch.Entity.SetActive(false);
        world.Release();
        world.Advance();
        world.Touch.Entity.SetActive(true);
        world.Advance();

        // No release event reached the panel, so it has to notice by itself that the pointer is no
        // longer held. Otherwise the view would go on turning without a finger.
        Assert.False(world.Touch.rotateIsOnGoing);
        Assert.Equal(State.NotActive, world.Touch.CurrentPointerState);
    }

    [Fact]
    public void ThePivotIsFoundByItsTagWhenTheSceneDoesNotSetIt()
    {
        // The reference is cleared before the entities are spawned, so the panel has to look up
        // the pivot, and the camera on it, during its start.
        var world = new DefenceWorld(w => w.Touch.cameraPivotPoint = null);

        Assert.Same(world.Pivot, world.Touch.cameraPivotPoint);
        Assert.Same(world.Camera, world.Touch.mainCamera);
        Assert.Equal(RotateViewOnScreenEdge.PivotPointTag, world.Pivot.Tag);
    }
}
