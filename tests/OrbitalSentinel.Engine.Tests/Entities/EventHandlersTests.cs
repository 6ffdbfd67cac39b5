/*
 * Checks that EventHandlers behaves like a multicast delegate when handlers come and go, but
 * without allocating on each change. A raise works on the handlers present when it began, so
 * changes made by a handler count from the next raise.
 */
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.Tests.Entities;

public class EventHandlersTests
{
    [Fact]
    public void ARaiseCallsTheHandlersItStartedWithInOrderAsADelegateWould()
    {
        var handlers = new EventHandlers<int>();
        var heard = new List<string>();
        // Declared ahead of its value so that the first handler can capture the variable and
        // remove whatever it holds by then.
        Action<int>? second = null;
        Action<int> late = n => heard.Add($"late {n}");
        Action<int> first = n =>
        {
            heard.Add($"first {n}");
            handlers.Remove(second);
            handlers.Add(late);
        };
        second = n => heard.Add($"second {n}");
        handlers.Add(first);
        handlers.Add(second);

        handlers.Raise(1);
        handlers.Raise(2);

        // Removed during the first raise: still heard it. Added during it: heard only the next.
        Assert.Equal(["first 1", "second 1", "first 2", "late 2"], heard);
    }

    [Fact]
    public void RemovingTakesTheLastSubscriptionOfTheSameHandler()
    {
        var handlers = new EventHandlers();
        int calls = 0;
        Action count = () => calls++;
        handlers.Add(count);
        handlers.Add(count);
        handlers.Remove(count);
        // A new lambda is a different delegate from those stored, so removing it changes nothing.
        handlers.Remove(() => calls += 100);

        handlers.Raise();
        Assert.Equal(1, calls);
        Assert.Equal(1, handlers.Count);
    }

    [Fact]
    public void SubscribingAgainAndAgainLeavesNoGarbage()
    {
        var handlers = new EventHandlers<float>();
        Action<float> a = _ => { };
        Action<float> b = _ => { };
        void Cycle()
        {
            handlers.Add(a);
            handlers.Add(b);
            handlers.Raise(1f);
            handlers.Remove(b);
            handlers.Remove(a);
        }

        // One cycle runs before measuring, so one-time costs such as first growth of the storage
        // don't count. The handlers are created once outside, leaving only the list's own work.
        Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Cycle();
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
