using LocalServer;
using Xunit;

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
    public void StepBoth(Func<bool> condition, string what, double seconds = 10)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var spinner = new SpinWait();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
                Assert.Fail("Timed out waiting for " + what + ".");
            A.Host.Step();
            B.Host.Step();
            spinner.SpinOnce(sleep1Threshold: 10);
        }
    }

    public void Dispose()
    {
        A.Dispose();
        B.Dispose();
        Server.Stop();
    }
}
