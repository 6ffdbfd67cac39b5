using System.Runtime;
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Desktop.Hosting;

/// <summary>
/// The runtime's list of the methods a start compiles, kept in the data directory: the next start
/// compiles them ahead on other cores while the window opens, instead of one by one as each is
/// first called. The runtime checks the list itself; a stale or damaged one only loses the head start.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts using and recording the list; false when the file there is not the game's own.</summary>
    public static bool Begin(string dataDirectory, ILogger log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        string path = Path.Combine(dataDirectory, FileName);

        // The runtime rewrites the file as the process ends; through a link it would write somewhere else.
        if ((File.Exists(path) || new FileInfo(path).LinkTarget is not null) && !SafeFile.IsRegularFile(path))
        {
            log.LogWarning("{File} is not a plain file; starts are not sped up by it", path);
            return false;
        }

        ProfileOptimization.SetProfileRoot(dataDirectory);
        ProfileOptimization.StartProfile(FileName);
        return true;
    }
}
