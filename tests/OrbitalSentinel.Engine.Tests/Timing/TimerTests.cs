/*
 * Checks delayed and repeating calls that a component schedules on itself with Invoke and
 * InvokeRepeating. Most tests use a Gun whose methods note the frame they were called in, so a due
 * time can be compared as a frame number: at 0.1 s a frame, 0.3 s means frame 3. Two more tests
 * measure allocated bytes, and there warm-up must come before the first reading. Calls run on game
 * time, while the host advances.
 */
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Tests.Support;

namespace OrbitalSentinel.Engine.Tests.Timing;

public class TimerTests
{
    private sealed class Gun : Component
    {
        public readonly List<(string Shot, long Frame)> shots = new(16);

        public void Fire() => shots.Add(("fire", Engine.Time.FrameCount));

        public void Reload() => shots.Add(("reload", Engine.Time.FrameCount));
    }

    private static (EngineHarness H, Gun Gun) Setup(float frameDelta = 0.1f)
    {
        // Ten frames a second keep the due frames easy to read.
        var h = new EngineHarness(frameDelta: frameDelta);
        var gun = h.Engine.Spawn(new Entity("Gun")).Add(new Gun());
        return (h, gun);
    }

    // A field of copies taken from a reserve schedules its calls in the room the reserve made:
    // a list that doubles as the field fills would allocate in play.
    [Fact]
    public void AReservedFieldSchedulesItsDelayedCallsWithoutGrowingTheList()
    {
        // The same field once in another engine first, so nothing measured below compiles.
        FillAField(measure: false);
        Assert.Equal(0L, FillAField(measure: true));
    }

    private static long FillAField(bool measure)
    {
        const int Copies = 60;
        var h = new EngineHarness();
        // The reserve and the first frame come before the first reading, so their allocations stay
        // out of the result, which covers taking the copies and scheduling their calls.
        h.Engine.Prewarm(Swerver, Copies);
        h.Host.Advance();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Copies; i++)
        {
            h.Engine.Instantiate(Swerver, System.Numerics.Vector2.Zero, 0f);
        }

