using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Scenes;

namespace OrbitalSentinel.Desktop.Scenes;

/// <summary>
/// The game scene with every answer of the feedback table shown in turn beside the planet, for
/// looking at the effects and taking their pictures: <c>--scene Feedback</c>.
/// </summary>
public static class FeedbackShowcaseScene
{
    public const string Name = "Feedback";

    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(Name, Build);
    }

    public static void Build(SceneBuilder scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameScene.Build(scene);
        scene.Add("FeedbackShowcase").AddComponent<ShowsEveryAnswer>();
    }
}
