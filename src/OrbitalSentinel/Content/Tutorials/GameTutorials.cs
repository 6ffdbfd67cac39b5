using OrbitalSentinel.Tutorial;

namespace OrbitalSentinel.Content.Tutorials;

/// <summary>
/// Which level opens with which tutorial. A new player learns the controls on the first level
/// and meets one new weapon every second level after it, all before the first boss; the same
/// list keeps each consumable's button hidden until its level.
/// </summary>
public static class GameTutorials
{
    public const int ControlsLevel = 1;
    public const int ICBMLevel = 2;
    public const int FightersLevel = 4;
    public const int MegapulseLevel = 6;
    public const int ShieldRechargeLevel = 8;

    /// <summary>A fresh list of rows, level by level.</summary>
    public static List<TutorialManager.LevelWithTutorial> AllTutorials() => new()
    {
        Row(ControlsLevel, TutorialType.Controls, ControlsTutorial.Template),
        Row(ICBMLevel, TutorialType.ICBM, ICBMTutorial.Template),
        Row(FightersLevel, TutorialType.Fighters, FightersTutorial.Template),
        Row(MegapulseLevel, TutorialType.Megapulse, MegapulseTutorial.Template),
        Row(ShieldRechargeLevel, TutorialType.ShieldRecharge, ShieldRechargeTutorial.Template),
    };

    private static TutorialManager.LevelWithTutorial Row(int level, TutorialType type, Engine.Entities.Template template) =>
        new() { gameLevel = level, tutorialType = type, wholeTutorial = template };
}
