using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Tests.Support;

/// <summary>
/// A memory store that behaves like the file on disk as to when changes become durable: each
/// change on its own, or all of a batch when its outermost scope ends. It keeps a copy of every
/// state that reached the disk, so a test can tell what a process killed at any moment would
/// find on its next start.
/// </summary>
public sealed class DurableWritesStore(MemoryKeyValueStore inner) : IKeyValueStore
{
    private readonly List<string> keys = new();
    private int openBatches;

    /// <summary>Every durable state, oldest first, of the keys watched.</summary>
    public List<Dictionary<string, int>> Written { get; } = new();

    /// <summary>Watches these keys from now on.</summary>
    public DurableWritesStore Watch(params string[] watched)
    {
        keys.AddRange(watched);
        return this;
    }

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        inner.SetInt(key, value);
        Durable();
    }

    public bool HasKey(string key) => inner.HasKey(key);

    public void DeleteKey(string key)
    {
        inner.DeleteKey(key);
        Durable();
    }

    public void DeleteAll()
    {
        inner.DeleteAll();
        Durable();
    }

    public IDisposable BeginBatch()
    {
        openBatches++;
        return new Batch(this);
    }

    private void Durable()
    {
        if (openBatches == 0)
        {
            Written.Add(keys.ToDictionary(static k => k, k => inner.GetInt(k, 0)));
        }
    }

    private sealed class Batch(DurableWritesStore store) : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (!disposed)
            {
                disposed = true;
                store.openBatches--;
                store.Durable();
            }
        }
    }
}
