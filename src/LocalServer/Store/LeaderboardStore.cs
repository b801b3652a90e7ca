using System.Data.Common;
using System.Globalization;

namespace LocalServer.Store;

/// <summary>One ranked account: its place, card fields, score, and its place in the previous period's ranking (0 for none).</summary>
public sealed record BoardRow(int Rank, string AccountId, string UniqueId, string Nickname, string AvatarJson, double Score, int PrevRank);

/// <summary>
/// The rankings of the board counters. The database keeps them itself: triggers on the counters table copy each
/// change of a board counter into a ranked score (ties go to whoever reached the score first), and the first reset of
/// a period (whichever path runs it) first keeps the whole ranking that period ends with. Every statement takes its
/// values as bound parameters.
/// </summary>
public sealed class LeaderboardStore : IStoreModule
{
    public string Name => "leaderboards";

    public IReadOnlyList<string> Migrations { get; } = new[]
    {
        """
        CREATE TABLE board_counters (name TEXT PRIMARY KEY);
        CREATE TABLE board_seq (id INTEGER PRIMARY KEY CHECK (id = 1), n INTEGER NOT NULL);
        INSERT INTO board_seq (id, n) VALUES (1, 0);
        CREATE TABLE board_scores (
            counter TEXT NOT NULL,
            account_id TEXT NOT NULL REFERENCES accounts(account_id) ON DELETE CASCADE,
            score REAL NOT NULL,
            reached_seq INTEGER NOT NULL,
            PRIMARY KEY (counter, account_id)
        );
        CREATE INDEX board_scores_rank ON board_scores (counter, score DESC, reached_seq, account_id);
        CREATE TABLE board_prev (
            counter TEXT NOT NULL,
            account_id TEXT NOT NULL REFERENCES accounts(account_id) ON DELETE CASCADE,
            rank INTEGER NOT NULL,
            score REAL NOT NULL,
            PRIMARY KEY (counter, account_id)
        );
        CREATE INDEX board_prev_rank ON board_prev (counter, rank);
        CREATE TABLE board_prev_taken (counter TEXT PRIMARY KEY, period_start TEXT NOT NULL);
        CREATE TRIGGER board_score_insert AFTER INSERT ON resources
        WHEN EXISTS (SELECT 1 FROM board_counters WHERE name = NEW.name)
        BEGIN
            -- Plain statements only: a conflict clause in here would give way to the one of the statement that fired it.
            UPDATE board_seq SET n = n + 1 WHERE id = 1;
            UPDATE board_scores SET score = NEW.value, reached_seq = (SELECT n FROM board_seq WHERE id = 1)
            WHERE counter = NEW.name AND account_id = NEW.account_id;
            INSERT INTO board_scores (counter, account_id, score, reached_seq)
            SELECT NEW.name, NEW.account_id, NEW.value, (SELECT n FROM board_seq WHERE id = 1)
            WHERE NOT EXISTS (SELECT 1 FROM board_scores WHERE counter = NEW.name AND account_id = NEW.account_id);
        END;
        CREATE TRIGGER board_score_update AFTER UPDATE OF value ON resources
        WHEN NEW.value IS NOT OLD.value AND EXISTS (SELECT 1 FROM board_counters WHERE name = NEW.name)
        BEGIN
            UPDATE board_seq SET n = n + 1 WHERE id = 1;
            UPDATE board_scores SET score = NEW.value, reached_seq = (SELECT n FROM board_seq WHERE id = 1)
            WHERE counter = NEW.name AND account_id = NEW.account_id;
            INSERT INTO board_scores (counter, account_id, score, reached_seq)
            SELECT NEW.name, NEW.account_id, NEW.value, (SELECT n FROM board_seq WHERE id = 1)
            WHERE NOT EXISTS (SELECT 1 FROM board_scores WHERE counter = NEW.name AND account_id = NEW.account_id);
        END;
        CREATE TRIGGER board_prev_take BEFORE UPDATE OF reset_at_utc ON resources
        WHEN NEW.reset_at_utc IS NOT OLD.reset_at_utc
            AND EXISTS (SELECT 1 FROM board_counters WHERE name = NEW.name)
            AND NOT EXISTS (SELECT 1 FROM board_prev_taken WHERE counter = NEW.name AND period_start = NEW.reset_at_utc)
        BEGIN
            DELETE FROM board_prev WHERE counter = NEW.name;
            INSERT INTO board_prev (counter, account_id, rank, score)
            SELECT NEW.name, account_id, ROW_NUMBER() OVER (ORDER BY score DESC, reached_seq, account_id), score
            FROM board_scores WHERE counter = NEW.name;
            DELETE FROM board_prev_taken WHERE counter = NEW.name;
            INSERT INTO board_prev_taken (counter, period_start) VALUES (NEW.name, NEW.reset_at_utc);
        END;
        """,
    };

