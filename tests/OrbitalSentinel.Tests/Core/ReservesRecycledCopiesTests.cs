/*
 * Verifies that enough pooled copies are built ahead for a level to run without making more. The
 * first tests check the arithmetic that sizes the reserve; the others let AutoplaySession play
 * upgraded levels on a fixed seed and compare the pools before and after. In those runs each frame
 * keeps one order: the session's input is submitted, the engine steps, and the session looks at
 * the result. UpgradedStore supplies the strong turrets that put the pools under load.
 */
using OrbitalSentinel.Autoplay;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Storage;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Core;

public class ReservesRecycledCopiesTests
{
    /// <summary>
    /// The result is the mean plus four times its square root: 16 + 4 * 4 = 32 and 100 + 4 * 10 =
    /// 140. A mean of 0 reserves nothing.
    /// </summary>
    [Theory]
    [InlineData(0d, 0)]
    [InlineData(1d, 5)]
    [InlineData(16d, 32)]
    [InlineData(100d, 140)]
    public void TheMostAtOnceIsTheMeanAndFourDeviations(double mean, int most) =>
        Assert.Equal(most, ReservesRecycledCopies.MostAtOnce(mean));

    /// <summary>
    /// The margin is four times the root of the variance, rounded up: 16 + 4 * 8.94 = 51.8 gives
    /// 52. A variance below the mean does not shrink it, so a variance of 4 still gives the 32 that
    /// the mean alone would.
    /// </summary>
    [Theory]
    [InlineData(16d, 16d, 32)]
    [InlineData(16d, 80d, 52)]
    [InlineData(16d, 4d, 32)]
    public void MembersArrivingInGroupsTakeTheGroupsSpreadAsMargin(double mean, double variance, int most) =>
        Assert.Equal(most, ReservesRecycledCopies.MostAtOnceInGroups(mean, variance));

    /// <summary>
    /// Copies in use are the rate multiplied by the seconds each is held. That time includes the
    /// reuse delay, so 10 a second living half a second need more than 5 on average.
    /// </summary>
    [Fact]
    public void TheMostAtOnceOfARateCountsTheReuseDelay() =>
        Assert.Equal(ReservesRecycledCopies.MostAtOnce(10d * (0.5d + ReservesRecycledCopies.ReuseDelaySeconds)), ReservesRecycledCopies.MostAtOnce(10d, 0.5d));

    /// <summary>
    /// Speed 0 or release time 0 leaves nothing to divide by and gives a share of 1. A trip of 14
    /// at speed 0.25 lasts 56 seconds, beyond the release time of 36, and is held at 2. At speed 2
    /// it lasts 7 seconds, and the expected share is 2 * 7.25 / 36, about 0.4.
    /// </summary>
    [Theory]
    [InlineData(14f, 0f, 36f, 1d)]
    [InlineData(14f, 2f, 0f, 1d)]
    [InlineData(14f, 0.25f, 36f, 2d)]
    [InlineData(14f, 2f, 36f, 2d * 7.25d / 36d)]
    public void PlanetBoundFormationsHoldTheFieldForTheirTripOnlyTwoWavesAtATime(float trip, float speed, float release, double share) =>
        Assert.Equal(share, ReservesRecycledCopies.FieldShare(trip, speed, release), 6);

    /// <summary>
    /// Level 40 on a well-upgraded store, the scripted player at the controls: the reserve is
    /// built in the level's first frame, and then a long stretch of the first wave (turrets
    /// firing hundreds of shots a second, enemies arriving, dying and exploding) takes every
    /// copy from the pools and allocates nothing.
    /// </summary>
    [Fact]
    public void AReservedLevelPlaysAStretchOfItsFirstWaveWithoutAllocating()
    {
        // A first run takes every path of the level once, so the measured one compiles and
        // initialises nothing.
        Play(measure: false);
        var (bytes, builtAtStart, builtAtEnd, reserved, errors) = Play(measure: true);

        // Guards against an empty success: with no reserve, or a session that ended before the
        // measured stretch, this number stays too low.
        Assert.True(reserved > 1000, $"{reserved} copies reserved");
        Assert.Equal(builtAtStart, builtAtEnd);
        Assert.Equal(0L, bytes);
        Assert.Equal(0, errors);
    }

