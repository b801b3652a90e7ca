/*
 * Checks leaderboard answers end to end: scores are written through the server's Counters, read
 * back with a "Leaderboard.Get" request and compared mostly as raw JSON. xUnit builds a new
 * instance of the class for each test, so every test starts with its own three-player server whose
 * clock stands at Sunday noon. Tests that cross into a new period first earn scores, then move
 * p.Now past midnight, then let a login or Counters.RunResets do the reset, and only then read
 * PrevTops. Ties go to whoever reached the score first, so the order of the Earn calls is part of
 * the test data.
 */
using System.Text.Json.Nodes;
using TestKit.Backend;
using Board = KorvuServer.Leaderboard;

namespace LocalServer.Tests.Social;

/// <summary>"Leaderboard.Get" on the real server and content: the answer's keys, ranks and ties, the previous period's tops and the rank change.</summary>
[Collection("server-requests")]
public sealed class LeaderboardWireTests : IDisposable
{
    // A Sunday noon: the week began on Monday the 28th.
    private static readonly DateTime Sunday = new(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc);

    private readonly SocialServer p = new(3, Sunday);

    public void Dispose() => p.Dispose();

    /// <summary>
    /// Sends the request as player i. The caller matters as well as the board, because Nears is cut
    /// around the caller's own place.
    /// </summary>
    private JsonObject Get(int i, string board) => p.Data(i, "Leaderboard.Get", new JsonObject { ["LeaderboardName"] = board });

