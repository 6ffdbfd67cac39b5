using System.Numerics;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Tutorial;

/// <summary>
/// Moves its entity back and forth along its own up axis, as a finger tapping on the spot. On
/// unscaled time, so a hand keeps tapping while the game is paused.
/// </summary>
public sealed class TapsInPlace : Component
{
    public float distance = 0.22f;
    public float tapsPerSecond = 1.4f;

    private Vector2 restPosition;

    protected override void Awake() => restPosition = Transform.LocalPosition;

    protected override void Update()
    {
        // Half a cosine wave per tap: the finger comes down quickly and lifts again.
        float phase = Time.UnscaledTime * tapsPerSecond;
        float lift = 0.5f * (1f + MathF.Cos(phase * 2f * MathF.PI));
        Transform.LocalPosition = restPosition - new Vector2(0f, distance * lift);
    }
}
