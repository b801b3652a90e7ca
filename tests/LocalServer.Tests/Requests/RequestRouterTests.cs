/*
 * Drives a real client against a running GameServer to check the answers to account, data and
 * entity requests, before and after login. Ask sends one request and steps the client until its
 * callback has delivered the result. Refusals come back as ordinary results with an Error member,
 * so tests read that text and expect no exception.
 */
using System.Text.Json.Nodes;
using LocalServer.Store;
using TestKit.Backend;

namespace LocalServer.Tests.Requests;

/// <summary>The request router and the account requests, driven by the real client over loopback.</summary>
[Collection("server-requests")]
public sealed class RequestRouterTests : IDisposable
{
    private readonly GameServer server = TestGameServer.Start();
    private readonly BackendClient client = new();

    public void Dispose()
    {
        // The client leaves before the server stops, so it does not see a lost connection.
        client.Dispose();
        server.Stop();
    }

    private JsonObject Ask(string name, JsonObject? input = null)
    {
        JsonObject? result = null;
        // The callback fills result while the client is stepped below, so the request must be sent
        // before the wait begins.
        client.Run(() => KorvuServer.Request(name, input ?? new JsonObject(), r => result = r.result, null));
        client.StepUntil(() => result != null, "the answer to " + name);
        return result!;
    }

    [Theory]
    [InlineData("FlexData.Update")]
    [InlineData("Content")]
    [InlineData("Profile.SetLanguage")]
    [InlineData("Profile.Get")]
    public void RequestsThatNeedAnAccountFailBeforeLogin(string name)
    {
        // Connects without logging in, so the missing account is the one thing wrong.
        client.Connect(server.Port);
        client.StepUntil(() => KorvuServer.IsConnected, "the connection");
        // One input carries the fields of all four requests, so none can fail for a missing field
        // instead.
        Assert.Equal("NotLoggedIn", (string?)Ask(name, new JsonObject { ["DomainName"] = "Client", ["Diff"] = new JsonObject(), ["Language"] = "English" })["Error"]);
    }

    [Fact]
    public void ATreeDiffForAnUnknownDomainOrWithoutDiffIsRefused()
    {
        client.Login(server.Port);
        Assert.Equal("UnknownDomain", (string?)Ask("FlexData.Update", new JsonObject { ["DomainName"] = "Other", ["Diff"] = new JsonObject() })["Error"]);
        Assert.Equal("NoDiff", (string?)Ask("FlexData.Update", new JsonObject { ["DomainName"] = "Client" })["Error"]);
        // Language names are matched by case: "english" is refused, while "English" is the form
        // used elsewhere.
        Assert.Equal("UnknownLanguage", (string?)Ask("Profile.SetLanguage", new JsonObject { ["Language"] = "english" })["Error"]);
    }

    [Fact]
    public void EntityUpdateAnswersTheRecordOrNotFound()
    {
        client.Login(server.Port);
        JsonObject found = Ask("Entity.Update", new JsonObject { ["Name"] = "Silver", ["Group"] = "Chest" });
        Assert.True((bool)found["Success"]!);
        // Data is a string that holds JSON text, so it is searched for the quoted member name.
        Assert.Contains("\"Price\"", (string)found["Data"]!);
        Assert.False((bool)Ask("Entity.Update", new JsonObject { ["Name"] = "Nope", ["Group"] = "Chest" })["Success"]!);

        bool updated = false;
        // The same refresh through the client's own entity object, whose callback must run.
        client.Run(() => KorvuServer.EntityManager.GetEntity("Silver", "Chest")!.Update(() => updated = true, null));
        client.StepUntil(() => updated, "the record refresh");
    }

    [Fact]
    public void RegisteringStoresOnlyTheTokensHashAndStartingCounters()
    {
        client.Login(server.Port);
        // Read through client.Get, like the other client state in this test, and not directly.
        string token = client.Get(() => KorvuServer.LoginToken);
        string id = client.Get(() => KorvuServer.AccountId)!;
        byte[] hash = server.Store.Run(tx => (byte[])tx.Scalar("SELECT token_hash FROM accounts WHERE account_id = @p0", id)!);
        // The stored bytes are a hash, so the token is checked against them with Matches and not
        // compared.
        Assert.True(LoginTokens.Matches(token, hash));
        // The periodic counters join at the first snapshot.
        Assert.Equal(ResourceStore.Starting.Select(s => s.Name).Concat(LocalServer.Requests.CounterRules.Periodic.Select(p => p.Name)), server.Store.Run(tx => ResourceStore.All(tx, id)).Select(r => r.Name));
    }
}
