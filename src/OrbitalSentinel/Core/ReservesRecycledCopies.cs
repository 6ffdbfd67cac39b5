using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Defences.Turrets;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Core;

/// <summary>
/// Builds the recycled copies a level will need while it loads, so its frames of play take them
/// from the pools instead of building them when the field fills: the formations and their
/// members from the level's formation table and wave size, their explosions, and the shots and
/// hit effects the defence's fire rates keep in flight. Runs once, in the level's first frame,
/// after every part has started and the upgrades are read; more copies than these are still
/// built if play ever needs them.
/// </summary>
public sealed class ReservesRecycledCopies : Component
{
    // A removed copy goes back into play only after a few frames and a sweep of the hook lists.
    internal const float ReuseDelaySeconds = 0.25f;

    private readonly Dictionary<Template, int> counts = new();

    /// <summary>Copies built by the reserve, for the benchmarks and the tests.</summary>
    public int CopiesBuilt { get; private set; }

    protected override void Update()
    {
        Enabled = false;
        counts.Clear();
        var spawner = GetComponent<EnemySpawnSystem>();
        int level = GameController.Instance?.CurrentGameLevel ?? 1;
        if (spawner is not null)
        {
            ReserveEnemies(spawner, level);
        }

        foreach (var turret in Engine.FindAllOfType<Aegis>())
        {
            ReserveShots(turret.aegisProjectile, turret.fireRatePerSecond, turret.projectileSpeed, GameScene.TurretOrbit);
        }

        foreach (var sentinel in Engine.FindAllOfType<SentinelShootsProjectiles>())
        {
            ReserveShots(sentinel.sentinelProjectile, sentinel.fireRatePerSecond, sentinel.projectileSpeed, GameScene.SentinelOrbitRadius);
        }

        foreach (var (template, count) in counts)
        {
            CopiesBuilt += Engine.Prewarm(template, count);
        }
    }

    /// <summary>
    /// How many of <paramref name="draws"/> weighted draws pick one entry at most, in all but
    /// about one case in a thousand: the mean and three standard deviations of the draw.
    /// </summary>
    internal static int MostDrawn(int draws, double share)
    {
        if (draws <= 0 || share <= 0d)
        {
            return 0;
        }

        double p = Math.Min(1d, share);
        double mean = draws * p;
        return Math.Min(draws, (int)Math.Ceiling(mean + (3d * Math.Sqrt(mean * (1d - p)))));
    }

    /// <summary>
    /// The share of a wave's formations on the field at once: all of them, unless every member
    /// heads straight for the planet, which it reaches (or dies on the way) within its trip from
    /// the spawn circle at the formation's speed, its slowest member's, while the wave releases
    /// its formations over <paramref name="releaseSeconds"/>.
    /// </summary>
    internal static double FieldShare(float tripDistance, float slowestSpeed, float releaseSeconds) =>
        slowestSpeed > 0f && releaseSeconds > 0f ? Math.Min(1d, ((tripDistance / slowestSpeed) + ReuseDelaySeconds) / releaseSeconds) : 1d;

    private void ReserveEnemies(EnemySpawnSystem spawner, int level)
    {
        int capped = Math.Min(EnemySpawnSystem.levelCapForEnemiesSpawning, Math.Max(level, EnemySpawnSystem.levelCapMinimum));
        int formationsPerWave = EnemySpawnSystem.FormationsPerWave(capped);
        float releaseSeconds = spawner.FormationIntervalFor(formationsPerWave) * (formationsPerWave - 1);
        int totalWeight = 0;
        foreach (var entry in spawner.allEnemyFormations)
        {
            if (entry.enemyFormation is { } template && EnemyTemplates.MinimumLevel(template) <= capped)
            {
                totalWeight += entry.formationWeight;
            }
        }

        foreach (var entry in spawner.allEnemyFormations)
        {
            if (entry.enemyFormation is not { } template || EnemyTemplates.MinimumLevel(template) > capped || totalWeight <= 0)
            {
                continue;
            }

            // The next wave comes once the field is empty, so one wave's draw bounds the field.
            int copies = MostDrawn(formationsPerWave, entry.formationWeight / (double)totalWeight);
            if (copies == 0)
            {
                continue;
            }

            Add(template, copies);
            if (EnemyTemplates.Peek(template) is EnemyFormation formation)
            {
                ReserveMembers(formation, copies, capped, spawner.distanceFromCenter, releaseSeconds);
            }
            else
            {
                ReserveExplosion(template, copies);
            }
        }
    }

