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

    // Salvos are kept with the enemy and started again: one made with it, more if chances overlap.
    private readonly RoutineSet<Salvo> salvos;

    public ShootsMissile()
    {
        onOpportunity = OpportunityToAttack;
        salvos = new RoutineSet<Salvo>(() => new Salvo(this));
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
        // A chance that comes while a salvo is under way starts a second one beside it.
        StartCoroutine(salvos.Free().Over(secondsTimeFrame));
    }

    /// <summary>The missiles of one chance, evenly over its time frame, the first after half an interval.</summary>
    private sealed class Salvo(ShootsMissile owner) : Routine
    {
        private float timeFrame;
        private float interval;
        private int fired;
        private bool begun;

        public Salvo Over(float seconds)
        {
            timeFrame = seconds;
            return this;
        }

        public override void Reset()
        {
            interval = 0f;
            fired = 0;
            begun = false;
            Current = null;
        }

        public override bool MoveNext()
        {
            if (owner.projectilesToShoot <= 0)
            {
                return false;
            }

            // Worked out once: a later chance does not stretch or squeeze a salvo already under way.
            if (!begun)
            {
                begun = true;
                interval = timeFrame / owner.projectilesToShoot;
                Current = WaitSeconds(interval * 0.5f);
                return true;
            }

            if (fired >= owner.projectilesToShoot)
            {
                return false;
            }

            fired++;
            var position = owner.Transform.Position;
            owner.sounds.Play(owner.Engine, owner.missileSound, position);
            EnemyProjectileLauncher.Launch(owner, owner.enemyProjectile, position, owner.Transform.Rotation, owner.projectileSpeed, owner.projectileDamage, owner.projectileHealth);
            Current = WaitSeconds(interval);
            return true;
        }
    }
}
