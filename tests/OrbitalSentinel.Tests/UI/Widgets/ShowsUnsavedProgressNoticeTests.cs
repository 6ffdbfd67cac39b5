/*
 * Runs the unsaved progress notice against a store whose disk can be made full, in an engine built
 * by hand so that this store serves as its preferences. The constructor builds the engine, spawns
 * the notice and advances one frame, and xUnit repeats that for each test, so these fields carry
 * nothing over.
 */
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Platform;
using OrbitalSentinel.Engine.Storage;
using OrbitalSentinel.Engine.Testing;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.UI.Widgets;

namespace OrbitalSentinel.Tests.UI.Widgets;

public class ShowsUnsavedProgressNoticeTests
{
    private readonly FullDiskStore store = new();
    private readonly GameEngine engine;
    private readonly HeadlessHost host;
    private readonly ShowsUnsavedProgressNotice notice;

    public ShowsUnsavedProgressNoticeTests()
    {
        engine = new GameEngine(new GameEngineOptions { Seed = 1, Preferences = store, LoggerFactory = new RecordingLoggerProvider() });
        host = new HeadlessHost(engine, 1f / 60f);
        engine.MakeCurrent();
        notice = engine.Spawn(ShowsUnsavedProgressNotice.Create()).RequireComponent<ShowsUnsavedProgressNotice>();
        host.Advance();
    }

    [Fact]
    public void TheNoticeShowsWhileProgressIsUnsavedAndGoesOnceSpaceReturns()
    {
        Assert.False(notice.IsShown);

        store.DiskFull = true;
        store.SetInt("AmountOfCredits", 300);
        host.Advance();
        Assert.True(notice.IsShown);
        host.AdvanceSeconds(12f);
        Assert.True(notice.IsShown);

        // Nothing else changes: the notice's own retries write the held value once the disk has room.
        store.DiskFull = false;
        // Waiting half a second longer than the retry interval leaves room for at least one retry
        // after the space came back.
        host.AdvanceSeconds(notice.retryEverySeconds + 0.5f);
        Assert.False(notice.IsShown);
        Assert.Equal(300, store.Durable.GetInt("AmountOfCredits"));
    }

    [Fact]
    public void TheStripNeverTakesAClick()
    {
        store.DiskFull = true;
        store.SetInt("AmountOfCredits", 1);
        host.Advance();

        // One graphic with raycastTarget on would be enough to catch a click meant for what lies
        // under the strip.
        Assert.All(notice.strip!.GetComponentsInChildren<Engine.UI.Graphic>(), static g => Assert.False(g.raycastTarget));
    }
}
