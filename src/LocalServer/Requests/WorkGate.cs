using System.Diagnostics;

namespace LocalServer.Requests;

/// <summary>
/// Lets the server stop cleanly: work that starts after <see cref="Close"/> is skipped, and Close waits for work
/// already running, so nothing touches the store after it is closed.
/// </summary>
internal sealed class WorkGate
{
    private readonly object sync = new();
    private int running;
    private bool closed;

    /// <summary>Runs <paramref name="work"/> unless the gate is closed.</summary>
    public void Run(Action work)
    {
        lock (sync)
        {
            if (closed)
                return;
            running++;
        }
        try
        {
            work();
        }
        finally
        {
            lock (sync)
            {
                if (--running == 0)
                    Monitor.PulseAll(sync);
            }
        }
    }

    /// <summary>Closes the gate and waits up to <paramref name="timeout"/> for running work; false when some is still running.</summary>
    public bool Close(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        lock (sync)
        {
            closed = true;
            while (running > 0)
            {
                TimeSpan left = timeout - clock.Elapsed;
                if (left <= TimeSpan.Zero)
                    return false;
                Monitor.Wait(sync, left);
            }
            return true;
        }
    }
}
