/*
 * Checks how the charge orb grows, fires, loses charge to hits and drives its charging sound. Most
 * tests use the Boss helper, which pairs an orb with a cannon that only records the time and
 * charge of its shots, so the rhythm can be read without any weapon effect. Charging begins with
 * the enemy's OpportunityToAttack, after which the charge gains speed times frame length in each
 * frame. Default frames last 0.02 s, so 50 frames are one second. Damage passes from the enemy to
 * the orb as a pending discharge that a charging frame uses up.
 */
using System.Numerics;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Attacks;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Tests.Enemies.Attacks;

public class KillstarCannonTests
{
    [Fact]
    public void TheOrbIsAChildPlacedAsItsTemplateSaysAndChargesOnlyFromTheFirstChanceToAttack()
    {
        var (world, boss, cannon) = Boss(chargingSpeed: 1f, offset: new Vector2(0f, 0.6f));
        var orb = cannon.killStartCannonInstance!;

        Assert.Same(boss, orb.Entity.Parent);
        Assert.Equal(new Vector2(0f, 0.6f), orb.Transform.LocalPosition, new VectorComparer(1e-5f));
        Assert.Equal(Vector3.Zero, orb.Transform.LocalScale);
        // Thirty idle frames would have given 0.6 of charge, so the zero below shows that time
        // alone does not start the orb.
        world.Advance(30);
        Assert.False(orb.chargingIsActive);
        Assert.Equal(0f, orb.currentScale);

        boss.GetComponent<Enemy>()!.OpportunityToAttack(3f);
        world.Advance(30);
        Assert.True(orb.chargingIsActive);
        Assert.Equal(0.8f, orb.desiredScale);
        // 30 frames of 0.02 s at speed 1 make 0.6, still under the target of 0.8, so no shot has
        // reset the charge.
        Assert.Equal(0.6f, orb.currentScale, 4);
        Assert.Equal(new Vector3(orb.currentScale, orb.currentScale, 0f), orb.Transform.LocalScale);

        // A later chance changes nothing; the cannon keeps its own rhythm.
        cannon.totalScaleCharge = 0.3f;
        // The charge already stands at 0.6, above the new 0.3. Had this call restarted or
        // retargeted the orb, the desired scale would have changed.
        boss.GetComponent<Enemy>()!.OpportunityToAttack(3f);
        Assert.Equal(0.8f, orb.desiredScale);
    }

    /// <summary>
    /// The last column is the first multiple of frame times speed at or past the target. With 0.3 s
    /// frames the charge runs 0.3, 0.6, 0.9 and fires at 0.9; with 0.25 s frames at speed 2 it runs
    /// 0.5, 1.0 and fires at 1.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.8f, 1f, 0.8f)]
    [InlineData(0.1f, 0.85f, 1f, 0.9f)]
    [InlineData(0.3f, 0.8f, 1f, 0.9f)]
    [InlineData(0.25f, 0.8f, 2f, 1f)]
    public void TheCannonFiresWhenTheChargeReachesOrPassesTheTargetHoweverLongTheFrames(float frame, float target, float speed, float chargeAtShot)
    {
        // Steps of 0.1 run 0.8 then 0.9 past a target of 0.85: never within 0.01 of it.
        var (world, boss, cannon) = Boss(chargingSpeed: speed, target: target, frame: frame);
        boss.GetComponent<Enemy>()!.OpportunityToAttack(3f);

        world.Host.AdvanceSeconds(10f);

        // The period follows from the charge actually reached, not from the target, because the
        // overshoot is not carried into the next charge. At 0.9 and speed 1 that is 0.9 s.
        float period = chargeAtShot / speed;
        // One shot either way is allowed, since the ten seconds need not end on a shot: 10 / 0.9
        // gives 11, so 10 to 12 pass.
        Assert.InRange(cannon.ShotTimes.Count, (int)(10f / period) - 1, (int)(10f / period) + 1);
        Assert.All(cannon.ChargeAtShot, c => Assert.Equal(chargeAtShot, c, 3));
        for (int i = 1; i < cannon.ShotTimes.Count; i++)
        {
            Assert.Equal(period, cannon.ShotTimes[i] - cannon.ShotTimes[i - 1], 3);
        }

        // Each shot starts the next charge from nothing.
        Assert.True(cannon.killStartCannonInstance!.currentScale < target);
    }

    /// <summary>
    /// One point of damage drains 0.04, so 25 drains 1 and 5 drains 0.2. The two mixed rows hold
    /// the same hits in opposite order: adding them up would drain 2.2 both times, while the last
    /// hit alone gives 0.2 or 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 25f }, 1f)]
    [InlineData(new[] { 5f }, 0.2f)]
    [InlineData(new[] { 50f, 5f }, 0.2f)]
    [InlineData(new[] { 5f, 50f }, 2f)]
    public void HitsDrainTheChargeButOnlyTheLastHitOfAFrameCountsAndItNeverGoesBelowNothing(float[] hits, float drain)
    {
        var (world, boss, cannon) = Boss(chargingSpeed: 0.05f, target: 2.4f);
        var enemy = boss.GetComponent<Enemy>()!;
        var orb = cannon.killStartCannonInstance!;
        enemy.OpportunityToAttack(1f);
        // 1200 frames are 24 s, which at 0.05 a second bring the charge to 1.2, half the target,
        // so no shot interferes.
        world.Advance(50 * 24);
        float before = orb.currentScale;
        Assert.InRange(before, 1.19f, 1.21f);

        // All hits land inside one frame; spread over several frames, each would drain on its own.
        world.InFrame(() =>
        {
            foreach (float hit in hits)
            {
                enemy.TakeDamage(hit);
            }
        });
        world.Advance();

        // The frame of the hits charges first, then drains and stops at nothing; the next one charges again.
        float gain = 0.05f * EnemyWorld.Step;
        // A drain of 1 leaves 1.2 + 0.001 - 1 + 0.001 = 0.202. A drain of 2 is cut off at zero and
        // leaves only the last gain of 0.001.
        Assert.Equal(MathF.Max(0f, before + gain - drain) + gain, orb.currentScale, 4);
        Assert.True(orb.currentScale >= 0f);
        // The discharge is used once; left standing, it would drain again in every later frame.
        Assert.Equal(0f, orb.dischargeFromHit);
    }

