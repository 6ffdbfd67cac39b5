/*
 * Checks how an entity's Transform turns local position, rotation and scale into world values
 * through its parents, and back again. The tests build small entity trees without an engine, write
 * local or world values, and compare what Transform reports with numbers worked out by hand or by
 * the Rotate helper. Angles are in degrees and grow counter-clockwise, with the local Y axis as
 * Up. Vectors that pass through sines and cosines are compared by AssertClose, which leaves room
 * for float rounding.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.Tests.Entities;

public class TransformTests
{
    /// <summary>
    /// Two vectors count as equal when the distance between them is below this, since turned points
    /// rarely land on exact float values.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// A local point is scaled, then turned, then moved. In the 180 degree row, (1, 1) scaled by
    /// (1, 3) gives (1, 3), the turn gives (-1, -3), and adding (5, 5) gives (4, 2).
    /// </summary>
    [Theory]
    // parent x, y, rotation, scale x, scale y | child local x, y | expected world x, y
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 2f, 1f, 2f)]
    [InlineData(10f, 0f, 90f, 1f, 1f, 1f, 0f, 10f, 1f)]
    [InlineData(10f, 0f, 90f, 2f, 2f, 1f, 0f, 10f, 2f)]
    [InlineData(0f, 0f, 90f, 2f, 1f, 1f, 0f, 0f, 2f)]   // scale applies before the turn
    [InlineData(0f, 0f, 90f, 2f, 1f, 0f, 1f, -1f, 0f)]
    [InlineData(5f, 5f, 180f, 1f, 3f, 1f, 1f, 4f, 2f)]
    [InlineData(0f, 0f, -45f, 1f, 1f, 0f, 2f, 1.41421356f, 1.41421356f)]
    public void ChildWorldPositionFollowsAMovedTurnedAndScaledParent(
        float px, float py, float rotation, float sx, float sy, float cx, float cy, float wx, float wy)
    {
        var parent = new Entity("Parent");
        parent.Transform.LocalPosition = new Vector2(px, py);
        parent.Transform.LocalRotation = rotation;
        parent.Transform.LocalScale = new Vector3(sx, sy, 1f);
        var child = parent.CreateChild("Child", new Vector2(cx, cy));

        AssertClose(new Vector2(wx, wy), child.Transform.Position);
        // A transform's own position is the origin of its local space, so mapping it back must
        // give zero whatever the parent does.
        AssertClose(Vector2.Zero, child.Transform.InverseTransformPoint(child.Transform.Position));
        AssertClose(new Vector2(cx, cy), parent.Transform.InverseTransformPoint(new Vector2(wx, wy)));

        // Writing the world position back lands on the same local one.
        child.Transform.Position = new Vector2(wx, wy);
        AssertClose(new Vector2(cx, cy), child.Transform.LocalPosition);
    }

    /// <summary>
    /// Rotations add up along the chain (45 + 30 + 15 = 90), while the tip's own 15 degrees turn
    /// only the tip and not its position.
    /// </summary>
    [Fact]
    public void WorldValuesFollowEveryAncestorAndUpdateWhenAnAncestorMoves()
    {
        var pivot = new Entity("Pivot");
        var arm = pivot.CreateChild("Arm", new Vector2(0f, 2f));
        arm.Transform.LocalRotation = 30f;
        arm.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var tip = arm.CreateChild("Tip", new Vector2(0f, 1f));
        tip.Transform.LocalRotation = 15f;

        pivot.Transform.LocalRotation = 45f;
        pivot.Transform.LocalPosition = new Vector2(1f, 1f);
        // Taken after the pivot is placed, so the later comparison sees only the effect of the
        // second pivot move.
        int version = tip.Transform.Version;

        Assert.Equal(90f, tip.Transform.Rotation, 4);
        Assert.Equal(new Vector3(2f, 2f, 1f), tip.Transform.LossyScale);
        // The arm's offset is turned by the pivot alone. The tip's offset (0, 1) is doubled by the
        // arm's scale to (0, 2) and turned by 45 + 30 = 75 degrees.
        var armPosition = new Vector2(1f, 1f) + Rotate(new Vector2(0f, 2f), 45f);
        AssertClose(armPosition + Rotate(new Vector2(0f, 2f), 75f), tip.Transform.Position);

        // Only the pivot is written here, yet the tip's Version must rise and its position must
        // lose the pivot's (1, 1) offset.
        pivot.Transform.LocalPosition = Vector2.Zero;
        Assert.True(tip.Transform.Version > version);
        AssertClose(Rotate(new Vector2(0f, 2f), 45f) + Rotate(new Vector2(0f, 2f), 75f), tip.Transform.Position);
    }

    /// <summary>
    /// Reparenting recomputes the local values so the world ones hold: rotation 30 - 90 = -60,
    /// scale (4 / 2, 4 / 4) = (2, 1).
    /// </summary>
    [Fact]
    public void SetParentKeepsTheWorldPlacementUnlessToldNotTo()
    {
        var parent = new Entity("Parent");
        parent.Transform.LocalPosition = new Vector2(4f, -2f);
        parent.Transform.LocalRotation = 90f;
        parent.Transform.LocalScale = new Vector3(2f, 4f, 1f);
        var mover = new Entity("Mover");
        mover.Transform.LocalPosition = new Vector2(1f, 1f);
        mover.Transform.LocalRotation = 30f;
        mover.Transform.LocalScale = new Vector3(4f, 4f, 1f);

        mover.Transform.SetParent(parent.Transform);

        AssertClose(new Vector2(1f, 1f), mover.Transform.Position);
        Assert.Equal(30f, mover.Transform.Rotation, 4);
        Assert.Equal(-60f, mover.Transform.LocalRotation, 4);
        Assert.Equal(new Vector3(2f, 1f, 1f), mover.Transform.LocalScale);
        Assert.Equal(new Vector3(4f, 4f, 1f), mover.Transform.LossyScale);

        // Without a parent, local and world values are the same, so the kept world placement shows
        // up directly in the local one.
        mover.Transform.SetParent(null);
        AssertClose(new Vector2(1f, 1f), mover.Transform.LocalPosition);
        Assert.Equal(30f, mover.Transform.LocalRotation, 4);

        // Here the local values stay and the world ones change: (1, 1) scaled by (2, 4), turned 90
        // degrees to (-4, 2) and moved by (4, -2) ends at (0, 0).
        mover.Transform.SetParent(parent.Transform, worldPositionStays: false);
        AssertClose(new Vector2(1f, 1f), mover.Transform.LocalPosition);
        AssertClose(parent.Transform.TransformPoint(new Vector2(1f, 1f)), mover.Transform.Position);
    }

    /// <summary>
    /// Right is Up turned a quarter clockwise, which maps (x, y) to (y, -x). At 90 degrees Up is
    /// (-1, 0) and Right is (0, 1).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, -1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(-90f, 1f, 0f)]
    [InlineData(270f, 1f, 0f)]
    [InlineData(45f, -0.70710678f, 0.70710678f)]
    public void UpIsTheLocalYAxisTurnedCounterClockwise(float rotation, float x, float y)
    {
        var entity = new Entity("e");
        entity.Transform.LocalRotation = rotation;

        AssertClose(new Vector2(x, y), entity.Transform.Up);
        AssertClose(new Vector2(y, -x), entity.Transform.Right);
        AssertClose(new Vector2(x, y), entity.Transform.TransformDirection(Vector2.UnitY));

        var other = new Entity("o");
        // Assigning Up uses only the direction: a vector of length five must read back with length
        // one.
        other.Transform.Up = new Vector2(x, y) * 5f;
        AssertClose(new Vector2(x, y), other.Transform.Up);
    }

    /// <summary>
    /// The pivot puts the cannon at about (-0.71, -0.71) with Up pointing straight away from the
    /// target, so LookAt has to make a half turn and allow for the parent's 135 degrees.
    /// </summary>
    [Fact]
    public void LookAtPointsUpAtTheTargetAlsoUnderATurnedParent()
    {
        var pivot = new Entity("Pivot");
        pivot.Transform.LocalRotation = 135f;
        var cannon = pivot.CreateChild("Cannon", new Vector2(0f, 1f));
        var target = new Vector2(5f, 5f);

        cannon.Transform.LookAt(target);

        var towards = Vector2.Normalize(target - cannon.Transform.Position);
        AssertClose(towards, cannon.Transform.Up);

        float before = cannon.Transform.Rotation;
        // Looking at its own position gives no direction, so the rotation must stay exactly as it
        // was, which is why no tolerance is used.
        cannon.Transform.LookAt(cannon.Transform.Position);
        Assert.Equal(before, cannon.Transform.Rotation);
    }

    /// <summary>
    /// The offset from the centre, (3, 1) - (1, 1) = (2, 0), turns to (0, 2), giving (1, 3); the
    /// drone itself turns by the same 90 degrees.
    /// </summary>
    [Fact]
    public void RotateAroundMovesAndTurns()
    {
        var drone = new Entity("Drone");
        drone.Transform.LocalPosition = new Vector2(3f, 1f);

        drone.Transform.RotateAround(new Vector2(1f, 1f), 90f);

        AssertClose(new Vector2(1f, 3f), drone.Transform.Position);
        Assert.Equal(90f, drone.Transform.Rotation, 4);
    }

    /// <summary>
    /// Whole turns drop out: 725 - 720 = 5 and -90 + 360 = 270. The tiny negative row matters
    /// because adding 360 to it rounds to exactly 360 in a float, which lies outside the range and
    /// must read as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(360f, 0f)]
    [InlineData(725f, 5f)]
    [InlineData(-90f, 270f)]
    [InlineData(-720f, 0f)]
    [InlineData(-0.00001f, 0f)]
    [InlineData(206f, 206f)]
    public void AnglesReadInZeroTo360(float degrees, float expected)
    {
        float normal = Transform.NormalizeDegrees(degrees);

        Assert.InRange(normal, 0f, 359.9999f);
        Assert.Equal(expected, normal, 3);
        var entity = new Entity("e");
        entity.Transform.LocalRotation = degrees;
        Assert.Equal(expected, entity.Transform.LocalEulerAngleZ, 3);
    }

    /// <summary>
    /// A world position cannot be mapped back through a zero scale. The write must leave the local
    /// position alone rather than store the infinities or NaN a division by zero would give.
    /// </summary>
    [Fact]
    public void AParentScaledToZeroLeavesTheChildWhereItWas()
    {
        var parent = new Entity("Parent");
        parent.Transform.LocalScale = Vector3.Zero;
        var child = parent.CreateChild("Child", new Vector2(1f, 1f));

        child.Transform.Position = new Vector2(5f, 5f);

        AssertClose(new Vector2(1f, 1f), child.Transform.LocalPosition);
        Assert.False(float.IsNaN(child.Transform.Position.X));
    }

    /// <summary>
    /// Counter-clockwise turn about the origin, worked out apart from Transform so the expected
    /// values do not depend on the code under test. (0, 2) turned 45 degrees is about (-1.41,
    /// 1.41).
    /// </summary>
    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2((v.X * MathF.Cos(r)) - (v.Y * MathF.Sin(r)), (v.X * MathF.Sin(r)) + (v.Y * MathF.Cos(r)));
    }

    /// <summary>
    /// A NaN in either vector fails too, because a NaN distance is not less than the tolerance.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}
