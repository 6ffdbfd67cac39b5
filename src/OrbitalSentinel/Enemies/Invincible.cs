namespace OrbitalSentinel.Enemies;

/// <summary>Soaks up hits: projectiles are spent on it and nothing is harmed.</summary>
public class Invincible : Damageable
{
    public override void TakeDamage(float amountOfDamage)
    {
    }
}
