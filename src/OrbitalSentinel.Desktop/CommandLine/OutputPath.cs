using OrbitalSentinel.Engine.Platform;
using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Desktop.CommandLine;

/// <summary>
/// Checks a file the player asked the game to write (a report, a screenshot) before anything
/// runs, so a run never ends in a crash because its output had nowhere to go.
/// </summary>
public static class OutputPath
{
    /// <summary>
    /// Null when <paramref name="path"/> can be written; otherwise the reason, for a one-line
    /// message. Its folder is created when missing, and a trial file is written there and removed.
    /// </summary>
    public static string? Problem(string option, string path, DataDirectory dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option} '{path}' is not a usable file name: {ex.Message}";
        }

        if (dataDirectory.IsOwnFile(full))
        {
            return $"{option} '{path}' is one of the game's own files in its data directory; choose another name.";
        }

        if (Directory.Exists(full))
        {
            return $"{option} '{path}' is a folder; give a file name.";
        }

        string folder = Path.GetDirectoryName(full)!;
        try
        {
            Directory.CreateDirectory(folder);
            SafeFile.DeleteIfRegular(SafeFile.WriteTemporary(full, ReadOnlySpan<byte>.Empty));
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"{option} '{path}' cannot be written: {ex.Message}";
        }
    }
}
