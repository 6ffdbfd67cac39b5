/*
 * Checks which consumable buttons are active for a stored game level. DefencesWorld takes one
 * callback that fills the store and one that adds entities to the scene; the latter supplies a
 * TutorialManager whose rows give each consumable its first level.
 */
using OrbitalSentinel.Core;
using OrbitalSentinel.Tutorial;

namespace OrbitalSentinel.Tests.Defences.Consumables;

public class HideLockedConsumablesTests
{
    /// <summary>
    /// The levels lie on the thresholds, below the first and far beyond the last. Level 8 reaches
    /// the rows at 5 and 8, so ICBM and fighters show while megapulse and recharge, at 11 and 14,
    /// stay hidden.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, false, false)]
    [InlineData(4, false, false, false, false)]
    [InlineData(5, true, false, false, false)]
    [InlineData(8, true, true, false, false)]
    [InlineData(11, true, true, true, false)]
    [InlineData(14, true, true, true, true)]
    [InlineData(40, true, true, true, true)]
    public void AConsumableAppearsOnTheLevelOfItsTutorial(int level, bool icbm, bool fighters, bool megapulse, bool recharge)
    {
        var world = new DefencesWorld(
            w => w.Store.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, level),
            builder =>
            {
                var manager = builder.Add("Tutorials").AddComponent<TutorialManager>();
                manager.allTutorials.Add(Row(2, TutorialType.Controls));
                manager.allTutorials.Add(Row(5, TutorialType.ICBM));
                manager.allTutorials.Add(Row(8, TutorialType.Fighters));
                manager.allTutorials.Add(Row(11, TutorialType.Megapulse));
                manager.allTutorials.Add(Row(14, TutorialType.ShieldRecharge));
                // This row names no consumable and lies above the tested levels, so it must not
                // change the outcome for any button.
                manager.allTutorials.Add(Row(99, TutorialType.None));
            });

        Assert.Equal(
            (icbm, fighters, megapulse, recharge),
            (world.ICBM.Entity.ActiveSelf, world.Fighters.Entity.ActiveSelf, world.Megapulse.Entity.ActiveSelf, world.Recharge.Entity.ActiveSelf));
    }

    [Fact]
    public void WithoutTutorialsEveryButtonShows()
    {
        // No builder is passed, so this test adds no tutorial rows that could hold a button back.
        var world = new DefencesWorld();
        Assert.True(world.ICBM.Entity.ActiveSelf && world.Fighters.Entity.ActiveSelf && world.Megapulse.Entity.ActiveSelf && world.Recharge.Entity.ActiveSelf);
    }

    private static TutorialManager.LevelWithTutorial Row(int level, TutorialType type) => new() { gameLevel = level, tutorialType = type };
}
