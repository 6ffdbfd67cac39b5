using System.Collections;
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

    private Enemy? enemy;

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

    private void OrbitNow() => DecelerateToCompleteStop(StartRepeatAttackAndOrbit);

    private void StartRepeatAttackAndOrbit() => StartCoroutine(RepeatAttackAndOrbit());

    private IEnumerator RepeatAttackAndOrbit()
    {
        var attackWait = new WaitForSeconds(attackTimeFrame);
        var orbitWait = new WaitForSeconds(orbitDuration);
        while (true)
        {
            orbitingIsActive = false;
            enemy?.OpportunityToAttack(attackTimeFrame);
            yield return attackWait;
            ChangeOrbitDirectionRandomly();
            yield return orbitWait;
        }
    }

    private void ChangeOrbitDirectionRandomly()
    {
        float magnitude = MathF.Abs(orbitingSpeed);
        orbitingSpeed = Random.Range(0f, 1f) < 0.5f ? magnitude : -magnitude;
        orbitingIsActive = true;
    }
}
