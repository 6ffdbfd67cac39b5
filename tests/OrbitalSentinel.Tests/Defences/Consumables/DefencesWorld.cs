using System.Numerics;
using OrbitalSentinel.Content;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Defences.Consumables;
using OrbitalSentinel.Defences.Turrets;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Engine.Scenes;
using OrbitalSentinel.Engine.Testing;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tests.Enemies;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Defences.Consumables;

/// <summary>
/// The game scene's world, the consumable buttons, the turrets and the loaders as the game
/// builds them, on a 1920x1080 window, with a controller for the level's statistics (the waves
/// stand in) and a sound player that records. 60 frames per second, seeded.
/// </summary>
internal sealed class DefencesWorld
{
    public const string SceneName = "Defences";
    public const float FrameDelta = 1f / 60f;

    public DefencesWorld(Action<DefencesWorld>? beforeLoad = null, Action<SceneBuilder>? extendScene = null, int width = 1920, int height = 1080)
    {
        Log = new RecordingLoggerProvider();
        Engine = new GameEngine(new GameEngineOptions { Seed = 5, LoggerFactory = Log });
        Engine.Screen.Resize(width, height);
        Host = new HeadlessHost(Engine, FrameDelta);
        Engine.Scenes.Register(SceneName, builder =>
        {
            Context = new GameSceneContext(builder);
            GameScene.BuildWorldParts(Context);
            builder.Add("Managers").Add(new PlayerProgressManager());
            var controllerEntity = builder.Add("GameController");
            var controller = controllerEntity.Add(new GameController());
            controller.enemySpawnSystem = controllerEntity.Add(new ScriptedSpawnSystem());
            builder.Add("AudioManager").Add(new RecordingSoundPlayer());
            GameScene.BuildConsumableParts(Context);
            GameScene.BuildTurretParts(Context);
            GameScene.BuildUpgradeLoaderParts(Context);
            extendScene?.Invoke(builder);
        });
        beforeLoad?.Invoke(this);
        Engine.MakeCurrent();
        Engine.Scenes.LoadScene(SceneName);
        Host.Advance();
        Host.RunUntil(() => !Controller.IsGamePaused);
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public RecordingLoggerProvider Log { get; }

    public GameSceneContext Context { get; private set; } = null!;

    public Engine.Storage.IKeyValueStore Store => Engine.Preferences;

    public GameController Controller => GameController.Instance!;

    public LevelStatistics Statistics => Controller.LevelStatistics;

    public RecordingSoundPlayer Sounds => Engine.FindFirstOfType<RecordingSoundPlayer>()!;

    public ICBMButton ICBM => Context.ICBMButton!;

    public FightersButton Fighters => Context.FightersButton!;

    public MegapulseButton Megapulse => Context.MegapulseButton!;

    public ShieldRechargeButton Recharge => Context.ShieldRechargeButton!;

    public EarthShields Shields => Context.EarthShields!;

    public Camera Camera => Context.MainCamera!;

    public void Advance(int frames = 1) => Host.Advance(frames);

    public bool RunUntil(Func<bool> condition, float seconds = 20f) => Host.RunUntil(condition, (int)MathF.Ceiling(seconds / FrameDelta));

    public Vector2 ScreenOf(Vector2 world) => Camera.WorldToScreenPoint(world);

    public static Vector2 CentreOf(Component element) => element.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>Stores a stock and lets every button read it again.</summary>
    public void SetStock(string key, int amount)
    {
        Store.SetInt(key, amount);
        ICBM.RefreshAmount();
        Fighters.RefreshAmount();
        Megapulse.RefreshAmount();
        Recharge.RefreshAmount();
    }

    /// <summary>A still target on a layer (the enemy layer unless told), recording every hit it takes.</summary>
    public DamageProbe SpawnEnemy(Vector2 position, float colliderRadius = 0.3f, int layer = GameLayers.Enemy, int colliders = 1)
    {
        var entity = new Entity("Target") { Layer = layer };
        entity.Add(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        for (int i = 0; i < colliders; i++)
        {
            entity.Add(new CircleCollider2D { radius = colliderRadius, isTrigger = true });
        }

        entity.Add(new Enemy());
        var probe = entity.Add(new DamageProbe());
        Engine.MakeCurrent();
        Engine.Spawn(entity, position, 0f);
        return probe;
    }

    /// <summary>Runs <paramref name="frames"/> frames and counts the shots that came into the field meanwhile.</summary>
    public int ShotsLeavingIn(int frames)
    {
        // Shots are recycled, so a new one is one that was not in play the frame before (a
        // removed shot waits out more than a frame before it is handed out again).
        var before = new HashSet<AllyProjectile>(All<AllyProjectile>());
        int shots = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            Advance();
            var now = new HashSet<AllyProjectile>(All<AllyProjectile>());
            foreach (var shot in now)
            {
                shots += before.Contains(shot) ? 0 : 1;
            }

            before = now;
        }

        return shots;
    }

    public List<T> All<T>()
        where T : class => Engine.FindAllOfType<T>();

    public void AssertNoErrors() => Assert.True(Log.ErrorCount == 0, string.Join(Environment.NewLine, Log.Errors.Select(static e => e.Message + " " + e.Exception)));
}
