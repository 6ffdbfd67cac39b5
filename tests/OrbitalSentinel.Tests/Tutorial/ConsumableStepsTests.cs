/*
 * Checks the tutorial steps that award consumables or put special rules on their buttons. The
 * tests build the steps in a TutorialSceneWorld, work the buttons by click, drag or direct
 * question, and read the results from the progress store, the labels, the statistics and the live
 * entities. A RecordingStep that waits serves as a stop between steps, so a test can act before it
 * calls Finish. Behind the last step the world's own hold keeps the tutorial from ending.
 */
using System.Numerics;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences.Consumables;
using OrbitalSentinel.Tutorial;
using OrbitalSentinel.Tutorial.Steps;

namespace OrbitalSentinel.Tests.Tutorial;

public class ConsumableStepsTests
{
    /// <summary>
    /// The consumables whose step waits for a use. The ICBM is not among them, as its gate lets the
    /// tutorial run on.
    /// </summary>
    public enum Consumable
    {
        Fighters,
        Megapulse,
        ShieldRecharge,
    }

    [Theory]
    [InlineData(TypeOfConsumamble.ICBM, 3, PlayerProgressManager.AmountOfICBMsPrefKey)]
    [InlineData(TypeOfConsumamble.Fighters, 3, PlayerProgressManager.AmountOfFightersPrefKey)]
    [InlineData(TypeOfConsumamble.Megapulse, 2, PlayerProgressManager.AmountOfMegapulsesPrefKey)]
    [InlineData(TypeOfConsumamble.ShieldRecharge, 1, PlayerProgressManager.AmountOfShieldRechargesPrefKey)]
    public void AnAwardIsStoredForGoodAndItsButtonShowsItAtOnce(TypeOfConsumamble type, int amount, string key)
    {
        // The award comes after the buttons have read their stock, so only its own refresh can show it.
        var world = new TutorialSceneWorld(root =>
        {
            root.CreateChild("Wait").Add(new RecordingStep { label = "wait", waits = true });
            root.CreateChild("Award").Add(new AwardUserConsumables { typeOfConsumable = type, amount = amount });
        });
        world.Advance(3);
        // No frame is stepped after this call, so the store and the labels must both be up to date
        // when it returns.
        world.Step<RecordingStep>("Wait").Finish();

        Assert.Equal(amount, world.Game.Store.GetInt(key, 0));
        var buttons = new AcceptsConsumableParameters[] { world.ICBM, world.Fighters, world.Megapulse, world.Recharge };
        foreach (var button in buttons)
        {
            var shown = button.GetComponentInChildren<Engine.UI.Text>()!.text;
            // Only the awarded type's button may change: an award of 3 fighters must read x3 there
            // and x0 on the other three.
            bool awarded = (type, button) switch
            {
                (TypeOfConsumamble.ICBM, ICBMButton) => true,
                (TypeOfConsumamble.Fighters, FightersButton) => true,
                (TypeOfConsumamble.Megapulse, MegapulseButton) => true,
                (TypeOfConsumamble.ShieldRecharge, ShieldRechargeButton) => true,
                _ => false,
            };
            Assert.Equal(awarded ? $"x{amount}" : "x0", shown);
        }

        // The end of the tutorial cleans its steps up; the award must be neither taken back nor
        // given again.
        world.ReleaseHold();
        Assert.Equal(amount, world.Game.Store.GetInt(key, 0));
        world.Game.AssertNoErrors();
    }

    [Fact]
    public void AnAwardOfNothingIsAnErrorThatAwardsNothingAndTheTutorialGoesOn()
    {
        // The amount is a usable one, so the type None alone causes the error.
        var world = new TutorialSceneWorld(root => root.CreateChild("Award").Add(new AwardUserConsumables { typeOfConsumable = TypeOfConsumamble.None, amount = 3 }));

        Assert.Equal(TutorialSceneWorld.HoldName, world.RunningStep);
        Assert.Contains(world.Game.Log.Errors, e => e.Category == nameof(AwardUserConsumables));
        foreach (var key in new[] { PlayerProgressManager.AmountOfICBMsPrefKey, PlayerProgressManager.AmountOfFightersPrefKey, PlayerProgressManager.AmountOfMegapulsesPrefKey, PlayerProgressManager.AmountOfShieldRechargesPrefKey })
        {
            Assert.Equal(0, world.Game.Store.GetInt(key, 0));
        }
    }

    /// <summary>
    /// From the spot (2, 3), the drop at (2.2, 3.2) is about 0.28 away and passes a limit of 0.3.
    /// The drop at (2, 3.5) is exactly 0.5 away and is refused at 0.5, because the comparison is
    /// strict.
    /// </summary>
    [Theory]
    [InlineData(2f, 3f, 0.3f, 2.2f, 3.2f, true)]
    [InlineData(2f, 3f, 0.3f, 2.4f, 3f, false)]
    [InlineData(2f, 3f, 0.3f, 2f, 3f, true)]
    [InlineData(2f, 3f, 0.5f, 2f, 3.5f, false)]
    [InlineData(2f, 3f, 0.5f, 2f, 2.5625f, true)]
    [InlineData(-4f, 1f, 1f, 4f, -1f, false)]
    public void TheICBMGateAcceptsDropsStrictlyCloserToItsSpotThanItsDistance(float spotX, float spotY, float maxDistance, float x, float y, bool accepted)
    {
        var world = new TutorialSceneWorld(root => root.CreateChild("Gate").Add(new AwaitCorrectICBM { spotToDrop = new Vector2(spotX, spotY), maxDistance = maxDistance }));

        Assert.Equal(accepted, world.ICBM.IsAllowedToDropProjectileAtPosition(new Vector2(x, y)));
        // Use is allowed and free in the refused rows too, so the position alone decides there.
        Assert.True(world.ICBM.IsAllowedToUseConsumable(false));
        Assert.False(world.ICBM.ShouldDeductAmmo());
    }

