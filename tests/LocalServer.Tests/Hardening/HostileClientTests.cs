using TestKit.Backend;

namespace LocalServer.Tests.Hardening;

/// <summary>
/// Hostile or broken bytes sent over loopback to a server built as shipped (it runs inside the game's process, so
/// whatever ends the server ends the game); after each, a bystander is still served with its data intact.
/// </summary>
public sealed class HostileClientTests : IDisposable
{
    private readonly ShippedServer shipped = new();

    public void Dispose() => shipped.Dispose();

    [Fact]
    public void TestALoneSurrogateAsTheMessageTypeBeforeLoginIsDropped()
    {
        using var capture = new BackendLogCapture();
        using var hostile = new BackendClient("hostile");
        hostile.Connect(shipped.Server.Port);
        hostile.StepUntil(() => KorvuServer.IsConnected, "the hostile connection");
        hostile.Run(() => KorvuServer.Send("{\"type\":\"\\udfff\"}", false, false));
        hostile.Run(() => KorvuServer.Send("{\"type\":\"Request\",\"data\":{\"id\":\"1\",\"name\":\"\\ud800x\",\"input\":{}}}", true, false));
        hostile.StepUntil(() => capture.Entries.Count(e => e.Message.Contains("no well-formed JSON object", StringComparison.Ordinal)) == 2, "both messages refused");
        shipped.AssertBystanderServed();
    }

    [Fact]
    public void TestALoneSurrogateInMatchInputEndsOnlyThatRequest()
    {
        using var hostile = new BackendClient("hostile");
        hostile.Login(shipped.Server.Port);
        hostile.Run(() => KorvuServer.Send("{\"type\":\"Request\",\"data\":{\"id\":\"mm\",\"name\":\"Match.Make\",\"input\":{\"MatchName\":\"Quick\",\"flexData\":{\"BattleDeck\":\"\\udfff\"}}}}", false, false));
        hostile.AnsweredAfter();
        // Taken, the request would wait for a partner or have its bot match by now.
        Assert.Equal(0, shipped.Server.Matchmaking!.WaitingCount);
        Assert.Null(shipped.Server.MatchSessions!.FindOpenMatch(hostile.Get(() => KorvuServer.AccountId)!));
        shipped.AssertBystanderServed();
    }
}