    /// <summary>
    /// Sorted by ordinal so that the order of keys in the JSON does not matter, while a missing or
    /// an extra key still fails the comparison.
    /// </summary>
    private static string[] Keys(JsonNode? o) => ((JsonObject)o!).Select(k => k.Key).OrderBy(k => k, StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Keeps the order of the rows, so comparing the result checks the ranking and not just who is
    /// on the board.
    /// </summary>
    private string[] Ids(JsonNode? rows) => ((JsonArray)rows!).Select(r => (string)r!["Info"]!["AccountId"]!).ToArray();

    private int[] Deltas(JsonNode? rows) => ((JsonArray)rows!).Select(r => (int)r!["Delta"]!).ToArray();

    [Fact]
    public void TheWeeklyBoardAnswersEveryKeyRanksTiesByWhoCameFirstAndTheClientReadsIt()
    {
        p.Server.Counters.Earn(p.Id(0), "WeeklyStar", 5);
        p.Server.Counters.Earn(p.Id(1), "WeeklyStar", 10);
        p.Server.Counters.Earn(p.Id(2), "WeeklyStar", 3);
        // 3 + 2 brings player 2 to 5, level with player 0, who got there earlier. The expected
        // order is therefore 1, 0, 2.
        p.Server.Counters.Earn(p.Id(2), "WeeklyStar", 2);
        JsonObject data = Get(2, "Weekly");
        Assert.Equal(new[] { "Config", "DataEntities", "Nears", "PrevTops", "ResetAfter", "Status", "Tops" }, Keys(data));
        Assert.Equal(("Weekly", "WeeklyStar", "Weekly", 50, 5), ((string)data["Config"]!["LeaderboardName"]!, (string)data["Config"]!["ResourceName"]!,
            (string)data["Config"]!["TimeLife"]!, (int)data["Config"]!["Tops"]!, (int)data["Config"]!["Nears"]!));
        Assert.Equal(new[] { p.Id(1), p.Id(0), p.Id(2) }, Ids(data["Tops"]));
        Assert.Equal(new[] { "ClanInfo", "Delta", "Info", "Rank", "Score" }, Keys(data["Tops"]![0]));
        Assert.Equal(new[] { 0, 0, 0 }, Deltas(data["Tops"]));
        Assert.Empty((JsonArray)data["PrevTops"]!);
        // From Sunday noon to Monday midnight, when the week turns, is twelve hours.
        Assert.Equal("12:00:00", (string)data["ResetAfter"]!);

        Board.Result? read = null;
        // The same board again, now through the client's own code, which has to run in player 2's
        // context. The answer comes by callback, so the servers and clients are stepped until it
        // has been set.
        p[2].Run(() =>
        {
            var screen = new Engine.GameObject("board screen");
            Board.Get("Weekly", r => read = r, screen);
        });
        p.StepAll(() => read != null, "the board at the client");
        Assert.Equal((KorvuServer.Resource.TimeLife.Weekly, TimeSpan.FromHours(12)), (read!.Config.TimeLife, read.ResetAfter));
        // On so small a board the same players can stand in both Tops and Nears; the joined list
        // must still show each rank once.
        Assert.Equal(new[] { 1, 2, 3 }, read.TopAndNear.Select(r => r.Rank));
        Assert.Equal(5f, read.Tops[2].Score);
        Assert.Equal("Weekly_Header", read.GetEntity("Header")!.name);

        // No board has this name. The answer has a false Status, and the client's parser must get
        // through it without throwing.
        JsonObject unknown = Get(0, "Monthly");
        Assert.False((bool)unknown["Status"]!);
        Board.Result.Parse(unknown);
    }

    [Fact]
    public void TheFirstWeeklyResetKeepsLastWeeksTopsEvenWhenALoginRunsItAndDeltaIsTheRankChange()
    {
        p.Server.Counters.Earn(p.Id(0), "WeeklyStar", 5);
        p.Server.Counters.Earn(p.Id(1), "WeeklyStar", 10);
        // Level with player 0 but later, so player 2 ends the week third. The rank change below
        // counts from that place.
        p.Server.Counters.Earn(p.Id(2), "WeeklyStar", 5);
        p.Server.Counters.Set(p.Id(0), "Trophy", 40);

        // Monday: the third player's login resets its counters before the batched run gets to anyone.
        p.Now = new DateTime(2027, 1, 4, 0, 0, 5, DateTimeKind.Utc);
        // Only player 2 is reset here: its counter is already 0 while player 1 still holds 10.
        // Last week's ranking has to be taken before this first reset, or player 2's 5 would be
        // missing from it.
        p.Relogin(2);
        Assert.Equal(0, p.Server.Counters.Get(p.Id(2), "WeeklyStar", -1));
        Assert.Equal(10, p.Server.Counters.Get(p.Id(1), "WeeklyStar", -1));

        // Resets the remaining players. The ranking taken at the login must survive this, as the
        // board is now partly zeroed.
        p.Server.Counters.RunResets();
        p.Server.Counters.Earn(p.Id(2), "WeeklyStar", 3);
        JsonObject data = Get(2, "Weekly");
        Assert.Equal(new[] { p.Id(1), p.Id(0), p.Id(2) }, Ids(data["PrevTops"]));
        Assert.Equal(new[] { 10.0, 5.0, 5.0 }, ((JsonArray)data["PrevTops"]!).Select(r => (double)r!["Score"]!));
        // Third last week, first now: up two places. The two at 0 rank by who the reset reached first.
        Assert.Equal(p.Id(2), Ids(data["Tops"])[0]);
        Assert.Equal(2, Deltas(data["Tops"])[0]);
        // The same three players fill ranks 1 to 3 in both weeks, so the changes cancel out
        // whichever of the two at 0 comes second: +2, -1, -1 or +2, -2, 0.
        Assert.Equal(0, Deltas(data["Tops"]).Sum());
        // Five seconds into a week of seven days.
        Assert.Equal("6.23:59:55", (string)data["ResetAfter"]!);

        // The permanent board has no previous period.
        JsonObject global = Get(0, "Global");
        Assert.Equal(p.Id(0), Ids(global["Tops"])[0]);
        Assert.All(Deltas(global["Tops"]), d => Assert.Equal(0, d));
        Assert.Empty((JsonArray)global["PrevTops"]!);

        // A later reset in the same week (a counter created late, say) takes no second ranking.
        p.Server.Counters.RunResets();
        // Player 2 leads this week with 3, so a ranking taken again now would put it first instead
        // of player 1.
        Assert.Equal(new[] { p.Id(1), p.Id(0), p.Id(2) }, Ids(Get(0, "Weekly")["PrevTops"]));
    }

    [Fact]
    public void TheBatchedRunTakesTheDailyTopsAndARankedWinRaisesBothStarsByWholeStars()
    {
        // 2.7 counts as 2 stars on both the weekly and the daily counter; the negative and the NaN
        // amounts below add nothing.
        p.Server.Leaderboards.OnRankedWin(p.Id(0), 2.7);
        p.Server.Leaderboards.OnRankedWin(p.Id(1), -3);
        p.Server.Leaderboards.OnRankedWin(p.Id(1), double.NaN);
        Assert.Equal((2, 2, 0), (p.Server.Counters.Get(p.Id(0), "WeeklyStar"), p.Server.Counters.Get(p.Id(0), "DailyStar"), p.Server.Counters.Get(p.Id(1), "DailyStar")));

        // Monday, one minute past midnight, which leaves 23:59:00 of the day. Nobody logs in
        // between, so the batched run alone has to take the ranking.
        p.Now = Sunday.AddDays(1).Date.AddMinutes(1);
        p.Server.Counters.RunResets();
        JsonObject data = Get(1, "Daily");
        Assert.Equal(p.Id(0), Ids(data["PrevTops"])[0]);
        Assert.Equal(2.0, (double)data["PrevTops"]![0]!["Score"]!);
        Assert.Equal("23:59:00", (string)data["ResetAfter"]!);
        // The window holds five rows, but the board has only three players.
        Assert.Equal(3, ((JsonArray)data["Nears"]!).Count);
    }

    [Fact]
    public void NearsCenterOnTheCallerAndStayInsideTheBoard()
    {
        for (int i = 0; i < 7; i++)
            p.AddPlayer();
        // Scores run from 100 down to 91 without ties, so player i stands at rank i + 1.
        for (int i = 0; i < 10; i++)
            p.Server.Counters.Set(p.Id(i), "Trophy", 100 - i);
        int[] Ranks(int i) => ((JsonArray)Get(i, "Global")["Nears"]!).Select(r => (int)r!["Rank"]!).ToArray();
        // Player 5 is at rank 6 and gets two rows on either side. At the ends the window shifts
        // instead of shrinking: ranks 1 and 10 still get five rows.
        Assert.Equal(new[] { 4, 5, 6, 7, 8 }, Ranks(5));
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, Ranks(0));
        Assert.Equal(new[] { 6, 7, 8, 9, 10 }, Ranks(9));
    }

