using System.Numerics;
using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Feedback;
using OrbitalSentinel.Settings;

namespace OrbitalSentinel.Defences;

/// <summary>
/// The planet's orbital cannon. While a finger is on the playfield it turns towards it and,
/// once it has lined up at the start of the press, fires at its rate for as long as the finger
/// stays down. A press that begins in a border strip only turns the view.
/// Players who cannot hold a button fire without one: the fire key or the gamepad's trigger
/// fires at the pointer (or where the right stick points), and the player's fire mode may make
/// a click start and stop the firing, or fire at the pointer all the time.
/// </summary>
public sealed class SentinelShootsProjectiles : Component
{
    public const string ShootingSpeedParameter = "ShootingSpeed";
    public const string IsShootingParameter = "IsShooting";

    /// <summary>Below this the cannon counts as pointing where it should and is not turned.</summary>
    public const float AlignedEnough = 0.01f;

    public Transform? sentinelTransform;
    public Template? sentinelProjectile;
    public Transform? projectileSpawnPoint;
    public RotateViewOnScreenEdge? rotateViewOnScreenEdge;
    public LineRenderer? targetingLine;
    public bool shootOnlyOnceInGameArea = true;
    public float fireRatePerSecond = 3f;
    public float projectileDamage = 6f;
    public float projectileSpeed = 1f;
    public float sentinelRotationSpeed = 10f;
    public float maximumDegreesToShoot = 5f;
    public IAudioCollection? fireSound;
    public float lastTimeProjectileWasShot;
    public float desiredRotationAngle;
    public float currentAngle;
    public float realTimeToRepeatShooting = 1f / 3f;
    public bool rotationReadyToShoot;
    public bool hasBeenInsideGameArea;
    public bool sentinelShouldWaitForRotationAlignToShoot = true;
    public Animator? animator;
    public bool shootingIsAllowed = true;

    private SoundPlayerLookup sounds;
    private ActionInput? actions;
    private bool toggledOn;
    private bool wasPressed;
    private Vector2 stickAim;
    private bool aimingWithStick;

    /// <summary>
    /// The signed angle in degrees (−180 to 180, counter-clockwise positive, +180 for opposite vectors) that turns
    /// <paramref name="from"/> onto <paramref name="to"/>; 0 when either has no length.
    /// </summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        float cross = (from.X * to.Y) - (from.Y * to.X);

        // Straight opposite reads as +180 whichever zero the product gave.
        if (cross == 0f)
        {
            cross = 0f;
        }

