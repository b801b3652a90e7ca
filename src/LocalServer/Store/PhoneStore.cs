/*
 * Keeps one row per account holding a phone number, its verified flag and the hash of a waiting
 * code. SetNumber creates the row, or resets it for a changed number; SetCode, CountWrongTry and
 * MarkVerified only update, so without a row they change nothing. Nothing here compares codes,
 * checks expiry or limits tries.
 */
using System.Data.Common;
using System.Globalization;

namespace LocalServer.Store;

/// <summary>Phone numbers of accounts and their verification codes.</summary>
public sealed class PhoneStore : IStoreModule
{
    /// <summary>
    /// Key of this module's row in schema_versions; under another name Install would start from
    /// version 0 and fail on the existing table.
    /// </summary>
    public string Name => "phones";

    /// <summary>
    /// Install runs entries from the stored version onward, so append only: at version 1, a second
    /// entry runs alone.
    /// </summary>
    public IReadOnlyList<string> Migrations { get; } = new[]
    {
        """
        CREATE TABLE phone_numbers (
            account_id TEXT PRIMARY KEY REFERENCES accounts(account_id) ON DELETE CASCADE,
            phone_number TEXT NOT NULL,
            verified INTEGER NOT NULL DEFAULT 0,
            code_hash BLOB,
            code_expires_utc TEXT,
            wrong_tries INTEGER NOT NULL DEFAULT 0
        )
        """,
    };

    /// <summary>
    /// Column order must match the ordinals in Read.
    /// </summary>
    public static PhoneRecord? Get(StoreTransaction tx, string accountId) =>
        tx.QuerySingle("SELECT phone_number, verified, code_hash, code_expires_utc, wrong_tries FROM phone_numbers WHERE account_id = @p0", Read, accountId);

    /// <summary>A new number: unverified, no code waiting.</summary>
    public static void SetNumber(StoreTransaction tx, string accountId, string number) =>
        tx.Execute("""
            INSERT INTO phone_numbers (account_id, phone_number) VALUES (@p0, @p1)
            ON CONFLICT(account_id) DO UPDATE SET phone_number = excluded.phone_number, verified = 0, code_hash = NULL, code_expires_utc = NULL, wrong_tries = 0
            """, accountId, number);

    /// <summary>A fresh code replaces the one waiting, with a fresh count of tries.</summary>
    public static void SetCode(StoreTransaction tx, string accountId, byte[] codeHash, DateTime expiresUtc) =>
        tx.Execute("UPDATE phone_numbers SET code_hash = @p1, code_expires_utc = @p2, wrong_tries = 0 WHERE account_id = @p0",
            accountId, codeHash, expiresUtc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));

    /// <summary>
    /// Adds in SQL, so no earlier read is needed; SetCode starts again from 0.
    /// </summary>
    public static void CountWrongTry(StoreTransaction tx, string accountId) =>
        tx.Execute("UPDATE phone_numbers SET wrong_tries = wrong_tries + 1 WHERE account_id = @p0", accountId);

    /// <summary>
    /// Clearing the hash makes the code single-use.
    /// </summary>
    public static void MarkVerified(StoreTransaction tx, string accountId) =>
        tx.Execute("UPDATE phone_numbers SET verified = 1, code_hash = NULL, code_expires_utc = NULL, wrong_tries = 0 WHERE account_id = @p0", accountId);

    /// <summary>
    /// RoundtripKind keeps the stored UTC expiry as UTC instead of converting it to local time.
    /// </summary>
    private static PhoneRecord Read(DbDataReader r) => new(
        r.GetString(0), r.GetInt64(1) != 0, r.IsDBNull(2) ? null : (byte[])r[2],
        r.IsDBNull(3) ? null : DateTime.Parse(r.GetString(3), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
        r.GetInt32(4));
}
