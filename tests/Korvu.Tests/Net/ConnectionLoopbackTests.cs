/*
 * Drives the real client connection over loopback sockets, mostly against the local server and
 * sometimes against a bare listener that stays silent or sends a bad frame. The constructor binds
 * a main-thread queue and starts collecting server connections; NewClient then hooks a client's
 * events into shared logs before Connect is called. Events arrive on other threads, so tests wait
 * on those logs and do not assert at once. The cases follow a connection from its handshake
 * through data and keep-alives to the different ways it ends, with the reason reported for each.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Korvu.Connection;
using Korvu.Core;
using LocalServer.Protocol;
using TestKit.Net;

namespace Korvu.Tests.Net;

using Connection = Korvu.Core.Connection;

/// <summary>The real client connection against the real local server listener on loopback.</summary>
[Collection(NetCollection.Name)]
public sealed class ConnectionLoopbackTests : IDisposable
{
    /// <summary>
    /// How long Wait.Never watches for something that must not happen. It is spent in full on a
    /// passing test, so a longer value slows the run.
    /// </summary>
    private static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(300);

    private readonly NetLogCapture log = new();
    /// <summary>
    /// Stands in for the main thread's work queue; the binding ties it to Util until this test is
    /// disposed.
    /// </summary>
    private readonly MainThreadQueue queue = new();
    private readonly IDisposable binding;
    private readonly LoopbackServer server = new();
    private readonly EventLog<ServerConnection> serverConnections = new();
    /// <summary>
    /// Holds one entry per end report, so a count above 1 means that a connection reported its end
    /// twice.
    /// </summary>
    private readonly EventLog<DisconnectReason> ends = new();
    /// <summary>
    /// Stores the name of the thread that raised OnConnected, so a test can check the thread as
    /// well as the count.
    /// </summary>
    private readonly EventLog<string> connected = new();

    public ConnectionLoopbackTests()
    {
        binding = Util.BindMainThreadQueue(queue);
        // Subscribed before any client exists, so the first connection cannot be missed.
        server.Host.ConnectionOpened += serverConnections.Add;
    }

    public void Dispose()
    {
        // The server stops first so that it adds no more work. The queue is then drained while it
        // is still bound, and the log capture ends last so that it covers the shutdown.
        server.Dispose();
        queue.Drain();
        binding.Dispose();
        log.Dispose();
    }

    /// <summary>
    /// Makes a client without connecting it. The handlers are attached first because a loopback
    /// connect can finish, or fail, before the caller's next statement.
    /// </summary>
    private Connection NewClient(NetSettings? settings = null)
    {
        var client = new Connection(settings ?? NetTestSettings.Fast);
        client.OnDisconnect += ends.Add;
        client.OnConnected += () => connected.Add(Thread.CurrentThread.Name ?? "");
        return client;
    }

    [Fact]
    public void WithoutAServiceTheClientIsConnectedAtOnceAndSendsNoServiceRequest()
    {
        Connection client = NewClient();
        // A null service skips the service request, so an open socket is enough to count as
        // connected. The listener id passed in is kept as it is.
        client.Connect("127.0.0.1", server.Port, null, "NONE");

        Wait.Until(() => connected.Count == 1, "OnConnected");
        Assert.Equal(ConnectionStatus.Connected, client.Status);
        Assert.Equal("NONE", client.ListenerId);
        // The event is raised on the thread with this name, not on the test's thread, so handlers
        // must not assume the caller's thread.
        Assert.Equal("KORVU", connected.Values[0]);
        Wait.Until(() => serverConnections.Count == 1, "the server to see the connection");
        Wait.Never(() => serverConnections.Values[0].ServiceName != null, "a service request", Settle);
        // The server has assigned no UDP id, since no service was requested.
        Assert.Equal(0, client.UdpId);
    }

    [Fact]
    public void WithAServiceTheClientIsConnectedOnAcceptanceWithTheServersListenerAndUdpId()
    {
        Connection client = NewClient();
        // -1 means the handler has not run. It differs from 0, the value of a client without a UDP
        // id, and Volatile is used because another thread writes it.
        long udpIdWhenConnected = -1;
        client.OnConnected += () => Volatile.Write(ref udpIdWhenConnected, client.UdpId);
        client.Connect("127.0.0.1", server.Port, "game", "NONE");

        // Both handlers have run: the list's, added first, and this test's.
        Wait.Until(() => connected.Count == 1 && Volatile.Read(ref udpIdWhenConnected) != -1, "OnConnected after the acceptance");
        ServerConnection onServer = serverConnections.Values.Single();
        // The client offered "NONE" and now holds the id the server sent with its acceptance.
        Assert.Equal(server.Host.ListenerId, client.ListenerId);
        Assert.Equal("game", onServer.ServiceName);
        // The server sends the UDP id before the acceptance, so it is known by the time OnConnected runs.
        Assert.Equal(onServer.UdpId, udpIdWhenConnected);
        // Rules out that the two ids matched only because both were still 0.
        Assert.NotEqual(0, udpIdWhenConnected);
    }

    [Fact]
    public void AnEmptyServiceNameIsSentAndConnectsAtOnce()
    {
        Connection client = NewClient();
        // Unlike null, an empty name is sent as a request, but the client does not wait for an
        // answer and so keeps "NONE" as its listener id.
        client.Connect("127.0.0.1", server.Port, "", "NONE");

        Wait.Until(() => connected.Count == 1, "OnConnected");
        Assert.Equal("NONE", client.ListenerId);
        Wait.Until(() => serverConnections.Count == 1 && serverConnections.Values[0].ServiceName == "", "the empty service request on the server");
    }

    [Fact]
    public void AnUnknownListenerIdIsRefusedWithNotFoundInstanceListener()
    {
        Connection client = NewClient();
        // Any id but "NONE" asks for one particular listener, and this one is not the server's.
        client.Connect("127.0.0.1", server.Port, "game", "some-old-listener");

        Wait.Until(() => ends.Count == 1, "the end of the refused connection");
        Assert.Equal(DisconnectReason.NotFoundInstanceListener, ends.Values[0]);
        // OnConnected must not run before the refusal, since with a named service it waits for the
        // acceptance.
        Assert.Equal(0, connected.Count);
    }

    [Fact]
    public void DataFramesTravelBothWaysAndTheServerNeverSendsAnEmptyOne()
    {
        Connection client = NewClient();
        var clientGot = new EventLog<byte[]>();
        var serverGot = new EventLog<byte[]>();
        client.OnReceivedPacket += clientGot.Add;
        // Attached before Connect, so that DataReceived has its handler as soon as the server
        // opens the connection.
        server.Host.ConnectionOpened += c => c.DataReceived += (_, d) => serverGot.Add(d);
        client.Connect("127.0.0.1", server.Port, "game", "NONE");
        Wait.Until(() => connected.Count == 1, "OnConnected");

        client.Send(new byte[] { 1, 2, 3 });
        client.Send(new byte[] { 4 });
        ServerConnection onServer = serverConnections.Values.Single();
        // The empty payload goes first on purpose. TCP keeps the order, so if it were sent the
        // client would get it before the two bytes, and the check of the first value would fail.
        onServer.SendData(Array.Empty<byte>());
        onServer.SendData(new byte[] { 9, 9 });

        Wait.Until(() => serverGot.Count == 2 && clientGot.Count == 1, "both data frames each way");
        // Two sends arrive as two frames in order: the framing keeps them apart although TCP
        // itself is a plain byte stream.
        Assert.Equal(new[] { "1,2,3", "4" }, serverGot.Values.Select(v => string.Join(",", v)));
        Assert.Equal(new byte[] { 9, 9 }, clientGot.Values[0]);
    }

    [Fact]
    public void KeepAlivesKeepAQuietLinkUpOnBothEnds()
    {
        Connection client = NewClient();
        client.Connect("127.0.0.1", server.Port, "game", "NONE");
        Wait.Until(() => connected.Count == 1, "OnConnected");

        // Three silence limits (1 s) pass with no data in either direction.
        Wait.Never(() => ends.Count > 0 || serverConnections.Values.Single().IsClosed, "the quiet link to drop", TimeSpan.FromSeconds(3));
        // Keep-alives must also hold off the low-connection mark, which comes earlier than the
        // drop.
        Assert.False(client.IsLowConnection);
    }

    [Fact]
    public void ASilentServerIsDroppedWithLowNetwork()
    {
        // Port 0 lets the system pick a free port, which is read back below. This listener never
        // writes, so the client receives no keep-alive.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        Connection client = NewClient();
        client.Connect("127.0.0.1", ((IPEndPoint)silent.LocalEndpoint).Port, null, "NONE");
        // The system completes the connect from the listen backlog, so this can happen before
        // AcceptSocket is called.
        Wait.Until(() => connected.Count == 1, "OnConnected");
        using Socket accepted = silent.AcceptSocket();

        // The low mark must show while the link is still up; only after that does the silence
        // limit end it.
        Wait.Until(() => client.IsLowConnection, "the link to read as low after 1.5 keep-alive periods", TimeSpan.FromSeconds(3));
        Wait.Until(() => ends.Count == 1, "the silence check to end the connection", TimeSpan.FromSeconds(5));
        Assert.Equal(DisconnectReason.LowNetwork, ends.Values[0]);
        Wait.Never(() => ends.Count > 1, "a second end report", Settle);
    }

    [Fact]
    public void ARefusedPortEndsWithServerDown()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        // Opening and closing a listener yields a port that was free a moment ago and now has
        // nobody listening, so the connect is refused.
        probe.Stop();
        Connection client = NewClient();
        client.Connect("127.0.0.1", port, "game", "NONE");

        Wait.Until(() => ends.Count == 1, "the refused connect to end");
        Assert.Equal(DisconnectReason.ServerDown, ends.Values[0]);
        Wait.Never(() => ends.Count > 1, "a second end report", Settle);
    }

    [Fact]
    public void AnUnresolvableHostEndsWithNotFoundHost()
    {
        Connection client = NewClient();
        // The .invalid top-level domain is reserved and does not resolve, so the failure comes
        // from the name lookup and no connect is tried.
        client.Connect("no-such-host.invalid", 7600, "game", "NONE");

        Wait.Until(() => ends.Count == 1, "the failed name lookup to end the connection");
        Assert.Equal(DisconnectReason.NotFoundHost, ends.Values[0]);
    }

    [Fact]
    public void AServerDisconnectEndsWithRemoteDisconnectOnce()
    {
        Connection client = NewClient();
        client.Connect("127.0.0.1", server.Port, "game", "NONE");
        Wait.Until(() => connected.Count == 1, "OnConnected");

        // The server announces the end with a frame, which the client reports as RemoteDisconnect;
        // a bare socket cut, tested further down, gives None.
        serverConnections.Values.Single().Disconnect("test");

        Wait.Until(() => ends.Count == 1, "the client to see the disconnect");
        Assert.Equal(DisconnectReason.RemoteDisconnect, ends.Values[0]);
        Assert.Equal(ConnectionStatus.Disconnected, client.Status);
        // The socket closing after the frame must not count as a second end.
        Wait.Never(() => ends.Count > 1, "a second end report", Settle);
    }

    [Fact]
    public void AClientDisconnectReachesTheServerAndIsReportedOnce()
    {
        Connection client = NewClient();
        client.Connect("127.0.0.1", server.Port, "game", "NONE");
        Wait.Until(() => connected.Count == 1, "OnConnected");

        client.Disconnect(false);

        // Checked without a wait: the report has been made by the time Disconnect(false) returns.
        Assert.Equal(new[] { DisconnectReason.FromClient }, ends.Values);
        ServerConnection onServer = serverConnections.Values.Single();
        // ClosedByClient tells an announced end from a lost socket, so this proves that the frame
        // itself arrived.
        Wait.Until(() => onServer.IsClosed && onServer.ClosedByClient, "the server to read the disconnect frame");
        Wait.Never(() => ends.Count > 1, "a second end report", Settle);
    }

    [Fact]
    public void ADisconnectOnTheCallingThreadWritesTheFrameBeforeReturning()
    {
        Connection client = NewClient();
        client.Connect("127.0.0.1", server.Port, "game", "NONE");
        Wait.Until(() => connected.Count == 1, "OnConnected");

        // Passing true does the write on this thread. Passing false, as above, also reports
        // FromClient.
        client.Disconnect(true);

        ServerConnection onServer = serverConnections.Values.Single();
        Wait.Until(() => onServer.ClosedByClient, "the server to read the disconnect frame");
        // This form reports nothing itself; the server closing its end afterwards reads as a plain end of stream.
        Assert.DoesNotContain(DisconnectReason.FromClient, ends.Values);
    }

    [Fact]
    public void ASocketCutEndsWithNone()
    {
        Connection client = NewClient();
        client.Connect("127.0.0.1", server.Port, "game", "NONE");
        Wait.Until(() => connected.Count == 1, "OnConnected");

        // Closes the socket without a disconnect frame, as a lost network would.
        serverConnections.Values.Single().DropSocketForTest();

        Wait.Until(() => ends.Count == 1, "the client to notice the cut");
        Assert.Equal(DisconnectReason.None, ends.Values[0]);
    }

    [Fact]
    public void AnOversizedFrameFromThePeerEndsTheConnectionWithNone()
    {
        using var rogue = new TcpListener(IPAddress.Loopback, 0);
        rogue.Start();
        Connection client = NewClient();
        client.Connect("127.0.0.1", ((IPEndPoint)rogue.LocalEndpoint).Port, null, "NONE");
        using Socket accepted = rogue.AcceptSocket();
        var header = new byte[Packet.HeaderSize];
        // The header claims one byte more than the limit and no payload follows, so the client
        // must reject the frame on its header alone and not wait for the data.
        Packet.WriteHeader(header, FrameType.Data, 0, 0, Packet.MaxPayloadLength + 1);
        accepted.Send(header);

        Wait.Until(() => ends.Count == 1, "the oversized frame to end the connection");
        Assert.Equal(DisconnectReason.None, ends.Values[0]);
        // 16777217 is MaxPayloadLength + 1, the limit being 16777216. This wait is given the queue
        // to pump while it looks for the log line.
        Wait.Pumping(queue, () => log.Contains("claims 16777217 payload bytes"), "the bad frame to be logged");
    }

    [Fact]
    public void SendWhileConnectingWritesNothing()
    {
        using var quiet = new TcpListener(IPAddress.Loopback, 0);
        quiet.Start();
        Connection client = NewClient();
        client.Connect("127.0.0.1", ((IPEndPoint)quiet.LocalEndpoint).Port, "game", "NONE");
        using Socket accepted = quiet.AcceptSocket();
        // The listener never answers the service request, so the client is still connecting here
        // and the three bytes must be dropped, not queued.
        client.Send(new byte[] { 1, 2, 3 });

        // Only the service request arrives: 11-byte header plus two texts ("game", "NONE").
        var buffer = new byte[256];
        // Makes Receive throw after two seconds if nothing arrives, so a failure does not hang the
        // run.
        accepted.ReceiveTimeout = 2000;
        int read = accepted.Receive(buffer);
        Assert.Equal(FrameType.ServiceRequest, buffer[0]);
        // The payload length is a little-endian int at offset 7, the last four bytes of the
        // header. Each four-letter text takes 5 bytes, so the payload is 10 and the frame 21.
        Assert.Equal(11 + 5 + 5, BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(7)) + 11);
        // A data frame sent along with it would have added 11 + 3 = 14 bytes to this read.
        Assert.Equal(21, read);
        Assert.Equal(ConnectionStatus.Connecting, client.Status);
    }
}