        float dot = Vector2.Dot(from, to);
        return MathF.Atan2(cross, dot) * 180f / MathF.PI;
    }

    /// <summary>The shortest signed turn from <paramref name="current"/> to <paramref name="target"/>, in (−180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Transform.NormalizeDegrees(target - current);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>The aim for a touch at world point <paramref name="touch"/>: how far the cannon turns from pointing straight away from the planet.</summary>
    public float DesiredAngleFor(Vector2 touch)
    {
        if (sentinelTransform is null)
        {
            return 0f;
        }

        // The planet sits at the world origin.
        var cannon = sentinelTransform.Position;
        return SignedAngle(cannon, touch - cannon);
    }

    /// <summary>One frame's turn towards <paramref name="desiredAngle"/>, the shorter way round, and the readiness check after it.</summary>
    public void RotateTowards(float desiredAngle)
    {
        desiredRotationAngle = desiredAngle;
        float delta = DeltaAngle(currentAngle, desiredAngle);
        float distance = MathF.Abs(delta);
        if (distance <= AlignedEnough)
        {
            // Nothing to turn, but a cannon that already points at the finger is lined up:
            // left unready it would never fire while the finger stays on its line.
            MarkReadiness(distance);
            return;
        }

        float step = MathF.Min(distance, sentinelRotationSpeed * Time.DeltaTime);
        currentAngle = Transform.NormalizeDegrees(currentAngle + (delta > 0f ? step : -step));
        if (sentinelTransform is not null)
        {
            sentinelTransform.LocalRotation = currentAngle;
        }

        MarkReadiness(MathF.Abs(DeltaAngle(currentAngle, desiredAngle)));
    }

    protected override void Awake()
    {
        if (sentinelTransform is not null)
        {
            currentAngle = sentinelTransform.LocalEulerAngleZ;
        }

        animator ??= GetComponentInChildren<Animator>();
        rotateViewOnScreenEdge ??= Engine.FindFirstOfType<RotateViewOnScreenEdge>();
        actions = ActionInput.For(Engine);
    }

    /// <summary>The screen point the gamepad's right stick aims at this frame; null while the stick is centred.</summary>
    public Vector2? StickAimScreenPoint => aimingWithStick ? stickAim : null;

    /// <summary>Whether the toggle fire mode is firing now.</summary>
    public bool IsToggledOn => toggledOn;

    protected override void Start()
    {
        animator?.SetFloat(ShootingSpeedParameter, fireRatePerSecond);
        realTimeToRepeatShooting = 1f / fireRatePerSecond;
        SetTargetingLineVisible(false);
        animator?.SetBool(IsShootingParameter, false);
    }

    // After every update of the frame, so the edge rotation has already judged this frame's touch.
    protected override void LateUpdate()
    {
        var touch = rotateViewOnScreenEdge;
        bool pressed = touch is not null && touch.rotateIsOnGoing;
        UpdateStickAim();
        UpdateToggle(pressed, touch);
        if (!pressed && FiresWithoutPress(touch))
        {
            // No finger to lift off the field: the cannon aims and fires as if it were pressed there.
            hasBeenInsideGameArea = true;
            ShootIfSentinelIsAligned();
            return;
        }

        if (touch is null || !pressed)
        {
            hasBeenInsideGameArea = false;
            sentinelShouldWaitForRotationAlignToShoot = true;
            SetTargetingLineVisible(false);
            animator?.SetBool(IsShootingParameter, false);
            return;
        }

        if (!touch.onRotationBorders)
        {
            hasBeenInsideGameArea = true;
            ShootIfSentinelIsAligned();
        }
        else if (hasBeenInsideGameArea)
        {
            // The finger slid from the playfield to the edge: keep shooting.
            ShootIfSentinelIsAligned();
        }
    }

    private void UpdateToggle(bool pressed, RotateViewOnScreenEdge? touch)
    {
        var mode = actions?.Settings.FireMode ?? FireMode.Hold;
        if (mode != FireMode.Toggle)
        {
            toggledOn = false;
        }
        else if (pressed && !wasPressed && touch is not null && !touch.IsOnRotationBorder(PointerViewportX()))
        {
            toggledOn = !toggledOn;
        }

        wasPressed = pressed;
    }

    private bool FiresWithoutPress(RotateViewOnScreenEdge? touch)
    {
        if (actions is null)
        {
            return false;
        }

        if (actions.IsHeld(GameAction.Fire) || toggledOn)
        {
            return true;
        }

        // Automatic fire follows a pointer that rests over the field, not one over a button or outside the window.
        var input = Engine.Input;
        return actions.Settings.FireMode == FireMode.Automatic
            && input.WindowFocused
            && input.PointerPresent
            && touch is not null
            && Engine.UI.Hovered is { } hovered
            && (hovered == touch.Entity || hovered.Transform.IsChildOf(touch.Transform));
    }

    private void UpdateStickAim()
    {
        aimingWithStick = false;
        if (actions is null || !actions.TryGetAimDirection(out var direction, out float reach))
        {
            return;
        }

        // Up to a third of the screen's height out from the cannon, as far as the stick is pushed:
        // the cannon points the way it leans, and a missile can be dropped nearer or farther.
        var camera = rotateViewOnScreenEdge?.mainCamera ?? Camera.Main(Engine);
        var screen = Engine.Screen;
        var cannon = (sentinelTransform ?? Transform).Position;
        var centre = camera is null ? new Vector2(screen.Width * 0.5f, screen.Height * 0.5f) : camera.WorldToScreenPoint(cannon);
        stickAim = centre + (new Vector2(direction.X, -direction.Y) * (reach * screen.Height / 3f));
        aimingWithStick = true;
    }

    private float PointerViewportX() => Engine.Input.PointerPosition.X / Math.Max(1, Engine.Screen.Width);

    private void MarkReadiness(float degreesOff)
    {
        rotationReadyToShoot = degreesOff <= maximumDegreesToShoot;
        if (rotationReadyToShoot)
        {
            sentinelShouldWaitForRotationAlignToShoot = false;
        }
    }

    private void ShootIfSentinelIsAligned()
    {
        if (!shootingIsAllowed)
        {
            return;
        }

        RotateTowards(DesiredAngleFor(TouchWorldPosition()));
        if (sentinelShouldWaitForRotationAlignToShoot && !rotationReadyToShoot)
        {
            return;
        }

        if (shootOnlyOnceInGameArea && !hasBeenInsideGameArea)
        {
            return;
        }

        ShootProjectile();
    }

    private void ShootProjectile()
    {
        float now = Time.Time;

        // A rate above the frame rate fires several shots a frame, each on its own moment.
        int fired = 0;
        while (ShotTimer.TryTakeShot(ref lastTimeProjectileWasShot, realTimeToRepeatShooting, now, Time.DeltaTime, out float moment))
        {
            SetTargetingLineVisible(true);
            animator?.SetBool(IsShootingParameter, true);
            SpawnProjectileWithDirection(moment, withSound: fired++ == 0);
        }
    }

    /// <summary>
    /// Launches one shot as if it had left at <paramref name="moment"/> of game time. The shots
    /// of one frame share one sound: copies started together would add up to a louder bang.
    /// </summary>
    private void SpawnProjectileWithDirection(float moment, bool withSound)
    {
        if (withSound)
        {
            sounds.Play(Engine, fireSound, Transform.Position);
        }

        if (sentinelProjectile is null)
        {
            return;
        }

        var muzzle = projectileSpawnPoint ?? sentinelTransform ?? Transform;
        float rotation = (sentinelTransform ?? Transform).Rotation;
        var copy = Instantiate(sentinelProjectile, muzzle.Position, rotation);
        FeedbackManager.Raise(FeedbackEvent.CannonShot, muzzle.Position, rotation);
        copy.GetComponent<Rigidbody2D>()?.AddForce(copy.Transform.Up * projectileSpeed, ForceMode2D.Impulse);
        ShotTimer.CatchUp(copy, moment, Time.FixedTime);
        var projectile = copy.GetComponent<AllyProjectile>();
        if (projectile is not null)
        {
            projectile.IncludeInShotsOnTargetStatistic = true;
            projectile.damage = projectileDamage;
        }

        var statistics = GameController.Instance?.LevelStatistics;
        if (statistics is not null)
        {
            statistics.shotsFired++;
        }
    }

    private Vector2 TouchWorldPosition()
    {
        var camera = rotateViewOnScreenEdge?.mainCamera ?? Camera.Main(Engine);
        var pointer = StickAimScreenPoint ?? Engine.Input.PointerPosition;
        return camera is null ? pointer : camera.ScreenToWorldPoint(pointer);
    }

    private void SetTargetingLineVisible(bool visible)
    {
        if (targetingLine is not null)
        {
            targetingLine.Enabled = visible;
        }
    }
}
