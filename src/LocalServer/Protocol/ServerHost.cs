using System.Diagnostics;
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Korvu.Core;

namespace LocalServer.Protocol;

/// <summary>
/// The local server's TCP listener: accepts connections, answers the service handshake, keeps every connection
/// alive, drops silent ones, and runs the sticky sessions on top. Embeddable: several hosts may run in one process.
/// </summary>
public sealed class ServerHost : IDisposable
{
    /// <summary>Log channel of the server.</summary>
    public const string LogChannel = "server";

    private readonly ConcurrentDictionary<int, ServerConnection> connections = new();
    private readonly CancellationTokenSource stopping = new();
    private readonly MemoryTrim trim = new();
    private TcpListener? listener;
    private int nextConnectionId;
    private long nextUdpId;

    /// <summary>A host with the given timer values (production values by default).</summary>
    public ServerHost(ServerOptions? options = null, ConnectionBudget? descriptors = null)
    {
        Options = options ?? ServerOptions.Default;
        Sessions = new SessionTable(this);
        Budgets = new ByteBudgets(this);
        Descriptors = descriptors ?? new ConnectionBudget(Options.MaxConnections);
    }

    /// <summary>Raised on the accept thread for every new connection, before it reads its first byte.</summary>
    public event Action<ServerConnection>? ConnectionOpened;

    /// <summary>Raised when a connection is gone.</summary>
    public event Action<ServerConnection, string>? ConnectionClosed;

    /// <summary>Timer values.</summary>
    public ServerOptions Options { get; }

    /// <summary>This listener's id, given in every acceptance; a resume must name it.</summary>
    public string ListenerId { get; } = Guid.NewGuid().ToString("N");

    /// <summary>The port listened on (the one picked when started with port 0).</summary>
    public int Port { get; private set; }

    /// <summary>The sticky sessions of this host.</summary>
    public SessionTable Sessions { get; }

    /// <summary>Open connections.</summary>
    public IReadOnlyCollection<ServerConnection> Connections => connections.Values.ToArray();

    /// <summary>The clock of the keep-alive and silence times, in stopwatch ticks (tests drive their own).</summary>
    internal Func<long> Timestamp { get; set; } = Stopwatch.GetTimestamp;

    /// <summary>While true, the tick thread runs no passes; a test runs them with <see cref="TickPass"/>.</summary>
    internal bool ManualTicks { get; set; }

    /// <summary>The open connections, read as they are (no copy).</summary>
    internal IEnumerable<ServerConnection> OpenConnections => connections.Values;

    /// <summary>The open-connection budget this host shares with the server's other listeners.</summary>
    public ConnectionBudget Descriptors { get; }

    /// <summary>Bytes the connections hold, per address and in all.</summary>
    internal ByteBudgets Budgets { get; }

    /// <summary>While true, new connections are closed as soon as they are accepted (tests: a network that is down).</summary>
    internal bool RefuseConnections { get; set; }

    /// <summary>Starts listening on <paramref name="address"/>:<paramref name="port"/>; port 0 picks a free one.</summary>
    public void Start(string address = "127.0.0.1", int port = 0)
    {
        listener = new TcpListener(IPAddress.Parse(address), port);
        listener.Start(512);
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        TcpListener listening = listener;
        new Thread(() => AcceptLoop(listening)) { IsBackground = true, Name = "server-accept" }.Start();
        new Thread(TickLoop) { IsBackground = true, Name = "server-tick" }.Start();
        Log.Info(LogChannel, "Listening on " + address + ":" + Port.ToString(CultureInfo.InvariantCulture) + ".");
    }

    /// <summary>Stops listening and closes every connection.</summary>
    public void Stop()
    {
        if (stopping.IsCancellationRequested)
            return;
        stopping.Cancel();
        listener?.Stop();
        foreach (ServerConnection connection in connections.Values)
            connection.Close("server stopped");
        Log.Info(LogChannel, "Stopped.");
    }

    /// <inheritdoc />
    public void Dispose() => Stop();

