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

    private readonly ConcurrentQueue<Action> work = new();
    private int running;

    internal ClientState(ClientLink link) => Link = link;

    /// <summary>The session's message channel.</summary>
    public ClientLink Link { get; }

    /// <summary>The account that logged in on this session; none before login. Never taken from what the client states.</summary>
    public string? AccountId { get; internal set; }

    /// <summary>Whether the session has ended.</summary>
    public bool IsEnded { get; internal set; }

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

    internal void Enqueue(Action item)
    {
        work.Enqueue(item);
        if (Interlocked.CompareExchange(ref running, 1, 0) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(static s => s.Run(), this, preferLocal: false);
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
        while (true)
        {
            handling = this;
            try
            {
                int sinceFlush = 0;
                while (work.TryDequeue(out Action? item))
                {
                    RunOne(item);
                    // Frames of a few kilobytes keep within the client's small socket buffers.
                    if (++sinceFlush == FlushEvery)
                    {
                        Link.Flush();
                        sinceFlush = 0;
                    }
                }
            }
            finally
            {
                handling = null;
            }
            Link.Flush();
            Volatile.Write(ref running, 0);
            // Something queued between the last dequeue and the release: take it on, unless another run already did.
            if (work.IsEmpty || Interlocked.CompareExchange(ref running, 1, 0) != 0)
                return;
        }
    }
}
