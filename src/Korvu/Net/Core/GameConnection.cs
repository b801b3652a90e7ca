using System.Text;

namespace Korvu.Core;

/// <summary>
/// The message channel of the backend client: texts and byte messages, optionally GZip-compressed, sent at once or
/// gathered into a batch that leaves on <see cref="Flush"/>. Sends are prepared on a single worker; every event is
/// raised on the main thread of the host that made this connection, in the order the network posted it.
/// </summary>
public sealed class GameConnection
{
    // One lock for every connection's batch; each connection keeps its own batch contents.
    private static readonly object lockObj = new();

    private readonly object sendQueueLock = new();
    private readonly MainThreadQueue queue;
    private readonly EnvelopeBatch batch = new();
    private List<Action> actionBuffer = new();
    private bool writing;
    private int packetNumber;
    private volatile int status;
    private bool isInit;

    /// <summary>Envelope types.</summary>
    public enum MType : byte
    {
        /// <summary>A byte message.</summary>
        Bytes = EnvelopeType.Bytes,
        /// <summary>A UTF-8 text message.</summary>
        String = EnvelopeType.String,
        /// <summary>A batch of envelopes.</summary>
        Group = EnvelopeType.Group,
    }

    /// <summary>Envelope compression flag.</summary>
    public enum MCompress : byte
    {
        /// <summary>Payload as is.</summary>
        Row = EnvelopeCompression.Row,
        /// <summary>Payload is GZip (RFC 1952).</summary>
        Compress = EnvelopeCompression.Compress,
    }

    /// <summary>States of the channel.</summary>
    public enum ConnectionStatus
    {
        /// <summary>Not connected, or ended.</summary>
        Disconnected = 0,
        /// <summary>The session is up.</summary>
        Connected = 1,
        /// <summary>Connecting.</summary>
        Connecting = 2,
    }

    /// <summary>Handler of a byte message.</summary>
    public delegate void ON_RECEIVED_BYTES(byte[] bytes);

    /// <summary>Handler of a text message.</summary>
    public delegate void ON_RECEIVED_STRING(string message);

    /// <summary>A channel with the production timer values, posting to the calling thread's main-thread queue.</summary>
    public GameConnection()
        : this(null, null)
    {
    }

    /// <summary>A channel with the given timer values, posting its events to <paramref name="mainThread"/> (by default the calling thread's queue).</summary>
    public GameConnection(NetSettings? settings, MainThreadQueue? mainThread = null)
    {
        settings ??= NetSettings.Default;
        queue = mainThread ?? Util.CurrentQueue
            ?? throw new InvalidOperationException("A game connection needs a main-thread queue: make it on a host's main thread or pass one.");
        stickyConnection = new StickyConnection(settings, queue) { ResumeWindow = settings.GameResumeWindow };
        SingleThreadPool = new SingleThreadPool(settings, queue);
    }

    /// <summary>The session with the backend is up (main thread).</summary>
    public event Connection.VOID? OnConnectedToServer;

    /// <summary>The session ended (main thread).</summary>
    public event Connection.DISCONNECT? OnDisconnect;

    /// <summary>A byte message arrived (main thread).</summary>
    public event ON_RECEIVED_BYTES? OnRecievedBytes;

    /// <summary>A text message arrived (main thread).</summary>
    public event ON_RECEIVED_STRING? OnRecievedString;

    /// <summary>Current state; a resume does not change it.</summary>
    public ConnectionStatus Status => (ConnectionStatus)status;

    /// <summary>The session underneath.</summary>
    public StickyConnection stickyConnection { get; }

    /// <summary>The send worker.</summary>
    public SingleThreadPool SingleThreadPool { get; }

    /// <summary>The thread that started the session.</summary>
    public Thread? connectionThread { get; private set; }

    /// <summary>True while resuming or after 6 s without data.</summary>
    public bool IsLowConnection => stickyConnection.IsLowConnection;

    /// <summary>Number of prepared messages waiting for the next <see cref="Flush"/>.</summary>
    public int PendingBatchCount
    {
        get
        {
            lock (lockObj)
                return batch.Count;
        }
    }

    /// <summary>Starts the session, unless connecting or connected.</summary>
    public void Connect(string hostname, int port, string? serviceName)
    {
        if (Interlocked.CompareExchange(ref status, (int)ConnectionStatus.Connecting, (int)ConnectionStatus.Disconnected) != (int)ConnectionStatus.Disconnected)
            return;
        if (!isInit)
        {
            stickyConnection.OnConnectedToServer += Connection_onConnectedToServer;
            stickyConnection.OnDisconnect += Connection_onDisconnect;
            stickyConnection.OnReceivedPacket += Connection_onReceivedPacket;
            isInit = true;
        }
        connectionThread = Util.StartLibraryThread(() => stickyConnection.Connect(hostname, port, serviceName), queue);
    }

    /// <summary>Queues a text message.</summary>
    public void Send(string msg, bool compress, bool AddToFlush) =>
        Queue(() => InternalSend(MType.String, Encoding.UTF8.GetBytes(msg), compress ? MCompress.Compress : MCompress.Row, AddToFlush));

    /// <summary>Queues a byte message.</summary>
    public void Send(byte[] bytes, bool compress, bool AddToFlush) =>
        Queue(() => InternalSend(MType.Bytes, bytes, compress ? MCompress.Compress : MCompress.Row, AddToFlush));

