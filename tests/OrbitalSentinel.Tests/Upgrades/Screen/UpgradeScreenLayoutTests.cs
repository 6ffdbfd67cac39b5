/*
 * Checks how the upgrade screen looks, not what it sells. One test walks through eight views at
 * several window sizes, with the store filled to give long texts, and passes each view to the
 * shared layout checks. The other compares the pictures with the art library. Each test builds its
 * own UpgradeScreenWorld, since the window size is fixed before the scene loads.
 */
using OrbitalSentinel.Content.Art;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;
using static OrbitalSentinel.Tests.Support.LayoutChecks;

namespace OrbitalSentinel.Tests.Upgrades.Screen;

public class UpgradeScreenLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 1024)]
    [InlineData(800, 600)]
    public void EveryViewOfTheScreenFitsTheWindowWithoutOverlapsAndWithReadableTexts(int width, int height)
    {
        var world = new UpgradeScreenWorld(width, height);
        // Only turret 1 is unlocked, so AegisItem1 shows its stat rows and AegisItem4 its unlock
        // row.
        world.PlayAllTutorials().Unlock(1);
        // Puts the planet at its top level, so the max text and the greyed-out button are measured
        // too.
        world.Store(PlayerProgressManager.PlanetAmountOfShieldsLevelPrefKey, 99);
        // Ten digits, close to the int limit of 2,147,483,647 that the store imposes, to stretch
        // the balance text.
        world.Credits = 1_999_999_999;
        world.Store(PlayerProgressManager.CurrentGameLevelPrefKey, 123_456);
        world.Start();

        var views = new[]
        {
            ScreenScenes.SentinelItemName, ScreenScenes.PlanetItemName, "AegisItem1", "AegisItem4",
            ScreenScenes.ICBMItemName, ScreenScenes.FightersItemName, ScreenScenes.MegapulseItemName, ScreenScenes.ShieldRechargeItemName,
        };
        // The views share one screen, so something left over from the view before would be caught
        // as well.
        foreach (string view in views)
        {
            world.Click(view);
            Check(world, view);
        }

        world.Game.AssertNoErrors();
    }

    [Fact]
    public void EveryPictureIsAnArtTheLibraryKnowsAndTheItemsLookAsInPlay()
    {
        var world = new UpgradeScreenWorld().Start();
        var library = world.Game.Engine.Services.Get<VectorArtLibrary>();
        Assert.NotNull(library);

        var pictures = world.Root.GetComponentsInChildren<Image>(includeInactive: true).Where(i => i.shape == ImageShape.Sprite).ToList();
        // Assert.All passes on an empty list, so this makes sure that there is something to check.
        Assert.NotEmpty(pictures);
        Assert.All(pictures, image => Assert.True(library.Contains(image.sprite!), $"'{image.sprite}' of '{image.Entity.Name}' is not in the library."));

        // The consumables are drawn with the very arts of their buttons in the game scene.
        Assert.Equal(WeaponArt.Missile.Name, world.Find(ScreenScenes.ICBMItemName).RequireComponent<Image>().sprite);
        Assert.Equal(WeaponArt.Fighter.Name, world.Find(ScreenScenes.FightersItemName).RequireComponent<Image>().sprite);
        Assert.Equal(WeaponArt.PulseRing.Name, world.Find(ScreenScenes.MegapulseItemName).RequireComponent<Image>().sprite);
        Assert.Equal(WeaponArt.ShieldIcon.Name, world.Find(ScreenScenes.ShieldRechargeItemName).RequireComponent<Image>().sprite);
        Assert.True(library.TryGet(world.Find(ScreenScenes.SentinelItemName, "Picture").RequireComponent<Image>().sprite!, out var sentinel));
        // The picture joins two arts, and the order of the shapes counts: base first, then barrel.
        Assert.Equal(SentinelArt.Base.Shapes.Concat(SentinelArt.Barrel.Shapes), sentinel.Shapes);
    }

    private static void Check(UpgradeScreenWorld world, string view)
    {
        var screen = world.Game.Engine.Screen;
        // Collected into a list so that a failure reports all problems of the view at once.
        var problems = FitProblems(view, [world.Root], screen.Width, screen.Height).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
