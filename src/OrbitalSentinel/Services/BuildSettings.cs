namespace OrbitalSentinel.Services;

/// <summary>Identifiers and links fixed at build time for the outside services. None of them is a secret.</summary>
public static class BuildSettings
{
    /// <summary>The game-services identifier of the highest-level leaderboard.</summary>
    public const string LeaderboardHighestLevelId = "orbital-sentinel-highest-level";

    /// <summary>The advertising service's identifier of this game.</summary>
    public const string AdvertGameId = "orbital-sentinel-desktop";

    public const string MoreGamesLink = "https://orbital-sentinel.example/games";

    public const string GamePageLink = "https://orbital-sentinel.example/orbital-sentinel";

    public const string PromotedGameLink = "https://orbital-sentinel.example/games/featured";

    public const int TargetFrameRate = 60;
}
