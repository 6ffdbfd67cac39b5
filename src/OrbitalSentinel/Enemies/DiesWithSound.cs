namespace OrbitalSentinel.Enemies;

/// <summary>Sounds the explosion where the enemy dies.</summary>
public class DiesWithSound : EnemyEffect
{
    // Made once with the component: an enemy is recycled, and each life subscribes again.
    private readonly Action onDestroyed;

    public DiesWithSound()
    {
        onDestroyed = EnemyIsDestroyed;
    }

    public IAudioCollection? explosionSound;

    private SoundPlayerLookup sounds;

    protected override void Awake()
    {
        var enemy = GetComponent<Enemy>();
        if (enemy is not null)
        {
            enemy.OnEnemyIsDestroyed += onDestroyed;
        }
    }

    private void EnemyIsDestroyed() => sounds.Play(Engine, explosionSound, Transform.Position);
}
