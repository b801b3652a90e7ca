/*
 * Stores clans, memberships and join requests, black lists, clan messages, chat-room lines and
 * reports in SQL tables. The methods are static and run in the caller's transaction, while an
 * instance only supplies the module name and the migration. The member count and trophy total are
 * copies kept on the clan row: adding, accepting, re-ranking or removing a member does not touch
 * them, so Recount has to follow in order for them to be right. Column-list constants are paired
 * by position with the Read methods, and times pass through Iso and Date as UTC text.
 */
using System.Data.Common;
using System.Globalization;

namespace LocalServer.Store;

/// <summary>One clan's settings and its kept totals (members not counting those who asked to join).</summary>
public sealed record ClanRecord(
    string ClanId, string UniqueId, string Name, int ClanType, string AvatarJson, string ProfileJson,
    double MinTrophy, double TotalTrophy, int UserCapacity, int MemberCount, DateTime CreatedUtc);

/// <summary>One member (or one who asked to join) of a clan, with the account's card fields.</summary>
public sealed record ClanMemberRecord(string ClanId, string AccountId, string Nickname, string AvatarJson, string UniqueId, int Access, DateTime JoinedUtc, DateTime? BanUntilUtc);

/// <summary>One stored clan message; <see cref="MetaJson"/> only for match requests.</summary>
public sealed record ClanMessageRecord(
    string MessageId, string ClanId, string SysType, string FromAccountId, string Nickname, string Type, string Message, string FlexJson,
    string? MetaJson, DateTime SentUtc);

/// <summary>One stored chat-room line.</summary>
public sealed record RoomMessageRecord(string MessageId, string RoomId, string AccountId, string Nickname, string Avatar, string Type, string Body, DateTime SentUtc);

/// <summary>
/// Clans, their members (one clan per account, ranks as numbers), black lists, clan messages, chat-room lines and
/// the reports against clans and lines. Every statement takes its values as bound parameters.
/// </summary>
public sealed class ClanStore : IStoreModule
{
    /// <summary>Rank numbers below this one are members; Pending (3) only asked to join.</summary>
    public const int PendingAccess = 3;

    public string Name => "clans";

    /// <summary>
    /// The primary key on clan_members.account_id is what limits an account to one row, whether it
    /// is a membership or a request. Deleting a clan cascades to its members, blocks and messages,
    /// and deleting an account cascades to its membership, blocks and the reports it made; this
    /// relies on foreign keys being enforced on the connection. Messages and room lines hold plain
    /// account ids and copied nicknames, so they outlive their sender's account. The seq columns
    /// give messages an insertion order that does not depend on their timestamps.
    /// </summary>
    public IReadOnlyList<string> Migrations { get; } = new[]
    {
        """
        CREATE TABLE clans (
            clan_id TEXT PRIMARY KEY,
            unique_id TEXT NOT NULL UNIQUE,
            name TEXT NOT NULL,
            clan_type INTEGER NOT NULL,
            avatar_json TEXT NOT NULL,
            profile_json TEXT NOT NULL,
            min_trophy REAL NOT NULL,
            total_trophy REAL NOT NULL DEFAULT 0,
            user_capacity INTEGER NOT NULL,
            member_count INTEGER NOT NULL DEFAULT 0,
            created_utc TEXT NOT NULL
        );
        CREATE TABLE clan_members (
            account_id TEXT PRIMARY KEY REFERENCES accounts(account_id) ON DELETE CASCADE,
            clan_id TEXT NOT NULL REFERENCES clans(clan_id) ON DELETE CASCADE,
            access INTEGER NOT NULL,
            joined_utc TEXT NOT NULL,
            ban_until_utc TEXT
        );
        CREATE INDEX clan_members_by_clan ON clan_members (clan_id, joined_utc);
        CREATE TABLE clan_blocks (
            clan_id TEXT NOT NULL REFERENCES clans(clan_id) ON DELETE CASCADE,
            account_id TEXT NOT NULL REFERENCES accounts(account_id) ON DELETE CASCADE,
            blocked_utc TEXT NOT NULL,
            PRIMARY KEY (clan_id, account_id)
        );
        CREATE TABLE clan_messages (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            message_id TEXT NOT NULL UNIQUE,
            clan_id TEXT NOT NULL REFERENCES clans(clan_id) ON DELETE CASCADE,
            sys_type TEXT NOT NULL,
            from_account TEXT NOT NULL,
            nickname TEXT NOT NULL,
            type TEXT NOT NULL,
            message TEXT NOT NULL,
            flex_json TEXT NOT NULL,
            meta_json TEXT,
            sent_utc TEXT NOT NULL
        );
        CREATE INDEX clan_messages_by_clan ON clan_messages (clan_id, seq);
        CREATE TABLE clan_reports (
            reporter_id TEXT NOT NULL REFERENCES accounts(account_id) ON DELETE CASCADE,
            clan_id TEXT NOT NULL,
            reason TEXT NOT NULL,
            reported_utc TEXT NOT NULL,
            PRIMARY KEY (reporter_id, clan_id)
        );
        CREATE TABLE clan_message_reports (
            reporter_id TEXT NOT NULL REFERENCES accounts(account_id) ON DELETE CASCADE,
            message_id TEXT NOT NULL,
            reason TEXT NOT NULL,
            reported_utc TEXT NOT NULL,
            PRIMARY KEY (reporter_id, message_id)
        );
        CREATE TABLE room_messages (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            message_id TEXT NOT NULL UNIQUE,
            room_id TEXT NOT NULL,
            account_id TEXT NOT NULL,
            nickname TEXT NOT NULL,
            avatar TEXT NOT NULL,
            type TEXT NOT NULL,
            body TEXT NOT NULL,
            sent_utc TEXT NOT NULL
        );
        CREATE INDEX room_messages_by_room ON room_messages (room_id, seq);
        CREATE TABLE room_message_reports (
            reporter_id TEXT NOT NULL REFERENCES accounts(account_id) ON DELETE CASCADE,
            room_id TEXT NOT NULL,
            message_id TEXT NOT NULL,
            reason TEXT NOT NULL,
            reported_utc TEXT NOT NULL,
            PRIMARY KEY (reporter_id, room_id, message_id)
        )
        """,
    };

