using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace OrbitalSentinel.Services.Links;

/// <summary>
/// Opens links with the desktop's own opener: xdg-open on Linux, open on macOS, the Explorer on
/// Windows. The link is handed over as one argument of a program started directly, never as
/// text for a shell to read, and only absolute https links are opened.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    private readonly ILogger log;
    private readonly Action<ProcessStartInfo> start;
    private readonly OSPlatform platform;

    /// <param name="log">Where failures go; the player is not told.</param>
    /// <param name="start">Starts the program; a test passes a recorder.</param>
    /// <param name="platform">The system to open links on; the running one when not given.</param>
    public SystemLinkOpener(ILogger? log = null, Action<ProcessStartInfo>? start = null, OSPlatform? platform = null)
    {
        this.log = log ?? NullLogger.Instance;
        this.start = start ?? StartProcess;
        this.platform = platform ?? CurrentPlatform();
    }

    /// <summary>True for an absolute https link with a host and no blanks or control characters: the only kind the game ever opens.</summary>
    public static bool IsOpenable(string? link)
    {
        if (string.IsNullOrEmpty(link) || !Uri.TryCreate(link, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || uri.Host.Length == 0)
        {
            return false;
        }

        foreach (char c in link)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>How <paramref name="link"/> is opened on <paramref name="platform"/>: the program and its single argument.</summary>
    public static ProcessStartInfo CreateStartInfo(string link, OSPlatform platform)
    {
        ArgumentException.ThrowIfNullOrEmpty(link);
        string program = platform == OSPlatform.Windows ? "explorer.exe"
            : platform == OSPlatform.OSX ? "open"
            : "xdg-open";
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(link);
        return info;
    }

    public bool OpenLink(string link)
    {
        if (!IsOpenable(link))
        {
            log.LogWarning("SystemLinkOpener.OpenLink: refused a link that is not an absolute https address: {Link}", link);
            return false;
        }

        try
        {
            start(CreateStartInfo(link, platform));
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            log.LogWarning("SystemLinkOpener.OpenLink: {Link} could not be opened: {Reason}", link, ex.Message);
            return false;
        }
    }

    // The opener hands the link on and exits; nothing waits for it.
    private static void StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
    }

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;
}
