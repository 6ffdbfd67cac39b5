/*
 * Forwards each call to the wrapped store; only SetInt also invokes the callback, so deletions go
 * unreported.
 */
using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Autoplay;

/// <summary>A store that passes everything on and reports each write as it happens, old value and new.</summary>
internal sealed class WatchedKeyValueStore : IKeyValueStore
{
    private readonly Action<string, int, int> written;

    public WatchedKeyValueStore(IKeyValueStore inner, Action<string, int, int> written)
    {
        Inner = inner;
        this.written = written;
    }

    public IKeyValueStore Inner { get; }

    public int GetInt(string key, int defaultValue = 0) => Inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        // Must be read before the write replaces it; a missing key counts as 0, so a first write
        // of 5 reports 0 and 5.
        int before = Inner.GetInt(key, 0);
        Inner.SetInt(key, value);
        // Runs even when the value is unchanged, but not if the write above throws.
        written(key, before, value);
    }

    public bool HasKey(string key) => Inner.HasKey(key);

    public void DeleteKey(string key) => Inner.DeleteKey(key);

    public void DeleteAll() => Inner.DeleteAll();

    public IDisposable BeginBatch() => Inner.BeginBatch();

    public bool HasUnsavedChanges => Inner.HasUnsavedChanges;

    public void SaveHeldChanges() => Inner.SaveHeldChanges();
}