    /// <summary>
    /// Shared by the insert in Create and the selects read by ReadClan, so the order must match
    /// both the VALUES list and the reader's positions 0 to 10.
    /// </summary>
    private const string ClanColumns = "clan_id, unique_id, name, clan_type, avatar_json, profile_json, min_trophy, total_trophy, user_capacity, member_count, created_utc";

    /// <summary>
    /// The prefixes require each query to name clan_members "m" and accounts "a". Nickname, avatar
    /// and public id come from the account row, so member lists show their current values.
    /// ReadMember depends on this order.
    /// </summary>
    private const string MemberColumns = "m.clan_id, m.account_id, a.nickname, a.avatar_json, a.unique_id, m.access, m.joined_utc, m.ban_until_utc";

    /// <summary>
    /// Used for both inserting and selecting messages, in the order ReadMessage expects. The seq
    /// column is left out, so SQLite assigns it on insert.
    /// </summary>
    private const string MessageColumns = "message_id, clan_id, sys_type, from_account, nickname, type, message, flex_json, meta_json, sent_utc";

    // ---- clans

    public static ClanRecord Create(StoreTransaction tx, string name, int clanType, string avatarJson, string profileJson, double minTrophy, int capacity, DateTime nowUtc)
    {
        // The "N" format gives 32 hex digits without dashes. This is the key other tables refer
        // to, while the short unique id below is a separate number.
        string clanId = Guid.NewGuid().ToString("N");
        // The exclusive upper bound gives numbers from 1000000 to 9999999, which are seven digits
        // without a leading zero. The draw repeats while a clan already holds the number, and the
        // UNIQUE constraint on the column backs the check.
        string uniqueId;
        do
            uniqueId = System.Security.Cryptography.RandomNumberGenerator.GetInt32(1_000_000, 10_000_000).ToString(CultureInfo.InvariantCulture);
        while (tx.Scalar("SELECT 1 FROM clans WHERE unique_id = @p0", uniqueId) != null);
        tx.Execute($"INSERT INTO clans ({ClanColumns}) VALUES (@p0, @p1, @p2, @p3, @p4, @p5, @p6, 0, @p7, 0, @p8)",
            clanId, uniqueId, name, clanType, avatarJson, profileJson, minTrophy, capacity, Iso(nowUtc));
        // The row was inserted just above in the same transaction, so the null-forgiving operator
        // holds.
        return Get(tx, clanId)!;
    }

