using Microsoft.Extensions.Logging;

namespace OrbitalSentinel.Engine.Storage;

public sealed partial class FileKeyValueStore
{
    /// <summary>
    /// Rewrites the whole file: it is a few hundred bytes. The new text goes to a temp file that
    /// is flushed to disk before it is renamed over the old one, so the file on disk is always
    /// either the old or the new copy, never a mix. A failure is logged and the change stays in
    /// memory; the next change or Dispose writes it.
    /// </summary>
    private void Save()
    {
        byte[] bytes = ProgressFile.WriteBytes(values);
        try
        {
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            if (fileIsGood && File.Exists(FilePath))
            {
                File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(TempPath, FilePath, overwrite: true);
            }

            fileIsGood = true;
            HasUnsavedChanges = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            HasUnsavedChanges = true;
            logger.LogError(ex, "FileKeyValueStore.Save: could not write '{File}': {Reason}. The change is kept in memory and written with the next one.", FilePath, ex.Message);
            TryDelete(TempPath);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
