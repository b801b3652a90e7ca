/*
 * Takes store orders through their life on a local server: pre-order, payment or cancellation on a
 * web page, validation and consumption. PreOrder, Validate and Consume each start a client call
 * and step that client until its callback has answered, while PaymentBrowser plays the buyer's
 * browser. An order starts as UnFinished, the page settles it once, and a paid one can be consumed
 * a single time. Later tests cover time limits, foreign accounts, page addresses and the product
 * tree, which must agree with what the product sells.
 */
using System.Net;
using Korvu.Data;
using Korvu.Tests.Backend;
using TestKit.Backend;
using Market = KorvuServer.Market;

namespace Korvu.Tests.Services;

/// <summary>Purchases over loopback: pre-order, the payment page, validation, and a consume that grants once.</summary>
[Collection(BackendCollection.Name)]
public sealed class PurchaseTests : IDisposable
{
    private readonly BackendLogCapture log = new();
    /// <summary>
    /// xUnit builds the class anew for each test, so moving the clock or settling an order in one
    /// test does not reach another.
    /// </summary>
    private readonly ServiceServer service = new();
    private readonly BackendClient client = new();
    private readonly PaymentBrowser browser = new();

    public PurchaseTests() => client.Login(service.Server.Port);

    public void Dispose()
    {
        browser.Dispose();
        client.Dispose();
        service.Dispose();
        // Closed last, so that the log still captures what the client and the server write while
        // they shut down.
        log.Dispose();
    }

    /// <summary>
    /// The tree that gems_80 requires. Another Type or Count would be refused with
    /// BadProductFlexData.
    /// </summary>
    private static FlexData GemTree()
    {
        var tree = new FlexData();
        tree["Type"].asString = "Gem";
        tree["Count"].asInt = 80;
        return tree;
    }

    /// <summary>
    /// Returns the client's parsed order, not the server's record. A refusal fails the test at
    /// once, so tests that expect one call Market.PreOrder or the request directly.
    /// </summary>
    private Market.Purchase PreOrder(string productId = "gems_80", BackendClient? by = null)
    {
        BackendClient who = by ?? client;
        Market.Purchase? order = null;
        // Single throws if the product is missing from the snapshot's list or stands in it twice.
        who.Run(() => Market.PreOrder(Market.ShopProducts.Single(p => p.ProductId == productId), GemTree(), o => order = o, e => Assert.Fail("pre-order refused: " + e)));
        who.StepUntil(() => order != null, "the pre-order");
        return order!;
    }

    /// <summary>
    /// One side of the pair is null: the error when the order is valid, the order when it is
    /// refused.
    /// </summary>
    private (Market.Purchase? Order, string? Error) Validate(string orderId, BackendClient? by = null)
    {
        BackendClient who = by ?? client;
        (Market.Purchase?, string?)? answer = null;
        who.Run(() => Market.ValidPurchase(orderId, o => answer = (o, null), e => answer = (null, e)));
        who.StepUntil(() => answer != null, "the validation of " + orderId);
        return answer!.Value;
    }

    /// <summary>
    /// Returns the number of grants next to the error, so a refusal that still granted something
    /// would show as (1, error).
    /// </summary>
    private (int Grants, string? Error) Consume(string orderId, BackendClient? by = null)
    {
        BackendClient who = by ?? client;
        int grants = 0;
        string? error = null;
        // A flag of its own, because after a grant error stays null and could not tell that the
        // answer has come.
        bool answered = false;
        who.Run(() =>
        {
            Market.TransActConsume(orderId, () => { grants++; answered = true; }, e => { error = e; answered = true; });
            // The grant only comes with the answer, never at once.
            Assert.Equal(0, grants);
        });
        who.StepUntil(() => answered, "the consume answer of " + orderId);
        return (grants, error);
    }

    [Fact]
    public void TheSnapshotListsTheStoreProductsWithTheirPrices()
    {
        client.Run(() =>
        {
            // The order of the list is part of the check, and other tests rely on gems_80 being
            // the first entry.
            Assert.Equal(new[] { "gems_80", "bundle_starter", "bundle_arena_3", "bundle_arena_10", "royal_pass_season1" }, Market.ShopProducts.Select(p => p.ProductId));
            Market.Product gems = Market.ShopProducts[0];
            Assert.Equal((500000d, 0.99d), (gems.IRR_Price, gems.Dullers_Price));
            Assert.Equal(("Item", "ShopItem", "Gems1"), (gems.KeyEntitys[0].Key, gems.KeyEntitys[0].EntityGroup, gems.KeyEntitys[0].EntityName));
        });
    }

