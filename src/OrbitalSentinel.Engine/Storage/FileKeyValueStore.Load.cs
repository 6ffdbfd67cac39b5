/*
 * Fills the in-memory values from the progress file at start and repairs them when that file is
 * damaged, unreadable or gone. Load clears leftover temporary files, reads the main file and turns
 * to the backup only if the main one is not clean. Recover then merges the backup with what still
 * parsed, sets RecoveryNotice for the player, logs the details and calls Save. Clearing fileIsGood
 * before that call matters: Save then moves the new file over the damaged one instead of rotating
 * the damaged one into the backup.
 */
using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace OrbitalSentinel.Engine.Storage;

public sealed partial class FileKeyValueStore
{
    private void Load()
    {
        RemoveStrayTemp();

        (ProgressFileContents? main, string? mainError, byte[]? mainBytes) = Read(FilePath);
        // A clean main file settles the load, so the state of the backup is not even looked at.
        if (main is not null && main.IsClean)
        {
            Fill(main.Entries);
            return;
        }

        (ProgressFileContents? backup, string? backupError, _) = Read(BackupPath);
        // A damaged backup is never merged; it serves only to explain in the log why nothing was
        // restored.
        bool backupIsGood = backup is not null && backup.IsClean;
        if (main is null && mainError is null)
        {
            // Neither file exists and neither read failed, so values stay as they are and no
            // notice, error or save follows.
            if (backup is null && backupError is null)
            {
                return; // a first start
            }

            // A backup without a main file, even a bad backup, shows that progress once existed,
            // so this is a recovery and not a first start.
            Recover(problem: "is missing", keptAs: null, salvaged: null, backupIsGood ? backup : null, backupError ?? Describe(backup));
            return;
        }

        // The null-forgiving mark holds because the case of no contents and no error has already
        // returned above.
        string problem = mainError ?? "is damaged: " + Summarise(main!.Problems);
        string? keptAs = KeepAside(FilePath, mainBytes);

        // The damaged file stays in place until the repaired one replaces it, and never becomes
        // the backup: a kill at any moment of the repair leaves the same start for the next run.
        fileIsGood = false;
        // Without a valid header none of the parsed entries are used, and recovery rests on the
        // backup alone.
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
        // The backup must go in first, since the later entries overwrite it. With a=3, b=5 in the
        // backup and a damaged file giving a=4 and a rejected b, the result is a=4, b=5 and
        // nothing is lost; without the backup, b is reported lost.
        if (backup is not null)
        {
            Fill(backup.Entries);
        }

        int fromDamaged = 0;
        var lost = new List<string>();
        int unreadable = 0;
        int dropped = 0;
        if (salvaged is not null)
        {
            foreach (KeyValuePair<string, int> entry in salvaged.Entries)
            {
                values[entry.Key] = entry.Value;
                fromDamaged++;
            }

            foreach (string key in salvaged.RejectedKeys)
            {
                // A rejected key still has a value if the backup, or a good line of the same file,
                // supplied one.
                if (!values.ContainsKey(key))
                {
                    lost.Add(key);
                }
            }

            // Ordinal order keeps the list the same in the log and the notice, whatever the
            // culture.
            lost.Sort(StringComparer.Ordinal);
            unreadable = salvaged.UnreadableLines;
            dropped = salvaged.DroppedEntries;
        }

        // Counts the whole backup, including values just overwritten, so this number and
        // fromDamaged can overlap.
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
            // A missing file has nothing to keep, so this sentence is left out for it. The test
            // relies on the exact text Load passes; change both together.
            log.Append(" It could not be kept aside; it will be overwritten.");
        }

        if (backup is not null)
        {
            log.Append(" Restored ").Append(fromBackup.ToString(CultureInfo.InvariantCulture)).Append(" values from '").Append(Path.GetFileName(BackupPath)).Append('\'');
        }
        else
        {
            // The problem is null when no backup file exists, which is logged as "none".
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

        if (dropped > 0)
        {
            log.Append(", ").Append(dropped.ToString(CultureInfo.InvariantCulture)).Append(" values beyond the limit dropped");
        }

        log.Append('.');
        // The text is passed as an argument because paths and error messages may contain braces,
        // which a message template would treat as placeholders.
        logger.LogError("{Message}", log.ToString());

        // Put a good file back in place at once, so the next start is clean.
        Save();
    }

    private static string BuildNotice(bool usedBackup, ProgressFileContents? salvaged, List<string> lost)
    {
        // Null here covers a main file that was missing, unreadable or without a valid header.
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

        if (salvaged.DroppedEntries > 0)
        {
            notice.Append(' ').Append(salvaged.DroppedEntries.ToString(CultureInfo.InvariantCulture)).Append(" values beyond what the file may hold were dropped.");
        }

        // Trailing content outranks the cut-short message, and "Nothing went missing" is reached
        // only when neither applies and all three loss counts are zero.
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
        else if (lost.Count == 0 && salvaged.UnreadableLines == 0 && salvaged.DroppedEntries == 0)
        {
            notice.Append(" Nothing went missing.");
        }

        return notice.ToString();
    }

