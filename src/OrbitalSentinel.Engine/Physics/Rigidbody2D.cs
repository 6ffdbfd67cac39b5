using System.Numerics;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.Physics;

/// <summary>
/// A 2D body without gravity or collision response. Each physics step a dynamic body integrates
/// its forces into its velocity (semi-implicit Euler), applies damping as
/// v ← v / (1 + dt · damping), moves by its velocity and writes its entity's world position and
/// rotation. Kinematic bodies move by their velocity only; static ones never move. Kinematic and
/// static bodies otherwise follow their transform, so a kinematic child rides on its parent.
/// The transform is the body's pose: setting it teleports the body.
/// </summary>
public sealed class Rigidbody2D : Component
{
    internal const float RadiansToDegrees = 180f / MathF.PI;
    private const float MinimumMass = 1e-4f;

    /// <summary>Mass in kilograms; an impulse of s changes the velocity by s / mass.</summary>
    public float mass = 1f;

    /// <summary>Linear damping per second.</summary>
    public float linearDamping;

    /// <summary>Angular damping per second.</summary>
    public float angularDamping = 0.05f;

    private RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    private Vector2 velocity;
    private float angularVelocity;
    private float explicitInertia = float.NaN;
    private PhysicsWorld? world;

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            bodyType = value;
            if (value == RigidbodyType2D.Static)
            {
                velocity = Vector2.Zero;
                angularVelocity = 0f;
            }

            if (value != RigidbodyType2D.Dynamic)
            {
                PendingForce = Vector2.Zero;
                PendingTorque = 0f;
            }
        }
    }

    public bool IsKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>World units per second. Always zero on a static body.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set
        {
            if (bodyType != RigidbodyType2D.Static)
            {
                velocity = value;
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise. Always zero on a static body.</summary>
    public float AngularVelocity
    {
        get => angularVelocity;
        set
        {
            if (bodyType != RigidbodyType2D.Static)
            {
                angularVelocity = value;
            }
        }
    }

    /// <summary>World position of the body (its entity's).</summary>
    public Vector2 Position => Transform.Position;

    /// <summary>World rotation in degrees (its entity's).</summary>
    public float Rotation => Transform.Rotation;

    /// <summary>
    /// Rotational inertia in kg·m². Unless set, it comes from the body's colliders (uniform
    /// density, the mass spread over their area, taken about the entity's origin); a body without
    /// colliders turns like a disc of radius 1.
    /// </summary>
    public float Inertia
    {
        get
        {
            if (!float.IsNaN(explicitInertia))
            {
                return explicitInertia;
            }

            return ComputeInertia();
        }
        set
        {
            if (float.IsNaN(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Inertia must be positive.");
            }

            explicitInertia = value;
        }
    }

    /// <summary>True while the body is enabled on an active entity and stepped by physics.</summary>
    public bool IsSimulated => world is not null;

    internal float EffectiveMass => mass > MinimumMass ? mass : MinimumMass;

    internal Vector2 PendingForce { get; set; }

    internal float PendingTorque { get; set; }

    internal bool HasMove { get; set; }

    internal Vector2 MoveOffset { get; set; }

    internal bool HasTurn { get; set; }

    internal float TurnOffset { get; set; }

    internal int WorldIndex { get; set; } = -1;

    /// <summary>Joined the world while another body of its entity was in it.</summary>
    internal bool SharesEntity { get; set; }

    /// <summary>True when a force, torque or move waits for the next step.</summary>
    internal bool HasPending => HasMove || HasTurn || PendingForce != Vector2.Zero || PendingTorque != 0f;

    /// <summary>The entity's transform, held while registered so the step does not go through the entity.</summary>
    internal Transform? StepTransform { get; private set; }

    /// <summary>
    /// A force acts over the next physics step; an impulse changes the velocity now by impulse / mass.
    /// Kinematic and static bodies ignore both.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (bodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }

        if (mode == ForceMode2D.Impulse)
        {
            velocity += force / EffectiveMass;
        }
        else
        {
            PendingForce += force;
        }
    }

    /// <summary>Like <see cref="AddForce"/>, given in the body's own axes.</summary>
    public void AddRelativeForce(Vector2 localForce, ForceMode2D mode = ForceMode2D.Force) =>
        AddForce(Transform.TransformDirection(localForce), mode);

    /// <summary>
    /// A torque in N·m (over the next step) or an angular impulse (now). The angular velocity
    /// changes by impulse / <see cref="Inertia"/> radians per second, reported in degrees.
    /// </summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (bodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }

        if (mode == ForceMode2D.Impulse)
        {
            angularVelocity += torque / Inertia * RadiansToDegrees;
        }
        else
        {
            PendingTorque += torque;
        }
    }

    /// <summary>
    /// Moves the body during the next physics step by (<paramref name="position"/> − its position
    /// now), on top of what its velocity does; the velocity is not changed. A body at rest ends
    /// the step at <paramref name="position"/>. The last request before a step wins. Static
    /// bodies ignore it.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        if (bodyType == RigidbodyType2D.Static)
        {
            return;
        }

        HasMove = true;
        MoveOffset = position - Position;
    }

    /// <summary>Turns the body during the next physics step towards <paramref name="rotation"/> degrees, the same way as <see cref="MovePosition"/>.</summary>
    public void MoveRotation(float rotation)
    {
        if (bodyType == RigidbodyType2D.Static)
        {
            return;
        }

        HasTurn = true;
        TurnOffset = rotation - Rotation;
    }

    internal void ClearPending()
    {
        PendingForce = Vector2.Zero;
        PendingTorque = 0f;
        HasMove = false;
        MoveOffset = Vector2.Zero;
        HasTurn = false;
        TurnOffset = 0f;
    }

    /// <summary>Registers with the physics world.</summary>
    protected internal sealed override void OnEnable()
    {
        StepTransform = Transform;
        world = Engine.Physics;
        world.Register(this);
    }

    /// <summary>Leaves the physics world; pending forces and moves are dropped.</summary>
    protected internal sealed override void OnDisable()
    {
        world?.Unregister(this);
        world = null;
        StepTransform = null;
        ClearPending();
    }

    private float ComputeInertia()
    {
        float m = EffectiveMass;
        var colliders = world?.ScratchColliders ?? new List<Collider2D>();
        colliders.Clear();
        Entity.GetComponentsInChildren(colliders);
        float totalArea = 0f;
        float moment = 0f;
        var origin = Position;
        foreach (var collider in colliders)
        {
            if (!collider.IsRegistered || collider.AttachedRigidbody != this)
            {
                continue;
            }

            collider.GetMassProperties(out float area, out float centralMoment);
            totalArea += area;
            moment += centralMoment + (area * Vector2.DistanceSquared(collider.WorldCenter(), origin));
        }

        colliders.Clear();
        if (totalArea <= 1e-12f || moment <= 1e-12f)
        {
            return 0.5f * m;
        }

        return moment * (m / totalArea);
    }
}
