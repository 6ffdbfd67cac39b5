/*
 * Checks a dispatcher that takes jobs from other threads and runs them on the main thread during a
 * frame. The tests cover order and thread under concurrent adding, jobs added while the queue is
 * being drained, and a job that throws. Jobs run only when the game is advanced or pumped, so each
 * test controls when draining happens.
 */
using System.Collections.Concurrent;
using OrbitalSentinel.Services.Ads;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Services.Ads;

public sealed class HalvornMainThreadDispatcherTests
{
    [Fact]
    public void JobsFromConcurrentProducersRunOnTheMainThreadEachProducerInOrder()
    {
        const int producers = 8;
        const int jobsEach = 400;
        var game = new HeadlessGame();
        var dispatcher = game.SpawnWith<HalvornMainThreadDispatcher>();
        int mainThread = Environment.CurrentManagedThreadId;
        var ran = new ConcurrentQueue<(int Producer, int Sequence, int Thread, long Frame)>();
        // Holds every producer until all eight have started, so that their adds really overlap.
        using var go = new Barrier(producers);
        var threads = Enumerable.Range(0, producers).Select(p => new Thread(() =>
        {
            go.SignalAndWait();
            for (int i = 0; i < jobsEach; i++)
            {
                // A for loop has a single variable i shared by all its lambdas; without this copy
                // a job run later would record whatever value i had reached by then.
                int sequence = i;
                dispatcher.AddJob(() => ran.Enqueue((p, sequence, Environment.CurrentManagedThreadId, game.Engine.Time.FrameCount)));
            }
        })).ToArray();

        foreach (var thread in threads)
        {
            thread.Start();
        }

        // The main thread keeps draining while the producers are still adding.
        Assert.True(game.PumpUntil(() => threads.All(static t => !t.IsAlive) && dispatcher.PendingJobs == 0));

        // 8 producers with 400 jobs each make 3200, so a lost or repeated job changes the count.
        Assert.Equal(producers * jobsEach, ran.Count);
        Assert.All(ran, job => Assert.Equal(mainThread, job.Thread));
        foreach (var group in ran.GroupBy(static j => j.Producer))
        {
            // Order is promised within one producer only; how the producers interleave is left
            // open.
            Assert.Equal(Enumerable.Range(0, jobsEach), group.Select(static j => j.Sequence));
        }

        game.AssertNoErrors();
    }

    [Fact]
    public void JobsWaitForTheFrameAndOneAddedWhileDrainingRunsInTheSameFrame()
    {
        var game = new HeadlessGame();
        var dispatcher = game.SpawnWith<HalvornMainThreadDispatcher>();
        game.Advance();
        var order = new List<string>();
        var frames = new List<long>();
        dispatcher.AddJob(() =>
        {
            order.Add("first");
            frames.Add(game.Engine.Time.FrameCount);
            dispatcher.AddJob(() =>
            {
                order.Add("added while draining");
                frames.Add(game.Engine.Time.FrameCount);
                dispatcher.AddJob(() => order.Add("added by that one"));
            });
        });
        dispatcher.AddJob(() => order.Add("second"));

        Assert.Empty(order);
        // The nested jobs are not counted yet, as they are added only when the first one runs.
        Assert.Equal(2, dispatcher.PendingJobs);
        game.Advance();

        // Added jobs join the end of the queue, so "second", which was already waiting, runs
        // before them.
        Assert.Equal(["first", "second", "added while draining", "added by that one"], order);
        // The innermost job notes no frame, but it ran within the same single Advance.
        Assert.Single(frames.Distinct());
        Assert.Equal(0, dispatcher.PendingJobs);
    }

    [Fact]
    public void AFailingJobIsLoggedAndTheJobsAfterItStillRun()
    {
        var game = new HeadlessGame();
        var dispatcher = game.SpawnWith<HalvornMainThreadDispatcher>();
        var ran = new List<int>();
        dispatcher.AddJob(() => ran.Add(1));
        dispatcher.AddJob(() => throw new InvalidOperationException("broken job"));
        dispatcher.AddJob(() => ran.Add(3));

        game.Advance(2);

        // The failure of the second job neither stops the queue nor escapes from Advance.
        Assert.Equal([1, 3], ran);
        var error = Assert.Single(game.Log.Errors);
        Assert.IsType<InvalidOperationException>(error.Exception);
    }
}
