using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Tests.Support;
using OrbitalSentinel.Engine.Timing;

namespace OrbitalSentinel.Engine.Tests.Timing;

public class ReusableRoutineTests
{
    private static readonly Template Gunner = new("Gunner", root => root.Add(new FiresSalvos())) { Pooled = true };

    [Fact]
    public void AStartedAgainRoutineRunsFromItsFirstStepWithTheSameHandle()
    {
        var (h, gunner) = NewGunner();
        var first = gunner.Fire();
        h.Host.AdvanceSeconds(1f);
        Assert.True(first.IsFinished);
        Assert.Equal(["shot 1", "shot 2", "shot 3", "reload"], gunner.Heard);

        gunner.Heard.Clear();
        var second = gunner.Fire();
        Assert.Same(first, second);
        Assert.False(second.IsFinished);
        h.Host.AdvanceSeconds(1f);

        // Without its reset the second run would find the first one's count and end at once.
        Assert.Equal(["shot 1", "shot 2", "shot 3", "reload"], gunner.Heard);
        Assert.True(second.IsFinished);
        h.AssertNoErrors();
    }

    [Fact]
    public void StartedAgainWhileItRunsItStartsOverAndRunsOnce()
    {
        var (h, gunner) = NewGunner();
        gunner.Fire();
        h.Host.AdvanceSeconds(0.15f);
        Assert.Equal(["shot 1", "shot 2"], gunner.Heard);

        gunner.Fire();
        h.Host.AdvanceSeconds(1f);
        Assert.Equal(["shot 1", "shot 2", "shot 1", "shot 2", "shot 3", "reload"], gunner.Heard);
        Assert.Equal(0, h.Engine.Routines.Count);
    }

    [Fact]
    public void ARecycledCopyStartsItsRoutineAfreshAndTheRunnerForgetsTheLastLife()
    {
        var h = new EngineHarness();
        var copy = h.Engine.Instantiate(Gunner, Vector2.Zero, 0f);
        var gunner = copy.GetComponent<FiresSalvos>()!;
        gunner.Fire();
        h.Host.AdvanceSeconds(0.15f);

        // Removed in the middle of a salvo: the handle still sits in the runner's list when the pool puts it back.
        h.Engine.Destroy(copy);
        h.Host.Advance(12);
        var again = h.Engine.Instantiate(Gunner, Vector2.Zero, 0f);
        Assert.Same(copy, again);
        Assert.Empty(gunner.Heard);
        h.Host.Advance();

        gunner.Fire();
        h.Host.AdvanceSeconds(1f);
        Assert.Equal(["shot 1", "shot 2", "shot 3", "reload"], gunner.Heard);
        Assert.Equal(0, h.Engine.Routines.Count);
        h.AssertNoErrors();
    }

