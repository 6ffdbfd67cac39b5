using System.Collections;
using OrbitalSentinel.Engine.Timing;

namespace OrbitalSentinel.Enemies.Movement;

/// <summary>
/// Stops short of the planet to attack, runs whatever its weapons want to do while it holds
/// position, backs off, and after a while comes in again from the spawn circle.
/// </summary>
public class StopsAtDistance : MovesTowardsPlanetUntilDistance
{
    public float attackTimeFrame = 3f;
    public float retreatTimeFrame = 3f;
    public float timeBeforeReappearing = 10f;
    public bool attackingHasStarted;

    private Enemy? enemy;

    protected override bool StartSpecialMovementCondition => !attackingHasStarted;

    protected override void Awake()
    {
        base.Awake();
        enemy = GetComponent<Enemy>();
    }

    protected override void StartActionManeuvre()
    {
        attackingHasStarted = true;
        AttackNow();
    }

    private void AttackNow() => DecelerateToCompleteStop(StartRepeatAttackThenLeaveAndStartOver);

    private void StartRepeatAttackThenLeaveAndStartOver() => StartCoroutine(RepeatAttackThenLeaveAndStartOver());

    private IEnumerator RepeatAttackThenLeaveAndStartOver()
    {
        enemy?.OpportunityToAttack(attackTimeFrame);
        yield return new WaitForSeconds(attackTimeFrame);

        if (enemy is not null)
        {
            // Each one to its end before the next: a carrier finishes one release before the next.
            foreach (var routine in enemy.OpportunityToAttackIndefinitely())
            {
                yield return StartCoroutine(routine);
            }
        }

        AccelerateAwayFromDestination();
        yield return new WaitForSeconds(retreatTimeFrame);

        attackingHasStarted = false;
        yield return new WaitForSeconds(timeBeforeReappearing);

        enemy?.TeleportToRandomStartingPosition();
        specialMovementState = SpecialMovementState.NotStarted;
        InstantCompleteStop();
        PlotCourseToEarth();
    }
}
