/*
 * Sends named requests from the client and checks that replies find the right callback, on the
 * main thread, also when they are late, out of order, unknown or unasked for. The constructor
 * registers Test.Echo, which returns its input, and logs the shared client in. Requests are queued
 * inside client.Run and leave in batches as frames are stepped, so nothing is answered until
 * StepUntil or Step runs the host. Tests that need other server behaviour register their own
 * handler or push a message directly.
 */
using System.Text.Json.Nodes;
using LocalServer;
using LocalServer.Requests;
using TestKit.Backend;

namespace Korvu.Tests.Backend;

/// <summary>Requests and their replies through the real client, the real protocol and the real local server.</summary>
[Collection(BackendCollection.Name)]
public sealed class RequestReplyTests : IDisposable
{
    private readonly BackendLogCapture log = new();
    private readonly GameServer server = TestGameServer.Start();
    private readonly BackendClient client = new();

    public RequestReplyTests()
    {
        // The input is cloned because a JSON node can have just one parent and cannot be put into
        // a second object while it still belongs to another.
        server.Requests.Register("Test.Echo", c => new JsonObject { ["echo"] = c.Input.DeepClone() });
        client.Login(server.Port);
    }

    public void Dispose()
    {
        client.Dispose();
        server.Stop();
        log.Dispose();
    }

    [Fact]
    public void ARequestIsAnsweredThroughItsCallbackOnTheMainThreadWithTheRoundTripDelay()
    {
        ResponseClass? reply = null;
        int thread = 0;
        client.Run(() => KorvuServer.Request("Test.Echo", new JsonObject { ["n"] = 7 }, r =>
        {
            reply = r;
            thread = Environment.CurrentManagedThreadId;
        }, null));

        client.StepUntil(() => reply != null, "the reply to Test.Echo");
        Assert.Equal(7, (int)reply!.result!["echo"]!["n"]!);
        Assert.True(reply.delay > TimeSpan.Zero && reply.delay < TimeSpan.FromSeconds(10), "delay " + reply.delay);
        Assert.Equal(client.MainThreadId, thread);
        // The pending entry has to be gone once its callback has run.
        Assert.Equal(0, client.Get(() => KorvuServer.PendingRequestCount));
    }

    [Fact]
    public void RepliesThatArriveOutOfOrderReachTheirOwnCallbacks()
    {
        var held = new List<RequestContext>();
        // The cast picks the handler form that returns no result, so the server sends nothing
        // until Reply is called on the kept context. The lock is needed because the server adds to
        // the list while the test's condition reads it.
        server.Requests.Register("Test.Hold", (RequestHandler)(c => { lock (held) held.Add(c); }));
        var got = new List<(string Asked, string Answered)>();
        client.Run(() =>
        {
            // Each callback stores the tag it was asked with beside the tag in the reply, so a
            // reply handed to the wrong callback shows as an unequal pair.
            foreach (string tag in new[] { "first", "second", "third" })
                KorvuServer.Request("Test.Hold", new JsonObject { ["tag"] = tag }, r => got.Add((tag, (string)r.result!["tag"]!)), null);
        });
        // Once all three requests are held nothing more is added, and the code below reads the
        // list without the lock.
        client.StepUntil(() => { lock (held) return held.Count == 3; }, "the server to hold three requests");

        // Answer in reverse order of asking.
        for (int i = 2; i >= 0; i--)
            held[i].Reply(new JsonObject { ["tag"] = held[i].Input["tag"]!.DeepClone() });

        client.StepUntil(() => got.Count == 3, "three replies");
        Assert.Equal(new[] { "third", "second", "first" }, got.Select(g => g.Asked));
        Assert.All(got, g => Assert.Equal(g.Asked, g.Answered));
        Assert.Equal(3, held.Select(h => h.Id).Distinct().Count());
    }

    [Fact]
    public void ACallbackThatThrowsIsLoggedAndTheDispatcherGoesOn()
    {
        log.ExpectErrors();
        bool secondRan = false;
        client.Run(() =>
        {
            // Both requests are queued in the same step, so the second callback shows that
            // dispatching survives the exception thrown by the first.
            KorvuServer.Request("Test.Echo", _ => throw new InvalidOperationException("callback broke"), null);
            KorvuServer.Request("Test.Echo", _ => secondRan = true, null);
        });

        client.StepUntil(() => secondRan, "the second callback");
        Assert.Equal(1, log.ErrorsContaining("callback broke"));
    }

    [Fact]
    public void AnUnknownRequestNameIsAnsweredWithAnErrorText()
    {
        JsonObject? result = null;
        client.Run(() => KorvuServer.Request("No.Such.Request", r => result = r.result, null));

        client.StepUntil(() => result != null, "the answer to an unknown request");
        // An unknown name still gets a reply, so the caller's callback runs and finds the name in
        // the error text.
        Assert.Contains("No.Such.Request", (string)result!["Error"]!);
    }

    [Fact]
    public void AReplyWithoutAPendingIdChangesNothing()
    {
        ClientState state = server.Clients.Single();
        // The push has the shape of an ordinary reply but carries an id that no request is waiting
        // for. The echo that follows on the same connection shows that the client still handles
        // replies.
        server.Pushes.ToClient(state, new JsonObject { ["type"] = "Response", ["data"] = new JsonObject { ["id"] = "ABCDEF0123", ["result"] = new JsonObject() } });
        bool answered = false;
        client.Run(() => KorvuServer.Request("Test.Echo", _ => answered = true, null));
        client.StepUntil(() => answered, "a later reply");
    }

    [Fact]
    public void TheBatchLeavesAtMostEveryThirtiethOfASecond()
    {
        using var fast = new BackendClient("fast", frameRate: 240);
        fast.Connect(server.Port);
        fast.StepUntil(() => KorvuServer.IsConnected, "the fast client's connection");
        // Flushes made while connecting are subtracted, so that just the measured second counts.
        int before = fast.Get(() => KorvuServer.FlushCount);
        int answered = 0;
        // One request per frame keeps something waiting to be sent, so the number of flushes is
        // limited by the gate and not by a lack of work.
        for (int frame = 0; frame < 240; frame++)
        {
            fast.Run(() => KorvuServer.Request("Test.Echo", _ => answered++, null));
            fast.Host.Step();
        }
        // A flush on every ninth frame gives 240 / 9, about 26.7, which falls inside the accepted
        // range; a flush per frame would give 240.
        int flushes = fast.Get(() => KorvuServer.FlushCount) - before;

        // One virtual second at 240 frames per second: the gate opens on the ninth frame after each flush.
        Assert.InRange(flushes, 25, 30);
        // Batching may delay requests but must not lose any of the 240.
        fast.StepUntil(() => answered == 240, "every reply");
    }
}
