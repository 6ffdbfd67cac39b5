using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<ulong, int> contactIndex = new();
    private readonly PairList pairs = new();
    private readonly SpatialGrid grid = new();
    private readonly List<TriggerEvent> exits = new();
    private readonly List<TriggerEvent> events = new();
    private Proxy[] proxies = new Proxy[64];
    private WorldShape[] shapes = new WorldShape[64];
    private Contact[] contacts = new Contact[64];
    private ulong[] overlapping = new ulong[64];
    private int proxyCount;
    private int contactCount;

    /// <summary>Trigger contacts found by the last step.</summary>
    public int ContactCount => contactCount;

    /// <summary>Tests every pair instead of using the grid; the reference that the grid is checked against.</summary>
    internal bool UseBruteForce { get; set; }

    internal bool IsTouching(Collider2D a, Collider2D b)
    {
        if (a.RegistrationId == 0 || b.RegistrationId == 0)
        {
            return false;
        }

        return contactIndex.TryGetValue(KeyOf(a.RegistrationId, b.RegistrationId), out int index) && contacts[index].Reported;
    }

    private static ulong KeyOf(uint a, uint b) => a < b ? ((ulong)a << 32) | b : ((ulong)b << 32) | a;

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
        // so a proxy's index is its collider's index.
        for (int i = 0; i < count; i++)
        {
            var collider = colliders[i]!;
            int layer = LayerOf(collider);
            ref var shape = ref shapes[i];
            shape = collider.ComputeWorldShape();
            proxies[i] = Proxy.Of(shape, layer, Layers.MaskOf(layer), collider.isTrigger);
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

        events.Clear();
        exits.Clear();
        int stamp = StepCount;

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
        sorted.Sort();
        foreach (ulong pair in sorted)
        {
            var a = colliders[(int)(pair >> 32)]!;
            var b = colliders[(int)(uint)pair]!;
            if (ReferenceEquals(OwnerOf(a), OwnerOf(b)))
            {
                continue;
            }

            ulong key = KeyOf(a.RegistrationId, b.RegistrationId);
            ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(contactIndex, key, out bool exists);
            if (exists)
            {
                ref var contact = ref contacts[slot];
                contact.Stamp = stamp;
                events.Add(new TriggerEvent(TriggerPhase.Stay, contact.A, contact.B, contact.IdA, contact.IdB, key));
            }
            else
            {
                if (contactCount == contacts.Length)
                {
                    Array.Resize(ref contacts, contacts.Length * 2);
                }

                slot = contactCount;
                contacts[contactCount++] = new Contact
                {
                    A = a,
                    B = b,
                    IdA = a.RegistrationId,
                    IdB = b.RegistrationId,
                    Stamp = stamp,
                };
                events.Add(new TriggerEvent(TriggerPhase.Enter, a, b, a.RegistrationId, b.RegistrationId, key));
            }
        }

        SweepEndedContacts(stamp);
    }

    private void SweepEndedContacts(int stamp)
    {
        for (int i = 0; i < contactCount; i++)
        {
            ref var contact = ref contacts[i];
            if (contact.Stamp == stamp)
            {
                continue;
            }

            if (contact.Reported)
            {
                exits.Add(new TriggerEvent(TriggerPhase.Exit, contact.A, contact.B, contact.IdA, contact.IdB, 0));
            }

            contactIndex.Remove(KeyOf(contact.IdA, contact.IdB));
            int last = contactCount - 1;
            if (i != last)
            {
                contact = contacts[last];
                contactIndex[KeyOf(contact.IdA, contact.IdB)] = i;
                i--;
            }

            contacts[last] = default;
            contactCount--;
        }

    }

    private void DispatchEvents()
    {
        // Callbacks may destroy, deactivate or spawn: both lists are complete before the first
        // callback runs, and a collider that left the world since hears nothing more. Exits come
        // first, so a survivor hears an old contact end before a new one begins.
        for (int e = 0; e < exits.Count; e++)
        {
            var ev = exits[e];
            if (ev.A.RegistrationId == ev.IdA)
            {
                DeliverToSide(TriggerPhase.Exit, ev.A, ev.B);
            }

            if (ev.B.RegistrationId == ev.IdB)
            {
                DeliverToSide(TriggerPhase.Exit, ev.B, ev.A);
            }
        }

        exits.Clear();
        for (int e = 0; e < events.Count; e++)
        {
            var ev = events[e];
            if (!BothLive(ev))
            {
                continue;
            }

            if (ev.Phase == TriggerPhase.Enter && contactIndex.TryGetValue(ev.Key, out int index))
            {
                contacts[index].Reported = true;
            }

            DeliverToSide(ev.Phase, ev.A, ev.B);
            if (BothLive(ev))
            {
                DeliverToSide(ev.Phase, ev.B, ev.A);
            }
        }

        events.Clear();
    }

    private static bool BothLive(in TriggerEvent ev) => ev.A.RegistrationId == ev.IdA && ev.B.RegistrationId == ev.IdB;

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
        var components = entity.Components;
        int count = components.Count;
        var hook = phase switch
        {
            TriggerPhase.Enter => ComponentHooks.TriggerEnter,
            TriggerPhase.Stay => ComponentHooks.TriggerStay,
            _ => ComponentHooks.TriggerExit,
        };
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
        public uint IdA;
        public uint IdB;
        public int Stamp;
        public bool Reported;
    }

    private readonly record struct TriggerEvent(TriggerPhase Phase, Collider2D A, Collider2D B, uint IdA, uint IdB, ulong Key);
}