    [Fact]
    public void AHitBeforeChargingStartsIsKeptAndDrainsTheFirstChargingFrame()
    {
        var (world, boss, cannon) = Boss(chargingSpeed: 1f);
        var enemy = boss.GetComponent<Enemy>()!;
        var orb = cannon.killStartCannonInstance!;

        enemy.TakeDamage(10f);
        world.Advance(20);
        // 10 points make 0.4, still pending after twenty frames because the orb is not charging
        // yet.
        Assert.Equal(0.4f, orb.dischargeFromHit, 5);

        enemy.OpportunityToAttack(1f);
        world.Advance();
        // The first charging frame gains 0.02 and loses the pending 0.4, which stops at zero.
        Assert.Equal(0f, orb.currentScale);
        Assert.Equal(0f, orb.dischargeFromHit);
        world.Advance();
        Assert.Equal(EnemyWorld.Step, orb.currentScale, 5);
    }

    [Fact]
    public void TheChargingSoundFollowsTheCharge()
    {
        // A full charge of 0.8 at 0.1 a second takes 8 s, as long as the clip.
        var (world, boss, cannon) = Boss(chargingSpeed: 0.1f, clipSeconds: 8f);
        var enemy = boss.GetComponent<Enemy>()!;
        var sound = cannon.killStartCannonInstance!.GetComponent<AudioSource>()!;
        enemy.OpportunityToAttack(1f);
        Assert.True(sound.IsPlaying);
        // The clip starts on the call itself, before any frame has run, at 0.01 s rather than at
        // its very beginning.
        Assert.Equal(0.01f, sound.Time, 4);

        // 200 frames are 4 s, so the charge is near 0.4 and the clip near its middle.
        world.Advance(200);
        float charge = cannon.killStartCannonInstance.currentScale;
        world.InFrame(() => enemy.TakeDamage(1f));

        // 0.04 of charge off: the clip jumps back to where that charge is heard.
        float expected = (charge - 0.04f + (0.1f * EnemyWorld.Step)) / 0.8f * 8f;
        Assert.True(sound.IsPlaying);
        Assert.Equal(expected, sound.Time, 2);

        // Drained to nothing, it restarts at its earliest point, not before the clip.
        world.InFrame(() => enemy.TakeDamage(1000f));
        Assert.Equal(0f, cannon.killStartCannonInstance.currentScale);
        Assert.Equal(0.01f, sound.Time, 3);
    }

    [Fact]
    public void TheChargingSoundHoldsWhileTheGameIsPaused()
    {
        var (world, boss, cannon) = Boss(chargingSpeed: 0.1f, clipSeconds: 8f);
        boss.GetComponent<Enemy>()!.OpportunityToAttack(1f);
        var sound = cannon.killStartCannonInstance!.GetComponent<AudioSource>()!;
        world.Advance(50);

        world.Controller.PauseGame();
        world.Advance();
        // Read after one paused frame, so anything played around the moment of pausing does not
        // count against the hold.
        float held = sound.Time;
        world.Advance(120);
        Assert.True(sound.IsPaused);
        Assert.Equal(held, sound.Time, 4);

        world.Controller.ResumeGame();
        world.Advance(60);
        Assert.True(sound.IsPlaying);
        // A clip of 8 s over a charge of 0.8 gives ten seconds of clip per unit of charge. After
        // 110 unpaused frames the charge is 0.22 and the clip at about 2.2 s.
        Assert.Equal(cannon.killStartCannonInstance.currentScale * 10f, sound.Time, 1);
    }

    [Fact]
    public void WithNoOneListeningTheOrbDoesNotFireOrReset()
    {
        var world = new EnemyWorld();
        // The orb is created without a cannon, so nothing handles its full charge. It runs on to
        // 60 * 0.02 = 1.2, well past the target of 0.5.
        var orb = world.Engine.Instantiate(CannonWorld.Orb(1f), Vector2.Zero, 0f).GetComponent<KillstarCannon>()!;
        orb.StartChargingCannon(0.5f);

        world.Advance(60);

        Assert.Equal(1.2f, orb.currentScale, 3);
    }

    /// <summary>
    /// The frame length is set before the boss is spawned, so every frame in its life has that
    /// length. The one frame run here comes before the charge starts and adds nothing to it.
    /// </summary>
    private static (EnemyWorld World, Entity Boss, CountsShots Cannon) Boss(float chargingSpeed, float target = 0.8f, float clipSeconds = 8f, Vector2 offset = default, float frame = EnemyWorld.Step)
    {
        var world = new EnemyWorld();
        world.Host.FrameDelta = frame;
        var boss = world.SpawnBelowSpawnSystem(CannonWorld.Boss(() => new CountsShots { killstarCannon = CannonWorld.Orb(chargingSpeed, clipSeconds, offset), totalScaleCharge = target }), new Vector2(0f, 8f));
        world.Advance();
        return (world, boss, boss.GetComponent<CountsShots>()!);
    }
}
