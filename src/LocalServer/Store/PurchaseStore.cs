using System.Data.Common;
using System.Globalization;

namespace LocalServer.Store;

/// <summary>Purchase orders. An order is consumed at most once; a consumed order stays consumed.</summary>
public sealed class PurchaseStore : IStoreModule
{
    public string Name => "purchases";

    public IReadOnlyList<string> Migrations { get; } = new[]
    {
        """
        CREATE TABLE purchase_orders (
            order_id TEXT PRIMARY KEY,
            account_id TEXT NOT NULL REFERENCES accounts(account_id) ON DELETE CASCADE,
            product_id TEXT NOT NULL,
            product_json TEXT NOT NULL,
            state TEXT NOT NULL,
            store TEXT NOT NULL,
            purchase_token TEXT,
            consumed INTEGER NOT NULL DEFAULT 0,
            begin_utc TEXT NOT NULL,
            end_utc TEXT NOT NULL
        )
        """,
    };

    private const string Columns = "order_id, account_id, product_id, product_json, state, store, purchase_token, consumed, begin_utc, end_utc";

    public static void Create(StoreTransaction tx, PurchaseOrder o) =>
        tx.Execute($"INSERT INTO purchase_orders ({Columns}) VALUES (@p0, @p1, @p2, @p3, @p4, @p5, @p6, @p7, @p8, @p9)",
            o.OrderId, o.AccountId, o.ProductId, o.ProductJson, o.State, o.Store, o.PurchaseToken, o.Consumed ? 1 : 0, Iso(o.BeginUtc), Iso(o.EndUtc));

    public static PurchaseOrder? Get(StoreTransaction tx, string orderId) =>
        tx.QuerySingle($"SELECT {Columns} FROM purchase_orders WHERE order_id = @p0", Read, orderId);

    /// <summary>Moves an unconsumed order from one state to another; false when it was not in <paramref name="from"/>.</summary>
    public static bool ChangeState(StoreTransaction tx, string orderId, string from, string to) =>
        tx.Execute("UPDATE purchase_orders SET state = @p2 WHERE order_id = @p0 AND state = @p1 AND consumed = 0", orderId, from, to) == 1;

    /// <summary>Marks a valid order of the account consumed; false when it is not the account's, not valid, or already consumed.</summary>
    public static bool Consume(StoreTransaction tx, string orderId, string accountId, string validState) =>
        tx.Execute("UPDATE purchase_orders SET consumed = 1 WHERE order_id = @p0 AND account_id = @p1 AND state = @p2 AND consumed = 0",
            orderId, accountId, validState) == 1;

    /// <summary>Whether the account holds a consumed order of the product.</summary>
    public static bool HasConsumed(StoreTransaction tx, string accountId, string productId) =>
        tx.Query("SELECT order_id FROM purchase_orders WHERE account_id = @p0 AND product_id = @p1 AND consumed = 1 LIMIT 1", r => r.GetString(0), accountId, productId).Count > 0;

    /// <summary>Whether the account holds a paid order of the product, consumed or not.</summary>
    public static bool HasPaid(StoreTransaction tx, string accountId, string productId) =>
        tx.Query("SELECT order_id FROM purchase_orders WHERE account_id = @p0 AND product_id = @p1 AND state = @p2 LIMIT 1", r => r.GetString(0), accountId, productId, nameof(Korvu.Protocol.PurchaseState.Valid)).Count > 0;

    public static void SetToken(StoreTransaction tx, string orderId, string token) =>
        tx.Execute("UPDATE purchase_orders SET purchase_token = @p1 WHERE order_id = @p0", orderId, token);

    private static string Iso(DateTime utc) => utc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    private static PurchaseOrder Read(DbDataReader r) => new(
        r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5),
        r.IsDBNull(6) ? null : r.GetString(6), r.GetInt64(7) != 0,
        DateTime.Parse(r.GetString(8), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
        DateTime.Parse(r.GetString(9), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind));
}
