using OrbitalSentinel.Defences;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Enemies.Attacks;

/// <summary>A planet killer: reaching the planet takes its whole shield pool, which ends the level.</summary>
public class DestroysPlanetOnCollision : EnemyAttack
{
    protected override void Awake()
    {
        var enemy = GetComponent<Enemy>();
        if (enemy is not null)
        {
            enemy.OnEnemyCollidedWithEarth += EnemyCollidedWithEarth;
        }
    }

    private static void EnemyCollidedWithEarth(Entity touched)
    {
        // The layers let only the planet reach this trigger among things that can be hurt.
        if (touched.GetComponent<Damageable>() is null)
        {
            return;
        }

        var shields = touched.GetComponent<EarthShields>();
        shields?.TakeDamage(shields.startingShieldsAmount);
    }
}
