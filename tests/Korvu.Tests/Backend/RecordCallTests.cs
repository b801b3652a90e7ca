/*
 * Calls methods on content records and follows each call from the client through the server's
 * registered handler back to the callback. The constructor registers one handler that echoes its
 * input and one that refuses, then logs in, because the tests look their records up in the
 * client's EntityManager. Callbacks wait in Entity.rpcCallbackDic until their reply comes, so the
 * tests inspect that dictionary for leftovers. The last test checks the encoded bytes directly.
 */
using System.Text.Json.Nodes;
using LocalServer;
using LocalServer.Requests;
using TestKit.Backend;

namespace Korvu.Tests.Backend;

/// <summary>Content-record calls travel as binary kind 1 and come back on the binary channel as kind 2.</summary>
[Collection(BackendCollection.Name)]
public sealed class RecordCallTests : IDisposable
{
    private readonly BackendLogCapture log = new();
    private readonly GameServer server = TestGameServer.Start();
    private readonly BackendClient client = new();

    public RecordCallTests()
    {
        // The reply is the record's name, a colon and the arguments joined by "|", formatted
        // independently of the machine's culture: "s-1", "2_1", 5 and false on the record Rpc give
        // "Rpc:s-1|2_1|5|False".
        server.RecordCalls.Register("Join", call => RecordCallResult.Ok(call.Record!.name + ":" + string.Join("|", call.Arguments.Select(a => Convert.ToString(a, System.Globalization.CultureInfo.InvariantCulture)))));
        server.RecordCalls.Register("Refuse", _ => RecordCallResult.Failed("not today"));
        client.Login(server.Port);
    }

    public void Dispose()
    {
        client.Dispose();
        server.Stop();
        log.Dispose();
    }

    [Fact]
    public void ACallsReplyReachesItsCallbackOnTheMainThread()
    {
        RPCCallBack? reply = null;
        int thread = 0;
        client.Run(() =>
        {
            Entity rpc = KorvuServer.EntityManager.GetEntity("Global", "GameSetup")!["GlobalRPC"].AsEntity!;
            rpc.RPC("Join", r => { reply = r; thread = Environment.CurrentManagedThreadId; }, "s-1", "2_1", 5, false);
            // The callback is entered during the RPC call itself. It is checked before another
            // frame is stepped, so the entry is still there.
            Assert.Single(Entity.rpcCallbackDic);
        });

        client.StepUntil(() => reply != null, "the record call reply");
        Assert.True(reply!.Success);
        Assert.Equal("Rpc:s-1|2_1|5|False", reply.Value);
        Assert.Equal("", reply.Error);
        Assert.Equal(client.MainThreadId, thread);
        Assert.Empty(client.Get(() => Entity.rpcCallbackDic));
    }

    /// <summary>
    /// The first case reaches a handler that fails with its own text; the second names a method
    /// nobody registered. Both come back through the ordinary callback.
    /// </summary>
    [Theory]
    [InlineData("Refuse", "not today")]
    [InlineData("NoSuchMethod", "NotFoundMethod")]
    public void AFailedCallCarriesItsErrorAndAnEmptyValue(string method, string error)
    {
        RPCCallBack? reply = null;
        client.Run(() => KorvuServer.EntityManager.GetEntity("Silver", "Chest")!.RPC(method, r => reply = r));
        client.StepUntil(() => reply != null, "the failed call's reply");
        Assert.False(reply!.Success);
        Assert.Equal(error, reply.Error);
        Assert.Equal("", reply.Value);
    }

    [Fact]
    public void ACallWithoutCallbackLeavesNothingPendingAndItsReplyIsDropped()
    {
        client.Run(() => KorvuServer.EntityManager.GetEntity("Silver", "Chest")!.RPC("Join", null));
        RPCCallBack? later = null;
        // The first call offers nothing to wait for, so a second one with a callback shows that
        // calls still get answered, and the dictionary is then checked for both.
        client.Run(() => KorvuServer.EntityManager.GetEntity("Silver", "Chest")!.RPC("Join", r => later = r));
        client.StepUntil(() => later != null, "the second call's reply");
        Assert.Empty(client.Get(() => Entity.rpcCallbackDic));
    }

    [Fact]
    public void TheRequestHasTheDocumentedLayout()
    {
        byte[] bytes = Entity.EncodeCall("G", "N", "ABCDEFGH", "SubmitGameResult", new object?[] { "sid", "2_1", true, null, new object() });
        // After the leading byte come group, name, call id and method, each preceded by a one-byte
        // length: 1, 1, 8 and 16.
        byte[] expectedHead = [1, 1, (byte)'G', 1, (byte)'N', 8, .. "ABCDEFGH"u8.ToArray(), 16, .. "SubmitGameResult"u8.ToArray()];
        Assert.Equal(expectedHead, bytes[..expectedHead.Length]);
        // Each string is a 4, a four-byte length with the low byte first, and its characters. True
        // is 3 followed by 1. The null and the plain object together account for the single
        // closing 0.
        Assert.Equal(new byte[] { 4, 3, 0, 0, 0, (byte)'s', (byte)'i', (byte)'d', 4, 3, 0, 0, 0, 0x32, 0x5F, 0x31, 3, 1, 0 }, bytes[expectedHead.Length..]);
    }
}
