using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Enemies.Attacks;

/// <summary>
/// A boss cannon: from the boss's first chance to attack it charges its orb and fires each time
/// the orb is full, for as long as the boss lives. Damage to the boss drains the charge.
/// What a shot does is the subclass's.
/// </summary>
public abstract class BaseSpaceCannon : EnemyAttack
{
    public const string earthTag = "Earth";

    /// <summary>The charge (the orb's scale) at which the cannon fires.</summary>
    public float totalScaleCharge = 0.8f;

    /// <summary>The charge orb, created as a child of the boss.</summary>
    public Template? killstarCannon;

    public Damageable? earthDamageable;
    public bool startChargingCannon;
    public KillstarCannon? killStartCannonInstance;

    // Made once with the component: a boss wakes in play, and a handler made there allocates.
    private readonly Action<float> onOpportunity;
    private readonly Action<float> onDamaged;
    private readonly Action onFullyCharged;

    protected BaseSpaceCannon()
    {
        onOpportunity = OpportunityToAttack;
        onDamaged = EnemyIsDamaged;
        onFullyCharged = KillstarCannon_OnCannonFullyChargedAndShooting;
    }

    protected override void Awake()
    {
        earthDamageable = Engine.FindWithTag(earthTag)?.GetComponent<Damageable>();
        var enemy = GetComponent<Enemy>();
        if (enemy is not null)
        {
            enemy.OnOpportunityToAttack += onOpportunity;
            enemy.OnEnemyIsDamaged += onDamaged;
        }
    }

    protected override void Start()
    {
        if (killstarCannon is null)
        {
            return;
        }

        var orb = Instantiate(killstarCannon, Transform);
        killStartCannonInstance = orb.GetComponent<KillstarCannon>();
        if (killStartCannonInstance is not null)
        {
            killStartCannonInstance.OnCannonFullyChargedAndShooting += onFullyCharged;
        }
    }

    /// <summary>What one shot does; called each time the orb is full.</summary>
    protected abstract void KillstarCannon_OnCannonFullyChargedAndShooting();

    private void OpportunityToAttack(float attackTimeFrame)
    {
        // Only the first chance matters: from then on the cannon charges and fires by itself.
        if (startChargingCannon || killStartCannonInstance is null)
        {
            return;
        }

        startChargingCannon = true;
        killStartCannonInstance.StartChargingCannon(totalScaleCharge);
    }

    private void EnemyIsDamaged(float damage) => killStartCannonInstance?.DechargeCannon(damage / 5f);
}
