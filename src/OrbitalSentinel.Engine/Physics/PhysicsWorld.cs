using System.Numerics;
using System.Runtime.InteropServices;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.Physics;

/// <summary>
/// The engine's 2D physics: bodies, colliders, the layer table, trigger contacts and overlap
/// queries. One fixed step runs after every <c>FixedUpdate</c>: bodies are integrated, contacts
/// are detected, then trigger callbacks are dispatched.
/// <para>
/// Contacts: two colliders touch when at least one is a trigger, the layer matrix lets their
/// layers touch and they do not move with the same body (or, without bodies, sit on the same
/// entity); body types do not matter. A new contact calls <c>OnTriggerEnter</c> in the step it
/// begins, <c>OnTriggerStay</c> in every later step while it lasts and <c>OnTriggerExit</c> in
/// the step it ends, on every component of each collider's entity, and of its body's entity
/// when the body sits on an ancestor. Disabled components hear them too. Callbacks run in the
/// order the colliders joined the world, ended contacts first. A collider that is disabled,
/// deactivated or removed leaves at once and hears nothing more; its partners hear the exit at
/// the next step. Structural changes made from a callback are safe: every callback of a step
/// was decided before the first one ran.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly GameEngine engine;
    private readonly List<Rigidbody2D?> bodies = new();
    private readonly List<Collider2D?> colliders = new();
    private readonly List<BodyWrite> writes = new();
    private readonly List<BodyWrite> sortedWrites = new();
    private int bodyHoles;
    private int bodiesSharingAnEntity;
    private int colliderHoles;
    private ulong nextRegistrationId = 1;

    internal PhysicsWorld(GameEngine engine)
    {
        this.engine = engine;
        Layers = new LayerTable();
    }

    /// <summary>Layer names and the collision matrix.</summary>
    public LayerTable Layers { get; }

    /// <summary>Colliders taking part now.</summary>
    public int ColliderCount => colliders.Count - colliderHoles;

    /// <summary>Bodies stepped now.</summary>
    public int BodyCount => bodies.Count - bodyHoles;

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }

    internal GameEngine Engine => engine;

    internal List<Collider2D> ScratchColliders { get; } = new();

    /// <summary>Integrates bodies, detects contacts and dispatches trigger callbacks for one fixed step.</summary>
    internal void Step(float dt)
    {
        StepCount++;
        Compact();
        Integrate(dt);
        Compact();
        DetectContacts();
        DispatchEvents();
    }

    internal void Register(Rigidbody2D body)
    {
        body.WorldIndex = bodies.Count;
        bodies.Add(body);

        // Two bodies moving one transform must both read it before either writes it.
        var components = body.Entity.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody2D other && other != body && other.IsSimulated)
            {
                body.SharesEntity = true;
                bodiesSharingAnEntity++;
                break;
            }
        }
    }

    internal void Unregister(Rigidbody2D body)
    {
        if (body.WorldIndex >= 0 && body.WorldIndex < bodies.Count && bodies[body.WorldIndex] == body)
        {
            bodies[body.WorldIndex] = null;
            bodyHoles++;
        }

        if (body.SharesEntity)
        {
            body.SharesEntity = false;
            bodiesSharingAnEntity--;
        }

        body.WorldIndex = -1;
    }

    internal void Register(Collider2D collider)
    {
        collider.WorldIndex = colliders.Count;
        collider.RegistrationId = nextRegistrationId++;
        collider.OwnerStamp = -1;
        colliders.Add(collider);
    }

    internal void Unregister(Collider2D collider)
    {
        if (collider.WorldIndex >= 0 && collider.WorldIndex < colliders.Count && colliders[collider.WorldIndex] == collider)
        {
            colliders[collider.WorldIndex] = null;
            colliderHoles++;
        }

        collider.WorldIndex = -1;
        collider.RegistrationId = 0;
    }

    private static float Damp(float dt, float damping) => damping > 0f ? 1f / (1f + (dt * damping)) : 1f;

    private static int DepthOf(Transform transform)
    {
        int depth = 0;
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }

    private void Compact()
    {
        // Every member from the first hole on has moved; a plain loop renumbers them, where a
        // callback per member cost a delegate call each.
        if (bodyHoles > 0)
        {
            int first = Compact(bodies);
            var span = CollectionsMarshal.AsSpan(bodies);
            for (int i = first; i < span.Length; i++)
            {
                span[i]!.WorldIndex = i;
            }

            bodyHoles = 0;
        }

        if (colliderHoles > 0)
        {
            int first = Compact(colliders);
            var span = CollectionsMarshal.AsSpan(colliders);
            for (int i = first; i < span.Length; i++)
            {
                span[i]!.WorldIndex = i;
            }

            colliderHoles = 0;
        }
    }

    // Order is kept, so colliders stay in joining order. Entries before the first hole already
    // sit at their index, and a span's stores skip the array type check a list's indexer makes.
    // Returns the index of the first hole: the members from there on have moved.
    private static int Compact<T>(List<T?> list)
        where T : class
    {
        var span = CollectionsMarshal.AsSpan(list);
        int write = 0;
        while (write < span.Length && span[write] is not null)
        {
            write++;
        }

        int firstHole = write;
        for (int read = write + 1; read < span.Length; read++)
        {
            var member = span[read];
            if (member is not null)
            {
                span[write++] = member;
            }
        }

        list.RemoveRange(write, list.Count - write);
        return firstHole;
    }

    private void Integrate(float dt)
    {
        writes.Clear();
        int minDepth = int.MaxValue;
        int maxDepth = 0;
        bool onePerEntity = bodiesSharingAnEntity == 0;

        // Nothing joins or leaves the list while bodies are integrated.
        var stepped = CollectionsMarshal.AsSpan(bodies);
        for (int i = 0; i < stepped.Length; i++)
        {
            var body = stepped[i];
            if (body is null)
            {
                continue;
            }

            if (body.BodyType == RigidbodyType2D.Static)
            {
                if (body.HasPending)
                {
                    body.ClearPending();
                }

                continue;
            }

            var velocity = body.Velocity;
            float angularVelocity = body.AngularVelocity;
            if (body.BodyType == RigidbodyType2D.Dynamic)
            {
                if (body.PendingForce != Vector2.Zero)
                {
                    velocity += body.PendingForce * (dt / body.EffectiveMass);
                }

                if (body.PendingTorque != 0f)
                {
                    angularVelocity += body.PendingTorque * (dt / body.Inertia) * Rigidbody2D.RadiansToDegrees;
                }

                velocity *= Damp(dt, body.linearDamping);
                angularVelocity *= Damp(dt, body.angularDamping);
                body.Velocity = velocity;
                body.AngularVelocity = angularVelocity;
            }

            bool moves = velocity != Vector2.Zero || body.HasMove;
            bool turns = angularVelocity != 0f || body.HasTurn;
            if (moves || turns)
            {
                var transform = body.StepTransform!;
                var write = new BodyWrite { Transform = transform, Moves = moves, Turns = turns };
                if (moves)
                {
                    write.Position = WorldPose.Position(transform) + (velocity * dt) + body.MoveOffset;
                }

                if (turns)
                {
                    write.Rotation = WorldPose.Rotation(transform) + (angularVelocity * dt) + body.TurnOffset;
                }

                if (onePerEntity && transform.Parent is null && transform.ChildCount == 0)
                {
                    // No other body reads this pose, nor any child's, so it can be written now.
                    Apply(write);
                }
                else
                {
                    write.Depth = DepthOf(transform);
                    minDepth = Math.Min(minDepth, write.Depth);
                    maxDepth = Math.Max(maxDepth, write.Depth);
                    writes.Add(write);
                }
            }

            if (body.HasPending)
            {
                body.ClearPending();
            }
        }

        // Every pose was read before any is written, and parents are written before their
        // children, so a moving parent does not drag a body that has its own motion.
        var ordered = writes;
        if (writes.Count > 1 && maxDepth > minDepth)
        {
            sortedWrites.Clear();
            for (int depth = minDepth; depth <= maxDepth; depth++)
            {
                foreach (var write in writes)
                {
                    if (write.Depth == depth)
                    {
                        sortedWrites.Add(write);
                    }
                }
            }

            ordered = sortedWrites;
        }

        foreach (var write in ordered)
        {
            Apply(write);
        }
    }

    private static void Apply(in BodyWrite write)
    {
        var transform = write.Transform;
        bool root = transform.Parent is null;
        if (write.Moves)
        {
            if (root)
            {
                transform.LocalPosition = write.Position;
            }
            else
            {
                transform.Position = write.Position;
            }
        }

        if (write.Turns)
        {
            if (root)
            {
                transform.LocalRotation = write.Rotation;
            }
            else
            {
                transform.Rotation = write.Rotation;
            }
        }
    }

    private struct BodyWrite
    {
        public Transform Transform;
        public Vector2 Position;
        public float Rotation;
        public bool Moves;
        public bool Turns;
        public int Depth;
    }
}
