using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Feedback;

namespace OrbitalSentinel.Defences;

/// <summary>
/// The planet's one pool of shields. Hits lower it, a recharge raises it over game time towards a
/// target, and the hit that leaves it at or below zero loses the level. Every change goes to the
/// shield bar and to the subscribers of <see cref="OnShieldAmountChanged"/>.
/// </summary>
public sealed class EarthShields : Damageable, IEarthShields
{
    public const string EarthTag = "Earth";

    public IShieldBar? earthShield;
    public float rechargingAmount = 55f;
    public float rechargingSpeed = 55f;
    public float startingShieldsAmount = 100f;
    public IAudioCollection? earthDestroyedSound;
    public float shieldsAmount;
    public float desiredShieldsAmount;
    public bool useShield;
    public AudioSource? audioSource;

    private SoundPlayerLookup sounds;

    /// <summary>The pool as a fraction of the full pool, after every change; below zero after a fatal hit.</summary>
    public event Action<float>? OnShieldAmountChanged;

    public float ShieldsAmount => shieldsAmount;

    public override void TakeDamage(float amountOfDamage)
    {
        // Once the level is decided the planet is out of play: a shot still in flight neither
        // loses a won level nor destroys a lost planet again.
        if (GameController.Instance is { LevelOutcome: not LevelOutcome.Playing })
        {
            return;
        }

        // A recharge in progress keeps the same distance to its target.
        shieldsAmount -= amountOfDamage;
        desiredShieldsAmount -= amountOfDamage;
        UpdateShieldsBar();
        CheckIfGameIsOver();
    }

    /// <summary>Damage as a share of the full pool.</summary>
    public void TakeDamage01(float damage01) => TakeDamage(startingShieldsAmount * damage01);

    /// <summary>Starts a recharge, or raises the target of the one running; requests stack up to the full pool.</summary>
    public void ShieldsUpNow()
    {
        audioSource?.Play();
        FeedbackManager.Raise(FeedbackEvent.ShieldRecharge, Transform.Position);

        // The upper bound last: the target must never pass the full pool, even when one
        // recharge is worth more than the whole pool.
        desiredShieldsAmount = MathF.Min(MathF.Max(desiredShieldsAmount + rechargingAmount, rechargingAmount), startingShieldsAmount);
        useShield = true;
    }

    protected override void Awake()
    {
        audioSource ??= GetComponent<AudioSource>();
    }

    protected override void Start()
    {
        shieldsAmount = startingShieldsAmount;
        desiredShieldsAmount = startingShieldsAmount;
        var statistics = GameController.Instance?.LevelStatistics;
        if (statistics is not null)
        {
            statistics.startingShields = startingShieldsAmount;
        }

        UpdateShieldsBar();
    }

    protected override void Update()
    {
        if (useShield)
        {
            ShieldsUp(rechargingSpeed);
        }
    }

    private void ShieldsUp(float speed)
    {
        shieldsAmount += Time.DeltaTime * speed;
        if (shieldsAmount > desiredShieldsAmount)
        {
            shieldsAmount = desiredShieldsAmount;
            useShield = false;
            audioSource?.Stop();
        }

        UpdateShieldsBar();
    }

    private void UpdateShieldsBar()
    {
        float shield01 = shieldsAmount / startingShieldsAmount;
        float desired01 = desiredShieldsAmount / startingShieldsAmount;
        NotifyShieldChangeSubscribers(shield01);
        earthShield?.SetAmount01(shield01, desired01);
    }

    private void NotifyShieldChangeSubscribers(float shield01) => OnShieldAmountChanged?.Invoke(shield01);

    private void CheckIfGameIsOver()
    {
        if (shieldsAmount <= 0f)
        {
            PlayDestroySound();
            GameController.Instance?.EarthWasDestroyed();
        }
    }

    private void PlayDestroySound() => sounds.Play(Engine, earthDestroyedSound, Transform.Position);
}
