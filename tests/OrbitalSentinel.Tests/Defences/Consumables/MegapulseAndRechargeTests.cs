/*
 * Tests the megapulse and the shield recharge, from the tap or key that starts them to their
 * effect on enemies, shields, stock and statistics. Some tests go through the pointer or keyboard;
 * others call LaunchMegapulse and RechargeShields directly to check the rules behind the buttons.
 * Pulse life is counted in frames, so the number of Advance calls matters in those tests. Stock
 * comes from the store, unless SetConsumableParameters has put free-use rules on a button.
 */
using System.Numerics;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences.Consumables;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Tests.Enemies;

namespace OrbitalSentinel.Tests.Defences.Consumables;

public class MegapulseAndRechargeTests
{
    [Fact]
    public void ATapSendsAPulseFromThePlanetThatGrowsEveryFrameAndIsGoneAfter340Frames()
    {
        var world = new DefencesWorld(w =>
        {
            w.Store.SetInt(PlayerProgressManager.AmountOfMegapulsesPrefKey, 2);
            w.Store.SetInt(PlayerProgressManager.MegapulseDamageLevelPrefKey, 3);
        });

        // Press and release fall in separate frames, as in a real tap; the pulse is expected only
        // after the second.
        world.Host.PointerDown(DefencesWorld.CentreOf(world.Megapulse));
        world.Advance();
        world.Host.PointerUp();
        world.Advance();

        var pulse = Assert.Single(world.All<Megapulse>());
        // Damage level 3 gives 60, against the 40 per pulse seen below where no level is stored.
        Assert.Equal(60f, pulse.damage);
        Assert.Equal(world.Context.Earth!.Transform.Position, pulse.Transform.Position);
        Assert.Equal("x1", world.Megapulse.amount!.text);
        Assert.Equal(1, world.Statistics.megapulsesUsed);

        // The tap's frame created it; its first frame starts it at scale 1 and grows it once.
        int frames = 1;
        // The limit of 400 keeps a pulse that never ends from hanging the test; the count would
        // then be 400 and fail the check for 340.
        while (world.All<Megapulse>().Count > 0 && frames < 400)
        {
            world.Advance();
            frames++;
        }

        Assert.Equal(340, frames);
    }

    [Fact]
    public void ThePulseHitsEachEnemyOnceAndEveryPulseHitsItAgain()
    {
        var world = new DefencesWorld(w => w.Store.SetInt(PlayerProgressManager.AmountOfMegapulsesPrefKey, 2));
        var near = world.SpawnEnemy(new Vector2(3f, 0f));
        var far = world.SpawnEnemy(new Vector2(-7f, 6f));

        world.Megapulse.LaunchMegapulse();
        // After 60 frames the first pulse is still alive, so the two overlap. Each must keep its
        // own record of whom it has hit, or the second would skip enemies the first has reached.
        world.Advance(60);
        world.Megapulse.LaunchMegapulse();
        // Longer than the 340 frames a pulse lives, so the second one has passed both enemies and
        // vanished before the checks.
        world.Advance(360);

        Assert.Equal(new[] { 40f, 40f }, near.Hits);
        Assert.Equal(new[] { 40f, 40f }, far.Hits);
        Assert.Empty(world.All<Megapulse>());
        Assert.Equal(0, world.Store.GetInt(PlayerProgressManager.AmountOfMegapulsesPrefKey, 0));
    }

    [Fact]
    public void APulseKeepsGrowingWhilePausedButHitsNothingItPassesThen()
    {
        var world = new DefencesWorld(w => w.Store.SetInt(PlayerProgressManager.AmountOfMegapulsesPrefKey, 1));
        var passedWhilePaused = world.SpawnEnemy(new Vector2(4f, 0f));
        var reachedAfter = world.SpawnEnemy(new Vector2(12f, 0f));

        world.Megapulse.LaunchMegapulse();
        world.Advance();
        world.Controller.PauseGame();
        // Growth goes by frame and continues during the pause, which carries the edge past the
        // nearer enemy while hits are off. That enemy is not made up for after resuming; the
        // farther one is reached only then.
        world.Advance(150);
        var pulse = Assert.Single(world.All<Megapulse>());
        Assert.True(pulse.Transform.LocalScale.X > 14f);
        world.Controller.ResumeGame();
        // With the 151 frames before, this makes 351, enough for the pulse to finish its life.
        world.Advance(200);

        Assert.Empty(passedWhilePaused.Hits);
        Assert.Single(reachedAfter.Hits);
    }

    [Fact]
    public void WithoutStockATapIsRefusedWithItsSound()
    {
        var world = new DefencesWorld();
        var refused = new TestSound("refused");
        world.Megapulse.noConsumableSound = refused;
        world.Recharge.noConsumableSound = refused;

        world.Megapulse.LaunchMegapulse();
        world.Recharge.RechargeShields();

        Assert.Empty(world.All<Megapulse>());
        Assert.False(world.Shields.useShield);
        // One sound from each button, both played at the origin because a refusal has no place in
        // the world.
        Assert.Equal(2, world.Sounds.Played.Count(p => p.Sound == refused && p.Position == Vector2.Zero));
    }

