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
    // Below this many canvas units a text is too small to read on a phone held at arm's length.
    private const int SmallestReadableSize = 16;

    // Elements that lie over their parent on purpose: marks, frames, badges and a button's own label.
    private static readonly HashSet<string> Overlays = new(StringComparer.Ordinal) { "Selected", "RedDot", "Padlock", "Picture", "Label", "AvailabilityLine" };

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
        world.PlayAllTutorials().Unlock(1);
        world.Store(PlayerProgressManager.PlanetAmountOfShieldsLevelPrefKey, 99);
        world.Credits = 1_999_999_999;
        world.Store(PlayerProgressManager.CurrentGameLevelPrefKey, 123_456);
        world.Start();

        var views = new[]
        {
            ScreenScenes.SentinelItemName, ScreenScenes.PlanetItemName, "AegisItem1", "AegisItem4",
            ScreenScenes.ICBMItemName, ScreenScenes.FightersItemName, ScreenScenes.MegapulseItemName, ScreenScenes.ShieldRechargeItemName,
        };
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
        Assert.NotEmpty(pictures);
        Assert.All(pictures, image => Assert.True(library.Contains(image.sprite!), $"'{image.sprite}' of '{image.Entity.Name}' is not in the library."));

        // The consumables are drawn with the very arts of their buttons in the game scene.
        Assert.Equal(WeaponArt.Missile.Name, world.Find(ScreenScenes.ICBMItemName).RequireComponent<Image>().sprite);
        Assert.Equal(WeaponArt.Fighter.Name, world.Find(ScreenScenes.FightersItemName).RequireComponent<Image>().sprite);
        Assert.Equal(WeaponArt.PulseRing.Name, world.Find(ScreenScenes.MegapulseItemName).RequireComponent<Image>().sprite);
        Assert.Equal(WeaponArt.ShieldIcon.Name, world.Find(ScreenScenes.ShieldRechargeItemName).RequireComponent<Image>().sprite);
        Assert.True(library.TryGet(world.Find(ScreenScenes.SentinelItemName, "Picture").RequireComponent<Image>().sprite!, out var sentinel));
        Assert.Equal(SentinelArt.Base.Shapes.Concat(SentinelArt.Barrel.Shapes), sentinel.Shapes);
    }

    private static void Check(UpgradeScreenWorld world, string view)
    {
        var screen = new UiRect(0f, 0f, world.Game.Engine.Screen.Width, world.Game.Engine.Screen.Height);
        foreach (var entity in Descendants(world.Root))
        {
            if (!entity.ActiveInHierarchy || entity.GetComponent<Graphic>() is not { Enabled: true } graphic)
            {
                continue;
            }

            var rect = entity.RequireComponent<RectTransform>().ScreenRect;
            Assert.True(Inside(screen, rect), $"{view}: '{entity.Name}' under '{entity.Parent?.Name}' reaches out of the window: {rect}.");
            if (graphic is Text text && text.text.Length > 0)
            {
                var layout = text.GetLayout();
                Assert.True(layout.Fits, $"{view}: '{text.text}' does not fit '{entity.Name}' under '{entity.Parent?.Name}'.");
                Assert.True(layout.FontSize >= SmallestReadableSize, $"{view}: '{text.text}' shrinks to {layout.FontSize}.");
            }
        }

        foreach (var parent in Descendants(world.Root).Prepend(world.Root))
        {
            var blocks = parent.Transform.Children
                .Select(c => c.Entity)
                .Where(e => e.ActiveInHierarchy && e.GetComponent<RectTransform>() is not null && !Overlays.Contains(e.Name))
                .ToList();
            for (int a = 0; a < blocks.Count; a++)
            {
                for (int b = a + 1; b < blocks.Count; b++)
                {
                    var ra = Extent(blocks[a]);
                    var rb = Extent(blocks[b]);
                    Assert.False(Overlap(ra, rb), $"{view}: '{blocks[a].Name}' and '{blocks[b].Name}' under '{parent.Name}' overlap.");
                }
            }
        }
    }
}
