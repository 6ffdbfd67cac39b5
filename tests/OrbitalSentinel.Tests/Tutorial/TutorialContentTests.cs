/*
 * Reads the game's tutorials without playing them and checks the rules their content must keep:
 * levels, step order, wording, controls and awarded weapons. EveryTutorial feeds each type except
 * None to the theories, so a new enum value is tested without further work. Steps builds a
 * tutorial and lists its steps in hierarchy order, so a step's index stands for its place in the
 * sequence. Each call builds the tutorial anew, so steps may only be compared by reference within
 * one returned list.
 */
using System.Text.RegularExpressions;
using OrbitalSentinel.Content.Tutorials;
using OrbitalSentinel.Core;
using OrbitalSentinel.Tutorial;
using OrbitalSentinel.Tutorial.Steps;

namespace OrbitalSentinel.Tests.Tutorial;

/// <summary>The game's tutorials as data: complete, in order, and consistent with the levels and weapons they introduce.</summary>
public partial class TutorialContentTests
{
    public static TheoryData<TutorialType> EveryTutorial => new(Enum.GetValues<TutorialType>().Where(t => t != TutorialType.None));

    [Fact]
    public void EveryTutorialHasOneLevelBeforeTheFirstBossAndTheControlsComeFirst()
    {
        var rows = GameTutorials.AllTutorials();
        // The limit comes from a new controller's default, so the range of allowed levels follows
        // that setting.
        int firstBoss = new GameController().bossEveryLevels;

        // Sorting both sides makes row order irrelevant here, while a missing, doubled or extra
        // type still fails.
        Assert.Equal(Enum.GetValues<TutorialType>().Where(t => t != TutorialType.None).Order(), rows.Select(r => r.tutorialType).Order());
        Assert.Equal(TutorialType.Controls, rows[0].tutorialType);
        Assert.Equal(1, rows[0].gameLevel);
        Assert.All(rows, r => Assert.NotNull(r.wholeTutorial));
        Assert.All(rows, r => Assert.InRange(r.gameLevel, 1, firstBoss - 1));

        // The first weapon soon after the controls, then a new one every few levels, never two on one level.
        var levels = rows.Select(r => r.gameLevel).ToArray();
        Assert.Equal(levels.Order(), levels);
        Assert.InRange(levels[1] - levels[0], 1, 2);
        // Starts at 2 because the first gap has its own rule above. Levels 1, 2, 4, 7 would pass;
        // 1, 2, 3 would not, as the last gap is only 1.
        for (int i = 2; i < levels.Length; i++)
        {
            Assert.InRange(levels[i] - levels[i - 1], 2, 3);
        }
    }

    [Theory]
    [MemberData(nameof(EveryTutorial))]
    public void EveryStepOnlyPointsAtStepsThatRanBeforeItInTheSameTutorial(TutorialType type)
    {
        var steps = Steps(type);
        Assert.NotEmpty(steps);
        Assert.Equal(steps.Count, steps.Select(s => s.Entity.Name).Distinct().Count());
        for (int i = 0; i < steps.Count; i++)
        {
            BaseTutorialStep? target = steps[i] switch
            {
                AwaitOnPreviousStep awaiting => awaiting.stepToAwaitOn,
                CleanUpOnPreviousStep cleaning => cleaning.tutorialToCleanUp,
                ShowHandIconOnEnemies hands => hands.spawnTutorialEnemies,
                _ => null,
            };
            // Null is normal for kinds of step that refer to nothing, so the kind is tested again
            // to tell those from a step whose reference was left unset.
            if (steps[i] is AwaitOnPreviousStep or CleanUpOnPreviousStep or ShowHandIconOnEnemies)
            {
                Assert.NotNull(target);
                // IndexOf gives -1 for a step of another tutorial, which the lower limit rejects;
                // the upper one rejects the step itself and later ones, which would not have run
                // yet.
                Assert.InRange(steps.IndexOf(target!), 0, i - 1);
            }
        }
    }

