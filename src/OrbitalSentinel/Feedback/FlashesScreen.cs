using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Feedback;

/// <summary>
/// A full-screen wash of light over the playfield for the big moments (a boss's death, a blast,
/// a won level). Its strength follows the comfort setting, at 0 it never shows, and it starts at
/// most three times a second. Fades on real time, so it also ends behind a paused game.
/// </summary>
public sealed class FlashesScreen : Component
{
    /// <summary>Brightest a flash may be, whatever asks for it.</summary>
    public const float MaximumAlpha = 0.6f;

    public Image? image;

    public float fadeSeconds = 0.3f;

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
        if (!(alpha > 0.005f) || image is null || !limiter.TryStart(Time.UnscaledTime))
        {
            return false;
        }

        image.colour = colour.WithAlpha(0f);
        peak = MathF.Max(alpha, Alpha);
        elapsed = 0f;
        Apply(peak);
        return true;
    }

    protected override void Awake()
    {
        comfort = ComfortOptions.For(Engine);
        image ??= GetComponent<Image>();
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
        image?.SetAlpha(alpha);
    }
}