    // A thread of its own, the one fixed thread of the listener: newcomers get in however busy the pool is.
    private void AcceptLoop(TcpListener listening)
    {
        while (!stopping.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = listening.AcceptSocket();
            }
            catch (Exception e) when (stopping.IsCancellationRequested && e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            catch (SocketException e)
            {
                // Out of descriptors (or a connection reset before it was taken): the listener stays; the waiting
                // client is taken once a descriptor comes back.
                if (e.SocketErrorCode is SocketError.TooManyOpenSockets)
                    Descriptors.OutOfDescriptors("game port", "accepting failed (" + e.SocketErrorCode + ")");
                else
                    Descriptors.Refused("game port", "accepting failed (" + e.SocketErrorCode + ")");
                stopping.Token.WaitHandle.WaitOne(AcceptRetry);
                continue;
            }
            if (RefuseConnections)
            {
                socket.Close(0);
                continue;
            }
            if (!Descriptors.TryTake("game port"))
            {
                socket.Close(0);
                continue;
            }
            try
            {
                Open(socket);
            }
            catch (Exception e)
            {
                // A thread of the game's own process: a failure drops this connection, never the listener.
                Log.Error(LogChannel, "Accepting a connection failed.", e);
                socket.Close(0);
            }
        }
    }

    /// <summary>How long an accept loop waits after a failed accept before it tries again.</summary>
    internal static readonly TimeSpan AcceptRetry = TimeSpan.FromMilliseconds(50);

    private void Open(Socket socket)
    {
        IPEndPoint from;
        try
        {
            from = (IPEndPoint)socket.RemoteEndPoint!;
        }
        catch (SocketException)
        {
            // Gone before it could be looked at.
            socket.Close(0);
            Descriptors.Release();
            return;
        }
        AddressTally? tally = Budgets.TryOpen(from.Address);
        if (tally == null)
        {
            Log.Warning(LogChannel, "Refused a connection from " + from.Address + ": it holds " + Options.MaxConnectionsPerAddress.ToString(CultureInfo.InvariantCulture) + " already.");
            socket.Close(0);
            Descriptors.Release();
            return;
        }
        int id = Interlocked.Increment(ref nextConnectionId);
        var connection = new ServerConnection(this, socket, id, Interlocked.Increment(ref nextUdpId), from, tally);
        connections[id] = connection;
        connection.Closed += OnClosed;
        connection.DataReceived += Sessions.OnData;
        Log.Info(LogChannel, "Connection " + id.ToString(CultureInfo.InvariantCulture) + " from " + connection.RemoteEndPoint + ".");
        ConnectionOpened?.Invoke(connection);
        connection.Start();
        if (stopping.IsCancellationRequested)
            connection.Close("server stopped");
    }

    private void OnClosed(ServerConnection connection, string why)
    {
        connections.TryRemove(connection.Id, out _);
        Budgets.Closed(connection.Tally);
        Descriptors.Release();
        Log.Info(LogChannel, "Connection " + connection.Id.ToString(CultureInfo.InvariantCulture) + " closed: " + why + ".");
        Sessions.OnConnectionClosed(connection);
        ConnectionClosed?.Invoke(connection, why);
    }

    // A quarter of the keep-alive period, so that no gap between keep-alives exceeds the period.
    internal TimeSpan Tick => Options.KeepAlive / 4;

    private void TickLoop()
    {
        while (!stopping.Token.WaitHandle.WaitOne(Tick))
        {
            if (!ManualTicks)
                TickPass();
        }
    }

    /// <summary>Drops silent connections, queues the keep-alives that are due, expires sessions; the keep-alives queued.</summary>
    internal int TickPass()
    {
        int queued = 0;
        try
        {
            foreach (ServerConnection connection in connections.Values)
            {
                if (connection.SinceLastReceived > Options.SilenceLimit)
                    connection.Close("silent for longer than " + Options.SilenceLimit.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s");
                else if (connection.WriteWaiting > Options.WriteTimeout)
                    connection.Close("a write waited longer than " + Options.WriteTimeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s");
                else if (connection.SinceLastKeepAlive >= Options.KeepAlive - Tick)
                {
                    ThreadPool.UnsafeQueueUserWorkItem(c => c.SendKeepAlive(), connection, preferLocal: false);
                    queued++;
                }
            }
            Sessions.Expire();
            trim.Tick(connections.Count + Sessions.Count);
        }
        catch (Exception e)
        {
            Log.Error(LogChannel, "The keep-alive and expiry pass failed.", e);
        }
        return queued;
    }
}
