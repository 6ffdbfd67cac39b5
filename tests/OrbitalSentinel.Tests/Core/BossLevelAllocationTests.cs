using Microsoft.Extensions.Logging;
using OrbitalSentinel.Autoplay;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Core;

public class BossLevelAllocationTests
{
    /// <summary>
    /// Level 40 is a boss level. After its first wave's first seconds come the later waves with
    /// their banners, then the boss banner, the boss with its charge orb and the escorts that keep
    /// coming while it lives: every frame of that, up to the one that ends the level (which writes
    /// the progress), allocates nothing. The lines of play are skipped below warnings here, as
    /// a player's console skips debug lines; a line whose level is off must cost nothing.
    /// </summary>
    [Fact]
    public void ABossLevelPlaysItsWavesBannersBossAndEscortsWithoutAllocating()
    {
        // A first run takes every path of the level once, so the measured one compiles and
        // initialises nothing.
        Play(measure: false);
        var run = Play(measure: true);

        Assert.True(run.WavesStarted >= 2, $"{run.WavesStarted} waves started in the stretch");
        Assert.True(run.EscortsSeen, "the boss and its escorts came");
        Assert.Equal(LevelOutcome.Won, run.Outcome);
        Assert.Equal(0L, run.Bytes);
        Assert.Equal(0, run.Errors);
    }

    private static (long Bytes, int WavesStarted, bool EscortsSeen, LevelOutcome Outcome, int Errors) Play(bool measure)
    {
        const int Seed = 1;
        const int From = 1000;
        var logs = new RecordingLoggerProvider { MinimumLevel = LogLevel.Warning };
        var engine = new GameEngine(new GameEngineOptions { Seed = Seed, Preferences = ReservesRecycledCopiesTests.UpgradedStore(40), LoggerFactory = logs });
        GameScenes.RegisterAll(engine);
        var session = new AutoplaySession(engine, new AutoplayOptions { Levels = 1 }, () => logs.ErrorCount);
        session.Start();
        long bytes = 0;
        int wavesAtFrom = 0;
        int waves = 0;
        bool escorts = false;
        var outcome = LevelOutcome.Playing;
        for (int frame = 0; frame < 60 * 60 * 10 && !session.IsFinished && outcome == LevelOutcome.Playing; frame++)
        {
            engine.Input.Submit(session.BeforeFrame());
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.Step(HeadlessGame.FrameDelta);
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var controller = GameController.Instance!;
            outcome = controller.LevelOutcome;
            if (frame >= From && measure && outcome == LevelOutcome.Playing)
            {
                bytes += frameBytes;
            }

            var spawner = engine.FindFirstOfType<EnemySpawnSystem>()!;
            if (frame == From)
            {
                wavesAtFrom = spawner.currentWaveIndex;
            }

            waves = Math.Max(waves, spawner.currentWaveIndex);

            // Escorts arrive under the spawn system beside the boss; the first with the boss.
            escorts |= Engine.Entities.Component.IsAlive(spawner.currentBossInstanceHealth) && spawner.Transform.ChildCount > 1;

            session.AfterFrame(0d);
        }

        return (bytes, waves - wavesAtFrom, escorts, outcome, logs.ErrorCount);
    }
}
