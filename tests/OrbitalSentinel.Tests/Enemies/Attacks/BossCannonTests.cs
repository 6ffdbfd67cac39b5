/*
 * Exercises the two boss weapons built on a charging orb: the killstar cannon, which fires a beam
 * at the planet, and the EMP, which disrupts the radar. A test builds a world, spawns a boss from
 * a template, runs one frame and then calls OpportunityToAttack to start the charge. After that it
 * only advances time and reads shields, beam width, sounds or radar state. The Killstar helper
 * fixes the charge at one second, so shot times follow from the seconds advanced. Some tests spawn
 * an extra entity whose per-frame callback records the beam, since its width changes within
 * fractions of a second.
 */
using System.Numerics;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Attacks;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tests.Enemies.Movement;
using OrbitalSentinel.UI.Radar;

namespace OrbitalSentinel.Tests.Enemies.Attacks;

public class BossCannonTests
{
    /// <summary>
    /// Shared by the template and the assertion, so the sound that was played can be matched to the
    /// one the EMP was given.
    /// </summary>
    private static readonly TestSound Pulse = new("Pulse");

    /// <summary>
    /// Damage is the base plus the modifier with the fraction dropped: 10 + 2.7 = 12.7 gives 12,
    /// where rounding would give 13. Levels 1 and 30 expect the same number, so a modifier
    /// multiplied by the level would fail the second row.
    /// </summary>
    [Theory]
    [InlineData(1, 10f, 2.7f, 12f)]
    [InlineData(30, 10f, 2.7f, 12f)]
    [InlineData(1, 100f, 1f, 101f)]
    public void TheKillstarShotIsTheSameForEveryLevel(int level, float baseDamage, float levelModifier, float expected)
    {
        var (world, _, _) = AttackWorld.Create(level: level, shields: 1000f);
        var boss = world.SpawnBelowSpawnSystem(Killstar(baseDamage, levelModifier), new Vector2(0f, 8f));
        world.Advance();

        Assert.Equal(expected, boss.GetComponent<ChargesKillstarCannon>()!.totalDamageCannon);
    }

    /// <summary>
    /// Follows three firings frame by frame. Damage is 10 + 2 = 12 a shot, and the pool of 1000 is
    /// large enough that the shields stay well above zero throughout.
    /// </summary>
    [Fact]
    public void TheBeamGrowsHitsThePlanetOnceAtFullWidthHoldsAndGoesOutForEveryFiring()
    {
        var (world, shields, _) = AttackWorld.Create(shields: 1000f);
        var boss = world.SpawnBelowSpawnSystem(Killstar(10f, 2f), new Vector2(0f, 8f));
        world.Advance();
        var cannon = boss.GetComponent<ChargesKillstarCannon>()!;
        var beam = cannon.killstarCannonLine!;
        Assert.Equal(0f, beam.widthMultiplier);
        var frames = new List<(float Width, float Shields)>();
        // Width and shields are recorded as a pair in the same callback, which is what lets the
        // later checks say how wide the beam was in the frame a hit landed.
        world.Engine.Spawn(new Entity("Look")).Add(new EveryFrame { look = () => frames.Add((beam.widthMultiplier, shields.shieldsAmount)) });

        boss.GetComponent<Enemy>()!.OpportunityToAttack(3f);
        // Charges fill at about 1, 2 and 3 s. The extra half second leaves room for the third beam
        // to grow for a sixth of a second, hit, hold and go out.
        world.Host.AdvanceSeconds(3.5f);

        // A full charge every second: three shots of 12.
        Assert.Equal(1000f - 36f, shields.shieldsAmount);
        // The hit comes in the frame after the beam is at full width, never before.
        int firstHit = frames.FindIndex(static f => f.Shields < 1000f);
        // The recorded frame before the first loss of shields. The growth, hold and shrink checks
        // all count from this index.
        int full = firstHit - 1;
        Assert.Equal(2f, frames[full].Width);
        Assert.All(frames.Take(full), static f => Assert.True(f.Width < 2f));

        // It grew over a sixth of a second, in steps, from nothing.
        int growing = 0;
        // Walks backwards from full width to the last dark frame, so each step must be narrower
        // than the one after it.
        for (int i = full - 1; i >= 0 && frames[i].Width > 0f; i--)
        {
            growing++;
            Assert.True(frames[i].Width < frames[i + 1].Width);
        }

        // Frames last 0.02 s, and a sixth of a second holds 8.3 of them, which leaves eight
        // partial widths before the full one.
        Assert.Equal(8, growing);

        // Full for 0.3 s, then out in a third of the time it took to grow.
        int held = frames.Skip(full).TakeWhile(static f => f.Width == 2f).Count();
        // 0.3 s is 15 frames; the range allows for the frames at either end of the hold.
        Assert.InRange(held, 16, 18);
        int shrinking = frames.Skip(full + held).TakeWhile(static f => f.Width > 0f).Count();
        // A third of a sixth of a second is about 0.056 s, or 2.8 frames, so two or three partial
        // widths are seen before zero.
        Assert.InRange(shrinking, 2, 3);
        Assert.Equal(0f, frames[full + held + shrinking].Width);

        // One hit per firing, all at full width.
        for (int i = 1; i < frames.Count; i++)
        {
            if (frames[i].Shields < frames[i - 1].Shields)
            {
                Assert.Equal(12f, frames[i - 1].Shields - frames[i].Shields);
                Assert.Equal((2f, 2f), (frames[i - 1].Width, frames[i].Width));
            }
        }
    }

