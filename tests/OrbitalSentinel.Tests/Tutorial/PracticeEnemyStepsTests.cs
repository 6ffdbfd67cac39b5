/*
 * Checks the practice enemies a tutorial spawns: what their deaths do to the tutorial and the
 * level, how hands point at them, and that they hold still. Spawn builds a scene with one spawning
 * step, Members lists the enemies it made, and Kill destroys one and advances a frame so that the
 * death is noticed before the next assertion. A RunningStep equal to HoldName means that the
 * tutorial has got past the tested steps to a hold that keeps it from ending.
 */
using System.Numerics;
using OrbitalSentinel.Content.Tutorials;
using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Tests.Enemies;
using OrbitalSentinel.Tutorial.Steps;
using static OrbitalSentinel.Tutorial.Steps.SpawnTutorialEnemies;

namespace OrbitalSentinel.Tests.Tutorial;

public class PracticeEnemyStepsTests
{
    private static readonly Vector2 Where = new(0f, 6f);

    /// <summary>
    /// The middle member sits on the formation's own centre, which gives the hands test its case
    /// without an outward direction.
    /// </summary>
    private static readonly Template Trio = TutorialPieces.PracticeFormation("Trio", new Vector2(-1.2f, 0f), new Vector2(0f, 0f), new Vector2(1.2f, 0.6f));

    [Fact]
    public void WaitingForTheDeathOfAFormationOfThreeFinishesWhenTheLastOneDies()
    {
        var world = Spawn(AwaitEnemiesDeath.WaitAndContinueTutorial);
        var members = Members(world);
        Assert.Equal(3, members.Count);
        Assert.Equal(3, world.Statistics.totalEnemiesSpawned);
        Assert.Equal("TUTORIAL", world.Context.EnemySpawnSystem!.WaveText);

        // The middle member is left for last, so a step that watched only the last one in the list
        // would finish too early and fail here.
        Kill(world, members[0]);
        Kill(world, members[2]);
        Assert.Equal("Spawn", world.RunningStep);

        Kill(world, members[1]);
        Assert.Equal(TutorialSceneWorld.HoldName, world.RunningStep);
        Assert.Equal(3, world.Statistics.enemiesKilled);
        Assert.Equal(LevelOutcome.Playing, world.Controller.LevelOutcome);
        world.Game.AssertNoErrors();
    }

    /// <summary>
    /// The columns after the action say whether the tutorial moves on at the spawn, whether it has
    /// moved on after the deaths, whether the step then counts as complete, and whether the emptied
    /// field wins the level. With DoNothing the step never finishes, yet the level is won; the two
    /// settings that mark the step complete are the ones that keep the level playing.
    /// </summary>
    [Theory]
    [InlineData(AwaitEnemiesDeath.DoNothing, false, false, false, true)]
    [InlineData(AwaitEnemiesDeath.DontWaitContinueTutorial, true, true, false, true)]
    [InlineData(AwaitEnemiesDeath.DontWaitAndSetAwaitFlag, true, true, true, false)]
    [InlineData(AwaitEnemiesDeath.WaitAndContinueTutorial, false, true, true, false)]
    public void WhatTheEmptiedFieldDoesIsTheStepsSetting(AwaitEnemiesDeath action, bool finishedAtOnce, bool finishedAfterDeath, bool completeAfterDeath, bool levelWon)
    {
        var world = Spawn(action);
        var step = world.Step<SpawnTutorialEnemies>("Spawn");
        Assert.Equal(finishedAtOnce, world.RunningStep == TutorialSceneWorld.HoldName);
        // Completion stands for the deaths, so it is false here even for the settings that have
        // already let the tutorial go on.
        Assert.False(step.IsTutorialStepComplete);

        foreach (var member in Members(world))
        {
            Kill(world, member);
        }

        world.Advance();
        Assert.Equal(finishedAfterDeath, world.RunningStep == TutorialSceneWorld.HoldName);
        Assert.Equal(completeAfterDeath, step.IsTutorialStepComplete);
        Assert.Equal(levelWon ? LevelOutcome.Won : LevelOutcome.Playing, world.Controller.LevelOutcome);
    }

