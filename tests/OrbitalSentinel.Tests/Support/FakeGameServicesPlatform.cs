using OrbitalSentinel.Services;

namespace OrbitalSentinel.Tests.Support;

/// <summary>A game-services platform that answers as the test says and records what it was asked.</summary>
public sealed class FakeGameServicesPlatform : IGameServicesPlatform
{
    private readonly List<Action> heldAnswers = new();
    private bool signedIn;

    public bool IsSignedIn
    {
        get => Fault is null ? signedIn : throw Fault;
        set => signedIn = value;
    }

    /// <summary>When set, every call throws it, as a broken platform would.</summary>
    public Exception? Fault { get; set; }

    /// <summary>What the next sign-in answers.</summary>
    public bool SignInSucceeds { get; set; } = true;

    public bool SubmitSucceeds { get; set; } = true;

    /// <summary>When set, answers wait for <see cref="ReleaseAnswers"/>, as a remote platform's would.</summary>
    public bool HoldAnswers { get; set; }

    public string? ActivatedWith { get; private set; }

    public int SignInRequests { get; private set; }

    public int ViewsShown { get; private set; }

    public List<(string LeaderboardId, long Score)> Submitted { get; } = new();

    public void Activate(string defaultLeaderboardId)
    {
        ThrowIfFaulty();
        ActivatedWith = defaultLeaderboardId;
    }

    public void SignIn(Action<bool> onAnswer)
    {
        ThrowIfFaulty();
        SignInRequests++;
        Answer(() =>
        {
            IsSignedIn = SignInSucceeds;
            onAnswer(SignInSucceeds);
        });
    }

    public void SubmitScore(string leaderboardId, long score, Action<bool> onAnswer)
    {
        ThrowIfFaulty();
        Submitted.Add((leaderboardId, score));
        Answer(() => onAnswer(SubmitSucceeds));
    }

    public void ShowLeaderboardView()
    {
        ThrowIfFaulty();
        ViewsShown++;
    }

    public void ReleaseAnswers()
    {
        var answers = heldAnswers.ToArray();
        heldAnswers.Clear();
        foreach (var answer in answers)
        {
            answer();
        }
    }

    private void ThrowIfFaulty()
    {
        if (Fault is not null)
        {
            throw Fault;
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