    public static ClanRecord? Get(StoreTransaction tx, string clanId) =>
        tx.QuerySingle($"SELECT {ClanColumns} FROM clans WHERE clan_id = @p0", ReadClan, clanId);

    /// <summary>
    /// Capacity, public id, creation time and the kept totals stay as they are. Raising the minimum
    /// trophy here does not re-check the existing members.
    /// </summary>
    public static void UpdateSettings(StoreTransaction tx, string clanId, string name, int clanType, string avatarJson, string profileJson, double minTrophy) =>
        tx.Execute("UPDATE clans SET name = @p1, clan_type = @p2, avatar_json = @p3, profile_json = @p4, min_trophy = @p5 WHERE clan_id = @p0",
            clanId, name, clanType, avatarJson, profileJson, minTrophy);

    /// <summary>Recounts the members and sums their trophies; returns the clan as it is now.</summary>
    public static ClanRecord? Recount(StoreTransaction tx, string clanId)
    {
        // Both totals take only ranks below PendingAccess. With ranks 0, 2 and 3 holding 100, 50
        // and 70 trophies, the count becomes 2 and the total 150. A member without a 'Trophy' row
        // still counts as a member but adds nothing to the sum. COALESCE is needed because SUM
        // over no rows is NULL, which the NOT NULL column would refuse. For an unknown clan id
        // nothing is updated.
        tx.Execute("""
            UPDATE clans SET
              member_count = (SELECT COUNT(*) FROM clan_members WHERE clan_id = @p0 AND access < @p1),
              total_trophy = (SELECT COALESCE(SUM(r.value), 0) FROM clan_members m JOIN resources r ON r.account_id = m.account_id AND r.name = 'Trophy'
                              WHERE m.clan_id = @p0 AND m.access < @p1)
            WHERE clan_id = @p0
            """, clanId, PendingAccess);
        return Get(tx, clanId);
    }

    /// <summary>
    /// Members, blocks and messages go with the clan through the cascades. Reports against the clan
    /// or its messages stay, since those tables have no foreign key to what was reported.
    /// </summary>
    public static void Delete(StoreTransaction tx, string clanId) => tx.Execute("DELETE FROM clans WHERE clan_id = @p0", clanId);

    /// <summary>
    /// The clan_type that Search hides when the text is empty. Once a text is given, closed and
    /// full clans are found too, because that condition only applies to the empty text.
    /// </summary>
    private const int ClosedType = 2;

    /// <summary>
    /// Clans whose name holds <paramref name="text"/> (taken literally: "%" and "_" match only themselves) or whose
    /// public id is the text; of one type or all (-1); within the trophy bounds (a negative bound is none); most
    /// trophies first; an empty text suggests only clans one may join (not closed, with room). One pass over the table and a top-N sort: walking a trophy index instead visits every row
    /// out of order when few match (the "+" keeps SQLite off any such index).
    /// </summary>
    public static List<ClanRecord> Search(StoreTransaction tx, string text, int clanType, double minTotal, double maxTotal, int offset, int limit) =>
        tx.Query($"""
            SELECT {ClanColumns} FROM clans
            WHERE (@p0 = '' OR name LIKE @p1 ESCAPE '\' OR unique_id = @p0)
              AND (@p0 <> '' OR (clan_type <> @p7 AND member_count < user_capacity))
              AND (@p2 < 0 OR clan_type = @p2)
              AND (@p3 < 0 OR total_trophy >= @p3)
              AND (@p4 < 0 OR total_trophy <= @p4)
            ORDER BY +total_trophy DESC, clan_id
            LIMIT @p5 OFFSET @p6
            """, ReadClan, text, "%" + EscapeLike(text) + "%", clanType, minTotal, maxTotal, limit, offset, ClosedType);

    /// <summary>The text with the LIKE wildcards and the escape character made literal.</summary>
    public static string EscapeLike(string text) => text.Replace("\\", "\\\\").Replace("%", "\\%").Replace("_", "\\_");

    // ---- members

    public static ClanMemberRecord? MemberOf(StoreTransaction tx, string accountId) =>
        tx.QuerySingle($"SELECT {MemberColumns} FROM clan_members m JOIN accounts a ON a.account_id = m.account_id WHERE m.account_id = @p0", ReadMember, accountId);

