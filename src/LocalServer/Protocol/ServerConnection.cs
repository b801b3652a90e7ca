using System.Buffers;
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Korvu.Connection;
using Korvu.Core;

namespace LocalServer.Protocol;

/// <summary>
/// The server's end of one TCP connection: frames in and out, the service handshake, keep-alive bookkeeping.
/// Reads and writes are asynchronous: no thread waits on a client. Data frames go to <see cref="DataReceived"/>
/// one at a time, in stream order.
/// </summary>
public sealed class ServerConnection
{
    // One read's worth; taken from the pool only while bytes are there to read, so an idle connection holds none.
    private const int ReadBufferSize = 64 * 1024;
    // Frames queued together leave in one send of up to this many bytes.
    private const int WriteBatch = 64 * 1024;
    // A piece this big leaves as it is, without a copy into the batch (a shared body is sent to many clients).
    private const int SentAlone = 16 * 1024;

    private readonly Socket socket;
    private readonly ServerHost host;
    // Frames wait here for this connection's writer, so that no sender (another player's match, the ticker, a
    // session lock holder) ever blocks on a client that stops reading; a queue past its bound drops the client.
    private readonly ConcurrentQueue<WireMessage> outgoing = new();
    private long queuedBytes;
    private long heldBytes;
    private int writing;
    private long writeStarted;
    private volatile string? closeWhenSent;
    private readonly PacketParser parser = new();
    private long lastReceived;
    private long lastKeepAlive;
    private int closed;

    internal ServerConnection(ServerHost host, Socket socket, int id, long udpId, IPEndPoint remote, AddressTally tally)
    {
        this.host = host;
        lastReceived = lastKeepAlive = host.Timestamp();
        this.socket = socket;
        socket.NoDelay = true;
        Id = id;
        UdpId = udpId;
        RemoteEndPoint = remote;
        Tally = tally;
        parser.FrameReady += OnFrame;
    }

    /// <summary>Raised with the payload of every data frame, one at a time; the array is the receiver's.</summary>
    public event Action<ServerConnection, byte[]>? DataReceived;

    /// <summary>Raised once when the connection is gone, with a short description of why.</summary>
    public event Action<ServerConnection, string>? Closed;

    /// <summary>Number of this connection within its host.</summary>
    public int Id { get; }

    /// <summary>Id sent to the client for its UDP datagrams.</summary>
    public long UdpId { get; }

    /// <summary>The client's address.</summary>
    public IPEndPoint RemoteEndPoint { get; }

    /// <summary>Service name of the client's service request, if it sent one.</summary>
    public string? ServiceName { get; private set; }

    /// <summary>Whether the client asked for the service and was accepted: no session command counts before.</summary>
    internal bool IsAccepted => Volatile.Read(ref accepted);

    private bool accepted;

    /// <summary>Whether the client sent a disconnect frame.</summary>
    public bool ClosedByClient { get; private set; }

    /// <summary>Whether the connection is gone.</summary>
    public bool IsClosed => Volatile.Read(ref closed) != 0;

    /// <summary>The sticky session this connection carries, once it has started or resumed one.</summary>
    public ServerSession? Session { get; internal set; }

    internal TimeSpan SinceLastReceived => Stopwatch.GetElapsedTime(Volatile.Read(ref lastReceived), host.Timestamp());

    internal TimeSpan SinceLastKeepAlive => Stopwatch.GetElapsedTime(Volatile.Read(ref lastKeepAlive), host.Timestamp());

    /// <summary>Sends a data frame; an empty payload is never sent.</summary>
    public void SendData(ReadOnlySpan<byte> payload)
    {
        if (payload.Length > 0)
            SendFrame(FrameType.Data, payload);
    }

    /// <summary>Sends a data frame of <paramref name="payload"/>'s pieces, shared and not copied; an empty one is never sent.</summary>
    public void SendData(WireMessage payload)
    {
        if (payload.Length == 0 || IsClosed)
            return;
        var header = new byte[Packet.HeaderSize];
        Packet.WriteHeader(header, FrameType.Data, 0, 0, payload.Length);
        Enqueue(payload.After(header));
    }

    /// <summary>Sends the disconnect frame and closes.</summary>
    public void Disconnect(string why) => SendThenClose(FrameType.Disconnect, why);

    /// <summary>Sends one last frame, then closes once everything queued before it is written.</summary>
    internal void SendThenClose(byte type, string why)
    {
        SendFrame(type, ReadOnlySpan<byte>.Empty);
        closeWhenSent = why;
        StartWriter();
    }

    /// <summary>Bytes waiting to be written.</summary>
    public long QueuedBytes => Interlocked.Read(ref queuedBytes);

    /// <summary>Bytes this connection holds against the byte budgets: partial frame, write queue, unacknowledged messages.</summary>
    public long HeldBytes => Interlocked.Read(ref heldBytes);

    internal AddressTally Tally { get; }

