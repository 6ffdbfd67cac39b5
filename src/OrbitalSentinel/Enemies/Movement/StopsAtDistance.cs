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

    // Kept with the enemy and started again at every stop: one made with it.
    private readonly RoutineSet<AttackThenLeave> stops;
    private Enemy? enemy;

    private readonly Action whenStopped;

    public StopsAtDistance()
    {
        stops = new RoutineSet<AttackThenLeave>(() => new AttackThenLeave(this));
        whenStopped = StartRepeatAttackThenLeaveAndStartOver;
    }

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

    private void AttackNow() => DecelerateToCompleteStop(whenStopped);

    private void StartRepeatAttackThenLeaveAndStartOver() => StartCoroutine(stops.Free());

    /// <summary>
    /// One stop: an attack for its time frame, then whatever the weapons want run while it holds
    /// position, each to its end before the next (a carrier finishes one release first), then it
    /// backs off, waits and comes in again from the spawn circle.
    /// </summary>
    private sealed class AttackThenLeave(StopsAtDistance owner) : Routine
    {
        private const int Attack = 0;
        private const int Holding = 1;
        private const int Retreating = 2;
        private const int Away = 3;

        private readonly List<IEnumerator> holds = new(2);
        private int state;
        private int held;

        public override void Reset()
        {
            state = Attack;
            held = 0;
            holds.Clear();
            Current = null;
        }

        public override bool MoveNext()
        {
            switch (state)
            {
                case Attack:
                    owner.enemy?.OpportunityToAttack(owner.attackTimeFrame);
                    state = Holding;
                    Current = WaitSeconds(owner.attackTimeFrame);
                    return true;
                case Holding:
                    if (held == 0 && owner.enemy is { } enemy)
                    {
                        enemy.OpportunityToAttackIndefinitely(holds);
                    }

                    if (held < holds.Count)
                    {
                        Current = owner.StartCoroutine(holds[held++]);
                        return true;
                    }

                    holds.Clear();
                    owner.AccelerateAwayFromDestination();
                    state = Retreating;
                    Current = WaitSeconds(owner.retreatTimeFrame);
                    return true;
                case Retreating:
                    owner.attackingHasStarted = false;
                    state = Away;
                    Current = WaitSeconds(owner.timeBeforeReappearing);
                    return true;
                default:
                    owner.enemy?.TeleportToRandomStartingPosition();
                    owner.specialMovementState = SpecialMovementState.NotStarted;
                    owner.InstantCompleteStop();
                    owner.PlotCourseToEarth();
                    return false;
            }
        }
    }
}
