namespace OrbitalSentinel.Enemies.Movement;

/// <summary>Near the planet, a hit drives the enemy back along its path for a moment.</summary>
public class MovesTowardPlanetPushBack : MovesTowardsPlanetWithRotation
{
    // Made once with the component: an enemy is recycled, and each life subscribes again.
    private readonly Action<float> onDamaged;

    public MovesTowardPlanetPushBack()
    {
        onDamaged = EnemyIsDamaged;
    }

    // Smaller remainders are not worth a step.
    private const float SmallestPush = 0.2f;

    public float maxPushDistance = 10f;
    public float pushbackDecreaseSpeed = 1f;
    public float damageToPushRatio = 0.14285715f;

    /// <summary>
    /// The strongest push, in the same measure as <see cref="pushBackAmount"/>: at 1 a push only
    /// holds the enemy, at 2 it backs off at its own speed.
    /// </summary>
    public float maxPushBackAmount = 2f;

    public bool pushBackIsActive;
    public float pushBackAmount;

    protected override void Awake()
    {
        base.Awake();
        var enemy = GetComponent<Enemy>();
        if (enemy is not null)
        {
            enemy.OnEnemyIsDamaged += onDamaged;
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
            var pushedTo = enemyRigidBody2d.Position + (enemyRigidBody2d.Velocity * (-pushBackAmount) * step);

            // A push never carries the enemy out of the ring where hits push it, so it stays in sight and in reach.
            if ((pushedTo - earthPosition).Length() >= maxPushDistance)
            {
                EndPush();
                return;
            }

            enemyRigidBody2d.MovePosition(pushedTo);
            pushBackAmount -= step * pushbackDecreaseSpeed;
        }
        else
        {
            EndPush();
        }
    }

    private void EndPush()
    {
        pushBackAmount = 0f;
        pushBackIsActive = false;
    }

    private void EnemyIsDamaged(float damage)
    {
        // A new hit replaces what is left of the last push; however strong the cannon, it stays a nudge.
        if (DistanceFromEarth < maxPushDistance)
        {
            pushBackIsActive = true;
            pushBackAmount = MathF.Min(damageToPushRatio * damage, maxPushBackAmount);
        }
    }
}
