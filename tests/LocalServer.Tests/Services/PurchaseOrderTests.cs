/*
 * Takes purchase orders through create, pay and consume on a server whose catalog holds one
 * product, with an id that needs HTML escaping. The constructor only builds the server; tests that
 * need sockets start it themselves, and the others call its Orders directly. HeadOf and StatusOf
 * write raw HTTP over TCP, so the size limits of the payment page can be checked to the byte.
 */
using LocalServer.Payments;
using LocalServer.Store;
using TestKit.Backend;

namespace LocalServer.Tests.Services;

/// <summary>Orders on the server alone: one consume wins however many race, and the page escapes what it shows.</summary>
[Collection("server-requests")]
public sealed class PurchaseOrderTests : IDisposable
{
    private readonly GameServer server;
    private readonly string accountId;

    public PurchaseOrderTests()
    {
        GameServerOptions options = TestGameServer.Options();
        // The catalog is written before the server is built from the same options, so the product
        // is there whenever the server first reads the folder.
        string file = Path.Combine(options.ContentFolder!, StoreCatalog.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "[{\"ProductId\":\"gems_<80>\",\"IRR_Price\":5,\"Dullers_Price\":1,\"KeyEntitys\":[]}]");
        server = new GameServer(options);
        accountId = server.Store.Run(tx => AccountStore.Create(tx, "Farsi", DateTime.UtcNow).account.AccountId);
    }

    public void Dispose() => server.Stop();

