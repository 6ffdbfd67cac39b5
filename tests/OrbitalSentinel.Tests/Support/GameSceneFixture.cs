using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Services;
using OrbitalSentinel.Tutorial;

namespace OrbitalSentinel.Tests.Support;

/// <summary>
/// A headless game scene with the controller, the panels, the progress store, a tutorial manager
/// and scripted stand-ins for the spawn system, the shields and the music. The other four scenes
/// are registered empty so scene changes can be observed.
/// </summary>
public sealed class GameSceneFixture
{
    public GameSceneFixture(int storedLevel = 1, int seed = 12345)
    {
        Game = new HeadlessGame(seed);
        if (storedLevel != PlayerProgressManager.DefaultCurrentGameLevel)
        {
            Game.Store.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, storedLevel);
        }

        Game.Engine.Services.Add<IAnalyticsService>(Analytics);
        Game.Engine.Services.Add<IGameServicesPlatform>(Platform);
        Game.RegisterScene(SceneNames.GameScene, builder =>
        {
            // The shields come before the core in the scene on purpose: start order, not scene
            // order, must put the controller's statistics in place before the shields write to them.
            var standIns = builder.Add("StandIns");
            standIns.CreateChild("Earth").AddComponent<FixedShields>();
            GameScene.BuildCoreParts(new GameSceneContext(builder));
            BuildStandIns(standIns);
        });
        foreach (var other in new[] { SceneNames.LaunchScene, SceneNames.UpgradeScene, SceneNames.OptionsScene, SceneNames.MicrotransactionScreen })
        {
            Game.RegisterScene(other, builder => builder.Add(other));
        }
    }

    public HeadlessGame Game { get; }

    /// <summary>Registered in the engine; not ready until the test completes its check.</summary>
    public FakeAnalyticsService Analytics { get; } = new();

    public FakeGameServicesPlatform Platform { get; } = new();

    /// <summary>Tutorial rows to put into the scene's tutorial manager.</summary>
    public List<TutorialManager.LevelWithTutorial> Tutorials { get; } = new();

    /// <summary>Called while the scene is built, to add more entities under its root.</summary>
    public Action<Entity>? ExtendScene { get; set; }

    public GameController Controller => GameController.Instance ?? throw new InvalidOperationException("No game controller is live.");

    public PanelManager Panels => PanelManager.Instance ?? throw new InvalidOperationException("No panel manager is live.");

    public SingleMessageWindow Banner => Panels.messageWindow!;

    public LevelFinishActions ResultWindow => Panels.levelSuccessMessageWindow!;

    public ScriptedSpawnSystem Spawner => Game.Engine.FindFirstOfType<ScriptedSpawnSystem>()!;

    public FixedShields Shields => Game.Engine.FindFirstOfType<FixedShields>()!;

    public RecordingAudio Audio => Game.Engine.FindFirstOfType<RecordingAudio>()!;

    public GameSceneOptionsActions PauseMenu => Panels.gameSceneOptionsActions!;

    public PlayerProgressManager Progress => PlayerProgressManager.Instance!;

    public int StoredLevel => Game.Store.GetInt(PlayerProgressManager.CurrentGameLevelPrefKey, PlayerProgressManager.DefaultCurrentGameLevel);

    public int StoredCredits => Game.Store.GetInt(PlayerProgressManager.AmountOfCreditsPrefKey, 0);

    public float TimeScale => Game.Engine.Time.TimeScale;

    /// <summary>Loads the game scene and runs its first frame (the start phase).</summary>
    public GameSceneFixture Start()
    {
        Game.LoadScene(SceneNames.GameScene);
        Game.Advance();
        return this;
    }

    /// <summary>Runs until the level banner is over and the waves were asked for.</summary>
    public GameSceneFixture StartAndRunBanner()
    {
        Start();
        Assert.True(Game.RunUntil(() => Spawner.NormalLevelRequestedAt is not null, 10f), "The waves never started.");
        return this;
    }

    private void BuildStandIns(Entity root)
    {
        root.CreateChild("SpawnSystem").AddComponent<ScriptedSpawnSystem>();
        root.CreateChild("Audio").AddComponent<RecordingAudio>();
        var tutorials = root.CreateChild("Tutorials").AddComponent<TutorialManager>();
        tutorials.allTutorials.AddRange(Tutorials);
        ExtendScene?.Invoke(root);
    }
}
