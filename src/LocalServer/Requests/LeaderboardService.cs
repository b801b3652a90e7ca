using System.Globalization;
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

    private JsonObject Get(RequestContext c)
    {
        string me = AccountRequests.RequireAccount(c);
        string name = CoreRequests.Text(c.Input, "LeaderboardName");
        BoardConfig? board = Boards.FirstOrDefault(b => b.LeaderboardName == name);
        if (board == null)
            return new JsonObject { ["Data"] = Unknown(name) };
        DateTime now = server.UtcNow;
        DateTime? period = CounterRules.PeriodStart(board.TimeLife, now);
        return server.Store.Run(tx =>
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
            List<BoardRow> tops = LeaderboardStore.Rows(tx, counter, top, 1, prev);
            List<BoardRow> nears = LeaderboardStore.Rows(tx, counter, near, first, prev);
            List<BoardRow> prevTops = prev ? LeaderboardStore.PrevTops(tx, counter, board.Tops) : [];
            // Every row's clan in one read: a card per row is most of what the request costs.
            Dictionary<string, JsonObject> clans = server.Clans.ClanInfosOf(tx, tops.Concat(nears).Concat(prevTops).Select(r => r.AccountId).ToHashSet(StringComparer.Ordinal));
            var data = new JsonObject
            {
                ["Status"] = true,
                ["Config"] = Config(board),
                ["Tops"] = Rows(tops, clans, delta: true),
                ["Nears"] = Rows(nears, clans, delta: true),
                ["PrevTops"] = Rows(prevTops, clans, delta: false),
                ["ResetAfter"] = Duration(ResetAt(board, period) - now),
                ["DataEntities"] = Records(board),
            };
            return new JsonObject { ["Data"] = data };
        });
    }

    private JsonArray Rows(List<BoardRow> rows, Dictionary<string, JsonObject> clans, bool delta) =>
        new(rows.Select(r => (JsonNode)new JsonObject
            {
                ["Rank"] = r.Rank,
                ["Info"] = new JsonObject
                {
                    ["AccountId"] = r.AccountId,
                    ["UniqueId"] = r.UniqueId,
                    ["Nickname"] = r.Nickname,
                    ["Avatar"] = r.AvatarJson,
                    ["IsOnline"] = server.FindClient(r.AccountId) != null,
                },
                ["ClanInfo"] = clans.TryGetValue(r.AccountId, out JsonObject? clan) ? clan.DeepClone() : new JsonObject(),
                ["Score"] = r.Score,
                // Places gained since the previous period's ranking; 0 without one.
                ["Delta"] = delta && r.PrevRank > 0 ? r.PrevRank - r.Rank : 0,
            }).ToArray());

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
