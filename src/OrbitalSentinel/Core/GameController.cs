using System.Collections;
using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Feedback;
using OrbitalSentinel.Services;
using OrbitalSentinel.Tutorial;

namespace OrbitalSentinel.Core;

/// <summary>
/// The spine of the game scene: starts the stored level (after its tutorial, if one is due),
/// runs the level banner, the waves and on boss levels the boss phase, and takes the level's end,
/// won or lost: pays the credits, stores the progress and opens the result window. Owns the
/// pause switch of the whole game.
/// </summary>
public sealed class GameController : Singleton<GameController>
{
    public const string LevelTextFormat = "LEVEL {0}";

    public Text? levelText;
    public IEarthShields? earthShields;
    public IEnemySpawnSystem? enemySpawnSystem;
    public TutorialManager? tutorialManager;
    public int bossEveryLevels = 10;
    public bool awaitOnLevelToFinishInOrderToSpawnBoss;

    private ILogger log = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
    private PlayerProgressManager? progress;
    private bool levelStarted;

    // From the end of a boss level's waves until the boss is placed: formations of the last
    // waves may still arrive and be cleared meanwhile, and that empty field is not the boss's.
    private bool bossArriving;

    /// <summary>Statistics of the running level; replaced at every scene start.</summary>
    public LevelStatistics LevelStatistics { get; private set; } = new(PlayerProgressManager.DefaultCurrentGameLevel);

    /// <summary>The level being played, 1-based; set once per scene start.</summary>
    public int CurrentGameLevel { get; private set; } = PlayerProgressManager.DefaultCurrentGameLevel;

    /// <summary>Whether the running level has been won or lost; the first end report decides it.</summary>
    public LevelOutcome LevelOutcome { get; private set; }

    /// <summary>What the level's end paid and the shares it was paid for; none while the level is in play.</summary>
    public LevelResult? LevelResult { get; private set; }

    /// <summary>How many times the planet has reported its destruction in this level, heeded or not.</summary>
    public int PlanetDestroyedReports { get; private set; }

    /// <summary>The text of the level label, "LEVEL 7".</summary>
    public string LevelText { get; private set; } = string.Empty;

    /// <summary>True exactly while the game's time scale is 0.</summary>
    public bool IsGamePaused => Time.TimeScale == 0f;

    public bool IsBossLevel => bossEveryLevels > 0 && CurrentGameLevel % bossEveryLevels == 0;

    /// <summary>The controller's start creates the statistics that the shields' start writes into.</summary>
    public override int ExecutionOrder => -100;

    public void PauseGame()
    {
        Time.TimeScale = 0f;
        log.LogInformation("Game paused - timeScale : {TimeScale}", Time.TimeScale);
    }

    public void ResumeGame()
    {
        Time.TimeScale = 1f;
        log.LogInformation("Game resumed - timeScale : {TimeScale}", Time.TimeScale);
    }

    /// <summary>
    /// The spawn system's report that the field is empty after the last wave: on a boss level
    /// the first report opens the boss phase, otherwise the level is won.
    /// </summary>
    public void AllWavesCompletedSuccessfully()
    {
        if (LevelOutcome != LevelOutcome.Playing)
        {
            log.LogInformation("GameController.AllWavesCompletedSuccessfully ignored: the level already ended ({Outcome})", LevelOutcome);
            return;
        }

        if (awaitOnLevelToFinishInOrderToSpawnBoss)
        {
            awaitOnLevelToFinishInOrderToSpawnBoss = false;
            bossArriving = true;
            StartCoroutine(StartBossGameLevel());
            return;
        }

        if (bossArriving)
        {
            log.LogInformation("GameController.AllWavesCompletedSuccessfully ignored: the boss has not arrived yet");
            return;
        }

        LevelOutcome = LevelOutcome.Won;
        var shields = FindShields();
        if (shields is not null)
        {
            LevelStatistics.shieldsAtEndOFLevel = shields.ShieldsAmount;
        }

        var store = Progress;

        // Counters may still move after the end (a shot in flight); the result window shows
        // what was paid, so both come from this instant.
        int reward = LevelStatistics.CreditsEarnedIfLevelCompleted;
        LevelResult = Core.LevelResult.Of(LevelOutcome.Won, reward, LevelStatistics);

        // The pay and the next level reach the disk together: a crash cannot keep one without the other.
        using (store.BeginBatch())
        {
            store.ModifyCreditsBy(reward);
            SendAnalyticsForLevelSuccess();
            store.IncrementGameLevel();
        }

        FindMusic()?.PlayLevelWonMusic();
        FeedbackManager.Raise(FeedbackEvent.LevelWon, Vector2.Zero);
        StartPanelRoutine(static panels => panels.DisplayMessageLevelSuccess());
    }

