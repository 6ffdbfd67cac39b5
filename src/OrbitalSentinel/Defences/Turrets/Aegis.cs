using System.Numerics;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Feedback;

namespace OrbitalSentinel.Defences.Turrets;

/// <summary>
/// An automatic turret beside the planet. It watches a circle around itself, turns towards the
/// enemy that entered it first and, once aligned, fires at that enemy at its own rate until the
/// enemy dies or leaves; a nearer newcomer does not distract it.
/// </summary>
public sealed class Aegis : Component
{
    /// <summary>How far ahead of the turret's centre its barrel ends, where the muzzle flash shows.</summary>
    public const float MuzzleDistance = 0.4f;

    public const float maximumDegreesToLockEnemy = 3f;

    public int aegisIndex;
    public float aegisRotationSpeed = 10f;
    public float projectileSpeed = 2f;
    public float fireRatePerSecond;
    public float fireRadius;
    public float projectileDamage;
    public Template? aegisProjectile;
    public IAudioCollection? fireSound;
    public readonly List<Entity> listOfEnemiesInsideFireRadius = new();
    public CircleCollider2D? aegisCollider;
    public float timeNow;
    public float lastTimeProjectileWasShot;
    public float realTimeToRepeatShooting;
    public bool rotationReadyToLockAndShoot;

    /// <summary>A faint ring as large as the watched circle, so the player sees what the turret covers.</summary>
    public SpriteRenderer? radiusIndicator;

    private SoundPlayerLookup soundPlayer;

    // Where the turret stood after its last aimed stay: a later stay in the same step towards
    // the same target, with neither moved, would change nothing, as the shots due were taken.
    private int aimedInStep = -1;
    private Entity? aimedAt;
    private Vector2 aimedAtPosition;
    private int aimedVersion;
    // Made with the turret, not at its first shot in play.
    private readonly Action<AllyProjectile, Enemy> shotKilledEnemy;

    /// <summary>Raised when one of this turret's shots kills an enemy.</summary>
    public event Action<Aegis, Enemy>? OnShotKilledEnemy;

    public Aegis()
    {
        shotKilledEnemy = ShotKilledEnemy;
    }

    /// <summary>Enemies this turret's shots have killed since it was created.</summary>
    public int EnemiesKilled { get; private set; }

    /// <summary>The enemy the turret works on: the oldest entry, or null.</summary>
    public Entity? CurrentTarget => listOfEnemiesInsideFireRadius.Count > 0 ? listOfEnemiesInsideFireRadius[0] : null;

    protected override void Awake() => aegisCollider ??= GetComponent<CircleCollider2D>();

    protected override void Start()
    {
        realTimeToRepeatShooting = 1f / fireRatePerSecond;
        if (aegisCollider is not null)
        {
            aegisCollider.radius = fireRadius;
        }

        if (radiusIndicator is not null)
        {
            radiusIndicator.Size = new Vector2(2f * fireRadius, 2f * fireRadius);
        }
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        listOfEnemiesInsideFireRadius.Add(other.Entity);
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        listOfEnemiesInsideFireRadius.Remove(other.Entity);
        rotationReadyToLockAndShoot = false;
    }

    // Runs once per collider inside, each step: with several enemies inside, the turret turns
    // and checks its timer several times a step, always towards the oldest entry.
    protected override void OnTriggerStay(Collider2D other)
    {
        if (listOfEnemiesInsideFireRadius.Count == 0)
        {
            return;
        }

        var first = listOfEnemiesInsideFireRadius[0];
        if (first.IsDestroyed || first.Engine is null)
        {
            listOfEnemiesInsideFireRadius.RemoveAt(0);
            rotationReadyToLockAndShoot = false;
            return;
        }

        if (!rotationReadyToLockAndShoot)
        {
            TurnTowards(first.Transform.Position);
            return;
        }

        var target = first.Transform.Position;
        int step = Engine.Physics.StepCount;
        if (step == aimedInStep && first == aimedAt && target == aimedAtPosition && Transform.Version == aimedVersion)
        {
            return;
        }

        timeNow = Time.Time;
        Transform.LookAt(target);

        // A rate above the physics step fires several shots a step, each on its own moment.
        int fired = 0;
        while (ShotTimer.TryTakeShot(ref lastTimeProjectileWasShot, realTimeToRepeatShooting, timeNow, Time.DeltaTime, out float moment))
        {
            Shoot(moment, withSound: fired++ == 0);
        }

        aimedInStep = step;
        aimedAt = first;
        aimedAtPosition = target;
        aimedVersion = Transform.Version;
    }

    private void TurnTowards(Vector2 point)
    {
        var direction = point - Transform.Position;
        float towards = direction.LengthSquared() > 0f ? Transform.DirectionToDegrees(direction) : Transform.Rotation;
        float turned = RotationLerp.Nlerp(Transform.Rotation, towards, aegisRotationSpeed * Time.DeltaTime);
        Transform.Rotation = turned;
        rotationReadyToLockAndShoot = MathF.Abs(RotationLerp.DeltaAngle(turned, towards)) <= maximumDegreesToLockEnemy;
    }

    /// <summary>
    /// Launches one shot as if it had left at <paramref name="moment"/> of game time. The shots
    /// of one step share one sound: copies started together would add up to a louder bang.
    /// </summary>
    private void Shoot(float moment, bool withSound)
    {
        if (withSound)
        {
            soundPlayer.Play(Engine, fireSound, Transform.Position);
        }

        if (aegisProjectile is not null)
        {
            var shot = Instantiate(aegisProjectile, Transform.Position, Transform.Rotation);
            FeedbackManager.Raise(FeedbackEvent.TurretShot, Transform.Position + (Transform.Up * MuzzleDistance), Transform.Rotation);
            var projectile = shot.GetComponent<AllyProjectile>();
            if (projectile is not null)
            {
                projectile.damage = projectileDamage;
                projectile.OnKilledEnemy += shotKilledEnemy;
            }

            shot.GetComponent<Rigidbody2D>()?.AddForce(shot.Transform.Up * projectileSpeed, ForceMode2D.Impulse);
            ShotTimer.CatchUp(shot, moment, Time.FixedTime);
        }
    }

    private void ShotKilledEnemy(AllyProjectile shot, Enemy enemy)
    {
        EnemiesKilled++;
        OnShotKilledEnemy?.Invoke(this, enemy);
    }
}