    /// <summary>Names the counters that boards rank and takes in the scores they already hold.</summary>
    public static void Track(StoreTransaction tx, IEnumerable<string> counters)
    {
        foreach (string name in counters)
        {
            tx.Execute("INSERT OR IGNORE INTO board_counters (name) VALUES (@p0)", name);
            tx.Execute("""
                INSERT OR IGNORE INTO board_scores (counter, account_id, score, reached_seq)
                SELECT name, account_id, value, 0 FROM resources WHERE name = @p0
                """, name);
        }
    }

    /// <summary>The start of the period the kept previous ranking of the counter ended with, or none.</summary>
    public static DateTime? PrevPeriod(StoreTransaction tx, string counter) =>
        tx.Scalar("SELECT period_start FROM board_prev_taken WHERE counter = @p0", counter) is string text
            ? DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).ToUniversalTime()
            : null;

    /// <summary>The first <paramref name="count"/> places.</summary>
    public static List<BoardRow> Tops(StoreTransaction tx, string counter, int count, bool withPrev) => Range(tx, counter, 0, count, withPrev);

    /// <summary>Rows from place <paramref name="offset"/> + 1 on.</summary>
    public static List<BoardRow> Range(StoreTransaction tx, string counter, int offset, int count, bool withPrev)
    {
        // The ranked page first, read along the ranking index; only its rows meet the accounts and last period's places.
        var rows = tx.Query($"""
            SELECT s.account_id, a.unique_id, a.nickname, a.avatar_json, s.score, {(withPrev ? "COALESCE(p.rank, 0)" : "0")}
            FROM (SELECT account_id, score, reached_seq FROM board_scores WHERE counter = @p0
                  ORDER BY score DESC, reached_seq, account_id LIMIT @p1 OFFSET @p2) s
            CROSS JOIN accounts a ON a.account_id = s.account_id
            {(withPrev ? "LEFT JOIN board_prev p ON p.counter = @p0 AND p.account_id = s.account_id" : "")}
            ORDER BY s.score DESC, s.reached_seq, s.account_id
            """, r => (r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetDouble(4), r.GetInt32(5)), counter, count, offset);
        return rows.Select((r, i) => new BoardRow(offset + i + 1, r.Item1, r.Item2, r.Item3, r.Item4, r.Item5, r.Item6)).ToList();
    }

    /// <summary>The account's place (1 is first), or none when it has no score on the counter.</summary>
    public static int? RankOf(StoreTransaction tx, string counter, string accountId)
    {
        var mine = tx.QuerySingle("SELECT score, reached_seq FROM board_scores WHERE counter = @p0 AND account_id = @p1",
            r => new Tuple<double, long>(r.GetDouble(0), r.GetInt64(1)), counter, accountId);
        if (mine == null)
            return null;
        long above = Count(tx, "SELECT COUNT(*) FROM board_scores WHERE counter = @p0 AND score > @p1", counter, mine.Item1)
            + Count(tx, "SELECT COUNT(*) FROM board_scores WHERE counter = @p0 AND score = @p1 AND (reached_seq < @p2 OR (reached_seq = @p2 AND account_id < @p3))",
                counter, mine.Item1, mine.Item2, accountId);
        return (int)above + 1;
    }

    public static int Count(StoreTransaction tx, string counter) => (int)Count(tx, "SELECT COUNT(*) FROM board_scores WHERE counter = @p0", counter);

    /// <summary>The first places of the kept previous ranking.</summary>
    public static List<BoardRow> PrevTops(StoreTransaction tx, string counter, int count) =>
        tx.Query("""
            SELECT p.rank, p.account_id, a.unique_id, a.nickname, a.avatar_json, p.score
            FROM board_prev p JOIN accounts a ON a.account_id = p.account_id
            WHERE p.counter = @p0 ORDER BY p.rank LIMIT @p1
            """, r => new BoardRow(r.GetInt32(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetDouble(5), r.GetInt32(0)), counter, count);

    private static long Count(StoreTransaction tx, string sql, params object?[] args) => Convert.ToInt64(tx.Scalar(sql, args), CultureInfo.InvariantCulture);
}
