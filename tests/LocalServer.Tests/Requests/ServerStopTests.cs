/*
 * Stops the server on a second thread while a request handler is parked, and checks that the stop
 * waits and that the handler can still run a store query. Two events order the threads: the
 * handler sets entered and then blocks on release, which the test sets only after watching the
 * stop hang for 300 ms. The handler leaves its outcome in captured locals, which the test reads
 * once the stopper thread has been joined.
 */
using System.Text.Json.Nodes;
using LocalServer.Requests;
using TestKit.Backend;
using TestKit.Net;

namespace LocalServer.Tests.Requests;

/// <summary>Stopping the server while a request is being handled.</summary>
[Collection("server-requests")]
public sealed class ServerStopTests : IDisposable
{
    private readonly GameServer server = TestGameServer.Start();
    private readonly BackendClient client = new();

    public void Dispose()
    {
        client.Dispose();
        server.Stop();
    }

    [Fact]
    public void StopWaitsForTheRunningRequestWhichStillReachesTheStore()
    {
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        Exception? storeFault = null;
        bool storeUsed = false;
        server.Requests.Register("Test.SlowStore", (RequestContext c) =>
        {
            entered.Set();
            Assert.True(release.Wait(TimeSpan.FromSeconds(10)), "the test never released the request");
            try
            {
                server.Store.Run(tx => tx.Scalar("SELECT 1"));
                storeUsed = true;
            }
            catch (Exception e)
            {
                storeFault = e;
            }
        });
        client.Connect(server.Port);
        client.StepUntil(() => KorvuServer.IsConnected, "the connection");
        client.Run(() => KorvuServer.Request("Test.SlowStore", new JsonObject(), _ => { }, null));
        client.StepUntil(() => entered.IsSet, "the request to reach its handler");

        var stopper = new Thread(server.Stop) { IsBackground = true };
        stopper.Start();
        // A stop that did not wait would end its thread inside this window and fail here. The
        // release has to come after it, or the handler could finish first and prove nothing.
        Wait.Never(() => !stopper.IsAlive, "the stop to finish while a request is running", TimeSpan.FromMilliseconds(300));
        release.Set();

        Assert.True(stopper.Join(TimeSpan.FromSeconds(10)), "the stop did not finish after the request");
        Assert.Null(storeFault);
        Assert.True(storeUsed);
    }
}
