namespace Korvu.Core;

/// <summary>
/// Actions waiting for one engine host's main thread. Network threads append; the main thread drains the whole
/// queue once per frame, so a network thread never waits for a handler.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly object sync = new();
    private List<Action?> actions = new();
    private readonly List<Thread> threads = new();

    /// <summary>The library threads started for this queue's host that may still run (a shutdown joins them).</summary>
    public IReadOnlyList<Thread> Threads
    {
        get
        {
            lock (sync)
                return threads.ToArray();
        }
    }

    internal void Started(Thread thread)
    {
        lock (sync)
        {
            // Ended ones go, so that a long-lived client does not keep every thread it ever started.
            threads.RemoveAll(static t => !t.IsAlive);
            threads.Add(thread);
        }
    }

    /// <summary>Queues <paramref name="action"/>; safe from any thread, also while holding other locks.</summary>
    public void RegisterTask(Action? action)
    {
        lock (sync)
            actions.Add(action);
    }

    /// <summary>Number of actions waiting.</summary>
    public int Count
    {
        get
        {
            lock (sync)
                return actions.Count;
        }
    }

    /// <summary>
    /// Runs every action queued so far, in order, on the calling thread. A failing action is logged and the next
    /// one runs; actions queued meanwhile wait for the next drain. Returns how many ran.
    /// </summary>
    public int Drain()
    {
        List<Action?> taken;
        lock (sync)
        {
            if (actions.Count == 0)
                return 0;
            taken = actions;
            actions = new List<Action?>();
        }
        foreach (Action? action in taken)
        {
            if (action == null)
                continue;
            try
            {
                action();
            }
            catch (Exception e)
            {
                NetLog.Error(NetLog.Channel, "A queued main-thread action failed.", e);
            }
        }
        return taken.Count;
    }
}
