/*
 * Tests redeeming along two paths: codes sent by a logged-in client to a test server, and answer
 * texts handed straight to the parser. Each test has its own server, loaded with the shared code
 * table, and a client the constructor logs in. The Use helper turns the callback-style call into a
 * plain return value by stepping the client until the answer has arrived. Expiry depends on the
 * server's clock, which a test moves through service.Now.
 */
using System.Text.Json.Nodes;
using Korvu.Tests.Backend;
using LocalServer.Requests;
using TestKit.Backend;
using Redeem = KorvuServer.Redeem;

namespace Korvu.Tests.Services;

/// <summary>Redeem codes from the server's table: each works once per account.</summary>
[Collection(BackendCollection.Name)]
public sealed class RedeemTests : IDisposable
{
    /// <summary>
    /// WELCOME has no end date, while WINTER ends one day after the clock's start, so both are
    /// valid until a test moves the clock.
    /// </summary>
    private static readonly RedeemCodeTable Codes = new(
    [
        new RedeemCode("WELCOME", new JsonObject { ["Type"] = "Gem", ["Count"] = 50 }, null),
        new RedeemCode("WINTER", new JsonObject { ["Type"] = "Coin", ["Count"] = 500 }, ServiceServer.Start.AddDays(1)),
    ]);

    private readonly BackendLogCapture log = new();
    private readonly ServiceServer service = new(Codes);
    private readonly BackendClient client = new();

    public RedeemTests() => client.Login(service.Server.Port);

    public void Dispose()
    {
        client.Dispose();
        service.Dispose();
        log.Dispose();
    }

    /// <summary>
    /// The callback stores the answer in result, and null means it is still awaited, so the value
    /// is set once the stepping ends.
    /// </summary>
    private Redeem.Result Use(string code, BackendClient? by = null)
    {
        BackendClient who = by ?? client;
        Redeem.Result? result = null;
        who.Run(() => Redeem.Use(code, r => result = r, null));
        who.StepUntil(() => result != null, "the answer to redeem " + code);
        return result!;
    }

    [Fact]
    public void ACodeWorksOncePerAccount()
    {
        // Spaces and letter case don't count: " welcome " redeems WELCOME, so the exact spelling
        // is then already used.
        Redeem.Result first = Use(" welcome ");
        Assert.Equal(Redeem.Status.Success, first.Status);
        Assert.Equal(("Gem", 50), (first.FlexData!["Type"].asString, first.FlexData["Count"].asInt));
        Assert.Equal(Redeem.Status.Finished, Use("WELCOME").Status);

        using var other = new BackendClient("other");
        other.Login(service.Server.Port);
        Assert.Equal(Redeem.Status.Success, Use("WELCOME", other).Status);
    }

    [Fact]
    public void UnknownAndExpiredCodesGiveTheirStatus()
    {
        Assert.Equal(Redeem.Status.UnValid, Use("NOPE").Status);
        Assert.Equal(Redeem.Status.UnValid, Use("").Status);
        // Two days on is past WINTER's one-day limit.
        service.Now = ServiceServer.Start.AddDays(2);
        Redeem.Result expired = Use("WINTER");
        Assert.Equal(Redeem.Status.ExpiredTime, expired.Status);
        Assert.Null(expired.FlexData);
    }

    /// <summary>
    /// FlexData may be an object or JSON text. An Error may be a name or number text, but names are
    /// case-sensitive: "expiredtime" falls back to Faild, as does an empty answer.
    /// </summary>
    [Theory]
    [InlineData("{\"Status\":\"Success\",\"FlexData\":{\"Type\":\"Gem\"}}", Redeem.Status.Success)]
    [InlineData("{\"Status\":\"Success\",\"FlexData\":\"{\\\"Type\\\":\\\"Gem\\\"}\"}", Redeem.Status.Success)]
    [InlineData("{\"Status\":\"success\",\"Error\":\"Finished\"}", Redeem.Status.Finished)]
    [InlineData("{\"Error\":\"ExpiredTime\"}", Redeem.Status.ExpiredTime)]
    [InlineData("{\"Error\":\"3\"}", Redeem.Status.ExpiredTime)]
    [InlineData("{\"Error\":\"expiredtime\"}", Redeem.Status.Faild)]
    [InlineData("{\"Error\":\"Something else\"}", Redeem.Status.Faild)]
    [InlineData("{}", Redeem.Status.Faild)]
    public void AnswersReadAsTheirStatus(string json, Redeem.Status expected)
    {
        Redeem.Result result = Redeem.Result.Parse((JsonObject)JsonNode.Parse(json)!);
        Assert.Equal(expected, result.Status);
        if (expected == Redeem.Status.Success)
            Assert.Equal("Gem", result.FlexData!["Type"].asString);
    }
}
