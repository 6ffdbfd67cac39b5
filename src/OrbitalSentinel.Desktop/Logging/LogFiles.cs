using System.Globalization;
using System.Text.RegularExpressions;
using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Desktop.Logging;

/// <summary>One log file per run in the data directory's logs folder; the oldest go once there are too many.</summary>
public static partial class LogFiles
{
    public const int Kept = 10;

    /// <summary>
    /// True when the logs folder is a real folder of the data directory. A link there points
    /// somewhere the game did not choose; it neither writes nor deletes anything through it.
    /// </summary>
    public static bool IsOwnFolder(string logsDirectory)
    {
        var folder = new DirectoryInfo(logsDirectory);
        return folder.Exists && folder.LinkTarget is null && (folder.Attributes & FileAttributes.ReparsePoint) == 0;
    }

    /// <summary>True for a name that <see cref="NewPath"/> makes.</summary>
    public static bool IsOwnName(string fileName) => OwnName().IsMatch(fileName);

    /// <summary>A fresh file name for this run; two copies of the game never share one.</summary>
    public static string NewPath(string logsDirectory, DateTime now, int processId) =>
        Path.Combine(logsDirectory, string.Create(CultureInfo.InvariantCulture, $"{now:yyyyMMdd-HHmmss}-{processId}.log"));

    /// <summary>
    /// Deletes the oldest logs so that at most <paramref name="keep"/> remain; files it cannot
    /// delete stay. Only regular files of the game's own naming count, and only in a folder of its own.
    /// </summary>
    public static void Prune(string logsDirectory, int keep = Kept)
    {
        if (!IsOwnFolder(logsDirectory))
        {
            return;
        }

        var files = Array.FindAll(new DirectoryInfo(logsDirectory).GetFiles("*.log"), static f => IsOwnName(f.Name) && SafeFile.IsRegularFile(f.FullName));
        if (files.Length <= keep)
        {
            return;
        }

        Array.Sort(files, static (a, b) => a.LastWriteTimeUtc != b.LastWriteTimeUtc
            ? a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc)
            : string.CompareOrdinal(a.Name, b.Name));
        for (int i = 0; i < files.Length - keep; i++)
        {
            // Another copy of the game may still be writing it; then it stays.
            SafeFile.DeleteIfRegular(files[i].FullName);
        }
    }

    [GeneratedRegex(@"^\d{8}-\d{6}-\d+\.log$", RegexOptions.CultureInvariant)]
    private static partial Regex OwnName();
}
