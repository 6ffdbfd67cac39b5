using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace OrbitalSentinel.Engine.Storage;

public sealed partial class FileKeyValueStore
{
    private void Load()
    {
        RemoveStrayTemp();

        (ProgressFileContents? main, string? mainError) = Read(FilePath);
        if (main is not null && main.IsClean)
        {
            Fill(main.Entries);
            return;
        }

        (ProgressFileContents? backup, string? backupError) = Read(BackupPath);
        bool backupIsGood = backup is not null && backup.IsClean;
        if (main is null && mainError is null)
        {
            if (backup is null && backupError is null)
            {
                return; // a first start
            }

            Recover(problem: "is missing", keptAs: null, salvaged: null, backupIsGood ? backup : null, backupError ?? Describe(backup));
            return;
        }

        string problem = mainError ?? "is damaged: " + string.Join("; ", main!.Problems);
        string? keptAs = MoveAside(FilePath);
        fileIsGood = keptAs is not null;
        ProgressFileContents? salvaged = main is not null && main.HeaderIsValid ? main : null;
        Recover(problem, keptAs, salvaged, backupIsGood ? backup : null, backupIsGood ? null : backupError ?? Describe(backup));
    }

    /// <summary>
    /// Starts from the last good backup and lays over it every entry of the damaged file that
    /// still parsed: those are newer than the backup. Keys whose lines were bad fall back to the
    /// backup's value, or are reported lost.
    /// </summary>
    private void Recover(string problem, string? keptAs, ProgressFileContents? salvaged, ProgressFileContents? backup, string? backupProblem)
    {
        if (backup is not null)
        {
            Fill(backup.Entries);
        }

        int fromDamaged = 0;
        var lost = new List<string>();
        int unreadable = 0;
        if (salvaged is not null)
        {
            foreach (KeyValuePair<string, int> entry in salvaged.Entries)
            {
                values[entry.Key] = entry.Value;
                fromDamaged++;
            }

            foreach (string key in salvaged.RejectedKeys)
            {
                if (!values.ContainsKey(key))
                {
                    lost.Add(key);
                }
            }

            lost.Sort(StringComparer.Ordinal);
            unreadable = salvaged.UnreadableLines;
        }

        int fromBackup = backup?.Entries.Count ?? 0;
        RecoveryNotice = BuildNotice(backup is not null, salvaged, lost);

        var log = new StringBuilder();
        log.Append("FileKeyValueStore.Load: the ").Append(Stem).Append(" file '").Append(FilePath).Append("' ").Append(problem).Append('.');
        if (keptAs is not null)
        {
            log.Append(" It was kept as '").Append(Path.GetFileName(keptAs)).Append("'.");
        }
        else if (salvaged is not null || problem != "is missing")
        {
            log.Append(" It could not be moved aside; it will be overwritten.");
        }

        if (backup is not null)
        {
            log.Append(" Restored ").Append(fromBackup.ToString(CultureInfo.InvariantCulture)).Append(" values from '").Append(Path.GetFileName(BackupPath)).Append('\'');
        }
        else
        {
            log.Append(" No good backup (").Append(backupProblem ?? "none").Append(')');
        }

        log.Append(", took ").Append(fromDamaged.ToString(CultureInfo.InvariantCulture)).Append(" values from the damaged file");
        if (lost.Count > 0)
        {
            log.Append(", lost ").Append(string.Join(", ", lost));
        }

        if (unreadable > 0)
        {
            log.Append(", ").Append(unreadable.ToString(CultureInfo.InvariantCulture)).Append(" unreadable lines dropped");
        }

        log.Append('.');
        logger.LogError("{Message}", log.ToString());

        // Put a good file back in place at once, so the next start is clean.
        Save();
    }

    private static string BuildNotice(bool usedBackup, ProgressFileContents? salvaged, List<string> lost)
    {
        if (salvaged is null)
        {
            return usedBackup
                ? "Your saved progress was damaged and has been restored from the last good copy; the latest change may be missing."
                : "Your saved progress was damaged and could not be recovered; the game starts fresh.";
        }

        var notice = new StringBuilder("Your saved progress was damaged and has been repaired");
        notice.Append(usedBackup ? " with the help of the last good copy." : ".");
        if (lost.Count > 0)
        {
            notice.Append(" Back to their starting values: ").Append(string.Join(", ", lost)).Append('.');
        }

        if (salvaged.UnreadableLines > 0)
        {
            notice.Append(' ').Append(salvaged.UnreadableLines.ToString(CultureInfo.InvariantCulture)).Append(" unreadable lines were dropped.");
        }

        if (!salvaged.IsComplete && !salvaged.HasTrailingContent)
        {
            notice.Append(usedBackup
                ? " The file was cut short; values after the cut come from the last good copy."
                : " The file was cut short; values after the cut are missing.");
        }
        else if (salvaged.HasTrailingContent)
        {
            notice.Append(" Lines after the end of the file were ignored.");
        }
        else if (lost.Count == 0 && salvaged.UnreadableLines == 0)
        {
            notice.Append(" Nothing went missing.");
        }

        return notice.ToString();
    }

    private static string? Describe(ProgressFileContents? contents) =>
        contents is null ? null : "damaged: " + string.Join("; ", contents.Problems);

    /// <summary>Null contents and null error: the file does not exist.</summary>
    private static (ProgressFileContents? Contents, string? Error) Read(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return (null, null);
            }

            return (ProgressFile.Parse(File.ReadAllBytes(path)), null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return (null, "cannot be read (" + ex.Message + ")");
        }
    }

    private void Fill(Dictionary<string, int> entries)
    {
        foreach (KeyValuePair<string, int> entry in entries)
        {
            values[entry.Key] = entry.Value;
        }
    }

    /// <summary>A temp file is a save that never reached its rename: the caller was never told it succeeded.</summary>
    private void RemoveStrayTemp()
    {
        try
        {
            if (File.Exists(TempPath))
            {
                File.Delete(TempPath);
                logger.LogInformation("FileKeyValueStore.Load: removed '{TempFile}' left by an interrupted save.", Path.GetFileName(TempPath));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            logger.LogWarning("FileKeyValueStore.Load: could not remove '{TempFile}': {Reason}", Path.GetFileName(TempPath), ex.Message);
        }
    }

    private string? MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int attempt = 0; attempt < 100; attempt++)
        {
            string suffix = attempt == 0 ? string.Empty : "-" + attempt.ToString(CultureInfo.InvariantCulture);
            string target = Path.Combine(DirectoryPath, Stem + ".corrupt-" + stamp + suffix + ".txt");
            if (File.Exists(target))
            {
                continue;
            }

            try
            {
                File.Move(path, target);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        return null;
    }
}
