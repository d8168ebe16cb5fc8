/*
 * Exercises the queue through which other threads hand actions to the main thread, where each
 * engine frame drains it. The tests enqueue, run a frame by hand with EngineHost.Frame and compare
 * what ran with the order expected. Together they pin the rules: order is kept, a chain made on
 * the main thread continues in the same drain up to a cap, and hand-overs made by other threads
 * during a frame wait for the next one. A throwing action ends the drain without losing those
 * behind it.
 */
using Corvenna.Core;
using Corvenna.Engine;

namespace Corvenna.Client.Tests.Core;

public sealed class ActionPoolManagerTests : ClientTestBase
{
    private readonly ActionPoolManager pool;
    /// <summary>
    /// Written by the actions themselves, so its contents show both which of them have run and in
    /// what order.
    /// </summary>
    private readonly List<string> ran = [];

    // Made after the base constructor has emptied the engine.
    public ActionPoolManagerTests() => pool = ActionPoolManager.Instance;

    [Fact]
    public void ActionsFromAnotherThreadRunAtTheNextFrameInEnqueueOrder()
    {
        var producer = new Thread(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                // The loop has one variable shared by all its closures, so without this copy the
                // three actions would each record a3.
                var n = i;
                pool.Enqueue(() => ran.Add($"a{n}"));
            }
        });
        producer.Start();
        // Joining ensures that all three actions are queued, so the empty list shows that
        // enqueuing alone runs nothing.
        producer.Join();
        Assert.Empty(ran);

        EngineHost.Frame(0.02f);

        Assert.Equal(["a0", "a1", "a2"], ran);
        // Dequeue gives null once the queue is empty, which shows that the frame left nothing
        // behind.
        Assert.Null(pool.Dequeue());
    }

    [Fact]
    public void AChainThatFeedsItselfStopsAtTheCapWithOneLineAndGoesOnNextFrame()
    {
        var count = 0;
        // Each run queues exactly one more, so the queue never empties and only the cap can end
        // the drain.
        void Again()
        {
            count++;
            pool.Enqueue(Again);
        }

        pool.Enqueue(Again);

        EngineHost.Frame(0.02f);
        Assert.Equal(ActionPoolManager.MaxPerDrain, count);
        Assert.Single(Log.Lines, l => l.Message.Contains("hand-off queue", StringComparison.Ordinal));

        EngineHost.Frame(0.02f);
        // The action left over at the cap carries the chain on, so the total after two frames is
        // exactly twice the cap.
        Assert.Equal(2 * ActionPoolManager.MaxPerDrain, count);
    }

    [Fact]
    public void WhatAnotherThreadHandsOverWhileAFrameRunsWaitsForTheNextFrameWhateverHowSoonItCame()
    {
        // A loopback answer to what this frame sent can come back before the drain ends; it must not be taken then
        // on a fast machine and a frame later on a loaded one.
        void HandOverFromAnotherThread(string name)
        {
            var socket = new Thread(() => pool.Enqueue(() => ran.Add(name)));
            socket.Start();
            // Waiting here puts the hand-over inside the running update or action every time, so
            // the result does not depend on thread timing.
            socket.Join();
        }

        var sender = new GameObject("Sender").AddComponent<SendsInUpdate>();
        sender.OnUpdate = () => HandOverFromAnotherThread("answer to the update");
        pool.Enqueue(() =>
        {
            ran.Add("drained");
            HandOverFromAnotherThread("answer to the drained action");
            pool.Enqueue(() => ran.Add("chained on the main thread"));
        });

        EngineHost.Frame(0.02f);
        // The answer to the update was queued before the drain began and still waits, while the
        // action chained on the main thread runs at once.
        Assert.Equal(["drained", "chained on the main thread"], ran);

        // Cleared so that the second frame's update does not hand over another answer.
        sender.OnUpdate = null;
        EngineHost.Frame(0.02f);
        Assert.Equal(["drained", "chained on the main thread", "answer to the update", "answer to the drained action"], ran);
    }

    [Fact]
    public void AnActionEnqueuedByAnActionRunsInTheSameDrain()
    {
        pool.Enqueue(() =>
        {
            ran.Add("outer");
            pool.Enqueue(() => ran.Add("inner"));
        });
        // A null queued ahead of the inner action must neither throw nor end the drain.
        pool.Enqueue(null);

        EngineHost.Frame(0.02f);

        Assert.Equal(["outer", "inner"], ran);
    }

    [Fact]
    public void AFailingActionEndsTheDrainAndTheRestRunNextFrame()
    {
        pool.Enqueue(() => ran.Add("first"));
        pool.Enqueue(() => throw new InvalidOperationException("broken"));
        pool.Enqueue(() => ran.Add("third"));

        EngineHost.Frame(0.02f);
        Assert.Equal(["first"], ran);
        Assert.Contains(Log.Lines, l => l.Severity == "error" && l.Message.Contains("broken", StringComparison.Ordinal));

        EngineHost.Frame(0.02f);
        // The broken action is used up by its failure; were it tried again, it would end this
        // drain too and third would not run.
        Assert.Equal(["first", "third"], ran);
    }

    [Fact]
    public void FourProducersLoseNothingAndKeepTheirOwnOrder()
    {
        const int producers = 4;
        const int perProducer = 20000;
        var seen = new List<(int Producer, int Index)>();
        using var go = new Barrier(producers);
        var threads = Enumerable.Range(0, producers).Select(p => new Thread(() =>
        {
            // The barrier holds each thread until all four have arrived, so that they enqueue at
            // the same time.
            go.SignalAndWait();
            for (var i = 0; i < perProducer; i++)
            {
                var index = i;
                pool.Enqueue(() => seen.Add((p, index)));
            }
        })).ToList();

        threads.ForEach(t => t.Start());
        // Drains while the producers are still adding. The actions run on this thread, so the
        // plain list needs no lock.
        while (threads.Any(t => t.IsAlive))
        {
            pool.Drain();
        }

        // Runs what was queued after the last Drain call.
        EngineHost.Frame(0.02f);

        Assert.Equal(producers * perProducer, seen.Count);
        for (var p = 0; p < producers; p++)
        {
            // Only the order within one producer is checked, as the four may interleave in any
            // way.
            var mine = seen.Where(s => s.Producer == p).Select(s => s.Index);
            Assert.Equal(Enumerable.Range(0, perProducer), mine);
        }
    }

    /// <summary>A behaviour whose update, before the drain, does what the test gives it.</summary>
    private sealed class SendsInUpdate : Behaviour
    {
        public Action? OnUpdate { get; set; }

        protected override void Update() => OnUpdate?.Invoke();
    }
}
