using System.Numerics;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Enemies.Movement;

/// <summary>
/// Once close enough, swerves from side to side at full speed on a fixed rhythm of turns, so
/// its heading swings evenly either way of where it first pointed. Near the planet it stops
/// swerving and homes in at a fixed turn rate until it hits.
/// </summary>
public partial class ZigZagsTowardsPlanet : MovesTowardsPlanetUntilDistance
{
    public float zigzagFrequencySeconds = 2f;

    /// <summary>The angular impulse of each swerve; the body's inertia makes it a turn rate.</summary>
    public float zigzagRotationSpeed = 1f;

    /// <summary>Degrees per second while homing in.</summary>
    public float pointToEarthRotationSpeed = 50f;

    public ZigZagState zigzagState = ZigZagState.NotStarted;

    /// <summary>+1 or −1: the way of the next swerve.</summary>
    public int sideToZigZag = 1;

    // Made once with the component: a recycled enemy keeps them, so a life allocates none.
    private readonly Action randomZigZagStart;
    private readonly Action zigZagNow;

    public ZigZagsTowardsPlanet()
    {
        randomZigZagStart = RandomZigZagStart;
        zigZagNow = ZigZagNow;
    }

    protected override bool StartSpecialMovementCondition => zigzagState == ZigZagState.NotStarted;

    protected override bool StopSpecialMovementCondition => zigzagState == ZigZagState.Started;

    protected override void Awake()
    {
        base.Awake();
        sideToZigZag = Random.Range(0f, 1f) < 0.5f ? 1 : -1;
    }

    protected override void StartActionManeuvre()
    {
        zigzagState = ZigZagState.Pending;
        Invoke(randomZigZagStart, Random.Range(0f, zigzagFrequencySeconds * 0.5f));
    }

    protected override void StopActionManeuvre()
    {
        zigzagState = ZigZagState.Finished;

        // The last swerve keeps turning the body; homing works on top of it.
        CancelInvoke(zigZagNow);
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        var body = enemyRigidBody2d;
        if (body is null)
        {
            return;
        }

        if (zigzagState is ZigZagState.Started or ZigZagState.Finished)
        {
            // Full speed along the heading, whatever the swerves did to the old velocity.
            body.Velocity = Transform.Up * speed;
        }

        if (isMovingIndependently && zigzagState == ZigZagState.Finished)
        {
            var toEarth = earthPosition - Transform.Position;
            float angle = SignedAngle(Transform.Up, toEarth);
            body.MoveRotation(body.Rotation + (Time.FixedDeltaTime * pointToEarthRotationSpeed * MathF.Sign(angle)));
        }
    }

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/>, counter-clockwise positive, in (−180, 180].</summary>
    private static float SignedAngle(Vector2 from, Vector2 to)
    {
        float cross = (from.X * to.Y) - (from.Y * to.X);
        float dot = Vector2.Dot(from, to);
        return MathF.Atan2(cross, dot) * 180f / MathF.PI;
    }

    private void RandomZigZagStart()
    {
        InstantCompleteStop();
        zigzagState = ZigZagState.Started;
        ZigZagNow();

        // Turns at 0, half a period, two periods, then every two periods: the first swerve is
        // short, so the swings that follow are centred on the first heading.
        Invoke(zigZagNow, zigzagFrequencySeconds * 0.5f);
        InvokeRepeating(zigZagNow, zigzagFrequencySeconds * 2f, zigzagFrequencySeconds * 2f);
    }

    private void ZigZagNow()
    {
        if (zigzagState != ZigZagState.Started || enemyRigidBody2d is null)
        {
            return;
        }

        enemyRigidBody2d.AngularVelocity = 0f;
        enemyRigidBody2d.AddTorque(zigzagRotationSpeed * sideToZigZag, ForceMode2D.Impulse);
        sideToZigZag = -sideToZigZag;
    }
}
