using System.Numerics;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Enemies.Attacks;

/// <summary>Drops one bomb aimed at the planet, from wherever it is, every time its manoeuvre gives it the chance.</summary>
public class DropsBombs : EnemyAttack
{
    // Made once with the component: an enemy is recycled, and each life subscribes again.
    private readonly Action<float> onOpportunity;

    public DropsBombs()
    {
        onOpportunity = OpportunityToAttack;
    }

    public const string earthTag = "Earth";

    public Vector2 earthPosition;
    public Template? enemyProjectile;
    public IAudioCollection? missileSound;
    public float projectileSpeed = 1f;
    public float projectileDamage;
    public float projectileHealth;

    private SoundPlayerLookup sounds;

    protected override void Awake()
    {
        var enemy = GetComponent<Enemy>();
        if (enemy is not null)
        {
            enemy.OnOpportunityToAttack += onOpportunity;
        }

        var earth = Engine.FindWithTag(earthTag);
        if (earth is not null)
        {
            earthPosition = earth.Transform.Position;
        }
    }

    private void OpportunityToAttack(float attackTimeFrame)
    {
        var position = Transform.Position;
        sounds.Play(Engine, missileSound, position);
        float facingEarth = Transform.DirectionToDegrees(earthPosition - position);
        EnemyProjectileLauncher.Launch(this, enemyProjectile, position, facingEarth, projectileSpeed, projectileDamage, projectileHealth);
    }
}
