using System.Collections;
using System.Numerics;
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Timing;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Feedback;

namespace OrbitalSentinel.Core;

/// <summary>
/// Puts a level's enemies into play. A normal level is drawn in advance as waves of weighted
/// formations, released one formation at a time on the spawn circle; the next wave comes as soon
/// as the field is empty. Every enemy it creates is its child, which is how it sees that.
/// </summary>
public partial class EnemySpawnSystem : Component, IEnemySpawnSystem
{
    internal const int levelCapForEnemiesSpawning = 40;
    internal const int levelCapMinimum = 3;
    internal const string normalWaveHealthText = "INCOMING";
    internal const string bossHealthText = "BOSS";
    internal const string tutorialWaveText = "TUTORIAL";

    public Entity? waveLife;
    public IAudioCollection? bossEnteringSound;
    public float distanceFromCenter = 14f;
    public float spawnVectorProbabilty = 0.9f;
    public float anglesWithinSpawn = 60f;
    public float formationInWaveTimer = 1.66f;
    public float formationWhileBossTimer = 1.66f;

    /// <summary>
    /// The longest a wave may take to release its formations: the big waves of the late levels
    /// come closer together than <see cref="formationInWaveTimer"/>, so a level of five of them
    /// still ends within minutes.
    /// </summary>
    public float longestWaveReleaseSeconds = 36f;

    /// <summary>
    /// How far from the spawn system an enemy may go before it counts as lost to the field;
    /// strafers coast out to about 24 between their runs.
    /// </summary>
    public float playfieldRadius = 30f;

    public float waveRandomDegreesOnCircle;
    public EnemyFormationWithWeight[] allEnemyFormations = [];
    public Template[] allBosses = [];
    public Text? waveText;
    public ILifeBar? waveHealthBar;
    public EnemyLevel? wholeEnemyLevel;
    public int totalEnemiesInWholeLevel;
    public int currentWaveIndex;
    public int currentEnemiesSpawnedInWholeLevel;
    public Health? currentBossInstanceHealth;
    public Action? callbackOnWaveClear;

    // Lines of play in their cached form: no boxed number or argument array a line. A line a
    // wave is detail for a log file, not for the console.
    private static readonly Action<ILogger, int, Exception?> LogNewWave =
        LoggerMessage.Define<int>(LogLevel.Debug, default, "New Wave spawned : {WaveIndex}");

    private static readonly Action<ILogger, string, Exception?> LogTakenOffField =
        LoggerMessage.Define<string>(LogLevel.Information, default, "EnemySpawnSystem.BringBackIntoPlay: {Enemy} left the playfield and is taken off it");

    private static readonly Action<ILogger, string, Exception?> LogBackOnCircle =
        LoggerMessage.Define<string>(LogLevel.Information, default, "EnemySpawnSystem.BringBackIntoPlay: {Enemy} left the playfield and is back on the spawn circle");

    private ILogger log = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
    private SoundPlayerLookup sounds;

    // A wave released while another still releases takes a second routine; each is kept.
    private readonly RoutineSet<WaveRelease> waveReleases;
    private readonly BossEscorts bossEscorts;
    private EnemyLevel? preparedPlan;
    private List<EnemyFormationWithWeight>? preparedFormations;
    private int preparedFormationsLevel;

    // Waves that still have formations to release: while one has, an empty field is only a
    // lull, never the level's end.
    private int wavesReleasing;

    public EnemySpawnSystem()
    {
        waveReleases = new RoutineSet<WaveRelease>(() => new WaveRelease(this));
        bossEscorts = new BossEscorts(this);
    }

    /// <summary>The label of the progress bar: "INCOMING", "BOSS" or "TUTORIAL".</summary>
    public string WaveText { get; private set; } = string.Empty;

    /// <summary>The share the progress bar shows last.</summary>
    public float WaveLife01 { get; private set; } = 1f;

    /// <summary>The field is empty when no enemy, formation or boss is left below the spawn system.</summary>
    public bool IsPlayfieldEmpty => Transform.ChildCount == 0;

    /// <summary>True once every wave that has started has released all of its formations.</summary>
    public bool AllStartedWavesReleased => wavesReleasing == 0;

    private static bool LevelHasEnded(GameController? controller) => controller is not null && controller.LevelOutcome != LevelOutcome.Playing;

