using OrbitalSentinel.Engine.Timing;

namespace OrbitalSentinel.Enemies.Movement;

/// <summary>
/// Brakes to a halt once it is close enough, then takes turns for good: a still moment to
/// attack, then a stretch of orbiting the planet in a random direction, facing it all the while.
/// </summary>
public class OrbitsPlanet : MovesTowardsPlanetUntilDistance
{
    public float attackTimeFrame = 3f;
    public float orbitDuration = 4f;

    /// <summary>Degrees per second; the sign is the direction, drawn anew for every stretch.</summary>
    public float orbitingSpeed = 1f;

    public bool orbitingIsActive;

    // Kept with the enemy and started again for each life: one made with it.
    private readonly RoutineSet<AttackAndOrbit> turnRoutines;
    private Enemy? enemy;

    private readonly Action whenStopped;

    public OrbitsPlanet()
    {
        turnRoutines = new RoutineSet<AttackAndOrbit>(() => new AttackAndOrbit(this));
        whenStopped = StartRepeatAttackAndOrbit;
    }

    protected override void Awake()
    {
        base.Awake();
        enemy = GetComponent<Enemy>();
    }

    protected override void StartActionManeuvre() => OrbitNow();

    protected override void Update()
    {
        base.Update();
        if (orbitingIsActive)
        {
            Transform.RotateAround(earthPosition, Time.DeltaTime * orbitingSpeed);
        }
    }

    private void OrbitNow() => DecelerateToCompleteStop(whenStopped);

    // Started again on a new approach while the last turns still run, both go on, as before.
    private void StartRepeatAttackAndOrbit() => StartCoroutine(turnRoutines.Free());

    /// <summary>Turns for good: still to attack, then orbiting a stretch in a random direction.</summary>
    private sealed class AttackAndOrbit(OrbitsPlanet owner) : Routine
    {
        private bool attacking;

        public override void Reset()
        {
            attacking = false;
            Current = null;
        }

        public override bool MoveNext()
        {
            attacking = !attacking;
            if (attacking)
            {
                owner.orbitingIsActive = false;
                owner.enemy?.OpportunityToAttack(owner.attackTimeFrame);
                Current = WaitSeconds(owner.attackTimeFrame);
            }
            else
            {
                owner.ChangeOrbitDirectionRandomly();
                Current = WaitSeconds(owner.orbitDuration);
            }

            return true;
        }
    }

    private void ChangeOrbitDirectionRandomly()
    {
        float magnitude = MathF.Abs(orbitingSpeed);
        orbitingSpeed = Random.Range(0f, 1f) < 0.5f ? magnitude : -magnitude;
        orbitingIsActive = true;
    }
}
