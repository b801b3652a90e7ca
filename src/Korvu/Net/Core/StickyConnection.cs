using System.Diagnostics;

namespace Korvu.Core;

/// <summary>
/// One logical session with the backend that survives short losses of the TCP connection: numbers outgoing
/// messages and keeps them until acknowledged, delivers the backend's numbered messages once and in order, and
/// resumes on a new connection by itself, resending whatever was not acknowledged.
/// </summary>
public sealed partial class StickyConnection
{
    private readonly NetSettings settings;
    private readonly MainThreadQueue? queue;
    private readonly object sessionLock = new();
    private readonly List<(int Number, byte[] Encoded)> outputBuffer = new();
    private readonly Stopwatch resumeTimeout = new();
    private volatile int status;
    private volatile bool resumeing;
    private volatile bool backgroundMode;
    private volatile bool hold;
    private int resumeGeneration;
    private int packetNumber;
    private int _dublicateDetection = -1;
    private string hostname = "";
    private int port;
    private string? serviceName;
    private Thread? resumeThread;

    /// <summary>Session states.</summary>
    public enum ConnectionStatus
    {
        /// <summary>Not started, or ended.</summary>
        Disconnected = 0,
        /// <summary>The backend started the session.</summary>
        Connected = 1,
        /// <summary>Connecting, or waiting for the backend to start the session.</summary>
        Connecting = 2,
    }

    /// <summary>A session with the production timer values.</summary>
    public StickyConnection()
        : this(NetSettings.Default)
    {
    }

    /// <summary>A session with the given timer values.</summary>
    public StickyConnection(NetSettings settings)
        : this(settings, Util.CurrentQueue)
    {
    }

    /// <summary>A session whose threads log through <paramref name="queue"/>, whichever thread starts them.</summary>
    internal StickyConnection(NetSettings settings, MainThreadQueue? queue)
    {
        this.settings = settings;
        this.queue = queue;
        ResumeWindow = settings.StickyResumeWindow;
        CurrentConnection = new Connection(settings, queue);
    }

    /// <summary>The backend started the session.</summary>
    public event Connection.VOID? OnConnectedToServer;

    /// <summary>The session ended (once).</summary>
    public event Connection.DISCONNECT? OnDisconnect;

    /// <summary>One delivered message; runs under the session lock on the read thread, so keep it short.</summary>
    public event Connection.ON_RECEIVED_PACKET? OnReceivedPacket;

    // Nothing above the session reads UDP payloads, so there is no public way to listen.
    private event Connection.ON_RECEIVED_PACKET? OnReceivedUDPPacket;

    /// <summary>How long a resume may keep failing before the session ends.</summary>
    public TimeSpan ResumeWindow { get; set; }

    /// <summary>The resume window in whole seconds.</summary>
    public int DisconnectTime
    {
        get => (int)ResumeWindow.TotalSeconds;
        set => ResumeWindow = TimeSpan.FromSeconds(value);
    }

    /// <summary>Session id from the backend.</summary>
    public string? Id { get; private set; }

    /// <summary>Current state.</summary>
    public ConnectionStatus Status => (ConnectionStatus)status;

    /// <summary>The TCP connection in use.</summary>
    public Connection CurrentConnection { get; private set; }

    /// <summary>Listener id of the first accepted connection, reused by every resume.</summary>
    public string? ListenerId { get; private set; }

    /// <summary>Read buffer and socket buffer size applied to every accepted connection.</summary>
    public int bufferSize = 10240;

    /// <summary>No-delay option applied to every accepted connection.</summary>
    public bool NoDelay = true;

    /// <summary>True while resuming, else whether the current connection has been quiet too long.</summary>
    public bool IsLowConnection => resumeing || CurrentConnection.IsLowConnection;

    /// <summary>Whether a resume is under way.</summary>
    public bool IsResuming => resumeing;

    /// <summary>Number of messages kept until the backend acknowledges them.</summary>
    public int UnacknowledgedCount
    {
        get
        {
            lock (sessionLock)
                return outputBuffer.Count;
        }
    }

    /// <summary>Starts the session, unless one is already under way.</summary>
    public void Connect(string Hostname, int Port, string? ServiceName)
    {
        if (Interlocked.CompareExchange(ref status, (int)ConnectionStatus.Connecting, (int)ConnectionStatus.Disconnected) != (int)ConnectionStatus.Disconnected)
            return;
        hostname = Hostname;
        port = Port;
        serviceName = ServiceName;
        resumeing = false;
        // A first attempt that fails ends the session: there is nothing to resume yet.
        var attempt = new InternalConnection(this);
        CurrentConnection = attempt.connection;
        attempt.Connect(hostname, port, FirstAcceptance, r => Disconnect(r, false), serviceName, "NONE", settings.SessionSilenceLimit);
    }

    /// <summary>Sends a data message.</summary>
    public void Send(byte[] Bytes) => Send(Bytes, false);

    /// <summary>Sends a control message.</summary>
    public void SendCtr(byte[] Bytes) => Send(Bytes, true);

    /// <summary>Numbers the message, keeps it until acknowledged, and writes it unless a resume is under way.</summary>
    public void Send(byte[] Bytes, bool ctrPacket)
    {
        lock (sessionLock)
        {
            packetNumber++;
            byte[] encoded = SessionCommand.EncodeNumbered(packetNumber, Bytes, ctrPacket);
            outputBuffer.Add((packetNumber, encoded));
            if (!resumeing)
                CurrentConnection.Send(encoded);
        }
    }

