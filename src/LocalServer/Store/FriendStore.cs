using System.Globalization;

namespace LocalServer.Store;

/// <summary>A player card's stored fields.</summary>
public sealed record CardRecord(string AccountId, string UniqueId, string Nickname, string AvatarJson);

/// <summary>One registered invitation: who joined with whose code, and when.</summary>
public sealed record InviteRecord(string InviteeId, string InviteeNickname, string InviterId, string InviterNickname, DateTime InvitedUtc);

/// <summary>
/// Friendships (kept once per direction), friend requests (a rejected one stays, seen by its sender) and the
/// invitations by referral code (one inviter per account). Every statement takes its values as bound parameters.
/// </summary>
public sealed class FriendStore : IStoreModule
{
    // Relations as the clients number them.
    public const int Requested = 0, Accepted = 1, Rejected = 2, NotRelate = 3, RequestPending = 4;

    public string Name => "friends";

    public IReadOnlyList<string> Migrations { get; } = new[]
    {
        """
        CREATE TABLE friends (
            account_id TEXT NOT NULL REFERENCES accounts(account_id) ON DELETE CASCADE,
            friend_id TEXT NOT NULL REFERENCES accounts(account_id) ON DELETE CASCADE,
            since_seq INTEGER NOT NULL,
            PRIMARY KEY (account_id, friend_id)
        );
        CREATE TABLE friend_requests (
            from_id TEXT NOT NULL REFERENCES accounts(account_id) ON DELETE CASCADE,
            to_id TEXT NOT NULL REFERENCES accounts(account_id) ON DELETE CASCADE,
            rejected INTEGER NOT NULL DEFAULT 0,
            sent_seq INTEGER NOT NULL,
            PRIMARY KEY (from_id, to_id)
        );
        CREATE INDEX friend_requests_to ON friend_requests (to_id, rejected, sent_seq);
        CREATE TABLE invites (
            invitee_id TEXT PRIMARY KEY REFERENCES accounts(account_id) ON DELETE CASCADE,
            inviter_id TEXT NOT NULL REFERENCES accounts(account_id) ON DELETE CASCADE,
            invited_utc TEXT NOT NULL
        );
        CREATE INDEX invites_by_inviter ON invites (inviter_id, invited_utc);
        """,
    };

    private const string CardColumns = "a.account_id, a.unique_id, a.nickname, a.avatar_json";

