/*
 * Builds a running engine that holds only the planet's defences, so tests can hit the shields, aim
 * the cannon or drag a finger without loading the game scene. The constructor wires all entities
 * by hand, lets the caller adjust them, spawns them and runs one frame, so a test starts with a
 * filled pool. From there a test acts through the pointer and time helpers and reads the result
 * from the exposed components or from the recorders for log, sound and shield bar. The engine's
 * clock moves only when the host is advanced.
 */
using System.Numerics;
using OrbitalSentinel.Content;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Engine.Testing;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tests.Enemies;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Defences;

/// <summary>
/// The planet's defences on their own: a controller for the level's statistics, the planet with
/// its shields, the red tint, the touch panel over a 1280x720 screen, the pivot with the camera
/// and the cannon, and a sound player that records what was played. 60 frames per second.
/// </summary>
internal sealed class DefenceWorld
{
    public const float FrameDelta = 1f / 60f;
    public static readonly Vector2 SentinelOffset = new(0f, 2f);
    public static readonly Colour OverlayRed = new(200, 16, 24, 0);

    /// <summary>
    /// The callback receives this object with its entities wired but not yet spawned, so a value it
    /// sets, such as the starting pool, is the one the first frame works with.
    /// </summary>
    public DefenceWorld(Action<DefenceWorld>? configure = null)
    {
        Log = new RecordingLoggerProvider();
        Engine = new GameEngine(new GameEngineOptions { Seed = 11, LoggerFactory = Log });
        Engine.Screen.Resize(1280, 720);
        GameLayers.Apply(Engine.Physics.Layers);
        Host = new HeadlessHost(Engine, FrameDelta);

        // The progress manager is spawned on its own ahead of the callback and the other roots, so
        // it is already in the engine when their first frame runs.
        Engine.Spawn(new Entity("Managers")).Add(new PlayerProgressManager());
        var controllerEntity = new Entity("GameController");
        Controller = controllerEntity.Add(new GameController());
        Controller.enemySpawnSystem = controllerEntity.Add(new ScriptedSpawnSystem());

        var earth = new Entity("Earth") { Tag = EarthShields.EarthTag, Layer = GameLayers.Earth };
        // The clip is at most a tenth of a second long (4800 samples at 48000 a second). Looping
        // is what keeps IsPlaying true through a recharge that lasts longer.
        RechargeSound = earth.Add(new AudioSource { clip = AudioClip.Create("recharge", new float[4800], 48000), loop = true });
        // The round numbers keep expectations easy to work out: with a pool of 100, a hit of 40
        // leaves a bar fraction of 0.6, and one request of 55 units at 55 units a second takes one
        // second.
        Shields = earth.Add(new EarthShields { earthShield = Bar, startingShieldsAmount = 100f, rechargingAmount = 55f, rechargingSpeed = 55f, earthDestroyedSound = DestroyedSound });
        earth.Add(new CircleCollider2D { radius = 1.5f });

        var sounds = new Entity("AudioManager");
        Sounds = sounds.Add(new RecordingSoundPlayer());

        var pivot = new Entity("PivotPoint") { Tag = RotateViewOnScreenEdge.PivotPointTag };
        Camera = pivot.Add(new Camera { orthographicSize = 10f });
        Pivot = pivot;
        // The mount is a child of the pivot that also carries the camera, so cannon and view turn
        // together.
        var mount = pivot.CreateChild("Sentinel", SentinelOffset);
        Sentinel = mount.Add(new SentinelShootsProjectiles { fireSound = FireSound, projectileSpeed = 2f, sentinelProjectile = ProjectileTemplate() });
        var cannon = mount.CreateChild("Cannon");
        CannonAnimator = cannon.Add(new Animator());
        var muzzle = cannon.CreateChild("Muzzle", new Vector2(0f, 0.5f));
        // The points are in the cannon's local space, so the line swings with the barrel and needs
        // no update when the cannon turns.
        var line = cannon.CreateChild("TargetingLine").Add(new LineRenderer { useWorldSpace = false });
        line.PositionCount = 2;
        line.SetPosition(1, new Vector2(0f, 10f));
        // The cannon child is what gets aimed, not the mount. Muzzle and line are children of the
        // cannon, so both follow its rotation.
        Sentinel.sentinelTransform = cannon.Transform;
        Sentinel.projectileSpawnPoint = muzzle.Transform;
        Sentinel.targetingLine = line;

        var canvas = new Entity("Canvas");
        canvas.Add(RectTransform.Stretched());
        canvas.Add(new Canvas());
        var overlayEntity = canvas.CreateChild("RedOverlay");
        overlayEntity.Add(RectTransform.Stretched());
        // The overlay covers the whole screen, so it is kept out of pointer hits that are meant
        // for the touch panel.
        var overlayImage = overlayEntity.Add(new Image { colour = OverlayRed, raycastTarget = false });
        Overlay = overlayEntity.Add(new RedOverlayDamageManager { earthShields = Shields, redOverlayImage = overlayImage });
        var panel = canvas.CreateChild("TouchPanel");
        panel.Add(RectTransform.Stretched());
        panel.Add(new Image { colour = Colour.Clear });
        Touch = panel.Add(new RotateViewOnScreenEdge { cameraPivotPoint = pivot });
        // This link is set late because the touch panel needs the pivot and is therefore built
        // after the cannon.
        Sentinel.rotateViewOnScreenEdge = Touch;

        configure?.Invoke(this);
        // Only roots are listed, since children come along with their parents. A new root entity
        // must be added here, or it never enters the engine.
        foreach (var root in new[] { controllerEntity, earth, sounds, pivot, canvas })
        {
            Engine.Spawn(root);
        }

        // First frame: the controller's start, then the shields fill up.
        Host.Advance();
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public RecordingLoggerProvider Log { get; }

    public GameController Controller { get; }

    public LevelStatistics Statistics => Controller.LevelStatistics;

    /// <summary>
    /// The bar and the two test sounds have initialisers because the constructor body already hands
    /// them to the components it builds.
    /// </summary>
    public RecordingShieldBar Bar { get; } = new();

    public EarthShields Shields { get; }

    public AudioSource RechargeSound { get; }

    public RedOverlayDamageManager Overlay { get; }

    public RecordingSoundPlayer Sounds { get; }

    public TestSound DestroyedSound { get; } = new("planet destroyed");

    public TestSound FireSound { get; } = new("cannon");

    public Entity Pivot { get; }

    public Camera Camera { get; }

    public SentinelShootsProjectiles Sentinel { get; }

    public Animator CannonAnimator { get; }

    public RotateViewOnScreenEdge Touch { get; }

    /// <summary>
    /// Game time stands still while the controller has paused the game, so tests measure speeds
    /// against it rather than against a count of frames.
    /// </summary>
    public float GameTime => Engine.Time.Time;

    public void Advance(int frames = 1) => Host.Advance(frames);

    public void AdvanceSeconds(float seconds) => Host.AdvanceSeconds(seconds);

    /// <summary>Screen pixels of a viewport point (0..1, origin bottom left).</summary>
    public Vector2 ViewportToScreen(float x, float y) => new(x * Engine.Screen.Width, (1f - y) * Engine.Screen.Height);

    /// <summary>
    /// The result depends on where the pivot has turned the camera, so convert again after a turn
    /// instead of keeping an old pixel position.
    /// </summary>
    public Vector2 WorldToScreen(Vector2 world) => Camera.WorldToScreenPoint(world);

    /// <summary>A point on the playfield seen from the cannon at <paramref name="degrees"/> from straight out, five units away.</summary>
    public Vector2 AimPoint(float degrees)
    {
        // Rotates the outward direction counter-clockwise for positive angles. With the cannon at
        // (0, 2), outward is (0, 1); 90 degrees turns it to (-1, 0), which gives the point (-5,
        // 2). The cannon must not sit at the origin, where there is no direction to normalise.
        float radians = degrees * MathF.PI / 180f;
        var cannon = Sentinel.sentinelTransform!.Position;
        var outward = Vector2.Normalize(cannon);
        var turned = new Vector2((outward.X * MathF.Cos(radians)) - (outward.Y * MathF.Sin(radians)), (outward.X * MathF.Sin(radians)) + (outward.Y * MathF.Cos(radians)));
        return cannon + (turned * 5f);
    }

    public void PressAt(Vector2 screen) => Host.PointerDown(screen);

    public void PressAtWorld(Vector2 world) => Host.PointerDown(WorldToScreen(world));

    public void MoveTo(Vector2 screen) => Host.MovePointer(screen);

    public void Release() => Host.PointerUp();

    public List<AllyProjectile> Shots() => Engine.FindAllOfType<AllyProjectile>();

    private static Template ProjectileTemplate() => new("SentinelProjectile", root =>
    {
        // The layer has to be set on the template, because the collision rules applied in the
        // constructor go by layer.
        root.Layer = GameLayers.AllyProjectile;
        root.Add(new Rigidbody2D { mass = 0.1f });
        root.Add(new CircleCollider2D { radius = 0.1f });
        root.Add(new AllyProjectile());
    });
}

/// <summary>A shield bar that remembers every pair of fractions it was shown.</summary>
internal sealed class RecordingShieldBar : IShieldBar
{
    public List<(float Shield, float Desired)> Shown { get; } = new();

    /// <summary>
    /// Throws while nothing has been shown. In a DefenceWorld the first frame has already reported
    /// the full bar once.
    /// </summary>
    public (float Shield, float Desired) Last => Shown[^1];

    /// <summary>
    /// Values are stored as they come, without clamping, so a test can see a negative fraction
    /// after an overkill hit.
    /// </summary>
    public void SetAmount01(float shield01, float desiredShieldsAmount01) => Shown.Add((shield01, desiredShieldsAmount01));
}
