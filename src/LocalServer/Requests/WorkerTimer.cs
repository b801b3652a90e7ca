namespace LocalServer.Requests;

/// <summary>
/// A periodic check whose work runs on the message workers, never on the timer's pool thread: that thread only
/// queues it, so it never waits for the store. A check still queued is not queued again, so a busy store gets
/// one waiting check, not a pile of them.
/// </summary>
internal sealed class WorkerTimer : IDisposable
{
    private readonly Timer timer;
    private readonly Action<Action> post;
    private readonly Action check;
    private int queued;

    public WorkerTimer(Action<Action> post, Action check, TimeSpan period)
    {
        this.post = post;
        this.check = check;
        timer = new Timer(_ => Queue(), null, period, period);
    }

    public void Dispose() => timer.Dispose();

    private void Queue()
    {
        if (Interlocked.Exchange(ref queued, 1) == 0)
            post(Run);
    }

    private void Run()
    {
        // Cleared first: a tick that comes while this check runs queues the next one.
        Volatile.Write(ref queued, 0);
        check();
    }
}
