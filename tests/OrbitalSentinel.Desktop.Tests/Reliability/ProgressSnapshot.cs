using System.Globalization;

namespace OrbitalSentinel.Desktop.Tests.Reliability;

/// <summary>
/// The progress file as another program sees it on disk: the values of a complete file, read
/// the way a player's text editor would, without going through the game's store.
/// </summary>
internal sealed class ProgressSnapshot
{
    private readonly Dictionary<string, int> values;

    private ProgressSnapshot(Dictionary<string, int> values, string text)
    {
        this.values = values;
        Text = text;
    }

    public static ProgressSnapshot Empty { get; } = new(new Dictionary<string, int>(StringComparer.Ordinal), string.Empty);

    public string Text { get; }

    public IReadOnlyDictionary<string, int> Values => values;

    public int Get(string key, int defaultValue) => values.TryGetValue(key, out int value) ? value : defaultValue;

    /// <summary>Null when the file is missing, or not a complete progress file (it never should be).</summary>
    public static ProgressSnapshot? TryRead(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (IOException)
        {
            return null;
        }

        var lines = text.Split('\n');
        if (lines.Length < 2 || !lines[0].StartsWith("OrbitalSentinelProgress ", StringComparison.Ordinal))
        {
            return null;
        }

        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        bool ended = false;
        foreach (string raw in lines.AsSpan(1))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            if (line == "end")
            {
                ended = true;
                break;
            }

            int split = line.IndexOf('=', StringComparison.Ordinal);
            if (split <= 0 || !int.TryParse(line.AsSpan(split + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            {
                return null;
            }

            values[line[..split]] = value;
        }

        return ended ? new ProgressSnapshot(values, text) : null;
    }
}
