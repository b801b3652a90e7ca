/*
 * Runs the server as a separate process, kills it under a logged-in client and expects the client
 * to log in again by itself to the same account. The second process takes over the port and
 * database file of the first, so the client finds it at the old address and the account is still
 * known.
 */
using TestKit.Backend;

namespace Korvu.Tests.Backend;

/// <summary>The standalone server process killed and started again under a connected client.</summary>
[Collection(BackendCollection.Name)]
public sealed class StandaloneServerTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zq-standalone-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is missing if the test failed before creating it.
        if (Directory.Exists(dir))
            Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void TheClientReconnectsAndLogsInWhenTheServerProcessComesBack()
    {
        Directory.CreateDirectory(dir);
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        string db = Path.Combine(dir, "server.db");
        // The standalone server keeps alive every 4 s: the client must not call that silence.
        var settings = BackendClient.FastSettings with { Net = BackendClient.FastSettings.Net with { SessionSilenceLimit = TimeSpan.FromSeconds(13), ConnectionSilenceLimit = TimeSpan.FromSeconds(15) } };
        using var client = new BackendClient("standalone", settings);
        string account;
        // Port 0 leaves the choice to the system; the port actually taken is read back and reused
        // for the restart.
        using (var first = ServerProcess.Start(0, db, content))
        {
            int port = first.Port;
            client.Login(port, seconds: 20);
            account = client.Get(() => KorvuServer.AccountId)!;
            int logins = 0;
            // Attached after the first login, so a count of 1 means exactly one further login.
            client.Run(() => KorvuServer.OnLoginToServer += () => logins++);
            // Must be set up before the kill, or the disconnect would go unanswered.
            client.ReconnectOnDisconnect(port, pauseSeconds: 0.5f);
            first.Kill();

            using var second = ServerProcess.Restart(port, db, content);
            client.StepUntil(() => logins == 1, "the client to log in to the restarted server", seconds: 30);
            // The process's output can trail the client's own login event, so it is polled for up
            // to 5 seconds.
            Assert.True(SpinWait.SpinUntil(() => second.Output.Contains("Account " + account + " logged in.", StringComparison.Ordinal), TimeSpan.FromSeconds(5)),
                "the restarted server's log names the same account; output:\n" + second.Output);
        }
        Assert.Equal(account, client.Get(() => KorvuServer.AccountId));
    }
}
