using OrbitalSentinel.Engine.Scenes;

namespace OrbitalSentinel.Content.Scenes;

/// <summary>
/// Builds the game scene. Each area of the game contributes one step in its own file; the
/// order below is the order in which the parts must exist for the next ones to wire to them.
/// </summary>
public static partial class GameScene
{
    public static void Build(SceneBuilder scene)
    {
        var context = new GameSceneContext(scene);
        BuildWorld(context);
        BuildCore(context);
        BuildDefences(context);
        BuildEnemies(context);
        BuildConsumables(context);
        BuildTurrets(context);
        BuildInterface(context);
        BuildFeedback(context);
        BuildTutorials(context);
        BuildUpgradeLoaders(context);
        Wire(context);
    }

    /// <summary>Camera, pivot, starfield, the planet, the playfield boundary.</summary>
    static partial void BuildWorld(GameSceneContext context);

    /// <summary>Game controller, progress manager, panel manager.</summary>
    static partial void BuildCore(GameSceneContext context);

    /// <summary>Planet shields, red overlay, the Sentinel cannon and the view rotation.</summary>
    static partial void BuildDefences(GameSceneContext context);

    /// <summary>The spawn system with its formation and boss tables.</summary>
    static partial void BuildEnemies(GameSceneContext context);

    /// <summary>The consumable buttons and their weapons.</summary>
    static partial void BuildConsumables(GameSceneContext context);

    /// <summary>The four Aegis turrets.</summary>
    static partial void BuildTurrets(GameSceneContext context);

    /// <summary>Bars, level text, banners, result window, pause menu.</summary>
    static partial void BuildInterface(GameSceneContext context);

    /// <summary>The answers of play: effects, shake, screen flash, the planet's ripples and glow.</summary>
    static partial void BuildFeedback(GameSceneContext context);

    /// <summary>The tutorial manager and its tutorials.</summary>
    static partial void BuildTutorials(GameSceneContext context);

    /// <summary>The loaders that write the stored upgrade levels into the weapons.</summary>
    static partial void BuildUpgradeLoaders(GameSceneContext context);

    /// <summary>Scene references between the areas, once every area exists.</summary>
    static partial void Wire(GameSceneContext context);
}
