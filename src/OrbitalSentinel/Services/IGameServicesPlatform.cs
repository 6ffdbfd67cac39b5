namespace OrbitalSentinel.Services;

/// <summary>
/// An outside game-services platform: player sign-in, scores on leaderboards by identifier and
/// a leaderboard view. Answers come through callbacks, on the main thread.
/// </summary>
public interface IGameServicesPlatform
{
    bool IsSignedIn { get; }

    /// <summary>Makes this the active platform, with the leaderboard its view opens on.</summary>
    void Activate(string defaultLeaderboardId);

    void SignIn(Action<bool> onAnswer);

    void SubmitScore(string leaderboardId, long score, Action<bool> onAnswer);

    /// <summary>Opens the view of the default leaderboard.</summary>
    void ShowLeaderboardView();
}
