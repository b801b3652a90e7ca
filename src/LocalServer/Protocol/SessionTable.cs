using System.Collections.Concurrent;
using System.Globalization;
using Korvu.Core;

namespace LocalServer.Protocol;

/// <summary>The sticky sessions of one host: starts them, finds them on a resume, and ends those whose window ran out.</summary>
public sealed class SessionTable
{
    private readonly ServerHost host;
    private readonly ConcurrentDictionary<string, ClientLink> links = new();

    internal SessionTable(ServerHost host) => this.host = host;

    /// <summary>
    /// A client started a session; raised on that connection's read thread before the client hears its id, so
    /// handlers attached here see every message.
    /// </summary>
    public event Action<ClientLink>? LinkStarted;

    /// <summary>Number of live sessions.</summary>
    internal int Count => links.Count;

    /// <summary>Live sessions.</summary>
    public IReadOnlyCollection<ClientLink> Links => links.Values.ToArray();

    /// <summary>The live session with this id, if any.</summary>
    public ClientLink? Find(string id) => links.TryGetValue(id, out ClientLink? link) ? link : null;

    internal void OnData(ServerConnection connection, byte[] data)
    {
        if (data.Length == 0)
            return;
        if (!connection.IsAccepted && !MayGoWithoutHandshake(connection, data[0]))
        {
            // Without the handshake a connection could name another player's session by its id.
            Log.Warning(ServerHost.LogChannel, "Connection " + connection.Id.ToString(CultureInfo.InvariantCulture) + " sent a session command before the handshake.");
            connection.Disconnect("no handshake");
            return;
        }
        switch (data[0])
        {
            case SessionCommand.Start:
                Start(connection);
                break;
            case SessionCommand.Resume:
                int offset = 1;
                Resume(connection, WireText.ReadText(data, ref offset));
                break;
            default:
                connection.Session?.Receive(connection, data);
                break;
        }
    }

    // A client that names no service (a raw developer connection) skips the handshake: it may start a session of
    // its own and use it, never resume one, which could be another player's.
    private static bool MayGoWithoutHandshake(ServerConnection connection, byte command) =>
        connection.ServiceName == null && command switch
        {
            SessionCommand.Start => true,
            SessionCommand.Resume => false,
            _ => connection.Session != null,
        };

    internal void OnConnectionClosed(ServerConnection connection) => connection.Session?.ConnectionLost(connection);

    internal void Expire()
    {
        foreach (ClientLink link in links.Values)
        {
            ServerSession session = link.Session;
            if (session.DetachedFor > session.ResumeWindow)
            {
                Log.Info(ServerHost.LogChannel, "Session " + session.ShortId + " was not resumed within " + session.ResumeWindow.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s.");
                session.End(DisconnectReason.LowNetwork);
            }
        }
    }

    private void Start(ServerConnection connection)
    {
        // One session per connection: starting another ends the first, which nothing could reach any more.
        EndEarlier(connection, null);
        var session = new ServerSession(Guid.NewGuid().ToString("N"), host.Options);
        var link = new ClientLink(session);
        session.Ended += (s, reason) =>
        {
            links.TryRemove(s.Id, out _);
            Log.Info(ServerHost.LogChannel, "Session " + s.ShortId + " ended: " + reason + ".");
        };
        links[session.Id] = link;
        Log.Info(ServerHost.LogChannel, "Session " + session.ShortId + " started on connection " + connection.Id.ToString(CultureInfo.InvariantCulture) + ".");
        LinkStarted?.Invoke(link);
        session.Attach(connection, resumed: false);
    }

    private void Resume(ServerConnection connection, string id)
    {
        ClientLink? link = Find(id);
        if (link == null || link.Session.IsEnded)
        {
            // The client ends its session when it is told to disconnect during a resume.
            Log.Info(ServerHost.LogChannel, "Connection " + connection.Id.ToString(CultureInfo.InvariantCulture) + " asked to resume an unknown session.");
            connection.Disconnect("unknown session");
            return;
        }
        Log.Info(ServerHost.LogChannel, "Session " + link.Session.ShortId + " resumed on connection " + connection.Id.ToString(CultureInfo.InvariantCulture) + ".");
        EndEarlier(connection, link.Session);
        link.Session.Attach(connection, resumed: true);
    }

    private static void EndEarlier(ServerConnection connection, ServerSession? keep)
    {
        ServerSession? earlier = connection.Session;
        if (earlier != null && earlier != keep && !earlier.IsEnded)
        {
            Log.Info(ServerHost.LogChannel, "Session " + earlier.ShortId + " ended: its connection began another.");
            earlier.End(DisconnectReason.ServiceClosed);
        }
    }
}
