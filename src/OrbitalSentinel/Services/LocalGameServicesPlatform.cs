using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Services;

/// <summary>
/// Game services on the player's own machine: signing in opens (or creates) a local profile, and
/// every leaderboard keeps each player's best score in one JSON file of the data directory,
/// replaced atomically on every change. The view is drawn by the game; it listens to
/// <see cref="LeaderboardViewRequested"/>. Answers come back at once, on the calling thread.
/// </summary>
public sealed partial class LocalGameServicesPlatform : IGameServicesPlatform
{
    public const string ProfileFileName = "profile.json";
    public const string LeaderboardsFileName = "leaderboards.json";
    public const int MaximumDisplayNameLength = 32;

    /// <summary>
    /// Bounds on the side files. The game writes one entry per local player and a handful of
    /// boards; anything beyond these was not written by it and is treated as a damaged file.
    /// </summary>
    public const int MaximumFileBytes = 256 * 1024;

    public const int MaximumBoards = 16;

    public const int MaximumEntriesPerBoard = 256;

    public const int MaximumIdLength = 64;

    private static int serializerPrepared;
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
        PrepareSerializer();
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

            WriteAtomically(LeaderboardsPath, JsonSerializer.SerializeToUtf8Bytes(boards, StoredJson.Default.DictionaryStringListStoredEntry));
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

    /// <summary>
    /// Readies the serializer on another thread, once a process: the sign-in at the first frame
    /// then finds it made instead of spending tens of milliseconds of the start on it. Nothing is read or written.
    /// </summary>
    private static void PrepareSerializer()
    {
        if (Interlocked.Exchange(ref serializerPrepared, 1) == 0)
        {
            _ = Task.Run(static () => JsonSerializer.Deserialize("{\"PlayerId\":\"a\",\"DisplayName\":\"b\"}"u8, StoredJson.Default.Profile));
        }
    }

    // Stops as soon as it has all the characters it can keep: a long name is never read to its end.
    private static string CleanName(string name)
    {
        var cleaned = new System.Text.StringBuilder(MaximumDisplayNameLength);
        foreach (char c in name)
        {
            if (cleaned.Length == MaximumDisplayNameLength)
            {
                break;
            }

            if (!char.IsControl(c) && (cleaned.Length > 0 || !char.IsWhiteSpace(c)))
            {
                cleaned.Append(c);
            }
        }

        // A cut in the middle of a surrogate pair would leave half a character.
        if (cleaned.Length > 0 && char.IsHighSurrogate(cleaned[^1]))
        {
            cleaned.Length--;
        }

        string result = cleaned.ToString().TrimEnd();
        return result.Length == 0 ? "Player" : result;
    }

    private static void WriteAtomically(string path, byte[] contents)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        SafeFile.WriteAtomically(path, contents);
    }

    private Profile LoadOrCreateProfile()
    {
        if (Path.Exists(ProfilePath) || new FileInfo(ProfilePath).LinkTarget is not null)
        {
            var stored = TryRead(ProfilePath, StoredJson.Default.Profile, static p => IsValidId(p.PlayerId) && p.DisplayName is { Length: <= MaximumDisplayNameLength });
            if (stored is not null)
            {
                stored.DisplayName = string.IsNullOrWhiteSpace(stored.DisplayName) ? requestedDisplayName : CleanName(stored.DisplayName);
                return stored;
            }
        }

        var created = new Profile { PlayerId = Guid.NewGuid().ToString("N"), DisplayName = requestedDisplayName };
        WriteAtomically(ProfilePath, JsonSerializer.SerializeToUtf8Bytes(created, StoredJson.Default.Profile));
        return created;
    }

    private Dictionary<string, List<StoredEntry>> LoadLeaderboards()
    {
        if (!Path.Exists(LeaderboardsPath) && new FileInfo(LeaderboardsPath).LinkTarget is null)
        {
            return new Dictionary<string, List<StoredEntry>>(StringComparer.Ordinal);
        }

        var boards = TryRead(LeaderboardsPath, StoredJson.Default.DictionaryStringListStoredEntry, IsValidBoards);
        return boards is null
            ? new Dictionary<string, List<StoredEntry>>(StringComparer.Ordinal)
            : new Dictionary<string, List<StoredEntry>>(boards, StringComparer.Ordinal);
    }

    private static bool IsValidId(string? id) => !string.IsNullOrWhiteSpace(id) && id.Length <= MaximumIdLength;

    private static bool IsValidBoards(Dictionary<string, List<StoredEntry>> boards)
    {
        if (boards.Count > MaximumBoards)
        {
            return false;
        }

        foreach (var (id, entries) in boards)
        {
            if (!IsValidId(id) || entries is null || entries.Count > MaximumEntriesPerBoard)
            {
                return false;
            }

            foreach (var entry in entries)
            {
                if (entry is null || !IsValidId(entry.PlayerId) || entry.DisplayName is not { Length: <= MaximumDisplayNameLength } || entry.Score < 0)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// The file's contents when it is valid JSON of the right shape and size. Anything else (a
    /// null where a list belongs, a wrong type, a missing or negative field, a link, too many
    /// bytes) is a damaged file: kept aside for the player to look at, and started afresh.
    /// </summary>
    private T? TryRead<T>(string path, JsonTypeInfo<T> shape, Func<T, bool> isValid)
        where T : class
    {
        string reason;
        try
        {
            byte[]? bytes = SafeFile.ReadBounded(path, MaximumFileBytes, out bool tooLarge);
            if (bytes is null)
            {
                return null;
            }

            if (tooLarge)
            {
                reason = $"it is larger than {MaximumFileBytes} bytes";
            }
            else
            {
                var read = JsonSerializer.Deserialize(bytes, shape);
                if (read is not null && isValid(read))
                {
                    return read;
                }

                reason = "its contents are not what the game writes";
            }
        }
        catch (JsonException ex)
        {
            reason = ex.Message;
        }
        catch (IOException ex) when (new FileInfo(path).LinkTarget is not null)
        {
            reason = ex.Message;
        }

        var aside = path + ".damaged";
        File.Move(path, aside, overwrite: true);
        log.LogWarning("LocalGameServicesPlatform: {File} could not be used ({Reason}); kept as {Aside} and started afresh", Path.GetFileName(path), reason, Path.GetFileName(aside));
        return null;
    }

    private sealed class Profile
    {
        [JsonRequired]
        public string PlayerId { get; set; } = string.Empty;

        public string DisplayName { get; set; } = string.Empty;
    }

    private sealed class StoredEntry
    {
        [JsonRequired]
        public string PlayerId { get; set; } = string.Empty;

        [JsonRequired]
        public string DisplayName { get; set; } = string.Empty;

        [JsonRequired]
        public long Score { get; set; }
    }

    // Generated at build time: the first sign-in of a start no longer waits for the serializer to reflect over these types.
    [JsonSourceGenerationOptions(WriteIndented = true)]
    [JsonSerializable(typeof(Profile))]
    [JsonSerializable(typeof(Dictionary<string, List<StoredEntry>>))]
    private sealed partial class StoredJson : JsonSerializerContext;
}
