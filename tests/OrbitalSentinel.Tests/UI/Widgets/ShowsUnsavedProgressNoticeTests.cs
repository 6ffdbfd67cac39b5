using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Platform;
using OrbitalSentinel.Engine.Storage;
using OrbitalSentinel.Engine.Testing;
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

        Assert.All(notice.strip!.GetComponentsInChildren<Engine.UI.Graphic>(), static g => Assert.False(g.raycastTarget));
    }

    /// <summary>A store whose writes fail while the disk is full and hold the change, as the file store does.</summary>
    private sealed class FullDiskStore : IKeyValueStore
    {
        private readonly MemoryKeyValueStore values = new();

        public bool DiskFull { get; set; }

        public MemoryKeyValueStore Durable { get; } = new();

        public bool HasUnsavedChanges { get; private set; }

        public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

        public void SetInt(string key, int value)
        {
            values.SetInt(key, value);
            SaveHeldChanges();
            HasUnsavedChanges = DiskFull;
        }

        public bool HasKey(string key) => values.HasKey(key);

        public void DeleteKey(string key) => values.DeleteKey(key);

        public void DeleteAll() => values.DeleteAll();

        public void SaveHeldChanges()
        {
            if (DiskFull)
            {
                return;
            }

            foreach (string key in new[] { "AmountOfCredits" })
            {
                if (values.HasKey(key))
                {
                    Durable.SetInt(key, values.GetInt(key));
                }
            }

            HasUnsavedChanges = false;
        }
    }
}
