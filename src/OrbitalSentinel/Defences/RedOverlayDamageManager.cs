using Microsoft.Extensions.Logging;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Feedback;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Defences;

/// <summary>
/// A full-screen red tint that flashes on every hit of the planet and settles to a redness that
/// grows as the shields run low. It runs on unscaled time, so it settles while the game is paused.
/// </summary>
public sealed class RedOverlayDamageManager : Component
{
    public EarthShields? earthShields;
    public Image? redOverlayImage;
    public float FlashMaxRedAlpha = 0.4f;
    public float MaxRedAlpha = 0.2f;
    public float speedRedChange = 1f;
    public float? lastShieldValue;
    public float currentAlpha;
    public float desiredAlpha;

    private ILogger log = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
    private ComfortOptions? comfort;
    private FlashLimiter limiter;

    /// <summary>The engine's float comparison: equal within a millionth of the larger magnitude, or within eight of the smallest floats.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>Applies an alpha at once: the image keeps its red, green and blue.</summary>
    public void SetRedOverlayAlpha01Current(float alpha01)
    {
        currentAlpha = alpha01;
        redOverlayImage?.SetAlpha(alpha01);
    }

    protected override void Awake()
    {
        log = Engine.GetLogger(nameof(RedOverlayDamageManager));
        comfort = ComfortOptions.For(Engine);
        earthShields ??= Engine.FindWithTag(EarthShields.EarthTag)?.GetComponent<EarthShields>();
        if (earthShields is not null)
        {
            earthShields.OnShieldAmountChanged += ShieldAmountChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (earthShields is not null)
        {
            earthShields.OnShieldAmountChanged -= ShieldAmountChanged;
        }
    }

    protected override void Update()
    {
        if (!Approximately(currentAlpha, desiredAlpha))
        {
            float t = Math.Clamp(Time.UnscaledDeltaTime * speedRedChange, 0f, 1f);
            SetRedOverlayAlpha01Current(currentAlpha + ((desiredAlpha - currentAlpha) * t));
        }
    }

    private void ShieldAmountChanged(float shield01)
    {
        // The first report is the full pool at start: it only sets the reference point.
        if (lastShieldValue is not { } previous)
        {
            lastShieldValue = shield01;
            return;
        }

        if (shield01 < previous)
        {
            // The rise above the settled red is a flash: the comfort setting dims it, and hits
            // closer together than a third of a second do not start another one.
            float settled = (1f - shield01) * MaxRedAlpha;
            float flash = ((1f - shield01) * FlashMaxRedAlpha) - settled;
            float scale = limiter.TryStart(Time.UnscaledTime) ? comfort?.FlashScale ?? 1f : 0f;
            SetRedOverlayAlpha01Current(MathF.Max(scale > 0f ? settled + (flash * scale) : currentAlpha, settled));
            desiredAlpha = settled;
        }
        else
        {
            float settled = (1f - shield01) * MaxRedAlpha;
            SetRedOverlayAlpha01Current(settled);
            desiredAlpha = settled;
        }

        if (log.IsEnabled(LogLevel.Debug))
        {
            log.LogDebug("RedOverlayDamageManager.ShieldAmountChanged: {Previous} -> {Current}", previous, shield01);
        }

        lastShieldValue = shield01;
    }
}
