using System.Numerics;

namespace OrbitalSentinel.Enemies.Movement;

/// <summary>
/// Once close enough, jumps around the planet at a steady rhythm, a little nearer each time and
/// to alternate sides, and heads straight in again after every jump. Near the planet it stops
/// jumping and coasts in.
/// </summary>
public class TeleportsTowardsPlanet : MovesTowardsPlanetUntilDistance
{
    public float teleportFrequencySeconds = 2f;

    /// <summary>The random part of a jump's angle, degrees on top of <see cref="minTeleportAngle"/>.</summary>
    public float teleportAngle = 40f;

    public float minTeleportAngle = 20f;

    /// <summary>How much nearer the planet each jump lands.</summary>
    public float teleportInDistance = 0.5f;

    public IAudioCollection? teleportSound;

    /// <summary>True jumps counter-clockwise; flips after every jump.</summary>
    public bool sideToTeleport;

    // Made once with the component: a recycled enemy keeps it, so a life allocates none.
    private readonly Action teleportNow;
    private SoundPlayerLookup sounds;

    public TeleportsTowardsPlanet()
    {
        teleportNow = TeleportNow;
    }

    protected override void Awake()
    {
        base.Awake();
        sideToTeleport = Random.Range(0f, 1f) < 0.5f;
    }

    protected override void StartActionManeuvre() =>
        InvokeRepeating(teleportNow, Random.Range(0f, teleportFrequencySeconds), teleportFrequencySeconds);

    protected override void StopActionManeuvre() => CancelInvoke(teleportNow);

    private void TeleportNow()
    {
        sounds.Play(Engine, teleportSound, Transform.Position);

        float angle = (Random.Range(0f, 1f) * teleportAngle) + minTeleportAngle;
        if (!sideToTeleport)
        {
            angle = -angle;
        }

        sideToTeleport = !sideToTeleport;

        var offset = Transform.Position - earthPosition;
        float distance = offset.Length();
        if (distance > 0f)
        {
            var nearer = offset / distance * (distance - teleportInDistance);
            var turned = Vector2.Transform(nearer, Matrix3x2.CreateRotation(angle * MathF.PI / 180f));
            Transform.Position = earthPosition + turned;
        }

        ResetCourse();
    }

    private void ResetCourse()
    {
        InstantCompleteStop();
        PlotCourseToEarth();
    }
}
