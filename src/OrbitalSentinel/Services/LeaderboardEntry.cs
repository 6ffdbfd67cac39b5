namespace OrbitalSentinel.Services;

/// <summary>One player's best score on a leaderboard.</summary>
public sealed record LeaderboardEntry(string PlayerId, string DisplayName, long Score);
