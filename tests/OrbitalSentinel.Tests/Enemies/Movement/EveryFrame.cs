using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Tests.Enemies.Movement;

/// <summary>Runs a test's look at the world at the end of every frame, after timers and routines.</summary>
internal sealed class EveryFrame : Component
{
    public Action? look;

    protected override void LateUpdate() => look?.Invoke();
}
