using OrbitalSentinel.Content.Tutorials;
using OrbitalSentinel.Defences.Consumables;
using OrbitalSentinel.Tutorial;

namespace OrbitalSentinel.Content.Scenes;

public static partial class GameScene
{
    /// <summary>
    /// The tutorial manager with the game's tutorials; the controller hands each level's start
    /// to it, and the consumable buttons read its list to stay hidden until their level.
    /// </summary>
    public static TutorialManager BuildTutorialParts(GameSceneContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var manager = context.Scene.Add("TutorialManager").Add(new TutorialManager { allTutorials = GameTutorials.AllTutorials() });
        if (context.GameController is { } controller)
        {
            controller.tutorialManager = manager;
        }

        if (context.ConsumablesCanvas?.GetComponent<HideLockedConsumables>() is { } hider)
        {
            hider.tutorialManager = manager;
        }

        context.TutorialManager = manager;
        return manager;
    }

    static partial void BuildTutorials(GameSceneContext context) => BuildTutorialParts(context);
}
