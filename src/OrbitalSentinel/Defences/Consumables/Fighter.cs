using System.Numerics;
using OrbitalSentinel.Defences.Turrets;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Feedback;

namespace OrbitalSentinel.Defences.Consumables;

/// <summary>
/// A drone launched from the planet. It picks the enemy nearest to it, flies there, circles it
/// while firing, waits at the planet while nothing is in reach, and flies home to land for good
/// when its fuel (seconds of flight) is gone.
/// </summary>
public sealed partial class Fighter : Component
{
    public const string EnemyLayerName = "Enemy";

    /// <summary>How near the launch point counts as being home.</summary>
    public const float HomeDistance = 0.1f;

    public Template? fighterProjectile;
    public float radius = 1f;
    public float speed = 2f;
    public float rotationSpeed = 2f;
    public float rotateAtTargetSpeed = 0.2f;
    public float rotateAroundTargetSpeed = 1f;
    public float movingBackwardsSpeed = 0.3f;
    public float projectileSpeed = 20f;
    public Image? fuelBar;
    public float screenLimits = 10f;
    public float maximumDegreesToMoveOnTarget = 10f;
    public IAudioCollection? returnSound;
    public IAudioCollection? fireSound;
    public IAudioCollection? beginSound;
    public float fireRatePerSecond;
    public float startingFuelInSeconds;
    public float damage;
    public FighterStates fighterState = FighterStates.None;
    public float realTimeToRepeatShooting;
    public readonly List<Enemy> listOfEnemies = new();
    public Enemy? enemyTarget;
    public float lastTimeProjectileWasShot;
    public Vector2 startingPosition;
    public float currentFuelInSeconds;
    public bool targetLocked;

    private SoundPlayerLookup soundPlayer;

    protected override void Start()
    {
        soundPlayer.Play(Engine, beginSound, Transform.Position);
        FeedbackManager.Raise(FeedbackEvent.FighterLaunch, Transform.Position, Transform.Rotation);
        startingPosition = Transform.Position;
        realTimeToRepeatShooting = 1f / fireRatePerSecond;
        currentFuelInSeconds = startingFuelInSeconds;
        RefreshFuelBar();
        fighterState = FighterStates.Searching;
    }

    protected override void Update()
    {
        if (Time.TimeScale <= 0f)
        {
            return;
        }

        switch (fighterState)
        {
            case FighterStates.Searching:
                SearchForTarget();

                // Waiting at the launch point costs nothing; only flying back does.
                if (Vector2.Distance(Transform.Position, startingPosition) > HomeDistance)
                {
                    Burn();
                    FlyHome(outOfFuel: false);
                }

                break;
            case FighterStates.Pursuing:
                Burn();
                if (TargetExists())
                {
                    FlyToTarget();
                }
                else
                {
                    LoseTarget();
                }

                break;
            case FighterStates.Attacking:
                Burn();
                if (TargetExists())
                {
                    Attack();
                }
                else
                {
                    LoseTarget();
                }

                break;
            case FighterStates.OutOfFuel:
                FlyHome(outOfFuel: true);
                break;
        }
    }

    private bool TargetExists() => enemyTarget is not null && IsAlive(enemyTarget);

    private void LoseTarget()
    {
        fighterState = FighterStates.Searching;
        targetLocked = false;
    }

    private void Burn()
    {
        currentFuelInSeconds -= Time.DeltaTime;
        RefreshFuelBar();
        if (currentFuelInSeconds <= 0f)
        {
            fighterState = FighterStates.OutOfFuel;
            soundPlayer.Play(Engine, returnSound, Transform.Position);
        }
    }

    private void RefreshFuelBar()
    {
        if (fuelBar is not null)
        {
            fuelBar.fillAmount = startingFuelInSeconds > 0f ? currentFuelInSeconds / startingFuelInSeconds : 0f;
        }
    }

    /// <summary>Only the nearest enemy counts; when it is beyond reach of the planet the drone waits for another scan.</summary>
    private void SearchForTarget()
    {
        CollectEnemies();
        var position = Transform.Position;
        Enemy? nearest = null;
        float nearestDistance = float.PositiveInfinity;
        for (int i = 0; i < listOfEnemies.Count; i++)
        {
            float distance = Vector2.Distance(listOfEnemies[i].Transform.Position, position);
            if (distance < nearestDistance)
            {
                nearest = listOfEnemies[i];
                nearestDistance = distance;
            }
        }

        if (nearest is not null && Vector2.Distance(nearest.Transform.Position, startingPosition) <= screenLimits)
        {
            enemyTarget = nearest;
            fighterState = FighterStates.Pursuing;
        }
    }