        // Thirty frames of 1/60 s are 0.5 s, past the first call at 0.1 s. The calls repeat, so
        // one per copy is still pending afterwards.
        h.Host.Advance(30);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(Copies, h.Engine.Timers.Count);
        Assert.True(Swerves.Swerved > 0);
        return measure ? bytes : 0L;
    }

    private static readonly Template Swerver = new("Swerver", root => root.Add(new Swerves())) { Pooled = true };

    // A repeating call a copy, as a teleporting enemy keeps: a jump every half second.
    private sealed class Swerves : Component
    {
        public static int Swerved;
        private readonly Action again;

        public Swerves()
        {
            // The delegate is made once with the component, so Start has none to create while
            // bytes are being counted.
            again = Swerve;
        }

        protected internal override void Start() => InvokeRepeating(again, 0.1f, 0.5f);

        protected internal override void FixedUpdate()
        {
        }

        private static void Swerve() => Swerved++;
    }

    [Fact]
    public void DelayedCallsMadeOverAndOverAllocateNothingOnceTheirListHasGrown()
    {
        var (h, gun) = Setup();
        // Held in variables because writing gun.Fire at each call would create a new delegate
        // every round and spoil the count.
        Action fire = gun.Fire;
        Action reload = gun.Reload;
        void Round()
        {
            gun.Invoke(fire, 0.1f);
            gun.InvokeRepeating(reload, 0f, 0.1f);
            h.Host.Advance(3);
            gun.CancelInvoke(reload);
            h.Host.Advance();
            // Clear keeps the list's capacity, so noting shots in the next round needs no new
            // array.
            gun.shots.Clear();
        }

        // These rounds let the code compile and the lists reach their full size before the
        // measured ones.
        for (int i = 0; i < 30; i++)
        {
            Round();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            Round();
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void InvokeCallsOnceAfterTheDelay()
    {
        var (h, gun) = Setup();
        gun.Invoke(gun.Fire, 0.3f);

        h.Host.Advance(10);

        Assert.Equal([("fire", 3L)], gun.shots);
        Assert.False(gun.IsInvoking(gun.Fire));
    }

    /// <summary>
    /// Later calls are counted from the due time, not from the frame that made the call. With delay
    /// 0 and rate 0.2 the first is due at 0 but runs in frame 1, and the next is due at 0.2, just
    /// one frame later.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.3f, new long[] { 2, 5, 8 })]
    [InlineData(0f, 0.2f, new long[] { 1, 2, 4, 6, 8, 10 })]
    [InlineData(0.5f, 0.1f, new long[] { 5, 6, 7, 8, 9, 10 })]
    public void InvokeRepeatingCallsAfterTheDelayThenAtTheRate(float delay, float rate, long[] frames)
    {
        var (h, gun) = Setup();
        gun.InvokeRepeating(gun.Fire, delay, rate);

        h.Host.Advance(10);

        Assert.Equal(frames, gun.shots.Select(s => s.Frame));
        // This gun.Fire is a new delegate, so pending calls are matched by target and method, not
        // by reference.
        Assert.True(gun.IsInvoking(gun.Fire));
    }

    [Fact]
    public void CancelInvokeDropsEveryPendingCallOfThatMethodOnly()
    {
        var (h, gun) = Setup();
        gun.InvokeRepeating(gun.Fire, 0.1f, 0.1f);
        gun.Invoke(gun.Fire, 0.5f);
        gun.Invoke(gun.Reload, 0.5f);
        h.Host.Advance(2);

        // Two calls of Fire are pending here, the repeating one and the single one due in frame 5;
        // both must go, while Reload still runs in frame 5.
        gun.CancelInvoke(gun.Fire);
        h.Host.Advance(8);

        Assert.Equal([("fire", 1L), ("fire", 2L), ("reload", 5L)], gun.shots);
        Assert.False(gun.IsInvoking(gun.Fire));
        Assert.Equal(0, h.Engine.Timers.Count);
    }

    [Fact]
    public void CancelInvokeWithoutAMethodDropsEverything()
    {
        var (h, gun) = Setup();
        gun.InvokeRepeating(gun.Fire, 0.1f, 0.1f);
        gun.Invoke(gun.Reload, 0.5f);

        gun.CancelInvoke();
        h.Host.Advance(10);

        Assert.Empty(gun.shots);
    }

    [Fact]
    public void TimersRunOnGameTimeAndStandStillWhilePaused()
    {
        var (h, gun) = Setup();
        gun.InvokeRepeating(gun.Fire, 0.1f, 0.1f);
        h.Host.Advance(2);
        h.Engine.Time.TimeScale = 0f;
        // Frames 3 to 22 pass without game time. The call due at 0.3 s therefore runs in frame 23,
        // with no burst to make up for the pause.
        h.Host.Advance(20);
        Assert.Equal(2, gun.shots.Count);

        h.Engine.Time.TimeScale = 1f;
        h.Host.Advance(2);
        Assert.Equal([1L, 2L, 23L, 24L], gun.shots.Select(s => s.Frame));
    }

    [Fact]
    public void TimersEndWithTheirEntityAndAFailingCallIsLogged()
    {
        var (h, gun) = Setup();
        int calls = 0;
        gun.InvokeRepeating(() =>
        {
            calls++;
            // A throwing call is logged and stays scheduled: frames 1 to 3 give three calls and
            // three errors, until the entity is destroyed.
            throw new InvalidOperationException("jammed");
        }, 0.1f, 0.1f);
        h.Host.Advance(3);

        h.Engine.Destroy(gun.Entity);
        h.Host.Advance(3);

        Assert.Equal(3, calls);
        Assert.Equal(3, h.Logs.ErrorCount);
        Assert.Equal(0, h.Engine.Timers.Count);
    }

    [Fact]
    public void ARepeatingCallNeedsAPositiveRate()
    {
        var (_, gun) = Setup();

        // A delay of 0 is allowed, so it is the rate of 0 that is refused, at the call itself and
        // not in a later frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => gun.InvokeRepeating(gun.Fire, 0f, 0f));
    }
}
