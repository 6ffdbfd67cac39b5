namespace OrbitalSentinel.Engine.Storage;

/// <summary>32-bit integers under text keys; what the game's progress store sits on.</summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores the value; it is durable when this returns.</summary>
    void SetInt(string key, int value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>True while a change could not be made durable (a full or failing disk); it is kept in memory and written as soon as it can be.</summary>
    bool HasUnsavedChanges => false;

    /// <summary>Tries again to write what a failed save held back; nothing to do when all is on disk.</summary>
    void SaveHeldChanges()
    {
    }

    /// <summary>
    /// Holds back the writes of every change made until the result is disposed, then makes them
    /// durable in one go: a crash meanwhile loses all of them or none, never half of a purchase
    /// or of a level's end. Reads see the changes at once. Scopes may nest; the outermost writes.
    /// A store without durable writes has nothing to hold back.
    /// </summary>
    IDisposable BeginBatch() => NoBatch.Instance;

    private sealed class NoBatch : IDisposable
    {
        public static readonly NoBatch Instance = new();

        public void Dispose()
        {
        }
    }
}
