/*
 * Checks how the upgrade screen treats consumables whose tutorial has not been played: the picture
 * is faded, the toggle is disabled and the caption is hidden. Tutorials are marked before Start,
 * and the items are then compared with what was marked.
 */
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tutorial;
using OrbitalSentinel.Upgrades.Screen;

namespace OrbitalSentinel.Tests.Upgrades.Screen;

public class ConsumablesAvailableHandlerTests
{
    private static readonly (TutorialType Tutorial, string Item)[] Consumables =
    {
        (TutorialType.ICBM, ScreenScenes.ICBMItemName),
        (TutorialType.Fighters, ScreenScenes.FightersItemName),
        (TutorialType.Megapulse, ScreenScenes.MegapulseItemName),
        (TutorialType.ShieldRecharge, ScreenScenes.ShieldRechargeItemName),
    };

    private readonly UpgradeScreenWorld world = new();

    [Theory]
    [InlineData(new TutorialType[0])]
    [InlineData(new[] { TutorialType.Fighters })]
    [InlineData(new[] { TutorialType.ICBM, TutorialType.Megapulse })]
    [InlineData(new[] { TutorialType.ICBM, TutorialType.Fighters, TutorialType.Megapulse, TutorialType.ShieldRecharge })]
    public void AConsumableNotIntroducedYetIsFadedLockedAndUncaptioned(TutorialType[] played)
    {
        world.PlayTutorials(played);
        world.Start();
        var greying = world.Root.RequireComponent<ConsumablesAvailableHandler>();

        foreach (var (tutorial, item) in Consumables)
        {
            bool available = played.Contains(tutorial);
            var picture = world.Find(item).RequireComponent<Image>();
            // Alpha is a whole number up to 255 while alphaValue is a fraction, so the product is
            // rounded: 0.25 would give 63.75 and so 64.
            Assert.Equal(available ? 255 : (int)MathF.Round(greying.alphaValue * 255f), picture.colour.A);
            Assert.Equal(available, picture.Entity.RequireComponent<Toggle>().IsInteractable());
            Assert.Equal(available, picture.Entity.FindChild("Caption")!.ActiveSelf);
        }
    }

    [Fact]
    public void FadingKeepsThePicturesOwnColour()
    {
        // No tutorial is marked here, so the Megapulse picture is faded; only alpha may change,
        // since a change to red, green or blue would tint it.
        world.Start();
        var picture = world.Find(ScreenScenes.MegapulseItemName).RequireComponent<Image>();

        Assert.Equal((255, 255, 255), (picture.colour.R, picture.colour.G, picture.colour.B));
        Assert.Equal(64, picture.colour.A);
    }

    [Fact]
    public void ATapOnAConsumableNotIntroducedYetDoesNothing()
    {
        world.PlayTutorials(TutorialType.ICBM);
        world.Start();
        var point = UpgradeScreenWorld.Centre(world.Find(ScreenScenes.FightersItemName));

        // The click goes to a screen point instead of calling a handler, so the disabled toggle
        // itself has to ignore it. Sentinel is the selection the screen starts with and must
        // remain, and not even the click sound may play.
        world.Game.Host.Click(point);

        Assert.Equal(Upgrade.Sentinel, world.Actions.selectedUpgrade);
        Assert.False(world.Handler<FightersClicked>().buyBar!.ActiveSelf);
        Assert.Empty(ScreenSounds.Played());
    }
}
