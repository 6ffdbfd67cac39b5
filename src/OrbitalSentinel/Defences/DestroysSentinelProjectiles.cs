using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Defences;

/// <summary>
/// The area around the playfield: whatever body leaves it is removed, so shots that missed do
/// not fly on for ever. The physics layers decide which bodies it can see.
/// </summary>
public sealed class DestroysSentinelProjectiles : Component
{
    protected override void OnTriggerExit(Collider2D other)
    {
        var body = other.AttachedRigidbody;
        Destroy(body is not null ? body.Entity : other.Entity);
    }
}
