using System.Collections;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.Timing;

/// <summary>A running routine. Yield it from another routine to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    public bool IsFinished { get; internal set; }

    internal IEnumerator Body { get; }

    internal object? Waiting { get; set; }

    internal long ResumeAfterFrame { get; set; }

    internal override bool KeepWaiting(GameClock clock) => !IsFinished;
}
