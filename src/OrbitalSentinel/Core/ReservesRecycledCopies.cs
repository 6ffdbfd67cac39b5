using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Audio;
using OrbitalSentinel.Content.Feedback;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Defences.Turrets;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Attacks;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Feedback;
using OrbitalSentinel.UI.Radar;

namespace OrbitalSentinel.Core;

/// <summary>
/// Builds the recycled copies a level will need while it loads, so its frames of play take them
/// from the pools instead of building them when the field fills: the formations and their
/// members from the level's formation table and wave size, with what the members spawn (their
/// explosions, shield rings, shots); a boss level's boss and what it spawns; the shots and hit effects the defence's fire rates keep in
/// flight; the one-shot sounds of those shots, hits and kills. Runs once, in the level's first
/// frame, after every part has started and the upgrades are read; copies beyond these are still
/// built if play ever needs them.
/// </summary>
public sealed class ReservesRecycledCopies : Component
{
    // A removed copy goes back into play only after a few frames and a sweep of the hook lists.
    internal const float ReuseDelaySeconds = 0.25f;

    // Standard deviations of margin: a field busier than that comes about once in thirty thousand moments.
    private const double Deviations = 4d;

    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Building stops for the frame once this much of it went: a frame of the banner stays smooth.
    private const double BuildMillisecondsPerFrame = 3d;
    private const int CopiesAtATime = 4;

    private static readonly ConditionalWeakTable<Entity, Template[]> NamedTemplates = new();

    private readonly Dictionary<Template, int> counts = new();
    // A template's copies to build, or (without a template) the one-shot sounds.
    private readonly List<(Template? Template, int Count)> pending = new();
    private readonly Queue<Template> toRead = new();
    private readonly HashSet<Template> read = new();
    private bool readingStarted;
    private int oneShotsReserved;
    private int next;
    private bool planned;
    private bool holdsLoad;
    private int level;
    private long firstFrame;
    private double buildSeconds;
    private readonly HashSet<Template> walking = new();
    private double hitsPerSecond;
    private double killsPerSecond;
    private double formationsPerSecond;
    private double turretShotsPerSecond;
    private double cannonShotsPerSecond;
    private int onRadar;
    private double soundsHeard;
    private double soundsSpread;
    private double fieldGroupSize;
    private double fieldHitPoints;
    private double fieldEnemies;

    /// <summary>Copies built by the reserve (one-shot sounds included), for the benchmarks and the tests.</summary>
    public int CopiesBuilt { get; private set; }

    /// <summary>
    /// The most of something that comes <paramref name="perSecond"/> and lasts
    /// <paramref name="seconds"/> (its reuse delay added) at once, in all but very rare moments:
    /// the mean and four standard deviations of arrivals at random.
    /// </summary>
    internal static int MostAtOnce(double perSecond, double seconds) =>
        MostAtOnce(Math.Max(0d, perSecond) * Math.Max(0d, seconds + ReuseDelaySeconds));

    /// <summary>The most at once of something that averages <paramref name="mean"/> at once, arriving at random.</summary>
    internal static int MostAtOnce(double mean) => MostAtOnceInGroups(mean, mean);

    /// <summary>
    /// The most at once of something that averages <paramref name="mean"/> at once with that
    /// <paramref name="variance"/>: members that arrive in groups of g vary g times as much as
    /// ones that arrive alone.
    /// </summary>
    internal static int MostAtOnceInGroups(double mean, double variance) =>
        mean > 0d ? (int)Math.Ceiling(mean + (Deviations * Math.Sqrt(Math.Max(mean, variance)))) : 0;

    /// <summary>
    /// How many of a wave's formations are on the field at once, as a share of one wave's: all of
    /// them, unless every member heads straight for the planet, which it reaches (or dies on the
    /// way) within its trip from the spawn circle at the formation's speed, its slowest member's,
    /// while the wave releases its formations over <paramref name="releaseSeconds"/>. Such a
    /// field empties between arrivals, and an empty field starts the next wave beside the one
    /// still releasing: those count two waves.
    /// </summary>
    internal static double FieldShare(float tripDistance, float slowestSpeed, float releaseSeconds) =>
        slowestSpeed > 0f && releaseSeconds > 0f ? WavesAtOnce * Math.Min(1d, ((tripDistance / slowestSpeed) + ReuseDelaySeconds) / releaseSeconds) : 1d;

    // Waves releasing side by side when the field keeps emptying.
    private const double WavesAtOnce = 2d;

    /// <summary>True once every copy of the reserve is built.</summary>
    public bool IsComplete { get; private set; }