    /// <summary>
    /// The shields' report that the pool is empty. A report after the level already ended (a
    /// shot still in flight after a win) changes nothing: the first result stands.
    /// </summary>
    public void EarthWasDestroyed()
    {
        PlanetDestroyedReports++;
        if (LevelOutcome != LevelOutcome.Playing)
        {
            log.LogInformation("GameController.EarthWasDestroyed ignored: the level already ended ({Outcome})", LevelOutcome);
            return;
        }

        LevelOutcome = LevelOutcome.Lost;
        LevelStatistics.shieldsAtEndOFLevel = 0f;
        int reward = LevelStatistics.CreditsEarnedIfDefeated;
        LevelResult = Core.LevelResult.Of(LevelOutcome.Lost, reward, LevelStatistics);
        Progress.ModifyCreditsBy(reward);
        PauseGame();
        SendAnalyticsForLevelFail();
        FindMusic()?.PlayLevelLostMusic();
        FeedbackManager.Raise(FeedbackEvent.LevelLost, Vector2.Zero);
        StartPanelRoutine(static panels => panels.DisplayMessageGameOver());
    }

    /// <summary>The player confirmed the result window: play resumes and the upgrade screen loads.</summary>
    public void ContinueOnFinalGameWindowClickedFromPanelManager()
    {
        ResumeGame();
        Engine.Scenes.LoadScene(SceneNames.UpgradeScene);
    }

    protected override void SingletonAwake()
    {
        log = Engine.GetLogger(nameof(GameController));
        LevelStatistics = new LevelStatistics(CurrentGameLevel, Time);
    }

    protected override void Start() => StartGameOrTutorial();

    private PlayerProgressManager Progress =>
        progress is not null && IsAlive(progress) ? progress : progress = PlayerProgressManager.Instance ?? Entity.AddComponent<PlayerProgressManager>();

    private void StartGameOrTutorial()
    {
        CurrentGameLevel = Progress.GetCurrentGameLevel();
        ResumeGame();
        ResetLevelStatistics();
        enemySpawnSystem ??= Engine.FindFirstOfType<IEnemySpawnSystem>();
        earthShields ??= Engine.FindFirstOfType<IEarthShields>();
        tutorialManager ??= Engine.FindFirstOfType<TutorialManager>();
        if (tutorialManager is not null)
        {
            tutorialManager.StartTutorialIfLevelIsTutorialLevelOrStartGame(CurrentGameLevel, StartGameLevel);
        }
        else
        {
            StartGameLevel();
        }
    }

    private void ResetLevelStatistics() => LevelStatistics = new LevelStatistics(CurrentGameLevel, Time);

    private void StartGameLevel()
    {
        // A tutorial that called back twice must not start the level twice.
        if (levelStarted || !IsAlive(this))
        {
            return;
        }

        levelStarted = true;
        ResumeGame();
        bool bossLevel = IsBossLevel;
        SendAnalyticsForStartLevel();
        DisplayCurrentGameLevelOnUI();
        awaitOnLevelToFinishInOrderToSpawnBoss = bossLevel;
        StartCoroutine(StartNormalGameLevel());
    }

    private void DisplayCurrentGameLevelOnUI()
    {
        LevelText = string.Format(CultureInfo.InvariantCulture, LevelTextFormat, CurrentGameLevel);
        if (levelText is not null)
        {
            levelText.text = LevelText;
        }
    }

    private IEnumerator StartNormalGameLevel()
    {
        PauseGame();
        var panels = PanelManager.Instance;
        if (panels is not null)
        {
            yield return panels.DisplayMessageForNormalLevel();
        }

        ResumeGame();
        if (LevelOutcome != LevelOutcome.Playing)
        {
            yield break;
        }

        enemySpawnSystem ??= Engine.FindFirstOfType<IEnemySpawnSystem>();
        if (enemySpawnSystem is null)
        {
            log.LogWarning("GameController.StartNormalGameLevel: no spawn system in the scene");
            yield break;
        }

        enemySpawnSystem.SpawnEnemiesForNormalLevel(CurrentGameLevel);
    }

    private IEnumerator StartBossGameLevel()
    {
        FindMusic()?.PlayBossMusic();
        var panels = PanelManager.Instance;
        if (panels is not null)
        {
            yield return panels.DisplayMessageForBossLevel();
        }

        // The planet can fall while the boss banner runs; a lost level gets no boss.
        if (LevelOutcome != LevelOutcome.Playing)
        {
            bossArriving = false;
            yield break;
        }

        enemySpawnSystem ??= Engine.FindFirstOfType<IEnemySpawnSystem>();
        enemySpawnSystem?.SpawnBossForLevel(CurrentGameLevel);
        bossArriving = false;
    }

    private void SendAnalyticsForStartLevel() =>
        AnalyticsManager.Instance?.LogUserStartLevel(CurrentGameLevel, Progress.GetAmountOfCredits());

    private void SendAnalyticsForLevelSuccess() =>
        AnalyticsManager.Instance?.LogUserLevelEnd(CurrentGameLevel, Progress.GetAmountOfCredits(), LevelStatistics);

    private void SendAnalyticsForLevelFail() =>
        AnalyticsManager.Instance?.LogUserLevelEnd(CurrentGameLevel, Progress.GetAmountOfCredits(), LevelStatistics);

    private IEarthShields? FindShields() => earthShields ??= Engine.FindFirstOfType<IEarthShields>();

    private IGameAudio? FindMusic() => Engine.FindFirstOfType<IGameAudio>();

    private void StartPanelRoutine(Func<PanelManager, IEnumerator> routine)
    {
        var panels = PanelManager.Instance;
        if (panels is not null)
        {
            StartCoroutine(routine(panels));
        }
    }
}