    [Fact]
    public void EachRowCarriesItsMembersClanAndNothingForOneWhoOnlyAskedOrHasNone()
    {
        p.Server.Store.Run(tx =>
        {
            var clan = LocalServer.Store.ClanStore.Create(tx, "Homa", 0, "{}", "{}", 0, 50, Sunday);
            LocalServer.Store.ClanStore.AddMember(tx, clan.ClanId, p.Id(0), 1, Sunday);
            // Access 3 is a request to join that is not yet accepted, unlike player 0's access 1,
            // so this player's row must show no clan.
            LocalServer.Store.ClanStore.AddMember(tx, clan.ClanId, p.Id(1), 3, Sunday);
        });
        // Scores of 10, 9 and 8 put the players on the board in index order, so row numbers below
        // equal player numbers.
        for (int i = 0; i < 3; i++)
            p.Server.Counters.Earn(p.Id(i), "WeeklyStar", 10 - i);
        string gone = p.Id(1);
        p[1].Run(() => KorvuServer.Disconnect(true));
        // The server notices the disconnect only as it is stepped; reading earlier could still
        // show player 1 online.
        p.StepAll(() => p.Server.FindClient(gone) == null, "player 1 to leave");
        JsonObject data = Get(2, "Weekly");
        JsonObject Clan(string rows, int at) => (JsonObject)data[rows]![at]!["ClanInfo"]!;
        Assert.Equal(("Homa", 1), ((string)Clan("Tops", 0)["Name"]!, (int)Clan("Tops", 0)["MemberAccess"]!));
        // A row without a clan carries an empty object, not null; the cast in Clan relies on that.
        Assert.Empty(Clan("Tops", 1));
        Assert.Empty(Clan("Tops", 2));
        Assert.Equal(Clan("Tops", 0).ToJsonString(), Clan("Nears", 0).ToJsonString());
        Assert.Equal([true, false, true], ((JsonArray)data["Tops"]!).Select(r => (bool)r!["Info"]!["IsOnline"]!));
    }

