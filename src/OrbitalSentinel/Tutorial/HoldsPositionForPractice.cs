using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Enemies.Movement;

namespace OrbitalSentinel.Tutorial;

/// <summary>
/// The movement of a practice target: it stays where it was put, in a formation or on its own,
/// and never turns, so the hands pointing at it stay put too. It never reaches the planet.
/// </summary>
public sealed class HoldsPositionForPractice : EnemyMovement
{
    public override bool IsFormationMovementEnabled => false;

    protected override void MovingIndependentlySuccess()
    {
        base.MovingIndependentlySuccess();
        InstantCompleteStop();
        SetBodyType(RigidbodyType2D.Kinematic);
    }
}
