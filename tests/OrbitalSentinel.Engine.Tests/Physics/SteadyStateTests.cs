/*
 * Steps a crowd of 1000 moving, turning colliders and checks that physics allocates no managed
 * memory once warmed up. It first runs 200 steps so that buffers reach their working size, then
 * measures 100 more, while one shared counter proves that contacts still come and go.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Engine.Tests.Physics;

public class SteadyStateTests
{
    [Fact]
    public void Steps_of_a_busy_world_allocate_nothing_once_its_buffers_have_grown()
    {
        var scene = new PhysicsScene();
        var random = new Random(3);
        var counter = new CountsTriggers();
        for (int i = 0; i < 1000; i++)
        {
            var entity = new Entity("Swarm");
            var body = entity.Add(new Rigidbody2D { linearDamping = 0.1f });
            // The explicit type argument gives the conditional a target type, as its two branches
            // have different classes.
            entity.Add<Collider2D>(i % 10 == 0 ? new BoxCollider2D { size = new Vector2(0.5f, 0.3f) } : new CircleCollider2D { radius = 0.3f });
            entity.Add(new CountsTriggers { shared = counter });
            scene.Engine.Spawn(entity, new Vector2(Next(random) * 15f, Next(random) * 15f), Next(random) * 180f);
            body.Velocity = new Vector2(Next(random), Next(random)) * 2f;
            body.AngularVelocity = Next(random) * 90f;
        }

        for (int i = 0; i < 200; i++)
        {
            scene.Physics.Step(PhysicsScene.Dt);
        }

        long enters = counter.enters;
        // Counts this thread only, so tests running on other threads cannot disturb the figure.
        // Physics.Step is called directly to keep other engine work out of it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            scene.Physics.Step(PhysicsScene.Dt);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(counter.enters > enters, "the swarm should keep making new contacts");
        Assert.True(counter.exits > 0);
        Assert.Equal(0, allocated);
    }

    private static float Next(Random random) => ((float)random.NextDouble() * 2f) - 1f;

    private sealed class CountsTriggers : Component
    {
        public CountsTriggers? shared;
        public long enters;
        public long exits;

        /// <summary>
        /// The handlers only raise a number, so they add no allocations of their own.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider2D other) => (shared ?? this).enters++;

        protected internal override void OnTriggerExit(Collider2D other) => (shared ?? this).exits++;
    }
}
