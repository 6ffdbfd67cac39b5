using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Engine.Tests.Storage;

/// <summary>A fresh data directory per test, a recording logger, and helpers to read and plant files.</summary>
internal sealed class StoreDirectory : IDisposable
{
    public StoreDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "os-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public RecordingLoggerProvider Log { get; } = new();

    public string MainFile => System.IO.Path.Combine(Path, FileKeyValueStore.FileName);

    public string BackupFile => System.IO.Path.Combine(Path, FileKeyValueStore.BackupFileName);

    /// <summary>The temporary name older versions used; a crash could leave it behind.</summary>
    public string TempFile => System.IO.Path.Combine(Path, FileKeyValueStore.TempFileName);

    public FileKeyValueStore Open() => new(Path, Log.CreateLogger("Storage"));

    /// <summary>Writes the values through a store, one SetInt each, and closes it.</summary>
    public void Seed(params (string Key, int Value)[] entries)
    {
        using var store = Open();
        foreach ((string key, int value) in entries)
        {
            store.SetInt(key, value);
        }
    }

    /// <summary>Every temporary file in the directory, whatever its name.</summary>
    public string[] TempFiles() => Directory.GetFiles(Path, "*.tmp");

    public string[] CorruptFiles() => Directory.GetFiles(Path, FileKeyValueStore.CorruptFilePrefix + "*");

    public void Dispose()
    {
        Log.Dispose();
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
