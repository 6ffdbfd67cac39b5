using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Tests.Support;

/// <summary>
/// A store whose writes fail while <see cref="DiskFull"/> is set and hold the change in memory,
/// as the file store does; <see cref="Durable"/> is what reached the disk.
/// </summary>
public sealed class FullDiskStore : IKeyValueStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    public bool DiskFull { get; set; }

    public MemoryKeyValueStore Durable { get; } = new();

    public bool HasUnsavedChanges { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out int value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        values[key] = value;
        HasUnsavedChanges = true;
        SaveHeldChanges();
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        values.Remove(key);
        HasUnsavedChanges = true;
        SaveHeldChanges();
    }

    public void DeleteAll()
    {
        values.Clear();
        HasUnsavedChanges = true;
        SaveHeldChanges();
    }

    public void SaveHeldChanges()
    {
        if (DiskFull || !HasUnsavedChanges)
        {
            return;
        }

        Durable.DeleteAll();
        foreach (var (key, value) in values)
        {
            Durable.SetInt(key, value);
        }

        HasUnsavedChanges = false;
    }
}
