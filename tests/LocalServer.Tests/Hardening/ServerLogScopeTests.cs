/*
 * Runs a second, make-believe test on another thread, lets a handler fail on its server, and
 * checks that the error reaches that test's log capture and not the one opened here. The two
 * captures exist at the same time, which is the case to be told apart. The server's log tag, found
 * in each entry's scope, shows whose line it is.
 */
using System.Text.Json.Nodes;
using TestKit.Backend;

namespace LocalServer.Tests.Hardening;

/// <summary>Each test's log check reads its own server's lines, not those of a server another test runs beside it.</summary>
public sealed class ServerLogScopeTests
{
    /// <summary>
    /// Returns only once the fault is in the given capture, so callers can stop the server without
    /// losing the line.
    /// </summary>
    private static void AskFailing(GameServer server, BackendLogCapture capture)
    {
        using var client = new BackendClient("scoped");
        client.Login(server.Port);
        client.Run(() => KorvuServer.Request("Failing", new JsonObject(), null, null));
        client.StepUntil(() => capture.ErrorsContaining("a handler fault") == 1, "the handler's fault in the log");
    }

    [Fact]
    public void TestAnErrorOnAServerThreadFailsTheTestThatOwnsTheServerAndNoTestBesideIt()
    {
        using var mine = new BackendLogCapture();
        BackendLogCapture? theirs = null;
        string? theirTag = null;
        Exception? failed = null;
        // The other test runs on a flow of its own, as a test beside this one does.
        var other = new Thread(() =>
        {
            try
            {
                theirs = new BackendLogCapture();
                theirs.ExpectErrors();
                GameServer server = TestGameServer.Start();
                theirTag = server.LogTag;
                server.Requests.Register("Failing", _ => throw new InvalidOperationException("a handler fault"));
                try
                {
                    AskFailing(server, theirs);
                }
                finally
                {
                    server.Stop();
                }
            }
            catch (Exception e)
            {
                // An exception that escaped the thread would end the whole test process, so it is
                // kept and checked after the join.
                failed = e;
            }
        });
        // A new thread inherits the starter's execution context, with its async-local values.
        // Suppressing that keeps this test's context out of the other one.
        using (ExecutionContext.SuppressFlow())
            other.Start();
        // The variables the thread filled are read only after it has ended.
        Assert.True(other.Join(TimeSpan.FromSeconds(60)), "the other test to end");
        Assert.Null(failed);

        Assert.Equal(1, theirs!.ErrorsContaining("a handler fault"));
        Assert.Contains(theirs.Entries, e => e.Level == Engine.LogLevel.Error && e.Scope.EndsWith(">" + theirTag, StringComparison.Ordinal));
        theirs.Dispose();
        Assert.Equal(0, mine.ErrorsContaining("a handler fault"));
        // Looks for the tag anywhere in the scope, so lines of the other server that are not
        // errors would be found as well.
        Assert.DoesNotContain(mine.Entries, e => e.Scope.Split('>').Contains(theirTag));
    }
}
