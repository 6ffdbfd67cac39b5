namespace OrbitalSentinel.Engine.Storage;

/// <summary>What a read of the progress file found: the entries that parsed and what was wrong.</summary>
internal sealed class ProgressFileContents
{
    public Dictionary<string, int> Entries { get; } = new(StringComparer.Ordinal);

    /// <summary>Keys seen in the file whose values could not be trusted.</summary>
    public HashSet<string> RejectedKeys { get; } = new(StringComparer.Ordinal);

    public List<string> Problems { get; } = new();

    public bool HeaderIsValid { get; set; }

    public bool IsComplete { get; set; }

    public bool HasTrailingContent { get; set; }

    public int UnreadableLines { get; set; }

    /// <summary>Values beyond the most a file may hold, not taken.</summary>
    public int DroppedEntries { get; set; }

    public bool IsClean => HeaderIsValid && IsComplete && Problems.Count == 0;
}
