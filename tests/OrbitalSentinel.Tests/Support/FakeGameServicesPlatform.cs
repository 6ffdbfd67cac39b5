using OrbitalSentinel.Services;

namespace OrbitalSentinel.Tests.Support;

/// <summary>A game-services platform that answers as the test says and records what it was asked.</summary>
public sealed class FakeGameServicesPlatform : IGameServicesPlatform
{
    private readonly List<Action> heldAnswers = new();

    public bool IsSignedIn { get; set; }

    /// <summary>What the next sign-in answers.</summary>
    public bool SignInSucceeds { get; set; } = true;

    public bool SubmitSucceeds { get; set; } = true;

    /// <summary>When set, answers wait for <see cref="ReleaseAnswers"/>, as a remote platform's would.</summary>
    public bool HoldAnswers { get; set; }

    public string? ActivatedWith { get; private set; }

    public int SignInRequests { get; private set; }

    public int ViewsShown { get; private set; }

    public List<(string LeaderboardId, long Score)> Submitted { get; } = new();

    public void Activate(string defaultLeaderboardId) => ActivatedWith = defaultLeaderboardId;

    public void SignIn(Action<bool> onAnswer)
    {
        SignInRequests++;
        Answer(() =>
        {
            IsSignedIn = SignInSucceeds;
            onAnswer(SignInSucceeds);
        });
    }

    public void SubmitScore(string leaderboardId, long score, Action<bool> onAnswer)
    {
        Submitted.Add((leaderboardId, score));
        Answer(() => onAnswer(SubmitSucceeds));
    }

    public void ShowLeaderboardView() => ViewsShown++;

    public void ReleaseAnswers()
    {
        var answers = heldAnswers.ToArray();
        heldAnswers.Clear();
        foreach (var answer in answers)
        {
            answer();
        }
    }

    private void Answer(Action answer)
    {
        if (HoldAnswers)
        {
            heldAnswers.Add(answer);
        }
        else
        {
            answer();
        }
    }
}
