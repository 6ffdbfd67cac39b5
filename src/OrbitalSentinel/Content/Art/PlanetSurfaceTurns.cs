using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Content.Art;

/// <summary>Turns a layer of the planet's picture (land, clouds) at a steady rate of game time.</summary>
public sealed class PlanetSurfaceTurns : Component
{
    public float degreesPerSecond = 3f;

    protected override void Update() => Transform.Rotate(degreesPerSecond * Time.DeltaTime);
}
