using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Korvu.Connection;

namespace Korvu.Core;

/// <summary>
/// One TCP connection to the backend: connects on its own thread, optionally asks for a named service, rebuilds
/// frames, passes data frames up, sends keep-alives, drops itself when the backend stays silent, and reports
/// exactly once why it ended. An ended connection is never connected again.
/// </summary>
public sealed class Connection
{
    /// <summary>Handler without arguments.</summary>
    public delegate void VOID();

    /// <summary>Handler of the end of a connection.</summary>
    public delegate void DISCONNECT(DisconnectReason resone);

    /// <summary>Handler of received bytes.</summary>
    public delegate void ON_RECEIVED_PACKET(byte[] bytes);

    private static long sentBytes;
    private static long receivedBytes;

    private readonly NetSettings settings;
    private readonly MainThreadQueue? queue;
    private readonly FrameWriteQueue writeQueue;
    private readonly CancellationTokenSource stopping = new();
    private readonly object startLock = new();
    private volatile int status;
    private int ended;
    private long lastFrameTimestamp = Stopwatch.GetTimestamp();
    private long udpId;
    private Socket? socket;
    private NetworkStream? stream;
    private string hostname = "";
    private int port;
    private string? requestedListenerId;

    /// <summary>A connection with the production timer values.</summary>
    public Connection()
        : this(NetSettings.Default)
    {
    }

    /// <summary>A connection with the given timer values.</summary>
    public Connection(NetSettings settings)
        : this(settings, Util.CurrentQueue)
    {
    }

    /// <summary>A connection whose library threads log through <paramref name="queue"/>.</summary>
    internal Connection(NetSettings settings, MainThreadQueue? queue)
    {
        this.settings = settings;
        this.queue = queue;
        KeepAlive = settings.KeepAlive;
        DisconnectTimeout = settings.ConnectionSilenceLimit;
        buffer = new byte[bufferSize];
        writeQueue = new FrameWriteQueue(WriteFrame, () => stream?.Flush(), e => Disconnect(SocketError.SocketError, e));
    }

    /// <summary>Raised when the connection is ready: on acceptance, or at once without a service.</summary>
    public event VOID? OnConnected;

    /// <summary>Raised once when the connection ends.</summary>
    public event DISCONNECT? OnDisconnect;

    /// <summary>Raised on the read thread with the payload of every data frame.</summary>
    public event ON_RECEIVED_PACKET? OnReceivedPacket;

    /// <summary>Raised with the payload of every UDP datagram carrying this connection's id.</summary>
    public event ON_RECEIVED_PACKET? OnReceivedUDPPacket;

    /// <summary>Bytes written to TCP sockets by every connection of the process.</summary>
    public static long SentBytes => Interlocked.Read(ref sentBytes);

    /// <summary>Bytes read from TCP sockets by every connection of the process.</summary>
    public static long ReceivedBytes => Interlocked.Read(ref receivedBytes);

    /// <summary>Keep-alive period; also the period of the silence check.</summary>
    public TimeSpan KeepAlive { get; set; }

    /// <summary>Silence after which the connection drops itself.</summary>
    public TimeSpan DisconnectTimeout { get; set; }

    /// <summary>Keep-alive period in whole seconds.</summary>
    public int KeepAliveTime
    {
        get => (int)KeepAlive.TotalSeconds;
        set => KeepAlive = TimeSpan.FromSeconds(value);
    }

    /// <summary>Silence limit in whole seconds.</summary>
    public int DisconnectTime
    {
        get => (int)DisconnectTimeout.TotalSeconds;
        set => DisconnectTimeout = TimeSpan.FromSeconds(value);
    }

    /// <summary>Current state.</summary>
    public ConnectionStatus Status
    {
        get => (ConnectionStatus)status;
        private set => status = (int)value;
    }

    /// <summary>Size of the read buffer and of the socket buffers.</summary>
    public int bufferSize = 10240;

    /// <summary>Whether Nagle's algorithm is off.</summary>
    public bool NoDelay = true;

    /// <summary>Read buffer.</summary>
    public byte[] buffer;

