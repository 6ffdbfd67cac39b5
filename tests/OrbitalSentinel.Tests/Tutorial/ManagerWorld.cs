using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.Tutorial;

namespace OrbitalSentinel.Tests.Tutorial;

/// <summary>
/// A tutorial manager next to the progress store on a headless engine, with nothing else: the
/// manager is driven by hand, as the controller drives it at a scene start.
/// </summary>
internal sealed class ManagerWorld
{
    public ManagerWorld()
    {
        Game = new HeadlessGame();
        var root = new Entity("Tutorials");
        Progress = root.Add(new PlayerProgressManager());
        Manager = root.Add(new TutorialManager());
        Game.Spawn(root);
    }

    public HeadlessGame Game { get; }

    public PlayerProgressManager Progress { get; }

    public TutorialManager Manager { get; }

    public List<string> Log { get; } = new();

    public int LevelStarts { get; private set; }

    public void AddRow(int level, TutorialType type, Template template) =>
        Manager.allTutorials.Add(new TutorialManager.LevelWithTutorial { gameLevel = level, tutorialType = type, wholeTutorial = template });

    /// <summary>What the controller does at the scene start; the level's start goes into the log as "level".</summary>
    public void StartLevel(int level) => Manager.StartTutorialIfLevelIsTutorialLevelOrStartGame(level, () =>
    {
        LevelStarts++;
        Log.Add("level");
    });

    /// <summary>A template of steps that log into <see cref="Log"/>, built by <paramref name="build"/>.</summary>
    public Template Tutorial(Action<Entity, Func<Entity, string, RecordingStep>> build) => new("TestTutorial", root => build(root, AddStep));

    public RecordingStep[] Steps() => Manager.tutorialSteps.OfType<RecordingStep>().ToArray();

    public RecordingStep Step(string label) => Steps().Single(s => s.label == label);

    private RecordingStep AddStep(Entity entity, string label) => entity.Add(new RecordingStep { log = Log, label = label });
}
