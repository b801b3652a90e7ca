using System.Diagnostics;

namespace Korvu.Core;

/// <summary>
/// One worker thread that runs queued actions strictly one at a time, in order, and ends by itself when it has
/// been idle for <see cref="NetSettings.WorkerIdleTimeout"/>; the next action starts a new one.
/// </summary>
public sealed class SingleThreadPool
{
    private readonly object lockObject = new();
    private readonly Queue<Action> actions = new();
    private readonly NetSettings settings;
    private readonly MainThreadQueue? queue;
    private long expireTime;
    private bool threadIsAlive;
    private bool stopped;
    private Thread? thread;

    /// <summary>An empty pool with no thread; logs of its worker go to the calling thread's main-thread queue.</summary>
    public SingleThreadPool(NetSettings? settings = null)
        : this(settings, Util.CurrentQueue)
    {
    }

    internal SingleThreadPool(NetSettings? settings, MainThreadQueue? queue)
    {
        this.settings = settings ?? NetSettings.Default;
        this.queue = queue;
    }

    /// <summary>Whether a worker thread is running.</summary>
    public bool IsThreadAlive
    {
        get
        {
            lock (lockObject)
                return threadIsAlive;
        }
    }

    /// <summary>The current (or last) worker thread.</summary>
    public Thread? Thread => thread;

    /// <summary>Queues <paramref name="action"/> and makes sure a worker runs; after <see cref="Stop"/> nothing runs.</summary>
    public void TaskQueue(Action action)
    {
        lock (lockObject)
        {
            if (stopped)
                return;
            expireTime = Stopwatch.GetTimestamp() + ToTicks(settings.WorkerIdleTimeout);
            actions.Enqueue(action);
            if (!threadIsAlive)
            {
                threadIsAlive = true;
                thread = Util.StartLibraryThread(Worker, queue);
            }
            else
            {
                Monitor.Pulse(lockObject);
            }
        }
    }

    /// <summary>Ends the worker once the action it runs (if any) returns; what is still queued is dropped.</summary>
    public void Stop()
    {
        lock (lockObject)
        {
            stopped = true;
            actions.Clear();
            Monitor.PulseAll(lockObject);
        }
    }

    /// <summary>Body of the worker thread.</summary>
    public void Worker()
    {
        while (true)
        {
            Action? next = null;
            lock (lockObject)
            {
                if (actions.Count > 0)
                {
                    next = actions.Dequeue();
                }
                else if (stopped || Stopwatch.GetTimestamp() > expireTime)
                {
                    threadIsAlive = false;
                    return;
                }
                else
                {
                    // Woken at once by TaskQueue; the timeout only bounds how late the idle check runs.
                    Monitor.Wait(lockObject, settings.WorkerPoll);
                    continue;
                }
            }
            try
            {
                next();
            }
            catch (Exception e)
            {
                Util.LogError(e);
            }
            lock (lockObject)
                expireTime = Math.Max(expireTime, Stopwatch.GetTimestamp() + ToTicks(settings.WorkerIdleTimeout));
        }
    }

    private static long ToTicks(TimeSpan span) => (long)(span.TotalSeconds * Stopwatch.Frequency);
}