    /// <summary>Listener id given by the backend's acceptance; "NONE" without a service.</summary>
    public string? ListenerId { get; private set; }

    /// <summary>Service asked for at connect.</summary>
    public string? ServiceName { get; private set; }

    /// <summary>Id the backend gave for this connection's UDP datagrams.</summary>
    public long UdpId => Interlocked.Read(ref udpId);

    /// <summary>Frame parser of the current connect.</summary>
    public PacketParser packetParser = new();

    /// <summary>The UDP side channel of this connection, once connected.</summary>
    public KorvuUdpClient? KorvuUdpClient { get; private set; }

    /// <summary>Time since the last complete frame arrived.</summary>
    public TimeSpan LastDataReceived => Stopwatch.GetElapsedTime(Volatile.Read(ref lastFrameTimestamp));

    /// <summary>Whether no complete frame arrived for longer than 1.5 keep-alive periods.</summary>
    public bool IsLowConnection => LastDataReceived > KeepAlive * 1.5;

    /// <summary>Stores both values; applies them to the socket when it exists (failures ignored).</summary>
    public void SetConfig(int bufferSize, bool NoDelay)
    {
        this.bufferSize = bufferSize;
        this.NoDelay = NoDelay;
        buffer = new byte[bufferSize];
        try
        {
            ApplySocketOptions();
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
    }

    /// <summary>Starts connecting on a library thread, unless already connecting, connected or ended.</summary>
    /// <param name="ListenerId">The listener to ask for: "NONE" on a first connect.</param>
    public void Connect(string Hostname, int Port, string? ServiceName, string? ListenerId)
    {
        this.ServiceName = ServiceName;
        lock (startLock)
        {
            if (Status != ConnectionStatus.Disconnected || Volatile.Read(ref ended) != 0)
                return;
            Status = ConnectionStatus.Connecting;
        }
        hostname = Hostname;
        port = Port;
        requestedListenerId = ListenerId;
        Util.StartLibraryThread(ConnectThread, queue);
    }

    /// <summary>Writes <paramref name="bytes"/> as a data frame when connected; otherwise drops them.</summary>
    public void Send(byte[] bytes)
    {
        if (Status != ConnectionStatus.Connected)
            return;
        Enqueue(FrameType.Data, bytes);
        writeQueue.Process(false);
    }

    /// <summary>
    /// The client's own disconnect: writes the disconnect frame. With <paramref name="mainThread"/> the frame is
    /// written on the calling thread and nothing else changes (used when the app quits); otherwise the connection
    /// ends and reports <see cref="DisconnectReason.FromClient"/>.
    /// </summary>
    public void Disconnect(bool mainThread)
    {
        if (Status == ConnectionStatus.Disconnected)
            return;
        Enqueue(FrameType.Disconnect, Array.Empty<byte>());
        writeQueue.Process(mainThread);
        if (mainThread || !BeginEnd())
            return;
        Reset();
        OnDisconnect?.Invoke(DisconnectReason.FromClient);
    }

    /// <summary>Ends the connection without a report, for an owner that no longer wants it.</summary>
    internal void Abandon()
    {
        if (!BeginEnd())
            return;
        Reset();
        Dispose();
    }

    /// <summary>Closes the socket at once without a disconnect frame, as a broken network would.</summary>
    internal void DropSocketForTest()
    {
        try
        {
            socket?.Close(0);
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private void ConnectThread()
    {
        try
        {
            Util.StartLibraryThread(SilenceCheckLoop, queue);
            var s = new Socket(SocketType.Stream, ProtocolType.Tcp);
            socket = s;
            Volatile.Write(ref lastFrameTimestamp, Stopwatch.GetTimestamp());
            s.Connect(hostname, port);
            if (Status == ConnectionStatus.Disconnected)
            {
                // Abandoned while connecting: nobody wants this socket any more.
                s.Close(0);
                return;
            }
            var peer = (IPEndPoint)s.RemoteEndPoint!;
            IPAddress address = peer.Address.IsIPv4MappedToIPv6 ? peer.Address.MapToIPv4() : peer.Address;
            var udp = new KorvuUdpClient(address.ToString(), port);
            udp.OnReceivedPacket += KorvuUdpClient_OnReceivedUDPPacket;
            KorvuUdpClient = udp;
            udp.Start();
            ApplySocketOptions();
            packetParser = new PacketParser();
            packetParser.FrameReady += PacketParser_onReadyPacket;
            stream = new NetworkStream(s, ownsSocket: true);
            Volatile.Write(ref lastFrameTimestamp, Stopwatch.GetTimestamp());
            if (ServiceName != null)
            {
                var payload = new List<byte>();
                WireText.WriteText(payload, ServiceName);
                WireText.WriteText(payload, requestedListenerId ?? "NONE");
                Enqueue(FrameType.ServiceRequest, payload.ToArray());
                writeQueue.Process(false);
            }
            if (string.IsNullOrEmpty(ServiceName) && Status == ConnectionStatus.Connecting)
            {
                Status = ConnectionStatus.Connected;
                ListenerId = "NONE";
                OnConnected?.Invoke();
            }
            if (Status == ConnectionStatus.Disconnected)
            {
                // Ended while this thread was setting up: close what it made after the end's own cleanup ran.
                writeQueue.WhenIdle(CloseSockets);
                return;
            }
            Util.StartLibraryThread(KeepAliveLoop, queue);
            Util.StartLibraryThread(ReadLoop, queue);
        }
        catch (SocketException e)
        {
            Disconnect(e.SocketErrorCode, e);
        }
        catch (Exception e) when (!Util.IsStopping(e))
        {
            Disconnect(Status == ConnectionStatus.Disconnected ? SocketError.Shutdown : SocketError.TimedOut, e);
        }
    }

    private void ReadLoop()
    {
        try
        {
            Socket s = socket!;
            int pollMicroseconds = Math.Max(1, (int)(settings.ReadPoll.TotalMilliseconds * 1000));
            while (Status != ConnectionStatus.Disconnected)
            {
                if (s.Available == 0)
                {
                    // Poll instead of a blocking read, so a status change ends the loop within one poll period.
                    if (!s.Poll(pollMicroseconds, SelectMode.SelectRead))
                        continue;
                    if (s.Available == 0)
                    {
                        _Disconnect(DisconnectReason.None);
                        return;
                    }
                }
                int read = stream!.Read(buffer, 0, Math.Min(bufferSize, buffer.Length));
                if (read <= 0)
                {
                    _Disconnect(DisconnectReason.None);
                    return;
                }
                Interlocked.Add(ref receivedBytes, read);
                packetParser.NextParse(buffer, read);
            }
        }
        catch (Exception e) when (Status == ConnectionStatus.Disconnected && e is ObjectDisposedException or IOException or SocketException)
        {
            // The connection was ended elsewhere while this read was under way.
        }
        catch (SocketException e)
        {
            Disconnect(e.SocketErrorCode, e);
        }
        catch (IOException e) when (e.InnerException is SocketException se)
        {
            Disconnect(se.SocketErrorCode, e);
        }
        catch (Exception e) when (!Util.IsStopping(e))
        {
            Util.Log("Connection to " + hostname + " ended on the read thread: " + e.Message);
            _Disconnect(DisconnectReason.None);
        }
        finally
        {
            if (Status == ConnectionStatus.Disconnected)
                writeQueue.WhenIdle(CloseSockets);
        }
    }

    private void KeepAliveLoop()
    {
        while (Status == ConnectionStatus.Connected)
        {
            if (stopping.Token.WaitHandle.WaitOne(KeepAlive) || Status != ConnectionStatus.Connected)
                return;
            Enqueue(FrameType.KeepAlive, Array.Empty<byte>());
            writeQueue.Process(false);
        }
    }

    private void SilenceCheckLoop()
    {
        while (Status != ConnectionStatus.Disconnected)
        {
            if (stopping.Token.WaitHandle.WaitOne(KeepAlive))
                return;
            if (Status != ConnectionStatus.Disconnected && LastDataReceived > DisconnectTimeout)
                Disconnect(SocketError.TimedOut, null);
        }
    }

    // The payload is lent until this returns: what is handed on is copied.
    private void PacketParser_onReadyPacket(byte type, byte meta1, int packetNumber, ReadOnlySpan<byte> payload)
    {
        Volatile.Write(ref lastFrameTimestamp, Stopwatch.GetTimestamp());
        switch (type)
        {
            case FrameType.Data:
                OnReceivedPacket?.Invoke(payload.ToArray());
                break;
            case FrameType.Disconnect:
                _Disconnect(DisconnectReason.RemoteDisconnect);
                break;
            case FrameType.Accept:
                if (Status != ConnectionStatus.Connecting)
                    break;
                int offset = 0;
                ListenerId = WireText.ReadText(payload, ref offset);
                Status = ConnectionStatus.Connected;
                try
                {
                    OnConnected?.Invoke();
                }
                finally
                {
                    Util.StartLibraryThread(KeepAliveLoop, queue);
                }
                break;
            case FrameType.UdpId:
                if (payload.Length < 8)
                    throw new InvalidDataException("UDP id frame is shorter than 8 bytes.");
                Interlocked.Exchange(ref udpId, BinaryPrimitives.ReadInt64LittleEndian(payload));
                break;
            case FrameType.ListenerNotFound:
                _Disconnect(DisconnectReason.NotFoundInstanceListener);
                break;
        }
    }

    /// <summary>Handler of the UDP side channel: passes on payloads that carry this connection's id.</summary>
    internal void KorvuUdpClient_OnReceivedUDPPacket(byte[] data)
    {
        if (data.Length < 12 || BinaryPrimitives.ReadInt64LittleEndian(data) != UdpId)
            return;
        ON_RECEIVED_PACKET? handlers = OnReceivedUDPPacket;
        if (handlers == null)
            return;
        int length = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(8));
        if (length < 0)
            return;
        handlers(data.AsSpan(12, Math.Min(length, data.Length - 12)).ToArray());
    }

    private void Enqueue(byte type, byte[] payload) => writeQueue.Enqueue(Packet.Encode(type, 0, 0, payload));

    private void WriteFrame(byte[] frame)
    {
        NetworkStream s = stream ?? throw new IOException("The connection has no stream.");
        s.Write(frame, 0, frame.Length);
        Interlocked.Add(ref sentBytes, frame.Length);
    }

    private void ApplySocketOptions()
    {
        Socket? s = socket;
        if (s == null)
            return;
        s.NoDelay = NoDelay;
        // Never below the system's own sizes: a 10 KiB receive window stalls a large message for about 200 ms per
        // window on Linux (zero-window probing), which turns a 160 KB message into seconds.
        if (bufferSize > s.SendBufferSize)
            s.SendBufferSize = bufferSize;
        if (bufferSize > s.ReceiveBufferSize)
            s.ReceiveBufferSize = bufferSize;
    }

    /// <summary>Ends the connection for a socket failure, with the reason its error maps to.</summary>
    private void Disconnect(SocketError error, Exception? cause)
    {
        if (!BeginEnd())
            return;
        Reset();
        DisconnectReason reason = SocketErrors.ToReason(error);
        if (cause != null)
            Util.Log("Connection to " + hostname + " failed (" + error + "): " + cause.Message);
        try
        {
            OnDisconnect?.Invoke(reason);
        }
        finally
        {
            Dispose();
        }
    }

    /// <summary>Ends the connection with a given reason (reported only by the first end), then stops it.</summary>
    private void _Disconnect(DisconnectReason resone)
    {
        try
        {
            if (BeginEnd())
            {
                Reset();
                OnDisconnect?.Invoke(resone);
            }
        }
        finally
        {
            Dispose();
        }
    }

    private bool BeginEnd() => Interlocked.Exchange(ref ended, 1) == 0;

    private void Reset()
    {
        Status = ConnectionStatus.Disconnected;
        writeQueue.Reset();
    }

    /// <summary>Stops the connection's threads and closes its sockets once the last write is out.</summary>
    private void Dispose()
    {
        stopping.Cancel();
        writeQueue.WhenIdle(CloseSockets);
    }

    private void CloseSockets()
    {
        try
        {
            stream?.Dispose();
            socket?.Dispose();
            KorvuUdpClient?.Dispose();
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
    }
}
