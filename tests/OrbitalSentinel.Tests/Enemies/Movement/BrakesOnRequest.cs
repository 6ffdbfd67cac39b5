using OrbitalSentinel.Enemies.Movement;

namespace OrbitalSentinel.Tests.Enemies.Movement;

/// <summary>A planet-bound movement whose smooth stop a test can ask for, as the manoeuvres do.</summary>
internal sealed class BrakesOnRequest : MovesTowardsPlanet
{
    public void Brake(Action? onFullStop) => DecelerateToCompleteStop(onFullStop);
}
