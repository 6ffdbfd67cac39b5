using OrbitalSentinel.Tutorial;

namespace OrbitalSentinel.Content.Scenes;

public sealed partial class GameSceneContext
{
    /// <summary>The tutorial manager; its list of tutorials also decides which consumable buttons are shown.</summary>
    public TutorialManager? TutorialManager { get; set; }
}
