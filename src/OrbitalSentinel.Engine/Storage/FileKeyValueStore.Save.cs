using Microsoft.Extensions.Logging;

namespace OrbitalSentinel.Engine.Storage;

public sealed partial class FileKeyValueStore
{
    /// <summary>
    /// Rewrites the whole file: it is a few hundred bytes. The new text goes to a fresh temporary
    /// file (an unguessable name, created exclusively, so a planted link cannot redirect it) that
    /// is flushed to disk before it is renamed over the old one, so the file on disk is always
    /// either the old or the new copy, never a mix. A failure is logged and the change stays in
    /// memory; the next change or Dispose writes it.
    /// </summary>
    private void Save()
    {
        byte[] bytes = ProgressFile.WriteBytes(values);
        string? temporary = null;
        try
        {
            WriteFault?.Invoke();
            temporary = SafeFile.WriteTemporary(FilePath, bytes);
            if (fileIsGood && SafeFile.IsRegularFile(FilePath))
            {
                File.Replace(temporary, FilePath, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temporary, FilePath, overwrite: true);
            }

            fileIsGood = true;
            if (HasUnsavedChanges)
            {
                logger.LogInformation("FileKeyValueStore.Save: '{File}' is written again; nothing held in memory was lost.", FilePath);
            }

            HasUnsavedChanges = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // One error per outage: a full disk fails every save until space returns.
            if (!HasUnsavedChanges)
            {
                logger.LogError(ex, "FileKeyValueStore.Save: could not write '{File}': {Reason}. The change is kept in memory and written with the next one.", FilePath, ex.Message);
            }
            else
            {
                logger.LogDebug("FileKeyValueStore.Save: still cannot write '{File}': {Reason}", FilePath, ex.Message);
            }

            HasUnsavedChanges = true;
            if (temporary is not null)
            {
                SafeFile.DeleteIfRegular(temporary);
            }
        }
    }
}