    [Fact]
    public void APaidOrderIsValidatedAndConsumedOnceAndGrantsOnce()
    {
        Market.Purchase order = PreOrder();
        Assert.Equal(KorvuServer.PurchaseState.UnFinished, order.State);
        Assert.False(order.Consumed);
        Assert.Equal("Gem", order.ProductFlexData["Type"].asString);
        Assert.Equal(80, order.ProductFlexData["Count"].asInt);
        // The server's clock stands at Start until a test moves it, so the begin time can be
        // compared exactly.
        Assert.Equal(ServiceServer.Start, order.BeginTime);
        Assert.True(order.EndTime > order.BeginTime);
        // 32 lowercase hex digits. The payment link is built from this id.
        Assert.Matches("^[0-9a-f]{32}$", order.OrderId);
        Assert.Equal(service.Server.Payments.Origin + "/pay/" + order.OrderId, order.Zarinpal_link);

        string? opened = null;
        client.Run(() =>
        {
            // Replaces the opener, so OpenZarinPal hands its link to the test instead of opening
            // it.
            Market.UrlOpener = url => opened = url;
            order.OpenZarinPal();
        });
        Assert.Equal(order.Zarinpal_link, opened);
        // An unpaid order is refused by both calls, and neither refusal settles it: the payment
        // further down still goes through.
        Assert.Equal((null, "UnFinished"), Validate(order.OrderId));
        Assert.Equal((0, "UnFinished"), Consume(order.OrderId));

        (HttpStatusCode status, string page) = browser.Get(order.Zarinpal_link!);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Contains("gems_80", page);
        Assert.Contains("500,000 IRR", page);
        Assert.Contains("action=\"/pay/" + order.OrderId + "/pay\"", page);
        Assert.Contains("action=\"/pay/" + order.OrderId + "/cancel\"", page);

        (status, page) = browser.Post(order.Zarinpal_link + "/pay", origin: service.Server.Payments.Origin);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Contains("Payment done", page);
        // Once paid, the page offers no form, so the buyer gets no button to pay or cancel again.
        Assert.DoesNotContain("<form", page);

        (Market.Purchase? valid, string? error) = Validate(order.OrderId);
        Assert.Null(error);
        Assert.Equal(KorvuServer.PurchaseState.Valid, valid!.State);
        // The tree has to survive the way through the server unchanged, since it says what was
        // bought.
        Assert.Equal(order.ProductFlexData.ToString(), valid.ProductFlexData.ToString());

        Assert.Equal((1, null), Consume(order.OrderId));
        // The second consume must answer without a grant. The same state has two names:
        // AlreadyConsumed here and Consumed from the validation.
        Assert.Equal((0, "AlreadyConsumed"), Consume(order.OrderId));
        Assert.Equal((null, "Consumed"), Validate(order.OrderId));
        // Consuming does not reopen the order for payment.
        Assert.Contains("already settled", browser.Post(order.Zarinpal_link + "/pay").Body);
        Assert.True(service.Server.Orders.Find(order.OrderId)!.Consumed);
        // The order id leads to the payment page, so it must not appear in the log.
        log.AssertNoSecret(order.OrderId);
    }

    [Fact]
    public void ACancelledOrderCanNeitherBePaidNorValidatedNorConsumed()
    {
        Market.Purchase order = PreOrder();
        Assert.Contains("cancelled", browser.Post(order.Zarinpal_link + "/cancel").Body);
        // The first settlement is final: a payment after the cancel changes nothing, and the order
        // stays Canceled.
        Assert.Contains("already settled", browser.Post(order.Zarinpal_link + "/pay").Body);
        Assert.Equal((null, "Canceled"), Validate(order.OrderId));
        Assert.Equal((0, "Canceled"), Consume(order.OrderId));
    }

    [Fact]
    public void AnOrderPastItsWindowCannotBePaid()
    {
        Market.Purchase order = PreOrder();
        // Taken from the order's own EndTime, so this test holds whatever the length of the window
        // is; the next one pins that length.
        service.Now = order.EndTime.AddSeconds(1);
        string page = browser.Post(order.Zarinpal_link + "/pay").Body;
        Assert.Contains("expired", page);
        // Unpaid past its end: final, so the client forgets it.
        Assert.Equal((null, "Expired"), Validate(order.OrderId));
    }

    /// <summary>
    /// The last second counts: at 1800 seconds the payment is taken, at 1801 the page says expired
    /// and the validation agrees.
    /// </summary>
    [Theory]
    [InlineData(30 * 60, true)]
    [InlineData(30 * 60 + 1, false)]
    public void AnOrderCanBePaidForThirtyMinutes(int secondsAfterTheOrder, bool paid)
    {
        Market.Purchase order = PreOrder();
        service.Now = ServiceServer.Start.AddSeconds(secondsAfterTheOrder);
        string page = browser.Post(order.Zarinpal_link + "/pay").Body;
        Assert.Contains(paid ? "Payment done" : "expired", page);
        Assert.Equal(paid ? null : "Expired", Validate(order.OrderId).Error);
    }