    [Fact]
    public void ARechargeWithFullShieldsIsStillSpentAndCounted()
    {
        var world = new DefencesWorld(w => w.Store.SetInt(PlayerProgressManager.AmountOfShieldRechargesPrefKey, 1));

        world.Recharge.RechargeShields();
        world.Advance(2);

        Assert.Equal(100f, world.Shields.shieldsAmount);
        // useShield is true while a recharge is filling the shields, so false here means there was
        // nothing left to fill, although the stock was spent.
        Assert.False(world.Shields.useShield);
        Assert.Equal(0, world.Store.GetInt(PlayerProgressManager.AmountOfShieldRechargesPrefKey, 0));
        Assert.Equal("x0", world.Recharge.amount!.text);
        Assert.Equal(1, world.Statistics.shieldRechargesUsed);
    }

    [Fact]
    public void TwoRechargesStackOnTheTargetUpToTheFullPool()
    {
        var world = new DefencesWorld(w => w.Store.SetInt(PlayerProgressManager.AmountOfShieldRechargesPrefKey, 3));
        world.Shields.TakeDamage(80f);

        world.Recharge.RechargeShields();
        // The full pool is 100, so 80 damage leaves 20, and one recharge adds 55 to make the
        // target 75.
        Assert.Equal(20f + 55f, world.Shields.desiredShieldsAmount);
        world.Recharge.RechargeShields();
        // The second recharge builds on the target of 75, not on the current amount. The sum of
        // 130 is cut to the pool's 100; starting from the current 20 would have given 75 again.
        Assert.Equal(100f, world.Shields.desiredShieldsAmount);
        Assert.True(world.RunUntil(() => !world.Shields.useShield, 5f));

        Assert.Equal(100f, world.Shields.shieldsAmount);
        Assert.Equal(1, world.Store.GetInt(PlayerProgressManager.AmountOfShieldRechargesPrefKey, 0));
        Assert.Equal(2, world.Statistics.shieldRechargesUsed);
    }

    [Fact]
    public void AFreeTutorialUseTakesNothingCountsNothingAndRunsItsFollowUp()
    {
        var world = new DefencesWorld();
        int followUps = 0;
        world.Megapulse.SetConsumableParameters(new ConsumableParameters(static () => true, static _ => true, static () => false, () =>
        {
            followUps++;
            // Clearing the rules inside the follow-up makes the free use a single one: the next
            // launch falls back to the empty stock and is refused, so one pulse and one follow-up
            // remain.
            world.Megapulse.SetConsumableParameters(null);
        }));

        world.Megapulse.LaunchMegapulse();
        world.Megapulse.LaunchMegapulse();

        Assert.Single(world.All<Megapulse>());
        Assert.Equal(1, followUps);
        Assert.Equal(0, world.Store.GetInt(PlayerProgressManager.AmountOfMegapulsesPrefKey, 0));
        Assert.Equal(0, world.Statistics.megapulsesUsed);
    }

    [Fact]
    public void KeysUseTheirConsumableOnlyWhereATapWouldReachItsButton()
    {
        var world = new DefencesWorld(w =>
        {
            w.Store.SetInt(PlayerProgressManager.AmountOfMegapulsesPrefKey, 5);
            w.Store.SetInt(PlayerProgressManager.AmountOfShieldRechargesPrefKey, 5);
        });

        world.Host.PressKey(Key.Digit3);
        // This pulse lives on through the rest of the test, so each later check for a single pulse
        // means that the key press launched no second one.
        Assert.Single(world.All<Megapulse>());
        world.Host.PressKey(Key.Digit4);
        Assert.Equal(4, world.Store.GetInt(PlayerProgressManager.AmountOfShieldRechargesPrefKey, 0));

        // A menu drawn over the buttons takes the press, so it takes the key too.
        var cover = new Engine.Entities.Entity("Menu");
        cover.Add(Engine.UI.RectTransform.Stretched());
        cover.Add(new Engine.UI.Canvas { sortOrder = 50 });
        // The picture must be a raycast target on a canvas sorted above the buttons, otherwise
        // presses would pass through it and the key would still work.
        cover.Add(new Engine.UI.Image { raycastTarget = true });
        world.Engine.Spawn(cover);
        world.Advance();
        world.Host.PressKey(Key.Digit3);
        Assert.Single(world.All<Megapulse>());

        // The menu goes away first, so that the inactive button is the only thing left to block
        // the key.
        cover.SetActive(false);
        world.Megapulse.Entity.SetActive(false);
        world.Host.PressKey(Key.Digit3);
        Assert.Single(world.All<Megapulse>());
        // Only the first press of key 3 was paid for, taking the stock from 5 to 4.
        Assert.Equal(4, world.Store.GetInt(PlayerProgressManager.AmountOfMegapulsesPrefKey, 0));
    }
}