    protected override void Awake()
    {
        // The level counts as loading until its reserve is built.
        Engine.Scenes.BeginLoadingPart();
        holdsLoad = true;
    }

    protected override void OnDestroy()
    {
        if (holdsLoad)
        {
            holdsLoad = false;
            Engine.Scenes.EndLoadingPart();
        }
    }

    // Planned in the level's first frame, once every part has started and the upgrades are read;
    // built a few milliseconds a frame while the level banner shows, so no frame of the level's
    // start stalls.
    protected override void Update()
    {
        if (!planned)
        {
            // The content is read from one build of each template; in a new process those are
            // made first, a few a frame, then the plan is a sum over them.
            if (!ReadContent())
            {
                return;
            }

            Plan();
        }


        long started = Stopwatch.GetTimestamp();
        long budget = (long)(BuildMillisecondsPerFrame * Stopwatch.Frequency / 1000d);
        while (next < pending.Count && Stopwatch.GetTimestamp() - started < budget)
        {
            var (template, count) = pending[next];
            int target;
            if (template is null)
            {
                // The one-shot sounds, made by the audio manager that plays them.
                target = Math.Min(count, oneShotsReserved + (4 * CopiesAtATime));
                CopiesBuilt += AudioManager.Instance?.ReserveOneShots(target) ?? 0;
                oneShotsReserved = target;
            }
            else
            {
                var (built, _) = Engine.PoolCounts(template);
                target = template.Pooled ? Math.Min(count, built + CopiesAtATime) : count;
                CopiesBuilt += Engine.Prewarm(template, target);
            }

            if (target >= count)
            {
                next++;
            }
        }

        buildSeconds += Stopwatch.GetElapsedTime(started).TotalSeconds;
        if (next >= pending.Count)
        {
            Finish();
        }
    }

    private void Finish()
    {
        Enabled = false;
        IsComplete = true;
        Engine.GetLogger(nameof(ReservesRecycledCopies)).LogInformation("Reserved {Copies} recycled copies for level {Level} over {Frames} frames, {Milliseconds:F1} ms of building", CopiesBuilt, level, Time.FrameCount - firstFrame + 1, buildSeconds * 1000d);
        if (holdsLoad)
        {
            holdsLoad = false;
            Engine.Scenes.EndLoadingPart();
        }
    }

    // Shots and their effects, then the rest in the order of the content.
    private static int ByFirstNeed(Template template)
    {
        var prototype = EnemyTemplates.Prototype(template);
        return prototype.GetComponent<AllyProjectile>() is not null || prototype.GetComponent<ParticleSystem>() is not null ? 0 : 1;
    }

    // Builds the one copy of each template the plan reads, until the frame's time is spent;
    // true once every one is made.
    private bool ReadContent()
    {
        long started = Stopwatch.GetTimestamp();
        long budget = (long)(BuildMillisecondsPerFrame * Stopwatch.Frequency / 1000d);
        if (!readingStarted)
        {
            readingStarted = true;
            firstFrame = Time.FrameCount;
            if (GetComponent<EnemySpawnSystem>() is { } spawner)
            {
                foreach (var entry in spawner.allEnemyFormations)
                {
                    ToRead(entry.enemyFormation);
                }

                foreach (var boss in spawner.allBosses)
                {
                    ToRead(boss);
                }
            }

            foreach (var turret in Engine.FindAllOfType<Aegis>(includeInactive: true))
            {
                ToRead(turret.aegisProjectile);
            }

            foreach (var sentinel in Engine.FindAllOfType<SentinelShootsProjectiles>(includeInactive: true))
            {
                ToRead(sentinel.sentinelProjectile);
            }
        }

        while (toRead.Count > 0 && Stopwatch.GetTimestamp() - started < budget)
        {
            var prototype = EnemyTemplates.Prototype(toRead.Dequeue());
            if (prototype.GetComponent<EnemyFormation>() is { } formation)
            {
                ToRead(formation.blockerEnemy);
                foreach (var candidate in formation.availableEnemies)
                {
                    ToRead(candidate);
                }
            }

            foreach (var spawned in TemplatesNamedIn(prototype))
            {
                ToRead(spawned);
            }
        }

        buildSeconds += Stopwatch.GetElapsedTime(started).TotalSeconds;
        return toRead.Count == 0;
    }

    private void ToRead(Template? template)
    {
        if (template is not null && read.Add(template))
        {
            toRead.Enqueue(template);
        }
    }