    /// <summary>The clan's members and those who asked, oldest first.</summary>
    public static List<ClanMemberRecord> Members(StoreTransaction tx, string clanId) =>
        tx.Query($"SELECT {MemberColumns} FROM clan_members m JOIN accounts a ON a.account_id = m.account_id WHERE m.clan_id = @p0 ORDER BY m.joined_utc, m.rowid",
            ReadMember, clanId);

    /// <summary>
    /// The access value decides whether this is a member or a join request (PendingAccess). An
    /// account that already has a row, even a request to another clan, makes the insert fail on the
    /// primary key, so the old row must be removed first. Capacity, minimum trophy and the black
    /// list are not consulted here.
    /// </summary>
    public static void AddMember(StoreTransaction tx, string clanId, string accountId, int access, DateTime nowUtc) =>
        tx.Execute("INSERT INTO clan_members (account_id, clan_id, access, joined_utc) VALUES (@p0, @p1, @p2, @p3)", accountId, clanId, access, Iso(nowUtc));

    /// <summary>
    /// Unlike Accept, this keeps joined_utc, so a promoted or demoted member keeps the same place
    /// in the order of Members. Moving a rank across PendingAccess changes what Recount counts.
    /// </summary>
    public static void SetAccess(StoreTransaction tx, string accountId, int access) =>
        tx.Execute("UPDATE clan_members SET access = @p1 WHERE account_id = @p0", accountId, access);

    /// <summary>An accepted player's membership counts from now, so a handover passes it over for older members.</summary>
    public static void Accept(StoreTransaction tx, string accountId, int access, DateTime nowUtc) =>
        tx.Execute("UPDATE clan_members SET access = @p1, joined_utc = @p2 WHERE account_id = @p0", accountId, access, Iso(nowUtc));

    /// <summary>
    /// A null time clears the ban. Only the end time is stored and nothing here removes it when it
    /// passes, so a reader has to compare BanUntilUtc with the current time.
    /// </summary>
    public static void SetBan(StoreTransaction tx, string accountId, DateTime? untilUtc) =>
        tx.Execute("UPDATE clan_members SET ban_until_utc = @p1 WHERE account_id = @p0", accountId, untilUtc == null ? null : Iso(untilUtc.Value));

    /// <summary>
    /// Removes a real membership and a pending request alike, as both are the same kind of row. It
    /// does not black-list the account; that takes a separate Block call.
    /// </summary>
    public static void RemoveMember(StoreTransaction tx, string accountId) => tx.Execute("DELETE FROM clan_members WHERE account_id = @p0", accountId);

    // ---- black list

    public static bool IsBlocked(StoreTransaction tx, string clanId, string accountId) =>
        tx.Scalar("SELECT 1 FROM clan_blocks WHERE clan_id = @p0 AND account_id = @p1", clanId, accountId) != null;

    /// <summary>
    /// Blocking an account twice keeps the first row and its time, so its place in the Blocked list
    /// does not move. An existing membership or request is left in place and needs RemoveMember.
    /// </summary>
    public static void Block(StoreTransaction tx, string clanId, string accountId, DateTime nowUtc) =>
        tx.Execute("INSERT INTO clan_blocks (clan_id, account_id, blocked_utc) VALUES (@p0, @p1, @p2) ON CONFLICT(clan_id, account_id) DO NOTHING", clanId, accountId, Iso(nowUtc));

    /// <summary>
    /// The result comes from the number of deleted rows, so it is false when the account was not on
    /// this clan's list.
    /// </summary>
    public static bool Unblock(StoreTransaction tx, string clanId, string accountId) =>
        tx.Execute("DELETE FROM clan_blocks WHERE clan_id = @p0 AND account_id = @p1", clanId, accountId) > 0;

