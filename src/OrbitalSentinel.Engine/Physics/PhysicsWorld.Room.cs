namespace OrbitalSentinel.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Lasting contacts and candidate pairs a collider takes part in on a busy field: every shot
    // is inside the boundary and often inside a turret's range or two.
    private const int ContactsPerCollider = 3;
    private const int PairsPerCollider = 6;

    /// <summary>
    /// Makes room for <paramref name="colliders"/> more colliders and <paramref name="bodies"/>
    /// more bodies beside those registered, and for their contacts, so a field that fills up to
    /// that does not grow the world's storage during play. More still works: storage then grows.
    /// </summary>
    internal void Reserve(int bodies, int colliders)
    {
        int bodiesNeeded = this.bodies.Count + bodies;
        this.bodies.EnsureCapacity(bodiesNeeded);
        writes.EnsureCapacity(bodiesNeeded);
        sortedWrites.EnsureCapacity(bodiesNeeded);
        this.colliders.EnsureCapacity(this.colliders.Count + colliders);
        // Grown by half again at least: each level's reserve asks for a little more than the last,
        // and these arrays are large enough that every small step was a new one.
        int proxiesNeeded = this.colliders.Count + colliders;
        if (proxies.Length < proxiesNeeded)
        {
            proxiesNeeded = Math.Max(proxiesNeeded, proxies.Length + (proxies.Length / 2));
        }

        if (proxies.Length < proxiesNeeded)
        {
            Array.Resize(ref proxies, proxiesNeeded);
            shapes = new WorldShape[proxiesNeeded];
        }

        int contactsNeeded = proxiesNeeded * ContactsPerCollider;
        if (contacts.Length < contactsNeeded)
        {
            Array.Resize(ref contacts, contactsNeeded);
            Array.Resize(ref previous, contactsNeeded);
            Array.Resize(ref overlapping, contactsNeeded);
        }

        pairSort.Reserve(contactsNeeded);

        if (ended.Length < proxiesNeeded)
        {
            Array.Resize(ref ended, proxiesNeeded);
        }

        pairs.Reserve(proxiesNeeded * PairsPerCollider);
        grid.Reserve(proxiesNeeded);
    }
}
