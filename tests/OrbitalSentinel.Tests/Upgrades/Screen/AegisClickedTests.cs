/*
 * Drives the four turret tiles of the upgrade screen and checks unlocking, prices, padlocks and
 * red dots. Tests first put credits, unlocks and levels into the world, then call Start, and then
 * click by name and read the texts, bars, saved values and sounds. Turrets are numbered from 1,
 * while padlockImages and redDots are indexed from 0.
 */
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Upgrades.Screen;
using static OrbitalSentinel.Core.PlayerProgressManager;

namespace OrbitalSentinel.Tests.Upgrades.Screen;

public class AegisClickedTests
{
    private readonly UpgradeScreenWorld world = new();

    /// <summary>
    /// Looked up on each access, as a field initialiser could not read the world field.
    /// </summary>
    private AegisClicked Aegis => world.Handler<AegisClicked>();

    /// <summary>
    /// The price depends on how many turrets are already unlocked, not on which one is chosen: 4000
    /// times that count plus one. The four prices add up to 40000, the exact starting balance, so
    /// the last purchase must leave 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4 })]
    [InlineData(new[] { 3, 1, 4, 2 })]
    [InlineData(new[] { 4, 3, 2, 1 })]
    public void TheFourUnlocksCostMoreInTurnWhicheverTurretIsChosen(int[] order)
    {
        world.Credits = 40000;
        world.Start();
        long[] prices = { 4000, 8000, 12000, 16000 };

        for (int n = 0; n < order.Length; n++)
        {
            int turret = order[n];
            world.Click(Tile(turret));
            // The fourth flag is the unlock row, which stands in for the three upgrade rows while
            // the turret is locked.
            Assert.Equal((false, false, false, true), world.Bars());
            Assert.Equal("Aegis " + turret, world.Texts.selectedItem!.text);
            Assert.Equal("C-" + prices[n], world.Texts.aegisUnlockCost!.text);
            Assert.True(UpgradeScreenWorld.Shown(Aegis.padlockImages[turret - 1]));

            world.Click(ScreenScenes.UpgradeUnlockRowName, ScreenScenes.UpgradeBuyButtonName);

            Assert.True(world.Game.Store.GetInt(AegisKey(AegisUnlockedPrefKey, turret), 0) == 1);
            Assert.False(UpgradeScreenWorld.Shown(Aegis.padlockImages[turret - 1]));
        }

        Assert.Equal(0, world.Credits);
        Assert.Equal(Enumerable.Range(0, 4).SelectMany(_ => new[] { ScreenSounds.Click, ScreenSounds.Done }), ScreenSounds.Played());
    }

    [Fact]
    public void AnUnlockGivesWayToTheTurretsRowsAtOnceAndItsRedDotFollows()
    {
        world.Credits = 4300;
        world.Start();
        world.Click(Tile(2));
        Assert.All(Aegis.redDots, dot => Assert.True(UpgradeScreenWorld.Shown(dot)));

        world.Click(ScreenScenes.UpgradeUnlockRowName, ScreenScenes.UpgradeBuyButtonName);

        Assert.Equal((true, true, true, false), world.Bars());
        Assert.Equal("Aegis 2", world.Texts.selectedItem!.text);
        Assert.Equal(("Damage", "6", "11", "C-200", true), world.Row(1));
        Assert.Equal(("Fire Rate", "3.0", "8.0", "C-200", true), world.Row(2));
        Assert.Equal(("Radius", "2.63", "7.20", "C-200", true), world.Row(3));
        Assert.Equal("C-300", world.Texts.currentCredits!.text);

        // 300 left: the new turret's rows are within reach, the next unlock (8000) is not.
        Assert.Equal(new[] { false, true, false, false }, Aegis.redDots.Select(UpgradeScreenWorld.Shown));

        // The rows now belong to turret 2.
        world.ClickRowBuy(3);
        Assert.Equal(2, world.Stored(UpgradeScreenWorld.Aegis(AegisRadiusLevelPrefKey, 2)));
        // Turret 4 is the one left current when the screen is created, so its level would rise if
        // the rows were still bound to that index. The purchase leaves 100, short of the next
        // price of 500, so the row's mark goes out.
        Assert.Equal(1, world.Stored(UpgradeScreenWorld.Aegis(AegisRadiusLevelPrefKey, 4)));
        Assert.Equal(("Radius", "7.20", "11.78", "C-500", false), world.Row(3));
    }

