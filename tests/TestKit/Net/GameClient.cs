using Korvu.Core;

namespace TestKit.Net;

/// <summary>
/// A real game connection with its own main-thread queue, recording every event it raises. The test thread plays
/// the engine's main thread: <see cref="PumpUntil"/> drains the queue while it waits.
/// </summary>
public sealed class GameClient : IDisposable
{
    private readonly int mainThreadId = Environment.CurrentManagedThreadId;
    private int offMainThread;

    /// <summary>A client with <paramref name="settings"/> (fast test timers by default).</summary>
    public GameClient(NetSettings? settings = null)
    {
        Queue = new MainThreadQueue();
        using (Util.BindMainThreadQueue(Queue))
            Connection = new GameConnection(settings ?? NetTestSettings.Fast, Queue);
        Connection.OnConnectedToServer += () => Record(() => Connected++);
        Connection.OnDisconnect += r => Record(() => Ends.Add(r));
        Connection.OnRecievedString += s => Record(() => Texts.Add(s));
        Connection.OnRecievedBytes += b => Record(() => Bytes.Add(b));
    }

    /// <summary>The connection under test.</summary>
    public GameConnection Connection { get; }

    /// <summary>Its main-thread queue.</summary>
    public MainThreadQueue Queue { get; }

    /// <summary>Times OnConnectedToServer was raised.</summary>
    public int Connected { get; private set; }

    /// <summary>Reasons of OnDisconnect, in order.</summary>
    public List<DisconnectReason> Ends { get; } = new();

    /// <summary>Texts received, in order.</summary>
    public List<string> Texts { get; } = new();

    /// <summary>Byte messages received, in order.</summary>
    public List<byte[]> Bytes { get; } = new();

    /// <summary>Events that ran somewhere other than the test's main thread (must stay 0).</summary>
    public int EventsOffMainThread => offMainThread;

    /// <summary>Connects to the loopback server and waits for the session to start.</summary>
    public void Connect(int port, string? service = "game")
    {
        Connection.Connect("127.0.0.1", port, service);
        PumpUntil(() => Connected == 1, "the session to start");
    }

    /// <summary>Drains the queue until <paramref name="condition"/> holds.</summary>
    public void PumpUntil(Func<bool> condition, string what, TimeSpan? timeout = null) => Wait.Pumping(Queue, condition, what, timeout);

    /// <summary>Cuts the client's current TCP connection, as a broken network would.</summary>
    public void CutConnection() => Connection.stickyConnection.CurrentConnection.DropSocketForTest();

    /// <inheritdoc />
    public void Dispose()
    {
        Connection.Disconnect(false);
        Queue.Drain();
    }

    private void Record(Action record)
    {
        if (Environment.CurrentManagedThreadId != mainThreadId)
            Interlocked.Increment(ref offMainThread);
        record();
    }
}
