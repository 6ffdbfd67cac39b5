/*
 * These references stay null until a build step assigns them, so readers test them first.
 */
using OrbitalSentinel.Core;

namespace OrbitalSentinel.Content.Scenes;

public sealed partial class GameSceneContext
{
    public GameController? GameController { get; set; }

    public PanelManager? PanelManager { get; set; }

    public GameSceneOptionsActions? PauseMenu { get; set; }
}
