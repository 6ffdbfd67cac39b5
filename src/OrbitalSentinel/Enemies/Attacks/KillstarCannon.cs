using System.Numerics;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Enemies.Attacks;

/// <summary>
/// The charge orb of a boss cannon. Once started it grows with game time, shown as its scale,
/// and fires whenever it is full; hits on the boss push the charge back. Its charging sound is
/// kept at the point that matches the charge, so the player hears how close the next shot is.
/// </summary>
public class KillstarCannon : Component
{
    /// <summary>How close below the target the charge counts as full.</summary>
    public const float ChargeTolerance = 0.01f;

    /// <summary>The sound is never restarted nearer its beginning than this, in seconds.</summary>
    public const float EarliestSoundPosition = 0.01f;

    /// <summary>Charge gained per second of game time.</summary>
    public float chargingSpeed = 1f;

    /// <summary>The charge, shown as the orb's scale.</summary>
    public float currentScale;

    /// <summary>The charge at which it fires.</summary>
    public float desiredScale;

    public bool chargingIsActive;
    public AudioSource? audioSource;

    /// <summary>Charge to take off at the next frame; only the last hit before it counts.</summary>
    public float dischargeFromHit;

    /// <summary>Raised each time the charge is full; nothing fires while no one listens.</summary>
    public event Action? OnCannonFullyChargedAndShooting;

    public void StartChargingCannon(float chargeRadius)
    {
        chargingIsActive = true;
        desiredScale = chargeRadius;
        PlayChargingUpSoundInSpecificSecond(0f);
    }

    public void DechargeCannon(float amount) => dischargeFromHit = amount / 5f;

    protected override void Awake()
    {
        audioSource ??= GetComponent<AudioSource>();

        // An effect of the playfield: the sound-effects volume and mute apply to it.
        if (audioSource is { outputAudioMixerGroup: null })
        {
            audioSource.outputAudioMixerGroup = Engine.Audio.Mixer.FindGroup(AudioMixer.SoundFXGroupName);
        }
    }

    protected override void Start() => SetCannonScale();

    protected override void Update()
    {
        FollowGamePause();
        if (!chargingIsActive)
        {
            return;
        }

        currentScale += chargingSpeed * Time.DeltaTime;
        if (dischargeFromHit > 0f)
        {
            currentScale -= dischargeFromHit;
            PlayChargingUpSoundInSpecificSecond(CalculateDesiredTimeOfClip(currentScale));
        }

        dischargeFromHit = 0f;
        if (currentScale < 0f)
        {
            currentScale = 0f;
        }

        SetCannonScale();

        // Full means reaching the target or passing it: a long frame can step the charge over
        // any narrow window, and the cannon must not charge on for ever after one.
        if (currentScale > desiredScale - ChargeTolerance)
        {
            ShootKillstarCannon();
        }
    }

    /// <summary>The point of the charging clip that matches <paramref name="scale"/> of the full charge.</summary>
    protected float CalculateDesiredTimeOfClip(float scale)
    {
        float length = audioSource?.clip?.Length ?? 0f;
        return desiredScale > 0f ? scale / desiredScale * length : 0f;
    }

    private void ShootKillstarCannon()
    {
        if (OnCannonFullyChargedAndShooting is null)
        {
            return;
        }

        OnCannonFullyChargedAndShooting.Invoke();
        currentScale = 0f;
        dischargeFromHit = 0f;
        PlayChargingUpSoundInSpecificSecond(0f);
    }

    private void SetCannonScale() => Transform.LocalScale = new Vector3(currentScale, currentScale, 0f);

    private void PlayChargingUpSoundInSpecificSecond(float time)
    {
        if (audioSource is null)
        {
            return;
        }

        if (audioSource.IsPlaying)
        {
            audioSource.Stop();
        }

        audioSource.Time = MathF.Max(time, EarliestSoundPosition);
        audioSource.Play();
    }

    // Sources play on real time; the charge does not, so the sound holds while the game is paused.
    private void FollowGamePause()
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
}
