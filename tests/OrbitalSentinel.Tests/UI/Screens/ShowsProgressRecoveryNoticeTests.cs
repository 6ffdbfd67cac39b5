/*
 * Checks that a ProgressRecoveryNotice among the engine's services makes the launch screen show
 * its message once per run, and that without one the menu opens with no panel.
 */
using OrbitalSentinel.Core;
using OrbitalSentinel.Services;

namespace OrbitalSentinel.Tests.UI.Screens;

public sealed class ShowsProgressRecoveryNoticeTests
{
    private const string Repaired = "Your saved progress was damaged and has been restored from the last good copy; the latest change may be missing.";

    private readonly MenuWorld world = new();

    [Fact]
    public void ARepairedStoreIsToldOnceOnTheLaunchScreenAndTheButtonClosesIt()
    {
        // Added before the launch screen opens, because the panel is expected as soon as Open
        // returns.
        world.Game.Engine.Services.Add(new ProgressRecoveryNotice(Repaired));

        world.Open(SceneNames.LaunchScene);

        Assert.True(world.IsShown("RecoveryNoticePanel"));
        Assert.Equal(Repaired, world.Element("RecoveryNoticePanel").FindChild("Panel")!.FindChild("Message")!.RequireComponent<Engine.UI.Text>().text);
        world.Press("OkButton");
        Assert.False(world.IsShown("RecoveryNoticePanel"));

        // Back on the launch screen later in the run, the player is not told again.
        world.Open(SceneNames.OptionsScene);
        // No new notice is added for this second visit, so a panel here would be the first message
        // repeated.
        world.Open(SceneNames.LaunchScene);
        Assert.False(world.IsShown("RecoveryNoticePanel"));
    }

    [Fact]
    public void ACleanStoreShowsNoNotice()
    {
        world.Open(SceneNames.LaunchScene);

        Assert.False(world.IsShown("RecoveryNoticePanel"));
        // The fight button works on the first press, so no hidden notice holds up the menu.
        world.Press("FightButton");
        Assert.Equal(SceneNames.GameScene, world.Scene);
    }
}
