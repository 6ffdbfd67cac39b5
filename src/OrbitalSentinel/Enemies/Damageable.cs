using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Enemies;

/// <summary>Anything a weapon can hurt; the amount is in the receiver's own unit.</summary>
public abstract class Damageable : Component
{
    public abstract void TakeDamage(float amountOfDamage);
}
