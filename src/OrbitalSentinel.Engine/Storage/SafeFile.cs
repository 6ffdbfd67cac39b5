using System.Security.Cryptography;

namespace OrbitalSentinel.Engine.Storage;

/// <summary>
/// File operations that a link planted in the data directory cannot redirect. New files are
/// created exclusively (an existing file or link of the same name makes the creation fail rather
/// than being followed), temporary files get a name nobody can guess, renames replace the name
/// itself, and nothing is deleted unless it is a regular file.
/// </summary>
public static class SafeFile
{
    public const string TempExtension = ".tmp";

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="contents"/>: written to a fresh
    /// temporary file in the same folder, flushed to disk, then renamed over the old name.
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> contents)
    {
        string temporary = WriteTemporary(path, contents);
        try
        {
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            DeleteIfRegular(temporary);
            throw;
        }
    }

    /// <summary>
    /// Writes <paramref name="contents"/> to a new file beside <paramref name="path"/> whose name
    /// starts with the file's own name and ends in <see cref="TempExtension"/>; returns its path.
    /// </summary>
    public static string WriteTemporary(string path, ReadOnlySpan<byte> contents)
    {
        var stream = CreateTemporary(path, out string temporary);
        Fill(stream, temporary, contents);
        return temporary;
    }

    /// <summary>
    /// A new, empty file beside <paramref name="path"/> under an unguessable name (the file's own
    /// name, random digits, <see cref="TempExtension"/>), created exclusively and open for writing.
    /// The caller writes it, closes it and renames it into place, or deletes it.
    /// </summary>
    public static FileStream CreateTemporary(string path, out string temporary)
    {
        string directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string prefix = Path.GetFileName(path);
        for (int attempt = 0; ; attempt++)
        {
            temporary = Path.Combine(directory, prefix + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)) + TempExtension);
            try
            {
                return new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
            }
            catch (IOException) when (attempt < 3 && (Path.Exists(temporary) || new FileInfo(temporary).LinkTarget is not null))
            {
                // Someone holds that name already; draw another.
            }
        }
    }

    /// <summary>Creates <paramref name="path"/>, which must not exist yet (not even as a link), and flushes it to disk.</summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> contents) =>
        Fill(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None), path, contents);

    /// <summary>True when <paramref name="path"/> is a plain file: not a link or a folder.</summary>
    public static bool IsRegularFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.LinkTarget is null && (info.Attributes & (FileAttributes.ReparsePoint | FileAttributes.Directory | FileAttributes.Device)) == 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Deletes <paramref name="path"/> only when it is a regular file; true when it was deleted.</summary>
    public static bool DeleteIfRegular(string path)
    {
        if (!IsRegularFile(path))
        {
            return false;
        }

        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Reads at most <paramref name="maximumBytes"/> of a regular file. Null when it does not
    /// exist; <paramref name="tooLarge"/> says there was more. A link or special file is refused.
    /// </summary>
    /// <exception cref="IOException">The name is not a regular file, or it cannot be read.</exception>
    public static byte[]? ReadBounded(string path, int maximumBytes, out bool tooLarge)
    {
        tooLarge = false;
        var info = new FileInfo(path);
        if (!info.Exists && info.LinkTarget is null)
        {
            return null;
        }

        if (!IsRegularFile(path))
        {
            throw new IOException($"'{Path.GetFileName(path)}' is not a regular file (a link, folder or device)");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
        var buffer = new byte[(int)Math.Min(stream.Length, maximumBytes) + 1];
        int read = 0;
        while (read < buffer.Length)
        {
            int n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0)
            {
                break;
            }

            read += n;
        }

        tooLarge = read > maximumBytes;
        return buffer.AsSpan(0, Math.Min(read, maximumBytes)).ToArray();
    }

    /// <summary>Writes and flushes a file this class just created; on failure the half-written file goes.</summary>
    private static void Fill(FileStream stream, string path, ReadOnlySpan<byte> contents)
    {
        try
        {
            using (stream)
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
        }
        catch
        {
            // The file is ours (the exclusive creation succeeded); half of it is no use to anyone.
            TryDelete(path);
            throw;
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
