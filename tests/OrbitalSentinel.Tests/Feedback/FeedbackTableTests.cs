/*
 * Causes every feedback event in the running game scene and checks that its particles appear, its
 * sound plays and, where a place is known, that the effect sits there. Events turns the enum into
 * test cases, and the Causes table supplies the action that brings each one about. A case starts a
 * fresh FeedbackWorld, confirms the effect is still idle, runs the cause and then inspects the
 * result. A cause must return while the effect's particles are still alive and its clip is still
 * held by a source, so the waits in the table are short. A second test builds the table's effects
 * outside any scene and checks how their particle systems are set up.
 */
using System.Numerics;
using OrbitalSentinel.Content.Enemies;
using OrbitalSentinel.Content.Feedback;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences.Consumables;
using OrbitalSentinel.Defences.Turrets;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Feedback;

namespace OrbitalSentinel.Tests.Feedback;

/// <summary>
/// Every moment of the feedback table, caused in the real game scene the way play causes it:
/// its effect fires where it happens and its sound plays, so no row can be dropped unnoticed.
/// </summary>
public class FeedbackTableTests
{
    // How each moment comes about in play; returns where its effect should show, when that is known.
    private static readonly IReadOnlyDictionary<FeedbackEvent, Func<FeedbackWorld, Vector2?>> Causes = new Dictionary<FeedbackEvent, Func<FeedbackWorld, Vector2?>>
    {
        [FeedbackEvent.CannonShot] = world =>
        {
            // The screen is 1280 wide, so x = 640 aims along the middle. The pointer is held for
            // 20 frames to give the cannon time to fire before it is released.
            world.Game.Host.PointerDown(new Vector2(640f, 120f));
            world.Game.Advance(20);
            world.Game.Host.PointerUp();
            return null;
        },
        [FeedbackEvent.EnemyHit] = world =>
        {
            var enemy = world.SpawnEnemy(EnemyRoster.Bulwark, new Vector2(0f, 6f));
            world.ShootAt(enemy.Transform.Position);
            // The flash is read after the frames that ShootAt advances, so it must outlast the
            // moment of the hit.
            Assert.True(enemy.GetComponent<FlashesWhenHit>()!.Flash > 0f, "the enemy did not flash white");
            return enemy.Transform.Position;
        },
        [FeedbackEvent.ShieldPieceHit] = world =>
        {
            var warden = world.SpawnEnemy(EnemyRoster.Warden, new Vector2(-5f, 5f));
            var piece = warden.Entity.GetComponentsInChildren<Invincible>()[0];
            // The shot is aimed at the collider's centre in world space. The piece's own position
            // could miss, because the collider may be offset from it.
            var at = piece.Transform.TransformPoint(piece.GetComponent<CircleCollider2D>()!.offset);
            world.ShootAt(at);
            return at;
        },
        [FeedbackEvent.EnemyKilled] = world =>
        {
            var enemy = world.SpawnEnemy(EnemyRoster.Dart, new Vector2(3f, 5f));
            enemy.TakeDamage(1e6f);
            world.Game.Advance(2);
            // The spawn point is returned as a constant, as the killed enemy's transform can no
            // longer be relied on after these frames.
            return new Vector2(3f, 5f);
        },
        [FeedbackEvent.BossKilled] = world =>
        {
            var boss = world.SpawnEnemy(BossRoster.Carrier, new Vector2(-3f, 6f));
            // The position is saved before the killing hit for the same reason.
            var at = boss.Transform.Position;
            boss.TakeDamage(1e9f);
            world.Game.Advance(2);
            return at;
        },
        [FeedbackEvent.EnemyArrival] = world =>
        {
            // Nothing is done here but wait: formations come by themselves once the banner is
            // over.
            Assert.True(world.Game.RunUntil(() => world.LiveParticles(FeedbackEvent.EnemyArrival) > 0, 5f), "no formation warped in");
            return null;
        },
        [FeedbackEvent.BossArrival] = world =>
        {
            // The world runs level 12, which is not a boss level, so the boss of level 10 is asked
            // for directly.
            world.Game.Engine.FindFirstOfType<EnemySpawnSystem>()!.SpawnBossForLevel(10);
            world.Game.Advance(2);
            return null;
        },
        [FeedbackEvent.PlanetHit] = world =>
        {
            world.Shields.TakeDamage(10f);
            world.Game.Advance();
            return null;
        },
        [FeedbackEvent.LowShields] = world =>
        {
            // Losing 80 percent leaves a fifth of the shields, under the quarter at which the
            // warning starts.
            world.Shields.TakeDamage(world.Shields.startingShieldsAmount * 0.8f);
            world.Game.Advance();
            return Vector2.Zero;
        },
        [FeedbackEvent.ICBMLaunch] = world =>
        {
            world.Game.Engine.FindFirstOfType<ICBMButton>()!.ShootProjectile(new Vector2(4f, 4f));
            world.Game.Advance(2);
            return null;
        },
        [FeedbackEvent.ICBMBlast] = world =>
        {
            // The launch is the same as for ICBMLaunch, but this waits for the missile to arrive,
            // and the blast must then show at the target it was given.
            world.Game.Engine.FindFirstOfType<ICBMButton>()!.ShootProjectile(new Vector2(4f, 4f));
            Assert.True(world.Game.RunUntil(() => world.LiveParticles(FeedbackEvent.ICBMBlast) > 0, 10f), "the missile never went off");
            return new Vector2(4f, 4f);
        },
        [FeedbackEvent.FighterLaunch] = world =>
        {
            world.Game.Engine.FindFirstOfType<FightersButton>()!.LaunchFighter();
            world.Game.Advance(2);
            return null;
        },
        [FeedbackEvent.MegapulseWave] = world =>
        {
            world.Game.Engine.FindFirstOfType<MegapulseButton>()!.LaunchMegapulse();
            world.Game.Advance(2);
            return Vector2.Zero;
        },
        [FeedbackEvent.ShieldRecharge] = world =>
        {
            // The shields are damaged first so that they are below full when the recharge begins.
            // This also sets off PlanetHit, which does not matter because particles are counted
            // per event.
            world.Shields.TakeDamage(30f);
            world.Game.Engine.FindFirstOfType<ShieldRechargeButton>()!.RechargeShields();
            world.Game.Advance();
            return Vector2.Zero;
        },
        [FeedbackEvent.TurretShot] = world =>
        {
            // Relies on the test having started the world with a turret; without one this lookup
            // finds nothing and the cause fails.
            var turret = world.Game.Engine.FindFirstOfType<Aegis>()!;
            // The enemy appears about 0.85 units from the turret, close enough to be fired on
            // within the five seconds.
            world.SpawnEnemy(EnemyRoster.Bulwark, turret.Transform.Position + new Vector2(0.6f, 0.6f));
            Assert.True(world.Game.RunUntil(() => world.LiveParticles(FeedbackEvent.TurretShot) > 0, 5f), "the turret never fired");
            return null;
        },
        [FeedbackEvent.LevelWon] = world =>
        {
            // The controller is told directly that the waves are over, which spares playing the
            // level through.
            GameController.Instance!.AllWavesCompletedSuccessfully();
            world.Game.Advance();
            return Vector2.Zero;
        },
        [FeedbackEvent.LevelLost] = world =>
        {
            // Twice the starting amount empties the shields in one hit.
            world.Shields.TakeDamage(world.Shields.startingShieldsAmount * 2f);
            world.Game.Advance(2);
            return Vector2.Zero;
        },
    };