    [Fact]
    public void ARowShownBeforeShowsItsAccountsChangeAtTheNextRead()
    {
        string clanId = p.Server.Store.Run(tx => LocalServer.Store.ClanStore.Create(tx, "Homa", 0, "{}", "{}", 0, 50, Sunday).ClanId);
        for (int i = 0; i < 3; i++)
            p.Server.Counters.Earn(p.Id(i), "WeeklyStar", 10 - i);
        string a = p.Id(0);
        // The order matters, as each change builds on those before it: the request must exist
        // before it is accepted, and membership before the clan's trophies or name can show. Shows
        // tells whether the Tops rows must differ from the previous read.
        var changes = new (string What, Action Change, bool Shows)[]
        {
            ("nickname", () => p.Server.Store.Run(tx => LocalServer.Store.AccountStore.SetNickname(tx, a, "Simin \"<b>\"")), true),
            ("avatar", () => p.Server.Store.Run(tx => LocalServer.Store.AccountStore.SetAvatar(tx, a, "{\"Avatar\":\"Avatar3\"}")), true),
            // One who only asked shows no clan.
            ("asked to join", () => p.Server.Store.Run(tx => LocalServer.Store.ClanStore.AddMember(tx, clanId, a, 3, Sunday)), false),
            ("accepted", () => p.Server.Store.Run(tx => LocalServer.Store.ClanStore.SetAccess(tx, a, 2)), true),
            ("clan's trophies", () => p.Server.Counters.Set(a, "Trophy", 70), true),
            ("clan renamed", () => p.Server.Store.Run(tx => LocalServer.Store.ClanStore.UpdateSettings(tx, clanId, "Homa II", 0, "{\"Emblem\":2}", "{}", 0)), true),
            ("made admin", () => p.Server.Store.Run(tx => LocalServer.Store.ClanStore.SetAccess(tx, a, 1)), true),
            ("left", () => p.Server.Store.Run(tx => LocalServer.Store.ClanStore.RemoveMember(tx, a)), true),
            ("passed", () => p.Server.Counters.Earn(p.Id(2), "WeeklyStar", 20), true),
        };
        // This read also fills the row cache, so the first change already meets a kept row.
        string before = Get(1, "Weekly")["Tops"]!.ToJsonString();
        foreach ((string what, Action change, bool shows) in changes)
        {
            // The row was shown before the change, so its encoded form is kept.
            change();
            string warm = Get(1, "Weekly")["Tops"]!.ToJsonString();
            // With the cache emptied the next read encodes the rows afresh, which gives the truth
            // to hold the warm answer against.
            p.Server.Leaderboards.RowCache.Clear();
            string cold = Get(1, "Weekly")["Tops"]!.ToJsonString();
            Assert.True(warm == cold, what + ": the kept row is stale.\n" + warm + "\n" + cold);
            // Reads as (warm != before) == shows, so a change that should stay hidden fails if it
            // shows.
            Assert.True(warm != before == shows, what + (shows ? ": the change did not show." : ": the row changed."));
            before = warm;
        }
        // Player 2 now has 28 and leads, so row 1 is player 0, who has left the clan.
        Assert.Equal("{}", Get(1, "Weekly")["Tops"]![1]!["ClanInfo"]!.ToJsonString());
    }

    [Fact]
    public void ThePassAtTheWeeksTurnKeepsLastWeeksWholeRankingInItsOrderAndOnce()
    {
        // More accounts than one step of the pass keeps, two in three tied with another.
        var ids = new List<string>();
        p.Server.Store.Run(tx =>
        {
            for (int i = 0; i < 1200; i++)
                ids.Add(LocalServer.Store.AccountStore.Create(tx, "English", Sunday).account.AccountId);
        });
        // Three accounts share each score: ids[399], ids[799] and ids[1199] all get 399 and rank
        // in that order.
        for (int i = 0; i < ids.Count; i++)
            p.Server.Counters.Earn(ids[i], "WeeklyStar", i % 400);
        // Taken before the clock moves, because the reset sets these scores to 0.
        List<string> lastWeek = p.Server.Store.Run(tx => LocalServer.Store.LeaderboardStore.AllScores(tx, "WeeklyStar")).Select(s => s.AccountId).ToList();

        p.Now = new DateTime(2027, 1, 4, 0, 0, 5, DateTimeKind.Utc);
        p.Server.Counters.RunResets();
        // Read from the table itself, since a request returns only the first 50 rows of PrevTops.
        List<(string Account, int Rank)> kept = p.Server.Store.Run(tx => tx.Query(
            "SELECT account_id, rank FROM board_prev WHERE counter = 'WeeklyStar' ORDER BY rank", r => (r.GetString(0), r.GetInt32(1))));
        Assert.Equal(lastWeek, kept.Select(k => k.Account));
        // Ranks run from 1 without gaps or repeats, so tied accounts get places of their own, also
        // across the steps of the pass.
        Assert.Equal(Enumerable.Range(1, lastWeek.Count), kept.Select(k => k.Rank));
        Assert.All(ids, id => Assert.Equal(0, p.Server.Counters.Get(id, "WeeklyStar", -1)));
        Assert.Equal(lastWeek.Take(50), Ids(Get(0, "Weekly")["PrevTops"]));

        // Later in the week nothing is taken again.
        p.Server.Counters.Earn(ids[0], "WeeklyStar", 1000);
        p.Server.Counters.RunResets();
        // ids[0] now leads with at least 1000 and would head the list if the ranking had been
        // taken again.
        Assert.Equal(lastWeek.Take(50), Ids(Get(0, "Weekly")["PrevTops"]));
    }
}
