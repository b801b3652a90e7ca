using LocalServer.Protocol;

namespace TestKit.Net;

/// <summary>Reaches the local server's test hooks from test projects that do not see its internals.</summary>
public static class ServerTestHooks
{
    /// <summary>Cuts the server's socket of this connection abruptly, as a broken network would.</summary>
    public static void DropSocketForTest(this ServerConnection connection) => connection.DropSocketForTest();
}
