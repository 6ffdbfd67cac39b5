/*
 * Checks the world shape that circle and box colliders take from their scale, rotation, offset and
 * parents. Each test builds its own PhysicsScene and places colliders at distances chosen just
 * inside or outside reach. Contact tests run a step with Advance and then search scene.Log, whose
 * lines read step number, listener, phase, other. Point tests ask OverlapPoint directly and need
 * no step.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Engine.Tests.Physics;

public class ShapeTests
{
    /// <summary>
    /// The probe's radius is 0.2, so contact needs distance &lt;= 0.5 * max(|scaleX|, |scaleY|) +
    /// 0.2. Scales 0.1 and -2 give 1.0 + 0.2 = 1.2, which reaches 1.1; scales 3 and 3 give 1.7,
    /// between the 1.6 and 1.8 rows.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1.1f, false)]
    [InlineData(2f, 2f, 1.1f, true)]
    [InlineData(2f, 0.1f, 1.1f, true)]
    [InlineData(0.1f, -2f, 1.1f, true)]
    [InlineData(3f, 3f, 1.6f, true)]
    [InlineData(3f, 3f, 1.8f, false)]
    public void A_circle_grows_with_the_larger_absolute_scale_of_its_transform_and_parents(float scaleX, float scaleY, float distance, bool expectContact)
    {
        var scene = new PhysicsScene();
        var holder = new Entity("Holder");
        // The factors sit on different entities and axes, so the ring's radius is right only if
        // the parent's scale is combined with its own.
        holder.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
        var ring = holder.CreateChild("Ring");
        ring.Transform.LocalScale = new Vector3(1f, scaleY, 1f);
        ring.Add(new CircleCollider2D { radius = 0.5f });
        ring.Add(new TriggerRecorder(scene.Log, scene));
        scene.Engine.Spawn(holder, Vector2.Zero, 0f);
        scene.Circle("Probe", new Vector2(distance, 0f), radius: 0.2f);

        scene.Advance();

        Assert.Equal(expectContact, scene.Log.Contains("1 Ring Enter Probe"));
        float expectedRadius = 0.5f * MathF.Max(MathF.Abs(scaleX), MathF.Abs(scaleY));
        Assert.Equal(expectedRadius, ring.GetComponent<CircleCollider2D>()!.WorldRadius, 5);
    }

    [Fact]
    public void An_offset_is_scaled_and_turned_with_the_transform()
    {
        var scene = new PhysicsScene();
        var entity = new Entity("Offset");
        entity.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var circle = entity.Add(new CircleCollider2D { radius = 0.1f, offset = new Vector2(1f, 0f) });
        scene.Engine.Spawn(entity, new Vector2(5f, 5f), 90f);

        // The offset (1, 0) doubles to (2, 0), turns by 90 degrees to (0, 2) and lands at (5, 7).
        var center = circle.WorldPosition;
        Assert.Equal(5f, center.X, 4);
        Assert.Equal(7f, center.Y, 4);
        // 0.15 from the center is within the scaled radius of 0.2 but beyond the unscaled 0.1.
        Assert.True(circle.OverlapPoint(new Vector2(5f, 7.15f)));
        Assert.False(circle.OverlapPoint(new Vector2(5f, 5f)));
    }

    /// <summary>
    /// The bar reaches 2 along its length and 0.5 across. At 45 degrees (1.3, 1.3) lies 1.84 along
    /// it, while (0.8, -0.8) lies 1.13 across; the -45 row pins the direction of turning.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.9f, 0f, true)]
    [InlineData(0f, 0f, 0.9f, false)]
    [InlineData(90f, 0f, 1.9f, true)]
    [InlineData(90f, 1.9f, 0f, false)]
    [InlineData(45f, 1.3f, 1.3f, true)]
    [InlineData(45f, 0.8f, -0.8f, false)]
    [InlineData(-45f, 0.8f, -0.8f, true)]
    public void A_box_turns_with_its_transform(float rotation, float x, float y, bool inside)
    {
        var scene = new PhysicsScene();
        var box = scene.Box("Bar", Vector2.Zero, new Vector2(4f, 1f), rotation).GetComponent<BoxCollider2D>()!;

        Assert.Equal(inside, box.OverlapPoint(new Vector2(x, y)));
        Assert.Equal(inside, scene.Physics.OverlapPoint(new Vector2(x, y)) == box);
    }

    [Fact]
    public void Turned_boxes_whose_bounds_overlap_but_shapes_do_not_stay_apart()
    {
        var scene = new PhysicsScene();

        // Two thin diagonal bars side by side: their bounding boxes overlap almost entirely.
        scene.Box("Upper", new Vector2(0f, 0.5f), new Vector2(4f, 0.2f), 45f);
        // The centers are 0.71 apart across the bars, which are 0.1 thick on each side of their
        // axes, so a gap of about 0.5 remains.
        scene.Box("Lower", new Vector2(0.5f, 0f), new Vector2(4f, 0.2f), 45f);
        scene.Box("Cross", new Vector2(0f, 0.5f), new Vector2(4f, 0.2f), -45f);

        scene.Advance();

        Assert.DoesNotContain("1 Upper Enter Lower", scene.Log);
        Assert.Contains("1 Upper Enter Cross", scene.Log);
        Assert.Contains("1 Lower Enter Cross", scene.Log);
    }

    /// <summary>
    /// With the corner at (2, 0.5), a ball at (2.3, 0.8) is 0.42 away and touches; at (2.3, 1.2) it
    /// is 0.76 away, more than its radius of 0.7.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.6f, 0f, true)]
    [InlineData(0f, 2.8f, 0f, false)]
    [InlineData(0f, 2.3f, 0.8f, true)]
    [InlineData(0f, 2.3f, 1.2f, false)]
    [InlineData(90f, 0f, 2.6f, true)]
    [InlineData(90f, 2.6f, 0f, false)]
    public void A_circle_meets_a_box_at_its_nearest_point(float boxRotation, float x, float y, bool expectContact)
    {
        var scene = new PhysicsScene();
        var box = new Entity("Wall");
        box.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        box.Add(new BoxCollider2D { size = new Vector2(2f, 2f) });
        box.Add(new TriggerRecorder(scene.Log, scene));
        scene.Engine.Spawn(box, Vector2.Zero, boxRotation);
        scene.Circle("Ball", new Vector2(x, y), radius: 0.7f);

        scene.Advance();

        // The wall is 4 x 1 in the world: corner at (2, 0.5) when not turned.
        Assert.Equal(expectContact, scene.Log.Contains("1 Wall Enter Ball"));
    }

    [Fact]
    public void Changing_a_radius_at_run_time_takes_effect_at_the_next_step()
    {
        var scene = new PhysicsScene();
        var turret = scene.Circle("Turret", Vector2.Zero, radius: 1f);
        scene.Circle("Enemy", new Vector2(3f, 0f), radius: 0.2f);
        scene.Advance();
        // The reach is 1.2 over a distance of 3 here and 3.2 after the change, so the later
        // contact can only come from the new radius.
        Assert.Empty(scene.Log);

        turret.GetComponent<CircleCollider2D>()!.radius = 3f;
        scene.Advance();

        Assert.Contains("2 Turret Enter Enemy", scene.Log);
    }
}
