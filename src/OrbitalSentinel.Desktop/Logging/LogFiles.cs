using System.Globalization;

namespace OrbitalSentinel.Desktop.Logging;

/// <summary>One log file per run in the data directory's logs folder; the oldest go once there are too many.</summary>
public static class LogFiles
{
    public const int Kept = 10;

    /// <summary>A fresh file name for this run; two copies of the game never share one.</summary>
    public static string NewPath(string logsDirectory, DateTime now, int processId) =>
        Path.Combine(logsDirectory, string.Create(CultureInfo.InvariantCulture, $"{now:yyyyMMdd-HHmmss}-{processId}.log"));

    /// <summary>Deletes the oldest logs so that at most <paramref name="keep"/> remain; files it cannot delete stay.</summary>
    public static void Prune(string logsDirectory, int keep = Kept)
    {
        if (!Directory.Exists(logsDirectory))
        {
            return;
        }

        var files = new DirectoryInfo(logsDirectory).GetFiles("*.log");
        if (files.Length <= keep)
        {
            return;
        }

        Array.Sort(files, static (a, b) => a.LastWriteTimeUtc != b.LastWriteTimeUtc
            ? a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc)
            : string.CompareOrdinal(a.Name, b.Name));
        for (int i = 0; i < files.Length - keep; i++)
        {
            try
            {
                files[i].Delete();
            }
            catch (IOException)
            {
                // Another copy of the game may still be writing it.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
