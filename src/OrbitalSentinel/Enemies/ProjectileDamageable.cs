namespace OrbitalSentinel.Enemies;

/// <summary>Lets the player shoot down enemy bombs and missiles.</summary>
public class ProjectileDamageable : Damageable
{
    public float health;

    public override void TakeDamage(float amountOfDamage)
    {
        health -= amountOfDamage;
        if (health <= 0f)
        {
            Destroy(Entity);
        }
    }
}
