namespace OrbitalSentinel.Enemies;

/// <summary>Sounds the explosion where the enemy dies.</summary>
public class DiesWithSound : EnemyEffect
{
    public IAudioCollection? explosionSound;

    private SoundPlayerLookup sounds;

    protected override void Awake()
    {
        var enemy = GetComponent<Enemy>();
        if (enemy is not null)
        {
            enemy.OnEnemyIsDestroyed += EnemyIsDestroyed;
        }
    }

    private void EnemyIsDestroyed() => sounds.Play(Engine, explosionSound, Transform.Position);
}
