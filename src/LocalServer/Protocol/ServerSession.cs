using System.Diagnostics;
using Korvu.Core;

namespace LocalServer.Protocol;

/// <summary>
/// The server's side of one sticky session: numbers its messages and keeps them until the client acknowledges
/// them, delivers the client's numbered messages once and in order, and survives the loss of its connection until
/// the client resumes or the resume window runs out.
/// </summary>
public sealed class ServerSession
{
    private readonly object sessionLock = new();
    private readonly List<(int Number, WireMessage Encoded)> unacknowledged = new();
    private readonly Stopwatch detached = new();
    private readonly ServerOptions options;
    private ServerConnection? connection;
    private int lastSent;
    private int lastReceived = -1;
    private int lastAcknowledged = -1;
    private long unacknowledgedBytes;
    private bool overflowed;
    private int ended;

    internal ServerSession(string id, ServerOptions options)
    {
        Id = id;
        this.options = options;
    }

    /// <summary>A client message (not a control message) arrived; runs under the session lock, in order.</summary>
    public event Action<ServerSession, byte[]>? MessageReceived;

    /// <summary>The session ended, once.</summary>
    public event Action<ServerSession, DisconnectReason>? Ended;

    /// <summary>The session id given to the client.</summary>
    public string Id { get; }

    /// <summary>The id as logs show it: enough to follow one session, too little to resume it.</summary>
    public string ShortId => Id.Length > 8 ? Id[..8] : Id;

    /// <summary>
    /// Acknowledge a client's message only when <see cref="Acknowledge"/> is called for it (after its effect is
    /// kept), instead of on receipt. Set before the first message; messages are acknowledged in order anyway.
    /// </summary>
    public bool AcknowledgeWhenHandled { get; set; }

    /// <summary>Raised after each numbered client message was handed on (or applied), with its number.</summary>
    public event Action<ServerSession, int>? MessageHandedOn;

    /// <summary>Whether the client said it is in the background.</summary>
    public bool BackgroundMode { get; private set; }

    /// <summary>Whether the client asked to hold the session.</summary>
    public bool HoldMode { get; private set; }

    /// <summary>Whether the session has ended.</summary>
    public bool IsEnded => Volatile.Read(ref ended) != 0;

    /// <summary>The connection carrying the session now, if any.</summary>
    public ServerConnection? Connection
    {
        get
        {
            lock (sessionLock)
                return connection;
        }
    }

    /// <summary>Messages sent and not yet acknowledged.</summary>
    public int UnacknowledgedCount
    {
        get
        {
            lock (sessionLock)
                return unacknowledged.Count;
        }
    }

    internal TimeSpan ResumeWindow => BackgroundMode || HoldMode ? options.BackgroundResumeWindow : options.ResumeWindow;

    /// <summary>Sends a numbered message; kept and resent after a resume until acknowledged.</summary>
    public void Send(byte[] message)
    {
        if (SendHold.Current is { } hold)
        {
            hold.Hold(this, message);
            return;
        }
        lock (sessionLock)
        {
            lastSent++;
            Keep(WireMessage.Of(SessionCommand.EncodeNumbered(lastSent, message, null)));
        }
        CutOffWhenOverflowed();
    }

    /// <summary>Sends a numbered message of pieces; they are kept as they are, not copied, until acknowledged.</summary>
    public void Send(WireMessage message)
    {
        if (SendHold.Current is { } hold)
        {
            hold.Hold(this, message);
            return;
        }
        var header = new byte[SessionCommand.NumberedHeaderSize];
        lock (sessionLock)
        {
            lastSent++;
            SessionCommand.WriteNumberedHeader(header, lastSent, message.Length);
            Keep(message.After(header));
        }
        CutOffWhenOverflowed();
    }

    /// <summary>Acknowledges the client's messages up to <paramref name="number"/>: their effect is kept.</summary>
    public void Acknowledge(int number)
    {
        if (SendHold.Current is { } hold)
        {
            hold.HoldAcknowledgement(this, number);
            return;
        }
        lock (sessionLock)
        {
            if (number <= lastAcknowledged)
                return;
            lastAcknowledged = number;
            connection?.SendData(SessionCommand.EncodeAck(number));
        }
    }

    /// <summary>Sends several messages under one number.</summary>
    public void SendGroup(IReadOnlyList<byte[]> messages)
    {
        if (SendHold.Current is { } hold)
        {
            hold.HoldGroup(this, messages);
            return;
        }
        lock (sessionLock)
        {
            lastSent++;
            Keep(WireMessage.Of(SessionCommand.EncodeGroup(lastSent, messages)));
        }
        CutOffWhenOverflowed();
    }

    /// <summary>Sends a message without a number: no acknowledgement, lost if the connection is down.</summary>
    public void SendUnnumbered(byte[] message)
    {
        if (SendHold.Current is { } hold)
        {
            hold.Hold(this, message, numbered: false);
            return;
        }
        lock (sessionLock)
            connection?.SendData(SessionCommand.EncodeUnnumbered(message));
    }

