using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Tests.Scenarios.Reliability;

/// <summary>
/// A memory store that keeps a journal of its writes as a durable store would make them: every
/// change on its own, except the changes of a batch, which form one write. A crash can land
/// between two writes, never inside one.
/// </summary>
internal sealed class JournalingStore : IKeyValueStore
{
    private readonly MemoryKeyValueStore values = new();
    private readonly List<IReadOnlyDictionary<string, (int Before, int After)>> writes = new();
    private Dictionary<string, (int Before, int After)>? pending;
    private int depth;

    /// <summary>Each write: the keys it changed, with the value before and after (absent keys read as int.MinValue).</summary>
    public IReadOnlyList<IReadOnlyDictionary<string, (int Before, int After)>> Writes => writes;

    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

    public bool HasKey(string key) => values.HasKey(key);

    public void SetInt(string key, int value)
    {
        int before = values.GetInt(key, int.MinValue);
        values.SetInt(key, value);
        Record(key, before, value);
    }

    public void DeleteKey(string key)
    {
        int before = values.GetInt(key, int.MinValue);
        values.DeleteKey(key);
        Record(key, before, int.MinValue);
    }

    public void DeleteAll() => values.DeleteAll();

    public IDisposable BeginBatch()
    {
        depth++;
        pending ??= new Dictionary<string, (int Before, int After)>(StringComparer.Ordinal);
        return new Scope(this);
    }

    private void Record(string key, int before, int after)
    {
        if (pending is not null)
        {
            pending[key] = pending.TryGetValue(key, out var earlier) ? (earlier.Before, after) : (before, after);
            return;
        }

        writes.Add(new Dictionary<string, (int Before, int After)>(StringComparer.Ordinal) { [key] = (before, after) });
    }

    private void End()
    {
        if (--depth > 0 || pending is null)
        {
            return;
        }

        if (pending.Count > 0)
        {
            writes.Add(pending);
        }

        pending = null;
    }

    private sealed class Scope(JournalingStore store) : IDisposable
    {
        private JournalingStore? store = store;

        public void Dispose()
        {
            store?.End();
            store = null;
        }
    }
}