    /// <summary>Sends the batch as one group envelope, on the calling thread; nothing when it is empty.</summary>
    public void Flush()
    {
        byte[] payload;
        lock (lockObj)
        {
            if (batch.Count <= 0)
                return;
            payload = batch.Take();
        }
        int counter = Interlocked.Increment(ref packetNumber);
        stickyConnection.Send(EnvelopeCodec.Encode(EnvelopeType.Group, payload, false, counter));
    }

    /// <summary>
    /// Prepares every queued message on the calling thread, once the send worker has finished what it holds (waited
    /// for up to <paramref name="timeout"/>), then sends the batch: what was queued before a quit leaves before the
    /// disconnect frame, and waits for the backend to acknowledge what it holds. False when the worker did not finish
    /// or the acknowledgements did not come in time (the batch is sent anyway).
    /// </summary>
    public bool FlushPending(TimeSpan timeout)
    {
        long deadline = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        bool done = false;
        while (!done)
        {
            List<Action>? taken = null;
            lock (sendQueueLock)
            {
                if (!writing)
                {
                    writing = true;
                    taken = actionBuffer;
                    actionBuffer = new List<Action>();
                }
                else
                {
                    long left = deadline - System.Diagnostics.Stopwatch.GetTimestamp();
                    if (left <= 0)
                        break;
                    // The worker pulses when it lets go of its set.
                    Monitor.Wait(sendQueueLock, TimeSpan.FromSeconds((double)left / System.Diagnostics.Stopwatch.Frequency));
                    continue;
                }
            }
            RunTaken(taken);
            done = true;
        }
        Flush();
        // Sent is not kept: a message the backend has not acknowledged may be dropped with the session the quit ends.
        if (done)
        {
            long left = Math.Max(0, deadline - System.Diagnostics.Stopwatch.GetTimestamp());
            done = SpinWait.SpinUntil(() => stickyConnection.UnacknowledgedCount == 0, TimeSpan.FromSeconds((double)left / System.Diagnostics.Stopwatch.Frequency));
        }
        return done;
    }

    /// <summary>Ends the session; with <paramref name="mainThread"/> the disconnect frame is written before returning.</summary>
    public void Disconnect(bool mainThread)
    {
        if (Status == ConnectionStatus.Disconnected)
            return;
        lock (lockObj)
            batch.Clear();
        if (stickyConnection.Status != StickyConnection.ConnectionStatus.Disconnected)
            stickyConnection.Disconnect(DisconnectReason.FromClient, mainThread);
    }

    /// <summary>Ends the session for good and stops the send worker: the host that owns this connection is going away.</summary>
    public void Shutdown()
    {
        Disconnect(true);
        SingleThreadPool.Stop();
    }

    /// <summary>Abandons the current connection and resumes on a new one.</summary>
    public void Resume() => stickyConnection.Resume();

    /// <summary>Tells the backend whether the app is in the background.</summary>
    public void SetBackgroundMode(bool flag) => stickyConnection.SetBackgroundMode(flag);

    /// <summary>Tells the backend to hold the session in the background.</summary>
    public void SetHold(bool flag) => stickyConnection.SetHold(flag);

    private void Queue(Action send)
    {
        lock (sendQueueLock)
            actionBuffer.Add(send);
        Call_Queue_Process();
    }

    private void Call_Queue_Process()
    {
        List<Action> taken;
        lock (sendQueueLock)
        {
            if (writing || actionBuffer.Count == 0)
                return;
            writing = true;
            taken = actionBuffer;
            actionBuffer = new List<Action>();
        }
        SingleThreadPool.TaskQueue(() => RunTaken(taken));
    }

    // Runs a taken set, then lets go of it; what another thread queued meanwhile goes to the worker as usual.
    private void RunTaken(List<Action> taken)
    {
        foreach (Action action in taken)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Util.LogError(e);
            }
        }
        bool more;
        lock (sendQueueLock)
        {
            writing = false;
            more = actionBuffer.Count > 0;
            Monitor.PulseAll(sendQueueLock);
        }
        if (more)
            Call_Queue_Process();
    }

    private void InternalSend(MType type, byte[] bytes, MCompress compress, bool AddToFlush)
    {
        int counter = Interlocked.Increment(ref packetNumber);
        byte[] envelope = EnvelopeCodec.Encode((EnvelopeType)type, bytes, compress == MCompress.Compress, counter);
        if (!AddToFlush)
        {
            stickyConnection.Send(envelope);
            return;
        }
        lock (lockObj)
            batch.Append(envelope);
    }

    private void Connection_onReceivedPacket(byte[] bytes)
    {
        var parts = new List<(EnvelopeType Type, byte[] Content)>();
        try
        {
            EnvelopeCodec.Decode(bytes, parts);
        }
        catch (InvalidDataException e)
        {
            // One bad envelope costs that message only, not the link.
            Util.Log("Dropped a message that could not be decoded: " + e.Message);
            return;
        }
        foreach ((EnvelopeType type, byte[] content) in parts)
        {
            if (type == EnvelopeType.Bytes)
            {
                queue.RegisterTask(() => OnRecievedBytes?.Invoke(content));
            }
            else
            {
                string text = Encoding.UTF8.GetString(content);
                queue.RegisterTask(() => OnRecievedString?.Invoke(text));
            }
        }
    }

    private void Connection_onConnectedToServer()
    {
        status = (int)ConnectionStatus.Connected;
        queue.RegisterTask(() => OnConnectedToServer?.Invoke());
    }

    private void Connection_onDisconnect(DisconnectReason resone)
    {
        status = (int)ConnectionStatus.Disconnected;
        queue.RegisterTask(() => OnDisconnect?.Invoke(resone));
    }
}
