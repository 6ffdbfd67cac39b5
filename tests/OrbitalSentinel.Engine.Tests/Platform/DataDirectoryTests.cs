/*
 * Checks how the data directory is chosen. The default path is computed from a platform, an
 * environment lookup and two folders passed as arguments, so each system's rule can run on one
 * machine. An override is resolved against the real file system, under a uniquely named temporary
 * folder that the test deletes.
 */
using System.Runtime.InteropServices;
using OrbitalSentinel.Engine.Platform;

namespace OrbitalSentinel.Engine.Tests.Platform;

public sealed class DataDirectoryTests
{
    private const string Home = "/home/ada";
    private const string WindowsAppData = @"C:\Users\ada\AppData\Roaming";

    /// <summary>
    /// The columns are platform, XDG_DATA_HOME, APPDATA and expected path. On Linux a null, blank
    /// or relative XDG value falls back to .local/share under the home folder; the OSX row ignores
    /// XDG even when it is set; Windows falls back to the passed folder when APPDATA is null.
    /// </summary>
    public static TheoryData<string, string?, string?, string> Defaults => new()
    {
        { "Linux", null, null, "/home/ada/.local/share/OrbitalSentinel" },
        { "Linux", "/data/xdg", null, "/data/xdg/OrbitalSentinel" },
        { "Linux", "   ", null, "/home/ada/.local/share/OrbitalSentinel" },
        { "Linux", "relative/xdg", null, "/home/ada/.local/share/OrbitalSentinel" },
        { "OSX", "/data/xdg", null, "/home/ada/Library/Application Support/OrbitalSentinel" },
        { "Windows", null, @"D:\Roaming", @"D:\Roaming" + Path.DirectorySeparatorChar + "OrbitalSentinel" },
        { "Windows", null, null, WindowsAppData + Path.DirectorySeparatorChar + "OrbitalSentinel" },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void TheDefaultFollowsEachSystemsConvention(string platform, string? xdgDataHome, string? appData, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["APPDATA"] = appData };

        // Upper case matches the strings behind OSPlatform.Linux, OSX and Windows.
        string path = DataDirectory.DefaultPath(OSPlatform.Create(platform.ToUpperInvariant()), name => environment.GetValueOrDefault(name), Home, WindowsAppData);

        Assert.Equal(Normalise(expected), Normalise(path));
    }

    [Fact]
    public void AnOverrideWinsIsMadeAbsoluteAndIsCreatedWithItsLogsFolderOnRequest()
    {
        string root = Path.Combine(Path.GetTempPath(), "os-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The ".." must be collapsed: nested/../game comes back as game directly under the
            // root.
            var data = DataDirectory.Resolve(Path.Combine(root, "nested", "..", "game"));

            Assert.Equal(Path.Combine(root, "game"), data.Path);
            Assert.True(Directory.Exists(data.Path));
            Assert.Equal(Path.Combine(root, "game", "logs"), data.LogsPath);
            // Resolving creates the data directory alone; the logs folder appears only once
            // EnsureLogsPath is called.
            Assert.False(Directory.Exists(data.LogsPath));
            Assert.Equal(data.LogsPath, data.EnsureLogsPath());
            Assert.True(Directory.Exists(data.LogsPath));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void AnEmptyOverrideIsAMistakeNotTheCurrentDirectory(string overridePath) =>
        Assert.Throws<ArgumentException>(() => DataDirectory.Resolve(overridePath));

    // The Windows cases combine with this system's separator; compare the separators away.
    private static string Normalise(string path) => path.Replace('\\', '/');
}
