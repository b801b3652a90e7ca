using System.Text.Json.Nodes;
using Engine;
using Korvu;
using Korvu.Core;
using Korvu.Data;

public partial class KorvuServer
{
    public static partial class Market
    {
        /// <summary>One purchase order as the backend keeps it.</summary>
        public sealed class Purchase
        {
            public string OrderId = "";
            public DateTime BeginTime;
            public DateTime EndTime;

            /// <summary>What is bought: the tree the pre-order sent, returned unchanged.</summary>
            public FlexData ProductFlexData = new();
            public string ProductId = "";
            public PurchaseState State;
            public string? PurchaseToken;
            public StoreType Store;
            public bool Consumed;

            /// <summary>The web gateway's payment page for this order, or none.</summary>
            public string? Zarinpal_link;

            /// <summary>Reads an order object.</summary>
            /// <exception cref="FormatException">A key is missing, or "State" or "Store" names no member.</exception>
            public static Purchase Parse(JsonObject jObject) => new()
            {
                OrderId = PushDispatcher.Required<string>(jObject, "OrderId"),
                BeginTime = PushDispatcher.ReadDate(jObject, "BeginTime"),
                EndTime = PushDispatcher.ReadDate(jObject, "EndTime"),
                ProductFlexData = FlexData.Parse(PushDispatcher.Required<string>(jObject, "ProductFlexData")),
                ProductId = PushDispatcher.Required<string>(jObject, "ProductId"),
                State = Member<PurchaseState>(jObject, "State"),
                PurchaseToken = Util.AsStringDef(jObject, "PurchaseToken", null),
                Store = Member<StoreType>(jObject, "Store"),
                Consumed = PushDispatcher.Required<bool>(jObject, "Consumed"),
                Zarinpal_link = Util.AsStringDef(jObject, "Zarinpal_link", null),
            };

            /// <summary>Opens the payment page in the browser; nothing without a link.</summary>
            public void OpenZarinPal()
            {
                if (Zarinpal_link == null)
                    return;
                Action<string>? open = UrlOpener;
                if (open != null)
                    open(Zarinpal_link);
                else
                    Log.Warning(LogChannel, "No browser bridge is set; the payment page of order " + ShortId(OrderId) + " was not opened.");
            }

            // A member name in matching letter case, or the member's number as text.
            private static T Member<T>(JsonObject jObject, string key) where T : struct, Enum
            {
                string text = PushDispatcher.Required<string>(jObject, key);
                if (Enum.TryParse(text, ignoreCase: false, out T value) && Enum.IsDefined(value))
                    return value;
                throw new FormatException("\"" + key + "\" names no " + typeof(T).Name + ": " + text);
            }
        }
    }
}