    private static CardRecord ReadCard(System.Data.Common.DbDataReader r) => new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3));

    /// <summary>How <paramref name="other"/> relates to <paramref name="me"/>, as the clients number it.</summary>
    public static int StateOf(StoreTransaction tx, string me, string other)
    {
        if (tx.Scalar("SELECT 1 FROM friends WHERE account_id = @p0 AND friend_id = @p1", me, other) != null)
            return Accepted;
        if (tx.Scalar("SELECT 1 FROM friend_requests WHERE from_id = @p1 AND to_id = @p0 AND rejected = 0", me, other) != null)
            return Requested;
        object? mine = tx.Scalar("SELECT rejected FROM friend_requests WHERE from_id = @p0 AND to_id = @p1", me, other);
        return mine == null ? NotRelate : Convert.ToInt64(mine, CultureInfo.InvariantCulture) != 0 ? Rejected : RequestPending;
    }

    public static int FriendCount(StoreTransaction tx, string accountId) =>
        Convert.ToInt32(tx.Scalar("SELECT COUNT(*) FROM friends WHERE account_id = @p0", accountId), CultureInfo.InvariantCulture);

    /// <summary>The account's friends in the order they became friends.</summary>
    public static List<CardRecord> Friends(StoreTransaction tx, string accountId) =>
        tx.Query($"SELECT {CardColumns} FROM friends f JOIN accounts a ON a.account_id = f.friend_id WHERE f.account_id = @p0 ORDER BY f.since_seq",
            ReadCard, accountId);

    /// <summary>Makes two accounts friends and drops the requests between them.</summary>
    public static void Befriend(StoreTransaction tx, string a, string b)
    {
        long seq = NextSeq(tx);
        tx.Execute("INSERT OR IGNORE INTO friends (account_id, friend_id, since_seq) VALUES (@p0, @p1, @p2), (@p1, @p0, @p2)", a, b, seq);
        tx.Execute("DELETE FROM friend_requests WHERE (from_id = @p0 AND to_id = @p1) OR (from_id = @p1 AND to_id = @p0)", a, b);
    }

    /// <returns>False when they were no friends.</returns>
    public static bool Unfriend(StoreTransaction tx, string a, string b) =>
        tx.Execute("DELETE FROM friends WHERE (account_id = @p0 AND friend_id = @p1) OR (account_id = @p1 AND friend_id = @p0)", a, b) > 0;

    /// <summary>Sends (or sends again after a rejection) a request.</summary>
    public static void AddRequest(StoreTransaction tx, string from, string to) =>
        tx.Execute("""
            INSERT INTO friend_requests (from_id, to_id, rejected, sent_seq) VALUES (@p0, @p1, 0, @p2)
            ON CONFLICT(from_id, to_id) DO UPDATE SET rejected = 0, sent_seq = excluded.sent_seq
            """, from, to, NextSeq(tx));

    /// <returns>False when no waiting request goes from <paramref name="from"/> to <paramref name="to"/>.</returns>
    public static bool RemoveRequest(StoreTransaction tx, string from, string to) =>
        tx.Execute("DELETE FROM friend_requests WHERE from_id = @p0 AND to_id = @p1 AND rejected = 0", from, to) > 0;

    /// <returns>False when no waiting request goes from <paramref name="from"/> to <paramref name="to"/>.</returns>
    public static bool RejectRequest(StoreTransaction tx, string from, string to) =>
        tx.Execute("UPDATE friend_requests SET rejected = 1 WHERE from_id = @p0 AND to_id = @p1 AND rejected = 0", from, to) > 0;

    public static int WaitingCount(StoreTransaction tx, string accountId) =>
        Convert.ToInt32(tx.Scalar("SELECT COUNT(*) FROM friend_requests WHERE to_id = @p0 AND rejected = 0", accountId), CultureInfo.InvariantCulture);

    /// <summary>Players whose requests wait for the account, oldest first.</summary>
    public static List<CardRecord> Senders(StoreTransaction tx, string accountId, int offset, int limit) =>
        tx.Query($"""
            SELECT {CardColumns} FROM friend_requests q JOIN accounts a ON a.account_id = q.from_id
            WHERE q.to_id = @p0 AND q.rejected = 0 ORDER BY q.sent_seq LIMIT @p1 OFFSET @p2
            """, ReadCard, accountId, limit, offset);

    /// <summary>Other accounts whose nickname holds the text (wildcards taken literally) or whose unique id is the text.</summary>
    public static List<CardRecord> Search(StoreTransaction tx, string me, string text, int offset, int limit) =>
        tx.Query($"""
            SELECT {CardColumns} FROM accounts a
            WHERE a.account_id <> @p0 AND (a.unique_id = @p1 OR a.nickname LIKE @p2 ESCAPE '\')
            ORDER BY a.unique_id = @p1 DESC, a.nickname, a.account_id LIMIT @p3 OFFSET @p4
            """, ReadCard, me, text, "%" + ClanStore.EscapeLike(text) + "%", limit, offset);

    public static CardRecord? Card(StoreTransaction tx, string accountId) =>
        tx.QuerySingle($"SELECT {CardColumns} FROM accounts a WHERE a.account_id = @p0", ReadCard, accountId);

    // ---- invitations

    public static InviteRecord? InviterOf(StoreTransaction tx, string inviteeId) =>
        tx.QuerySingle(InviteSelect + " WHERE i.invitee_id = @p0", ReadInvite, inviteeId);

    /// <summary>Who joined with the account's code, in order.</summary>
    public static List<InviteRecord> Invited(StoreTransaction tx, string inviterId) =>
        tx.Query(InviteSelect + " WHERE i.inviter_id = @p0 ORDER BY i.invited_utc, i.invitee_id", ReadInvite, inviterId);

    public static void AddInvite(StoreTransaction tx, string inviteeId, string inviterId, DateTime utc) =>
        tx.Execute("INSERT INTO invites (invitee_id, inviter_id, invited_utc) VALUES (@p0, @p1, @p2)", inviteeId, inviterId, Iso(utc));

    private const string InviteSelect = """
        SELECT i.invitee_id, e.nickname, i.inviter_id, r.nickname, i.invited_utc FROM invites i
        JOIN accounts e ON e.account_id = i.invitee_id JOIN accounts r ON r.account_id = i.inviter_id
        """;

    private static InviteRecord ReadInvite(System.Data.Common.DbDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), DateTime.Parse(r.GetString(4), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind));

    // Order of friendships and requests; a counter keeps it exact where clocks tie.
    private static long NextSeq(StoreTransaction tx) =>
        Convert.ToInt64(tx.Scalar("SELECT COALESCE(MAX(s), 0) + 1 FROM (SELECT MAX(since_seq) AS s FROM friends UNION ALL SELECT MAX(sent_seq) FROM friend_requests)"), CultureInfo.InvariantCulture);

    private static string Iso(DateTime utc) => utc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);
}
