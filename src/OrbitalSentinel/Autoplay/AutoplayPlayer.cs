using System.Globalization;
using System.Numerics;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Attacks;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Autoplay;

/// <summary>
/// A scripted player that uses the game the way a person does: it only decides where the
/// pointer is and whether it is held. It holds the pointer on the enemy that will reach the
/// planet first (where that enemy will be when a shot gets there), turns the view when the
/// threat is behind the planet, presses the result window's continue button, and plays level
/// after level. The host asks it for each frame's input before the frame and tells it when the
/// frame has run.
/// </summary>
public sealed class AutoplayPlayer
{
    /// <summary>Name of the result window's button that leads on.</summary>
    public const string ContinueButtonName = "ContinueButton";

    // The cannon starts aiming only away from the edge strips; keep clear of them with a margin.
    private const float AimBandMargin = 0.03f;

    // A threat out of reach of the aim is brought into it by turning the view when it will
    // arrive this much sooner than the best target in reach, and within this many seconds.
    private const float TurnViewLeadSeconds = 2f;

    private const float TurnViewWithinSeconds = 12f;

    // Seconds of turning the cannon count this much against a target, next to its time to impact.
    private const float TurnCostWeight = 1.2f;

    // The target of the last frame keeps the aim unless another is this much more urgent.
    private const float StickToTargetSeconds = 1f;

    // Beyond this turn to a new target, the press starts again.
    private const float SwitchReleaseDegrees = 20f;

    // Enemies that the shots in flight will finish, left alone until those shots have landed.
    private readonly (Enemy Enemy, long Life, float Until)[] doomed = new (Enemy, long, float)[16];
    private Enemy? target;
    private long targetLife;
    private int targetShotsAtStart;
    private float targetHealthAtStart;

    private readonly GameEngine engine;
    private readonly AutoplayOptions options;
    private readonly List<AutoplayLevelRecord> levels = new();
    private readonly AutoplayTutorialFollower tutorial;
    private InputFrame input;
    private string sceneName = string.Empty;
    private int sceneLoads = -1;
    private GameController? controller;
    private EnemySpawnSystem? spawnSystem;
    private SentinelShootsProjectiles? cannon;
    private float shotSpeed;
    private float planetRadius = 2f;
    private AutoplayLevelRecord? current;
    private int creditsAtStart;
    private int continueFrames;
    private bool gameRequested;
    private readonly AutoplayShopper shopper;
    private readonly AutoplayConsumables consumables;

    public AutoplayPlayer(GameEngine engine, AutoplayOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
        this.options = options ?? new AutoplayOptions();
        tutorial = new AutoplayTutorialFollower(engine);
        input = InputFrame.Idle(new Vector2(engine.Screen.Width / 2f, engine.Screen.Height / 2f));
        shopper = new AutoplayShopper(engine);
        consumables = new AutoplayConsumables(engine);
    }

    /// <summary>What the player has bought on the upgrade screen so far.</summary>
    public AutoplayShopper Shopper => shopper;

    /// <summary>Every level finished (or given up) so far, in the order played.</summary>
    public IReadOnlyList<AutoplayLevelRecord> Levels => levels;

    /// <summary>True once the asked-for number of levels has ended and its result window was seen, or a level was given up.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>The enemy aimed at in the last frame, if any.</summary>
    public Enemy? Target
    {
        // Enemies are recycled: the same object in a later life is another enemy.
        get => target is not null && target.Entity.CreationIndex == targetLife ? target : null;
        private set
        {
            target = value;
            targetLife = value?.Entity.CreationIndex ?? 0;
        }
    }

    /// <summary>True while the pointer is held on an edge strip to turn the view.</summary>
    public bool IsTurningView { get; private set; }

    /// <summary>
    /// Writes the start level into the stored progress, when one was asked for, and watches the
    /// store from then on; call before the game scene loads.
    /// </summary>
    public void PrepareStore()
    {
        if (options.StartLevel is { } level)
        {
            engine.Preferences.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, level);
        }

