using LocalServer;

namespace TestKit.Backend;

/// <summary>A server and two clients in one process, each client with its own host, stepped together.</summary>
public sealed class TwoClients : IDisposable
{
    public TwoClients(GameServer? server = null)
    {
        Server = server ?? TestGameServer.Start();
        A = new BackendClient("a");
        B = new BackendClient("b");
    }

    public GameServer Server { get; }
    public BackendClient A { get; }
    public BackendClient B { get; }

    /// <summary>Steps both hosts until the condition holds, failing after <paramref name="seconds"/> of real time.</summary>
    public void StepBoth(Func<bool> condition, string what, double seconds = 10) =>
        BackendClient.StepAllUntil([A, B], condition, what, seconds);

    public void Dispose()
    {
        A.Dispose();
        B.Dispose();
        Server.Stop();
    }
}