    private void CollectEnemies()
    {
        listOfEnemies.Clear();
        int enemyLayer = Engine.Physics.Layers.NameToLayer(EnemyLayerName);
        if (enemyLayer < 0)
        {
            return;
        }

        var roots = Engine.RootEntities;
        for (int i = 0; i < roots.Count; i++)
        {
            CollectEnemies(roots[i], enemyLayer);
        }
    }

    private void CollectEnemies(Entity entity, int enemyLayer)
    {
        if (!entity.ActiveInHierarchy || entity.IsDestroyed)
        {
            return;
        }

        if (entity.Layer == enemyLayer)
        {
            var components = entity.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Enemy enemy && !enemy.IsDestroyed)
                {
                    listOfEnemies.Add(enemy);
                }
            }
        }

        var transform = entity.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            CollectEnemies(transform.GetChild(i).Entity, enemyLayer);
        }
    }

    private void FlyToTarget()
    {
        var targetPosition = enemyTarget!.Transform.Position;
        if (!targetLocked)
        {
            AlignTowards(targetPosition);
            return;
        }

        Transform.LookAt(targetPosition);
        Transform.Position += Transform.Up * (speed * Time.DeltaTime);
        if (Vector2.Distance(Transform.Position, targetPosition) <= radius)
        {
            fighterState = FighterStates.Attacking;
        }
    }

    private void FlyHome(bool outOfFuel)
    {
        if (targetLocked)
        {
            Transform.LookAt(startingPosition);
            Transform.Position += Transform.Up * (speed * Time.DeltaTime);
        }
        else
        {
            AlignTowards(startingPosition);
        }

        // Landing does not wait for the lock: this close in, the bearing to the launch point
        // turns faster than the creeping drone can, and it would circle the planet for ever.
        if (Vector2.Distance(Transform.Position, startingPosition) < HomeDistance)
        {
            if (outOfFuel)
            {
                Destroy(Entity);
            }
            else
            {
                Transform.Position = startingPosition;
            }
        }
    }

    /// <summary>Creeps forward while turning towards the point; locked once facing it within the tolerance.</summary>
    private void AlignTowards(Vector2 point)
    {
        float delta = Time.DeltaTime;
        Transform.Position += Transform.Up * (rotateAtTargetSpeed * delta);
        float towards = FacingTowards(point);
        float turned = RotationLerp.Nlerp(Transform.Rotation, towards, rotationSpeed * delta);
        Transform.Rotation = turned;
        targetLocked = MathF.Abs(RotationLerp.DeltaAngle(turned, towards)) < maximumDegreesToMoveOnTarget;
    }

    private float FacingTowards(Vector2 point)
    {
        var direction = point - Transform.Position;
        return direction.LengthSquared() > 0f ? Transform.DirectionToDegrees(direction) : Transform.Rotation;
    }

    private void Attack()
    {
        var targetPosition = enemyTarget!.Transform.Position;
        var offset = Transform.Position - targetPosition;
        float distance = offset.Length();
        if (distance < radius)
        {
            // Backs off towards the circling distance; the factor is not clamped.
            distance += (radius - distance) * (movingBackwardsSpeed * Time.DeltaTime);
        }

        var away = offset.LengthSquared() > 0f ? Vector2.Normalize(offset) : Transform.Up;

        // One step of the circle per frame, whatever the frame's length.
        var around = Vector2.Transform(away, Matrix3x2.CreateRotation(rotateAroundTargetSpeed * MathF.PI / 180f));
        Transform.Position = targetPosition + (around * distance);
        Transform.LookAt(targetPosition);

        // A rate above the frame rate fires several shots a frame, each on its own moment.
        int fired = 0;
        while (ShotTimer.TryTakeShot(ref lastTimeProjectileWasShot, realTimeToRepeatShooting, Time.Time, Time.DeltaTime, out float moment))
        {
            Fire(moment, withSound: fired++ == 0);
        }
    }

    /// <summary>
    /// Launches one shot as if it had left at <paramref name="moment"/> of game time. The shots
    /// of one frame share one sound: copies started together would add up to a louder bang.
    /// </summary>
    private void Fire(float moment, bool withSound)
    {
        if (withSound)
        {
            soundPlayer.Play(Engine, fireSound, Transform.Position);
        }

        if (fighterProjectile is not null)
        {
            var shot = Instantiate(fighterProjectile, Transform.Position, Transform.Rotation);
            var projectile = shot.GetComponent<AllyProjectile>();
            if (projectile is not null)
            {
                projectile.damage = damage;
            }

            shot.GetComponent<Rigidbody2D>()?.AddForce(shot.Transform.Up * projectileSpeed, ForceMode2D.Impulse);
            ShotTimer.CatchUp(shot, moment, Time.FixedTime);
        }
    }
}
