/*
 * Mounts a 512 KB tmpfs, puts a progress file on it, fills it up and runs the game there as a
 * child process through GameRun. That run must end with RunFailedExitCode and name the refused
 * writes on its error stream; once the filler is deleted, the same command must exit with 0.
 * SmallDisk owns the mount, from TryMount to Dispose, and Fill and Empty take and give back its
 * space. The progress file has to be written before Fill, because afterwards there is no room for
 * it.
 */
using System.Diagnostics;
using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Desktop.Tests.Reliability;

/// <summary>
/// The whole game on a disk with no room left: a small memory-backed file system mounted for the
/// test, filled to the last block. Needs Linux and the right to mount; skipped elsewhere.
/// </summary>
public sealed class FullDiskTests
{
    /// <summary>
    /// Applies to each run separately; GameRun kills the game and fails the test when it is
    /// exceeded.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(180);

    [SkippableFact]
    public void AFullDiskNeitherCrashesTheGameNorPassesForSuccess()
    {
        // Declared first and so disposed last: both game processes are gone before the unmount,
        // which open files on the disk would block.
        using var disk = SmallDisk.TryMount(out string? problem);
        Skip.If(disk is null, problem);
        string data = Path.Combine(disk.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, FileKeyValueStore.FileName), "OrbitalSentinelProgress 1\nCurrentGameLevel=3\nTutorialPlayed_Controls=1\nTutorialPlayed_ICBM=1\nend\n");
        disk.Fill();

        using var run = GameRun.Run(Patience, null, "--headless", "--autoplay", "--levels", "1", "--seed", "1", "--data-dir", data);

        // Before, the log writer let the disk's refusal out of a frame and the process died (134).
        Assert.True(run.ExitCode == Desktop.DesktopApp.RunFailedExitCode, $"exit {run.ExitCode}\n{run.Error}");
        Assert.Single(Lines(run.Error, "cannot be written"));
        // One refusal for each store: the progress, and the settings written at the first start.
        var refused = Lines(run.Error, "fail Storage: FileKeyValueStore.Save: could not write");
        Assert.Equal(2, refused.Length);
        // With the count of two above, these pin one refusal to each file; two for the same file
        // would fail.
        Assert.Single(refused, l => l.Contains(FileKeyValueStore.FileName, StringComparison.Ordinal));
        Assert.Single(refused, l => l.Contains("settings.txt", StringComparison.Ordinal));
        Assert.Contains("error: the progress could not be saved", run.Error, StringComparison.Ordinal);
        Assert.Contains("1 levels (", run.Error, StringComparison.Ordinal);

        // With room again the next run plays and saves as usual.
        disk.Empty();
        using var again = GameRun.Run(Patience, null, "--headless", "--autoplay", "--levels", "1", "--seed", "1", "--data-dir", data);
        Assert.True(again.ExitCode == 0, again.Error);
    }

    private static string[] Lines(string text, string part) =>
        text.Split('\n').Where(l => l.Contains(part, StringComparison.Ordinal)).ToArray();

    private sealed class SmallDisk : IDisposable
    {
        private SmallDisk(string path) => Path = path;

        public string Path { get; }

        /// <summary>
        /// Lies beside the data directory, not in it, so Empty leaves the game's files alone.
        /// </summary>
        private string Filler => System.IO.Path.Combine(Path, "filler");

        public static SmallDisk? TryMount(out string? problem)
        {
            problem = null;
            if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
            {
                problem = "needs Linux and root to mount a small file system";
                return null;
            }

            string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "os-fulldisk-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(path);
            // Command returns null on success, so this branch means the mount failed and the path
            // is still a plain, empty directory.
            if (Command("mount", "-t", "tmpfs", "-o", "size=512k", "tmpfs", path) is { } failure)
            {
                Directory.Delete(path);
                problem = "cannot mount a small file system here: " + failure;
                return null;
            }

            return new SmallDisk(path);
        }

        public void Fill()
        {
            using var filler = new FileStream(Filler, FileMode.Create, FileAccess.Write);
            var block = new byte[4096];
            try
            {
                while (true)
                {
                    filler.Write(block);
                    // Pushes each block out at once, so the refusal is raised inside the try. At
                    // 4096 bytes a block, 512 KB takes at most 128 rounds.
                    filler.Flush(flushToDisk: true);
                }
            }
            catch (IOException)
            {
                // The disk is full: that was the point.
            }
        }

        /// <summary>
        /// Frees the space at once, since Fill has already closed its handle.
        /// </summary>
        public void Empty() => File.Delete(Filler);

        public void Dispose()
        {
            // Unmounting comes first, as a directory cannot be removed while something is mounted
            // on it.
            Command("umount", Path);
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        /// <summary>
        /// Returns null for exit code 0, otherwise the trimmed error text, which may be empty but
        /// still counts as failure. A program that cannot be started gives the exception's message
        /// instead of throwing.
        /// </summary>
        private static string? Command(string name, params string[] args)
        {
            var start = new ProcessStartInfo(name) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (string arg in args)
            {
                start.ArgumentList.Add(arg);
            }

            try
            {
                using var process = Process.Start(start)!;
                string error = process.StandardError.ReadToEnd();
                process.WaitForExit();
                return process.ExitCode == 0 ? null : error.Trim();
            }
            catch (System.ComponentModel.Win32Exception ex)
            {
                return ex.Message;
            }
        }
    }
}
