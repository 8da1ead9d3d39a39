namespace Pairstack.Platform;

/// <summary>A piece of work a <see cref="IWorker"/> runs; it owns its inputs and results.</summary>
public abstract class WorkItem
{
    internal const int Idle = 0, Queued = 1, Running = 2, Finished = 3, Dropped = 4;
    internal volatile int state;

    /// <summary>Does the work; stops early, leaving its results unfinished, when <paramref name="cancel"/> fires.</summary>
    public abstract void Run(CancellationToken cancel);

    /// <summary>Whether the worker holds the item, so its owner must not write to it.</summary>
    public bool Busy => state is Queued or Running;

    /// <summary>Whether the item ran to its end since it was last started; its results may then be read.</summary>
    public bool Done => state == Finished;
}

/// <summary>
/// Runs work off the frame thread. Starting an item drops one still waiting and cancels one running,
/// so only the newest counts; a frame never waits for it.
/// </summary>
public interface IWorker
{
    void Start(WorkItem item);
}

/// <summary>Runs each item at once, on the caller's thread: headless tests see its results straight away.</summary>
public sealed class InlineWorker : IWorker
{
    public void Start(WorkItem item)
    {
        item.state = WorkItem.Running;
        item.Run(CancellationToken.None);
        item.state = WorkItem.Finished;
    }
}

/// <summary>One background thread that runs the newest item it was given.</summary>
public sealed class ThreadWorker : IWorker, IDisposable
{
    readonly object gate = new();
    readonly Thread thread;
    WorkItem? waiting;
    WorkItem? running;
    CancellationTokenSource cancel = new();
    bool stopping;
    volatile int finished;

    public ThreadWorker(string name)
    {
        thread = new Thread(Loop) { IsBackground = true, Name = name, Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>Whether an item waits or runs: its answer may come at any moment.</summary>
    public bool Busy
    {
        get
        {
            lock (gate) return waiting is not null || running is not null;
        }
    }

    /// <summary>How many items have run to their end; a window resting between frames looks for a new one.</summary>
    public int Finished => finished;

    public void Start(WorkItem item)
    {
        lock (gate)
        {
            if (waiting is not null && !ReferenceEquals(waiting, item)) waiting.state = WorkItem.Dropped;
            waiting = item;
            item.state = WorkItem.Queued;
            if (running is not null) cancel.Cancel();
            Monitor.Pulse(gate);
        }
    }

    void Loop()
    {
        while (true)
        {
            WorkItem item;
            CancellationToken token;
            lock (gate)
            {
                while (waiting is null && !stopping) Monitor.Wait(gate);
                if (stopping) return;
                item = waiting!;
                waiting = null;
                running = item;
                item.state = WorkItem.Running;
                // a source once cancelled stays so; a new one is made here, never on the frame thread
                if (cancel.IsCancellationRequested)
                {
                    cancel.Dispose();
                    cancel = new CancellationTokenSource();
                }
                token = cancel.Token;
            }
            item.Run(token);
            lock (gate)
            {
                running = null;
                item.state = token.IsCancellationRequested ? WorkItem.Dropped : WorkItem.Finished;
                if (item.state == WorkItem.Finished) finished++;
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            cancel.Cancel();
            Monitor.Pulse(gate);
        }
        thread.Join();
        cancel.Dispose();
    }
}
