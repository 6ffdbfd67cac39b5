/*
 * Checks which links are accepted and how an accepted one is handed to the desktop's opener
 * program. The opener takes a logger, a start callback and a platform, so most tests pass a
 * callback that records the ProcessStartInfo or throws, and no program runs. One Linux test starts
 * a real script instead, to see what actually arrives in its arguments.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Services;
using OrbitalSentinel.Services.Links;

namespace OrbitalSentinel.Tests.Services.Links;

public sealed class SystemLinkOpenerTests
{
    /// <summary>
    /// Holds quotes, a semicolon, command substitution, an ampersand, a pipe and a redirect, but no
    /// raw space. It therefore passes as a link, while any shell that parsed it would split or
    /// expand it.
    /// </summary>
    private const string Tricky = "https://orbital-sentinel.example/a';rm%20-rf%20~;echo%20'$(id)`id`&b=\"c\"|d>e";

    private readonly RecordingLoggerProvider log = new();
    private readonly List<ProcessStartInfo> started = new();

    public static TheoryData<string, string> Platforms => new()
    {
        { "LINUX", "xdg-open" },
        { "OSX", "open" },
        { "WINDOWS", "explorer.exe" },
    };

    [Theory]
    [MemberData(nameof(Platforms))]
    public void TheLinkGoesToTheDesktopsOpenerAsOneArgumentWithoutAShell(string platform, string program)
    {
        // The platform is passed in rather than detected, so all three choices are tested on
        // whichever system runs the tests.
        var opener = Opener(OSPlatform.Create(platform));

        Assert.True(opener.OpenLink(Tricky));

        var info = Assert.Single(started);
        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        // One ArgumentList entry leaves the quoting to the framework. Arguments must stay empty,
        // because Process.Start refuses a start info that fills both.
        Assert.Equal([Tricky], info.ArgumentList);
        Assert.Equal(string.Empty, info.Arguments);
        Assert.DoesNotContain(info.FileName, new[] { "sh", "bash", "cmd", "cmd.exe", "powershell", "/bin/sh" });
    }

    /// <summary>
    /// The cases cover other schemes, a missing scheme, text the opener program could read as an
    /// option, and whitespace before, inside or after the address, including a line break.
    /// </summary>
    [Theory]
    [InlineData("http://orbital-sentinel.example/games")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("-a https://orbital-sentinel.example")]
    [InlineData(" https://orbital-sentinel.example")]
    [InlineData("https://orbital-sentinel.example\n--version")]
    [InlineData("orbital-sentinel.example/games")]
    [InlineData("https://orbital-sentinel.example/a b")]
    [InlineData("")]
    public void AnythingButAnAbsoluteHttpsLinkIsRefusedAndLogged(string link)
    {
        var opener = Opener(OSPlatform.Linux);

        Assert.False(opener.OpenLink(link));

        Assert.Empty(started);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData(typeof(Win32Exception))]
    [InlineData(typeof(InvalidOperationException))]
    public void AnOpenerThatCannotStartIsLoggedAndNothingElseHappens(Type failure)
    {
        // The callback throws in place of Process.Start, which can raise both of these exception
        // types. OpenLink must turn them into false and a single warning that names the link.
        var opener = new SystemLinkOpener(log.CreateLogger("Links"), _ => throw (Exception)Activator.CreateInstance(failure)!, OSPlatform.Linux);

        Assert.False(opener.OpenLink(BuildSettings.MoreGamesLink));

        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(BuildSettings.MoreGamesLink, warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Guards the build's own constants: changing one to a form that IsOpenable refuses fails here
    /// rather than when a player presses the button.
    /// </summary>
    [Theory]
    [InlineData(BuildSettings.MoreGamesLink)]
    [InlineData(BuildSettings.GamePageLink)]
    [InlineData(BuildSettings.PromotedGameLink)]
    public void TheStoreLinksOfTheBuildCanBeOpened(string link) => Assert.True(SystemLinkOpener.IsOpenable(link));

    [SkippableFact]
    public void OnLinuxTheOpenerProgramReceivesTheLinkUnsplitAndUnexpanded()
    {
        if (!OperatingSystem.IsLinux())
        {
            throw new SkipException("Runs a program through the Linux process start.");
        }

        var directory = Directory.CreateTempSubdirectory("os-opener-");
        try
        {
            string record = Path.Combine(directory.FullName, "argv.txt");
            string program = Path.Combine(directory.FullName, "fake-open");
            // The script writes its argument count and first argument on separate lines. The
            // output path travels in the environment, so the argument list stays exactly as the
            // opener built it.
            File.WriteAllText(program, "#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > \"$RECORD\"\n");
            File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.UserWrite);
            var opener = new SystemLinkOpener(log.CreateLogger("Links"), info =>
            {
                // The opener's own start info, with only the program swapped for one that reports what it got.
                info.FileName = program;
                info.Environment["RECORD"] = record;
                // Disposing the Process releases the handle but does not wait for the script to
                // end, which is why the test polls for the result below.
                using var process = Process.Start(info);
            }, OSPlatform.Linux);

            Assert.True(opener.OpenLink(Tricky));

            // The shell creates the file before printf fills it, so existence alone is not enough;
            // both lines must be there.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(record) && File.ReadAllLines(record).Length == 2, TimeSpan.FromSeconds(10)));
            // A count of 1 shows the link was not split, and the equal text shows nothing in it
            // was expanded.
            Assert.Equal(["1", Tricky], File.ReadAllLines(record));
        }
        finally
        {
            directory.Delete(recursive: true);
        }
    }

    private SystemLinkOpener Opener(OSPlatform platform) => new(log.CreateLogger("Links"), started.Add, platform);
}
