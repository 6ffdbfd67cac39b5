using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Enemies.Attacks;

/// <summary>A rammer: hurts what it flies into and dies with it, with no kill for the player.</summary>
public class DamagesPlanetOnCollision : EnemyAttack
{
    // Made once with the component: an enemy is recycled, and each life subscribes again.
    private readonly Action<Entity> onCollided;

    public DamagesPlanetOnCollision()
    {
        onCollided = EnemyCollidedWithEarth;
    }

    public float damageToPlanet;

    private Enemy? enemy;

    protected override void Awake()
    {
        enemy = GetComponent<Enemy>();
        if (enemy is not null)
        {
            enemy.OnEnemyCollidedWithEarth += onCollided;
        }
    }

    private void EnemyCollidedWithEarth(Entity touched)
    {
        var target = touched.GetComponent<Damageable>();
        if (target is null)
        {
            return;
        }

        target.TakeDamage(damageToPlanet);
        enemy?.EnemyDied(false);
    }
}