    // {"k":"..."} is 8 characters around the padding.
    [Theory]
    [InlineData(8192, null)]
    [InlineData(8193, "BadProductFlexData")]
    public void AnOrderTreeIsTakenUpTo8192Characters(int length, string? error)
    {
        string tree = new System.Text.Json.Nodes.JsonObject { ["k"] = new string('x', length - 8) }.ToJsonString();
        // Guards the arithmetic above: if the serializer wrote a space or an escape, the boundary
        // would shift unnoticed.
        Assert.Equal(length, tree.Length);
        // Calls Create directly. It accepts a tree that says nothing about gems, so the comparison
        // with the product happens outside it, on the way of the Purchase.PreOrder request.
        var (order, refused) = service.Server.Orders.Create(client.Get(() => KorvuServer.AccountId)!, "gems_80", tree);
        Assert.Equal(error, refused);
        Assert.Equal(error == null, order != null);
    }

    [Fact]
    public void AnotherAccountCanNeitherValidateNorConsumeTheOrder()
    {
        Market.Purchase order = PreOrder();
        browser.Post(order.Zarinpal_link + "/pay");
        using var other = new BackendClient("other");
        other.Login(service.Server.Port);
        // The other account gets NotFoundOrder although the order exists and is paid, so the
        // answer does not give its state away.
        Assert.Equal((null, "NotFoundOrder"), Validate(order.OrderId, other));
        Assert.Equal((0, "NotFoundOrder"), Consume(order.OrderId, other));
        // The owner can still consume, which shows that the foreign attempts did not use the order
        // up.
        Assert.Equal((1, null), Consume(order.OrderId));
    }

    [Fact]
    public void UnlistedProductsAndTreesThatAreNoObjectAreRefused()
    {
        var errors = new List<string>();
        client.Run(() =>
        {
            // Built by hand, because the list from the server holds no such product.
            Market.PreOrder(new Market.Product { ProductId = "gems_999999" }, GemTree(), _ => Assert.Fail("an unlisted product was ordered"), errors.Add);
            // Sent as a raw request, since Market.PreOrder takes a FlexData and could not carry an
            // array. The text is valid JSON, but not an object.
            KorvuServer.Request("Purchase.PreOrder", new System.Text.Json.Nodes.JsonObject { ["ProductId"] = "gems_80", ["ProductFlexData"] = "[1,2]" },
                r => errors.Add((string)r.result!["Error"]!), null);
            // Without a callback the answer is still read, and nothing fails.
            Market.PreOrder(Market.ShopProducts[0], GemTree(), null, null);
        });
        client.StepUntil(() => errors.Count == 2, "both refusals");
        // The refusals must arrive in the order in which the requests were sent.
        Assert.Equal(new[] { "NotFoundProduct", "BadProductFlexData" }, errors);
    }

    [Fact]
    public void ThePageAnswersOnlyOnItsOwnAddressAndFromItsOwnForms()
    {
        Market.Purchase order = PreOrder();
        string origin = service.Server.Payments.Origin;
        // A well-formed id that belongs to no order.
        Assert.Equal(HttpStatusCode.NotFound, browser.Get(origin + "/pay/" + new string('a', 32)).Status);
        Assert.Equal(HttpStatusCode.NotFound, browser.Get(origin + "/pay/..%2F..%2Fetc").Status);
        Assert.Equal(HttpStatusCode.NotFound, browser.Get(origin + "/").Status);
        // The pay address exists for POST alone, so merely following a link to it cannot settle an
        // order.
        Assert.Equal(HttpStatusCode.NotFound, browser.Get(order.Zarinpal_link + "/pay").Status);
        // Another host name is turned away (by the listener itself or by the page).
        (HttpStatusCode status, string body) = browser.Get(order.Zarinpal_link!, host: "evil.example:" + service.Server.Payments.Port);
        // Either status will do, because the listener may reject the foreign host before the page
        // sees it.
        Assert.Contains(status, new[] { HttpStatusCode.BadRequest, HttpStatusCode.NotFound });
        Assert.DoesNotContain("gems_80", body);
        Assert.Equal(HttpStatusCode.Forbidden, browser.Post(order.Zarinpal_link + "/pay", origin: "http://evil.example").Status);
        // The rejected post must also have left the order unpaid, which the status code alone
        // would not prove.
        Assert.Equal((null, "UnFinished"), Validate(order.OrderId));
    }

