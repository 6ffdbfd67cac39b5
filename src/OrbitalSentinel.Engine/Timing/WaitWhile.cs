namespace OrbitalSentinel.Engine.Timing;

/// <summary>Resumes at the first frame in which the condition no longer holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> condition;

    public WaitWhile(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        this.condition = condition;
    }

    internal override bool KeepWaiting(GameClock clock, Coroutine routine) => condition();
}