    public void SpawnEnemiesForNormalLevel(int currentGameLevel)
    {
        int level = Math.Max(currentGameLevel, levelCapMinimum);
        SetWaveText(normalWaveHealthText);
        try
        {
            PreCalculateAllWavesAndFormations(level);
        }
        catch (WeightedSelectionException exception)
        {
            // The level stays open with nothing to fight; the player leaves through the pause menu.
            log.LogError(exception, "EnemySpawnSystem.SpawnEnemiesForNormalLevel: {Message}", exception.Message);
            return;
        }

        var statistics = GameController.Instance?.LevelStatistics;
        if (statistics is not null)
        {
            statistics.totalEnemiesSpawned += totalEnemiesInWholeLevel;
        }

        UpdateEnemyHealthBar();
        StartWaveIfAvailableOrFinishLevel();
    }

    public void SpawnBossForLevel(int currentGameLevel)
    {
        PlaySound();
        wholeEnemyLevel = null;
        SetWaveText(bossHealthText);
        if (SpawnRandomBoss(currentGameLevel))
        {
            StartCoroutine(bossEscorts.For(currentGameLevel));
        }
    }

    /// <summary>Places one enemy (or formation) for the tutorial; <paramref name="onAllEnemiesDied"/> runs once the field is empty.</summary>
    public Entity SpawnEnemyForTutorial(Template enemy, Vector2 position, Action? onAllEnemiesDied)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        SetWaveText(tutorialWaveText);
        int count = EnemyTemplates.EnemyCount(enemy);
        var statistics = GameController.Instance?.LevelStatistics;
        if (statistics is not null)
        {
            statistics.totalEnemiesSpawned += count;
        }

        callbackOnWaveClear = onAllEnemiesDied;
        var instance = Instantiate(enemy, position, 0f, Transform);
        if (statistics is not null)
        {
            statistics.enemiesReleased += count;
        }