    [Fact]
    public void HandsWaitForTheMembersAndPointAtEachOneFromOutsideTheFormation()
    {
        var world = new TutorialSceneWorld(root =>
        {
            var spawn = root.CreateChild("Spawn").Add(new SpawnTutorialEnemies
            {
                actionOnEnemiesDead = AwaitEnemiesDeath.DontWaitAndSetAwaitFlag,
                enemyWithPositions = { enemy = Trio, position = Where },
            });
            root.CreateChild("Hands").Add(new ShowHandIconOnEnemies { spawnTutorialEnemies = spawn, handTemplate = TutorialPieces.TappingHand });
        });

        // The members are created in the formation's first frame; the hands a frame later.
        world.Advance(3);
        Assert.Equal(TutorialSceneWorld.HoldName, world.RunningStep);
        var formation = world.Step<SpawnTutorialEnemies>("Spawn").EnemySpawned!;
        foreach (var member in Members(world))
        {
            var hand = Assert.Single(member.Transform.Children, c => c.Entity.Name == TutorialPieces.TappingHand.Name);
            Assert.Equal(member.Transform.Position, hand.Position);
            var outwards = member.Transform.LocalPosition;
            // The hand's down side must face away from the formation's centre: for the member at
            // (-1.2, 0) down is (-1, 0), so the hand's up is (1, 0), back towards the middle.
            var down = -hand.Up;
            // A zero vector cannot be normalised, so the member at the centre is checked for an
            // unturned hand instead.
            if (outwards == Vector2.Zero)
            {
                Assert.Equal(0f, hand.Rotation, 3f);
            }
            else
            {
                Assert.Equal(Vector2.Normalize(outwards), down, new VectorComparer(1e-4f));
            }
        }

        Assert.Same(formation, Members(world)[0].Parent);
    }

    [Fact]
    public void PracticeTargetsHoldStillAndNeverReachThePlanetEvenAfterTheirFormationLetsGo()
    {
        var world = Spawn(AwaitEnemiesDeath.WaitAndContinueTutorial);
        var members = Members(world);
        var starts = members.Select(m => m.Transform.Position).ToArray();
        Kill(world, members[0]);
        world.Game.AdvanceSeconds(5f);

        // With one gone the formation has let the other two go: they still hold their places.
        Assert.Equal(starts[1], members[1].Transform.Position, new VectorComparer(1e-4f));
        Assert.Equal(starts[2], members[2].Transform.Position, new VectorComparer(1e-4f));
        // A target that reached the planet would have cost shields, so an untouched pool proves
        // that none did.
        Assert.Equal(world.Shields.startingShieldsAmount, world.Shields.shieldsAmount);
    }

    private static TutorialSceneWorld Spawn(AwaitEnemiesDeath action)
    {
        var world = new TutorialSceneWorld(root => root.CreateChild("Spawn").Add(new SpawnTutorialEnemies
        {
            actionOnEnemiesDead = action,
            enemyWithPositions = { enemy = Trio, position = Where },
        }));
        // The formation creates its members in its first frame, so without these frames Members
        // would come back empty.
        world.Advance(2);
        return world;
    }

    /// <summary>
    /// A formation is itself an Enemy and must be left out, or a trio would count as four. The list
    /// is a snapshot, so callers can kill members while they loop over it.
    /// </summary>
    private static List<Entity> Members(TutorialSceneWorld world) =>
        world.Game.Engine.FindAllOfType<Enemy>().Where(e => e is not EnemyFormation).Select(e => e.Entity).ToList();

    private static void Kill(TutorialSceneWorld world, Entity member)
    {
        member.GetComponent<Enemy>()!.TakeDamage(1000f);
        world.Advance();
    }
}
