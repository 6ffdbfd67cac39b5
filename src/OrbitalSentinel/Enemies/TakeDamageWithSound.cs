namespace OrbitalSentinel.Enemies;

/// <summary>Sounds every hit, however small.</summary>
public class TakeDamageWithSound : EnemyEffect
{
    // Made once with the component: an enemy is recycled, and each life subscribes again.
    private readonly Action<float> onDamaged;

    public TakeDamageWithSound()
    {
        onDamaged = EnemyIsDamaged;
    }

    public IAudioCollection? hitSound;

    private SoundPlayerLookup sounds;

    protected override void Awake()
    {
        var enemy = GetComponent<Enemy>();
        if (enemy is not null)
        {
            enemy.OnEnemyIsDamaged += onDamaged;
        }
    }

    private void EnemyIsDamaged(float damage) => sounds.Play(Engine, hitSound, Transform.Position);
}
