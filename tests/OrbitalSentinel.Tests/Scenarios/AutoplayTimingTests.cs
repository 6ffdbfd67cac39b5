using System.Numerics;
using OrbitalSentinel.Autoplay;
using OrbitalSentinel.Content.Enemies;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Tests.Enemies;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Scenarios;

/// <summary>
/// When the scripted player fights what, and how it tells a slow level from a stuck one, in the
/// real game scene with the level's own waves held far out of the way.
/// </summary>
public class AutoplayTimingTests
{
    [Fact]
    public void APushBackEnemyIsEngagedBeforeItComesWithinPushingDistance()
    {
        var (game, session, spawner) = Level(new AutoplayOptions { Levels = 1 });

        // Four darts that would reach the planet in under four seconds, and a bulwark that would
        // take twelve but enters its pushing ring in under two.
        var bulwark = spawner.Engine.Instantiate(EnemyRoster.Bulwark, new Vector2(11.2f, 0f), 0f, spawner.Transform).GetComponent<Enemy>()!;
        foreach (var at in new[] { new Vector2(7f, 3f), new Vector2(6f, -5f), new Vector2(8f, 1.5f), new Vector2(5.5f, 5.5f) })
        {
            spawner.Engine.Instantiate(EnemyRoster.Dart, at, 0f, spawner.Transform);
        }

        var ring = bulwark.GetComponent<MovesTowardPlanetPushBack>()!.maxPushDistance;
        float? firstHitAt = null;
        bulwark.OnEnemyIsDamaged += _ => firstHitAt ??= bulwark.Transform.Position.Length();

        Assert.True(Run(game, session, () => firstHitAt is not null, seconds: 20f), "the bulwark was never hit");
        Assert.True(firstHitAt >= ring, $"first hit at {firstHitAt}, inside the ring of {ring}");
        game.AssertNoErrors();
    }

    [Theory]
    [InlineData(false, AutoplayLevelRecord.TimeLimit)]
    [InlineData(true, AutoplayLevelRecord.StalledOutcome)]
    public void ALevelGivenUpAtTheTimeLimitIsSlowWhileEnemiesCloseAndStalledWhenNothingDoes(bool parked, string outcome)
    {
        var (game, session, spawner) = Level(new AutoplayOptions { Levels = 1, LevelTimeLimitSeconds = 15f }, parked);

        Assert.True(Run(game, session, () => session.IsFinished, seconds: 30f), "the run was not given up");

        var level = Assert.Single(session.Player.Levels);
        Assert.Equal(outcome, level.Outcome);
        Assert.False(spawner.IsPlayfieldEmpty);
        Assert.Equal(LevelOutcome.Playing, GameController.Instance!.LevelOutcome);
        game.AssertNoErrors();
    }

    // Level 3 with its waves released so far out that none of them comes near while a test runs.
    private static (HeadlessGame Game, AutoplaySession Session, EnemySpawnSystem Spawner) Level(AutoplayOptions options, bool parked = false)
    {
        var game = new HeadlessGame(seed: 5);
        game.Store.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, 3);
        GameScenes.RegisterAll(game.Engine);
        var session = new AutoplaySession(game.Engine, options, () => game.Log.ErrorCount);
        session.Start();
        EnemySpawnSystem? spawner = null;
        Assert.True(Run(game, session, () => (spawner = game.Engine.FindFirstOfType<EnemySpawnSystem>()) is not null, seconds: 1f));
        spawner!.distanceFromCenter = 200f;
        spawner.playfieldRadius = 1000f;
        if (parked)
        {
            var still = EnemyWorld.Build("Still", 0f, 10f, 1, static () => new NoMovement());
            spawner.allEnemyFormations = [new EnemySpawnSystem.EnemyFormationWithWeight(EnemyWorld.Formation("Parked", 1, [still], speed: 0f, movementFactory: static () => new NoMovement()))];
        }

        Assert.True(Run(game, session, () => spawner.currentWaveIndex > 0, seconds: 10f), "the waves never started");
        return (game, session, spawner);
    }

    private static bool Run(HeadlessGame game, AutoplaySession session, Func<bool> until, float seconds)
    {
        for (int frame = 0; frame < seconds / HeadlessGame.FrameDelta; frame++)
        {
            if (until())
            {
                return true;
            }

            game.Engine.Input.Submit(session.BeforeFrame());
            game.Engine.Step(HeadlessGame.FrameDelta);
            session.AfterFrame(0d);
        }

        return until();
    }
}
