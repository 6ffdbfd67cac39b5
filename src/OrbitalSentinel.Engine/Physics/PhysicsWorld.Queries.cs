using System.Numerics;

namespace OrbitalSentinel.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The first collider (in registration order) on a layer of <paramref name="layerMask"/> that
    /// overlaps or touches the circle, or null. Triggers count; shapes are taken at the current
    /// transforms, so a query right after a move sees the move.
    /// </summary>
    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = LayerMask.Everything)
    {
        radius = MathF.Abs(radius);
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider is not null && Matches(collider, layerMask) && collider.ComputeWorldShape().OverlapsCircle(point, radius))
            {
                return collider;
            }
        }

        return null;
    }

    /// <summary>Clears <paramref name="results"/> and fills it with every overlapping collider, in registration order; returns the count.</summary>
    public int OverlapCircleAll(Vector2 point, float radius, int layerMask, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        radius = MathF.Abs(radius);
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider is not null && Matches(collider, layerMask) && collider.ComputeWorldShape().OverlapsCircle(point, radius))
            {
                results.Add(collider);
            }
        }

        return results.Count;
    }

    /// <summary>Every overlapping collider in a new array (allocates; prefer the list overload on hot paths).</summary>
    public Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = LayerMask.Everything)
    {
        var results = new List<Collider2D>();
        OverlapCircleAll(point, radius, layerMask, results);
        return results.ToArray();
    }

    /// <summary>The first collider whose shape contains the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = LayerMask.Everything) => OverlapCircle(point, 0f, layerMask);

    private static bool Matches(Collider2D collider, int layerMask) => (layerMask & (1 << LayerOf(collider))) != 0;

    // A layer outside the table counts as Default, for contacts and queries alike.
    private static int LayerOf(Collider2D collider)
    {
        int layer = (collider.StepEntity ?? collider.Entity).Layer;
        return (uint)layer < LayerTable.MaxLayers ? layer : LayerTable.Default;
    }
}
