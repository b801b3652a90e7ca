using System.Globalization;
using System.Net.Sockets;
using System.Text;
using LocalServer.Web;

namespace LocalServer.Payments;

/// <summary>
/// The web payment gateway of the local server: a tiny HTTP page on loopback only. GET /pay/&lt;order&gt; shows the
/// order with "pay" and "cancel" forms; POST /pay/&lt;order&gt;/pay or /cancel settles it. The order id in the
/// address is 128 random bits, so another page cannot guess where to post. Served from the server's own
/// listener, which closes an idle or stalled connection after a few seconds and never outlives its budget.
/// </summary>
public sealed class PaymentPage : IDisposable
{
    private readonly PurchaseOrders orders;
    private readonly StoreCatalog catalog;
    private readonly Protocol.ConnectionBudget budget;
    private readonly Func<Func<(int Status, string Html)>, Task<(int Status, string Html)>> onStore;
    private LoopbackWebListener? listener;

    /// <param name="onStore">Runs a page's store work off the caller's thread; its task ends once that work is committed.</param>
    internal PaymentPage(PurchaseOrders orders, StoreCatalog catalog, Protocol.ConnectionBudget budget, Func<Func<(int Status, string Html)>, Task<(int Status, string Html)>> onStore)
    {
        this.orders = orders;
        this.catalog = catalog;
        this.budget = budget;
        this.onStore = onStore;
    }

    /// <summary>The port the page listens on; 0 while stopped.</summary>
    public int Port { get; private set; }

    /// <summary>The page's address, "http://127.0.0.1:port".</summary>
    public string Origin => "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    /// <summary>The payment page of an order, or none while the page is not running.</summary>
    public string? LinkFor(string orderId) => listener == null ? null : Origin + "/pay/" + orderId;

    /// <summary>Starts listening on a free loopback port (or <paramref name="port"/>).</summary>
    /// <exception cref="SocketException">The port is taken.</exception>
    public void Start(int port = 0)
    {
        var made = new LoopbackWebListener("payment page", budget, Answer);
        Port = made.Start(port);
        listener = made;
        Log.Info(GameServer.LogChannel, "Payment page on " + Origin + ".");
    }

    /// <summary>Stops listening.</summary>
    public void Stop()
    {
        LoopbackWebListener? running = Interlocked.Exchange(ref listener, null);
        if (running == null)
            return;
        Port = 0;
        running.Stop();
    }

    /// <inheritdoc />
    public void Dispose() => Stop();

    private const string Headers = "Cache-Control: no-store\r\nX-Frame-Options: DENY\r\nX-Content-Type-Options: nosniff\r\n" +
        "Content-Security-Policy: default-src 'none'; style-src 'unsafe-inline'; form-action 'self'\r\n";

    private async Task Answer(NetworkStream stream, CancellationToken token)
    {
        HttpHead? head = await HttpHead.ReadAsync(stream, token).ConfigureAwait(false);
        (int status, string html) = head == null ? (400, PaymentPageHtml.Message("Bad request", "This page could not read the request.")) : await Route(head, token).ConfigureAwait(false);
        string reason = status switch { 200 => "OK", 400 => "Bad Request", 403 => "Forbidden", _ => "Not Found" };
        await HttpHead.RespondAsync(stream, status, reason, "text/html; charset=utf-8", Encoding.UTF8.GetBytes(html), Headers, token).ConfigureAwait(false);
    }

    // The store work is awaited, never waited for: a pool thread is never held while the store is busy.
    private async Task<(int Status, string Html)> Route(HttpHead request, CancellationToken token)
    {
        // Only our own address: a page of another site reached through a renamed host gets nothing.
        string host = request.Header("Host") ?? "";
        if (host != "127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture))
            return (400, PaymentPageHtml.Message("Bad request", "This page answers only on its own address."));
        string[] parts = request.Path.Trim('/').Split('/');
        if (parts.Length < 2 || parts[0] != "pay" || !IsOrderId(parts[1]))
            return (404, PaymentPageHtml.Message("Not found", "There is no such page."));
        string orderId = parts[1];
        if (request.Method == "GET" && parts.Length == 2)
            return await onStore(() => Show(orderId, null)).WaitAsync(token).ConfigureAwait(false);
        if (request.Method != "POST" || parts.Length != 3 || parts[2] is not ("pay" or "cancel"))
            return (404, PaymentPageHtml.Message("Not found", "There is no such page."));
        string? origin = request.Header("Origin");
        if (origin != null && origin != Origin)
            return (403, PaymentPageHtml.Message("Refused", "The payment can only be made from this page."));
        bool pay = parts[2] == "pay";
        // The page shown is read after the change, in the same queued work: it shows what the change came to.
        return await onStore(() => Show(orderId, pay ? orders.Pay(orderId) : orders.Cancel(orderId))).WaitAsync(token).ConfigureAwait(false);
    }

    private (int Status, string Html) Show(string orderId, PurchaseOrders.PageOutcome? outcome)
    {
        Store.PurchaseOrder? order = orders.Find(orderId);
        if (order == null)
            return (404, PaymentPageHtml.Message("Not found", "There is no such order."));
        return (200, PaymentPageHtml.Order(order, catalog.Find(order.ProductId), outcome, orders.IsOpen(order)));
    }

    private static bool IsOrderId(string text) => text.Length == 32 && text.All(c => c is (>= '0' and <= '9') or (>= 'a' and <= 'f'));
}