    [Fact]
    public void RestartingARoutineAllocatesNothing()
    {
        var (h, gunner) = NewGunner();
        gunner.countsHeard = false;
        for (int salvo = 0; salvo < 30; salvo++)
        {
            gunner.Fire();
            h.Host.AdvanceSeconds(0.5f);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int salvo = 0; salvo < 20; salvo++)
        {
            gunner.Fire();
            h.Host.AdvanceSeconds(0.5f);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // A kept routine started again must take its turn where a new iterator would: after every
    // routine started before it, so the frame's steps (and the random draws in them) keep their order.
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void AStartedAgainRoutineRunsAfterTheRoutinesStartedBeforeItAsANewOneWould(bool kept, bool stoppedFirst)
    {
        var h = new EngineHarness();
        var order = new List<string>(16);
        var ticker = h.Engine.Spawn(new Entity("Ticker")).Add(new Ticks(order));
        h.Host.Advance();
        var early = ticker.Start("early", kept);
        h.Host.Advance();

        // The same frame: another routine starts, then the early one starts over behind it.
        if (stoppedFirst)
        {
            ticker.StopCoroutine(early);
        }

        ticker.StartCoroutine(Ticks.Forever("other", order));
        ticker.Start("early", kept);
        order.Clear();
        h.Host.Advance(2);

        Assert.Equal(["other", "early", "other", "early"], order);
        Assert.Equal(2, h.Engine.Routines.Count);
        h.AssertNoErrors();
    }

    [Fact]
    public void ARoutineStartedAgainFromItsOwnStepRunsOnceAFrameAtTheEnd()
    {
        var h = new EngineHarness();
        var order = new List<string>(16);
        var ticker = h.Engine.Spawn(new Entity("Ticker")).Add(new Ticks(order));
        h.Host.Advance();
        ticker.Start("looping", kept: true, restartsItself: true);
        ticker.StartCoroutine(Ticks.Forever("other", order));
        order.Clear();
        h.Host.Advance(3);

        // Each frame's step starts it over, so from the second frame on it runs after the other.
        Assert.Equal(["looping", "other", "other", "looping", "other", "looping"], order);
        Assert.Equal(2, h.Engine.Routines.Count);
        h.AssertNoErrors();
    }

    [Fact]
    public void ASetHandsOutARoutineThatIsNotRunningAndMakesAnotherOnlyWhenAllRun()
    {
        var (h, gunner) = NewGunner();
        var set = new RoutineSet<FiresSalvos.Salvo>(() => new FiresSalvos.Salvo(gunner));
        var first = set.Free();
        gunner.StartCoroutine(first);
        var second = set.Free();
        Assert.NotSame(first, second);
        gunner.StartCoroutine(second);
        h.Host.AdvanceSeconds(1f);

        // Both salvos ran side by side, and once they are over the first is handed out again.
        Assert.Equal(8, gunner.Heard.Count);
        Assert.Same(first, set.Free());
        Assert.Equal(2, set.Count);
    }

    // A field of copies taken from a reserve starts their routines in the room the reserve made
    // in the runner's list: one that doubles as the field fills would allocate in play.
    [Fact]
    public void AReservedFieldStartsItsRoutinesWithoutGrowingTheRunnersList()
    {
        // The same field once in another engine first, so nothing measured below compiles.
        FillAField(measure: false);
        Assert.Equal(0L, FillAField(measure: true));
    }

    private static long FillAField(bool measure)
    {
        const int Copies = 60;
        var h = new EngineHarness();
        h.Engine.Prewarm(Patroller, Copies);
        h.Host.Advance();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Copies; i++)
        {
            h.Engine.Instantiate(Patroller, Vector2.Zero, 0f);
        }

        h.Host.Advance(5);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(Copies, h.Engine.Routines.Count);
        return measure ? bytes : 0L;
    }

    private static readonly Template Patroller = new("Patroller", root => root.Add(new Patrols())) { Pooled = true };

    // Starts its kept patrol when it starts, as an enemy starts its attack runs.
    private sealed class Patrols : Component
    {
        private readonly Patrol patrol = new();

        protected internal override void Start() => StartCoroutine(patrol);

        protected internal override void FixedUpdate()
        {
        }

        private sealed class Patrol : Routine
        {
            public override void Reset() => Current = null;

            public override bool MoveNext()
            {
                Current = WaitSeconds(1f);
                return true;
            }
        }
    }

    private static (EngineHarness H, FiresSalvos Gunner) NewGunner()
    {
        var h = new EngineHarness();
        var gunner = h.Engine.Spawn(new Entity("Gunner")).Add(new FiresSalvos());
        h.Host.Advance();
        return (h, gunner);
    }

    private sealed class Ticks(List<string> order) : Component
    {
        private readonly List<string> order = order;
        private Tick? tick;

        public Coroutine Start(string name, bool kept, bool restartsItself = false)
        {
            if (!kept)
            {
                return StartCoroutine(Forever(name, order));
            }

            tick ??= new Tick(this, name, restartsItself);
            return StartCoroutine(tick);
        }

        public static System.Collections.IEnumerator Forever(string name, List<string> order)
        {
            while (true)
            {
                order.Add(name);
                yield return null;
            }
        }

        // Notes its name every frame; one that restarts itself does so from each step after its first.
        private sealed class Tick(Ticks owner, string name, bool restartsItself) : Routine
        {
            private bool begun;

            public override void Reset()
            {
                begun = false;
                Current = null;
            }

            public override bool MoveNext()
            {
                if (begun)
                {
                    owner.order.Add(name);
                    if (restartsItself)
                    {
                        owner.StartCoroutine(this);
                    }
                }

                begun = true;
                Current = null;
                return true;
            }
        }
    }

    private sealed class FiresSalvos : Component
    {
        public readonly List<string> Heard = new(16);
        public bool countsHeard = true;
        private readonly Salvo salvo;

        public FiresSalvos()
        {
            salvo = new Salvo(this);
        }

        public Coroutine Fire() => StartCoroutine(salvo);

        private void Hear(string what)
        {
            if (countsHeard)
            {
                Heard.Add(what);
            }
        }

        // Three shots a tenth of a second apart, then a reload.
        public sealed class Salvo(FiresSalvos owner) : Routine
        {
            private static readonly string[] Shots = ["shot 1", "shot 2", "shot 3"];
            private int shots;
            private bool reloading;

            public override void Reset()
            {
                shots = 0;
                reloading = false;
                Current = null;
            }

            public override bool MoveNext()
            {
                if (shots < Shots.Length)
                {
                    owner.Hear(Shots[shots++]);
                    Current = WaitSeconds(0.1f);
                    return true;
                }

                if (!reloading)
                {
                    reloading = true;
                    owner.Hear("reload");
                    Current = null;
                    return true;
                }

                return false;
            }
        }
    }
}
