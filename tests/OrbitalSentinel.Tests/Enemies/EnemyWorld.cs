using System.Numerics;
using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Engine.Testing;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Enemies;

/// <summary>
/// A headless game scene cut down to what enemies need: the planet at the origin, a controller
/// for the level, and a spawn system. One physics step per frame, seeded generator.
/// </summary>
internal sealed class EnemyWorld
{
    public const float Step = 0.02f;

    private readonly FrameActions frameActions;

    /// <param name="withPanels">Adds the panel manager, so waves after the first wait for their banner.</param>
    /// <param name="levelFlow">
    /// Given, the controller drives the real spawn system through the whole level, and this sets
    /// the spawn system up before the level starts; otherwise tests drive the spawn system.
    /// </param>
    public EnemyWorld(int level = 1, int seed = 7, bool withPanels = false, Action<EnemySpawnSystem>? levelFlow = null)
    {
        Log = new RecordingLoggerProvider();
        Engine = new GameEngine(new GameEngineOptions { Seed = seed, LoggerFactory = Log });
        Engine.Preferences.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, level);
        Host = new HeadlessHost(Engine, Step);
        Earth = Engine.Spawn(new Entity("Earth") { Tag = "Earth" });
        Engine.Spawn(new Entity("Managers")).Add(new PlayerProgressManager());

        // The controller runs its own level flow against a stand-in; tests drive the real spawn system.
        var controllerEntity = new Entity("GameController");
        Controller = controllerEntity.Add(new GameController());
        var spawnEntity = new Entity("EnemySpawnSystem");
        SpawnSystem = spawnEntity.Add(new EnemySpawnSystem());
        if (levelFlow is null)
        {
            Controller.enemySpawnSystem = controllerEntity.Add(new ScriptedSpawnSystem());
        }
        else
        {
            Controller.enemySpawnSystem = SpawnSystem;
            levelFlow(SpawnSystem);
        }

        Engine.Spawn(controllerEntity);
        Engine.Spawn(spawnEntity);
        if (withPanels)
        {
            Engine.Spawn(new Entity("Panels")).Add(new PanelManager());
        }

        frameActions = Engine.Spawn(new Entity("FrameActions")).Add(new FrameActions());
        Advance();

        // The level banner holds the game paused; let it pass.
        Host.RunUntil(() => !Controller.IsGamePaused);
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public RecordingLoggerProvider Log { get; }

    public Entity Earth { get; }

    public GameController Controller { get; }

    public EnemySpawnSystem SpawnSystem { get; }

    public LevelStatistics Statistics => Controller.LevelStatistics;

    public void Advance(int frames = 1) => Host.Advance(frames);

    /// <summary>Runs <paramref name="action"/> during the Update of the next frame, where hits really land.</summary>
    public void InFrame(Action action)
    {
        frameActions.pending.Add(action);
        Advance();
    }

    /// <summary>A lone enemy flying at the planet, with hit points that do not grow with the level.</summary>
    public static Template Enemy(string name = "Enemy", float speed = 1f, float health = 10f, int minimumLevel = 1, Action<Entity>? extra = null) =>
        Build(name, speed, health, minimumLevel, static () => new MovesTowardsPlanet(), extra);

    public static Template Build(string name, float speed, float health, int minimumLevel, Func<MovesTowardsPoint> movementFactory, Action<Entity>? extra = null) =>
        new(name, root =>
        {
            root.Add(new Rigidbody2D());
            root.Add(new Enemy { minimumLevel = minimumLevel });
            var movement = movementFactory();
            movement.speed = speed;
            root.Add(movement);
            root.Add(new Health { healthCalculator = new Health.HealthCalculator { baseHealth = health } });
            extra?.Invoke(root);
        });

    /// <summary>A formation whose slots sit one unit apart along x.</summary>
    public static Template Formation(
        string name,
        int slots,
        IReadOnlyList<Template> candidates,
        Template? blocker = null,
        int minimumLevel = 1,
        float speed = 5f,
        Func<MovesTowardsPlanet>? movementFactory = null,
        Func<int, bool>? isBlocker = null) =>
        new(name, root =>
        {
            root.Add(new Rigidbody2D());
            var formation = root.Add(new EnemyFormation { minimumLevel = minimumLevel, blockerEnemy = blocker });
            formation.availableEnemies.AddRange(candidates);
            for (int i = 0; i < slots; i++)
            {
                formation.positions.Add(new EnemyFormation.EnemyPosition(new Vector2(i, 0f), isBlocker?.Invoke(i) ?? false));
            }

            var movement = movementFactory?.Invoke() ?? new DisbandFormationOnDistance();
            movement.speed = speed;
            root.Add(movement);
        });

    public Entity SpawnBelowSpawnSystem(Template template, Vector2 position) =>
        Engine.Instantiate(template, position, 0f, SpawnSystem.Transform);

    public List<Entity> Children(Entity parent)
    {
        var list = new List<Entity>();
        foreach (var child in parent.Transform.Children)
        {
            list.Add(child.Entity);
        }

        return list;
    }

    private sealed class FrameActions : Component
    {
        public readonly List<Action> pending = new();

        protected override void Update()
        {
            foreach (var action in pending)
            {
                action();
            }

            pending.Clear();
        }
    }
}