    private static string? Describe(ProgressFileContents? contents) =>
        contents is null ? null : "damaged: " + Summarise(contents.Problems);

    private static string Summarise(List<string> problems)
    {
        // Seven problems give the first five followed by "; and 2 more", which keeps the log line
        // short.
        const int Shown = 5;
        return problems.Count <= Shown
            ? string.Join("; ", problems)
            : string.Join("; ", problems.Take(Shown)) + "; and " + (problems.Count - Shown).ToString(CultureInfo.InvariantCulture) + " more";
    }

    /// <summary>Null contents and null error: the file does not exist. Only the first <see cref="ProgressFile.MaximumFileBytes"/> are read.</summary>
    private static (ProgressFileContents? Contents, string? Error, byte[]? Bytes) Read(string path)
    {
        // There are three outcomes: contents with their bytes, an error alone, or all null for a
        // missing file. Damaged contents are still returned with their bytes so that KeepAside can
        // copy them.
        try
        {
            byte[]? bytes = SafeFile.ReadBounded(path, ProgressFile.MaximumFileBytes, out bool tooLarge);
            if (bytes is null)
            {
                return (null, null, null);
            }

            var contents = ProgressFile.Parse(bytes);
            if (tooLarge)
            {
                // A file this size was never written by the game; what the first part holds can still be salvaged.
                contents.IsComplete = false;
                contents.Problems.Add($"it is larger than {ProgressFile.MaximumFileBytes.ToString(CultureInfo.InvariantCulture)} bytes; the rest was not read");
            }

            return (contents, null, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Worded to follow the file name in Recover's log sentence, as the other problem texts
            // are.
            return (null, "cannot be read (" + ex.Message + ")", null);
        }
    }

    private void Fill(Dictionary<string, int> entries)
    {
        foreach (KeyValuePair<string, int> entry in entries)
        {
            // Assigning through the indexer replaces existing keys instead of throwing, and keys
            // not in entries are left untouched.
            values[entry.Key] = entry.Value;
        }
    }

    /// <summary>
    /// A temp file is a save that never reached its rename: the caller was never told it
    /// succeeded. Only regular files of our own naming go; a link or folder of that name is not ours.
    /// </summary>
    private void RemoveStrayTemp()
    {
        string[] candidates;
        try
        {
            candidates = Directory.GetFiles(DirectoryPath, Path.GetFileName(FilePath) + ".*" + SafeFile.TempExtension);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Failed cleanup does not stop the load; the progress file is still read.
            logger.LogWarning("FileKeyValueStore.Load: could not look for temporary files: {Reason}", ex.Message);
            return;
        }

        // The fixed name is appended without knowing whether it exists, hence the check that
        // follows.
        foreach (string path in candidates.Append(Path.Combine(DirectoryPath, Stem + ".tmp")))
        {
            // Skips only what is neither present nor a link. Without this, a start with no such
            // file would still log one of the messages below.
            if (!Path.Exists(path) && new FileInfo(path).LinkTarget is null)
            {
                continue;
            }

            string name = Path.GetFileName(path);
            if (SafeFile.DeleteIfRegular(path))
            {
                logger.LogInformation("FileKeyValueStore.Load: removed '{TempFile}' left by an interrupted save.", name);
            }
            else
            {
                logger.LogWarning("FileKeyValueStore.Load: left '{TempFile}' alone: it is not a regular file the game wrote, or it cannot be removed.", name);
            }
        }
    }

    /// <summary>
    /// A copy of the damaged file under a new name; the file itself stays until the repaired one
    /// is renamed over it. A file that could not be read is moved aside instead.
    /// </summary>
    private string? KeepAside(string path, byte[]? bytes)
    {
        // No bytes means the read failed, so there is nothing to copy and only a rename can
        // preserve the file.
        if (bytes is null)
        {
            return MoveAside(path);
        }

        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int attempt = 0; attempt < 100; attempt++)
        {
            // The stamp is only precise to a second, so a taken name gets "-1", then "-2", up to
            // "-99".
            string suffix = attempt == 0 ? string.Empty : "-" + attempt.ToString(CultureInfo.InvariantCulture);
            string target = Path.Combine(DirectoryPath, Stem + ".corrupt-" + stamp + suffix + ".txt");
            // A name already taken, by a file or a link, leads to the next attempt; any other I/O
            // or access error ends with null, which Recover reports as not kept aside.
            try
            {
                SafeFile.WriteNew(target, bytes);
                return target;
            }
            catch (IOException) when (Path.Exists(target) || new FileInfo(target).LinkTarget is not null)
            {
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                logger.LogWarning("FileKeyValueStore.Load: could not keep a copy of the damaged file: {Reason}", ex.Message);
                return null;
            }
        }

        return null;
    }

    /// <summary>
    /// Unlike the copy in KeepAside, success leaves nothing at the original path until Save puts
    /// the new file there.
    /// </summary>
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

            // The move does not overwrite, so a target that appears after the check above makes it
            // throw, and the loop tries the next name.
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
                // No log entry is needed here, as Recover states that the file could not be kept.
                return null;
            }
        }

        return null;
    }
}
