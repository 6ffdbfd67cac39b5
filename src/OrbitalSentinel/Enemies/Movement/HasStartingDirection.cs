using System.Numerics;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Enemies.Movement;

/// <summary>
/// After a boss throws it out sideways, the enemy is pushed along that direction with a force that
/// fades over the phase, then stops and heads for its target as usual.
/// </summary>
public class HasStartingDirection : MovesTowardsPoint
{
    // Keeps a phase of n whole steps from gaining a sliver of a step to float rounding.
    private const float StepTolerance = 1e-4f;

    public Vector2 startingDirectionForce;
    public float totalTimeToMoveSideWays;
    public float boostSpeedModifier;
    public float timeLeftToMoveSideWays;

    /// <summary>The sideways phase is pending or running.</summary>
    public bool StartingDirectionEnabled { get; private set; }

    public override void TryMoveIndependently()
    {
        if (!StartingDirectionEnabled)
        {
            base.TryMoveIndependently();
            return;
        }

        SetBodyType(RigidbodyType2D.Dynamic);
        LookTowardsPoint(Transform.Position + startingDirectionForce);
    }

    public void SetStartingDirectionForceAndTimeAndBoost(Vector2 direction, float sideMoveSeconds, float formationBoostSpeedModifier)
    {
        startingDirectionForce = direction;
        boostSpeedModifier = formationBoostSpeedModifier;
        timeLeftToMoveSideWays = sideMoveSeconds;
        totalTimeToMoveSideWays = sideMoveSeconds;
        StartingDirectionEnabled = true;
    }

    /// <summary>Takes over another part's sideways phase from its beginning.</summary>
    public void CloneStartingDirection(HasStartingDirection other)
    {
        ArgumentNullException.ThrowIfNull(other);
        startingDirectionForce = other.startingDirectionForce;
        totalTimeToMoveSideWays = other.totalTimeToMoveSideWays;
        boostSpeedModifier = other.boostSpeedModifier;
        timeLeftToMoveSideWays = totalTimeToMoveSideWays;
        StartingDirectionEnabled = true;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!StartingDirectionEnabled)
        {
            return;
        }

        if (timeLeftToMoveSideWays > StepTolerance)
        {
            timeLeftToMoveSideWays -= Time.FixedDeltaTime;
            float fade = totalTimeToMoveSideWays > 0f ? timeLeftToMoveSideWays / totalTimeToMoveSideWays : 0f;
            var force = Vector2.Normalize(startingDirectionForce) * speed * (boostSpeedModifier + fade);
            if (enemyRigidBody2d is not null && float.IsFinite(force.X) && float.IsFinite(force.Y))
            {
                enemyRigidBody2d.AddForce(force, ForceMode2D.Force);
            }
        }
        else
        {
            StartingDirectionEnabled = false;
            TryMoveIndependently();
        }
    }
}
