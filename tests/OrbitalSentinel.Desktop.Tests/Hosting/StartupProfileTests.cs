/*
 * Checks that StartupProfile.Begin declines a profile file that is a symbolic link and logs a
 * warning naming it. The link is tried with an existing target and with a missing one.
 */
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Desktop.Hosting;
using OrbitalSentinel.Engine;

namespace OrbitalSentinel.Desktop.Tests.Hosting;

public class StartupProfileTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AListThatIsALinkIsNeitherUsedNorWrittenThrough(bool dangling)
    {
        using var data = new TempDirectory();
        string elsewhere = data.File("elsewhere.txt");
        if (!dangling)
        {
            File.WriteAllText(elsewhere, "someone else's file");
        }

        File.CreateSymbolicLink(data.File(StartupProfile.FileName), elsewhere);
        var log = new RecordingLoggerProvider();

        bool started = StartupProfile.Begin(data.Path, log.CreateLogger("Desktop"));

        Assert.False(started);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(StartupProfile.FileName, StringComparison.Ordinal));
        // With a dangling link, null on both sides means no file was created through it; otherwise
        // the target must keep its text.
        Assert.Equal(dangling ? null : "someone else's file", File.Exists(elsewhere) ? File.ReadAllText(elsewhere) : null);
    }
}