    // A shot is a routine kept with the boss: charge after charge, beam after beam, nothing is
    // made once the first shots have run.
    [Fact]
    public void ShotAfterShotAKillstarAllocatesNothing()
    {
        // The large pool outlasts every shot, and whole numbers of this size are exact in a float,
        // so the difference of 5 can be compared exactly.
        var (world, shields, _) = AttackWorld.Create(shields: 100000f);
        var boss = world.SpawnBelowSpawnSystem(Killstar(1f, 0f), new Vector2(0f, 8f));
        world.Advance();
        boss.GetComponent<Enemy>()!.OpportunityToAttack(3f);
        // Warm-up: three shots run first, so one-time allocations fall outside the measured
        // stretch.
        world.Host.AdvanceSeconds(3.5f);
        float before = shields.shieldsAmount;

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        world.Host.AdvanceSeconds(5f);
        // The counter is read again before any assertion, so whatever the assertions allocate is
        // not counted. It covers this thread alone, the one that advances the world.
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        // One shot a second at 1 + 0 damage gives 5 over five seconds, which proves that the
        // measured stretch really contained firings.
        Assert.Equal(5f, before - shields.shieldsAmount);
        Assert.Equal(0L, bytes);
    }

    [Fact]
    public void TheBeamRunsFromTheOrbToThePlanet()
    {
        var (world, _, _) = AttackWorld.Create(shields: 1000f);
        var boss = world.SpawnBelowSpawnSystem(Killstar(1f, 0f), new Vector2(3f, 7f));
        world.Advance();
        var cannon = boss.GetComponent<ChargesKillstarCannon>()!;
        boss.GetComponent<Enemy>()!.OpportunityToAttack(3f);

        // Stops at the first frame with a visible beam. The charge takes about 50 frames, so 120
        // is a generous limit.
        Assert.True(world.Host.RunUntil(() => cannon.killstarCannonLine!.widthMultiplier > 0f, 120));

        // The beam template sets a point count but no positions, so both end points checked here
        // were written by the cannon.
        Assert.Equal(cannon.killStartCannonInstance!.Transform.Position, cannon.killstarCannonLine!.GetPosition(0), new VectorComparer(1e-4f));
        Assert.Equal(Vector2.Zero, cannon.killstarCannonLine.GetPosition(1), new VectorComparer(1e-4f));
    }

    /// <summary>
    /// At 3 units a second the boss moves 0.06 in a frame. A beam placed even one frame late would
    /// miss the orb by that much, sixty times the tolerance of 0.001.
    /// </summary>
    [Fact]
    public void TheBeamStaysOnTheOrbOfAMovingBossAllThroughTheShotItsHoldIncluded()
    {
        var (world, _, _) = AttackWorld.Create(shields: 1000f);
        var boss = world.SpawnBelowSpawnSystem(Killstar(1f, 0f), new Vector2(3f, 7f));
        world.Advance();
        var cannon = boss.GetComponent<ChargesKillstarCannon>()!;
        var beam = cannon.killstarCannonLine!;
        var seen = new List<(float Width, float Gap)>();
        world.Engine.Spawn(new Entity("Look")).Add(new EveryFrame
        {
            look = () => seen.Add((beam.widthMultiplier, Vector2.Distance(beam.GetPosition(0), cannon.killStartCannonInstance!.Transform.Position))),
        });

        // Drifting sideways as an orbiting boss does.
        boss.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(3f, 0f);
        boss.GetComponent<Enemy>()!.OpportunityToAttack(3f);
        // Long enough for one whole shot: fired at about 1 s, full at 1.17 s, held to 1.47 s and
        // out soon after.
        world.Host.AdvanceSeconds(1.6f);

        var shown = seen.Where(static f => f.Width > 0f).ToList();
        // Guards the check below, which would pass on an empty list or on a beam that never
        // reached its hold.
        Assert.True(shown.Count(static f => f.Width == 2f) >= 15, "the beam never held");
        Assert.All(shown, static f => Assert.True(f.Gap < 1e-3f, $"the beam is {f.Gap} off the orb at width {f.Width}"));
    }