    /// <summary>
    /// Level 41 right after 40 in one game, on the seed whose field once held more rammers than
    /// their reserve: every copy of the level comes from what its reserve made, through to its end.
    /// </summary>
    [Fact]
    public void AContinuingCareersLevelTakesEveryCopyFromItsReserve()
    {
        var logs = new RecordingLoggerProvider();
        var engine = new GameEngine(new GameEngineOptions { Seed = 2, Preferences = UpgradedStore(40), LoggerFactory = logs });
        GameScenes.RegisterAll(engine);
        var session = new AutoplaySession(engine, new AutoplayOptions { Levels = 2 }, () => logs.ErrorCount);
        session.Start();
        GameController? second = null;
        Dictionary<string, int>? builtWhenReserved = null;
        List<PoolUse>? uses = null;
        // The limit of 72,000 frames keeps a stuck session from running forever. The loop normally
        // ends earlier, once the pool figures of the second level are taken.
        for (int frame = 0; frame < 60 * 60 * 20 && !session.IsFinished && uses is null; frame++)
        {
            engine.Input.Submit(session.BeforeFrame());
            engine.Step(HeadlessGame.FrameDelta);
            session.AfterFrame(0d);
            // One finished level in the player's record means that a controller still in play
            // belongs to the second level.
            if (session.Player.Levels.Count == 1 && GameController.Instance is { LevelOutcome: LevelOutcome.Playing } controller)
            {
                second = controller;
                if (builtWhenReserved is null && engine.FindFirstOfType<ReservesRecycledCopies>() is { IsComplete: true })
                {
                    // Taken once, in the first frame in which the reserve reports itself complete,
                    // as the baseline for copies built later.
                    builtWhenReserved = engine.PoolUses().ToDictionary(static u => u.Template, static u => u.Built);
                }
            }
            else if (second is { LevelOutcome: not LevelOutcome.Playing })
            {
                // Read through the controller kept in second, as soon as its level is decided.
                uses = engine.PoolUses();
            }
        }

        Assert.NotNull(uses);
        Assert.NotNull(builtWhenReserved);
        Assert.Equal(41, second!.CurrentGameLevel);
        // A template missing from the baseline counts as 0 built, so a pool first filled during
        // the level is reported as grown too.
        var grown = uses.Where(u => u.Built > builtWhenReserved.GetValueOrDefault(u.Template)).Select(static u => $"{u.Template} {u.MostInUse} in use of {u.Reserved} reserved").ToList();
        Assert.True(grown.Count == 0, string.Join(", ", grown));
        // Shows that the level put real load on the pools; without it, a level with hardly any
        // shots would pass.
        Assert.Contains(uses, static u => u.Template == GameScene.TurretShot.Name && u.MostInUse > 100);
        Assert.Equal(0, logs.ErrorCount);
    }

    /// <summary>
    /// Plays level 40 and adds up the bytes allocated in frames 1000 to 2499. The leading 1000
    /// frames let the reserve be built and play get going. Both calls use the same seed and store,
    /// so the unmeasured run goes through the same code as the measured one.
    /// </summary>
    private static (long Bytes, int BuiltAtStart, int BuiltAtEnd, int Reserved, int Errors) Play(bool measure)
    {
        const int Seed = 3;
        const int From = 1000;
        const int To = 2500;
        var logs = new RecordingLoggerProvider();
        var engine = new GameEngine(new GameEngineOptions { Seed = Seed, Preferences = UpgradedStore(40), LoggerFactory = logs });
        GameScenes.RegisterAll(engine);
        var session = new AutoplaySession(engine, new AutoplayOptions { Levels = 1 }, () => logs.ErrorCount);
        session.Start();
        long bytes = 0;
        int builtAtStart = 0;
        int reserved = 0;
        for (int frame = 0; frame < To && !session.IsFinished; frame++)
        {
            engine.Input.Submit(session.BeforeFrame());
            // Read after the session has made its input, so the sum covers the engine's step and
            // leaves out what the scripted player allocates. The counter is for the current
            // thread, so work on other threads would not appear.
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.Step(HeadlessGame.FrameDelta);
            if (frame >= From && measure)
            {
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            session.AfterFrame(0d);
            // The last frame before the measured stretch. If the session ends sooner, both numbers
            // remain 0.
            if (frame == From - 1)
            {
                builtAtStart = engine.PoolCounts(GameScene.TurretShot).Built;
                reserved = engine.FindFirstOfType<ReservesRecycledCopies>()!.CopiesBuilt;
            }
        }

        return (bytes, builtAtStart, engine.PoolCounts(GameScene.TurretShot).Built, reserved, logs.ErrorCount);
    }

    /// <summary>
    /// Writes the level and the upgrades straight into a store; keys not set here read as their
    /// defaults. Turrets are numbered from 1, so the loop runs up to and including AegisCount, and
    /// each turret must be unlocked as well as upgraded to take part.
    /// </summary>
    internal static MemoryKeyValueStore UpgradedStore(int level)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, level);
        store.SetInt(PlayerProgressManager.SentinelDamageLevelPrefKey, 15);
        store.SetInt(PlayerProgressManager.SentinelFireRateLevelPrefKey, 8);
        store.SetInt(PlayerProgressManager.PlanetAmountOfShieldsLevelPrefKey, 20);
        for (int turret = 1; turret <= PlayerProgressManager.AegisCount; turret++)
        {
            store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisUnlockedPrefKey, turret), 1);
            store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisDamageLevelPrefKey, turret), 10);
            store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisFireRateLevelPrefKey, turret), 10);
            store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisRadiusLevelPrefKey, turret), 10);
        }

        return store;
    }
}