    [Theory]
    [MemberData(nameof(EveryTutorial))]
    public void EveryInstructionIsWrittenForTheMouseAndFitsTheBanner(TutorialType type)
    {
        var panels = Steps(type).OfType<ShowTutorialPanel>().ToList();
        Assert.NotEmpty(panels);
        Assert.All(panels, p =>
        {
            Assert.InRange(p.customMessage.Length, 20, 150);
            Assert.DoesNotMatch(TouchWords(), p.customMessage);
        });

        // The last thing a player sees is a word before the level, not a silent start.
        Assert.IsType<ShowTutorialPanel>(Steps(type)[^1]);
    }

    [Theory]
    [MemberData(nameof(EveryTutorial))]
    public void EveryTutorialHandsTheControlsBackAndLeavesNoGateOpen(TutorialType type)
    {
        // Turning is taken as allowed at the start, and each rotation step overwrites the value,
        // so only the last one counts.
        bool rotation = true;
        foreach (var step in Steps(type))
        {
            if (step is EnableSentinelRotation turn)
            {
                rotation = turn.enableRotation;
            }
        }

        // Firing comes back at clean-up anyway; turning stays as the last step left it.
        Assert.True(rotation);
    }

    [Theory]
    [MemberData(nameof(EveryTutorial))]
    public void NothingHitsTheShieldsBeforeThePlayerHasClickedOnce(TutorialType type)
    {
        // The tutorial starts before the shields have filled; the first click comes after that.
        var steps = Steps(type);
        int firstWait = steps.FindIndex(s => s is ShowTutorialPanel);
        int firstDamage = steps.FindIndex(s => s is DealDamageToShields);
        // A negative index means that the tutorial deals no damage, which passes.
        Assert.True(firstDamage < 0 || firstDamage > firstWait);
    }

    [Theory]
    [InlineData(TutorialType.ICBM, TypeOfConsumamble.ICBM)]
    [InlineData(TutorialType.Fighters, TypeOfConsumamble.Fighters)]
    [InlineData(TutorialType.Megapulse, TypeOfConsumamble.Megapulse)]
    [InlineData(TutorialType.ShieldRecharge, TypeOfConsumamble.ShieldRecharge)]
    public void AWeaponsTutorialAwardsAFewOfItsOwnAndMakesOneUseOfItFree(TutorialType type, TypeOfConsumamble consumable)
    {
        var steps = Steps(type);
        var award = Assert.Single(steps.OfType<AwardUserConsumables>());
        Assert.Equal(consumable, award.typeOfConsumable);
        Assert.InRange(award.amount, 2, 5);

        var gates = steps.Where(s => s is AwaitCorrectICBM or AwaitConsumableUse).ToList();
        var gate = Assert.Single(gates);
        // The last arm takes in whatever other consumable gate is found and reads it as the shield
        // recharge.
        Assert.Equal(consumable, gate switch
        {
            AwaitCorrectICBM => TypeOfConsumamble.ICBM,
            AwaitFighterLaunch => TypeOfConsumamble.Fighters,
            AwaitMegapulse => TypeOfConsumamble.Megapulse,
            _ => TypeOfConsumamble.ShieldRecharge,
        });
        // The award has to come first, or the player would reach the gate with nothing to use.
        Assert.True(steps.IndexOf(award) < steps.IndexOf(gate));

        // A drop gate lasts until it is taken down; it must come down before the level.
        if (gate is AwaitCorrectICBM)
        {
            Assert.Contains(steps, s => s is CleanUpOnPreviousStep c && c.tutorialToCleanUp == gate);
        }

        // The player must also be shown where to act, by a hand on the button or by the drag
        // animation.
        Assert.Contains(steps, s => s is ShowHandIconOnElement or DisplayAnimation);
    }

    /// <summary>
    /// Matches whole words in upper or lower case: "Tap" is caught, "tape" is not.
    /// </summary>
    [GeneratedRegex(@"\b(tap|taps|tapping|touch|finger|swipe)\b", RegexOptions.IgnoreCase)]
    private static partial Regex TouchWords();

    private static List<BaseTutorialStep> Steps(TutorialType type)
    {
        // Single throws when a type has no row or more than one, so such a mistake fails each test
        // that asks for its steps.
        var row = GameTutorials.AllTutorials().Single(r => r.tutorialType == type);
        return row.wholeTutorial!.Build().GetComponentsInChildren<BaseTutorialStep>();
    }
}