    /// <summary>How long the write under way has waited for the client; zero when none is.</summary>
    internal TimeSpan WriteWaiting => Volatile.Read(ref writeStarted) is long started and not 0 ? Stopwatch.GetElapsedTime(started) : TimeSpan.Zero;

    /// <summary>Counts bytes for or against this connection in the host's byte budgets.</summary>
    internal void Charge(long delta)
    {
        if (delta == 0)
            return;
        Interlocked.Add(ref heldBytes, delta);
        host.Budgets.Add(Tally, delta);
        // A closed connection holds nothing: what it adds after its close is given back at once.
        if (IsClosed)
            ReleaseHeld();
    }

    private void ReleaseHeld()
    {
        long held = Interlocked.Exchange(ref heldBytes, 0);
        if (held != 0)
            host.Budgets.Add(Tally, -held);
    }

    /// <summary>Closes the socket (without a disconnect frame) and reports <see cref="Closed"/> once.</summary>
    public void Close(string why) => Close(why, noticeLater: false);

    // After a last frame the socket is only half closed for a moment: closing it whole while the client still
    // writes would answer with a reset, which can throw away the last frame before the client has read it.
    private static readonly TimeSpan Linger = TimeSpan.FromSeconds(2);

    /// <summary>Closes the socket and gives back what it held at once; <see cref="Closed"/> is raised here or, with <paramref name="noticeLater"/>, on the pool.</summary>
    internal void Close(string why, bool noticeLater, bool linger = false)
    {
        if (Interlocked.Exchange(ref closed, 1) != 0)
            return;
        // Given back before the client can see the close.
        while (outgoing.TryDequeue(out WireMessage? frame))
            Interlocked.Add(ref queuedBytes, -frame.Length);
        ReleaseHeld();
        try
        {
            socket.Shutdown(linger ? SocketShutdown.Send : SocketShutdown.Both);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
        if (linger)
            _ = Task.Delay(Linger).ContinueWith(static (_, s) => ((Socket)s!).Dispose(), socket, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        else
            socket.Dispose();
        if (noticeLater)
            ThreadPool.UnsafeQueueUserWorkItem(static state => state.Connection.Closed?.Invoke(state.Connection, state.Why), (Connection: this, Why: why), preferLocal: false);
        else
            Closed?.Invoke(this, why);
    }

    /// <summary>Cuts the socket abruptly, as a broken network would.</summary>
    internal void DropSocketForTest()
    {
        try
        {
            socket.Close(0);
        }
        catch (ObjectDisposedException)
        {
        }
    }

    internal void SendKeepAlive()
    {
        Volatile.Write(ref lastKeepAlive, host.Timestamp());
        SendFrame(FrameType.KeepAlive, ReadOnlySpan<byte>.Empty);
    }

    // On the pool: the reads of a connection whose bytes are already there would otherwise run on the caller's thread.
    internal void Start() => ThreadPool.UnsafeQueueUserWorkItem(static c => _ = c.ReadLoop(), this, preferLocal: false);

    internal void SendFrame(byte type, ReadOnlySpan<byte> payload)
    {
        if (!IsClosed)
            Enqueue(WireMessage.Of(Packet.Encode(type, 0, 0, payload)));
    }

    private void Enqueue(WireMessage frame)
    {
        if (Interlocked.Add(ref queuedBytes, frame.Length) > host.Options.MaxQueuedBytes)
        {
            Interlocked.Add(ref queuedBytes, -frame.Length);
            Log.Warning(ServerHost.LogChannel, "Connection " + Id.ToString(CultureInfo.InvariantCulture) + " does not read what it is sent; dropped.");
            Close("write queue full");
            return;
        }
        outgoing.Enqueue(frame);
        Charge(frame.Length);
        StartWriter();
    }

    private void StartWriter()
    {
        if (Interlocked.CompareExchange(ref writing, 1, 0) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(static c => _ = c.WriteQueued(), this, preferLocal: false);
    }

    private async Task WriteQueued()
    {
        byte[]? batch = null;
        int batched = 0;
        try
        {
            while (true)
            {
                while (!IsClosed && outgoing.TryDequeue(out WireMessage? frame))
                {
                    try
                    {
                        Volatile.Write(ref writeStarted, Stopwatch.GetTimestamp());
                        for (int i = 0; i < frame.Pieces.Length; i++)
                        {
                            ReadOnlyMemory<byte> piece = frame.Pieces[i];
                            if (piece.Length >= SentAlone)
                            {
                                // PERF: a big piece (often shared by many clients) is sent from where it lies.
                                if (batched > 0)
                                    await SendAll(batch.AsMemory(0, batched)).ConfigureAwait(false);
                                batched = 0;
                                await SendAll(piece).ConfigureAwait(false);
                                continue;
                            }
                            if (batched + piece.Length > WriteBatch)
                            {
                                await SendAll(batch.AsMemory(0, batched)).ConfigureAwait(false);
                                batched = 0;
                            }
                            // PERF: small frames queued together leave in one send.
                            batch ??= ArrayPool<byte>.Shared.Rent(WriteBatch);
                            piece.Span.CopyTo(batch.AsSpan(batched));
                            batched += piece.Length;
                        }
                        if (outgoing.IsEmpty && batched > 0)
                        {
                            await SendAll(batch.AsMemory(0, batched)).ConfigureAwait(false);
                            batched = 0;
                        }
                    }
                    catch (Exception e) when (e is SocketException or ObjectDisposedException)
                    {
                        batched = 0;
                        Close("write failed: " + e.Message);
                    }
                    finally
                    {
                        // What is copied into the batch is the writer's own: the frame holds nothing any more.
                        Volatile.Write(ref writeStarted, 0);
                        Interlocked.Add(ref queuedBytes, -frame.Length);
                        Charge(-frame.Length);
                    }
                }
                Volatile.Write(ref writing, 0);
                if (!IsClosed && !outgoing.IsEmpty && Interlocked.CompareExchange(ref writing, 1, 0) == 0)
                    continue;
                if (outgoing.IsEmpty && closeWhenSent is { } why)
                    Close(why, noticeLater: false, linger: true);
                return;
            }
        }
        finally
        {
            if (batch != null)
                ArrayPool<byte>.Shared.Return(batch);
        }
    }

    private async ValueTask SendAll(ReadOnlyMemory<byte> bytes)
    {
        while (!bytes.IsEmpty)
        {
            int sent = await socket.SendAsync(bytes, SocketFlags.None).ConfigureAwait(false);
            bytes = bytes.Slice(sent);
        }
    }

    private async Task ReadLoop()
    {
        byte[]? buffer = null;
        try
        {
            while (!IsClosed)
            {
                if (socket.Available == 0)
                {
                    // Nothing to read now: give the buffer back and wait for bytes without one.
                    ReturnBuffer(ref buffer);
                    await socket.ReceiveAsync(Memory<byte>.Empty, SocketFlags.None).ConfigureAwait(false);
                }
                buffer ??= ArrayPool<byte>.Shared.Rent(ReadBufferSize);
                int read = await socket.ReceiveAsync(buffer.AsMemory(), SocketFlags.None).ConfigureAwait(false);
                if (read <= 0)
                {
                    Close("the client closed the stream");
                    return;
                }
                int partial = parser.BufferedBytes;
                try
                {
                    parser.NextParse(buffer.AsSpan(0, read));
                }
                finally
                {
                    Charge(parser.BufferedBytes - partial);
                }
            }
        }
        catch (InvalidDataException e)
        {
            Log.Warning(ServerHost.LogChannel, "Connection " + Id.ToString(CultureInfo.InvariantCulture) + " sent a bad frame: " + e.Message);
            Close("bad frame");
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            Close("read failed: " + e.Message);
        }
        catch (Exception e)
        {
            Log.Error(ServerHost.LogChannel, "Connection " + Id.ToString(CultureInfo.InvariantCulture) + " failed while handling a frame.", e);
            Close("handler failed");
        }
        finally
        {
            ReturnBuffer(ref buffer);
            Charge(-parser.BufferedBytes);
            parser.Dispose();
        }
    }

    private static void ReturnBuffer(ref byte[]? buffer)
    {
        if (buffer != null)
            ArrayPool<byte>.Shared.Return(buffer);
        buffer = null;
    }

    // The payload is lent until this returns (see PacketParser): what is handed on is a copy.
    private void OnFrame(byte type, byte meta1, int packetNumber, ReadOnlySpan<byte> payload)
    {
        Volatile.Write(ref lastReceived, host.Timestamp());
        switch (type)
        {
            case FrameType.Data:
                DataReceived?.Invoke(this, payload.ToArray());
                break;
            case FrameType.Disconnect:
                ClosedByClient = true;
                Close("the client disconnected");
                break;
            case FrameType.ServiceRequest:
                AnswerServiceRequest(payload);
                break;
        }
    }

    private void AnswerServiceRequest(ReadOnlySpan<byte> payload)
    {
        int offset = 0;
        ServiceName = WireText.ReadText(payload, ref offset);
        string listenerId = WireText.ReadText(payload, ref offset);
        if (listenerId != "NONE" && listenerId != host.ListenerId)
        {
            Log.Info(ServerHost.LogChannel, "Connection " + Id.ToString(CultureInfo.InvariantCulture) + " asked for an unknown listener.");
            SendThenClose(FrameType.ListenerNotFound, "unknown listener");
            return;
        }
        Span<byte> udp = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(udp, UdpId);
        SendFrame(FrameType.UdpId, udp);
        Volatile.Write(ref accepted, true);
        SendFrame(FrameType.Accept, WireText.Text(host.ListenerId));
    }
}
