using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Tests.Support;

/// <summary>A store on a disk that never takes a write: every value is kept in memory and reported as not saved.</summary>
public sealed class UnwritableStore(IKeyValueStore inner) : IKeyValueStore
{
    public bool HasUnsavedChanges => true;

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => inner.SetInt(key, value);

    public bool HasKey(string key) => inner.HasKey(key);

    public void DeleteKey(string key) => inner.DeleteKey(key);

    public void DeleteAll() => inner.DeleteAll();
}
