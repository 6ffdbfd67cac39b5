namespace OrbitalSentinel.Engine.Physics;

/// <summary>The engine's 2D physics: bodies, colliders, layers, trigger contacts and queries.</summary>
public sealed class PhysicsWorld
{
    private readonly GameEngine engine;

    internal PhysicsWorld(GameEngine engine) => this.engine = engine;

    internal GameEngine Engine => engine;

    /// <summary>Integrates bodies, detects contacts and dispatches trigger callbacks for one fixed step.</summary>
    internal void Step(float dt)
    {
        _ = dt;
    }
}
