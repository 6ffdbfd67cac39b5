using System.Numerics;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Defences.Consumables;

/// <summary>
/// The ICBM is dragged from its button onto the playfield: a marker follows the finger, a
/// circle as large as the blast shows where the missile may land (and a cross over the marker
/// where it may not), and on release the missile flies from the planet to that point.
/// </summary>
public sealed class ICBMButton : AcceptsConsumableParameters, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string EarthTag = "Earth";

    public Template? ICBMProjectile;
    public RectTransform? targetImage;
    public RectTransform? radiusImage;

    /// <summary>Crosses the marker out while a release would launch nothing.</summary>
    public RectTransform? blockedImage;
    public RectTransform? gameArea;
    public Text? amount;
    public IAudioCollection? noConsumableSound;
    public float projectileDamage;
    public float projectileRadius;
    public float projectileSpeed;
    public Entity? earth;
    public int amountOfICBMs;

    /// <summary>True between an accepted begin of a drag and its end.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>
    /// Canvas units per world unit on the window as it is now: the circle is drawn as large as
    /// the blast really is on screen, whatever the window's size and shape.
    /// </summary>
    public float RadiusScaler
    {
        get
        {
            var camera = Camera.Main(Engine);
            var canvas = radiusImage?.RootCanvas ?? GetComponent<RectTransform>()?.RootCanvas;
            if (camera is null || canvas is null)
            {
                return 0f;
            }

            float scale = canvas.ScaleFactor;
            return scale > 0f ? camera.PixelsPerUnit / scale : 0f;
        }
    }

    public override void RefreshAmount()
    {
        amountOfICBMs = Progress?.GetAmountOfICBMs() ?? 0;
        ShowAmount(amount, amountOfICBMs);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        IsDragging = IsAllowedToUseConsumable(amountOfICBMs > 0);
        if (!IsDragging)
        {
            return;
        }

        MoveMarker(eventData.Position);
        SizeRadiusCircle();
        SetShown(targetImage, true);
        ShowDropState(CanDropAt(eventData.Position, out _));
        Engine.UI.SetSelected(Entity);
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!IsDragging)
        {
            return;
        }

        MoveMarker(eventData.Position);
        SizeRadiusCircle();
        ShowDropState(CanDropAt(eventData.Position, out _));
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!IsDragging)
        {
            return;
        }

        IsDragging = false;
        SetShown(targetImage, false);
        ShowDropState(null);
        if (CanDropAt(eventData.Position, out var target))
        {
            ShootProjectile(target);
        }
    }

    /// <summary>
    /// A drop at a screen point without a drag (the desktop shortcut): the same place check as
    /// the end of a drag, then the launch with its own refusal.
    /// </summary>
    public void DropAtScreenPoint(Vector2 screenPoint)
    {
        if (InGameArea(screenPoint) && TryScreenToWorld(screenPoint, out var target) && IsAllowedToDropProjectileAtPosition(target))
        {
            ShootProjectile(target);
        }
    }

    public void ShootProjectile(Vector2 target)
    {
        if (!IsAllowedToUseConsumable(amountOfICBMs > 0))
        {
            PlaySound(noConsumableSound, Vector2.Zero);
            return;
        }

        if (ICBMProjectile is null)
        {
            return;
        }

        var origin = earth is { IsLive: true } ? earth.Transform.Position : Vector2.Zero;
        var heading = target - origin;
        float rotation = heading.LengthSquared() > 0f ? Transform.DirectionToDegrees(heading) : 0f;
        var missileEntity = Instantiate(ICBMProjectile, origin, rotation);
        missileEntity.GetComponent<Rigidbody2D>()?.AddForce(missileEntity.Transform.Up * projectileSpeed, ForceMode2D.Impulse);
        var missile = missileEntity.GetComponent<ICBMProjectile>();
        if (missile is not null)
        {
            missile.damage = projectileDamage;
            missile.radius = projectileRadius;
            missile.target = target;
        }

        if (ShouldDeductAmmo())
        {
            Progress?.DecreaseAmountOfICBMs();
            RefreshAmount();
            if (Statistics is { } statistics)
            {
                statistics.icbmsUsed++;
            }
        }

        AfterConsumableIsUsed();
    }

    protected override void Awake() => earth ??= Engine.FindWithTag(EarthTag);

    protected override void Start()
    {
        SizeRadiusCircle();
        SetShown(targetImage, false);
        RefreshAmount();
    }

    private static void SetShown(RectTransform? element, bool shown)
    {
        if (element is not null && element.Entity.ActiveSelf != shown)
        {
            element.Entity.SetActive(shown);
        }
    }

    /// <summary>The blast circle where a drop counts, the cross where it does not; neither when not dragging.</summary>
    private void ShowDropState(bool? counts)
    {
        SetShown(radiusImage, counts == true);
        SetShown(blockedImage, counts == false);
    }

    private bool CanDropAt(Vector2 screenPoint, out Vector2 target)
    {
        target = default;
        return InGameArea(screenPoint)
            && IsAllowedToUseConsumable(amountOfICBMs > 0)
            && TryScreenToWorld(screenPoint, out target)
            && IsAllowedToDropProjectileAtPosition(target);
    }

    private bool InGameArea(Vector2 screenPoint) => gameArea is null || gameArea.ContainsScreenPoint(screenPoint);

    private bool TryScreenToWorld(Vector2 screenPoint, out Vector2 world)
    {
        var camera = Camera.Main(Engine);
        world = camera is null ? default : camera.ScreenToWorldPoint(screenPoint);
        return camera is not null;
    }

    private void MoveMarker(Vector2 screenPoint)
    {
        targetImage?.SetScreenPosition(screenPoint);
        radiusImage?.SetScreenPosition(screenPoint);
    }

    private void SizeRadiusCircle()
    {
        if (radiusImage is not null)
        {
            float diameter = 2f * projectileRadius * RadiusScaler;
            radiusImage.sizeDelta = new Vector2(diameter, diameter);
        }
    }
}
