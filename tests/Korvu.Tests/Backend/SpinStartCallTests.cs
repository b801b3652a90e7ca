/*
 * Calls "SpinStart" on content records through a logged-in client and checks the server's replies.
 * The constructor logs in first because the records are looked up in the client's EntityManager,
 * which the snapshot fills. Call sends the request inside the client and steps it until the reply
 * callback has run. The test for held answers does these steps itself, since Call would wait for a
 * reply that the server is keeping back.
 */
using LocalServer;
using TestKit.Backend;

namespace Korvu.Tests.Backend;

/// <summary>The prize wheel's "SpinStart" record call against the real server on loopback.</summary>
[Collection(BackendCollection.Name)]
public sealed class SpinStartCallTests : IDisposable
{
    private readonly BackendLogCapture log = new();
    /// <summary>
    /// The tests name real records such as "SpinnerPage" and "Silver", so the server must run with
    /// the bundled content.
    /// </summary>
    private readonly GameServer server = TestGameServer.Start(TestGameServer.Options(contentFolder: TestGameServer.BundledContent));
    private readonly BackendClient client = new();

    public SpinStartCallTests() => client.Login(server.Port);

    public void Dispose()
    {
        client.Dispose();
        server.Stop();
        log.Dispose();
    }

    private RPCCallBack? Call(string group, string name, params object?[] args)
    {
        RPCCallBack? reply = null;
        client.Run(() => KorvuServer.EntityManager.GetEntity(name, group)!.RPC("SpinStart", r => reply = r, args));
        client.StepUntil(() => reply != null, "the SpinStart reply");
        return reply;
    }

    /// <summary>
    /// A wheel page that does not name the wheel gives "NotFoundSpinner"; a record that is no wheel
    /// page gives "NotSpinnerPage" even for an existing wheel.
    /// </summary>
    [Theory]
    [InlineData("Pages", "SpinnerPage", "HomeSpinner", true, "")]
    [InlineData("Pages", "SpinnerPage", "NoSuchWheel", false, "NotFoundSpinner")]
    [InlineData("Pages", "SpinnerProgressPrizes", "HomeSpinner", false, "NotSpinnerPage")]
    [InlineData("Chest", "Silver", "HomeSpinner", false, "NotSpinnerPage")]
    public void TheWheelPageAnswersSuccessOnlyForAWheelItNames(string group, string name, string wheel, bool success, string error)
    {
        RPCCallBack reply = Call(group, name, wheel)!;
        Assert.Equal(success, reply.Success);
        Assert.Equal(error, reply.Error);
    }

    [Fact]
    public void ACallWithoutExactlyOneWheelNameFails()
    {
        // No argument, two arguments and a number in place of the name are each refused.
        Assert.False(Call("Pages", "SpinnerPage")!.Success);
        Assert.False(Call("Pages", "SpinnerPage", "HomeSpinner", "HomeSpinner")!.Success);
        Assert.False(Call("Pages", "SpinnerPage", 5)!.Success);
    }

    [Fact]
    public void AHeldAnswerArrivesOnlyOnceReleased()
    {
        server.Spinner.HoldReplies = true;
        RPCCallBack? reply = null;
        client.Run(() => KorvuServer.EntityManager.GetEntity("SpinnerPage", "Pages")!.RPC("SpinStart", r => reply = r, "HomeSpinner"));
        // Shows that the request has reached the server; without this wait, a null reply could
        // just mean that the call was still under way.
        client.StepUntil(() => server.Spinner.HeldCount == 1, "the held answer");
        client.AnsweredAfter();
        Assert.Null(reply);
        server.Spinner.HoldReplies = false;
        server.Spinner.ReleaseHeld();
        client.StepUntil(() => reply != null, "the released answer");
        Assert.True(reply!.Success);
    }
}
