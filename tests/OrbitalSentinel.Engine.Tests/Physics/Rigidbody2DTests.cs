/*
 * Pins down how Rigidbody2D turns velocities, forces, damping and move requests into motion. Most
 * tests spawn a body through SpawnBody, act on it, advance a known number of 0.02-second steps and
 * compare with a result worked out by hand. Impulses change the velocity at once, while forces and
 * move requests wait for the next step. Later tests cover body types, bodies on child entities,
 * bodies sharing an entity, teleports and disabling.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Engine.Tests.Physics;

public class Rigidbody2DTests
{
    private const float Dt = PhysicsScene.Dt;

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 1f, 0.5f)]
    [InlineData(0.5f, 3f, 6f)]
    public void An_impulse_changes_velocity_at_once_by_impulse_over_mass_and_the_body_then_coasts(float mass, float impulse, float expectedSpeed)
    {
        var scene = new PhysicsScene();
        var body = SpawnBody(scene, Vector2.Zero, mass);

        // An impulse of 3 on mass 0.5 gives speed 6 before any step runs; ten steps then carry the
        // body 6 * 0.02 * 10 = 1.2.
        body.AddForce(new Vector2(0f, impulse), ForceMode2D.Impulse);
        Assert.Equal(expectedSpeed, body.Velocity.Y, 5);

        scene.Advance(10);
        Assert.Equal(expectedSpeed, body.Velocity.Y, 5);
        Assert.Equal(expectedSpeed * Dt * 10, body.Position.Y, 4);
        Assert.Equal(body.Position, body.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 1)]
    [InlineData(2f, 1)]
    [InlineData(2f, 25)]
    public void Linear_damping_divides_velocity_by_one_plus_dt_times_damping_each_step(float damping, int steps)
    {
        var scene = new PhysicsScene();
        var body = SpawnBody(scene, Vector2.Zero);
        body.linearDamping = damping;
        body.Velocity = new Vector2(4f, 0f);

        scene.Advance(steps);

        // With damping 2 the factor is 1 / 1.04, so speed 4 falls to about 3.846 after one step.
        float factor = 1f / (1f + (Dt * damping));
        float expectedSpeed = 4f * MathF.Pow(factor, steps);
        float expectedDistance = 0f;
        for (int k = 1; k <= steps; k++)
        {
            // Starts at k = 1 because each step damps the velocity first and then moves with the
            // damped value.
            expectedDistance += 4f * MathF.Pow(factor, k) * Dt;
        }

        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
        Assert.Equal(expectedDistance, body.Position.X, 4);
    }

    [Fact]
    public void Angular_damping_follows_the_same_formula_in_degrees_per_second()
    {
        var scene = new PhysicsScene();
        var body = SpawnBody(scene, Vector2.Zero);
        body.angularDamping = 5f;
        body.AngularVelocity = 90f;

        scene.Advance();

        // 90 / 1.1 is about 81.8 degrees per second, which turns the body about 1.64 degrees in
        // this step.
        float expected = 90f / (1f + (Dt * 5f));
        Assert.Equal(expected, body.AngularVelocity, 4);
        Assert.Equal(expected * Dt, body.Rotation, 4);
    }

    [Fact]
    public void A_force_acts_over_one_step_then_is_cleared()
    {
        var scene = new PhysicsScene();
        var body = SpawnBody(scene, Vector2.Zero, mass: 2f);

        body.AddForce(new Vector2(10f, 0f));
        // Without the impulse mode a force is only stored until the step.
        Assert.Equal(Vector2.Zero, body.Velocity);

        scene.Advance();
        Assert.Equal(10f / 2f * Dt, body.Velocity.X, 5);

        // Semi-implicit Euler: the step moves with the velocity it just gained.
        Assert.Equal(10f / 2f * Dt * Dt, body.Position.X, 6);

        scene.Advance();
        // Still 0.1 after a second step: a force that was not cleared would have made it 0.2.
        Assert.Equal(10f / 2f * Dt, body.Velocity.X, 5);
    }

    [Fact]
    public void Forces_added_in_fixed_update_are_applied_in_that_step()
    {
        var scene = new PhysicsScene();
        var entity = new Entity("Pushed");
        var body = entity.Add(new Rigidbody2D());
        entity.Add(new PushesEveryStep { force = new Vector2(0f, 1f) });
        scene.Engine.Spawn(entity, Vector2.Zero, 0f);

        scene.Advance(3);

        // A force of 1 on a body of default mass adds Dt per step. If forces from FixedUpdate
        // waited for the following step, only two of the three would count here.
        Assert.Equal(3 * Dt, body.Velocity.Y, 5);
    }

    [Fact]
    public void Move_position_is_applied_by_the_next_step_not_at_once()
    {
        var scene = new PhysicsScene();
        var body = SpawnBody(scene, new Vector2(1f, 1f));

        body.MovePosition(new Vector2(3f, -2f));
        // A later request replaces the earlier one; the two do not add up.
        body.MovePosition(new Vector2(4f, -2f));
        Assert.Equal(new Vector2(1f, 1f), body.Position);

        scene.Advance();
        AssertNear(new Vector2(4f, -2f), body.Position);

        // The request is used up by one step and leaves no velocity behind, so the body stays put.
        scene.Advance();
        AssertNear(new Vector2(4f, -2f), body.Position);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, -1f)]
    public void Move_position_displaces_on_top_of_the_velocity_which_it_leaves_alone(float pushBack, float expectedProgressInSteps)
    {
        var scene = new PhysicsScene();
        var body = SpawnBody(scene, Vector2.Zero);
        body.Velocity = new Vector2(5f, 0f);

        // The target is a displacement from the current position, added to the velocity's own 0.1
        // per step. A push back of 1 cancels the step, 0.5 halves it, and 2 ends at -0.1.
        body.MovePosition(body.Position + (body.Velocity * -pushBack * Dt));
        scene.Advance();

        Assert.Equal(5f * Dt * expectedProgressInSteps, body.Position.X, 5);
        Assert.Equal(new Vector2(5f, 0f), body.Velocity);
    }

    [Fact]
    public void Move_rotation_turns_the_body_in_the_next_step()
    {
        var scene = new PhysicsScene();
        var body = SpawnBody(scene, Vector2.Zero);

        body.MoveRotation(30f);
        Assert.Equal(0f, body.Rotation);
        scene.Advance();

        Assert.Equal(30f, body.Rotation, 4);
        // The turn happens once and must not remain as spin.
        Assert.Equal(0f, body.AngularVelocity);
    }

    [Fact]
    public void An_angular_impulse_turns_a_circle_body_by_impulse_over_its_inertia()
    {
        var scene = new PhysicsScene();
        var entity = new Entity("Spinner");
        var body = entity.Add(new Rigidbody2D { mass = 2f, angularDamping = 0f });
        entity.Add(new CircleCollider2D { radius = 0.5f });
        scene.Engine.Spawn(entity, Vector2.Zero, 0f);

        // A solid disc: I = m r^2 / 2.
        Assert.Equal(0.25f, body.Inertia, 5);
        // Impulse over inertia is 0.5 / 0.25 = 2 radians per second, while AngularVelocity is in
        // degrees, about 114.6.
        body.AddTorque(0.5f, ForceMode2D.Impulse);

        Assert.Equal(2f * 180f / MathF.PI, body.AngularVelocity, 3);
        scene.Advance();
        Assert.Equal(2f * 180f / MathF.PI * Dt, body.Rotation, 3);
    }

    [Fact]
    public void Inertia_grows_with_the_scale_of_the_colliders_and_can_be_set()
    {
        var scene = new PhysicsScene();
        var entity = new Entity("Box");
        entity.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var body = entity.Add(new Rigidbody2D { mass = 3f });
        entity.Add(new BoxCollider2D { size = new Vector2(1f, 2f) });
        scene.Engine.Spawn(entity, Vector2.Zero, 0f);

        // World box 2 x 4: I = m (w^2 + h^2) / 12.
        Assert.Equal(3f * (4f + 16f) / 12f, body.Inertia, 4);

        // An assigned inertia takes the place of the 5 worked out from the box.
        body.Inertia = 7f;
        Assert.Equal(7f, body.Inertia);
    }

    [Fact]
    public void Kinematic_bodies_ignore_forces_and_impulses_but_move_by_their_velocity()
    {
        var scene = new PhysicsScene();
        var body = SpawnBody(scene, Vector2.Zero);
        // The body is spawned dynamic and switched afterwards, so the new type has to take effect
        // on a live body.
        body.BodyType = RigidbodyType2D.Kinematic;

        body.AddForce(Vector2.UnitX, ForceMode2D.Impulse);
        body.AddForce(Vector2.UnitX * 100f);
        body.AddTorque(5f, ForceMode2D.Impulse);
        Assert.Equal(Vector2.Zero, body.Velocity);

        body.Velocity = new Vector2(0f, 2f);
        scene.Advance(5);
        AssertNear(new Vector2(0f, 2f * Dt * 5), body.Position);
    }

    [Fact]
    public void Static_bodies_never_move()
    {
        var scene = new PhysicsScene();
        var body = SpawnBody(scene, new Vector2(2f, 0f));
        body.Velocity = Vector2.One;
        // The velocity set while dynamic must be dropped by this switch, and the one assigned
        // below must not take hold either.
        body.BodyType = RigidbodyType2D.Static;

        body.Velocity = Vector2.UnitX;
        body.AddForce(Vector2.UnitX, ForceMode2D.Impulse);
        body.MovePosition(Vector2.Zero);
        scene.Advance(3);

        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal(new Vector2(2f, 0f), body.Position);
    }

    [Fact]
    public void Kinematic_riders_move_and_turn_with_a_dynamic_formation_then_fly_their_own_way_once_made_dynamic()
    {
        var scene = new PhysicsScene();
        var formation = new Entity("Formation");
        var formationBody = formation.Add(new Rigidbody2D());
        var rider = formation.CreateChild("Rider", new Vector2(1f, 0f));
        var riderBody = rider.Add(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        rider.Add(new CircleCollider2D { radius = 0.2f });
        scene.Engine.Spawn(formation, Vector2.Zero, 0f);

        formationBody.AddForce(new Vector2(0f, 1f), ForceMode2D.Impulse);
        // 90 degrees over 10 steps of 0.02 s is 450 degrees per second. Damping is turned off on
        // the next line, or the turn would fall short of 90.
        formationBody.AngularVelocity = 90f / (10 * Dt);
        formationBody.angularDamping = 0f;
        scene.Advance(10);

        // The formation went up 0.2 and turned 90 degrees; the rider kept its slot.
        AssertNear(new Vector2(0f, 0.2f), formationBody.Position);
        Assert.Equal(90f, formationBody.Rotation, 3);
        // The slot (1, 0) turned by 90 degrees is (0, 1), and the climb of 0.2 is added to it.
        AssertNear(new Vector2(0f, 1.2f), riderBody.Position);
        Assert.Equal(new Vector2(1f, 0f), rider.Transform.LocalPosition);

        riderBody.BodyType = RigidbodyType2D.Dynamic;
        riderBody.AddForce(new Vector2(-1f, 0f), ForceMode2D.Impulse);
        // Both starts are read after the impulse, which changes velocity but not position. The
        // formation is still spinning, so a rider that kept following it would be swung off the
        // straight line expected below.
        var riderStart = riderBody.Position;
        var formationStart = formationBody.Position;
        scene.Advance(5);

        // Now a body of its own: its motion is its own, not the parent's.
        AssertNear(riderStart + new Vector2(-5 * Dt, 0f), riderBody.Position);
        AssertNear(formationStart + new Vector2(0f, 5 * Dt), formationBody.Position);
    }

    [Fact]
    public void Two_bodies_on_one_entity_each_step_from_where_the_step_began()
    {
        var scene = new PhysicsScene();
        var entity = new Entity("Twin");
        var first = entity.Add(new Rigidbody2D { Velocity = new Vector2(1f, 0f) });
        var second = entity.Add(new Rigidbody2D { Velocity = new Vector2(0f, 2f) });
        scene.Engine.Spawn(entity, Vector2.Zero, 0f);

        scene.Advance();

        // Both read the pose before either wrote it, so the later one's write stands alone.
        AssertNear(new Vector2(0f, 2f * Dt), entity.Transform.Position);

        // With the second body off, the first adds its Dt along x to the shared pose, and the y
        // reached earlier remains.
        second.Enabled = false;
        scene.Advance();
        AssertNear(new Vector2(Dt, 2f * Dt), entity.Transform.Position);
        Assert.Equal(new Vector2(1f, 0f), first.Velocity);
    }

    [Fact]
    public void Setting_the_transform_teleports_a_dynamic_body_and_keeps_its_velocity()
    {
        var scene = new PhysicsScene();
        var body = SpawnBody(scene, Vector2.Zero);
        body.Velocity = new Vector2(1f, 0f);
        scene.Advance();

        body.Transform.Position = new Vector2(10f, 10f);
        scene.Advance();

        // The step starts from the new position and adds one step of the kept velocity: 10 + 0.02.
        AssertNear(new Vector2(10f + Dt, 10f), body.Position);
    }

    [Fact]
    public void A_disabled_body_is_not_stepped_and_drops_pending_forces()
    {
        var scene = new PhysicsScene();
        var body = SpawnBody(scene, Vector2.Zero);
        body.Velocity = Vector2.UnitX;
        // Had this force survived the disabling, it would add 50 * 0.02 = 1 to the y velocity
        // after the body is enabled again. The x velocity does survive.
        body.AddForce(Vector2.UnitY * 50f);
        body.Enabled = false;

        scene.Advance(3);
        Assert.Equal(Vector2.Zero, body.Position);

        body.Enabled = true;
        scene.Advance();
        AssertNear(new Vector2(Dt, 0f), body.Position);
        Assert.Equal(0f, body.Velocity.Y);
    }

    /// <summary>
    /// Angular damping is set to zero so that turns come out exact; tests about damping set their
    /// own. The body has no collider, so nothing can touch it.
    /// </summary>
    private static Rigidbody2D SpawnBody(PhysicsScene scene, Vector2 position, float mass = 1f)
    {
        var entity = new Entity("Body");
        var body = entity.Add(new Rigidbody2D { mass = mass, angularDamping = 0f });
        scene.Engine.Spawn(entity, position, 0f);
        return body;
    }

    /// <summary>
    /// Compares by distance, since sums over several steps collect rounding errors that exact
    /// vector equality would reject.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
    }

    private sealed class PushesEveryStep : Component
    {
        public Vector2 force;

        /// <summary>
        /// Looks up the body on its own entity at each call, so it must be added beside a
        /// Rigidbody2D.
        /// </summary>
        protected internal override void FixedUpdate() => GetComponent<Rigidbody2D>()!.AddForce(force);
    }
}
