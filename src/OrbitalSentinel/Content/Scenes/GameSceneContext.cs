using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Scenes;

namespace OrbitalSentinel.Content.Scenes;

/// <summary>
/// What the builders of the game scene hand each other while the scene is put together: the
/// entities and components one area creates and another wires to. Each area adds its own
/// references in its own part of this class.
/// </summary>
public sealed partial class GameSceneContext
{
    public GameSceneContext(SceneBuilder scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Scene = scene;
    }

    public SceneBuilder Scene { get; }

    public GameEngine Engine => Scene.Engine;

    /// <summary>Root of the playfield; the planet sits at its origin.</summary>
    public Entity? World { get; set; }

    /// <summary>The pivot that carries the camera and the cannon; turning the view turns it.</summary>
    public Entity? PivotPoint { get; set; }

    /// <summary>The planet, tagged "Earth".</summary>
    public Entity? Earth { get; set; }

    /// <summary>The game screen's interface canvas.</summary>
    public Entity? Canvas { get; set; }
}