    /// <summary>Ends the session from the server: the client sees a disconnect frame.</summary>
    public void Disconnect()
    {
        ServerConnection? current;
        lock (sessionLock)
            current = connection;
        End(DisconnectReason.ServiceClosed);
        current?.Disconnect("the server ended the session");
    }

    internal TimeSpan DetachedFor
    {
        get
        {
            lock (sessionLock)
                return connection == null ? detached.Elapsed : TimeSpan.Zero;
        }
    }

    internal void Attach(ServerConnection newConnection, bool resumed)
    {
        ServerConnection? old;
        lock (sessionLock)
        {
            old = connection;
            connection = newConnection;
            newConnection.Session = this;
            // What waits for acknowledgement counts against the connection that carries the session now.
            old?.Charge(-unacknowledgedBytes);
            newConnection.Charge(unacknowledgedBytes);
            detached.Reset();
            if (resumed)
            {
                newConnection.SendData(SessionCommand.Single(SessionCommand.ResumeAccepted));
                foreach ((int _, WireMessage encoded) in unacknowledged)
                    newConnection.SendData(encoded);
            }
            else
            {
                newConnection.SendData(SessionCommand.WithText(SessionCommand.Start, Id));
            }
        }
        if (old != null && old != newConnection)
            old.Close("replaced by a resumed connection");
    }

    internal void ConnectionLost(ServerConnection lost)
    {
        lock (sessionLock)
        {
            if (lost != connection)
                return;
            lost.Charge(-unacknowledgedBytes);
            connection = null;
            detached.Restart();
        }
        if (lost.ClosedByClient)
            End(DisconnectReason.FromClient);
    }

    internal void Receive(ServerConnection from, byte[] data)
    {
        lock (sessionLock)
        {
            if (from != connection || IsEnded)
                return;
            int offset = 1;
            switch (data[0])
            {
                case SessionCommand.Ack:
                    int acked = WireText.ReadInt(data, ref offset);
                    long before = unacknowledgedBytes;
                    unacknowledged.RemoveAll(entry =>
                    {
                        if (entry.Number > acked)
                            return false;
                        unacknowledgedBytes -= entry.Encoded.Length;
                        return true;
                    });
                    connection?.Charge(unacknowledgedBytes - before);
                    break;
                case SessionCommand.Numbered:
                    ReceiveNumbered(from, data, offset);
                    break;
            }
        }
    }

    internal void End(DisconnectReason reason)
    {
        if (Interlocked.Exchange(ref ended, 1) != 0)
            return;
        Ended?.Invoke(this, reason);
    }

    private void ReceiveNumbered(ServerConnection from, byte[] data, int offset)
    {
        int n = WireText.ReadInt(data, ref offset);
        if (lastReceived != -1 && n != lastReceived + 1)
        {
            // A repeat is acknowledged again (as far as it is kept); a message after a gap waits for the gap.
            if (n <= lastReceived && lastAcknowledged >= 0)
                from.SendData(SessionCommand.EncodeAck(lastAcknowledged));
            return;
        }
        byte[] message = SessionCommand.ReadMessage(data, ref offset);
        bool control = offset < data.Length && data[offset] == 1;
        lastReceived = n;
        if (control)
            ApplyControl(message);
        else
            MessageReceived?.Invoke(this, message);
        if (AcknowledgeWhenHandled)
        {
            MessageHandedOn?.Invoke(this, n);
        }
        else
        {
            lastAcknowledged = n;
            from.SendData(SessionCommand.EncodeAck(n));
        }
    }

    private void ApplyControl(byte[] message)
    {
        if (!SessionCommand.TryDecodeControl(message, out string name, out bool flag))
            return;
        if (name == SessionCommand.BackgroundMode)
            BackgroundMode = flag;
        else if (name == SessionCommand.HoldMode)
            HoldMode = flag;
    }

    private void Keep(WireMessage encoded)
    {
        if (overflowed)
            return;
        unacknowledged.Add((lastSent, encoded));
        unacknowledgedBytes += encoded.Length;
        if (unacknowledged.Count > options.MaxUnacknowledged || unacknowledgedBytes > options.MaxUnacknowledgedBytes)
        {
            // A client that never acknowledges would hold the server's memory without end.
            overflowed = true;
            unacknowledged.Clear();
            connection?.Charge(-(unacknowledgedBytes - encoded.Length));
            unacknowledgedBytes = 0;
            return;
        }
        connection?.Charge(encoded.Length);
        connection?.SendData(encoded);
    }

    private void CutOffWhenOverflowed()
    {
        bool cut;
        lock (sessionLock)
            cut = overflowed && !IsEnded;
        if (!cut)
            return;
        Log.Warning(ServerHost.LogChannel, "Session " + ShortId + " left too much unacknowledged; cut off.");
        Disconnect();
    }
}