    // What each product's tree must say, and trees that claim more than the product sells.
    public static TheoryData<string, string, string> Trees => new()
    {
        { "gems_80", "{\"Type\":\"Gem\",\"Count\":80,\"CostRials\":500000}", "Success" },
        { "gems_80", "{\"Type\":\"Gem\",\"Count\":2500}", "BadProductFlexData" },
        { "gems_80", "{\"Type\":\"Coin\",\"Count\":80}", "BadProductFlexData" },
        { "gems_80", "{\"Type\":\"RoyalPass\"}", "BadProductFlexData" },
        { "royal_pass_season1", "{\"Type\":\"RoyalPass\",\"CostRials\":3000000}", "Success" },
        { "bundle_arena_3", Bundle("ArenaBundle3", "TwoEggBundle", 1500, 150, ("Chest", "Golden"), ("Chest2", "Lightning")), "Success" },
        { "bundle_arena_3", Bundle("ArenaBundle3", "TwoEggBundle", 1500, 9999, ("Chest", "Golden"), ("Chest2", "Lightning")), "BadProductFlexData" },
        { "bundle_arena_3", Bundle("ArenaBundle3", "TwoEggBundle", 1500, 150, ("Chest", "Golden"), ("Chest2", "LegendaryKing")), "BadProductFlexData" },
        { "bundle_arena_3", Bundle("ArenaBundle3", "TwoEggBundle", 1500, 150, ("Chest", "Golden"), ("Chest2", "Lightning"), ("Chest3", "Giant")), "BadProductFlexData" },
        { "bundle_arena_3", Bundle("ArenaBundle10", "ThreeEggBundle", null, null, ("Chest", "Giant"), ("Chest2", "Fortune"), ("Chest3", "LegendaryKing")), "BadProductFlexData" },
        { "bundle_arena_10", Bundle("ArenaBundle10", "ThreeEggBundle", null, null, ("Chest", "Giant"), ("Chest2", "Fortune"), ("Chest3", "LegendaryKing")), "Success" },
        { "bundle_arena_10", Bundle("ArenaBundle10", "ThreeEggBundle", 100, 100, ("Chest", "Giant"), ("Chest2", "Fortune"), ("Chest3", "LegendaryKing")), "BadProductFlexData" },
    };

    /// <summary>
    /// Writes a bundle tree as text. A null amount leaves its key out instead of writing 0, as
    /// bundle_arena_10 needs: the row that states 100 coins and gems for it is refused.
    /// </summary>
    private static string Bundle(string name, string type, int? coins, int? gems, params (string Key, string Egg)[] eggs)
    {
        var tree = new FlexData();
        tree["Type"].asString = "Bundle";
        tree["BundleType"].asString = type;
        tree["BundleName"].asString = name;
        // Rows with this cost of 1 are expected to succeed, so CostRials is not what a bundle is
        // judged by.
        tree["CostRials"].asInt = 1;
        if (coins != null) tree["CoinCount"].asInt = coins.Value;
        if (gems != null) tree["GemCount"].asInt = gems.Value;
        // An egg is a JSON text stored as a string inside the tree. Arena and seed are the same in
        // all rows, so the refused ones differ in egg type, egg count, amounts or bundle name.
        foreach ((string key, string egg) in eggs)
            tree[key].asString = "{\"Type\":\"" + egg + "\",\"arena\":3,\"seed\":7}";
        return tree.ToString();
    }

    [Theory]
    [MemberData(nameof(Trees))]
    public void APreOrderAnswersItsOrderOnlyForATreeThatSaysWhatTheProductSells(string productId, string tree, string expected)
    {
        System.Text.Json.Nodes.JsonObject? answer = null;
        // The raw request sends the tree text exactly as the row gives it and lets the test read
        // the answer before Market parses it.
        client.Run(() => KorvuServer.Request("Purchase.PreOrder", new System.Text.Json.Nodes.JsonObject { ["ProductId"] = productId, ["ProductFlexData"] = tree }, r => answer = r.result, null));
        client.StepUntil(() => answer != null, "the pre-order answer");
        if (expected != "Success")
        {
            Assert.Equal(false, (bool?)answer!["Success"]);
            Assert.Equal(expected, (string?)answer["Error"]);
            return;
        }
        var order = (System.Text.Json.Nodes.JsonObject)answer!["Order"]!;
        Assert.Equal(productId, (string?)order["ProductId"]);
        // Compared as text: the order returns the tree character for character, including keys
        // such as CostRials.
        Assert.Equal(tree, (string?)order["ProductFlexData"]);
        Assert.Equal("UnFinished", (string?)order["State"]);
        Assert.Equal(false, (bool?)order["Consumed"]);
        Assert.StartsWith(service.Server.Payments.Origin, (string?)order["Zarinpal_link"]);
        // These vary or are not pinned here, so it is enough that they are filled in; the key is
        // passed along to name the one that is empty.
        foreach (string key in new[] { "OrderId", "BeginTime", "EndTime", "Store" })
            Assert.False(string.IsNullOrEmpty((string?)order[key]), key);
    }
}
