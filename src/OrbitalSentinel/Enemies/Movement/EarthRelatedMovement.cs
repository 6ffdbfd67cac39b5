using System.Numerics;

namespace OrbitalSentinel.Enemies.Movement;

/// <summary>Movement that knows where the planet is; the planet never moves, so it is read once.</summary>
public abstract class EarthRelatedMovement : HasStartingDirection
{
    protected const string earthTag = "Earth";

    public Vector2 earthPosition;

    public float DistanceFromEarth => Vector2.Distance(Transform.Position, earthPosition);

    protected override void Awake()
    {
        base.Awake();
        var earth = Engine.FindWithTag(earthTag);
        if (earth is not null)
        {
            earthPosition = earth.Transform.Position;
        }
    }
}
