using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using LocalServer.Content;
using LocalServer.Store;
using TimeLife = Korvu.Protocol.TimeLife;

namespace LocalServer.Requests;

/// <summary>
/// "Leaderboard.Get": a board's settings, its top rows, the rows around the caller, the top rows of the previous
/// period, the time left to the next reset and the records the board's screens show. The ranking itself is kept by
/// the store (<see cref="LeaderboardStore"/>).
/// </summary>
public sealed class LeaderboardService
{
    private readonly GameServer server;

    private LeaderboardService(GameServer server, IReadOnlyList<BoardConfig> boards)
    {
        this.server = server;
        Boards = boards;
    }

    /// <summary>The boards' rankings, kept beside the store.</summary>
    internal BoardRankings Rankings { get; } = new();

    /// <summary>The boards of the content pack.</summary>
    public IReadOnlyList<BoardConfig> Boards { get; }

    /// <summary>Loads and checks the boards, has the store rank their counters and adds the request.</summary>
    /// <exception cref="PackTextException">leaderboards.json is at fault.</exception>
    public static LeaderboardService Attach(GameServer server)
    {
        var service = new LeaderboardService(server, LeaderboardBoards.Load(server.Options.ContentFolder, server.Content));
        server.Store.Run(tx => LeaderboardStore.Track(tx, service.Boards.Select(b => b.ResourceName).Distinct()));
        // The rankings load before any player asks, so no request waits for a whole board's read.
        foreach (string counter in service.Boards.Select(b => b.ResourceName).Distinct())
            server.Store.Run(tx => service.Rankings.Read(tx, counter, r => r.Count));
        server.Requests.Register("Leaderboard.Get", service.Get);
        return service;
    }

    /// <summary>A won ranked match: its stars (truncated, never below 0) raise the weekly and the daily stars.</summary>
    public void OnRankedWin(string accountId, double stars)
    {
        if (!double.IsFinite(stars))
            return;
        int earned = (int)Math.Max(0, Math.Truncate(stars));
        if (earned == 0)
            return;
        server.Counters.Earn(accountId, "WeeklyStar", earned);
        server.Counters.Earn(accountId, "DailyStar", earned);
    }

    /// <summary>The encoded cards of the rows shown lately.</summary>
    internal BoardRowCache RowCache { get; } = new();

    private void Get(RequestContext c)
    {
        string me = AccountRequests.RequireAccount(c);
        string name = CoreRequests.Text(c.Input, "LeaderboardName");
        BoardConfig? board = Boards.FirstOrDefault(b => b.LeaderboardName == name);
        if (board == null)
        {
            c.Reply(new JsonObject { ["Data"] = Unknown(name) });
            return;
        }
        DateTime now = server.UtcNow;
        DateTime? period = CounterRules.PeriodStart(board.TimeLife, now);
        (List<BoardRow> tops, List<BoardRow> nears, List<BoardRow> prevTops) = server.Store.Run(tx =>
        {
            string counter = board.ResourceName;
            bool prev = period != null && LeaderboardStore.PrevPeriod(tx, counter) == period;
            (List<RankedScore> top, List<RankedScore> near, int first) = Rankings.Read(tx, counter, ranking =>
            {
                List<RankedScore> tops = ranking.Range(0, board.Tops);
                if (board.Nears <= 0 || ranking.RankOf(me) is not int rank)
                    return (tops, new List<RankedScore>(), 0);
                int from = Math.Max(1, Math.Min(rank - board.Nears / 2, ranking.Count - board.Nears + 1));
                return (tops, ranking.Range(from - 1, board.Nears), from);
            });
            List<(int Rank, string AccountId, double Score)> prevTop = prev ? LeaderboardStore.PrevTops(tx, counter, board.Tops) : [];
            // Every row's card, clan and last period's place in one read: the rows are most of what the request costs.
            var accounts = new HashSet<string>(StringComparer.Ordinal);
            accounts.UnionWith(top.Select(s => s.AccountId));
            accounts.UnionWith(near.Select(s => s.AccountId));
            accounts.UnionWith(prevTop.Select(p => p.AccountId));
            Dictionary<string, (BoardCard Card, int PrevRank)> cards = LeaderboardStore.Cards(tx, counter, accounts, prev);
            var prevRows = new List<BoardRow>(prevTop.Count);
            foreach ((int rank, string account, double score) in prevTop)
            {
                if (cards.TryGetValue(account, out var card))
                    prevRows.Add(new BoardRow(rank, account, score, rank, card.Card));
            }
            return (LeaderboardStore.Rows(top, 1, cards), LeaderboardStore.Rows(near, first, cards), prevRows);
        });
        JsonArray records = Records(board);
        string resetAfter = Duration(ResetAt(board, period) - now);
        c.Reply(w =>
        {
            w.WriteStartObject();
            w.WriteStartObject("Data");
            w.WriteBoolean("Status", true);
            w.WritePropertyName("Config");
            Config(board).WriteTo(w);
            WriteRows(w, "Tops", tops, delta: true);
            WriteRows(w, "Nears", nears, delta: true);
            WriteRows(w, "PrevTops", prevTops, delta: false);
            w.WriteString("ResetAfter", resetAfter);
            w.WritePropertyName("DataEntities");
            records.WriteTo(w);
            w.WriteEndObject();
            w.WriteEndObject();
        });
    }

