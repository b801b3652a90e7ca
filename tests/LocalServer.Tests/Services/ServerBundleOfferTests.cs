using System.Text.Json.Nodes;
using LocalServer.Payments;
using LocalServer.Store;
using TestKit.Backend;

namespace LocalServer.Tests.Services;

/// <summary>The shop's server bundle is offered until the account has a consumed order of its product.</summary>
[Collection("server-requests")]
public sealed class ServerBundleOfferTests : IDisposable
{
    private readonly GameServer server = new(TestGameServer.Options(contentFolder: TestGameServer.BundledContent));

    public void Dispose() => server.Stop();

    private bool Offered(string accountId) => server.Store.Run(tx =>
    {
        var records = JsonNode.Parse(ServerBundleOffer.RecordsFor(server, tx, accountId))!.AsArray();
        var shop = records.OfType<JsonObject>().Single(r => (string?)r["name"] == "Shop" && (string?)r["group"] == "Pages");
        return shop["properties"]!.AsArray().OfType<JsonObject>().Any(p => (string?)p["name"] == "ServerBundle");
    });

    [Fact]
    public void APaidOrderOfTheBundlesProductEndsTheOfferBeforeItIsClaimed()
    {
        string buyer = server.Store.Run(tx => AccountStore.Create(tx, "Farsi", DateTime.UtcNow).account.AccountId);
        string other = server.Store.Run(tx => AccountStore.Create(tx, "Farsi", DateTime.UtcNow).account.AccountId);
        PurchaseOrder gems = server.Orders.Create(buyer, "gems_80", "{}").Order!;
        server.Orders.Pay(gems.OrderId);
        server.Orders.Consume(buyer, gems.OrderId);
        PurchaseOrder bundle = server.Orders.Create(buyer, "bundle_starter", "{}").Order!;
        // Ordered but not paid (the page may yet be cancelled): still offered.
        Assert.True(Offered(buyer));
        server.Orders.Pay(bundle.OrderId);
        // Paid: a one-time pack is not sold twice while its claim waits.
        Assert.False(Offered(buyer));
        Assert.NotNull(server.Orders.Consume(buyer, bundle.OrderId).Order);
        Assert.False(Offered(buyer));
        Assert.True(Offered(other));
        // The pack itself keeps naming the bundle for everyone else.
        Assert.Contains("ServerBundle", server.Content.FindJson("Shop", "Pages")!.ToJsonString());
    }
}
