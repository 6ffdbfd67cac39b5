using OrbitalSentinel.Core;

namespace OrbitalSentinel.Enemies;

/// <summary>Hit points that grow with the level; a kill when they run out.</summary>
public partial class Health : EnemyDurability
{
    // Made once with the component: an enemy is recycled, and each life subscribes again.
    private readonly Action<float> onDamaged;

    public Health()
    {
        onDamaged = EnemyIsDamaged;
    }

    public ILifeBar? healthBar;
    public HealthCalculator healthCalculator;
    public float startingHealth;

    private Enemy? enemy;

    public void UpdateHealthBar()
    {
        // Before the hit points are computed there is no share to show.
        if (startingHealth != 0f)
        {
            healthBar?.SetLife01(healthCalculator.health / startingHealth);
        }
    }

    public void CheckHealthTotal()
    {
        if (healthCalculator.IsDead())
        {
            enemy?.EnemyDied(true);
        }
    }

    protected override void Awake()
    {
        enemy = GetComponent<Enemy>();
        if (enemy is not null)
        {
            enemy.OnEnemyIsDamaged += onDamaged;
        }
    }

    protected override void Start()
    {
        startingHealth = healthCalculator.CalculateHealth(GameController.Instance?.CurrentGameLevel ?? 1);
        UpdateHealthBar();
    }

    private void EnemyIsDamaged(float damage)
    {
        healthCalculator.health -= damage;
        UpdateHealthBar();
        CheckHealthTotal();
    }
}
