using System.Diagnostics;
using LocalServer.Protocol;
using LocalServer.Store;

namespace LocalServer.Requests;

/// <summary>
/// A fixed few threads that handle the clients' messages and the server's own periodic work, so the thread count
/// stays the same under any number of clients and the thread pool is left to the connections' reads and writes.
/// A worker takes what is ready in slices: the store work of a slice (of several sessions, or many messages of
/// one) shares one commit, and what the slice sends (replies, pushes, acknowledgements) leaves only after it.
/// </summary>
internal sealed class MessageWorkers : IDisposable
{
    // A slice ends past either bound: enough to pay for a commit many times over, short enough that the first
    // message of a slice waits little for its acknowledgement.
    internal const int SliceItems = 512;
    internal static readonly TimeSpan SliceTime = TimeSpan.FromMilliseconds(2);
    // What a slice sends is held in memory until its commit: a few large replies end it too.
    internal const long SliceBytes = 4L * 1024 * 1024;

    [ThreadStatic]
    private static Slice? slice;

    private readonly System.Collections.Concurrent.BlockingCollection<Action> ready = new(new System.Collections.Concurrent.ConcurrentQueue<Action>());

    private readonly int count;
    private readonly IServerStore store;
    private readonly WorkGate gate;
    private int started;

    public MessageWorkers(int count, IServerStore store, WorkGate gate)
    {
        this.count = count;
        this.store = store;
        this.gate = gate;
    }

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

    /// <summary>
    /// Counts one item of work done in this thread's slice; false once the slice is full, so that a long run of one
    /// session's messages stops there, lets its slice commit and goes on in a later one. Always true off the workers.
    /// </summary>
    internal static bool SliceHasRoom() => slice is not { } s || s.Take();

    /// <summary>Runs <paramref name="then"/> once this thread's slice has committed and sent what it held; at once off the workers.</summary>
    internal static void AfterSlice(Action then)
    {
        if (slice is { } s)
            s.After.Add(then);
        else
            then();
    }

    /// <summary>
    /// Runs <paramref name="then"/> once this thread's slice has ended, told whether its commit kept the work; at once
    /// (kept, since each Run there commits on return) off the workers.
    /// </summary>
    internal static void AfterCommit(Action<bool> then)
    {
        if (slice is { } s)
            s.Committed.Add(then);
        else
            then(true);
    }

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
        while (ready.TryTake(out Action? item, Timeout.Infinite))
        {
            try
            {
                gate.Run(() => RunSlice(item));
            }
            catch (Exception e)
            {
                // Sending what a slice held failed: the thread goes on with the next.
                Log.Error(GameServer.LogChannel, "A slice of server work failed after its commit.", e);
            }
        }
    }

    private void RunSlice(Action first)
    {
        ISharedCommit share = store.ShareCommits();
        SendHold hold = SendHold.Begin();
        var mine = new Slice(hold);
        slice = mine;
        bool kept = false;
        try
        {
            Action? item = first;
            do
            {
                RunOne(item);
            }
            while (mine.HasRoom && ready.TryTake(out item));
        }
        finally
        {
            slice = null;
            try
            {
                kept = share.Commit();
            }
            catch (Exception e)
            {
                Log.Error(GameServer.LogChannel, "Committing a slice of work failed; what it sends is dropped.", e);
            }
            finally
            {
                try
                {
                    share.Dispose();
                    if (kept)
                        hold.Release();
                    else
                        hold.Drop();
                }
                finally
                {
                    foreach (Action<bool> then in mine.Committed)
                        RunOne(() => then(kept));
                    // Whatever happened to the sends, the clients of this slice must go on.
                    foreach (Action then in mine.After)
                        then();
                }
            }
        }
    }

    private static void RunOne(Action item)
    {
        try
        {
            slice?.Take();
            item();
        }
        catch (Exception e)
        {
            // The game's own process: one failed item must never end the thread.
            Log.Error(GameServer.LogChannel, "Server work failed outside its handler.", e);
        }
    }

    private sealed class Slice(SendHold hold)
    {
        private readonly long started = Stopwatch.GetTimestamp();
        private int items;

        /// <summary>What waits for the slice's end (the next runs of the clients it handled).</summary>
        public readonly List<Action> After = new();

        /// <summary>What waits to hear whether the slice's commit kept its work.</summary>
        public readonly List<Action<bool>> Committed = new();

        public bool HasRoom => items < SliceItems && hold.HeldBytes < SliceBytes && Stopwatch.GetElapsedTime(started) < SliceTime;

        public bool Take()
        {
            items++;
            return HasRoom;
        }
    }
}