        // The level's end pays in the middle of a frame; the counters are read at that instant,
        // before shots still in flight change them.
        if (engine.Preferences is not WatchedKeyValueStore)
        {
            engine.Preferences = new WatchedKeyValueStore(engine.Preferences, StoreWritten);
        }
    }

    /// <summary>The pointer and keys for the coming frame.</summary>
    public InputFrame NextInput()
    {
        Refresh();
        if (IsFinished)
        {
            input.PointerHeld = false;
            return input;
        }

        if (sceneName == SceneNames.UpgradeScene)
        {
            shopper.Shop(ref input);
            return input;
        }

        if (sceneName == SceneNames.LaunchScene)
        {
            // Straight on to the next level.
            input.PointerHeld = false;
            if (!gameRequested && engine.Scenes.PendingScene is null)
            {
                gameRequested = true;
                engine.Scenes.LoadScene(SceneNames.GameScene);
            }

            return input;
        }

        if (sceneName != SceneNames.GameScene || controller is null)
        {
            input.PointerHeld = false;
            return input;
        }

        if (controller.LevelOutcome != LevelOutcome.Playing)
        {
            ContinueFromResultWindow();
            return input;
        }

        // A tutorial asks for clicks, a drag or a turn before the level proper.
        if (tutorial.TryFollow(ref input))
        {
            return input;
        }

        if (spawnSystem is not null && !controller.IsGamePaused && consumables.TryUse(ref input, spawnSystem, planetRadius))
        {
            return input;
        }

        Aim();
        return input;
    }

    /// <summary>Bookkeeping after the frame has run: levels that started or ended.</summary>
    public void FrameDone()
    {
        Refresh();
        if (controller is null || IsFinished)
        {
            return;
        }

        var statistics = controller.LevelStatistics;
        if (current is null)
        {
            // The controller's start has run once the level text is set.
            if (controller.LevelText.Length == 0)
            {
                return;
            }

            current = new AutoplayLevelRecord
            {
                Level = controller.CurrentGameLevel,
                CannonDamage = cannon?.projectileDamage ?? 0f,
                CannonFireRate = cannon?.fireRatePerSecond ?? 0f,
                UpgradesBought = shopper.UpgradesBought,
            };
            creditsAtStart = Credits;
        }

        if (!IsRecorded(current) && controller.LevelOutcome != LevelOutcome.Playing)
        {
            // Paid without a store write seen (a store that was swapped under the run).
            EndLevel(statistics, Credits - creditsAtStart);
        }
        else if (controller.LevelOutcome == LevelOutcome.Playing && statistics.GetLevelTotalTime() > options.LevelTimeLimitSeconds)
        {
            Snapshot(current, statistics);
            current.TurretKills = consumables.TurretKills;
            current.PlanetDestroyedReports = controller.PlanetDestroyedReports;
            current.Outcome = AnyEnemyClosing() ? AutoplayLevelRecord.TimeLimit : AutoplayLevelRecord.StalledOutcome;
            levels.Add(current);
            IsFinished = true;
        }
    }

    private bool IsRecorded(AutoplayLevelRecord record) => levels.Count > 0 && levels[^1] == record;

    // Whether anything on the field is still on its way in, alone or riding its formation.
    private bool AnyEnemyClosing()
    {
        if (spawnSystem is null)
        {
            return false;
        }

        var children = spawnSystem.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var offset = child.Position;
            if (Vector2.Dot(VelocityOf(child), offset) < 0f)
            {
                return true;
            }

            var members = child.Children;
            for (int m = 0; m < members.Count; m++)
            {
                if (Vector2.Dot(VelocityOf(members[m]), members[m].Position) < 0f)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void StoreWritten(string key, int before, int after)
    {
        if (key != PlayerProgressManager.AmountOfCreditsPrefKey || controller is null || current is null || IsRecorded(current))
        {
            return;
        }

        if (IsAlive(controller) && controller.LevelOutcome != LevelOutcome.Playing)
        {
            EndLevel(controller.LevelStatistics, after - before);
        }
    }

    private void EndLevel(LevelStatistics statistics, int creditsPaid)
    {
        Snapshot(current!, statistics);
        current!.TurretKills = consumables.TurretKills;
        current.Outcome = controller!.LevelOutcome == LevelOutcome.Won ? AutoplayLevelRecord.Won : AutoplayLevelRecord.Lost;
        current.CreditsPaid = creditsPaid;
        current.PlanetDestroyedReports = controller.PlanetDestroyedReports;
        levels.Add(current);
    }

    private static bool IsAlive(GameController controller) => Engine.Entities.Component.IsAlive(controller);

    private int Credits => engine.Preferences.GetInt(PlayerProgressManager.AmountOfCreditsPrefKey, 0);

    private static void Snapshot(AutoplayLevelRecord record, LevelStatistics statistics)
    {
        record.EnemiesSpawned = statistics.totalEnemiesSpawned;
        record.EnemiesReleased = statistics.enemiesReleased;
        record.EnemiesKilled = statistics.enemiesKilled;
        record.ShotsFired = statistics.shotsFired;
        record.ShotsOnTarget = statistics.shotsFoundTarget;
        record.ShieldsAtStart = statistics.startingShields;
        record.ShieldsAtEnd = statistics.shieldsAtEndOFLevel;
        record.GameSeconds = statistics.GetLevelTotalTime();
        record.ICBMsUsed = statistics.icbmsUsed;
        record.FightersLaunched = statistics.fightersUsed;
        record.MegapulsesUsed = statistics.megapulsesUsed;
        record.ShieldRechargesUsed = statistics.shieldRechargesUsed;
    }

    // Scene-bound parts are looked up again after every scene load.
    private void Refresh()
    {
        if (engine.Scenes.LoadCount == sceneLoads)
        {
            return;
        }

        sceneLoads = engine.Scenes.LoadCount;
        sceneName = engine.Scenes.ActiveSceneName;
        controller = GameController.Instance;
        spawnSystem = engine.FindFirstOfType<EnemySpawnSystem>();
        cannon = engine.FindFirstOfType<SentinelShootsProjectiles>();
        shotSpeed = ShotSpeedOf(cannon);
        var earth = engine.FindWithTag(EarthShields.EarthTag);
        planetRadius = earth?.GetComponentInChildren<CircleCollider2D>()?.WorldRadius ?? 2f;
        current = null;
        continueFrames = 0;
        gameRequested = false;
        shopper.Reset();
        Target = null;
        IsTurningView = false;
        input.PointerHeld = false;
        tutorial.Reset();
        consumables.Reset();
        Array.Clear(doomed);
    }

    private static float ShotSpeedOf(SentinelShootsProjectiles? cannon)
    {
        if (cannon?.sentinelProjectile is not { } template)
        {
            return 20f;
        }

        float mass = template.Build().GetComponent<Rigidbody2D>()?.mass ?? 1f;
        return cannon.projectileSpeed / MathF.Max(mass, 1e-4f);
    }

    private void ContinueFromResultWindow()
    {
        Target = null;
        IsTurningView = false;
        var window = PanelManager.Instance?.levelSuccessMessageWindow;
        RecordWhatTheEndShowed(window);
        var button = window is not null && window.IsShown ? window.Entity.FindChild("Panel")?.FindChild(ContinueButtonName) : null;
        var rect = button?.GetComponent<RectTransform>();
        if (rect is null || !button!.ActiveInHierarchy)
        {
            input.PointerHeld = false;
            return;
        }

        if (IsLastLevelDone())
        {
            input.PointerHeld = false;
            IsFinished = true;
            return;
        }

        // A click as a hand makes it: over the button, down, up.
        input.PointerPosition = rect.ScreenRect.Center;
        input.PointerPresent = true;
        input.PointerHeld = continueFrames % 3 == 1;
        continueFrames++;
    }

    // The window opens after the pay and the planet may still report in the meantime: both are
    // read up to the moment the player leaves the level.
    private void RecordWhatTheEndShowed(LevelFinishActions? window)
    {
        if (current is null || controller is null || !IsRecorded(current))
        {
            return;
        }

        current.PlanetDestroyedReports = controller.PlanetDestroyedReports;
        if (window is not null && window.IsShown && int.TryParse(window.CreditsResult, NumberStyles.Integer, CultureInfo.InvariantCulture, out int shown))
        {
            current.CreditsShown = shown;
        }
    }

    private bool IsLastLevelDone() => options.Levels is { } wanted && levels.Count >= wanted;

    private void Aim()
    {
        var camera = Camera.Main(engine);
        if (cannon is null || camera is null || spawnSystem is null || controller!.IsGamePaused)
        {
            Release();
            return;
        }

        var muzzle = cannon.sentinelTransform?.Position ?? Vector2.Zero;
        Enemy? best = null;
        Vector2 bestPoint = default;
        float bestScore = float.PositiveInfinity;
        float bestTime = float.PositiveInfinity;
        Enemy? threat = null;
        float threatAngle = 0f;
        float threatTime = float.PositiveInfinity;
        bool threatAimable = false;

        var children = spawnSystem.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Entity;
            if (child.GetComponent<Enemy>() is EnemyFormation)
            {
                var members = children[i].Children;
                for (int m = 0; m < members.Count; m++)
                {
                    Consider(members[m].Entity.GetComponent<Enemy>());
                }
            }
            else
            {
                Consider(child.GetComponent<Enemy>());
            }
        }

        if (threat is not null && !threatAimable && threatTime < TurnViewWithinSeconds && threatTime + TurnViewLeadSeconds < bestTime)
        {
            TurnView(threatAngle);
            return;
        }

        if (best is null)
        {
            Release();
            return;
        }

        if (best != Target)
        {
            targetShotsAtStart = controller.LevelStatistics.shotsFired;
            targetHealthAtStart = HealthOf(best);
        }
        else if (IsFinishedByShotsInFlight(best))
        {
            Doom(best, Vector2.Distance(bestPoint, muzzle));
        }

        // A new target far off the cannon's line: let go for a frame, so the cannon lines up
        // before it fires again instead of spraying shots on the way round.
        bool farSwitch = best != Target && input.PointerHeld
            && MathF.Abs(SentinelShootsProjectiles.DeltaAngle(cannon.currentAngle, cannon.DesiredAngleFor(bestPoint))) > SwitchReleaseDegrees;
        Target = best;
        IsTurningView = false;
        input.PointerPosition = camera.WorldToScreenPoint(bestPoint);
        input.PointerPresent = true;
        input.PointerHeld = !farSwitch;

        void Consider(Enemy? enemy)
        {
            if (enemy is null || enemy.HasDied || !enemy.Entity.ActiveInHierarchy || IsDoomed(enemy))
            {
                return;
            }

            var position = enemy.Transform.Position;
            var velocity = VelocityOf(enemy);
            float timeToImpact = TimeToImpact(position, velocity, DeadlineRadius(enemy, position));
            var aimPoint = Lead(position, velocity, muzzle);
            float desired = cannon.DesiredAngleFor(aimPoint);
            var screen = camera.WorldToScreenPoint(aimPoint);
            bool aimable = IsAimable(screen);
            if (timeToImpact < threatTime)
            {
                threat = enemy;
                threatTime = timeToImpact;
                threatAngle = desired;
                threatAimable = aimable;
            }

            if (!aimable)
            {
                return;
            }

            float turnSeconds = MathF.Abs(SentinelShootsProjectiles.DeltaAngle(cannon.currentAngle, desired)) / MathF.Max(cannon.sentinelRotationSpeed, 1f);
            float score = timeToImpact + (TurnCostWeight * turnSeconds) - PlanetKillerHead(enemy) - (enemy == Target ? StickToTargetSeconds : 0f);
            if (score < bestScore)
            {
                best = enemy;
                bestScore = score;
                bestPoint = aimPoint;
                bestTime = timeToImpact;
            }
        }
    }

    // One that empties the shields on contact must be dead well before it arrives: it counts as
    // closer by twice the time the cannon needs to wear it down, and then some.
    private float PlanetKillerHead(Enemy enemy)
    {
        if (enemy.GetComponent<DestroysPlanetOnCollision>() is null || cannon is null)
        {
            return 0f;
        }

        float health = enemy.durability is Health hitPoints ? MathF.Max(0f, hitPoints.healthCalculator.health) : 0f;
        float damagePerSecond = MathF.Max(1f, cannon.projectileDamage * cannon.fireRatePerSecond);
        return (2f * health / damagePerSecond) + 5f;
    }

    private static float HealthOf(Enemy enemy) => enemy.durability is Health health ? health.healthCalculator.health : float.PositiveInfinity;

    private bool IsFinishedByShotsInFlight(Enemy target)
    {
        int shots = controller!.LevelStatistics.shotsFired - targetShotsAtStart;
        return cannon is not null && shots * cannon.projectileDamage >= targetHealthAtStart;
    }

    private void Doom(Enemy enemy, float distance)
    {
        float until = engine.Time.Time + (distance / MathF.Max(shotSpeed, 1f)) + 0.25f;
        int slot = 0;
        for (int i = 0; i < doomed.Length; i++)
        {
            if (doomed[i].Enemy is null || doomed[i].Until < doomed[slot].Until)
            {
                slot = i;
                if (doomed[i].Enemy is null)
                {
                    break;
                }
            }
        }

        doomed[slot] = (enemy, enemy.Entity.CreationIndex, until);
    }

    private bool IsDoomed(Enemy enemy)
    {
        float now = engine.Time.Time;
        for (int i = 0; i < doomed.Length; i++)
        {
            if (doomed[i].Enemy == enemy && doomed[i].Life == enemy.Entity.CreationIndex)
            {
                return doomed[i].Until > now;
            }
        }

        return false;
    }

    private void Release()
    {
        Target = null;
        IsTurningView = false;
        input.PointerHeld = false;
    }

    // Left edge turns the view one way, right edge the other; the lower part of a strip turns fastest.
    private void TurnView(float threatAngle)
    {
        Target = null;
        var screen = engine.Screen;
        float x = threatAngle > 0f ? 0.02f : 0.98f;
        var point = new Vector2(x * screen.Width, 0.97f * screen.Height);
        if (!IsTouchPanel(point))
        {
            point.Y = 0.6f * screen.Height;
        }

        // A turn starts with a fresh press in the strip, so the cannon does not fire sideways meanwhile.
        if (!IsTurningView && input.PointerHeld)
        {
            input.PointerHeld = false;
            IsTurningView = true;
            return;
        }

        IsTurningView = true;
        input.PointerPosition = point;
        input.PointerPresent = true;
        input.PointerHeld = true;
    }

    private bool IsAimable(Vector2 screen)
    {
        float width = engine.Screen.Width;
        float height = engine.Screen.Height;
        float x = screen.X / width;
        float y = 1f - (screen.Y / height);
        if (y < 0.02f || y > 0.98f || x <= 0f || x >= 1f)
        {
            return false;
        }

        // Away from the turning strips, with a margin, so a held aim never turns the view under the player.
        if (cannon?.rotateViewOnScreenEdge is { } edge)
        {
            for (int side = -1; side <= 1; side++)
            {
                float probe = x + (side * AimBandMargin);
                if (edge.IsOnRotationBorder(probe) || edge.RotationFactor(probe, y) != 0f)
                {
                    return false;
                }
            }
        }

        return IsTouchPanel(screen);
    }

    // The press must land on the playfield's touch panel, not on a button or bar above it.
    private bool IsTouchPanel(Vector2 screen)
    {
        var hit = engine.UI.Raycast(screen);
        return hit is not null && UiSystem.FindHandler<RotateViewOnScreenEdge>(hit) is not null;
    }

    // Hits inside its ring push a push-back enemy away and only drag the fight out, so its
    // deadline is the ring while it is still outside, and the planet once it is in.
    private float DeadlineRadius(Enemy enemy, Vector2 position) =>
        enemy.movement is MovesTowardPlanetPushBack push && position.Length() >= push.maxPushDistance
            ? push.maxPushDistance
            : planetRadius;

    private static float TimeToImpact(Vector2 position, Vector2 velocity, float deadlineRadius)
    {
        float distance = position.Length();
        if (distance < 1e-4f)
        {
            return 0f;
        }

        float closing = -Vector2.Dot(velocity, position / distance);
        float gap = MathF.Max(0f, distance - deadlineRadius);
        return gap / MathF.Max(closing, 0.05f);
    }

    // Where the enemy will be when a shot from the muzzle reaches it, found by two refinements.
    private Vector2 Lead(Vector2 position, Vector2 velocity, Vector2 muzzle)
    {
        if (shotSpeed <= 0f)
        {
            return position;
        }

        var point = position;
        for (int i = 0; i < 2; i++)
        {
            float flight = Vector2.Distance(point, muzzle) / shotSpeed;
            point = position + (velocity * flight);
        }

        return point;
    }

    private static Vector2 VelocityOf(Enemy enemy) => VelocityOf(enemy.Transform);

    // Members ride kinematic on their formation's body; the formation's velocity is theirs.
    private static Vector2 VelocityOf(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var body = t.Entity.GetComponent<Rigidbody2D>();
            if (body is not null && body.BodyType == RigidbodyType2D.Dynamic)
            {
                return body.Velocity;
            }
        }

        return Vector2.Zero;
    }
}
