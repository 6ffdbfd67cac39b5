using System.Collections;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Timing;

namespace OrbitalSentinel.Enemies.Attacks;

/// <summary>
/// Fires a salvo along its heading for every chance to attack, the missiles spread evenly over
/// the chance's time frame: the first half an interval in, the last half an interval before the end.
/// </summary>
public class ShootsMissile : EnemyAttack
{
    // Made once with the component: an enemy is recycled, and each life subscribes again.
    private readonly Action<float> onOpportunity;

    public ShootsMissile()
    {
        onOpportunity = OpportunityToAttack;
    }

    public Template? enemyProjectile;
    public int projectilesToShoot;
    public float projectileDamage;
    public float projectileSpeed = 1f;
    public float projectileHealth;
    public IAudioCollection? missileSound;

    /// <summary>The time frame of the latest chance to attack.</summary>
    public float secondsTimeFrame;

    private SoundPlayerLookup sounds;

    protected override void Awake()
    {
        var enemy = GetComponent<Enemy>();
        if (enemy is not null)
        {
            enemy.OnOpportunityToAttack += onOpportunity;
        }
    }

    private void OpportunityToAttack(float attackTimeFrame)
    {
        secondsTimeFrame = attackTimeFrame;
        StartCoroutine(ShootMissilesInTimeFrame());
    }

    private IEnumerator ShootMissilesInTimeFrame()
    {
        if (projectilesToShoot <= 0)
        {
            yield break;
        }

        // Computed once: a later chance does not stretch or squeeze a salvo already under way.
        float interval = secondsTimeFrame / projectilesToShoot;
        yield return new WaitForSeconds(interval * 0.5f);
        var wait = new WaitForSeconds(interval);
        for (int counter = 0; counter < projectilesToShoot; counter++)
        {
            var position = Transform.Position;
            sounds.Play(Engine, missileSound, position);
            EnemyProjectileLauncher.Launch(this, enemyProjectile, position, Transform.Rotation, projectileSpeed, projectileDamage, projectileHealth);
            yield return wait;
        }
    }
}
