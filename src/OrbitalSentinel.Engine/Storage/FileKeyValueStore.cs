using Microsoft.Extensions.Logging;

namespace OrbitalSentinel.Engine.Storage;

/// <summary>
/// The durable store: every value lives in one small text file in the data directory, rewritten
/// whole on every change (temp file, flush to disk, atomic rename, the previous good file kept as
/// a backup). The in-memory copy loaded at start is authoritative while the store is open. The
/// store holds an exclusive lock on the directory until it is disposed; a second store on the
/// same directory throws <see cref="StoreLockedException"/>.
/// </summary>
public sealed partial class FileKeyValueStore : IKeyValueStore, IDisposable
{
    public const string FileName = "progress.txt";
    public const string BackupFileName = "progress.bak";
    /// <summary>The temporary file's name in older versions; one left by a crash is still cleared away.</summary>
    public const string TempFileName = "progress.tmp";
    public const string LockFileName = "progress.lock";

    /// <summary>Damaged files are renamed to this prefix plus a UTC time stamp.</summary>
    public const string CorruptFilePrefix = "progress.corrupt-";

    /// <summary>The name the progress files share before their extension.</summary>
    public const string ProgressStem = "progress";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private readonly ILogger logger;
    private FileStream? lockStream;

    // False while the file on disk is not a good copy (it was damaged and could not be moved
    // aside): then a save must not turn it into the backup.
    private bool fileIsGood = true;

    /// <summary>Runs before every write; a test makes it throw to stand for a full or failing disk.</summary>
    internal Action? WriteFault { get; set; }

    private int batchDepth;
    private bool batchChanged;

    /// <summary>Locks <paramref name="directory"/> (created if missing) and loads the values in it.</summary>
    /// <exception cref="StoreLockedException">The directory is in use by another store.</exception>
    public FileKeyValueStore(string directory, ILogger logger)
        : this(directory, logger, ProgressStem, writeFault: null)
    {
    }

    /// <summary>
    /// A store of its own beside the progress: <paramref name="stem"/>.txt, .bak, .lock and
    /// .corrupt-*.txt, so erasing one store never touches the other.
    /// </summary>
    /// <exception cref="StoreLockedException">The files are in use by another store.</exception>
    public FileKeyValueStore(string directory, ILogger logger, string stem)
        : this(directory, logger, stem, writeFault: null)
    {
    }

    /// <param name="writeFault">Runs before every write, the load's repair included; see <see cref="WriteFault"/>.</param>
    internal FileKeyValueStore(string directory, ILogger logger, Action? writeFault)
        : this(directory, logger, ProgressStem, writeFault)
    {
    }

    private FileKeyValueStore(string directory, ILogger logger, string stem, Action? writeFault)
    {
        WriteFault = writeFault;
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        ArgumentNullException.ThrowIfNull(logger);
        ArgumentException.ThrowIfNullOrWhiteSpace(stem);
        if (stem.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || stem.Contains('.', StringComparison.Ordinal))
        {
            throw new ArgumentException("A store's name is a plain file name without a dot.", nameof(stem));
        }

        this.logger = logger;
        Stem = stem;
        DirectoryPath = Path.GetFullPath(directory);
        FilePath = Path.Combine(DirectoryPath, stem + ".txt");
        BackupPath = Path.Combine(DirectoryPath, stem + ".bak");
        Directory.CreateDirectory(DirectoryPath);
        lockStream = AcquireLock(DirectoryPath, stem + ".lock");
        try
        {
            Load();
        }
        catch
        {
            lockStream.Dispose();
            lockStream = null;
            throw;
        }
    }

    public string DirectoryPath { get; }

    /// <summary>The name the store's files share before their extension.</summary>
    public string Stem { get; }

    public string FilePath { get; }

    public string BackupPath { get; }

    public int Count
    {
        get
        {
            lock (gate)
            {
                return values.Count;
            }
        }
    }

