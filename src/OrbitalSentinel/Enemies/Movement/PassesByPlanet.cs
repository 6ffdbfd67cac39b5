using System.Numerics;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Timing;

namespace OrbitalSentinel.Enemies.Movement;

/// <summary>
/// Never heads for the planet: makes strafing runs along a chord of the circle it starts on,
/// attacking at even intervals on the way, coasts out, and comes back from a new point of the
/// spawn circle for the next run. Its engine sound plays during each run.
/// </summary>
public class PassesByPlanet : EarthRelatedMovement
{
    public float minAnglesArcCircle = 90f;
    public float maxAnglesArcCircle = 120f;
    public int timesToEngageWeapons;
    public float timeBeforeReappearing = 3f;
    public Vector2 pointToPlotCourse;
    public Vector2 startingPosition;
    public AudioSource? audioSource;

    private readonly GunRun gunRun;
    private readonly Reappearance reappearance;
    private Enemy? enemy;

    public PassesByPlanet()
    {
        gunRun = new GunRun(this);
        reappearance = new Reappearance(this);
    }

    protected override void Awake()
    {
        base.Awake();
        enemy = GetComponent<Enemy>();
        audioSource ??= GetComponent<AudioSource>();

        // An effect of the playfield: the sound-effects volume and mute apply to it.
        if (audioSource is { outputAudioMixerGroup: null })
        {
            audioSource.outputAudioMixerGroup = Engine.Audio.Mixer.FindGroup(AudioMixer.SoundFXGroupName);
        }
    }

    protected override void MovingIndependentlySuccess()
    {
        base.MovingIndependentlySuccess();
        if (IsActiveAndEnabled)
        {
            PassByAndDropBombsOnPlanet();
        }
    }

    // Sources play on real time; the run does not, so its sound holds while the game is paused.
    protected override void Update()
    {
        if (audioSource is null)
        {
            return;
        }

        if (Time.TimeScale == 0f)
        {
            if (audioSource.IsPlaying)
            {
                audioSource.Pause();
            }
        }
        else if (audioSource.IsPaused)
        {
            audioSource.UnPause();
        }
    }

    /// <summary>The point at the same distance from the planet, <paramref name="angle"/> degrees round from here (counter-clockwise positive).</summary>
    protected Vector2 PointOnOrbitUsingAngle(float angle)
    {
        var offset = Transform.Position - earthPosition;
        return earthPosition + Vector2.Transform(offset, Matrix3x2.CreateRotation(angle * MathF.PI / 180f));
    }

    private void PassByAndDropBombsOnPlanet()
    {
        PlotCourseToArcPointOnSpawnCircle();
        StartCoroutine(gunRun);
    }

    private void PlotCourseToArcPointOnSpawnCircle()
    {
        audioSource?.Play();
        startingPosition = Transform.Position;
        float angle = Random.Range(minAnglesArcCircle, maxAnglesArcCircle);
        if (Random.Range(0f, 1f) > 0.5f)
        {
            angle = -angle;
        }

        pointToPlotCourse = PointOnOrbitUsingAngle(angle);

        // The old velocity is kept: a run that starts while drifting bends a little.
        PlotCourseToPoint(pointToPlotCourse);
    }

    /// <summary>
    /// One run: attacks at even intervals along the chord (or just takes its time unarmed),
    /// coasts out, then waits for its reappearance, which starts this routine over. Kept with
    /// the enemy, so a run allocates nothing.
    /// </summary>
    private sealed class GunRun(PassesByPlanet owner) : Routine
    {
        private const int Begin = 0;
        private const int Attacking = 1;
        private const int RunDone = 2;
        private const int Reappearing = 3;

        private int state;
        private int attacks;
        private float interval;

        public override void Reset()
        {
            state = Begin;
            attacks = 0;
            interval = 0f;
            Current = null;
        }

        public override bool MoveNext()
        {
            switch (state)
            {
                case Begin:
                    float bodySpeed = owner.enemyRigidBody2d?.Velocity.Length() ?? 0f;
                    float runSeconds = bodySpeed > 0f ? Vector2.Distance(owner.pointToPlotCourse, owner.startingPosition) / bodySpeed : 0f;
                    if (owner.timesToEngageWeapons > 0)
                    {
                        interval = runSeconds / owner.timesToEngageWeapons;
                        state = Attacking;
                        Current = WaitSeconds(interval * 0.5f);
                    }
                    else
                    {
                        // Unarmed, the run simply takes its time.
                        state = RunDone;
                        Current = WaitSeconds(runSeconds);
                    }

                    return true;
                case Attacking when attacks < owner.timesToEngageWeapons:
                    attacks++;
                    owner.enemy?.OpportunityToAttack(interval);
                    Current = WaitSeconds(interval);
                    return true;
                case Attacking:
                case RunDone:
                    owner.audioSource?.Stop();
                    state = Reappearing;

                    // A routine of its own, started now: its wait and the draws of the next run
                    // take their turn behind the routines already running, as they always have.
                    Current = owner.StartCoroutine(owner.reappearance);
                    return true;
                default:
                    return false;
            }
        }
    }

    /// <summary>The pause after a run, then a jump to a new point of the spawn circle and the next run.</summary>
    private sealed class Reappearance(PassesByPlanet owner) : Routine
    {
        private bool waited;

        public override void Reset()
        {
            waited = false;
            Current = null;
        }

        public override bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                Current = WaitSeconds(owner.timeBeforeReappearing);
                return true;
            }

            owner.enemy?.TeleportToRandomStartingPosition();
            owner.InstantCompleteStop();
            owner.PassByAndDropBombsOnPlanet();
            return false;
        }
    }
}
