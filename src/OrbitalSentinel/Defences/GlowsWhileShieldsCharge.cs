using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Defences;

/// <summary>
/// A glow over the planet while its shields recharge: it swells in as the charge starts, breathes
/// while it runs and fades out when the target is reached.
/// </summary>
public sealed class GlowsWhileShieldsCharge : Component
{
    public EarthShields? earthShields;

    public SpriteRenderer? glow;

    /// <summary>Brightest the glow gets.</summary>
    public float peakAlpha = 0.55f;

    /// <summary>Share of the full glow gained or lost per second.</summary>
    public float fadeSpeed = 2.5f;

    private ComfortOptions? comfort;
    private float level;
    private float time;

    protected override void Awake()
    {
        comfort = ComfortOptions.For(Engine);
        earthShields ??= GetComponentInParent<EarthShields>();
        glow ??= GetComponent<SpriteRenderer>();
        Apply();
    }

    protected override void Update()
    {
        bool charging = earthShields is { useShield: true };
        if (!charging && level <= 0f)
        {
            return;
        }

        float dt = Time.UnscaledDeltaTime;
        time += dt;
        level = Math.Clamp(level + ((charging ? fadeSpeed : -fadeSpeed) * dt), 0f, 1f);
        Apply();
    }

    private void Apply()
    {
        if (glow is null)
        {
            return;
        }

        // A slow breath, dimmed with the flashes for players who asked for less light.
        float breath = 0.8f + (0.2f * MathF.Sin(time * MathF.Tau * 0.8f));
        float comfortScale = 0.4f + (0.6f * (comfort?.FlashScale ?? 1f));
        glow.colour = glow.colour.WithAlpha(level * breath * peakAlpha * comfortScale);
    }
}
