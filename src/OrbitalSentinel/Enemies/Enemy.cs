using System.Collections;
using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies.Attacks;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Enemies;

/// <summary>
/// The hub of an enemy. Its parts never call each other: weapons, movement and manoeuvres raise
/// the events here, and each part subscribes itself in its Awake to the ones it cares about.
/// </summary>
public class Enemy : Damageable
{
    public int minimumLevel = 1;
    public EnemyMovement? movement;
    public EnemyDurability? durability;
    public EnemyAttack? attack;
    public EnemyExtra? extra;
    public EnemyEffect? deathEffect;
    public EnemySpawnSystem? enemySpawnSystem;
    public EnemyFormation? enemyFormation;

    // Lists, not combined delegates: an enemy is recycled, and its parts subscribe every life.
    private readonly EventHandlers<float> damaged = new();
    private readonly EventHandlers<float> opportunityToAttack = new();
    private readonly EventHandlers<List<IEnumerator>> opportunityToAttackIndefinitely = new();
    private readonly EventHandlers<Entity> collidedWithEarth = new();
    private readonly EventHandlers destroyed = new();

    public event Action<float>? OnEnemyIsDamaged
    {
        add => damaged.Add(value);
        remove => damaged.Remove(value);
    }

    public event Action<float>? OnOpportunityToAttack
    {
        add => opportunityToAttack.Add(value);
        remove => opportunityToAttack.Remove(value);
    }

    public event Action<List<IEnumerator>>? OnOpportunityToAttackIndefinitely
    {
        add => opportunityToAttackIndefinitely.Add(value);
        remove => opportunityToAttackIndefinitely.Remove(value);
    }

    public event Action<Entity>? OnEnemyCollidedWithEarth
    {
        add => collidedWithEarth.Add(value);
        remove => collidedWithEarth.Remove(value);
    }

    public event Action? OnEnemyIsDestroyed
    {
        add => destroyed.Add(value);
        remove => destroyed.Remove(value);
    }

    /// <summary>True once the death sequence ran; it runs once, however many hits arrive in the last frame.</summary>
    public bool HasDied { get; private set; }

    public override void TakeDamage(float amountOfDamage) => damaged.Raise(amountOfDamage);

    /// <summary>
    /// Passes a touch of the planet to the attack parts; an enemy already killed in this step
    /// (a shot and the planet in the same contact pass) no longer rams.
    /// </summary>
    public void EnemyCollidedWithEarth(Entity earth)
    {
        if (HasDied)
        {
            return;
        }

        collidedWithEarth.Raise(earth);
    }

    public void OpportunityToAttack(float attackTimeFrame) => opportunityToAttack.Raise(attackTimeFrame);

    /// <summary>Collects the routines the attack parts want run while the enemy holds position.</summary>
    public List<IEnumerator> OpportunityToAttackIndefinitely()
    {
        var routines = new List<IEnumerator>();
        OpportunityToAttackIndefinitely(routines);
        return routines;
    }

    /// <summary>The same into a list the caller keeps, emptied first: a part asking at every stop allocates nothing.</summary>
    public void OpportunityToAttackIndefinitely(List<IEnumerator> routines)
    {
        ArgumentNullException.ThrowIfNull(routines);
        routines.Clear();
        opportunityToAttackIndefinitely.Raise(routines);
    }

    public void EnemyWasDestroyed() => destroyed.Raise();

    /// <summary>
    /// Effects first, then off the spawn system's books, then removal at the end of the frame.
    /// Damage can still reach the entity in that frame; it must not report the death again, or
    /// the kill would count twice and the next wave would start early.
    /// </summary>
    public void EnemyDied(bool includeInKillsStatistic)
    {
        if (HasDied)
        {
            return;
        }

        HasDied = true;
        destroyed.Raise();

        // Detached first, so the spawn system sees the field without this enemy.
        Transform.SetParent(null);
        enemySpawnSystem?.EnemyDied(includeInKillsStatistic);
        Destroy(Entity);
    }

    public void TeleportToRandomStartingPosition() => enemySpawnSystem?.TeleportEnemyToRandomStartingPosition(this);

    protected override void Awake()
    {
        movement = GetComponent<EnemyMovement>();
        durability = GetComponent<EnemyDurability>();
        attack = GetComponent<EnemyAttack>();
        extra = GetComponent<EnemyExtra>();
        deathEffect = GetComponent<EnemyEffect>();
        enemySpawnSystem = Entity.GetComponentInParent<EnemySpawnSystem>(includeInactive: true);
        enemyFormation = Entity.GetComponentInParent<EnemyFormation>(includeInactive: true);
    }

    protected override void Start()
    {
        // A member waits for its formation, which moves it and later lets it go.
        if (enemyFormation is null)
        {
            movement?.TryMoveIndependently();
        }
    }
}
