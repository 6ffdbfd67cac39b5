namespace OrbitalSentinel.Enemies.Movement;

/// <summary>Keeps its formation where it appeared; released on its own it still heads for the planet.</summary>
public class NoMovement : MovesTowardsPlanet
{
    public override bool IsFormationMovementEnabled => false;
}
