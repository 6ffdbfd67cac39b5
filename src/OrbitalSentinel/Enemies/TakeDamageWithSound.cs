namespace OrbitalSentinel.Enemies;

/// <summary>Sounds every hit, however small.</summary>
public class TakeDamageWithSound : EnemyEffect
{
    public IAudioCollection? hitSound;

    private SoundPlayerLookup sounds;

    protected override void Awake()
    {
        var enemy = GetComponent<Enemy>();
        if (enemy is not null)
        {
            enemy.OnEnemyIsDamaged += EnemyIsDamaged;
        }
    }

    private void EnemyIsDamaged(float damage) => sounds.Play(Engine, hitSound, Transform.Position);
}
