using System.Data.Common;
using System.Globalization;

namespace LocalServer.Store;

/// <summary>What a board row shows of an account: its card and its clan (no clan id for one in none; one who only asked has its access).</summary>
public sealed record BoardCard(string UniqueId, string Nickname, string AvatarJson, string? ClanId, string? ClanUniqueId, string? ClanName,
    string? ClanAvatarJson, double ClanTotal, int ClanAccess);

/// <summary>One ranked account: its place, score, its place in the previous period's ranking (0 for none) and its card.</summary>
public sealed record BoardRow(int Rank, string AccountId, double Score, int PrevRank, BoardCard Card);

/// <summary>
/// The rankings of the board counters. The database keeps them itself: triggers on the counters table copy each
/// change of a board counter into a ranked score (ties go to whoever reached the score first), and the first reset of
/// a period (whichever path runs it) begins the take of the ranking that period ended with, which the counter pass
/// writes out in steps. Places are read from the rankings kept in memory (<see cref="BoardRankings"/>), never by
/// counting the rows above. Every statement takes its values as bound parameters.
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
        // The in-memory rankings catch up by the scores changed since they last looked, and load anew after a removal.
        """
        ALTER TABLE board_seq ADD COLUMN dropped INTEGER NOT NULL DEFAULT 0;
        CREATE INDEX board_scores_changed ON board_scores (counter, reached_seq);
        CREATE TRIGGER board_score_delete AFTER DELETE ON board_scores
        BEGIN
            UPDATE board_seq SET dropped = dropped + 1 WHERE id = 1;
        END;
        """,
        // The ranking a period ends with is taken in steps, not in the transaction of the first reset: that reset only
        // notes the change number the ranking stood at, and from then on every score about to change first keeps its
        // old value aside. The ranking as the period ended is then the scores not changed since that number and the
        // kept-aside ones, readable in as many steps as wanted, and again after a restart.
        """
        CREATE TABLE board_prev_taking (counter TEXT PRIMARY KEY, period_start TEXT NOT NULL, seq INTEGER NOT NULL);
        CREATE TABLE board_prev_stage (
            counter TEXT NOT NULL,
            account_id TEXT NOT NULL REFERENCES accounts(account_id) ON DELETE CASCADE,
            score REAL NOT NULL,
            reached_seq INTEGER NOT NULL,
            PRIMARY KEY (counter, account_id)
        );
        DROP TRIGGER board_prev_take;
        CREATE TRIGGER board_prev_take BEFORE UPDATE OF reset_at_utc ON resources
        WHEN NEW.reset_at_utc IS NOT OLD.reset_at_utc
            AND EXISTS (SELECT 1 FROM board_counters WHERE name = NEW.name)
            AND NOT EXISTS (SELECT 1 FROM board_prev_taken WHERE counter = NEW.name AND period_start = NEW.reset_at_utc)
            AND NOT EXISTS (SELECT 1 FROM board_prev_taking WHERE counter = NEW.name AND period_start = NEW.reset_at_utc)
        BEGIN
            DELETE FROM board_prev_stage WHERE counter = NEW.name;
            DELETE FROM board_prev_taking WHERE counter = NEW.name;
            INSERT INTO board_prev_taking (counter, period_start, seq) SELECT NEW.name, NEW.reset_at_utc, n FROM board_seq WHERE id = 1;
        END;
        DROP TRIGGER board_score_insert;
        CREATE TRIGGER board_score_insert AFTER INSERT ON resources
        WHEN EXISTS (SELECT 1 FROM board_counters WHERE name = NEW.name)
        BEGIN
        STAGE
            UPDATE board_seq SET n = n + 1 WHERE id = 1;
            UPDATE board_scores SET score = NEW.value, reached_seq = (SELECT n FROM board_seq WHERE id = 1)
            WHERE counter = NEW.name AND account_id = NEW.account_id;
            INSERT INTO board_scores (counter, account_id, score, reached_seq)
            SELECT NEW.name, NEW.account_id, NEW.value, (SELECT n FROM board_seq WHERE id = 1)
            WHERE NOT EXISTS (SELECT 1 FROM board_scores WHERE counter = NEW.name AND account_id = NEW.account_id);
        END;
        DROP TRIGGER board_score_update;
        CREATE TRIGGER board_score_update AFTER UPDATE OF value ON resources
        WHEN NEW.value IS NOT OLD.value AND EXISTS (SELECT 1 FROM board_counters WHERE name = NEW.name)
        BEGIN
        STAGE
            UPDATE board_seq SET n = n + 1 WHERE id = 1;
            UPDATE board_scores SET score = NEW.value, reached_seq = (SELECT n FROM board_seq WHERE id = 1)
            WHERE counter = NEW.name AND account_id = NEW.account_id;
            INSERT INTO board_scores (counter, account_id, score, reached_seq)
            SELECT NEW.name, NEW.account_id, NEW.value, (SELECT n FROM board_seq WHERE id = 1)
            WHERE NOT EXISTS (SELECT 1 FROM board_scores WHERE counter = NEW.name AND account_id = NEW.account_id);
        END;
        """.Replace("STAGE", """
                -- A score still as it stood when a take began is kept aside before it changes (once: it is newer after).
                INSERT INTO board_prev_stage (counter, account_id, score, reached_seq)
                SELECT s.counter, s.account_id, s.score, s.reached_seq
                FROM board_scores s JOIN board_prev_taking t ON t.counter = s.counter
                WHERE s.counter = NEW.name AND s.account_id = NEW.account_id AND s.reached_seq <= t.seq
                    AND NOT EXISTS (SELECT 1 FROM board_prev_stage g WHERE g.counter = NEW.name AND g.account_id = NEW.account_id);
            """, StringComparison.Ordinal),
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

    /// <summary>Every score of the counter in ranking order.</summary>
    public static List<RankedScore> AllScores(StoreTransaction tx, string counter) =>
        tx.Query("SELECT score, reached_seq, account_id FROM board_scores WHERE counter = @p0 ORDER BY score DESC, reached_seq, account_id",
            r => new RankedScore(r.GetDouble(0), r.GetInt64(1), r.GetString(2)), counter);

    /// <summary>The account's score on the counter, or none.</summary>
    public static RankedScore? ScoreOf(StoreTransaction tx, string counter, string accountId)
    {
        var found = tx.QuerySingle("SELECT score, reached_seq FROM board_scores WHERE counter = @p0 AND account_id = @p1",
            r => new Tuple<double, long>(r.GetDouble(0), r.GetInt64(1)), counter, accountId);
        return found == null ? null : new RankedScore(found.Item1, found.Item2, accountId);
    }

    /// <summary>The scores of the counter whose last change is numbered after <paramref name="after"/>, up to <paramref name="upTo"/>.</summary>
    public static List<RankedScore> ScoresChangedAfter(StoreTransaction tx, string counter, long after, long upTo) =>
        tx.Query("SELECT score, reached_seq, account_id FROM board_scores WHERE counter = @p0 AND reached_seq > @p1 AND reached_seq <= @p2",
            r => new RankedScore(r.GetDouble(0), r.GetInt64(1), r.GetString(2)), counter, after, upTo);

    /// <summary>
    /// The cards of the accounts, with their clans (members and those who asked alike) and last period's places when asked
    /// (0 for none), in one read; accounts that are gone are left out.
    /// </summary>
    public static Dictionary<string, (BoardCard Card, int PrevRank)> Cards(StoreTransaction tx, string counter, IReadOnlyCollection<string> accountIds, bool withPrev)
    {
        var cards = new Dictionary<string, (BoardCard, int)>(accountIds.Count, StringComparer.Ordinal);
        if (accountIds.Count == 0)
            return cards;
        var args = new object?[accountIds.Count + 1];
        args[0] = counter;
        var names = new System.Text.StringBuilder();
        int at = 1;
        foreach (string id in accountIds)
        {
            args[at] = id;
            names.Append(at == 1 ? "@p" : ", @p").Append(at.ToString(CultureInfo.InvariantCulture));
            at++;
        }
        tx.Query($"""
            SELECT a.account_id, a.unique_id, a.nickname, a.avatar_json, {(withPrev ? "COALESCE(p.rank, 0)" : "0")},
                c.clan_id, c.unique_id, c.name, c.avatar_json, c.total_trophy, m.access
            FROM accounts a
            {(withPrev ? "LEFT JOIN board_prev p ON p.counter = @p0 AND p.account_id = a.account_id" : "")}
            LEFT JOIN clan_members m ON m.account_id = a.account_id
            LEFT JOIN clans c ON c.clan_id = m.clan_id
            WHERE a.account_id IN ({names})
            """, r =>
        {
            bool clan = !r.IsDBNull(5);
            cards[r.GetString(0)] = (new BoardCard(r.GetString(1), r.GetString(2), r.GetString(3),
                clan ? r.GetString(5) : null, clan ? r.GetString(6) : null, clan ? r.GetString(7) : null, clan ? r.GetString(8) : null,
                clan ? r.GetDouble(9) : 0, clan ? r.GetInt32(10) : 0), r.GetInt32(4));
            return 0;
        }, args);
        return cards;
    }

    /// <summary>The rows of ranked scores that follow each other from place <paramref name="firstRank"/> on, with the cards read for them.</summary>
    public static List<BoardRow> Rows(IReadOnlyList<RankedScore> ranked, int firstRank, Dictionary<string, (BoardCard Card, int PrevRank)> cards)
    {
        var rows = new List<BoardRow>(ranked.Count);
        for (int i = 0; i < ranked.Count; i++)
        {
            RankedScore s = ranked[i];
            if (cards.TryGetValue(s.AccountId, out var card))
                rows.Add(new BoardRow(firstRank + i, s.AccountId, s.Score, card.PrevRank, card.Card));
        }
        return rows;
    }

    /// <summary>The first places of the kept previous ranking: place, account and score.</summary>
    public static List<(int Rank, string AccountId, double Score)> PrevTops(StoreTransaction tx, string counter, int count) =>
        tx.Query("SELECT rank, account_id, score FROM board_prev WHERE counter = @p0 ORDER BY rank LIMIT @p1",
            r => (r.GetInt32(0), r.GetString(1), r.GetDouble(2)), counter, count);

    /// <summary>The take of the ranking the counter's last period ended with that is under way: the period it is for and the change number it stands at.</summary>
    public static (DateTime PeriodStart, long Seq)? Taking(StoreTransaction tx, string counter) =>
        tx.QuerySingle("SELECT period_start, seq FROM board_prev_taking WHERE counter = @p0",
            r => new Tuple<string, long>(r.GetString(0), r.GetInt64(1)), counter) is { } t
            ? (DateTime.Parse(t.Item1, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).ToUniversalTime(), t.Item2)
            : null;

    /// <summary>Begins the take of the ranking as it stands now, for the period starting at <paramref name="periodStartUtc"/>; returns its change number.</summary>
    public static long BeginTake(StoreTransaction tx, string counter, DateTime periodStartUtc)
    {
        tx.Execute("DELETE FROM board_prev_stage WHERE counter = @p0", counter);
        tx.Execute("DELETE FROM board_prev_taking WHERE counter = @p0", counter);
        tx.Execute("INSERT INTO board_prev_taking (counter, period_start, seq) SELECT @p0, @p1, n FROM board_seq WHERE id = 1", counter, Iso(periodStartUtc));
        return Taking(tx, counter)!.Value.Seq;
    }

    /// <summary>
    /// The next scores (by account, after <paramref name="afterAccount"/>) of the ranking as it stood at change
    /// <paramref name="seq"/>, from those not changed since (<paramref name="staged"/> false) or those kept aside before
    /// they changed (true); returns the last account read, none when there are no more.
    /// </summary>
    public static string? TakenScores(StoreTransaction tx, string counter, long seq, bool staged, string afterAccount, int limit, List<RankedScore> into)
    {
        string? last = null;
        tx.Query($"SELECT account_id, score, reached_seq FROM {(staged ? "board_prev_stage" : "board_scores")} WHERE counter = @p0 AND account_id > @p1 ORDER BY account_id LIMIT @p2", r =>
        {
            last = r.GetString(0);
            if (r.GetInt64(2) <= seq)
                into.Add(new RankedScore(r.GetDouble(1), r.GetInt64(2), last));
            return 0;
        }, counter, afterAccount, limit);
        return last;
    }

    /// <summary>Removes up to <paramref name="limit"/> of the scores kept aside for a take; returns how many.</summary>
    public static int DropStagedRows(StoreTransaction tx, string counter, int limit) =>
        tx.Execute("DELETE FROM board_prev_stage WHERE rowid IN (SELECT rowid FROM board_prev_stage WHERE counter = @p0 LIMIT @p1)", counter, limit);

    /// <summary>Ends the take under way: the kept previous ranking now stands for the period it was taken for.</summary>
    public static void FinishTake(StoreTransaction tx, string counter, DateTime periodStartUtc)
    {
        SetPrevPeriod(tx, counter, periodStartUtc);
        tx.Execute("DELETE FROM board_prev_taking WHERE counter = @p0", counter);
    }

    /// <summary>Removes up to <paramref name="limit"/> rows of the counter's kept previous ranking; returns how many.</summary>
    public static int DropPrevRows(StoreTransaction tx, string counter, int limit) =>
        tx.Execute("DELETE FROM board_prev WHERE rowid IN (SELECT rowid FROM board_prev WHERE counter = @p0 LIMIT @p1)", counter, limit);

    /// <summary>Adds <paramref name="count"/> rows of the ranking from index <paramref name="from"/> on to the counter's kept previous ranking, each at its place in it.</summary>
    public static void AddPrevRows(StoreTransaction tx, string counter, IReadOnlyList<RankedScore> rows, int from, int count)
    {
        // Many rows to a statement: one statement a row costs more in its preparing than in its writing.
        const int PerStatement = 100;
        for (int at = from; at < from + count; at += PerStatement)
        {
            int n = Math.Min(PerStatement, from + count - at);
            var args = new object?[1 + n * 3];
            args[0] = counter;
            var values = new System.Text.StringBuilder();
            for (int i = 0; i < n; i++)
            {
                args[1 + i * 3] = rows[at + i].AccountId;
                args[2 + i * 3] = at + i + 1;
                args[3 + i * 3] = rows[at + i].Score;
                values.Append(i == 0 ? "" : ", ").Append(CultureInfo.InvariantCulture, $"(@p0, @p{1 + i * 3}, @p{2 + i * 3}, @p{3 + i * 3})");
            }
            tx.Execute("INSERT INTO board_prev (counter, account_id, rank, score) VALUES " + values, args);
        }
    }

    /// <summary>Names the period whose start the kept previous ranking of the counter ended with.</summary>
    public static void SetPrevPeriod(StoreTransaction tx, string counter, DateTime periodStartUtc)
    {
        tx.Execute("DELETE FROM board_prev_taken WHERE counter = @p0", counter);
        tx.Execute("INSERT INTO board_prev_taken (counter, period_start) VALUES (@p0, @p1)", counter, Iso(periodStartUtc));
    }

    private static string Iso(DateTime utc) => utc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);
}
