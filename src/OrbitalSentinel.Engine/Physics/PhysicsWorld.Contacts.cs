using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly PairList pairs = new();
    private readonly SpatialGrid grid = new();
    private readonly PairSort pairSort = new();
    private Proxy[] proxies = new Proxy[64];
    private WorldShape[] shapes = new WorldShape[64];

    // This step's contacts and the last step's, both sorted by their pair of registration ids:
    // one pass over the two tells the contacts that go on from those that begin or end, with no
    // lookup per contact.
    private Contact[] contacts = new Contact[64];
    private Contact[] previous = new Contact[64];
    private Contact[] ended = new Contact[16];
    private ulong[] overlapping = new ulong[64];
    private int proxyCount;
    private int contactCount;
    private int endedCount;
    private int spareCount;

    /// <summary>Trigger contacts found by the last step.</summary>
    public int ContactCount => contactCount;

    /// <summary>Tests every pair instead of using the grid; the reference that the grid is checked against.</summary>
    internal bool UseBruteForce { get; set; }

    internal bool IsTouching(Collider2D a, Collider2D b)
    {
        ulong first = a.RegistrationId;
        ulong second = b.RegistrationId;
        if (first == 0 || second == 0)
        {
            return false;
        }

        if (first > second)
        {
            (first, second) = (second, first);
        }

        int low = 0;
        int high = contactCount - 1;
        while (low <= high)
        {
            int middle = low + ((high - low) >> 1);
            ref readonly var contact = ref contacts[middle];
            int order = Compare(contact, first, second);
            if (order == 0)
            {
                return contact.Reported;
            }

            if (order < 0)
            {
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }

        return false;
    }

    private static int Compare(in Contact contact, ulong idA, ulong idB) =>
        contact.IdA != idA ? contact.IdA.CompareTo(idA) : contact.IdB.CompareTo(idB);

    private void BuildProxies()
    {
        int count = colliders.Count;
        if (proxies.Length < count)
        {
            int size = Math.Max(count, proxies.Length * 2);
            proxies = new Proxy[size];
            shapes = new WorldShape[size];
        }

        // The list was compacted just before and nothing can leave it until the callbacks run,
        // so a proxy's index is its collider's index. Circles, nearly every collider, are built
        // without a virtual call, however the runtime compiled this loop.
        var registered = CollectionsMarshal.AsSpan(colliders);
        var shapeSpan = shapes.AsSpan(0, count);
        var proxySpan = proxies.AsSpan(0, count);
        for (int i = 0; i < shapeSpan.Length; i++)
        {
            var collider = registered[i]!;
            int layer = LayerOf(collider);
            ref var shape = ref shapeSpan[i];
            shape = collider is CircleCollider2D circle ? circle.ComputeWorldShape() : collider.ComputeWorldShape();
            proxySpan[i] = Proxy.Of(shape, layer, Layers.MaskOf(layer), collider.isTrigger);
        }

        proxyCount = count;
    }

    private object OwnerOf(Collider2D collider)
    {
        if (collider.OwnerStamp != StepCount)
        {
            // A body on the collider's own entity is always the nearest one while it is in the world.
            if (!(collider.CachedOwner is Rigidbody2D body && body.IsSimulated && body.Entity == collider.StepEntity))
            {
                collider.CachedOwner = (object?)collider.AttachedRigidbody ?? collider.Entity;
            }

            collider.OwnerStamp = StepCount;
        }

        return collider.CachedOwner!;
    }

    private void DetectContacts()
    {
        BuildProxies();
        var span = proxies.AsSpan(0, proxyCount);
        if (UseBruteForce)
        {
            BruteForcePairs.Find(span, pairs);
        }
        else
        {
            grid.Find(span, pairs);
        }

        // Overlapping pairs in registration order, whatever order the broadphase found them in,
        // so callbacks run in the same order however the grid is laid out.
        int found = 0;
        for (int p = 0; p < pairs.Count; p++)
        {
            int i = pairs.First(p);
            int j = pairs.Second(p);
            if (WorldShape.Overlap(shapes[i], shapes[j]))
            {
                if (found == overlapping.Length)
                {
                    Array.Resize(ref overlapping, found * 2);
                }

                overlapping[found++] = i < j ? ((ulong)i << 32) | (uint)j : ((ulong)j << 32) | (uint)i;
            }
        }

        var sorted = overlapping.AsSpan(0, found);
        pairSort.Sort(sorted, proxyCount);
        MergeContacts(sorted);
    }

    /// <summary>
    /// Builds this step's contacts from the overlapping pairs, in order, against last step's:
    /// the world keeps colliders in joining order, which is id order, so pairs sorted by index
    /// are sorted by ids as the stored contacts are.
    /// </summary>
    private void MergeContacts(ReadOnlySpan<ulong> sorted)
    {
        (previous, contacts) = (contacts, previous);
        int previousCount = contactCount;
        if (contacts.Length < sorted.Length)
        {
            contacts = new Contact[Math.Max(sorted.Length, contacts.Length * 2)];
            spareCount = 0;
        }

        contactCount = 0;
        endedCount = 0;
        int old = 0;
        var registered = CollectionsMarshal.AsSpan(colliders);
        foreach (ulong pair in sorted)
        {
            var a = registered[(int)(pair >> 32)]!;
            var b = registered[(int)(uint)pair]!;
            if (ReferenceEquals(OwnerOf(a), OwnerOf(b)))
            {
                continue;
            }

            ulong idA = a.RegistrationId;
            ulong idB = b.RegistrationId;
            while (old < previousCount && Compare(previous[old], idA, idB) < 0)
            {
                End(previous[old++]);
            }

            ref var contact = ref contacts[contactCount++];
            if (old < previousCount && previous[old].IdA == idA && previous[old].IdB == idB)
            {
                contact = previous[old++];
                contact.Begins = false;
            }
            else
            {
                contact = new Contact { A = a, B = b, IdA = idA, IdB = idB, Begins = true };
            }
        }

        while (old < previousCount)
        {
            End(previous[old++]);
        }

        // The spare list still holds the step before last past this step's count: dead colliders
        // must not be kept alive there. Last step's list is written over or cleared next step.
        if (spareCount > contactCount)
        {
            contacts.AsSpan(contactCount, spareCount - contactCount).Clear();
        }

        spareCount = previousCount;
    }

    private void End(in Contact contact)
    {
        if (!contact.Reported)
        {
            return;
        }

        if (endedCount == ended.Length)
        {
            Array.Resize(ref ended, ended.Length * 2);
        }

        ended[endedCount++] = contact;
    }

    private void DispatchEvents()
    {
        // Callbacks may destroy, deactivate or spawn: every callback of the step was decided
        // before the first one runs, and a collider that left the world since hears nothing
        // more. Ended contacts come first, so a survivor hears an old contact end before a new
        // one begins.
        for (int e = 0; e < endedCount; e++)
        {
            ref readonly var contact = ref ended[e];
            if (contact.A.RegistrationId == contact.IdA)
            {
                DeliverToSide(TriggerPhase.Exit, contact.A, contact.B);
            }

            if (contact.B.RegistrationId == contact.IdB)
            {
                DeliverToSide(TriggerPhase.Exit, contact.B, contact.A);
            }
        }

        ended.AsSpan(0, endedCount).Clear();
        endedCount = 0;

        // Nothing replaces the list before the next step, so the references stay good.
        var list = contacts;
        int count = contactCount;
        for (int c = 0; c < count; c++)
        {
            ref var contact = ref list[c];
            if (!BothLive(contact))
            {
                continue;
            }

            var phase = TriggerPhase.Stay;
            if (contact.Begins)
            {
                phase = TriggerPhase.Enter;
                contact.Reported = true;
            }
            else if (!HearsStay(contact.A) && !HearsStay(contact.B))
            {
                // Most lasting contacts (every shot inside the playfield's edge) have no listener.
                continue;
            }

            DeliverToSide(phase, contact.A, contact.B);
            if (BothLive(contact))
            {
                DeliverToSide(phase, contact.B, contact.A);
            }
        }
    }

    // A collider in the world has its entity held, and its owner was found for this step.
    private static bool HearsStay(Collider2D collider) =>
        ((collider.StepEntity!.Hooks | (collider.CachedOwner is Rigidbody2D body ? body.Entity.Hooks : ComponentHooks.None)) & ComponentHooks.TriggerStay) != 0;

    private static bool BothLive(in Contact contact) => contact.A.RegistrationId == contact.IdA && contact.B.RegistrationId == contact.IdB;

    private void DeliverToSide(TriggerPhase phase, Collider2D self, Collider2D other)
    {
        var entity = self.Entity;
        DeliverToEntity(entity, phase, other);
        if (OwnerOf(self) is Rigidbody2D body && body.Entity != entity)
        {
            DeliverToEntity(body.Entity, phase, other);
        }
    }

    // As in the engines this game was made for, disabled components hear trigger contacts too,
    // so one can enable itself in response.
    private void DeliverToEntity(Entity entity, TriggerPhase phase, Collider2D other)
    {
        var hook = phase switch
        {
            TriggerPhase.Enter => ComponentHooks.TriggerEnter,
            TriggerPhase.Stay => ComponentHooks.TriggerStay,
            _ => ComponentHooks.TriggerExit,
        };
        if ((entity.Hooks & hook) == 0)
        {
            return;
        }

        var components = entity.ComponentList;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];

            // Most components (the physics parts among them) never listen; skipping them saves most calls.
            if ((component.Hooks & hook) == 0 || !component.Awoken || component.IsDestroyed)
            {
                continue;
            }

            // An earlier callback may have removed or deactivated the entity.
            if (entity.IsDestroyed || !entity.ActiveInHierarchy)
            {
                return;
            }

            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter:
                        component.OnTriggerEnter(other);
                        break;
                    case TriggerPhase.Stay:
                        component.OnTriggerStay(other);
                        break;
                    default:
                        component.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                engine.Log.LogError(ex, "{Component} threw from a trigger callback", component);
            }
        }
    }

    private struct Contact
    {
        public Collider2D A;
        public Collider2D B;
        public ulong IdA;
        public ulong IdB;

        /// <summary>New in this step: it is heard as an enter, not a stay.</summary>
        public bool Begins;

        /// <summary>Its enter was heard, so its end is heard too.</summary>
        public bool Reported;
    }
}