    [Fact]
    public void HitsOnTheBossPutTheNextShotOff()
    {
        var (world, shields, _) = AttackWorld.Create(shields: 1000f);
        var boss = world.SpawnBelowSpawnSystem(Killstar(10f, 0f), new Vector2(0f, 8f));
        world.Advance();
        var enemy = boss.GetComponent<Enemy>()!;
        enemy.OpportunityToAttack(3f);

        // 0.8 a second of charge against 0.4 drained every quarter second: it never fills.
        for (int i = 0; i < 16; i++)
        {
            // Twelve frames plus the frame of the hit make 0.26 s, which gains about 0.21 of
            // charge. A hit of 10 drains 0.4, so the charge is back at zero after each round.
            world.Advance(12);
            world.InFrame(() => enemy.TakeDamage(10f));
        }

        Assert.Equal(1000f, shields.shieldsAmount);
        // From an empty orb the charge takes 1 s and the beam a sixth of a second to widen, so one
        // hit lands just inside 1.2 s.
        world.Host.AdvanceSeconds(1.2f);
        Assert.Equal(990f, shields.shieldsAmount);
    }

    [Fact]
    public void TheEmpKnocksOutTheRadarAndIsHeardAtTheBoss()
    {
        var (world, _, sounds) = AttackWorld.Create();
        var radar = Radar(world);
        var boss = world.SpawnBelowSpawnSystem(CannonWorld.Boss(() => new ChargesEMP
        {
            killstarCannon = CannonWorld.Orb(0.8f),
            totalScaleCharge = 0.8f,
            firingSound = Pulse,
            secondsToDisruptRadar = 2f,
        }), new Vector2(4f, 6f));
        world.Advance();
        boss.GetComponent<Enemy>()!.OpportunityToAttack(1f);

        // The charge fills in about 50 frames; the limit of 80 ends the wait before a second pulse
        // could be due.
        Assert.True(world.Host.RunUntil(() => sounds.Played.Count == 1, 80));
        Assert.Equal((Pulse, new Vector2(4f, 6f)), (sounds.Played[0].Sound, sounds.Played[0].Position));
        // The radar is checked two frames after the sound, well inside the 2 s of disruption.
        world.Advance(2);
        Assert.True(radar.IsDisrupted);
    }

    /// <summary>
    /// Builds a radar with the view and the offline label its disruptor refers to. The EMP is
    /// handed no reference to it; the entity carries the Radar tag.
    /// </summary>
    private static RadarDisruptor Radar(EnemyWorld world)
    {
        var root = world.Engine.Spawn(new Entity("Radar") { Tag = "Radar" });
        var view = UiFactory.Element(root, "PlayerView", RectTransform.Stretched());
        var text = UiFactory.Label(root, "Offline", RectTransform.Stretched(), "OFFLINE", 20, Colour.Red);
        return root.Add(new RadarDisruptor { offlineText = text, playerView = view });
    }

    /// <summary>
    /// Target 0.8 at a speed of 0.8 gives a full charge every second, which the timings in these
    /// tests rely on. The beam is added as a child of the boss.
    /// </summary>
    private static Template Killstar(float baseDamage, float levelModifier) => CannonWorld.Boss(
        () => new ChargesKillstarCannon
        {
            killstarCannon = CannonWorld.Orb(0.8f),
            totalScaleCharge = 0.8f,
            damageToEarthWithLevel = new ChargesKillstarCannon.DamageToEarthWithLevel { baseDamage = baseDamage, levelModifier = levelModifier },
        },
        CannonWorld.Beam);
}