    /// <summary>
    /// Set when the file had to be repaired at load: a sentence for the player saying what was
    /// restored and what, if anything, went missing. Null after a clean load.
    /// </summary>
    public string? RecoveryNotice { get; private set; }

    /// <summary>True while the last change could not be written; the next change or Dispose retries.</summary>
    public bool HasUnsavedChanges { get; private set; }

    public bool IsDisposed => lockStream is null;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.TryGetValue(key, out int value) ? value : defaultValue;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    /// <exception cref="ArgumentException">The key holds a lone surrogate and cannot be written as text, or it is longer than a file may hold.</exception>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!ProgressFile.IsStorable(key))
        {
            throw new ArgumentException("The key contains a broken surrogate pair and cannot be stored as text.", nameof(key));
        }

        // The next load would drop it as an unreadable line.
        if (key.Length > ProgressFile.MaximumKeyLength)
        {
            throw new ArgumentException($"The key is longer than {ProgressFile.MaximumKeyLength} characters.", nameof(key));
        }

        lock (gate)
        {
            ThrowIfDisposed();
            if (values.TryGetValue(key, out int old) && old == value && !HasUnsavedChanges)
            {
                return;
            }

            values[key] = value;
            SaveOrHoldBack();
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            if (values.Remove(key) || HasUnsavedChanges)
            {
                SaveOrHoldBack();
            }
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            values.Clear();
            SaveOrHoldBack();
        }
    }

    /// <inheritdoc />
    public void SaveHeldChanges()
    {
        lock (gate)
        {
            if (lockStream is not null && batchDepth == 0 && HasUnsavedChanges)
            {
                Save();
            }
        }
    }

    /// <inheritdoc />
    public IDisposable BeginBatch()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            batchDepth++;
            return new Batch(this);
        }
    }

    /// <summary>Writes anything a failed save left behind, then releases the directory.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (lockStream is null)
            {
                return;
            }

            // A batch still open when the store closes is written rather than dropped.
            if (HasUnsavedChanges || batchChanged)
            {
                batchChanged = false;
                Save();
            }

            // The lock file stays: deleting it while another process waits on it would let two in.
            lockStream.Dispose();
            lockStream = null;
        }
    }

    private static FileStream AcquireLock(string directory, string lockFileName)
    {
        string path = Path.Combine(directory, lockFileName);

        // The game's lock file is a plain file; a link there would have it create or lock a file
        // somewhere else. Removing the link touches only the link.
        if (new FileInfo(path).LinkTarget is not null)
        {
            File.Delete(path);
        }

        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException ex) when (IsHeldByAnother(ex))
        {
            throw StoreLockedException.For(directory, ex);
        }
    }

    // Other failures (a full disk, a read-only directory) keep their own exception: telling the
    // player another copy is running would send them looking for the wrong thing.
    private static bool IsHeldByAnother(IOException ex)
    {
        int code = ex.HResult;
        if (OperatingSystem.IsWindows())
        {
            // ERROR_SHARING_VIOLATION, ERROR_LOCK_VIOLATION
            return (code & 0xFFFF) is 32 or 33;
        }

        // EWOULDBLOCK from the advisory lock .NET takes for FileShare.None: 11 on Linux, 35 on macOS and BSD.
        return code is 11 or 35;
    }

    private void SaveOrHoldBack()
    {
        if (batchDepth > 0)
        {
            batchChanged = true;
            return;
        }

        Save();
    }

    private void EndBatch()
    {
        lock (gate)
        {
            if (--batchDepth > 0 || !batchChanged)
            {
                return;
            }

            batchChanged = false;
            if (lockStream is not null)
            {
                Save();
            }
        }
    }

    private sealed class Batch(FileKeyValueStore store) : IDisposable
    {
        private FileKeyValueStore? store = store;

        public void Dispose()
        {
            Interlocked.Exchange(ref store, null)?.EndBatch();
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(lockStream is null, this);
}
