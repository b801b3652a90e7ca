using System.Collections.Concurrent;
using LocalServer.Protocol;

namespace LocalServer.Requests;

/// <summary>
/// The server's view of one client session: who logged in on it, and its messages waiting to be handled. Messages
/// of one client are handled one at a time, in arrival order, off the network thread; the replies of a run of
/// messages leave together in one batch.
/// </summary>
public sealed class ClientState
{
    // The client whose messages this thread is handling now; replies made meanwhile join that run's batch.
    [ThreadStatic]
    private static ClientState? handling;

    private const int FlushEvery = 64;

    private readonly ConcurrentQueue<(Action Item, bool Message, int Bytes)> work = new();
    private readonly Action<Action> schedule;
    private readonly Action run;
    private readonly Action runAgain;
    private readonly Action release;
    private int running;
    private int queuedMessages;
    private long queuedBytes;
    private int cutOff;
    private volatile bool ended;

    internal ClientState(ClientLink link, Action<Action>? schedule = null)
    {
        Link = link;
        // Not the unsafe form: the handlers' log lines keep the scope of the server whose thread queued them.
        this.schedule = schedule ?? (static a => ThreadPool.QueueUserWorkItem(static i => i(), a, preferLocal: false));
        run = Run;
        runAgain = () => this.schedule(run);
        release = Release;
    }

    /// <summary>The session's message channel.</summary>
    public ClientLink Link { get; }

    /// <summary>The account that logged in on this session; none before login. Never taken from what the client states.</summary>
    public string? AccountId { get; internal set; }

    /// <summary>Whether the session has ended; its queued messages are dropped from then on.</summary>
    public bool IsEnded
    {
        get => ended;
        internal set => ended = value;
    }

    /// <summary>Messages queued and not yet handled.</summary>
    internal int QueuedMessages => Volatile.Read(ref queuedMessages);

    /// <summary>
    /// A later login of the same account took over: this session (a killed game's, still inside its resume window,
    /// say) is no longer the account's for matchmaking and matches, though it may still make requests.
    /// </summary>
    public bool IsSuperseded { get => Volatile.Read(ref superseded); internal set => Volatile.Write(ref superseded, value); }

    /// <summary>Not ended and not taken over: the session a match of its account goes to.</summary>
    public bool IsLive => !IsEnded && !IsSuperseded;

    private bool superseded;

    /// <summary>The address the session's connection comes from, if it has one now.</summary>
    public string? Address => Link.Session.Connection?.RemoteEndPoint.Address.ToString();

    /// <summary>Whether nothing of this client is queued or being handled.</summary>
    internal bool IsIdle => work.IsEmpty && Volatile.Read(ref running) == 0;

    /// <summary>Whether this thread is handling this client's messages now.</summary>
    internal bool IsHandlingHere => ReferenceEquals(handling, this);

    /// <summary>Queues work that runs whether or not the session has ended (its clean-up, for example).</summary>
    internal void Enqueue(Action item) => Add((item, false, 0));

    /// <summary>
    /// Queues the handling of one client message (or its acknowledgement, with <paramref name="bytes"/> -1): dropped
    /// if the session ends first. Past <paramref name="maxMessages"/> or <paramref name="maxBytes"/> waiting, the
    /// session is cut off.
    /// </summary>
    internal void EnqueueMessage(Action item, int bytes, int maxMessages, long maxBytes)
    {
        if (ended || Volatile.Read(ref cutOff) != 0)
            return;
        if (bytes >= 0)
        {
            int count = Interlocked.Increment(ref queuedMessages);
            long held = Interlocked.Add(ref queuedBytes, bytes);
            if ((count > maxMessages || held > maxBytes) && Interlocked.Exchange(ref cutOff, 1) == 0)
            {
                Interlocked.Decrement(ref queuedMessages);
                Interlocked.Add(ref queuedBytes, -bytes);
                Log.Warning(GameServer.LogChannel, "Session " + Link.Session.ShortId + " left more than " + maxMessages.ToString(System.Globalization.CultureInfo.InvariantCulture) + " messages or " + maxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes unhandled; cut off.");
                // Not on this thread: it holds the session's lock, and ending the session runs its handlers.
                ThreadPool.UnsafeQueueUserWorkItem(static l => l.Disconnect(), Link, preferLocal: false);
                return;
            }
        }
        Add((item, true, bytes));
    }

    private void Add((Action Item, bool Message, int Bytes) entry)
    {
        work.Enqueue(entry);
        if (Interlocked.CompareExchange(ref running, 1, 0) == 0)
            schedule(run);
    }

    // The handlers catch their own failures; this is the last guard of the thread, which runs in the game's
    // own process: one bad message must never end it.
    private static void RunOne(Action item)
    {
        try
        {
            item();
        }
        catch (Exception e)
        {
            Log.Error(GameServer.LogChannel, "A client message failed outside its handler; dropped.", e);
        }
    }

    private void Run()
    {
        handling = this;
        bool more = false;
        try
        {
            int sinceFlush = 0;
            while (work.TryDequeue(out (Action Item, bool Message, int Bytes) entry))
            {
                if (entry.Message && entry.Bytes >= 0)
                {
                    Interlocked.Decrement(ref queuedMessages);
                    Interlocked.Add(ref queuedBytes, -entry.Bytes);
                }
                // An ended session's messages are not handled: nothing of them was acknowledged.
                if (entry.Message && ended)
                    continue;
                RunOne(entry.Item);
                // Frames of a few kilobytes keep within the client's small socket buffers.
                if (++sinceFlush == FlushEvery)
                {
                    Link.Flush();
                    sinceFlush = 0;
                }
                // A full slice of the worker stops after a whole message (its acknowledgement is last), so
                // that it commits and the rest of this queue goes on in a later slice, after other sessions'.
                bool room = MessageWorkers.SliceHasRoom();
                if (!room && !(entry.Message && entry.Bytes >= 0))
                {
                    more = !work.IsEmpty;
                    break;
                }
            }
        }
        finally
        {
            handling = null;
        }
        Link.Flush();
        // The next run of this client starts only once what this one sent has left after its commit: another
        // worker's later slice must not answer or acknowledge its later messages first.
        MessageWorkers.AfterSlice(more ? runAgain : release);
    }

    private void Release()
    {
        Volatile.Write(ref running, 0);
        // Something queued between the last dequeue and the release: take it on, unless another run already did.
        if (!work.IsEmpty && Interlocked.CompareExchange(ref running, 1, 0) == 0)
            schedule(run);
    }
}
