namespace OrbitalSentinel.Engine.Tests.Support;

/// <summary>An ordered record of hook calls, shared by the probes of one test.</summary>
public sealed class HookLog
{
    private readonly List<string> entries = new();

    public IReadOnlyList<string> Entries => entries;

    public void Add(string entry) => entries.Add(entry);

    public void Clear() => entries.Clear();

    /// <summary>The entries recorded since <paramref name="mark"/> (a previous <see cref="Count"/>).</summary>
    public List<string> Since(int mark) => entries.Skip(mark).ToList();

    public int Count => entries.Count;
}
