namespace OrbitalSentinel.Engine.Timing;

/// <summary>Resumes at the first frame in which the condition holds.</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> condition;

    public WaitUntil(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        this.condition = condition;
    }

    internal override bool KeepWaiting(GameClock clock, Coroutine routine) => !condition();
}