    private void ReserveMembers(EnemyFormation formation, int formations, int level, float tripDistance, float releaseSeconds)
    {
        int blockers = 0;
        foreach (var slot in formation.positions)
        {
            blockers += slot.isBlocker ? 1 : 0;
        }

        int open = formation.positions.Count - blockers;
        int allowed = 0;
        float slowest = formation.blockerEnemy is { } b && blockers > 0 ? PlanetBoundSpeed(b) : float.PositiveInfinity;
        foreach (var candidate in formation.availableEnemies)
        {
            if (EnemyTemplates.MinimumLevel(candidate) <= level)
            {
                allowed++;
                slowest = MathF.Min(slowest, PlanetBoundSpeed(candidate));
            }
        }

        int atOnce = Math.Max(1, (int)Math.Ceiling(formations * FieldShare(tripDistance, float.IsPositiveInfinity(slowest) ? 0f : slowest, releaseSeconds)));
        if (formation.blockerEnemy is { } blocker && blockers > 0)
        {
            Add(blocker, atOnce * blockers);
            ReserveExplosion(blocker, atOnce * blockers);
        }

        // Each formation fills its open slots with one candidate, drawn evenly.
        foreach (var candidate in formation.availableEnemies)
        {
            if (open > 0 && EnemyTemplates.MinimumLevel(candidate) <= level)
            {
                int members = MostDrawn(atOnce, 1d / allowed) * open;
                Add(candidate, members);
                ReserveExplosion(candidate, members);
            }
        }
    }

    // Zero for an enemy that does not head straight for the planet: it may stay on the field.
    private static float PlanetBoundSpeed(Template enemy)
    {
        var movement = EnemyTemplates.Peek(enemy)?.GetComponent<EnemyMovement>();
        return movement is MovesTowardsPlanet and not MovesTowardsPlanetUntilDistance and not NoMovement ? ((MovesTowardsPlanet)movement).speed : 0f;
    }

    private void ReserveExplosion(Template enemy, int enemies)
    {
        var dies = EnemyTemplates.Prototype(enemy).GetComponentInChildren<DiesWithParticle>(includeInactive: true);
        if (dies?.explosionParticles is { } explosion)
        {
            Add(explosion, enemies);
        }
    }

    // The most shots in flight at once: the fire rate times the longest flight, out to the
    // playfield's edge from the far side of the gun's orbit; each shot's hit effect likewise.
    private void ReserveShots(Template? shot, float fireRatePerSecond, float impulse, float orbit)
    {
        if (shot is null || fireRatePerSecond <= 0f)
        {
            return;
        }

        var prototype = EnemyTemplates.Prototype(shot);
        float mass = prototype.GetComponent<Rigidbody2D>()?.mass ?? 1f;
        float speed = mass > 0f ? impulse / mass : impulse;
        if (speed <= 0f)
        {
            return;
        }

        float flightSeconds = (GameScene.PlayfieldRadius + orbit) / speed;
        Add(shot, (int)MathF.Ceiling(fireRatePerSecond * (flightSeconds + ReuseDelaySeconds)));
        if (prototype.GetComponent<AllyProjectile>()?.hittingParticles is { } hit)
        {
            float effectSeconds = ParticleSystem.GetLongestDuration(EnemyTemplates.Prototype(hit));
            Add(hit, (int)MathF.Ceiling(fireRatePerSecond * (effectSeconds + ReuseDelaySeconds)));
        }
    }

    private void Add(Template template, int copies)
    {
        counts.TryGetValue(template, out int already);
        counts[template] = already + copies;
    }
}
