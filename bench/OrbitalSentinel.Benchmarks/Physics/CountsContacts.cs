using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Benchmarks.Physics;

/// <summary>The game-side cost of a contact: one small component hearing every phase.</summary>
public sealed class CountsContacts : Component
{
    public ContactTally tally = new();

    protected internal override void OnTriggerEnter(Collider2D other) => tally.Enters++;

    protected internal override void OnTriggerStay(Collider2D other) => tally.Stays++;

    protected internal override void OnTriggerExit(Collider2D other) => tally.Exits++;
}
