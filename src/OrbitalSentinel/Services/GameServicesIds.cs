namespace OrbitalSentinel.Services;

/// <summary>The platform identifiers the game-services manager uses.</summary>
public static class GameServicesIds
{
    public const string leaderboard_highest_level = BuildSettings.LeaderboardHighestLevelId;
}
