using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Desktop.Demo;

/// <summary>Turns steadily about its own centre.</summary>
public sealed class SpinsInPlace : Component
{
    public float degreesPerSecond = 30f;

    protected override void Update() => Transform.Rotate(degreesPerSecond * Time.DeltaTime);
}
