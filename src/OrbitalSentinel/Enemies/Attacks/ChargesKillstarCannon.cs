using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Engine.Timing;

namespace OrbitalSentinel.Enemies.Attacks;

/// <summary>
/// The killstar: each full charge lights a beam from the boss to the planet, which hits the
/// shields for a fixed amount the moment the beam is at full width, holds, and goes out.
/// </summary>
public partial class ChargesKillstarCannon : BaseSpaceCannon
{
    public float finalBeamWidthValue = 2f;

    /// <summary>Growth of the beam per second, as a share of the way to full width.</summary>
    public float beamShootWidthIncreaseSpeed = 6f;

    /// <summary>Seconds the beam stays at full width.</summary>
    public float secondsToLeftFiring = 0.3f;

    /// <summary>How much faster the beam goes out than it came.</summary>
    public float beamShootWidthDecreaseSpeed = 3f;

    public DamageToEarthWithLevel damageToEarthWithLevel = new();
    public LineRenderer? killstarCannonLine;
    public float totalDamageCannon;

    /// <summary>Where the beam strikes the planet, left there as it hits; optional.</summary>
    public Template? impactParticles;

    /// <summary>Heard as the beam lights; optional.</summary>
    public IAudioCollection? beamSound;

    private readonly RoutineSet<BeamShot> beams;
    private SoundPlayerLookup sounds;

    public ChargesKillstarCannon()
    {
        beams = new RoutineSet<BeamShot>(() => new BeamShot(this));
    }

    protected override void Awake()
    {
        base.Awake();
        killstarCannonLine = Entity.GetComponentInChildren<LineRenderer>(includeInactive: true);
        if (killstarCannonLine is not null)
        {
            killstarCannonLine.widthMultiplier = 0f;
        }
    }

    protected override void Start()
    {
        base.Start();
        totalDamageCannon = damageToEarthWithLevel.CalculateDamage();
    }

    protected override void KillstarCannon_OnCannonFullyChargedAndShooting() => StartCoroutine(beams.Free());

    /// <summary>
    /// One shot: the beam widens to full, hits, holds for <see cref="secondsToLeftFiring"/> and
    /// goes out, a step a frame. Kept with the boss (a charge that comes while a beam still shows
    /// gets a second), so a shot allocates nothing.
    /// </summary>
    private sealed class BeamShot(ChargesKillstarCannon owner) : Routine
    {
        private const int Begin = 0;
        private const int Widening = 1;
        private const int Holding = 2;
        private const int Narrowing = 3;

        private int state;
        private float width;
        private float t;
        private float held;

        public override void Reset()
        {
            state = Begin;
            width = 0f;
            t = 0f;
            held = 0f;
            Current = null;
        }

        public override bool MoveNext()
        {
            Current = null;
            switch (state)
            {
                case Begin:
                    owner.sounds.Play(owner.Engine, owner.beamSound, owner.Transform.Position);
                    state = Widening;
                    goto case Widening;
                case Widening:
                    if (width < owner.finalBeamWidthValue)
                    {
                        t += owner.Time.DeltaTime * owner.beamShootWidthIncreaseSpeed;
                        width = Lerp(0f, owner.finalBeamWidthValue, t);
                        owner.ShowBeam(width);
                        return true;
                    }

                    owner.earthDamageable?.TakeDamage(owner.totalDamageCannon);
                    owner.ShowImpact();

                    // The hold follows the orb too: a boss that orbits carries the beam along with it.
                    held = 0f;
                    state = Holding;
                    goto HoldOrNarrow;
                case Holding:
                    held += owner.Time.DeltaTime;
                    goto HoldOrNarrow;
                case Narrowing:
                    if (width > 0f)
                    {
                        t += owner.Time.DeltaTime * owner.beamShootWidthIncreaseSpeed * owner.beamShootWidthDecreaseSpeed;
                        width = Lerp(owner.finalBeamWidthValue, 0f, t);
                        owner.ShowBeam(width);
                        return true;
                    }

                    return false;
                default:
                    return false;
            }

        HoldOrNarrow:
            if (held < owner.secondsToLeftFiring)
            {
                owner.ShowBeam(width);
                return true;
            }

            t = 0f;
            state = Narrowing;
            return MoveNext();
        }
    }

    private static float Lerp(float from, float to, float t) => from + ((to - from) * Math.Clamp(t, 0f, 1f));

    private void ShowBeam(float width)
    {
        if (killstarCannonLine is null)
        {
            return;
        }

        killstarCannonLine.widthMultiplier = width;

        // A boss that orbits takes its beam along; world points are refreshed while it shows.
        if (killstarCannonLine.useWorldSpace && killstarCannonLine.PositionCount >= 2 && earthDamageable is not null)
        {
            var from = killStartCannonInstance is not null ? killStartCannonInstance.Transform.Position : Transform.Position;
            killstarCannonLine.SetPosition(0, from);
            killstarCannonLine.SetPosition(killstarCannonLine.PositionCount - 1, earthDamageable.Transform.Position);
        }
    }

    private void ShowImpact()
    {
        if (impactParticles is null || earthDamageable is null)
        {
            return;
        }

        // Where the beam meets the planet's edge, facing back along it.
        var earth = earthDamageable.Transform.Position;
        var towardsBoss = Transform.Position - earth;
        if (towardsBoss.LengthSquared() > 0f)
        {
            float edge = earthDamageable.GetComponent<CircleCollider2D>()?.WorldRadius ?? 0f;
            earth += Vector2.Normalize(towardsBoss) * edge;
        }

        var effect = Instantiate(impactParticles, earth, Transform.DirectionToDegrees(towardsBoss));
        Destroy(effect, ParticleSystem.GetLongestDuration(effect));
    }
}
