/*
 * Exercises the circle queries of the physics world, both the single-result and the collect-all
 * forms. Each test spawns shapes through PhysicsScene and mostly queries around the origin, with
 * positions chosen so that one property decides the result: layer mask, registration order,
 * current transform or liveness. Most queries run without a step in between, so they have to see
 * spawns, moves and removals at once.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Engine.Tests.Physics;

public class OverlapQueryTests
{
    [Fact]
    public void Overlap_circle_finds_colliders_on_the_masked_layers_in_registration_order()
    {
        var scene = new PhysicsScene();
        int enemy = scene.Physics.Layers.Define("Enemy");
        int shots = scene.Physics.Layers.Define("AllyProjectile");
        scene.Circle("Far", new Vector2(5f, 0f), layer: enemy);
        // Its near edge is at 1.2 - 0.5 = 0.7 and the lower edge of Second at 1.4 - 0.5 = 0.9,
        // both inside the query radius of 1; Far stops at 4.5.
        var first = scene.Circle("First", new Vector2(1.2f, 0f), layer: enemy);
        scene.Circle("Shot", new Vector2(0.5f, 0f), layer: shots);
        var second = scene.Box("Second", new Vector2(0f, 1.4f), new Vector2(1f, 1f), layer: enemy);
        var results = new List<Collider2D>();

        int found = scene.Physics.OverlapCircleAll(Vector2.Zero, 1f, scene.Physics.Layers.GetMask("Enemy"), results);

        Assert.Equal(2, found);
        Assert.Equal(new Collider2D[] { first.GetComponent<CircleCollider2D>()!, second.GetComponent<BoxCollider2D>()! }, results);
        Assert.Same(first.GetComponent<CircleCollider2D>(), scene.Physics.OverlapCircle(Vector2.Zero, 1f, 1 << enemy));
        // Shot lies nearer to the origin, but First was registered earlier, and that decides.
        Assert.Equal("First", scene.Physics.OverlapCircle(Vector2.Zero, 1f)!.Entity.Name);
        Assert.Equal("Shot", scene.Physics.OverlapCircle(Vector2.Zero, 1f, 1 << shots)!.Entity.Name);
        Assert.Null(scene.Physics.OverlapCircle(Vector2.Zero, 1f, LayerMask.Nothing));
        Assert.Equal(3, scene.Physics.OverlapCircleAll(Vector2.Zero, 1f).Length);
    }

    [Fact]
    public void Queries_see_the_current_transforms_and_only_live_colliders()
    {
        var scene = new PhysicsScene();
        var enemy = scene.Circle("Enemy", new Vector2(10f, 0f));
        var hidden = scene.Circle("Hidden", Vector2.Zero);
        scene.Advance();
        hidden.SetActive(false);

        // Moved after the last step, so a query using stored positions would miss it. Its edge now
        // reaches the origin, where the inactive Hidden must not be found.
        enemy.Transform.Position = new Vector2(0.5f, 0f);

        Assert.Same(enemy.GetComponent<CircleCollider2D>(), scene.Physics.OverlapCircle(Vector2.Zero, 0.1f));
        Assert.Equal(1, scene.Physics.OverlapCircleAll(Vector2.Zero, 0.1f, LayerMask.Everything, new List<Collider2D>()));

        scene.Engine.Destroy(enemy);
        Assert.Null(scene.Physics.OverlapCircle(Vector2.Zero, 5f));
    }

    [Fact]
    public void The_results_list_is_cleared_before_it_is_filled()
    {
        var scene = new PhysicsScene();
        scene.Circle("One", Vector2.Zero);
        // Starts with a stale entry, so appending without clearing would leave two.
        var results = new List<Collider2D> { null! };

        Assert.Equal(1, scene.Physics.OverlapCircleAll(Vector2.Zero, 0.1f, LayerMask.Everything, results));
        Assert.Single(results);
    }
}