    // The templates a build's parts name (what it spawns), read once a process: a build of
    // the content is the same every level, and reading it again was most of what a level's load
    // allocated.
    private static Template[] TemplatesNamedIn(Entity prototype) => NamedTemplates.GetValue(prototype, static built =>
    {
        var named = new List<Template>();
        foreach (var component in built.GetComponentsInChildren<Component>(includeInactive: true))
        {
            for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
            {
                foreach (var field in type.GetFields(InstanceFields))
                {
                    if (field.FieldType == typeof(Template) && field.GetValue(component) is Template template)
                    {
                        named.Add(template);
                    }
                }
            }
        }

        return named.ToArray();
    });

    private void Plan()
    {
        long started = Stopwatch.GetTimestamp();
        counts.Clear();
        pending.Clear();
        next = 0;
        hitsPerSecond = 0d;
        killsPerSecond = 0d;
        formationsPerSecond = 0d;
        turretShotsPerSecond = 0d;
        cannonShotsPerSecond = 0d;
        onRadar = 0;
        soundsHeard = 0d;
        soundsSpread = 0d;
        fieldGroupSize = 1d;
        fieldHitPoints = 0d;
        fieldEnemies = 0d;
        var spawner = GetComponent<EnemySpawnSystem>();
        int level = GameController.Instance?.CurrentGameLevel ?? 1;
        if (spawner is not null)
        {
            ReserveEnemies(spawner, level);
            spawner.PreparePlan(level);

            // A boss level's boss comes once, after the waves; it is built now all the same.
            if (GameController.Instance is { IsBossLevel: true } && spawner.GetBossForThisLevel(level) is { } boss)
            {
                AddWithWhatItSpawns(boss, 1);
            }
        }

        // Turrets of one step share one sound, so a turret is heard at most once a step.
        float stepsPerSecond = Time.FixedDeltaTime > 0f ? 1f / Time.FixedDeltaTime : float.PositiveInfinity;
        double damagePerSecond = 0d;
        // The turrets open fire together on what comes into range, so their shots are heard together.
        var turrets = Engine.FindAllOfType<Aegis>();
        foreach (var turret in turrets)
        {
            ReserveShots(turret.aegisProjectile, turret.fireRatePerSecond, turret.projectileSpeed, GameScene.PlayfieldRadius + GameScene.TurretOrbit);
            Heard(HeardAtOnce(Math.Min(turret.fireRatePerSecond, stepsPerSecond), turret.fireSound), turrets.Count);
            turretShotsPerSecond += turret.fireRatePerSecond;
            damagePerSecond += turret.fireRatePerSecond * (double)turret.projectileDamage;
        }

        // The cannon fires where the player aims, at the enemies inside the spawn circle: its
        // shots fly that far, not across the field (a trigger held on an empty field grows the
        // pool, and the copies stay for the rest of the game).
        float aimed = (spawner?.distanceFromCenter ?? GameScene.PlayfieldRadius) - GameScene.SentinelOrbitRadius;
        foreach (var sentinel in Engine.FindAllOfType<SentinelShootsProjectiles>())
        {
            ReserveShots(sentinel.sentinelProjectile, sentinel.fireRatePerSecond, sentinel.projectileSpeed, aimed);
            Heard(HeardAtOnce(sentinel.fireRatePerSecond, sentinel.fireSound), 1d);
            cannonShotsPerSecond += sentinel.fireRatePerSecond;
            damagePerSecond += sentinel.fireRatePerSecond * (double)sentinel.projectileDamage;
        }

        // Every hit on an enemy is heard, and every kill; a shot hits once, and an enemy takes no
        // more hits than its hit points need, so on a steady field those hits are the kills times
        // that. The hit effects keep the guns' whole rate: shields and bombs are hit too.
        double enemyHitsPerSecond = Math.Min(hitsPerSecond, killsPerSecond * HitsPerKill(damagePerSecond / Math.Max(hitsPerSecond, double.Epsilon)));
        // Enemies come, and so are hit and die, in their formations.
        Heard(HeardAtOnce(enemyHitsPerSecond, FeedbackSound(FeedbackEvent.EnemyHit)), fieldGroupSize);
        Heard(HeardAtOnce(killsPerSecond, FeedbackSound(FeedbackEvent.EnemyKilled)), fieldGroupSize);

        // One pool plays them all, so the margin is taken once, on the sum.
        int soundsAtOnce = MostAtOnceInGroups(soundsHeard, soundsSpread);
        // The shots and their effects first: they are the first to be needed once the banner goes.
        foreach (var (template, count) in counts)
        {
            pending.Add((template, count));
        }

        pending.Sort(static (a, b) => ByFirstNeed(a.Template!).CompareTo(ByFirstNeed(b.Template!)));

        // Room in the engine's lists for all of it at once, so they grow once, not a frame at a time.
        foreach (var (template, count) in pending)
        {
            Engine.ReserveRoom(template!, count);
        }

        if (FeedbackManager.Instance is { } feedback)
        {
            feedback.ReserveFor(FeedbackEvent.TurretShot, turretShotsPerSecond);
            feedback.ReserveFor(FeedbackEvent.CannonShot, cannonShotsPerSecond);
            feedback.ReserveFor(FeedbackEvent.EnemyHit, hitsPerSecond);
            feedback.ReserveFor(FeedbackEvent.ShieldPieceHit, hitsPerSecond);
            feedback.ReserveFor(FeedbackEvent.EnemyKilled, killsPerSecond);
            feedback.ReserveFor(FeedbackEvent.EnemyArrival, formationsPerSecond);
        }

        // Enemies the spawn system holds and the turrets track at once.
        Transform.ReserveChildren(onRadar);
        foreach (var turret in Engine.FindAllOfType<Aegis>())
        {
            turret.listOfEnemiesInsideFireRadius.EnsureCapacity(onRadar);
        }

        // Every enemy and every bomb or missile on the field is a dot.
        Engine.FindFirstOfType<ShowsEnemiesOnRadar>()?.ReserveBlips(onRadar);
        if (AudioManager.Instance is not null && soundsAtOnce > 0)
        {
            pending.Add((null, soundsAtOnce));
        }

        this.level = level;
        planned = true;
        buildSeconds += Stopwatch.GetElapsedTime(started).TotalSeconds;
    }