        return instance;
    }

    /// <summary>Called by every enemy as it dies, after it has left the field.</summary>
    public void EnemyDied(bool includeInKillsStatistic)
    {
        if (includeInKillsStatistic)
        {
            var statistics = GameController.Instance?.LevelStatistics;
            if (statistics is not null)
            {
                statistics.enemiesKilled++;
            }
        }

        if (IsPlayfieldEmpty)
        {
            StartWaveIfAvailableOrFinishLevel();
        }
    }

    public void TeleportEnemyToRandomStartingPosition(Enemy enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        enemy.Transform.Position = DegreesToVector2(Random.Range(0f, 360f));
    }

    /// <summary>
    /// Brings an enemy that has left the playfield back in, on the spawn circle: one bound for
    /// the planet heads in again at once, one that makes its own runs waits there for the next;
    /// one without any movement could never come back and is taken off the field without a kill.
    /// </summary>
    internal void BringBackIntoPlay(Enemy enemy)
    {
        if (enemy.HasDied)
        {
            return;
        }

        if (enemy.movement is not { } movement)
        {
            LogTakenOffField(log, enemy.Entity.Name, null);
            enemy.EnemyDied(false);
            return;
        }

        TeleportEnemyToRandomStartingPosition(enemy);
        movement.InstantCompleteStop();
        if (movement is MovesTowardsPlanet planetBound)
        {
            planetBound.PlotCourseToEarth();
        }

        LogBackOnCircle(log, enemy.Entity.Name, null);
    }

    /// <summary>Draws one formation; weights are relative, a weight of 0 is never drawn.</summary>
    internal Template RandomFormationWithWeight(IReadOnlyList<EnemyFormationWithWeight> availableFormationsToSpawn)
    {
        int total = 0;
        for (int i = 0; i < availableFormationsToSpawn.Count; i++)
        {
            total += availableFormationsToSpawn[i].formationWeight;
        }

        int remaining = total > 0 ? Random.Range(1, total + 1) : 1;
        for (int i = 0; i < availableFormationsToSpawn.Count; i++)
        {
            var entry = availableFormationsToSpawn[i];
            remaining -= entry.formationWeight;
            if (remaining <= 0 && entry.enemyFormation is not null)
            {
                return entry.enemyFormation;
            }
        }

        throw new WeightedSelectionException();
    }

    /// <summary>
    /// Makes the lists of a level's plan while the level loads, sized for its waves, so drawing
    /// the plan when the banner has gone allocates nothing; the draw itself waits until then.
    /// </summary>
    internal void PreparePlan(int level)
    {
        int cappedLevel = Math.Min(levelCapForEnemiesSpawning, Math.Max(level, levelCapMinimum));
        preparedPlan = NewPlan(WavesIn(cappedLevel), FormationsPerWave(cappedLevel));

        // Every wave of the level may release at once, when the field keeps emptying, each with its banner.
        waveReleases.Reserve(WavesIn(cappedLevel));
        PanelManager.Instance?.ReserveWaveMessages(WavesIn(cappedLevel));
        bossEscorts.MakeRoom(allEnemyFormations.Length);

        preparedFormations = FormationsAllowedAt(cappedLevel);
        preparedFormationsLevel = cappedLevel;
    }

    internal void PreCalculateAllWavesAndFormations(int level)
    {
        int cappedLevel = Math.Min(levelCapForEnemiesSpawning, level);
        int numberOfWaves = WavesIn(cappedLevel);
        int formationsPerWave = FormationsPerWave(cappedLevel);
        wholeEnemyLevel = preparedPlan is { } prepared && prepared.EnemyWavesInLevel.Count == numberOfWaves ? prepared : NewPlan(numberOfWaves, formationsPerWave);
        preparedPlan = null;
        var available = preparedFormations is { } formations && preparedFormationsLevel == cappedLevel ? formations : FormationsAllowedAt(cappedLevel);
        for (int w = 0; w < numberOfWaves; w++)
        {
            var wave = wholeEnemyLevel.EnemyWavesInLevel[w];
            for (int f = 0; f < formationsPerWave; f++)
            {
                wave.EnemyFormationsInWave.Add(RandomFormationWithWeight(available));
            }
        }

        currentWaveIndex = 0;
        currentEnemiesSpawnedInWholeLevel = 0;
        totalEnemiesInWholeLevel = 0;
        foreach (var wave in wholeEnemyLevel.EnemyWavesInLevel)
        {
            foreach (var formation in wave.EnemyFormationsInWave)
            {
                totalEnemiesInWholeLevel += EnemyTemplates.EnemyCount(formation);
            }
        }
    }

    private static EnemyLevel NewPlan(int waves, int formationsPerWave)
    {
        var plan = new EnemyLevel();
        plan.EnemyWavesInLevel.Capacity = waves;
        for (int w = 0; w < waves; w++)
        {
            var wave = new EnemyLevel.EnemyWave();
            wave.EnemyFormationsInWave.Capacity = formationsPerWave;
            plan.EnemyWavesInLevel.Add(wave);
        }

        return plan;
    }

    private static int WavesIn(int cappedLevel) => (cappedLevel / 20) + 3;

    /// <summary>The formations each wave of a level draws, at its capped level.</summary>
    internal static int FormationsPerWave(int cappedLevel) => cappedLevel + 2;

    internal void StartWaveIfAvailableOrFinishLevel()
    {
        var controller = GameController.Instance;
        if (LevelHasEnded(controller))
        {
            return;
        }

        if (wholeEnemyLevel is not null && currentWaveIndex < wholeEnemyLevel.EnemyWavesInLevel.Count)
        {
            var wave = wholeEnemyLevel.EnemyWavesInLevel[currentWaveIndex];
            waveRandomDegreesOnCircle = Random.Range(0f, 360f);
            wavesReleasing++;
            StartCoroutine(waveReleases.Free().For(wave));
            currentWaveIndex++;
            LogNewWave(log, currentWaveIndex, null);
            return;
        }

        // The level (or the tutorial's round) ends only once nothing is left to come.
        if (wavesReleasing > 0)
        {
            return;
        }

        if (callbackOnWaveClear is { } callback)
        {
            callbackOnWaveClear = null;
            callback();
        }
        else
        {
            controller?.AllWavesCompletedSuccessfully();
        }

        log.LogInformation("All waves cleared");
    }

    internal Vector2 DegreesToVector2(float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        var centre = Transform.Position;
        return new Vector2(centre.X - (distanceFromCenter * MathF.Sin(radians)), centre.Y + (distanceFromCenter * MathF.Cos(radians)));
    }

    internal float GenerateRandomSpawnDegrees() => Random.Range(0f, 360f);

    /// <summary>Picks the boss of a level: the bosses repeat in a cycle as long as their highest minimum level.</summary>
    internal Template? GetBossForThisLevel(int level)
    {
        if (allBosses.Length == 0)
        {
            return null;
        }

        int highest = int.MinValue;
        foreach (var boss in allBosses)
        {
            highest = Math.Max(highest, EnemyTemplates.MinimumLevel(boss));
        }

        int selectionLevel = level;
        if (highest > 0 && highest < level && level % highest != 0)
        {
            selectionLevel = level % highest;
        }

        Template? chosen = null;
        int chosenLevel = int.MinValue;
        foreach (var boss in allBosses)
        {
            int minimum = EnemyTemplates.MinimumLevel(boss);
            if (minimum <= selectionLevel && minimum > chosenLevel)
            {
                chosen = boss;
                chosenLevel = minimum;
            }
        }

        return chosen;
    }

    internal void UpdateEnemyHealthBar()
    {
        float life = totalEnemiesInWholeLevel > 0
            ? (totalEnemiesInWholeLevel - currentEnemiesSpawnedInWholeLevel) / (float)totalEnemiesInWholeLevel
            : 0f;
        WaveLife01 = life;
        waveHealthBar?.SetLife01(life);
    }

    protected override void Awake()
    {
        log = Engine.GetLogger(nameof(EnemySpawnSystem));
        if (waveLife is not null)
        {
            waveText ??= waveLife.GetComponentInChildren<Text>(includeInactive: true);
            waveHealthBar ??= waveLife.GetComponentInChildren<ILifeBar>(includeInactive: true);
        }
    }

    // Nothing may leave the field for good: it could never be killed, and the level never end.
    protected override void FixedUpdate()
    {
        var centre = Transform.Position;
        float edgeSquared = playfieldRadius * playfieldRadius;
        var children = Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if ((child.Position - centre).LengthSquared() > edgeSquared && child.Entity.GetComponent<Enemy>() is { } enemy)
            {
                BringBackIntoPlay(enemy);
            }
        }
    }

    private List<EnemyFormationWithWeight> FormationsAllowedAt(int level)
    {
        var available = new List<EnemyFormationWithWeight>(allEnemyFormations.Length);
        FillFormationsAllowedAt(level, available);
        return available;
    }

    private void FillFormationsAllowedAt(int level, List<EnemyFormationWithWeight> available)
    {
        available.Clear();
        foreach (var entry in allEnemyFormations)
        {
            if (entry.enemyFormation is not null && EnemyTemplates.MinimumLevel(entry.enemyFormation) <= level)
            {
                available.Add(entry);
            }
        }
    }

    internal float FormationIntervalFor(int formationsInWave) =>
        formationsInWave > 1 && longestWaveReleaseSeconds > 0f
            ? Math.Min(formationInWaveTimer, longestWaveReleaseSeconds / (formationsInWave - 1))
            : formationInWaveTimer;

    private void SpawnFormationInWave(Template enemyFormation)
    {
        // Most formations of a wave come from its sector, the rest from anywhere else on the circle.
        float offset = Random.Range(0f, 1f) < spawnVectorProbabilty
            ? Random.Range(0f, anglesWithinSpawn)
            : Random.Range(-(360f - anglesWithinSpawn), 0f);
        var arrival = DegreesToVector2(waveRandomDegreesOnCircle + offset);
        Instantiate(enemyFormation, arrival, 0f, Transform);
        FeedbackManager.Raise(FeedbackEvent.EnemyArrival, arrival);
    }

    private bool SpawnRandomBoss(int level)
    {
        var boss = GetBossForThisLevel(level);
        if (boss is null)
        {
            log.LogError("EnemySpawnSystem.SpawnRandomBoss: no boss is allowed at level {Level}", level);
            return false;
        }

        var instance = Instantiate(boss, DegreesToVector2(Random.Range(0f, 360f)), 0f, Transform);
        currentBossInstanceHealth = instance.GetComponent<Health>();
        if (currentBossInstanceHealth is not null)
        {
            currentBossInstanceHealth.healthBar = waveHealthBar;
        }

        return true;
    }

    // A boss that left the field by any other way than its hit points is gone all the same;
    // escorts for it would never stop and the level could never end.
    private bool IsBossDead() =>
        !Component.IsAlive(currentBossInstanceHealth) || currentBossInstanceHealth!.healthCalculator.IsDead();

    private void PlaySound() => sounds.Play(Engine, bossEnteringSound, Transform.Position);

    private void SetWaveText(string text)
    {
        WaveText = text;
        if (waveText is not null)
        {
            waveText.text = text;
        }
    }
}
