namespace OrbitalSentinel.Services;

/// <summary>What the in-game leaderboard view shows: one board, best score first, and who is looking.</summary>
public sealed record LeaderboardView(string LeaderboardId, IReadOnlyList<LeaderboardEntry> Entries, string? LocalPlayerId);