    private void Heard(double atOnce, double groupSize)
    {
        soundsHeard += atOnce;
        soundsSpread += atOnce * groupSize;
    }

    // How many of a sound play at once on average, each held back for the reuse delay after it ends.
    private static double HeardAtOnce(double perSecond, IAudioCollection? sound) =>
        Math.Max(0d, perSecond) * (LongestClip(sound) + ReuseDelaySeconds);

    // The shots a mean enemy of the field takes to die at this damage a shot.
    private double HitsPerKill(double damagePerShot) =>
        fieldEnemies > 0d && damagePerShot > 0d ? Math.Max(1d, Math.Ceiling(fieldHitPoints / fieldEnemies / damagePerShot)) : double.PositiveInfinity;

    private static IAudioCollection? FeedbackSound(FeedbackEvent feedback)
    {
        foreach (var row in FeedbackTable.Rows)
        {
            if (row.Event == feedback)
            {
                return row.Sound;
            }
        }

        return null;
    }

    private static float LongestClip(IAudioCollection? sound)
    {
        float longest = 0f;
        if (sound is AudioCollection collection)
        {
            foreach (var clip in collection.audioCollection)
            {
                longest = MathF.Max(longest, clip.Length);
            }
        }

        return longest;
    }

    // Zero for an enemy that does not head straight for the planet: it may stay on the field.
    private static float PlanetBoundSpeed(Template enemy)
    {
        var movement = EnemyTemplates.Peek(enemy)?.GetComponent<EnemyMovement>();
        return movement is MovesTowardsPlanet planetBound and not MovesTowardsPlanetUntilDistance and not NoMovement ? planetBound.speed : 0f;
    }

