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
}
