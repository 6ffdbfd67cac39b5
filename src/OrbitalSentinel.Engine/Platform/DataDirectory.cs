using System.Runtime.InteropServices;

namespace OrbitalSentinel.Engine.Platform;

/// <summary>
/// Where the game keeps what outlives a run: progress and logs. The usual per-user place of
/// each desktop system, or the path the player gave (<c>--data-dir</c>).
/// </summary>
public sealed class DataDirectory
{
    public const string AppFolderName = "OrbitalSentinel";
    public const string LogsFolderName = "logs";

    private DataDirectory(string path)
    {
        Path = path;
    }

    /// <summary>The full path of the directory; it exists once <see cref="Resolve"/> returned.</summary>
    public string Path { get; }

    /// <summary>The logs folder inside it (not created until <see cref="EnsureLogsPath"/>).</summary>
    public string LogsPath => System.IO.Path.Combine(Path, LogsFolderName);

    /// <summary>Picks the directory (the override wins when given) and creates it.</summary>
    /// <exception cref="ArgumentException">The override is empty or not a valid path.</exception>
    /// <exception cref="IOException">The directory cannot be created.</exception>
    public static DataDirectory Resolve(string? overridePath = null)
    {
        string path = overridePath is null
            ? DefaultPath(CurrentPlatform(), Environment.GetEnvironmentVariable, HomeDirectory(), Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData))
            : FromOverride(overridePath);
        Directory.CreateDirectory(path);
        return new DataDirectory(path);
    }

    public string EnsureLogsPath()
    {
        Directory.CreateDirectory(LogsPath);
        return LogsPath;
    }

    public override string ToString() => Path;

    /// <summary>
    /// True when <paramref name="path"/> names one of the files the game keeps here (progress,
    /// settings, their backups and temporary files, the side files of the services, the logs),
    /// directly or through a link. Outputs a player asks for must not overwrite them.
    /// </summary>
    public bool IsOwnFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full = System.IO.Path.GetFullPath(path);
        if (IsOwnName(full))
        {
            return true;
        }

        try
        {
            return File.ResolveLinkTarget(full, returnFinalTarget: true) is { } target && IsOwnName(target.FullName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    private static readonly string[] OwnPrefixes = ["progress.", "settings.", "analytics.", "profile.json", "leaderboards.json", "startup.jitprofile"];

    private bool IsOwnName(string full)
    {
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        string? folder = System.IO.Path.GetDirectoryName(full);
        if (folder is null)
        {
            return false;
        }

        if (string.Equals(folder, System.IO.Path.TrimEndingDirectorySeparator(LogsPath), comparison))
        {
            return true;
        }

        if (!string.Equals(folder, System.IO.Path.TrimEndingDirectorySeparator(Path), comparison))
        {
            return false;
        }

        string name = System.IO.Path.GetFileName(full);
        foreach (string prefix in OwnPrefixes)
        {
            if (name.StartsWith(prefix, comparison))
            {
                return true;
            }
        }

        return string.Equals(name, LogsFolderName, comparison);
    }

    /// <summary>The default place on <paramref name="platform"/>, from the given environment.</summary>
    internal static string DefaultPath(OSPlatform platform, Func<string, string?> environment, string home, string applicationData)
    {
        if (platform == OSPlatform.Windows)
        {
            string? appData = environment("APPDATA");
            string root = !string.IsNullOrWhiteSpace(appData) ? appData : applicationData;
            return System.IO.Path.Combine(root, AppFolderName);
        }

        if (platform == OSPlatform.OSX)
        {
            return System.IO.Path.Combine(home, "Library", "Application Support", AppFolderName);
        }

        // A relative XDG_DATA_HOME is invalid by the XDG rules and must be ignored.
        string? xdg = environment("XDG_DATA_HOME");
        string dataHome = !string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathFullyQualified(xdg)
            ? xdg
            : System.IO.Path.Combine(home, ".local", "share");
        return System.IO.Path.Combine(dataHome, AppFolderName);
    }

    internal static string FromOverride(string overridePath)
    {
        if (string.IsNullOrWhiteSpace(overridePath))
        {
            throw new ArgumentException("The data directory given is empty.", nameof(overridePath));
        }

        return System.IO.Path.GetFullPath(overridePath);
    }

    private static OSPlatform CurrentPlatform()
    {
        if (OperatingSystem.IsWindows())
        {
            return OSPlatform.Windows;
        }

        return OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
    }

    private static string HomeDirectory()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
        {
            throw new IOException("The user's home directory is not known, so there is no place for the game's data. Start the game with --data-dir.");
        }

        return home;
    }
}
