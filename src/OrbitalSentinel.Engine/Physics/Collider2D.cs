using System.Numerics;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.Physics;

/// <summary>
/// A shape that takes part in contact detection and overlap queries. It is placed by its entity's
/// transform (offset, rotation and lossy scale) and sits on its entity's physics layer. A collider
/// is in the world while it is enabled on an active entity.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>Triggers report contacts and never push anything. Two colliders touch only when at least one is a trigger.</summary>
    public bool isTrigger = true;

    /// <summary>Centre of the shape in the entity's local space (scaled and rotated with it).</summary>
    public Vector2 offset;

    private PhysicsWorld? world;

    // Only the engine's own shapes can take part.
    private protected Collider2D()
    {
    }

    /// <summary>The nearest enabled body on this entity or its ancestors, or null.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                // Indexed: enumerating the read-only list would allocate on a hot path.
                var components = t.Entity.ComponentList;
                for (int i = 0; i < components.Count; i++)
                {
                    if (components[i] is Rigidbody2D body && body.IsSimulated)
                    {
                        return body;
                    }
                }
            }

            return null;
        }
    }

    /// <summary>True while the collider takes part in contacts and queries.</summary>
    public bool IsRegistered => world is not null;

    /// <summary>The layer the collider sits on: its entity's.</summary>
    public int Layer => Entity.Layer;

    /// <summary>Lower-left corner of the world bounding box, at the current transform.</summary>
    public Vector2 BoundsMin
    {
        get
        {
            var shape = ComputeWorldShape();
            return new Vector2(shape.MinX, shape.MinY);
        }
    }

    /// <summary>Upper-right corner of the world bounding box, at the current transform.</summary>
    public Vector2 BoundsMax
    {
        get
        {
            var shape = ComputeWorldShape();
            return new Vector2(shape.MaxX, shape.MaxY);
        }
    }

    /// <summary>
    /// Identity of the current registration; a collider that leaves and comes back is a new one
    /// for contacts. Ids only grow (64 bits never wrap), so the world's list, kept in joining
    /// order, is in id order too.
    /// </summary>
    internal ulong RegistrationId { get; set; }

    /// <summary>Index in the world's collider list while registered.</summary>
    internal int WorldIndex { get; set; } = -1;

    /// <summary>The entity, held while registered so the step reads it without a check.</summary>
    internal Entity? StepEntity { get; private set; }

    /// <summary>The transform that places the shape: held while registered, else looked up.</summary>
    internal Transform PoseTransform => StepEntity?.Transform ?? Transform;

    /// <summary>Step stamp of <see cref="CachedOwner"/>.</summary>
    internal int OwnerStamp { get; set; } = -1;

    /// <summary>The body this collider moves with, or its entity when it has none; colliders of one owner never touch.</summary>
    internal object? CachedOwner { get; set; }

    /// <summary>True when the point lies inside or on the shape at the current transform.</summary>
    public bool OverlapPoint(Vector2 point) => ComputeWorldShape().ContainsPoint(point);

    /// <summary>True while a trigger contact between the two is reported (entered and not yet exited).</summary>
    public bool IsTouching(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return world is not null && world.IsTouching(this, other);
    }

    /// <summary>Registers with the physics world.</summary>
    protected internal sealed override void OnEnable()
    {
        StepEntity = Entity;
        world = Engine.Physics;
        world.Register(this);
    }

    /// <summary>Leaves the physics world; its contacts end at the next physics step.</summary>
    protected internal sealed override void OnDisable()
    {
        world?.Unregister(this);
        world = null;
    }

    /// <summary>The shape at the transform's current place.</summary>
    internal abstract WorldShape ComputeWorldShape();

    /// <summary>The shape's area and its second moment about its own centre, both in world units, for inertia.</summary>
    internal abstract void GetMassProperties(out float area, out float centralMoment);

    internal Vector2 WorldCenter() => offset == Vector2.Zero ? WorldPose.Position(PoseTransform) : Transform.TransformPoint(offset);

    internal static float MaxAbsScale(Transform transform)
    {
        var scale = WorldPose.Scale(transform);
        return MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
    }
}
