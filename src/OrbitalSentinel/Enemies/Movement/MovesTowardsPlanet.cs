using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Enemies.Movement;

/// <summary>Launched once straight at the planet, then coasts; reports whatever its trigger touches.</summary>
public class MovesTowardsPlanet : EarthRelatedMovement
{
    private Enemy? enemy;

    /// <summary>Faces the planet and gives one impulse towards it.</summary>
    public void PlotCourseToEarth() => PlotCourseToPoint(earthPosition);

    protected override void Awake()
    {
        base.Awake();
        enemy = GetComponent<Enemy>();
    }

    protected override void MovingIndependentlySuccess()
    {
        base.MovingIndependentlySuccess();
        if (IsActiveAndEnabled)
        {
            InstantCompleteStop();
            PlotCourseToEarth();
        }
    }

    // The physics layers decide what can reach this trigger; there is no filter here.
    protected override void OnTriggerEnter(Collider2D other)
    {
        enemy?.EnemyCollidedWithEarth(other.Entity);
    }
}
