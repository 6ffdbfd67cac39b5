using System.Collections;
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

    private Enemy? enemy;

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
        StartCoroutine(EngageGunsDuringRun());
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

    private IEnumerator EngageGunsDuringRun()
    {
        float bodySpeed = enemyRigidBody2d?.Velocity.Length() ?? 0f;
        float runSeconds = bodySpeed > 0f ? Vector2.Distance(pointToPlotCourse, startingPosition) / bodySpeed : 0f;
        if (timesToEngageWeapons > 0)
        {
            float interval = runSeconds / timesToEngageWeapons;
            yield return new WaitForSeconds(interval * 0.5f);
            var wait = new WaitForSeconds(interval);
            for (int i = 0; i < timesToEngageWeapons; i++)
            {
                enemy?.OpportunityToAttack(interval);
                yield return wait;
            }
        }
        else
        {
            // Unarmed, the run simply takes its time.
            yield return new WaitForSeconds(runSeconds);
        }

        audioSource?.Stop();
        yield return StartCoroutine(ReappearAfterDoneEngaging());
    }

    private IEnumerator ReappearAfterDoneEngaging()
    {
        yield return new WaitForSeconds(timeBeforeReappearing);
        enemy?.TeleportToRandomStartingPosition();
        InstantCompleteStop();
        PassByAndDropBombsOnPlanet();
    }
}