    /// <summary>
    /// Built from the enum, so a newly added event becomes a test case at once and fails until it
    /// has both a table row and a cause.
    /// </summary>
    public static TheoryData<FeedbackEvent> Events()
    {
        var data = new TheoryData<FeedbackEvent>();
        foreach (var feedbackEvent in Enum.GetValues<FeedbackEvent>())
        {
            data.Add(feedbackEvent);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void EveryMomentOfPlayFiresItsEffectAndPlaysItsSound(FeedbackEvent feedbackEvent)
    {
        // Fails on a missing row and equally on a duplicate one.
        var row = Assert.Single(FeedbackTable.Rows, r => r.Event == feedbackEvent);
        Assert.True(Causes.TryGetValue(feedbackEvent, out var cause), $"No way to cause {feedbackEvent} in play is known to this test.");
        var world = FeedbackWorld.Start(turrets: feedbackEvent == FeedbackEvent.TurretShot ? 1 : 0);
        // Without this check, particles left from the start of the level could pass for the answer
        // to the cause.
        if (feedbackEvent != FeedbackEvent.EnemyArrival)
        {
            // The first formation arrives with the end of the banner, before the cause.
            Assert.Equal(0, world.LiveParticles(feedbackEvent));
        }

        var expected = cause(world);

        Assert.True(world.LiveParticles(feedbackEvent) > 0, $"{feedbackEvent} showed no effect.");
        Assert.True(world.IsSounding(row.Sound), $"{feedbackEvent} did not play {row.Sound}.");
        // A null place means the cause cannot say where the effect belongs, so the position goes
        // unchecked.
        if (expected is { } at)
        {
            Assert.True(Vector2.Distance(at, world.Feedback.EffectFor(feedbackEvent)!.Transform.Position) < 0.5f, $"{feedbackEvent} showed away from where it happened.");
        }

        world.Game.AssertNoErrors();
    }

    [Fact]
    public void EveryKeptEffectLivesInWorldSpaceSoMovingItLeavesTheLastUseInPlace()
    {
        foreach (var row in FeedbackTable.Rows)
        {
            var root = row.Effect.Build();
            foreach (var system in root.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            {
                // One effect is kept per event and moved to each new place. Particles simulated in
                // local space would jump along with it while still fading from the last use.
                Assert.True(system.simulateInWorldSpace, $"{row.Event}: {system.Entity.Name} moves its particles with the effect.");
                Assert.True(system.bursts.Count > 0, $"{row.Event}: {system.Entity.Name} has no burst to fire.");
            }
        }
    }
}
