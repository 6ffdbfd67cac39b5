using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.UI.Widgets;

/// <summary>
/// Makes an element pulse between <see cref="minAlpha"/> and <see cref="minAlpha"/> +
/// <see cref="maxAlpha"/> on game time, so it stands still while the game is paused. The tutorial
/// switches it on and off and hands the element its alpha back.
/// </summary>
public abstract class AlphaFlasher : Component
{
    public float minAlpha = 0.1f;

    /// <summary>The swing above <see cref="minAlpha"/>, not the upper bound.</summary>
    public float maxAlpha = 0.3f;

    public float flashSpeed = 0.1f;

    /// <summary>The element's alpha when the flasher was created.</summary>
    public float originalAlpha;

    /// <summary>Game time when the flashing began.</summary>
    public float startTime;

    /// <summary>Rises from 0 to <paramref name="length"/> and falls back to 0, with period 2 × length.</summary>
    public static float PingPong(float t, float length)
    {
        if (!(length > 0f))
        {
            return 0f;
        }

        float period = length * 2f;
        float phase = t - (MathF.Floor(t / period) * period);
        return length - MathF.Abs(phase - length);
    }

    public virtual void BringAlphaBackToOriginalValue() => SetAlpha(originalAlpha);

    /// <summary>Removes what this flasher added to its element.</summary>
    public virtual void DestroyDependancies()
    {
    }

    protected abstract void SetAlpha(float alpha);

    protected override void Start()
    {
        SetAlpha(minAlpha);
        startTime = Time.Time;
    }

    protected override void Update() =>
        SetAlpha(PingPong((Time.Time - startTime) * flashSpeed, maxAlpha) + minAlpha);
}