    private void WriteRows(Utf8JsonWriter w, string name, List<BoardRow> rows, bool delta)
    {
        w.WriteStartArray(name);
        foreach (BoardRow r in rows)
        {
            BoardRowCache.Entry encoded = RowCache.Of(r.AccountId, r.Card);
            w.WriteStartObject();
            w.WriteNumber("Rank", r.Rank);
            w.WritePropertyName("Info");
            w.WriteRawValue(server.FindClient(r.AccountId) != null ? encoded.Online : encoded.Offline, skipInputValidation: true);
            w.WritePropertyName("ClanInfo");
            w.WriteRawValue(encoded.Clan, skipInputValidation: true);
            w.WriteNumber("Score", r.Score);
            // Places gained since the previous period's ranking; 0 without one.
            w.WriteNumber("Delta", delta && r.PrevRank > 0 ? r.PrevRank - r.Rank : 0);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static JsonObject Config(BoardConfig board) => new()
    {
        ["LeaderboardName"] = board.LeaderboardName,
        ["ResourceName"] = board.ResourceName,
        ["TimeLife"] = board.TimeLife.ToString(),
        ["Tops"] = board.Tops,
        ["Nears"] = board.Nears,
        ["KeyEntitys"] = board.KeyEntitys.DeepClone(),
    };

    private static JsonObject Unknown(string name) => new()
    {
        ["Status"] = false,
        ["Config"] = Config(new BoardConfig(name, "", TimeLife.Permanent, 0, 0, new JsonArray())),
        ["Tops"] = new JsonArray(),
        ["Nears"] = new JsonArray(),
        ["PrevTops"] = new JsonArray(),
        ["ResetAfter"] = Duration(TimeSpan.Zero),
        ["DataEntities"] = new JsonArray(),
    };

    private JsonArray Records(BoardConfig board) =>
        new(board.KeyEntitys.OfType<JsonObject>()
            .Select(k => server.Content.FindJson((string?)k["EntityName"] ?? "", (string?)k["EntityGroup"] ?? ""))
            .Where(r => r != null).Select(r => (JsonNode)r!).ToArray());

    // The next period's start; a permanent board resets at the end of the tournament that names it, or never.
    private DateTime ResetAt(BoardConfig board, DateTime? period)
    {
        if (period is { } start)
        {
            return board.TimeLife switch
            {
                TimeLife.Daily => start.AddDays(1),
                TimeLife.Weekly => start.AddDays(7),
                _ => start.AddMonths(1),
            };
        }
        Korvu.Entity? tournament = server.Content.Records.FirstOrDefault(r => r.group == "Tournament" && r["LeaderboardName"].data == board.LeaderboardName);
        return tournament != null && DateTime.TryParse(tournament["EndDateTime"].data, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out DateTime end)
            ? end
            : server.UtcNow;
    }

    // [d.]hh:mm:ss in whole seconds; nothing left is zero.
    private static string Duration(TimeSpan left) =>
        TimeSpan.FromSeconds(Math.Max(0, Math.Floor(left.TotalSeconds))).ToString("c", CultureInfo.InvariantCulture);
}
