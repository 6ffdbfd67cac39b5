using System.Text.Json;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace OrbitalSentinel.Services;

/// <summary>
/// Game services on the player's own machine: signing in opens (or creates) a local profile, and
/// every leaderboard keeps each player's best score in one JSON file of the data directory,
/// replaced atomically on every change. The view is drawn by the game; it listens to
/// <see cref="LeaderboardViewRequested"/>. Answers come back at once, on the calling thread.
/// </summary>
public sealed class LocalGameServicesPlatform : IGameServicesPlatform
{
    public const string ProfileFileName = "profile.json";
    public const string LeaderboardsFileName = "leaderboards.json";
    public const int MaximumDisplayNameLength = 32;

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };

    private readonly ILogger log;
    private readonly string requestedDisplayName;
    private Profile? profile;

    public LocalGameServicesPlatform(string dataDirectory, string? displayName = null, ILogger? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        DataDirectory = Path.GetFullPath(dataDirectory);
        ProfilePath = Path.Combine(DataDirectory, ProfileFileName);
        LeaderboardsPath = Path.Combine(DataDirectory, LeaderboardsFileName);
        requestedDisplayName = CleanName(displayName ?? Environment.UserName);
        this.log = log ?? NullLogger.Instance;
    }

    /// <summary>Raised on the caller's thread when the game asks for the leaderboard view.</summary>
    public event Action<LeaderboardView>? LeaderboardViewRequested;

    public string DataDirectory { get; }

    public string ProfilePath { get; }

    public string LeaderboardsPath { get; }

    public bool IsSignedIn => profile is not null;

    public string? DefaultLeaderboardId { get; private set; }

    public string? PlayerId => profile?.PlayerId;

    public string? DisplayName => profile?.DisplayName;

    public void Activate(string defaultLeaderboardId)
    {
        ArgumentException.ThrowIfNullOrEmpty(defaultLeaderboardId);
        DefaultLeaderboardId = defaultLeaderboardId;
    }

    public void SignIn(Action<bool> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        try
        {
            profile ??= LoadOrCreateProfile();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("LocalGameServicesPlatform: the local profile could not be opened: {Reason}", ex.Message);
        }

        onAnswer(profile is not null);
    }

    /// <summary>Keeps the higher of the stored and the new score; refused while signed out.</summary>
    public void SubmitScore(string leaderboardId, long score, Action<bool> onAnswer)
    {
        ArgumentException.ThrowIfNullOrEmpty(leaderboardId);
        ArgumentNullException.ThrowIfNull(onAnswer);
        if (profile is null)
        {
            onAnswer(false);
            return;
        }

        try
        {
            var boards = LoadLeaderboards();
            if (!boards.TryGetValue(leaderboardId, out var entries))
            {
                entries = new List<StoredEntry>();
                boards[leaderboardId] = entries;
            }

            var mine = entries.Find(e => e.PlayerId == profile.PlayerId);
            if (mine is null)
            {
                entries.Add(new StoredEntry { PlayerId = profile.PlayerId, DisplayName = profile.DisplayName, Score = score });
            }
            else
            {
                mine.Score = Math.Max(mine.Score, score);
                mine.DisplayName = profile.DisplayName;
            }

            WriteAtomically(LeaderboardsPath, JsonSerializer.SerializeToUtf8Bytes(boards, JsonOptions));
            onAnswer(true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("LocalGameServicesPlatform: score for {Leaderboard} not stored: {Reason}", leaderboardId, ex.Message);
            onAnswer(false);
        }
    }

    /// <summary>The board's entries, best first; ties keep the order in which the players first scored.</summary>
    public IReadOnlyList<LeaderboardEntry> GetScores(string leaderboardId)
    {
        ArgumentException.ThrowIfNullOrEmpty(leaderboardId);
        Dictionary<string, List<StoredEntry>> boards;
        try
        {
            boards = LoadLeaderboards();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("LocalGameServicesPlatform: leaderboards could not be read: {Reason}", ex.Message);
            return Array.Empty<LeaderboardEntry>();
        }

        if (!boards.TryGetValue(leaderboardId, out var entries))
        {
            return Array.Empty<LeaderboardEntry>();
        }

        return entries
            .Select(static e => new LeaderboardEntry(e.PlayerId, e.DisplayName, e.Score))
            .OrderByDescending(static e => e.Score)
            .ToArray();
    }

    public void ShowLeaderboardView()
    {
        var id = DefaultLeaderboardId ?? BuildSettings.LeaderboardHighestLevelId;
        var view = new LeaderboardView(id, GetScores(id), profile?.PlayerId);
        if (LeaderboardViewRequested is null)
        {
            log.LogInformation("LocalGameServicesPlatform: leaderboard view requested, but no view is listening");
            return;
        }

        LeaderboardViewRequested(view);
    }

    private static string CleanName(string name)
    {
        var cleaned = new string(name.Where(static c => !char.IsControl(c)).ToArray()).Trim();
        if (cleaned.Length == 0)
        {
            cleaned = "Player";
        }

        return cleaned.Length <= MaximumDisplayNameLength ? cleaned : cleaned[..MaximumDisplayNameLength];
    }

    private static void WriteAtomically(string path, byte[] contents)
    {
        var directory = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(directory);
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(contents);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, path, overwrite: true);
    }

    private Profile LoadOrCreateProfile()
    {
        if (File.Exists(ProfilePath))
        {
            var stored = TryRead<Profile>(ProfilePath);
            if (stored is not null && !string.IsNullOrWhiteSpace(stored.PlayerId))
            {
                stored.DisplayName = string.IsNullOrWhiteSpace(stored.DisplayName) ? requestedDisplayName : CleanName(stored.DisplayName);
                return stored;
            }
        }

        var created = new Profile { PlayerId = Guid.NewGuid().ToString("N"), DisplayName = requestedDisplayName };
        WriteAtomically(ProfilePath, JsonSerializer.SerializeToUtf8Bytes(created, JsonOptions));
        return created;
    }

    private Dictionary<string, List<StoredEntry>> LoadLeaderboards()
    {
        if (!File.Exists(LeaderboardsPath))
        {
            return new Dictionary<string, List<StoredEntry>>(StringComparer.Ordinal);
        }

        var boards = TryRead<Dictionary<string, List<StoredEntry>>>(LeaderboardsPath);
        if (boards is null)
        {
            return new Dictionary<string, List<StoredEntry>>(StringComparer.Ordinal);
        }

        foreach (var entries in boards.Values)
        {
            entries.RemoveAll(static e => e is null || string.IsNullOrEmpty(e.PlayerId));
        }

        return new Dictionary<string, List<StoredEntry>>(boards, StringComparer.Ordinal);
    }

    // A damaged file is kept aside for the player to look at, and the game starts that file afresh.
    private T? TryRead<T>(string path)
        where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllBytes(path), JsonOptions);
        }
        catch (JsonException ex)
        {
            var aside = path + ".damaged";
            File.Move(path, aside, overwrite: true);
            log.LogWarning("LocalGameServicesPlatform: {File} could not be read ({Reason}); kept as {Aside}", Path.GetFileName(path), ex.Message, Path.GetFileName(aside));
            return null;
        }
    }

    private sealed class Profile
    {
        public string PlayerId { get; set; } = string.Empty;

        public string DisplayName { get; set; } = string.Empty;
    }

    private sealed class StoredEntry
    {
        public string PlayerId { get; set; } = string.Empty;

        public string DisplayName { get; set; } = string.Empty;

        public long Score { get; set; }
    }
}
