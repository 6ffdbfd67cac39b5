/*
 * Checks how long and how steadily a radar disruption hides the player's view and shows the
 * offline text. The Radar helper builds an enemy world with one disruptor, the tests start a pulse
 * inside a frame with InFrame, and then the host's clock is moved on. Two tests sample IsDisrupted
 * once a frame into a list, so they can judge the whole course of a pulse; the others look at
 * chosen moments.
 */
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tests.Enemies;
using OrbitalSentinel.Tests.Enemies.Movement;
using OrbitalSentinel.UI.Radar;

namespace OrbitalSentinel.Tests.UI.Radar;

public class RadarDisruptorTests
{
    [Theory]
    [InlineData(10f, 0.02f)]
    [InlineData(10f, 1f / 60f)]
    [InlineData(3f, 0.05f)]
    [InlineData(0.5f, 0.02f)]
    public void WithTheLinearCurveTheRadarIsDownForTheWholeTimeLessOneFrame(float seconds, float frame)
    {
        var (world, radar) = Radar();
        world.Host.FrameDelta = frame;
        var down = new List<bool>();
        world.Engine.Spawn(new Entity("Look")).Add(new EveryFrame { look = () => down.Add(radar.IsDisrupted) });

        world.InFrame(() => radar.DisruptRadarForSeconds(seconds));
        // The extra second puts the last samples after the pulse, which the check of the final
        // sample needs.
        world.Host.AdvanceSeconds(seconds + 1f);

        // The first frame shows it up (the curve has not risen yet); it is back up once the time is over.
        int frames = (int)MathF.Round(seconds / frame);
        int downFrames = down.Count(static d => d);
        // With 10 s at 0.02 s a frame this is 500 frames, so 498 to 500 samples must be down; 0.5
        // s gives 25 frames and a range of 23 to 25.
        Assert.InRange(downFrames, frames - 2, frames);
        Assert.False(down[0]);
        Assert.True(down[1]);
        Assert.False(down[^1]);

        // One stretch, no flicker.
        int first = down.IndexOf(true);
        // Starting at the first down sample, as many samples are taken as were down in all. A gap
        // would pull an up sample into that window and fail.
        Assert.All(down.Skip(first).Take(downFrames), Assert.True);
    }

    [Fact]
    public void TheOfflineTextShowsExactlyWhileTheViewIsHidden()
    {
        var (world, radar) = Radar();
        Assert.False(radar.offlineText!.Entity.ActiveSelf);
        Assert.True(radar.playerView!.ActiveSelf);

        world.InFrame(() => radar.DisruptRadarForSeconds(1f));
        world.Advance(5);
        Assert.True(radar.offlineText.Entity.ActiveSelf);
        Assert.False(radar.playerView.ActiveSelf);

        world.Host.AdvanceSeconds(1.1f);
        Assert.False(radar.offlineText.Entity.ActiveSelf);
        Assert.True(radar.playerView.ActiveSelf);
    }

    [Fact]
    public void ACurveThatRisesAndFallsFlickersDuringItsShareAndThenHoldsDown()
    {
        var (world, radar) = Radar();
        radar.disruptionCurve = RadarWidget.FlickerCurve;
        // Half of the four seconds flickers, which is 2 s or 100 samples at 0.02 s a frame.
        radar.flickeringTimePercent01 = 0.5f;
        var down = new List<bool>();
        world.Engine.Spawn(new Entity("Look")).Add(new EveryFrame { look = () => down.Add(radar.IsDisrupted) });

        world.InFrame(() => radar.DisruptRadarForSeconds(4f));
        world.Host.AdvanceSeconds(4.5f);

        // Two seconds of flicker (100 frames), then down until the fourth second.
        var flicker = down.Take(100).ToList();
        int changes = 0;
        for (int i = 1; i < flicker.Count; i++)
        {
            changes += flicker[i] != flicker[i - 1] ? 1 : 0;
        }

        Assert.True(changes >= 6, $"{changes} changes");
        // Covers samples 70 to 197. The curve must have settled before its share ends at 100, and
        // the window stops just short of the pulse's end near 200.
        Assert.All(down.Skip(70).Take(128), Assert.True);
        Assert.False(down[^1]);
    }

    // Pulse after pulse, overlapping or not, the disruptions are routines kept with the radar.
    [Fact]
    public void PulseAfterPulseTheRadarAllocatesNothing()
    {
        var (world, radar) = Radar();
        void Pulses()
        {
            for (int i = 0; i < 4; i++)
            {
                world.InFrame(() => radar.DisruptRadarForSeconds(2f));
                // Even passes move on 1 s, so the next 2 s pulse overlaps; odd passes move on 2.5
                // s, which lets everything end. The fourth pass is odd, so the radar is up
                // afterwards.
                world.Host.AdvanceSeconds(i % 2 == 0 ? 1f : 2.5f);
            }
        }

        // The unmeasured first round creates whatever is kept for reuse; only the second round has
        // to do without allocations.
        Pulses();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Pulses();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.False(radar.IsDisrupted);
        Assert.Equal(0L, bytes);
    }

    [Fact]
    public void ASecondPulseDuringADisruptionDoesNotKeepItDownPastTheFirstOnesEnd()
    {
        var (world, radar) = Radar();
        world.InFrame(() => radar.DisruptRadarForSeconds(2f));
        world.Host.AdvanceSeconds(1f);
        world.InFrame(() => radar.DisruptRadarForSeconds(2f));

        // About 2.1 s after the first pulse and 1.1 s after the second. Had the second one
        // extended the time, the radar would stay down until about 3 s.
        world.Host.AdvanceSeconds(1.1f);
        Assert.False(radar.IsDisrupted);
    }

    [Fact]
    public void TheDisruptionRunsOnGameTimeAndStandsStillWhileTheGameIsPaused()
    {
        var (world, radar) = Radar();
        world.InFrame(() => radar.DisruptRadarForSeconds(1f));
        world.Host.AdvanceSeconds(0.5f);

        world.Controller.PauseGame();
        world.Host.AdvanceSeconds(3f);
        Assert.True(radar.IsDisrupted);

        world.Controller.ResumeGame();
        // Game time reaches about 0.9 s here and 1.1 s after the next step, on either side of the
        // 1 s pulse. Had the 3 s pause counted, the radar would be up already.
        world.Host.AdvanceSeconds(0.4f);
        Assert.True(radar.IsDisrupted);
        world.Host.AdvanceSeconds(0.2f);
        Assert.False(radar.IsDisrupted);
    }

    /// <summary>
    /// The disruptor sits on the root, with the view and the text as its children, so hiding the
    /// view does not deactivate the disruptor. No curve is set here; a test that wants flicker
    /// assigns one before the pulse.
    /// </summary>
    private static (EnemyWorld World, RadarDisruptor Radar) Radar()
    {
        var world = new EnemyWorld();
        var root = world.Engine.Spawn(new Entity("Radar") { Tag = "Radar" });
        var view = UiFactory.Element(root, "PlayerView", RectTransform.Stretched());
        var text = UiFactory.Label(root, "Offline", RectTransform.Stretched(), "OFFLINE", 20, Colour.Red);
        return (world, root.Add(new RadarDisruptor { offlineText = text, playerView = view }));
    }
}
