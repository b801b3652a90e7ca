using LocalServer.Protocol;

namespace TestKit.Net;

/// <summary>A real local server listening on a free loopback port for the length of one test.</summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>Starts a host with <paramref name="options"/> (fast test timers by default).</summary>
    public LoopbackServer(ServerOptions? options = null)
    {
        Host = new ServerHost(options ?? NetTestSettings.FastServer);
        Host.Start("127.0.0.1", 0);
    }

    /// <summary>The server.</summary>
    public ServerHost Host { get; }

    /// <summary>Its port.</summary>
    public int Port => Host.Port;

    /// <summary>Makes the server close every new connection at once (true) or accept them again (false).</summary>
    public void RefuseConnections(bool refuse) => Host.RefuseConnections = refuse;

    /// <inheritdoc />
    public void Dispose() => Host.Stop();
}