    [Fact]
    public void UnderTheICBMGateMissilesAreFreeAndUncountedButLandOnlyOnTheSpotUntilTheGateGoes()
    {
        var spot = new Vector2(-4f, 4f);
        var world = new TutorialSceneWorld(root =>
        {
            // The gate sets its rules and finishes at once; the waiting step behind it keeps them
            // in force until EndGate takes them away.
            var gate = root.CreateChild("Gate").Add(new AwaitCorrectICBM { spotToDrop = spot, maxDistance = 0.6f });
            root.CreateChild("Wait").Add(new RecordingStep { label = "wait", waits = true });
            root.CreateChild("EndGate").Add(new CleanUpOnPreviousStep { tutorialToCleanUp = gate });
        });
        Assert.Equal("Wait", world.RunningStep);
        var button = TutorialSceneWorld.CentreOf(world.ICBM);

        // With a limit of 0.6, the first two drags land 0 and about 0.42 from the spot and launch;
        // the third lands 2 away and does not, which leaves two missiles.
        world.Game.Host.Drag(button, world.ScreenOf(spot));
        world.Game.Host.Drag(button, world.ScreenOf(spot + new Vector2(0.3f, -0.3f)));
        world.Game.Host.Drag(button, world.ScreenOf(spot + new Vector2(2f, 0f)));

        Assert.Equal(2, world.Game.Engine.FindAllOfType<ICBMProjectile>().Count);
        Assert.Equal(0, world.Game.Store.GetInt(PlayerProgressManager.AmountOfICBMsPrefKey, 0));
        Assert.Equal(0, world.Statistics.icbmsUsed);

        // Without the gate an empty stock launches nothing; the missiles in the air are still on their way.
        world.Step<RecordingStep>("Wait").Finish();
        Assert.Null(world.ICBM.activeConsumableParameters);
        world.Game.Host.Drag(button, world.ScreenOf(spot));
        Assert.Equal(2, world.Game.Engine.FindAllOfType<ICBMProjectile>().Count);
        world.Game.AssertNoErrors();
    }

    [Theory]
    [InlineData(Consumable.Fighters)]
    [InlineData(Consumable.Megapulse)]
    [InlineData(Consumable.ShieldRecharge)]
    public void AnAwaitedConsumableWorksOnceForFreeWithAnEmptyStockAndTheTutorialGoesOnRightAfter(Consumable consumable)
    {
        // The type argument is needed because the switch arms are of different types and have no
        // common one of their own.
        var world = new TutorialSceneWorld(root => root.CreateChild("Await").Add<BaseTutorialStep>(consumable switch
        {
            Consumable.Fighters => new AwaitFighterLaunch(),
            Consumable.Megapulse => new AwaitMegapulse(),
            _ => new AwaitShieldRecharge(),
        }));
        // Brings the shields down to 40, the level from which Uses tells recharges apart.
        world.Shields.TakeDamage(60f);
        AcceptsConsumableParameters button = consumable switch
        {
            Consumable.Fighters => world.Fighters,
            Consumable.Megapulse => world.Megapulse,
            _ => world.Recharge,
        };
        Assert.Equal("Await", world.RunningStep);
        Assert.NotNull(button.activeConsumableParameters);

        world.Game.Host.Click(TutorialSceneWorld.CentreOf(button));

        Assert.Equal(TutorialSceneWorld.HoldName, world.RunningStep);
        Assert.Null(button.activeConsumableParameters);
        Assert.Equal(1, Uses(world, consumable));
        // Uses has just shown that the consumable worked, so zero here means a free use is left
        // out of the statistics.
        Assert.Equal(0, world.Statistics.fightersUsed + world.Statistics.megapulsesUsed + world.Statistics.shieldRechargesUsed);
        Assert.Equal("x0", button.GetComponentInChildren<Engine.UI.Text>()!.text);
        foreach (var key in new[] { PlayerProgressManager.AmountOfFightersPrefKey, PlayerProgressManager.AmountOfMegapulsesPrefKey, PlayerProgressManager.AmountOfShieldRechargesPrefKey })
        {
            Assert.Equal(0, world.Game.Store.GetInt(key, 0));
        }

        // The free use was the only one: the usual rules are back, and the stock is empty.
        world.Game.AdvanceSeconds(2f);
        world.Game.Host.Click(TutorialSceneWorld.CentreOf(button));
        world.Game.AdvanceSeconds(1f);
        // Fighters and megapulses are counted while they exist, so the first one must still be
        // there after these three seconds; longer waits could change the count.
        Assert.Equal(1, Uses(world, consumable));
        world.Game.AssertNoErrors();
    }

    /// <summary>
    /// A recharge is read from the shields' target instead of from live objects. That relies on the
    /// caller's damage: with full shields, no use at all would already count as 2.
    /// </summary>
    private static int Uses(TutorialSceneWorld world, Consumable consumable) => consumable switch
    {
        Consumable.Fighters => world.Game.Engine.FindAllOfType<Fighter>().Count,
        Consumable.Megapulse => world.Game.Engine.FindAllOfType<Megapulse>().Count,

        // Each recharge raises the target by its amount from the 40 left: 95 after one, full after two.
        _ => world.Shields.desiredShieldsAmount >= 100f ? 2 : world.Shields.desiredShieldsAmount > 40f ? 1 : 0,
    };
}
