namespace OrbitalSentinel.Engine.Storage;

/// <summary>
/// Another process (or another store in this one) holds the data directory. The message is
/// written for the player; the host shows it and does not start, so two copies of the game never
/// overwrite each other's progress.
/// </summary>
public sealed class StoreLockedException : IOException
{
    public StoreLockedException()
        : this(string.Empty, null)
    {
    }

    public StoreLockedException(string message)
        : base(message)
    {
        DataDirectory = string.Empty;
    }

    public StoreLockedException(string message, Exception? innerException)
        : base(message, innerException)
    {
        DataDirectory = string.Empty;
    }

    public StoreLockedException(string dataDirectory, string message, Exception? innerException)
        : base(message, innerException)
    {
        DataDirectory = dataDirectory;
    }

    public string DataDirectory { get; }

    internal static StoreLockedException For(string dataDirectory, Exception? innerException) => new(
        dataDirectory,
        $"Orbital Sentinel is already running and using the progress in \"{dataDirectory}\". Close the other copy of the game and start again.",
        innerException);
}
