using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Feedback;

/// <summary>
/// A wash of light over the whole playfield for the big moments (a boss's death, a blast, a won
/// level): one broad line on the camera, wider than the view, that adds its light, so the field
/// brightens instead of fogging over. Its strength follows the comfort setting, at 0 it never
/// shows, and it starts at most three times a second. Fades on real time, so it also ends
/// behind a paused game.
/// </summary>
public sealed class FlashesScreen : Component
{
    /// <summary>Brightest a flash may be, whatever asks for it.</summary>
    public const float MaximumAlpha = 0.5f;

    /// <summary>Drawn additive, wide enough to cover the view.</summary>
    public LineRenderer? light;

    private Colour tint = Colour.White;

    public float fadeSeconds = 0.25f;

    private ComfortOptions? comfort;
    private FlashLimiter limiter;
    private float peak;
    private float elapsed;

    /// <summary>Opacity now.</summary>
    public float Alpha { get; private set; }

    /// <summary>Starts a flash; false when the comfort setting or the rate limit keeps it dark.</summary>
    public bool Flash(Colour colour, float strength)
    {
        float alpha = MathF.Min(strength * (comfort?.FlashScale ?? 1f), MaximumAlpha);
        if (!(alpha > 0.005f) || light is null || !limiter.TryStart(Time.UnscaledTime))
        {
            return false;
        }

        tint = colour;
        peak = MathF.Max(alpha, Alpha);
        elapsed = 0f;
        Apply(peak);
        return true;
    }

    protected override void Awake()
    {
        comfort = ComfortOptions.For(Engine);
        light ??= GetComponent<LineRenderer>();
        Apply(0f);
    }

    protected override void Update()
    {
        if (Alpha <= 0f)
        {
            return;
        }

        elapsed += Time.UnscaledDeltaTime;
        float left = 1f - MathF.Min(elapsed / MathF.Max(fadeSeconds, 0.01f), 1f);
        Apply(peak * left * left);
    }

    private void Apply(float alpha)
    {
        Alpha = alpha;
        if (light is not null)
        {
            light.startColour = light.endColour = tint.WithAlpha(alpha);
            light.Enabled = alpha > 0f;
        }
    }
}
