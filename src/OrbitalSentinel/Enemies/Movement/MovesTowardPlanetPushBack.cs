namespace OrbitalSentinel.Enemies.Movement;

/// <summary>Near the planet, a hit drives the enemy back along its path for a moment.</summary>
public class MovesTowardPlanetPushBack : MovesTowardsPlanetWithRotation
{
    // Smaller remainders are not worth a step.
    private const float SmallestPush = 0.2f;

    public float maxPushDistance = 10f;
    public float pushbackDecreaseSpeed = 1f;
    public float damageToPushRatio = 0.14285715f;
    public bool pushBackIsActive;
    public float pushBackAmount;

    protected override void Awake()
    {
        base.Awake();
        var enemy = GetComponent<Enemy>();
        if (enemy is not null)
        {
            enemy.OnEnemyIsDamaged += EnemyIsDamaged;
        }
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!pushBackIsActive)
        {
            return;
        }

        if (pushBackAmount > SmallestPush && enemyRigidBody2d is not null)
        {
            float step = Time.FixedDeltaTime;
            enemyRigidBody2d.MovePosition(enemyRigidBody2d.Position + (enemyRigidBody2d.Velocity * (-pushBackAmount) * step));
            pushBackAmount -= step * pushbackDecreaseSpeed;
        }
        else
        {
            pushBackAmount = 0f;
            pushBackIsActive = false;
        }
    }

    private void EnemyIsDamaged(float damage)
    {
        // A new hit replaces what is left of the last push.
        if (DistanceFromEarth < maxPushDistance)
        {
            pushBackIsActive = true;
            pushBackAmount = damageToPushRatio * damage;
        }
    }
}