    [Fact]
    public void OfManyConsumesRacingFromSeveralSessionsOnlyOneSucceeds()
    {
        // Port 0 lets the system pick a free port, so the real one has to be read from the server
        // afterwards.
        server.Start("127.0.0.1", 0);
        var clients = new List<BackendClient> { new("consume-0") };
        try
        {
            clients[0].Login(server.Port);
            string account = clients[0].Get(() => KorvuServer.AccountId)!;
            // The other five clients start from this token in their own settings, so all six
            // sessions belong to the account that owns the order.
            string token = clients[0].Get(() => KorvuServer.LoginToken);
            for (int i = 1; i < 6; i++)
            {
                var prefs = new Engine.SettingsStore();
                prefs.SetString("LOGIN_TOKEN_MAIN", token);
                var c = new BackendClient("consume-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), prefs: prefs);
                clients.Add(c);
                c.Login(server.Port);
                Assert.Equal(account, c.Get(() => KorvuServer.AccountId));
            }
            PurchaseOrder order = server.Orders.Create(account, "gems_<80>", "{}").Order!;
            Assert.Equal(PurchaseOrders.PageOutcome.Paid, server.Orders.Pay(order.OrderId));
            var answers = new System.Collections.Concurrent.ConcurrentBag<System.Text.Json.Nodes.JsonObject>();
            // No answer is awaited between the sends, so the six consumes can overlap at the
            // server. The answers are then collected by stepping all the clients together.
            foreach (BackendClient c in clients)
                c.Run(() => KorvuServer.Request("Purchase.Consume", new System.Text.Json.Nodes.JsonObject { ["OrderId"] = order.OrderId }, r => answers.Add(r.result!), null));
            BackendClient.StepAllUntil(clients, () => answers.Count == clients.Count, "every session's answer");
            Assert.Equal(1, answers.Count(a => (bool?)a["Success"] == true));
            Assert.All(answers.Where(a => (bool?)a["Success"] != true), a => Assert.Equal("AlreadyConsumed", (string?)a["Error"]));
        }
        finally
        {
            foreach (BackendClient c in clients)
                c.Dispose();
        }
    }

    [Fact]
    public void OrderIdsDifferAndTheirTreesAreKeptAsSent()
    {
        // The set drops duplicates, so 50 entries left from 50 orders means no id was repeated.
        var ids = Enumerable.Range(0, 50).Select(_ => server.Orders.Create(accountId, "gems_<80>", "{\"Type\":\"Gem\"}").Order!.OrderId).ToHashSet();
        Assert.Equal(50, ids.Count);
        Assert.Equal("{\"Type\":\"Gem\"}", server.Orders.Find(ids.First())!.ProductJson);
        // Two trees are refused with the same error: this one repeats a key, the next holds a
        // string of 9000 characters.
        Assert.Equal("BadProductFlexData", server.Orders.Create(accountId, "gems_<80>", "{\"a\":1,\"a\":2}").Error);
        Assert.Equal("BadProductFlexData", server.Orders.Create(accountId, "gems_<80>", "{\"x\":\"" + new string('y', 9000) + "\"}").Error);
    }

    // The whole head, from the request line to its closing blank line, in exactly this many bytes.
    private static string HeadOf(string requestLine, string host, int bytes, string extra = "")
    {
        string start = requestLine + "\r\nHost: " + host + "\r\n" + extra + "X-Pad: ";
        // The 4 is the closing CRLF pair: one ends the X-Pad header, the other is the blank line.
        // For 200 bytes and a start of 120 characters, 76 pad characters are added. A start longer
        // than bytes - 4 makes the count negative and the string constructor throws. Characters
        // equal bytes only while the text is ASCII.
        return start + new string('p', bytes - start.Length - 4) + "\r\n\r\n";
    }

    /// <summary>
    /// Sends the text unchanged on a new loopback connection and takes the second word of the first
    /// line, so "HTTP/1.1 200 OK" gives 200. A connection closed without an answer gives 0, which
    /// no test case expects, and ten seconds of silence make the read throw.
    /// </summary>
    private static int StatusOf(int port, string request)
    {
        using var tcp = new System.Net.Sockets.TcpClient();
        tcp.Connect(System.Net.IPAddress.Loopback, port);
        using System.Net.Sockets.NetworkStream stream = tcp.GetStream();
        stream.ReadTimeout = 10_000;
        stream.Write(System.Text.Encoding.ASCII.GetBytes(request));
        using var reader = new StreamReader(stream, System.Text.Encoding.ASCII);
        string[] statusLine = (reader.ReadLine() ?? "").Split(' ');
        return statusLine.Length > 1 ? int.Parse(statusLine[1], System.Globalization.CultureInfo.InvariantCulture) : 0;
    }

    [Theory]
    [InlineData(8192, 200)]
    [InlineData(8193, 400)]
    public void ThePageReadsARequestHeadUpTo8KB(int headBytes, int status)
    {
        server.Start("127.0.0.1", 0);
        PurchaseOrder order = server.Orders.Create(accountId, "gems_<80>", "{}").Order!;
        string host = "127.0.0.1:" + server.Payments.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string head = HeadOf("GET /pay/" + order.OrderId + " HTTP/1.1", host, headBytes);
        // Guards the test's own arithmetic: with a head one byte off, the 8192 and 8193 cases
        // would no longer sit on the two sides of the limit.
        Assert.Equal(headBytes, head.Length);
        Assert.Equal(status, StatusOf(server.Payments.Port, head));
    }

    [Theory]
    [InlineData(8192, 200, "Valid")]
    [InlineData(8193, 400, "UnFinished")]
    public void APaymentWithABodyOverTheCapIsRefusedAndPaysNothing(int bodyBytes, int status, string state)
    {
        server.Start("127.0.0.1", 0);
        PurchaseOrder order = server.Orders.Create(accountId, "gems_<80>", "{}").Order!;
        string host = "127.0.0.1:" + server.Payments.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string length = "Content-Length: " + bodyBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\r\n";
        // The head stays at 200 bytes, far below the head limit, so a 400 here comes from the
        // body.
        string request = HeadOf("POST /pay/" + order.OrderId + "/pay HTTP/1.1", host, 200, length) + new string('b', bodyBytes);
        Assert.Equal(status, StatusOf(server.Payments.Port, request));
        // The status code alone would not show whether the order was paid, so its stored state is
        // read too.
        Assert.Equal(state, server.Orders.Find(order.OrderId)!.State);
    }

    [Fact]
    public void ThePageEscapesEverythingItShows()
    {
        // The with expression makes a copy that goes only to the page renderer; the stored order
        // keeps its own state.
        PurchaseOrder order = server.Orders.Create(accountId, "gems_<80>", "{}").Order! with { State = "<script>alert(1)</script>" };
        string html = PaymentPageHtml.Order(order, server.Catalog.Find("gems_<80>"), null, open: false);
        Assert.Contains("gems_&lt;80&gt;", html);
        Assert.Contains("&lt;script&gt;", html);
        // Finding the escaped text does not rule out a raw copy elsewhere in the page, so the raw
        // forms are searched for as well.
        Assert.DoesNotContain("<script>", html);
        Assert.DoesNotContain("<80>", html);
    }
}
