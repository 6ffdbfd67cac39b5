using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Enemies;

/// <summary>Spins the shield ring; game time, so the ring stands still while paused.</summary>
public class RotatingShields : Component
{
    public float rotationSpeed = 40f;

    protected override void Update()
    {
        Transform.Rotate(rotationSpeed * Time.DeltaTime);
    }
}
