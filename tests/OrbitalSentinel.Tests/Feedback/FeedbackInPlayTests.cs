/*
 * Runs the full game scene through FeedbackWorld and watches how flashes, shake, sounds and
 * particles behave across many frames. A test starts its own world, causes hits through the
 * enemies, the shields or the feedback manager, then advances the game and reads the components
 * that answer. Two tests turn comfort values down first, one through ComfortOptions and one
 * through the stored player settings. Others count repeated events to show that sounds and
 * warnings are limited, and one measures memory use. FeedbackWorld.Start returns after the level
 * banner has ended, so the game is no longer paused when a test acts.
 */
using System.Numerics;
using OrbitalSentinel.Content.Enemies;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Feedback;

namespace OrbitalSentinel.Tests.Feedback;

/// <summary>How the answers of play behave over time in the real game scene.</summary>
public class FeedbackInPlayTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void AnEnemyUnderSteadyFireFlashesAtMostThreeTimesASecondAndNotAtAllWithFlashesOff(float flashScale)
    {
        var world = FeedbackWorld.Start();
        ComfortOptions.For(world.Game.Engine).FlashScale = flashScale;
        var enemy = world.SpawnEnemy(EnemyRoster.Bulwark, new Vector2(-6f, 6f));
        var flashes = enemy.GetComponent<FlashesWhenHit>()!;
        int starts = 0;
        float previous = 0f;

        // A hit of nothing every frame for a second: the enemy lives, every hit is still a hit.
        for (int frame = 0; frame < 60; frame++)
        {
            enemy.TakeDamage(0f);
            world.Game.Advance();
            // A flash fades between starts, so a value higher than the last frame's marks a new
            // one. Comparing with zero instead would count every frame of a single fade.
            starts += flashes.Flash > previous ? 1 : 0;
            previous = flashes.Flash;
        }

        Assert.Equal(flashScale > 0f ? 3 : 0, starts);
        world.Game.AssertNoErrors();
    }

    [Fact]
    public void WithShakeAndFlashesTurnedOffInTheSettingsABossDeathNeitherMovesNorLightsTheView()
    {
        var world = FeedbackWorld.Start();
        // This goes through the player's settings rather than ComfortOptions, so it also proves
        // that a change made after the scene has loaded reaches the effects.
        var settings = OrbitalSentinel.Settings.PlayerSettings.For(world.Game.Engine);
        settings.ScreenShake = 0;
        settings.Flashes = 0;
        var camera = world.Game.Engine.MainCamera!;
        var flash = world.Game.Engine.FindFirstOfType<FlashesScreen>()!;
        var boss = world.SpawnEnemy(BossRoster.Carrier, new Vector2(-3f, 6f));
        var flashes = boss.GetComponent<FlashesWhenHit>()!;

        // A light hit comes first because the boss must still be alive for its own hit flash to be
        // checked; the next hit kills it.
        boss.TakeDamage(1f);
        world.Game.Advance();
        Assert.Equal(0f, flashes.Flash);
        boss.TakeDamage(1e9f);
        // Hitting the planet in the same frame adds a second cause of shake and light, and both
        // must stay at zero in every one of the 30 frames.
        world.Shields.TakeDamage(30f);
        for (int frame = 0; frame < 30; frame++)
        {
            world.Game.Advance();
            Assert.Equal(Vector2.Zero, camera.shakeOffset);
            Assert.Equal(0f, flash.Alpha);
        }

        // The answers still happen, only without motion or light.
        Assert.True(world.LiveParticles(FeedbackEvent.BossKilled) > 0);
        world.Game.AssertNoErrors();
    }

    [Fact]
    public void AnEnemyRammingThePlanetRipplesTheShieldOnItsSide()
    {
        var world = FeedbackWorld.Start();
        // The direction has length 1, about (0.707, -0.707), so the dart starts 1.5 units from the
        // origin on the lower right.
        var side = Vector2.Normalize(new Vector2(1f, -1f));
        var effect = world.Feedback.EffectFor(FeedbackEvent.PlanetHit)!;

        world.SpawnEnemy(EnemyRoster.Dart, side * 1.5f);
        world.Game.Advance(3);

        Assert.True(world.LiveParticles(FeedbackEvent.PlanetHit) > 0, "no ripple");
        Assert.True(world.Shields.shieldsAmount < world.Shields.startingShieldsAmount, "the dart never hit");
        var ripple = effect.Transform.Position;
        // The dot product of two unit vectors is 1 when they point the same way; a tolerance of
        // 0.01 allows about 8 degrees. The length check then places the ripple on a ring further
        // out than the dart's starting point.
        Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(ripple), side), 0.01f);
        Assert.InRange(ripple.Length(), 1.8f, 2.3f);
        world.Game.AssertNoErrors();
    }

    [Fact]
    public void ABiggerHitShakesTheViewHarder()
    {
        // A new world for each hit keeps the trauma of the first from adding to the second. One
        // frame is advanced before reading, so the value is taken at the same age both times.
        float Shake(float damage)
        {
            var world = FeedbackWorld.Start();
            world.Shields.TakeDamage(damage);
            world.Game.Advance();
            return world.Game.Engine.FindFirstOfType<ShakesCamera>()!.Trauma;
        }

        float small = Shake(3f);
        float big = Shake(25f);

        Assert.True(small > 0f, "a small hit did not shake at all");
        // The damage is over eight times larger (25 against 3), but the trauma only has to be more
        // than three times larger, so it need not grow in proportion.
        Assert.True(big > small * 3f, $"small {small}, big {big}");
    }

    [Fact]
    public void TheLowShieldWarningSoundsOnceEachTimeTheShieldsFallUnderAQuarter()
    {
        var world = FeedbackWorld.Start();
        var warning = world.Game.Engine.FindFirstOfType<WarnsOnLowShields>()!;
        float pool = world.Shields.startingShieldsAmount;
        // The resting look is taken before any damage, so that the end of the warning can be
        // compared with it exactly.
        var rest = warning.frame!.outlineColour;
        float restWidth = warning.frame.outlineWidth;

        // With a pool of 100 the shields go to 50, then 20, then 10. The first is above a quarter
        // and silent, the second crosses it and warns, and the third is already below it and must
        // not warn again.
        world.Shields.TakeDamage(pool * 0.5f);
        world.Game.Advance();
        Assert.False(warning.IsWarning);
        Assert.Equal(0, Warnings(world));

        world.Shields.TakeDamage(pool * 0.3f);
        world.Game.Advance();
        world.Shields.TakeDamage(pool * 0.1f);
        world.Game.Advance(30);
        Assert.True(warning.IsWarning);
        Assert.Equal(1, Warnings(world));
        Assert.NotEqual(rest, warning.frame.outlineColour);
        Assert.True(warning.frame.outlineWidth > restWidth, "the frame did not pulse");

        world.Shields.ShieldsUpNow();
        Assert.True(world.Game.RunUntil(() => !warning.IsWarning, 10f), "the recharge never lifted the warning");
        Assert.Equal(rest, warning.frame.outlineColour);
        Assert.Equal(restWidth, warning.frame.outlineWidth);
        // The second fall waits for the recharge to finish, so the amount read for the next hit is
        // no longer moving.
        Assert.True(world.Game.RunUntil(() => !world.Shields.useShield, 10f), "the recharge never ended");
        // Taking away all but a fifth of the pool leaves 0.2 of it whatever the recharge restored:
        // from 100 of 100 this is a hit of 80. Crossing the quarter again must count as a second
        // warning.
        world.Shields.TakeDamage(world.Shields.shieldsAmount - (pool * 0.2f));
        world.Game.Advance();
        Assert.Equal(2, Warnings(world));
        world.Game.AssertNoErrors();
    }

    [Fact]
    public void AStreamOfPingsOnAShieldIsHeardAtMostTwentyFiveTimesASecond()
    {
        var world = FeedbackWorld.Start();
        var manager = world.Game.Engine.FindFirstOfType<OrbitalSentinel.Audio.AudioManager>()!;
        var clips = OrbitalSentinel.Content.Sounds.GameSounds.ShieldPing.audioCollection;
        var heard = new HashSet<OrbitalSentinel.Engine.Audio.AudioSource>();

        // Four pings a frame for half a second, as a turret and the cannon on one shield might.
        for (int frame = 0; frame < 30; frame++)
        {
            for (int i = 0; i < 4; i++)
            {
                world.Feedback.Play(FeedbackEvent.ShieldPieceHit, new Vector2(3f, 3f));
            }

            // The sources are looked at before the frame advances, while those used by this
            // frame's pings still hold their clips. The set counts a source once however many
            // frames it is seen in.
            foreach (var source in manager.Entity.GetComponentsInChildren<OrbitalSentinel.Engine.Audio.AudioSource>())
            {
                if (source.clip is { } clip && clips.Contains(clip))
                {
                    heard.Add(source);
                }
            }

            world.Game.Advance();
        }

        // All 120 requests are counted as played although most make no sound. Half a second at 25
        // a second allows 12.5 sounds, hence at most 13 sources; the lower bound of 8 shows that
        // the limit does not silence the stream.
        Assert.Equal(120, world.Feedback.TimesPlayed(FeedbackEvent.ShieldPieceHit));
        Assert.InRange(heard.Count, 8, 13);
    }

    [Fact]
    public void FiringAKeptEffectAgainAndAgainAllocatesNothing()
    {
        var world = FeedbackWorld.Start();
        var feedback = world.Feedback;
        // The first 300 calls warm up the path, so that one-time costs such as compilation and
        // growing buffers are paid before measuring.
        for (int i = 0; i < 300; i++)
        {
            feedback.Play(FeedbackEvent.EnemyHit, new Vector2(i % 7, 3f));
        }

        // The counter covers this thread alone, so tests running on other threads cannot disturb
        // it. No frame is advanced in between, which leaves Play as the one thing measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            feedback.Play(FeedbackEvent.EnemyHit, new Vector2(i % 7, 3f));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static int Warnings(FeedbackWorld world) => world.Feedback.TimesPlayed(FeedbackEvent.LowShields);
}
