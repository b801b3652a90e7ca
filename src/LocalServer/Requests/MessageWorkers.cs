namespace LocalServer.Requests;

/// <summary>
/// A fixed few threads that handle the clients' messages and the server's own periodic work. The store has one
/// lock; waiting on it here keeps the thread pool free for the connections' reads and writes, and the thread
/// count the same under any number of clients.
/// </summary>
internal sealed class MessageWorkers : IDisposable
{
    private readonly System.Collections.Concurrent.BlockingCollection<Action> ready = new(new System.Collections.Concurrent.ConcurrentQueue<Action>());

    private readonly int count;
    private int started;

    public MessageWorkers(int count) => this.count = count;

    /// <summary>Starts the threads once; they keep the log scope of the caller (the server's own). Work posted before waits.</summary>
    public void Start()
    {
        if (Interlocked.Exchange(ref started, 1) != 0)
            return;
        for (int i = 0; i < count; i++)
            new Thread(Work) { IsBackground = true, Name = "server-work-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) }.Start();
    }

    /// <summary>The count for this machine: one a core, at least two, at most eight.</summary>
    public static int ForThisMachine => Math.Clamp(Environment.ProcessorCount, 2, 8);

    /// <summary>Runs <paramref name="item"/> on one of the workers.</summary>
    public void Post(Action item)
    {
        try
        {
            ready.Add(item);
        }
        catch (InvalidOperationException)
        {
            // Stopped: the server's gate drops what comes now; the pool runs it to that end.
            ThreadPool.UnsafeQueueUserWorkItem(static a => a(), item, preferLocal: false);
        }
    }

    public void Dispose() => ready.CompleteAdding();

    private void Work()
    {
        foreach (Action item in ready.GetConsumingEnumerable())
        {
            try
            {
                item();
            }
            catch (Exception e)
            {
                // The game's own process: one failed item must never end the thread.
                Log.Error(GameServer.LogChannel, "Server work failed outside its handler.", e);
            }
        }
    }
}
