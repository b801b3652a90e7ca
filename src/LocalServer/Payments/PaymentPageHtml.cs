/*
 * Turns an order, its catalog product and the result of a pay or cancel into one complete HTML
 * page. Message and Order build a body and hand it to Page, which adds the frame and style. Text
 * is escaped where it enters the markup, through E, so callers pass plain text and Page takes its
 * body as finished HTML.
 */
using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;
using LocalServer.Store;

namespace LocalServer.Payments;

/// <summary>The HTML of the payment page. Every value that comes from an order or the catalog is escaped.</summary>
internal static class PaymentPageHtml
{
    private const string Style = "body{font-family:sans-serif;max-width:32em;margin:3em auto;padding:0 1em}"
        + "form{display:inline-block;margin-right:1em}button{font-size:1.1em;padding:.5em 1.5em}"
        + ".pay{background:#2e7d32;color:#fff}.cancel{background:#eee}";

    public static string Message(string title, string text) => Page(title, "<p>" + E(text) + "</p>");

    public static string Order(PurchaseOrder order, JsonObject? product, PurchaseOrders.PageOutcome? outcome, bool open)
    {
        // A missing product or price shows as "?" and does not stop the page.
        string rials = Price(product, "IRR_Price", "#,0");
        string dollars = Price(product, "Dullers_Price", "0.00");
        string body = "<table>"
            + Row("Order", order.OrderId)
            + Row("Product", order.ProductId)
            + Row("Price", rials + " IRR (" + dollars + " USD)")
            + Row("State", order.Consumed ? "Consumed" : order.State)
            + "</table>";
        // The outcome is null when the order is only viewed, so no result line appears.
        if (outcome != null)
            body += "<p id=\"result\"><strong>" + E(Outcome(outcome.Value)) + "</strong></p>";
        if (open)
        {
            // These paths must match the routes PaymentPage answers: /pay/, the order id, then
            // /pay or /cancel.
            string action = "/pay/" + order.OrderId;
            body += "<form method=\"post\" action=\"" + E(action + "/pay") + "\"><button class=\"pay\" type=\"submit\">Pay</button></form>"
                + "<form method=\"post\" action=\"" + E(action + "/cancel") + "\"><button class=\"cancel\" type=\"submit\">Cancel</button></form>";
        }
        else
        {
            body += "<p>You can return to the game now.</p>";
        }
        return Page("Payment", body);
    }

    private static string Outcome(PurchaseOrders.PageOutcome outcome) => outcome switch
    {
        PurchaseOrders.PageOutcome.Paid => "Payment done. Return to the game to receive your purchase.",
        PurchaseOrders.PageOutcome.Cancelled => "The payment was cancelled.",
        PurchaseOrders.PageOutcome.Expired => "This order has expired; start the purchase again in the game.",
        PurchaseOrders.PageOutcome.AlreadySettled => "This order was already settled.",
        _ => "There is no such order.",
    };

    /// <summary>
    /// Only a JSON number is formatted; a price held as text gives "?". With "#,0", 150000 becomes
    /// "150,000" in every culture.
    /// </summary>
    private static string Price(JsonObject? product, string key, string format) =>
        product?[key] is JsonValue v && v.TryGetValue(out double amount) ? amount.ToString(format, CultureInfo.InvariantCulture) : "?";

    private static string Row(string name, string value) => "<tr><th>" + E(name) + "</th><td>" + E(value) + "</td></tr>";

    /// <summary>
    /// The title is escaped here but the body is inserted as it stands, so whoever builds a body
    /// must escape its values first.
    /// </summary>
    private static string Page(string title, string body) =>
        "<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>" + E(title) + "</title><style>" + Style + "</style></head>"
        + "<body><h1>" + E(title) + "</h1>" + body + "</body></html>";

    /// <summary>
    /// Quotes are encoded too, so the result also fits inside the double-quoted action attributes.
    /// </summary>
    private static string E(string text) => WebUtility.HtmlEncode(text);
}