    /// <summary>Tells the backend whether the app is in the background.</summary>
    public void SetBackgroundMode(bool flag)
    {
        backgroundMode = flag;
        Send(SessionCommand.EncodeControl(SessionCommand.BackgroundMode, flag), true);
    }

    /// <summary>Tells the backend to hold the session even in the background.</summary>
    public void SetHold(bool flag)
    {
        hold = flag;
        Send(SessionCommand.EncodeControl(SessionCommand.HoldMode, flag), true);
    }

    /// <summary>Abandons the current connection and resumes on a new one (logs when a resume is already under way).</summary>
    public void Resume()
    {
        if (resumeing)
        {
            Util.Log("ERROR IN RESUMEING");
            return;
        }
        resumeThread = Util.StartLibraryThread(() => Try_Resume_Connection(DisconnectReason.None), queue);
    }

    /// <summary>Ends the session from the client; with <paramref name="mainThread"/> the disconnect frame is written before returning.</summary>
    public void Disconnect(bool mainThread)
    {
        if (Status != ConnectionStatus.Disconnected)
            Disconnect(DisconnectReason.FromClient, mainThread);
    }

    /// <summary>Ends the session with <paramref name="Resone"/>; only the first end is reported.</summary>
    internal void Disconnect(DisconnectReason Resone, bool mainThread)
    {
        int previous = Interlocked.Exchange(ref status, (int)ConnectionStatus.Disconnected);
        if (previous == (int)ConnectionStatus.Disconnected)
            return;
        resumeing = false;
        Interlocked.Increment(ref resumeGeneration);
        if (Resone == DisconnectReason.FromClient)
            CurrentConnection.Disconnect(mainThread);
        else
            CurrentConnection.Abandon();
        OnDisconnect?.Invoke(Resone);
    }

    private void Connection_onReceivedPacket(byte[] bytes)
    {
        if (bytes.Length == 0)
            return;
        lock (sessionLock)
        {
            int offset = 1;
            switch (bytes[0])
            {
                case SessionCommand.Start:
                    Id = WireText.ReadText(bytes, ref offset);
                    Interlocked.CompareExchange(ref status, (int)ConnectionStatus.Connected, (int)ConnectionStatus.Connecting);
                    OnConnectedToServer?.Invoke();
                    break;
                case SessionCommand.ResumeAccepted:
                    resumeing = false;
                    resumeTimeout.Reset();
                    CurrentConnection.Send(SessionCommand.Single(SessionCommand.ResumeAccepted));
                    foreach ((int _, byte[] encoded) in outputBuffer)
                        CurrentConnection.Send(encoded);
                    break;
                case SessionCommand.Ack:
                    int acked = WireText.ReadInt(bytes, ref offset);
                    outputBuffer.RemoveAll(entry => entry.Number <= acked);
                    break;
                case SessionCommand.Numbered:
                    ReceiveNumbered(bytes, offset);
                    break;
                case SessionCommand.Group:
                    ReceiveGroup(bytes, offset);
                    break;
                case SessionCommand.Unnumbered:
                    byte[] message = SessionCommand.ReadMessage(bytes, ref offset);
                    OnReceivedPacket?.Invoke(message);
                    break;
            }
        }
    }

    private void ReceiveNumbered(byte[] bytes, int offset)
    {
        int n = WireText.ReadInt(bytes, ref offset);
        switch (Classify(n))
        {
            case Arrival.Next:
                CurrentConnection.Send(SessionCommand.EncodeAck(n));
                _dublicateDetection = n;
                if (OnReceivedPacket != null)
                    OnReceivedPacket(SessionCommand.ReadMessage(bytes, ref offset));
                break;
            case Arrival.Repeat:
                CurrentConnection.Send(SessionCommand.EncodeAck(n));
                break;
        }
    }

    private void ReceiveGroup(byte[] bytes, int offset)
    {
        int n = WireText.ReadInt(bytes, ref offset);
        offset++;
        switch (Classify(n))
        {
            case Arrival.Next:
                CurrentConnection.Send(SessionCommand.EncodeAck(n));
                _dublicateDetection = n;
                if (OnReceivedPacket == null)
                    break;
                int count = WireText.ReadInt(bytes, ref offset);
                for (int i = 0; i < count; i++)
                    OnReceivedPacket?.Invoke(SessionCommand.ReadMessage(bytes, ref offset));
                break;
            case Arrival.Repeat:
                CurrentConnection.Send(SessionCommand.EncodeAck(n));
                Util.Log("Dublicate");
                break;
        }
    }

    // Only the next number is delivered, and only it or an already delivered one is acknowledged: a message
    // after a gap stays unacknowledged, so the backend sends it again once the gap is filled.
    private Arrival Classify(int n)
    {
        if (_dublicateDetection == -1 || n == _dublicateDetection + 1)
            return Arrival.Next;
        return n <= _dublicateDetection ? Arrival.Repeat : Arrival.AfterGap;
    }

    private void Connection_OnReceivedUDPPacket(byte[] bytes) => OnReceivedUDPPacket?.Invoke(bytes);

    private enum Arrival
    {
        Next,
        Repeat,
        AfterGap,
    }
}
