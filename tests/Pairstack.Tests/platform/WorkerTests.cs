/*
 * Pins how a worker treats its items: a newer item cancels the running one and replaces the
 * waiting one, and only work that came to its end counts as finished. Spin and Gate signal Started
 * from inside Run, and the threaded tests wait for that signal before they start a competing item,
 * so the order does not hang on thread timing. Waits are limited to ten seconds, so that a stuck
 * worker shows up as a failure.
 */
using Pairstack.Platform;

namespace Pairstack.Tests.Platform;

public class WorkerTests
{
    /// <summary>Work that runs until it is cancelled, or ends at once when told to.</summary>
    sealed class Spin(bool endless) : WorkItem, IDisposable
    {
        public readonly ManualResetEventSlim Started = new();
        /// <summary>
        /// Written on the worker's thread and read on the test's, hence volatile.
        /// </summary>
        public volatile bool Cancelled;

        public void Dispose() => Started.Dispose();

        public override void Run(CancellationToken cancel)
        {
            // Set before the loop, so a test that has waited for it knows the item is running and
            // no longer queued.
            Started.Set();
            while (endless && !cancel.IsCancellationRequested) Thread.SpinWait(100);
            // An endless item leaves the loop only through the cancel, so it records true; one
            // that is not endless falls straight through and records false unless the cancel came
            // first.
            Cancelled = cancel.IsCancellationRequested;
        }
    }

    /// <summary>Work that holds the worker until it is let go, cancelled or not.</summary>
    sealed class Gate : WorkItem, IDisposable
    {
        public readonly ManualResetEventSlim Started = new(), Release = new();

        public void Dispose()
        {
            Started.Dispose();
            Release.Dispose();
        }

        public override void Run(CancellationToken cancel)
        {
            Started.Set();
            // let go by the test, not by the cancel: the worker must wait for work that ignores it
            Release.Wait(TimeSpan.FromSeconds(10), CancellationToken.None);
        }
    }

    static void WaitFor(Func<bool> condition)
    {
        // The state changes on another thread, so it is polled, with a short sleep between looks;
        // the clock turns a wait without end into a failed assertion.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the worker did not get there");
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void A_new_item_cancels_the_running_one_and_only_the_newest_finishes()
    {
        using var worker = new ThreadWorker("test");
        using var first = new Spin(endless: true);
        worker.Start(first);
        Assert.True(first.Started.Wait(TimeSpan.FromSeconds(10)));
        Assert.True(first.Busy);

        using var second = new Spin(endless: false);
        worker.Start(second);
        WaitFor(() => second.Done);
        Assert.True(first.Cancelled);
        Assert.False(first.Done || first.Busy);
        Assert.False(second.Cancelled);
    }

    [Fact]
    public void An_item_waiting_behind_a_running_one_is_dropped_for_a_newer_one()
    {
        using var worker = new ThreadWorker("test");
        using var running = new Gate();
        worker.Start(running);
        Assert.True(running.Started.Wait(TimeSpan.FromSeconds(10)));
        using var dropped = new Spin(endless: false);
        using var newest = new Spin(endless: false);
        worker.Start(dropped);
        worker.Start(newest);
        // Both items were started while the gate held the worker, so neither could run before
        // this; the newest must have replaced the other in the queue.
        running.Release.Set();
        WaitFor(() => newest.Done);
        Assert.False(dropped.Started.IsSet);
        Assert.False(dropped.Done || dropped.Busy);
    }

    [Fact]
    public void The_worker_tells_a_resting_window_it_holds_work_and_counts_only_the_answers_that_came()
    {
        using var worker = new ThreadWorker("test");
        Assert.False(worker.Busy);
        using var cut = new Spin(endless: true);
        worker.Start(cut);
        Assert.True(cut.Started.Wait(TimeSpan.FromSeconds(10)));
        Assert.True(worker.Busy);
        Assert.Equal(0, worker.Finished);

        using var answer = new Spin(endless: false);
        worker.Start(answer);
        WaitFor(() => answer.Done);
        // Done belongs to the item and Busy to the worker, so the worker's own rest is waited for
        // separately before its count is read.
        WaitFor(() => !worker.Busy);
        // the one cut short gave no answer
        Assert.Equal(1, worker.Finished);
    }

    [Fact]
    public void The_inline_worker_has_the_answer_when_start_returns()
    {
        using var item = new Spin(endless: false);
        new InlineWorker().Start(item);
        Assert.True(item.Done);
    }
}