    /// <summary>The black-listed accounts of a clan with their card fields, in the order they were listed.</summary>
    public static List<(string AccountId, string Nickname, string AvatarJson, string UniqueId)> Blocked(StoreTransaction tx, string clanId) =>
        tx.Query("SELECT b.account_id, a.nickname, a.avatar_json, a.unique_id FROM clan_blocks b JOIN accounts a ON a.account_id = b.account_id WHERE b.clan_id = @p0 ORDER BY b.blocked_utc, b.rowid",
            r => (r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3)), clanId);

    // ---- messages

    public static void AddMessage(StoreTransaction tx, ClanMessageRecord m) =>
        tx.Execute($"INSERT INTO clan_messages ({MessageColumns}) VALUES (@p0, @p1, @p2, @p3, @p4, @p5, @p6, @p7, @p8, @p9)",
            m.MessageId, m.ClanId, m.SysType, m.FromAccountId, m.Nickname, m.Type, m.Message, m.FlexJson, m.MetaJson, Iso(m.SentUtc));

    /// <summary>
    /// Replaces the whole match data rather than merging into it. MatchRequests returns the message
    /// only if its sys_type is also 'MatchRequest', which this method does not check.
    /// </summary>
    public static void SetMessageMeta(StoreTransaction tx, string messageId, string metaJson) =>
        tx.Execute("UPDATE clan_messages SET meta_json = @p1 WHERE message_id = @p0", messageId, metaJson);

    /// <summary>
    /// The lookup uses the message id alone, across all clans. A caller acting for one clan has to
    /// compare the ClanId of the result.
    /// </summary>
    public static ClanMessageRecord? Message(StoreTransaction tx, string messageId) =>
        tx.QuerySingle($"SELECT {MessageColumns} FROM clan_messages WHERE message_id = @p0", ReadMessage, messageId);

    /// <summary>The clan's last <paramref name="count"/> messages, oldest first.</summary>
    public static List<ClanMessageRecord> LastMessages(StoreTransaction tx, string clanId, int count)
    {
        // Sorting by seq descending lets LIMIT keep the newest rows: for seq 1 to 5 and a count of
        // 3 it yields 5, 4, 3. Using seq rather than sent_utc keeps messages with equal times in
        // insertion order. A count of 0 gives an empty list, while SQLite treats a negative limit
        // as no limit.
        List<ClanMessageRecord> newestFirst = tx.Query($"SELECT {MessageColumns} FROM clan_messages WHERE clan_id = @p0 ORDER BY seq DESC LIMIT @p1", ReadMessage, clanId, count);
        // Turns 5, 4, 3 into 3, 4, 5 in place. Sorting ascending in the query instead would make
        // LIMIT pick the oldest messages.
        newestFirst.Reverse();
        return newestFirst;
    }

    /// <summary>Every match-request message with its match data.</summary>
    public static List<(string MessageId, string MetaJson)> MatchRequests(StoreTransaction tx) =>
        tx.Query("SELECT message_id, meta_json FROM clan_messages WHERE sys_type = 'MatchRequest' AND meta_json IS NOT NULL", r => (r.GetString(0), r.GetString(1)));

    // ---- chat rooms

    public static void AddRoomMessage(StoreTransaction tx, RoomMessageRecord m) =>
        tx.Execute("INSERT INTO room_messages (message_id, room_id, account_id, nickname, avatar, type, body, sent_utc) VALUES (@p0, @p1, @p2, @p3, @p4, @p5, @p6, @p7)",
            m.MessageId, m.RoomId, m.AccountId, m.Nickname, m.Avatar, m.Type, m.Body, Iso(m.SentUtc));

    /// <summary>The room's last <paramref name="count"/> lines, oldest first.</summary>
    public static List<RoomMessageRecord> LastRoomMessages(StoreTransaction tx, string roomId, int count)
    {
        // Takes the newest lines first so that LIMIT cuts off the old ones, as in LastMessages.
        // Nickname and avatar are the copies stored with each line, so a later change to the
        // account does not show in old lines. The positions in the reader follow the column list
        // written in this query.
        List<RoomMessageRecord> newestFirst = tx.Query(
            "SELECT message_id, room_id, account_id, nickname, avatar, type, body, sent_utc FROM room_messages WHERE room_id = @p0 ORDER BY seq DESC LIMIT @p1",
            r => new RoomMessageRecord(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6), Date(r.GetString(7))),
            roomId, count);
        // Restores the reading order, oldest line first, in the same list.
        newestFirst.Reverse();
        return newestFirst;
    }

    /// <summary>
    /// Both ids must match, so a real message id paired with a different room gives false.
    /// </summary>
    public static bool RoomMessageExists(StoreTransaction tx, string roomId, string messageId) =>
        tx.Scalar("SELECT 1 FROM room_messages WHERE room_id = @p0 AND message_id = @p1", roomId, messageId) != null;

    // ---- reports (a new report by the same reporter replaces the reason)

    public static void ReportClan(StoreTransaction tx, string reporterId, string clanId, string reason, DateTime nowUtc) =>
        tx.Execute("INSERT INTO clan_reports (reporter_id, clan_id, reason, reported_utc) VALUES (@p0, @p1, @p2, @p3) ON CONFLICT(reporter_id, clan_id) DO UPDATE SET reason = excluded.reason, reported_utc = excluded.reported_utc",
            reporterId, clanId, reason, Iso(nowUtc));

    /// <summary>
    /// The key is reporter and message, so different reporters each keep their own row, while a
    /// repeat overwrites both reason and time ("excluded" is the row that failed to insert). The
    /// message id is not a foreign key, so its existence is not checked here.
    /// </summary>
    public static void ReportMessage(StoreTransaction tx, string reporterId, string messageId, string reason, DateTime nowUtc) =>
        tx.Execute("INSERT INTO clan_message_reports (reporter_id, message_id, reason, reported_utc) VALUES (@p0, @p1, @p2, @p3) ON CONFLICT(reporter_id, message_id) DO UPDATE SET reason = excluded.reason, reported_utc = excluded.reported_utc",
            reporterId, messageId, reason, Iso(nowUtc));

    /// <summary>
    /// The room is part of the key here, so reports naming the same message id under two rooms are
    /// two rows. RoomMessageExists can confirm the pair beforehand.
    /// </summary>
    public static void ReportRoomMessage(StoreTransaction tx, string reporterId, string roomId, string messageId, string reason, DateTime nowUtc) =>
        tx.Execute("INSERT INTO room_message_reports (reporter_id, room_id, message_id, reason, reported_utc) VALUES (@p0, @p1, @p2, @p3, @p4) ON CONFLICT(reporter_id, room_id, message_id) DO UPDATE SET reason = excluded.reason, reported_utc = excluded.reported_utc",
            reporterId, roomId, messageId, reason, Iso(nowUtc));

    /// <summary>The stored reasons of one report table ("clan_reports", "clan_message_reports", "room_message_reports").</summary>
    public static List<string> ReportReasons(StoreTransaction tx, string table) => table switch
    {
        "clan_reports" => tx.Query("SELECT reason FROM clan_reports", r => r.GetString(0)),
        "clan_message_reports" => tx.Query("SELECT reason FROM clan_message_reports", r => r.GetString(0)),
        "room_message_reports" => tx.Query("SELECT reason FROM room_message_reports", r => r.GetString(0)),
        _ => throw new ArgumentException("No report table " + table + "."),
    };

    /// <summary>
    /// Positions follow ClanColumns: 6 and 7 are the minimum and total trophies, 8 and 9 the
    /// capacity and member count. Swapping two neighbours of the same type would still run but
    /// would silently mix up the values.
    /// </summary>
    private static ClanRecord ReadClan(DbDataReader r) => new(
        r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt32(3), r.GetString(4), r.GetString(5),
        r.GetDouble(6), r.GetDouble(7), r.GetInt32(8), r.GetInt32(9), Date(r.GetString(10)));

    /// <summary>
    /// Positions follow MemberColumns. Only the ban time at 7 may be NULL, and GetString must not
    /// be reached for it, hence the test first.
    /// </summary>
    private static ClanMemberRecord ReadMember(DbDataReader r) => new(
        r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetInt32(5), Date(r.GetString(6)),
        r.IsDBNull(7) ? null : Date(r.GetString(7)));

    /// <summary>
    /// Positions follow MessageColumns. The match data at 8 is NULL for messages stored without it
    /// and becomes a null MetaJson.
    /// </summary>
    private static ClanMessageRecord ReadMessage(DbDataReader r) => new(
        r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6), r.GetString(7),
        r.IsDBNull(8) ? null : r.GetString(8), Date(r.GetString(9)));

    /// <summary>
    /// Converting to UTC first gives each text the same width, with seven fraction digits and a
    /// closing "Z". Comparing such texts therefore compares the times, which the ORDER BY on
    /// joined_utc and blocked_utc relies on. A DateTime of unspecified kind is taken as local time
    /// by ToUniversalTime, so callers should pass UTC values.
    /// </summary>
    private static string Iso(DateTime utc) => utc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    /// <summary>
    /// The inverse of Iso. RoundtripKind honours the "Z" and returns a UTC value; the default style
    /// would convert it to the server's local time. Text that is not a date throws.
    /// </summary>
    private static DateTime Date(string text) => DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
}
