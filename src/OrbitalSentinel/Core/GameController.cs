using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine.Timing;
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

    // The pause switch's lines in their cached form: no boxed number a line.
    private static readonly Action<ILogger, float, Exception?> LogPaused =
        LoggerMessage.Define<float>(LogLevel.Information, default, "Game paused - timeScale : {TimeScale}");

    private static readonly Action<ILogger, float, Exception?> LogResumed =
        LoggerMessage.Define<float>(LogLevel.Information, default, "Game resumed - timeScale : {TimeScale}");

    private static readonly Action<ILogger, LevelOutcome, Exception?> LogWavesEndIgnored =
        LoggerMessage.Define<LevelOutcome>(LogLevel.Information, default, "GameController.AllWavesCompletedSuccessfully ignored: the level already ended ({Outcome})");

    private static readonly Action<ILogger, LevelOutcome, Exception?> LogPlanetEndIgnored =
        LoggerMessage.Define<LevelOutcome>(LogLevel.Information, default, "GameController.EarthWasDestroyed ignored: the level already ended ({Outcome})");

    // The level's opening and a boss level's boss phase are kept with the controller and started
    // once a level: routines made with the scene, not in play.
    private readonly LevelOpening levelOpening;
    private readonly BossArrival bossArrival;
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

    public GameController()
    {
        levelOpening = new LevelOpening(this);
        bossArrival = new BossArrival(this);
    }

    public void PauseGame()
    {
        Time.TimeScale = 0f;
        LogPaused(log, Time.TimeScale, null);
    }

    public void ResumeGame()
    {
        Time.TimeScale = 1f;
        LogResumed(log, Time.TimeScale, null);
    }

    /// <summary>
    /// The spawn system's report that the field is empty after the last wave: on a boss level
    /// the first report opens the boss phase, otherwise the level is won.
    /// </summary>
    public void AllWavesCompletedSuccessfully()
    {
        if (LevelOutcome != LevelOutcome.Playing)
        {
            LogWavesEndIgnored(log, LevelOutcome, null);
            return;
        }

        if (awaitOnLevelToFinishInOrderToSpawnBoss)
        {
            awaitOnLevelToFinishInOrderToSpawnBoss = false;
            bossArriving = true;
            StartCoroutine(bossArrival);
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
        if (PanelManager.Instance is { } panels)
        {
            StartCoroutine(panels.DisplayMessageLevelSuccess());
        }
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
            LogPlanetEndIgnored(log, LevelOutcome, null);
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
        if (PanelManager.Instance is { } panels)
        {
            StartCoroutine(panels.DisplayMessageGameOver());
        }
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
        StartCoroutine(levelOpening);
    }

    private void DisplayCurrentGameLevelOnUI()
    {
        LevelText = string.Format(CultureInfo.InvariantCulture, LevelTextFormat, CurrentGameLevel);
        if (levelText is not null)
        {
            levelText.text = LevelText;
        }
    }

    private void SendAnalyticsForStartLevel() =>
        AnalyticsManager.Instance?.LogUserStartLevel(CurrentGameLevel, Progress.GetAmountOfCredits());

    private void SendAnalyticsForLevelSuccess() =>
        AnalyticsManager.Instance?.LogUserLevelEnd(CurrentGameLevel, Progress.GetAmountOfCredits(), LevelStatistics);

    private void SendAnalyticsForLevelFail() =>
        AnalyticsManager.Instance?.LogUserLevelEnd(CurrentGameLevel, Progress.GetAmountOfCredits(), LevelStatistics);

    private IEarthShields? FindShields() => earthShields ??= Engine.FindFirstOfType<IEarthShields>();

    private IGameAudio? FindMusic() => Engine.FindFirstOfType<IGameAudio>();

    /// <summary>A step, then a banner while the panels are there, then what follows it.</summary>
    private abstract class AfterBanner(GameController controller) : Routine
    {
        private bool bannered;

        protected GameController Controller => controller;

        public override void Reset()
        {
            bannered = false;
            Current = null;
        }

        public override bool MoveNext()
        {
            if (!bannered)
            {
                bannered = true;
                Before();
                if (PanelManager.Instance is { } panels)
                {
                    Current = BannerOf(panels);
                    return true;
                }
            }

            After();
            return false;
        }

        protected abstract void Before();

        protected abstract Routine BannerOf(PanelManager panels);

        protected abstract void After();
    }

    /// <summary>The level banner with the game paused, then the level's waves.</summary>
    private sealed class LevelOpening(GameController controller) : AfterBanner(controller)
    {
        protected override void Before() => Controller.PauseGame();

        protected override Routine BannerOf(PanelManager panels) => panels.DisplayMessageForNormalLevel();

        protected override void After()
        {
            Controller.ResumeGame();
            if (Controller.LevelOutcome != LevelOutcome.Playing)
            {
                return;
            }

            Controller.enemySpawnSystem ??= Controller.Engine.FindFirstOfType<IEnemySpawnSystem>();
            if (Controller.enemySpawnSystem is null)
            {
                Controller.log.LogWarning("GameController.StartNormalGameLevel: no spawn system in the scene");
                return;
            }

            Controller.enemySpawnSystem.SpawnEnemiesForNormalLevel(Controller.CurrentGameLevel);
        }
    }

    /// <summary>The boss music and banner, then the boss, unless the planet fell meanwhile.</summary>
    private sealed class BossArrival(GameController controller) : AfterBanner(controller)
    {
        protected override void Before() => Controller.FindMusic()?.PlayBossMusic();

        protected override Routine BannerOf(PanelManager panels) => panels.DisplayMessageForBossLevel();

        protected override void After()
        {
            // The planet can fall while the boss banner runs; a lost level gets no boss.
            if (Controller.LevelOutcome == LevelOutcome.Playing)
            {
                Controller.enemySpawnSystem ??= Controller.Engine.FindFirstOfType<IEnemySpawnSystem>();
                Controller.enemySpawnSystem?.SpawnBossForLevel(Controller.CurrentGameLevel);
            }

            Controller.bossArriving = false;
        }
    }
}
