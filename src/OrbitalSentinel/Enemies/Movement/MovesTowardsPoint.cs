using System.Numerics;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Enemies.Movement;

/// <summary>Faces a point and gives one impulse of <see cref="speed"/> along the heading.</summary>
public class MovesTowardsPoint : EnemyMovement
{
    public float speed;

    protected void PlotCourseToPoint(Vector2 point)
    {
        LookTowardsPoint(point);
        AccelerateTowardsDestination();
    }

    protected void AccelerateTowardsDestination() => Push(Transform.Up * speed);

    /// <summary>Backs off while still facing the same way.</summary>
    protected void AccelerateAwayFromDestination() => Push(-Transform.Up * speed);

    protected void LookTowardsPoint(Vector2 lookAtPoint) => Transform.LookAt(lookAtPoint);

    private void Push(Vector2 impulse) => enemyRigidBody2d?.AddForce(impulse, ForceMode2D.Impulse);
}
