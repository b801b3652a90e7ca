using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace LocalServer.Payments;

/// <summary>
/// The web payment gateway of the local server: a tiny HTTP page on loopback only. GET /pay/&lt;order&gt; shows the
/// order with "pay" and "cancel" forms; POST /pay/&lt;order&gt;/pay or /cancel settles it. The order id in the
/// address is 128 random bits, so another page cannot guess where to post.
/// </summary>
public sealed class PaymentPage : IDisposable
{
    private readonly PurchaseOrders orders;
    private readonly StoreCatalog catalog;
    private HttpListener? listener;

    internal PaymentPage(PurchaseOrders orders, StoreCatalog catalog)
    {
        this.orders = orders;
        this.catalog = catalog;
    }

    /// <summary>The port the page listens on; 0 while stopped.</summary>
    public int Port { get; private set; }

    /// <summary>The page's address, "http://127.0.0.1:port".</summary>
    public string Origin => "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    /// <summary>The payment page of an order, or none while the page is not running.</summary>
    public string? LinkFor(string orderId) => listener == null ? null : Origin + "/pay/" + orderId;

    /// <summary>Starts listening on a free loopback port (or <paramref name="port"/>).</summary>
    public void Start(int port = 0)
    {
        // HttpListener cannot pick a port itself: take a free one from the system and bind it at once; another
        // process may win the gap, so try a few.
        for (int attempt = 0; ; attempt++)
        {
            int chosen = port != 0 ? port : FreePort();
            var made = new HttpListener();
            made.Prefixes.Add("http://127.0.0.1:" + chosen.ToString(CultureInfo.InvariantCulture) + "/");
            try
            {
                made.Start();
            }
            catch (HttpListenerException) when (port == 0 && attempt < 5)
            {
                made.Close();
                continue;
            }
            listener = made;
            Port = chosen;
            break;
        }
        _ = Task.Run(() => Serve(listener));
        Log.Info(GameServer.LogChannel, "Payment page on " + Origin + ".");
    }

    /// <summary>Stops listening.</summary>
    public void Stop()
    {
        HttpListener? running = Interlocked.Exchange(ref listener, null);
        if (running == null)
            return;
        Port = 0;
        // Close alone: after a Stop, Close looks the endpoint up again and binds the port anew, which fails (and
        // throws out of the server's stop) when someone else has taken the port in between.
        try
        {
            running.Close();
        }
        catch (HttpListenerException e)
        {
            Log.Warning(GameServer.LogChannel, "The payment page did not close cleanly: " + e.Message);
        }
    }

    /// <inheritdoc />
    public void Dispose() => Stop();

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int free = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return free;
    }

    private async Task Serve(HttpListener running)
    {
        while (running.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await running.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Answer(context));
        }
    }

    private void Answer(HttpListenerContext context)
    {
        HttpListenerResponse response = context.Response;
        try
        {
            (int status, string html) = Route(context.Request);
            byte[] body = Encoding.UTF8.GetBytes(html);
            response.StatusCode = status;
            response.ContentType = "text/html; charset=utf-8";
            response.Headers["Cache-Control"] = "no-store";
            response.Headers["X-Frame-Options"] = "DENY";
            response.Headers["X-Content-Type-Options"] = "nosniff";
            response.Headers["Content-Security-Policy"] = "default-src 'none'; style-src 'unsafe-inline'; form-action 'self'";
            response.ContentLength64 = body.Length;
            response.OutputStream.Write(body);
        }
        catch (Exception e)
        {
            Log.Error(GameServer.LogChannel, "The payment page failed to answer.", e);
        }
        finally
        {
            response.Close();
        }
    }

    private (int Status, string Html) Route(HttpListenerRequest request)
    {
        // Only our own address: a page of another site reached through a renamed host gets nothing.
        string host = request.Headers["Host"] ?? "";
        if (host != "127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture))
            return (400, PaymentPageHtml.Message("Bad request", "This page answers only on its own address."));
        string[] parts = (request.Url?.AbsolutePath ?? "").Trim('/').Split('/');
        if (parts.Length < 2 || parts[0] != "pay" || !IsOrderId(parts[1]))
            return (404, PaymentPageHtml.Message("Not found", "There is no such page."));
        string orderId = parts[1];
        if (request.HttpMethod == "GET" && parts.Length == 2)
            return Show(orderId, null);
        if (request.HttpMethod != "POST" || parts.Length != 3 || parts[2] is not ("pay" or "cancel"))
            return (404, PaymentPageHtml.Message("Not found", "There is no such page."));
        string? origin = request.Headers["Origin"];
        if (origin != null && origin != Origin)
            return (403, PaymentPageHtml.Message("Refused", "The payment can only be made from this page."));
        PurchaseOrders.PageOutcome outcome = parts[2] == "pay" ? orders.Pay(orderId) : orders.Cancel(orderId);
        return Show(orderId, outcome);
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
