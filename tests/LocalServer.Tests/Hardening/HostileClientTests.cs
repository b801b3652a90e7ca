using System.Text.Json.Nodes;
using LocalServer;
using TestKit.Backend;
using TestKit.Net;

namespace LocalServer.Tests.Hardening;

/// <summary>
/// Hostile or broken bytes sent over loopback to a server built as shipped (it runs inside the game's process, so
/// whatever ends the server ends the game); after each, a bystander is still served with its data intact.
/// </summary>
public sealed class HostileClientTests : IDisposable
{
    private readonly GameServer server;
    private readonly BackendClient bystander = new("bystander");

    public HostileClientTests()
    {
        Assert.True(ServerArguments.TryParse(["--memory", "--content", TestGameServer.Options().ContentFolder!], out ServerArguments parsed, out _));
        server = new GameServer(parsed.Options with { Protocol = NetTestSettings.FastServer, BotWait = TimeSpan.FromMilliseconds(100) }).Start("127.0.0.1", 0);
        bystander.Login(server.Port);
        Assert.Equal(true, (bool?)Ask(bystander, "FlexData.Update", new JsonObject { ["DomainName"] = "Client", ["Diff"] = new JsonObject { ["Keep"] = "me" } })["Success"]);
    }

    public void Dispose()
    {
        bystander.Dispose();
        server.Stop();
    }

    private static JsonObject Ask(BackendClient c, string name, JsonObject input)
    {
        var answers = new List<JsonObject>();
        c.Run(() => KorvuServer.Request(name, input, r => answers.Add(r.result!), null));
        c.StepUntil(() => answers.Count == 1, "the answer to " + name);
        return answers[0];
    }

    private void AssertBystanderServed()
    {
        JsonObject snapshot = Ask(bystander, "Content", new JsonObject());
        Assert.Contains("me", snapshot.ToJsonString(), StringComparison.Ordinal);
    }

    [Fact]
    public void TestALoneSurrogateAsTheMessageTypeBeforeLoginIsDropped()
    {
        using var capture = new BackendLogCapture();
        using var hostile = new BackendClient("hostile");
        hostile.Connect(server.Port);
        hostile.StepUntil(() => KorvuServer.IsConnected, "the hostile connection");
        hostile.Run(() => KorvuServer.Send("{\"type\":\"\\udfff\"}", false, false));
        hostile.Run(() => KorvuServer.Send("{\"type\":\"Request\",\"data\":{\"id\":\"1\",\"name\":\"\\ud800x\",\"input\":{}}}", true, false));
        hostile.StepFor(0.2);
        AssertBystanderServed();
        Assert.True(capture.Contains("no well-formed JSON object"));
    }

    [Fact]
    public void TestALoneSurrogateInMatchInputEndsOnlyThatRequest()
    {
        using var hostile = new BackendClient("hostile");
        hostile.Login(server.Port);
        hostile.Run(() => KorvuServer.Send("{\"type\":\"Request\",\"data\":{\"id\":\"mm\",\"name\":\"Match.Make\",\"input\":{\"MatchName\":\"Quick\",\"flexData\":{\"BattleDeck\":\"\\udfff\"}}}}", false, false));
        hostile.StepFor(0.5);
        Assert.Null(server.MatchSessions!.FindOpenMatch(hostile.Get(() => KorvuServer.AccountId)!));
        AssertBystanderServed();
    }
}
