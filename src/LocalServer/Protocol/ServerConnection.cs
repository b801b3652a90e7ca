using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Korvu.Connection;
using Korvu.Core;

namespace LocalServer.Protocol;

/// <summary>
/// The server's end of one TCP connection: frames in and out, the service handshake, keep-alive bookkeeping.
/// Data frames go to <see cref="DataReceived"/> on this connection's read thread, in stream order.
/// </summary>
public sealed class ServerConnection
{
    private readonly Socket socket;
    private readonly NetworkStream stream;
    private readonly ServerHost host;
    // Frames wait here for this connection's writer, so that no sender (another player's match, the ticker, a
    // session lock holder) ever blocks on a client that stops reading; a queue past its bound drops the client.
    private readonly System.Collections.Concurrent.ConcurrentQueue<byte[]> outgoing = new();
    private long queuedBytes;
    private int writing;
    private volatile string? closeWhenSent;
    private readonly PacketParser parser = new();
    private long lastReceived;
    private long lastKeepAlive;
    private int closed;

    internal ServerConnection(ServerHost host, Socket socket, int id, long udpId)
    {
        this.host = host;
        lastReceived = lastKeepAlive = host.Timestamp();
        this.socket = socket;
        socket.NoDelay = true;
        socket.SendTimeout = (int)host.Options.WriteTimeout.TotalMilliseconds;
        stream = new NetworkStream(socket, ownsSocket: true);
        Id = id;
        UdpId = udpId;
        RemoteEndPoint = (IPEndPoint)socket.RemoteEndPoint!;
        parser.onReadyPacket += OnFrame;
    }

    /// <summary>Raised on the read thread with the payload of every data frame.</summary>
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

    /// <summary>Closes the socket (without a disconnect frame) and reports <see cref="Closed"/> once.</summary>
    public void Close(string why)
    {
        if (Interlocked.Exchange(ref closed, 1) != 0)
            return;
        try
        {
            socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
        stream.Dispose();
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

    internal void Start()
    {
        var thread = new Thread(ReadLoop) { IsBackground = true, Name = "server-read-" + Id.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        thread.Start();
    }

    internal void SendFrame(byte type, ReadOnlySpan<byte> payload)
    {
        if (IsClosed)
            return;
        byte[] frame = Packet.Encode(type, 0, 0, payload);
        if (Interlocked.Add(ref queuedBytes, frame.Length) > host.Options.MaxQueuedBytes)
        {
            Log.Warning(ServerHost.LogChannel, "Connection " + Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + " does not read what it is sent; dropped.");
            Close("write queue full");
            return;
        }
        outgoing.Enqueue(frame);
        StartWriter();
    }

    private void StartWriter()
    {
        if (Interlocked.CompareExchange(ref writing, 1, 0) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(static c => c.WriteQueued(), this, preferLocal: false);
    }

    private void WriteQueued()
    {
        while (true)
        {
            while (!IsClosed && outgoing.TryDequeue(out byte[]? frame))
            {
                try
                {
                    stream.Write(frame, 0, frame.Length);
                }
                catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
                {
                    Close("write failed: " + e.Message);
                }
                Interlocked.Add(ref queuedBytes, -frame.Length);
            }
            Volatile.Write(ref writing, 0);
            if (!IsClosed && !outgoing.IsEmpty && Interlocked.CompareExchange(ref writing, 1, 0) == 0)
                continue;
            if (outgoing.IsEmpty && closeWhenSent is { } why)
                Close(why);
            return;
        }
    }

    private void ReadLoop()
    {
        byte[] buffer = new byte[65536];
        try
        {
            while (!IsClosed)
            {
                int read = stream.Read(buffer, 0, buffer.Length);
                if (read <= 0)
                {
                    Close("the client closed the stream");
                    return;
                }
                parser.NextParse(buffer, read);
            }
        }
        catch (InvalidDataException e)
        {
            Log.Warning(ServerHost.LogChannel, "Connection " + Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + " sent a bad frame: " + e.Message);
            Close("bad frame");
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            Close("read failed: " + e.Message);
        }
        catch (Exception e)
        {
            Log.Error(ServerHost.LogChannel, "Connection " + Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + " failed while handling a frame.", e);
            Close("handler failed");
        }
    }

    private void OnFrame(Packet packet)
    {
        Volatile.Write(ref lastReceived, host.Timestamp());
        switch (packet.type)
        {
            case FrameType.Data:
                DataReceived?.Invoke(this, packet.payload);
                break;
            case FrameType.Disconnect:
                ClosedByClient = true;
                Close("the client disconnected");
                break;
            case FrameType.ServiceRequest:
                AnswerServiceRequest(packet.payload);
                break;
        }
    }

    private void AnswerServiceRequest(byte[] payload)
    {
        int offset = 0;
        ServiceName = WireText.ReadText(payload, ref offset);
        string listenerId = WireText.ReadText(payload, ref offset);
        if (listenerId != "NONE" && listenerId != host.ListenerId)
        {
            Log.Info(ServerHost.LogChannel, "Connection " + Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + " asked for an unknown listener.");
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
