using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Enemies.Movement;

/// <summary>
/// The one movement part of an enemy or formation. It steers by facing a point and giving one
/// impulse, then lets the body coast; braking is the only thing it does every physics step.
/// </summary>
public abstract class EnemyMovement : Component
{
    /// <summary>Velocity factor per physics step while braking.</summary>
    protected internal const float decelerationRate = 0.99f;

    // Below this squared speed a braking body counts as stopped.
    private const float StoppedSpeedSquared = 0.1f;

    public bool isMovingIndependently;
    public Action? actionOnFullStop;
    public Rigidbody2D? enemyRigidBody2d;
    public bool bringToCompleteStop;

    /// <summary>False for parts that keep a formation where it was created.</summary>
    public virtual bool IsFormationMovementEnabled => true;

    /// <summary>Hands the enemy its own flight; the first call wins, later ones do nothing.</summary>
    public virtual void TryMoveIndependently()
    {
        if (isMovingIndependently)
        {
            return;
        }

        SetBodyType(RigidbodyType2D.Dynamic);
        MovingIndependentlySuccess();
    }

    public void InstantCompleteStop()
    {
        if (enemyRigidBody2d is not null)
        {
            enemyRigidBody2d.Velocity = Vector2.Zero;
        }
    }

    protected override void Awake()
    {
        enemyRigidBody2d = GetComponent<Rigidbody2D>();
    }

    protected virtual void MovingIndependentlySuccess()
    {
        isMovingIndependently = true;
    }

    /// <summary>Brakes smoothly; <paramref name="performOnFullStop"/> runs once the body has stopped.</summary>
    protected void DecelerateToCompleteStop(Action? performOnFullStop)
    {
        actionOnFullStop = performOnFullStop;
        bringToCompleteStop = true;
    }

    protected override void FixedUpdate()
    {
        if (!bringToCompleteStop || enemyRigidBody2d is null)
        {
            return;
        }

        var velocity = enemyRigidBody2d.Velocity * decelerationRate;
        enemyRigidBody2d.Velocity = velocity;
        if (velocity.LengthSquared() < StoppedSpeedSquared)
        {
            enemyRigidBody2d.Velocity = Vector2.Zero;
            bringToCompleteStop = false;
            actionOnFullStop?.Invoke();
        }
    }

    protected void SetBodyType(RigidbodyType2D bodyType)
    {
        if (enemyRigidBody2d is not null)
        {
            enemyRigidBody2d.BodyType = bodyType;
        }
    }
}
