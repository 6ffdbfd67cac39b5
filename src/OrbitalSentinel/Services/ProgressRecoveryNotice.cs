namespace OrbitalSentinel.Services;

/// <summary>
/// What the host found when it opened the saved progress and had to repair it: the sentence for
/// the player, shown once per run on the launch screen.
/// </summary>
public sealed class ProgressRecoveryNotice
{
    public ProgressRecoveryNotice(string text)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(text);
        Text = text;
    }

    public string Text { get; }

    /// <summary>Set once the player has been shown the notice.</summary>
    public bool Shown { get; set; }
}
