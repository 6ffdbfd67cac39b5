using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.IO.Hashing;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Desktop.Rendering;

/// <summary>
/// Rasterised arts kept on disk between runs, so the next start draws its first frame without
/// rasterising the big pictures again. A picture's file is named by a hash of everything its
/// pixels depend on: the outlines and colours the rasteriser would be given, the resolution,
/// the halo radius, and the build of the rasteriser itself; a different build uses its own
/// folder and the folders of other builds are removed. A file of the wrong size or shape is
/// treated as missing and drawn anew. Writes happen in the background, atomically. A cache
/// folder that is a link is not the game's: nothing is read, written or tidied through it.
/// </summary>
public sealed partial class ArtDiskCache
{
    public const string FolderName = "art-cache";

    private const uint Magic = 0x5850534F; // "OSPX"
    private const int HeaderBytes = 24;
    private const int FormatVersion = 1;

    // Far more than every art of the game at the sizes a large screen uses.
    private const long MaximumBytes = 256L * 1024 * 1024;

    private readonly string folder;
    private readonly ILogger log;
    private readonly List<Vector2[]> outlines = new();
    private readonly bool usable;
    private int failedWrites;

    public ArtDiskCache(string root, ILogger log)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        string build = typeof(VectorRasterizer).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..16];
        folder = Path.Combine(root, FolderName, $"v{FormatVersion}-{build}");
        string parent = Path.Combine(root, FolderName);
        usable = !IsLink(parent) && !IsLink(folder);
        if (!usable)
        {
            log.LogWarning("Art cache: {Folder} is a link, not the game's own folder; pictures are drawn anew at each start", parent);
            return;
        }

        _ = Task.Run(() => Tidy(parent, folder));
    }

    /// <summary>The folder of this build's pictures.</summary>
    public string Folder => folder;

    /// <summary>The name everything the picture depends on hashes to.</summary>
    public string KeyOf(VectorArt art, float pixelsPerUnit, int glowRadius)
    {
        ArgumentNullException.ThrowIfNull(art);
        // A 128-bit hash of the inputs: no adversary picks them, and a cryptographic one would
        // load the system's crypto library on the way to the first frame.
        var hash = new XxHash128();
        Span<byte> scalars = stackalloc byte[28];
        BinaryPrimitives.WriteSingleLittleEndian(scalars, pixelsPerUnit);
        BinaryPrimitives.WriteInt32LittleEndian(scalars[4..], glowRadius);
        BinaryPrimitives.WriteSingleLittleEndian(scalars[8..], art.Bounds.Min.X);
        BinaryPrimitives.WriteSingleLittleEndian(scalars[12..], art.Bounds.Min.Y);
        BinaryPrimitives.WriteSingleLittleEndian(scalars[16..], art.Bounds.Max.X);
        BinaryPrimitives.WriteSingleLittleEndian(scalars[20..], art.Bounds.Max.Y);
        BinaryPrimitives.WriteInt32LittleEndian(scalars[24..], art.Shapes.Count);
        hash.Append(scalars);
        Span<byte> shapeHeader = stackalloc byte[8];
        foreach (var shape in art.Shapes)
        {
            outlines.Clear();
            shape.AppendOutlines(outlines, pixelsPerUnit);
            var colour = shape.Colour;
            shapeHeader[0] = colour.R;
            shapeHeader[1] = colour.G;
            shapeHeader[2] = colour.B;
            shapeHeader[3] = colour.A;
            BinaryPrimitives.WriteInt32LittleEndian(shapeHeader[4..], outlines.Count);
            hash.Append(shapeHeader);
            foreach (var outline in outlines)
            {
                BinaryPrimitives.WriteInt32LittleEndian(shapeHeader[4..], outline.Length);
                hash.Append(shapeHeader[4..]);
                hash.Append(MemoryMarshal.AsBytes(outline.AsSpan()));
            }
        }

        return Convert.ToHexString(hash.GetHashAndReset());
    }

    /// <summary>The stored picture, or null when there is none or it is damaged.</summary>
    public VectorImage? TryLoad(string key)
    {
        if (!usable)
        {
            return null;
        }

        string path = Path.Combine(folder, key + ".px");
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (file.Length < HeaderBytes)
            {
                return Damaged(path, "too short");
            }

            file.ReadExactly(header);
            uint magic = BinaryPrimitives.ReadUInt32LittleEndian(header);
            int width = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            int height = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            var origin = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(header[12..]), BinaryPrimitives.ReadSingleLittleEndian(header[16..]));
            float pixelsPerUnit = BinaryPrimitives.ReadSingleLittleEndian(header[20..]);
            if (magic != Magic || width is <= 0 or > VectorRasterizer.MaximumSide || height is <= 0 or > VectorRasterizer.MaximumSide
                || file.Length != HeaderBytes + ((long)width * height * 4) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y)
                || !(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit))
            {
                return Damaged(path, "not a picture of this cache");
            }

            var pixels = GC.AllocateUninitializedArray<byte>(width * height * 4);
            file.ReadExactly(pixels);
            return new VectorImage(width, height, pixels, origin, pixelsPerUnit);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.LogDebug("Art cache: {Path} could not be read ({Reason}); drawing it anew", path, ex.Message);
            return null;
        }
    }

    /// <summary>Stores the picture in the background; a failure only costs the next start the rasterising.</summary>
    public Task SaveAsync(string key, VectorImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Task.Run(() => Save(key, image));
    }

    private void Save(string key, VectorImage image)
    {
        if (!usable)
        {
            return;
        }

        string path = Path.Combine(folder, key + ".px");
        string? temporary = null;
        try
        {
            Directory.CreateDirectory(folder);
            using (var file = SafeFile.CreateTemporary(path, out temporary))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], image.Width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Height);
                BinaryPrimitives.WriteSingleLittleEndian(header[12..], image.Origin.X);
                BinaryPrimitives.WriteSingleLittleEndian(header[16..], image.Origin.Y);
                BinaryPrimitives.WriteSingleLittleEndian(header[20..], image.PixelsPerUnit);
                file.Write(header);
                file.Write(image.Pixels);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (temporary is not null)
            {
                SafeFile.DeleteIfRegular(temporary);
            }

            if (Interlocked.Increment(ref failedWrites) == 1)
            {
                log.LogInformation("Art cache: pictures cannot be kept in {Folder} ({Reason}); each start draws them anew", folder, ex.Message);
            }
        }
    }

    private VectorImage? Damaged(string path, string why)
    {
        log.LogDebug("Art cache: {Path} is {Why}; drawing it anew", path, why);
        SafeFile.DeleteIfRegular(path);
        return null;
    }

    // Other builds' folders and half-written files are garbage; the rest stays under the cap, oldest
    // out first. Only what this cache names itself goes: build folders and its own regular files.
    private void Tidy(string parent, string current)
    {
        try
        {
            if (!Directory.Exists(parent))
            {
                return;
            }

            foreach (string other in Directory.EnumerateDirectories(parent))
            {
                if (!string.Equals(Path.GetFullPath(other), Path.GetFullPath(current), StringComparison.Ordinal)
                    && BuildFolderName().IsMatch(Path.GetFileName(other)) && !IsLink(other))
                {
                    DeleteOwnFiles(other);
                }
            }

            if (!Directory.Exists(current))
            {
                return;
            }

            var files = Array.FindAll(new DirectoryInfo(current).GetFiles(), static f => IsOwnFile(f));
            long total = 0;
            foreach (var file in files)
            {
                if (file.Name.EndsWith(SafeFile.TempExtension, StringComparison.Ordinal) && file.LastWriteTimeUtc < DateTime.UtcNow.AddMinutes(-10))
                {
                    SafeFile.DeleteIfRegular(file.FullName);
                }
                else
                {
                    total += file.Length;
                }
            }

            foreach (var file in files.Where(f => f.Exists).OrderBy(f => f.LastWriteTimeUtc))
            {
                if (total <= MaximumBytes)
                {
                    break;
                }

                total -= file.Length;
                SafeFile.DeleteIfRegular(file.FullName);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.LogDebug("Art cache: tidying {Folder} failed ({Reason})", parent, ex.Message);
        }
    }

    private static bool IsLink(string path) => new DirectoryInfo(path).LinkTarget is not null;

    private static bool IsOwnFile(FileInfo file) =>
        (file.Name.EndsWith(".px", StringComparison.Ordinal) || file.Name.EndsWith(SafeFile.TempExtension, StringComparison.Ordinal)) && SafeFile.IsRegularFile(file.FullName);

    // An old build's folder: its pictures go, then the folder if nothing else was in it.
    private static void DeleteOwnFiles(string buildFolder)
    {
        foreach (var file in new DirectoryInfo(buildFolder).GetFiles())
        {
            if (IsOwnFile(file))
            {
                SafeFile.DeleteIfRegular(file.FullName);
            }
        }

        if (!Directory.EnumerateFileSystemEntries(buildFolder).Any())
        {
            Directory.Delete(buildFolder);
        }
    }

    [GeneratedRegex("^v[0-9]+-[0-9a-f]{16}$", RegexOptions.CultureInvariant)]
    private static partial Regex BuildFolderName();
}
