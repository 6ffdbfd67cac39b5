using System.Numerics;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Feedback;

/// <summary>
/// Shakes the view: hits add trauma that fades over real time, and the view is pushed off by the
/// square of it, so small hits barely move it and big ones jolt. Scaled by the player's comfort
/// setting; at 0 the view never moves. Only the drawing and the pointer follow the shake; nothing
/// in the playfield moves.
/// </summary>
public sealed class ShakesCamera : Component
{
    public Camera? target;

    /// <summary>Offset at full trauma, world units.</summary>
    public float maximumOffset = 0.4f;

    /// <summary>Trauma lost per real second.</summary>
    public float decayPerSecond = 1.8f;

    /// <summary>How fast the shake wobbles, cycles per second.</summary>
    public float frequency = 18f;

    private ComfortOptions? comfort;
    private float trauma;
    private float phase;

    /// <summary>0 to 1.</summary>
    public float Trauma => trauma;

    public void AddTrauma(float amount)
    {
        if (amount > 0f)
        {
            trauma = MathF.Min(1f, trauma + amount);
        }
    }

    protected override void Awake()
    {
        target ??= GetComponent<Camera>();
        comfort = ComfortOptions.For(Engine);
    }

    protected override void LateUpdate()
    {
        if (target is null || (trauma <= 0f && target.shakeOffset == Vector2.Zero))
        {
            return;
        }

        float dt = Time.UnscaledDeltaTime;
        trauma = MathF.Max(0f, trauma - (decayPerSecond * dt));
        phase += dt * frequency;
        float strength = trauma * trauma * maximumOffset * (comfort?.ShakeScale ?? 1f);

        // Two unrelated sums of sines per axis: smooth, never repeating soon, and no random draw.
        float t = phase * MathF.Tau;
        var wobble = new Vector2(
            (0.6f * MathF.Sin(t)) + (0.4f * MathF.Sin((t * 2.31f) + 1.7f)),
            (0.6f * MathF.Sin((t * 1.13f) + 4.1f)) + (0.4f * MathF.Sin((t * 2.77f) + 0.3f)));
        target.shakeOffset = wobble * strength;
    }

    protected override void OnDisable()
    {
        if (target is not null)
        {
            target.shakeOffset = Vector2.Zero;
        }
    }
}