    private void ReserveEnemies(EnemySpawnSystem spawner, int level)
    {
        int capped = Math.Min(EnemySpawnSystem.levelCapForEnemiesSpawning, Math.Max(level, EnemySpawnSystem.levelCapMinimum));
        int formationsPerWave = EnemySpawnSystem.FormationsPerWave(capped);
        float interval = spawner.FormationIntervalFor(formationsPerWave);
        float releaseSeconds = interval * (formationsPerWave - 1);
        int totalWeight = 0;
        foreach (var entry in spawner.allEnemyFormations)
        {
            if (entry.enemyFormation is { } template && EnemyTemplates.MinimumLevel(template) <= capped)
            {
                totalWeight += entry.formationWeight;
            }
        }

        // How many of each template a wave keeps on the field on average; the margin comes last,
        // once, on the sums.
        var onField = new Dictionary<Template, (double Mean, double Variance)>();
        double membersPerFormation = 0d;
        foreach (var entry in spawner.allEnemyFormations)
        {
            if (entry.enemyFormation is not { } template || EnemyTemplates.MinimumLevel(template) > capped || totalWeight <= 0 || entry.formationWeight <= 0)
            {
                continue;
            }

            // The next wave comes once the field is empty, so one wave's draw bounds the field.
            double share = entry.formationWeight / (double)totalWeight;
            double drawn = formationsPerWave * share;
            membersPerFormation += EnemyTemplates.EnemyCount(template) * share;
            if (EnemyTemplates.Peek(template) is EnemyFormation formation)
            {
                AddMembers(onField, template, formation, drawn, capped, spawner.distanceFromCenter, releaseSeconds);
            }
            else
            {
                AddArrivals(onField, template, drawn * FieldShare(spawner.distanceFromCenter, PlanetBoundSpeed(template), releaseSeconds), 1, 1d);
            }
        }

        double enemies = 0d;
        double enemiesVariance = 0d;
        foreach (var (template, (mean, variance)) in onField)
        {
            if (EnemyTemplates.Peek(template) is EnemyFormation)
            {
                continue;
            }

            enemies += mean;
            enemiesVariance += variance;
            if (EnemyTemplates.Prototype(template).GetComponent<Health>() is { } health)
            {
                var hitPoints = health.healthCalculator;
                fieldHitPoints += mean * hitPoints.CalculateHealth(level);
                fieldEnemies += mean;
            }
        }

        onRadar += MostAtOnceInGroups(enemies, enemiesVariance);
        fieldGroupSize = enemies > 0d ? Math.Max(1d, enemiesVariance / enemies) : 1d;

        foreach (var (template, (mean, variance)) in onField)
        {
            int copies = MostAtOnceInGroups(mean, variance);
            if (EnemyTemplates.Peek(template) is EnemyFormation)
            {
                Add(template, copies);
            }
            else
            {
                AddWithWhatItSpawns(template, copies);
            }
        }

        // On a steady field what arrives is what dies.
        killsPerSecond = interval > 0f ? membersPerFormation / interval : 0d;
        formationsPerSecond = interval > 0f ? 1d / interval : 0d;
    }

    private static void AddMembers(Dictionary<Template, (double Mean, double Variance)> onField, Template template, EnemyFormation formation, double drawn, int level, float tripDistance, float releaseSeconds)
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

        double atOnce = drawn * FieldShare(tripDistance, float.IsPositiveInfinity(slowest) ? 0f : slowest, releaseSeconds);
        AddArrivals(onField, template, atOnce, 1, 1d);
        if (formation.blockerEnemy is { } blocker && blockers > 0)
        {
            AddArrivals(onField, blocker, atOnce, blockers, 1d);
        }

        // Each formation fills its open slots with one candidate, drawn evenly.
        foreach (var candidate in formation.availableEnemies)
        {
            if (open > 0 && EnemyTemplates.MinimumLevel(candidate) <= level)
            {
                AddArrivals(onField, candidate, atOnce, open, 1d / allowed);
            }
        }
    }

    // Groups of a size on the field, each of them this template's with a chance.
    private static void AddArrivals(Dictionary<Template, (double Mean, double Variance)> onField, Template template, double groupsAtOnce, int groupSize, double chance)
    {
        onField.TryGetValue(template, out var already);
        double groups = groupsAtOnce * chance;
        onField[template] = (already.Mean + (groups * groupSize), already.Variance + (groups * groupSize * groupSize));
    }

    // A copy of each pooled template its parts name (an explosion, a shield ring, a shot) for
    // every copy of it: what one enemy spawns at a time.
    private void AddWithWhatItSpawns(Template template, int copies)
    {
        Add(template, copies);
        if (!walking.Add(template))
        {
            return;
        }

        var prototype = EnemyTemplates.Prototype(template);
        if (prototype.GetComponent<EnemyProjectile>() is not null)
        {
            onRadar += copies;
        }

        // What is not recycled is built once ahead: the one a boss spawns at its arrival or death.
        foreach (var spawned in TemplatesNamedIn(prototype))
        {
            AddWithWhatItSpawns(spawned, spawned.Pooled ? copies : 1);
        }

        walking.Remove(template);
    }

    // The most shots in flight at once: the fire rate times the longest flight, as far as
    // <paramref name="reach"/>; each shot's hit effect likewise.
    private void ReserveShots(Template? shot, float fireRatePerSecond, float impulse, float reach)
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

        float flightSeconds = reach / speed;
        Add(shot, (int)MathF.Ceiling(fireRatePerSecond * (flightSeconds + ReuseDelaySeconds)));
        hitsPerSecond += fireRatePerSecond;
        if (prototype.GetComponent<AllyProjectile>()?.hittingParticles is { } hit)
        {
            Add(hit, MostAtOnce(fireRatePerSecond, ParticleSystem.GetLongestDuration(EnemyTemplates.Prototype(hit))));
        }
    }

    private void Add(Template template, int copies)
    {
        counts.TryGetValue(template, out int already);
        counts[template] = already + copies;
    }
}