    [Fact]
    public void AnUnlockThatIsNotCoveredKeepsThePadlockAndTheUnlockRow()
    {
        // 3999 is one credit below the first unlock price, the largest balance that must be
        // refused.
        world.Credits = 3999;
        world.Start();
        world.Click(Tile(1));

        world.Click(ScreenScenes.UpgradeUnlockRowName, ScreenScenes.UpgradeBuyButtonName);

        Assert.False(world.Game.Store.GetInt(AegisKey(AegisUnlockedPrefKey, 1), 0) == 1);
        Assert.True(UpgradeScreenWorld.Shown(Aegis.padlockImages[0]));
        Assert.Equal((false, false, false, true), world.Bars());
        Assert.Equal(3999, world.Credits);
        Assert.Equal(new[] { ScreenSounds.Click, ScreenSounds.Failed }, ScreenSounds.Played());
    }

    [Fact]
    public void AnUnlockedTurretIsNeverSoldAgain()
    {
        world.Unlock(3);
        // 50000 would cover the next unlock at 8000, so only the fact that turret 3 is already
        // unlocked can cause the refusal.
        world.Credits = 50000;
        world.Start();
        world.Click(Tile(3));
        Assert.Equal((true, true, true, false), world.Bars());

        // The unlock row is hidden; its action on an unlocked turret must not charge for nothing.
        world.Actions.UnlockClicked();

        Assert.Equal(50000, world.Credits);
        Assert.Equal(1, Progress.GetAegisUnlockedNumber());
        Assert.Equal(ScreenSounds.Failed, ScreenSounds.Played()[^1]);
    }

    [Fact]
    public void PadlocksShowTheLockedTurretsFromTheStart()
    {
        world.Unlock(2, 4);
        world.Start();

        Assert.Equal(new[] { true, false, true, false }, Aegis.padlockImages.Select(UpgradeScreenWorld.Shown));

        // Creation leaves the last turret current; the unlock price counts the two unlocked.
        Assert.Equal(4, Aegis.aegisIndex);
        world.Click(Tile(1));
        // Two turrets are unlocked, so the third costs 4000 x 3 = 12000.
        Assert.Equal("C-12000", world.Texts.aegisUnlockCost!.text);
    }

    [Theory]
    [InlineData(3999, false)]
    [InlineData(4000, true)]
    public void ALockedTurretsDotShowsExactlyWhenItsUnlockIsCovered(int credits, bool shown)
    {
        world.Credits = credits;
        world.Start();

        Assert.All(Aegis.redDots, dot => Assert.Equal(shown, UpgradeScreenWorld.Shown(dot)));
    }

    // Turret 2's prices: damage and fire rate 6300 at level 10; the radius is set per case.
    [Theory]
    [InlineData(3, 1000, true)]
    [InlineData(3, 999, false)]
    [InlineData(60, 6299, false)]
    [InlineData(60, 6300, true)]
    public void AnUnlockedTurretsDotShowsWhileAnyOfItsRowsCanBeBought(int radiusLevel, int credits, bool shown)
    {
        // All four are unlocked so that no dot can come from an unlock price. The levels given to
        // turrets 1, 3 and 4 offer nothing that these balances can buy, which leaves turret 2
        // alone to decide.
        world.Unlock(1, 2, 3, 4);
        for (int turret = 1; turret <= AegisCount; turret++)
        {
            int level = turret == 2 ? 10 : 99;
            world.Store(UpgradeScreenWorld.Aegis(AegisDamageLevelPrefKey, turret), level);
            world.Store(UpgradeScreenWorld.Aegis(AegisFireRateLevelPrefKey, turret), turret == 2 ? 10 : 60);
            // At level 3 turret 2's radius costs 1000 and sets the threshold; at level 60 it sells
            // nothing at these balances, so the threshold moves up to the 6300 of the other two
            // rows.
            world.Store(UpgradeScreenWorld.Aegis(AegisRadiusLevelPrefKey, turret), turret == 2 ? radiusLevel : 60);
        }

        world.Credits = credits;
        world.Start();

        Assert.Equal(new[] { false, shown, false, false }, Aegis.redDots.Select(UpgradeScreenWorld.Shown));
    }

    private static PlayerProgressManager Progress => PlayerProgressManager.Instance!;

    private static string Tile(int turret) => "AegisItem" + turret;
}
