using System.Text.Json.Nodes;
using LocalServer.Content;
using LocalServer.Requests;
using TestKit.Backend;
using static LocalServer.Tests.Matches.RelayWire;

namespace LocalServer.Tests.Matches;

/// <summary>
/// The tournament's wins on the real server and pack, started as with `--tournament WinterCup`: a won match of the
/// tournament's mode raises the winner's "TournomentScore" and pushes it, a new run sets every score back to 0, and
/// the tournament's board ranks the scores.
/// </summary>
[Collection("server-requests")]
public sealed class TournamentScoreTests : IDisposable
{
    private const string Score = TournamentRun.ScoreCounter;

    // Before the WinterCup's end.
    private static readonly DateTime During = new(2027, 1, 20, 12, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime End = new(2027, 1, 31, 20, 30, 0, DateTimeKind.Utc);

    private readonly SocialServer p;
    private readonly System.Diagnostics.Stopwatch running = System.Diagnostics.Stopwatch.StartNew();
    private TimeSpan shift;

    public TournamentScoreTests() =>
        // A running clock: the bot joins after its wait on the server's clock.
        p = new(2, During, configure: o => o with { Tournament = "WinterCup", BotWait = TimeSpan.FromMilliseconds(100), UtcNow = () => During + shift + running.Elapsed });

    public void Dispose() => p.Dispose();

    private float ClientScore(int i) => p[i].Get(() => KorvuServer.Resource.Get(Score, -1f));

    /// <summary>Player <paramref name="i"/> plays a bot match of that name and finishes it with its own and the bot's scores.</summary>
    private void PlayBotMatch(int i, string matchName, int own, int bot)
    {
        BackendClient player = p[i];
        var made = new List<KorvuServer.MatchResult>();
        player.Run(() => KorvuServer.Match.Make(matchName, null, made.Add));
        p.StepAll(() => made.Count == 1, "the bot match");
        Assert.Equal(Korvu.Status.Success, made[0].Status);
        int hash = player.Get(() => KorvuServer.CurrentSession.IdHash);
        p.StepAll(() => Packets(player, hash).Any(x => TypeOf(x) == "OnSessionStart"), "the opening");
        Send(player, hash, Message("{\"Type\":\"Finish\",\"Info\":{\"TeamsScore\":[{\"TeamId\":1,\"Score\":" + own + "},{\"TeamId\":2,\"Score\":" + bot + "}]}}"));
        p.StepAll(() => Packets(player, hash).Any(x => x.Kind == 6), "the close after the finish");
    }

    [Fact]
    public void TestTheStartOptionPutsTheTournamentOnTheEventsPageWhichShipsWithoutOne()
    {
        Korvu.Entity page = p.Server.Content.Find("Events", "Pages")!;
        Assert.Equal("Tournament>WinterCup", page[TournamentRun.PageProperty].data);
        Assert.Equal("WinterCup", p.Server.Tournaments.Running()?.name);
        Assert.Equal("Tournament>WinterCup", p[0].Get(() => KorvuServer.EntityManager.GetEntity("Events", "Pages")?[TournamentRun.PageProperty].data));

        ContentPack shipped = ContentPack.Load(TestGameServer.BundledContent);
        Assert.False(shipped.Find("Events", "Pages")!.HasProperty(TournamentRun.PageProperty));
        Assert.True(ServerArguments.TryParse(["--tournament", "WinterCup", "--memory"], out ServerArguments parsed, out _));
        Assert.Equal("WinterCup", parsed.Options.Tournament);
        Assert.False(ServerArguments.TryParse(["--tournament"], out _, out _));
        var unknown = Assert.Throws<PackTextException>(() => new GameServer(TestGameServer.Options(contentFolder: TestGameServer.BundledContent) with { Tournament = "SummerCup" }));
        Assert.Contains("SummerCup", unknown.Message);
    }

    public static TheoryData<string, int, int, int, double> Matches => new()
    {
        // match name, hours after the test's start, own score, bot's score, score after
        { "Tournament", 0, 3, 1, 1 },
        { "Tournament", 0, 1, 3, 0 },
        { "Tournament", 0, 2, 2, 0 },
        { "Ranked", 0, 3, 1, 0 },
        { "Event", 0, 3, 1, 0 },
        // Half an hour before the end a win counts; half an hour after it, and later, nothing counts.
        { "Tournament", 272, 3, 1, 1 },
        { "Tournament", 273, 3, 1, 0 },
        { "Tournament", 24 * 12, 3, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void TestOnlyAWonTournamentMatchBeforeTheEndRaisesTheWinnersScoreAndPushesIt(string matchName, int hoursLater, int own, int bot, double after)
    {
        shift = TimeSpan.FromHours(hoursLater);
        PlayBotMatch(0, matchName, own, bot);
        if (after > 0)
            p.StepAll(() => ClientScore(0) == (float)after, "the score's push");
        Assert.Equal(after, p.Server.Counters.Get(p.Id(0), Score));
        // A won tournament match next: nothing of the first one counts late.
        PlayBotMatch(0, "Tournament", 3, 0);
        double next = after + (During.AddHours(hoursLater) < End ? 1 : 0);
        if (next > 0)
            p.StepAll(() => ClientScore(0) == (float)next, "the next win's push");
        Assert.Equal(next, p.Server.Counters.Get(p.Id(0), Score));
    }

    [Fact]
    public void TestTheClientCannotRaiseItsOwnScore()
    {
        double coins = p.Server.Counters.Get(p.Id(0), "Coin");
        p[0].Run(() =>
        {
            KorvuServer.Resource.Earn(Score, 5, null);
            KorvuServer.Resource.Set(Score, 9, null);
            KorvuServer.Resource.Earn("Coin", 1, null);
        });
        // The coins are handled after the score changes, in order.
        p.StepAll(() => p.Server.Counters.Get(p.Id(0), "Coin") == coins + 1, "the coin change");
        Assert.Equal(0, p.Server.Counters.Get(p.Id(0), Score));
    }

    [Fact]
    public void TestANewRefreshIdSetsEveryScoreBackToZeroAndPushesItWhileTheSameRunKeepsThem()
    {
        PlayBotMatch(0, "Tournament", 3, 0);
        p.Server.Counters.Earn(p.Id(1), Score, 4);
        p.StepAll(() => ClientScore(0) == 1 && ClientScore(1) == 4, "both scores at the clients");

        JsonObject record = p.Server.Content.FindJson("WinterCup", TournamentRun.RecordGroup)!;
        p.Server.UpdateRecord("WinterCup", TournamentRun.RecordGroup, record);
        Assert.Equal((1.0, 4.0), (p.Server.Counters.Get(p.Id(0), Score), p.Server.Counters.Get(p.Id(1), Score)));

        record["properties"]!.AsArray().Single(x => (string?)x!["name"] == "RefreshId")!["data"] = "winter-cup-2";
        p.Server.UpdateRecord("WinterCup", TournamentRun.RecordGroup, record);
        Assert.Equal((0.0, 0.0), (p.Server.Counters.Get(p.Id(0), Score), p.Server.Counters.Get(p.Id(1), Score)));
        p.StepAll(() => ClientScore(0) == 0 && ClientScore(1) == 0, "the zeroed scores at the clients");
        PlayBotMatch(1, "Tournament", 3, 0);
        p.StepAll(() => ClientScore(1) == 1, "the new run's first win");
    }

    [Fact]
    public void TestTheBoardOfTheTournamentRanksTheScores()
    {
        PlayBotMatch(0, "Tournament", 3, 0);
        p.Server.Counters.Earn(p.Id(1), Score, 2);
        JsonObject data = p.Data(0, "Leaderboard.Get", new JsonObject { ["LeaderboardName"] = "WinterCup" });
        Assert.True((bool)data["Status"]!);
        Assert.Equal(Score, (string?)data["Config"]!["ResourceName"]);
        var tops = ((JsonArray)data["Tops"]!).Select(r => ((string)r!["Info"]!["AccountId"]!, (int)r["Rank"]!, (double)r["Score"]!)).ToArray();
        Assert.Equal(new[] { (p.Id(1), 1, 2.0), (p.Id(0), 2, 1.0) }, tops);
        // The board resets with the tournament's end.
        Assert.StartsWith("11.08:", (string?)data["ResetAfter"]);
    }
}

/// <summary>The run a server counts for outlives a restart: the same run keeps its scores, another one clears them.</summary>
public sealed class TournamentRunRestartTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("zq-tournament-").FullName;
    private readonly Content.PackCopy nextRun = new(TestGameServer.BundledContent);

    public TournamentRunRestartTests()
    {
        // The same tournament on its next run.
        string path = Path.Combine(nextRun.Folder, "events.json");
        JsonArray records = JsonNode.Parse(File.ReadAllText(path))!.AsArray();
        JsonObject cup = records.OfType<JsonObject>().Single(r => (string?)r["name"] == "WinterCup" && (string?)r["group"] == TournamentRun.RecordGroup);
        cup["properties"]!.AsArray().Single(x => (string?)x!["name"] == "RefreshId")!["data"] = "winter-cup-2";
        File.WriteAllText(path, records.ToJsonString());
    }

    public void Dispose()
    {
        nextRun.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private GameServer Start(string? tournament, string? content = null) =>
        new(TestGameServer.Options(Path.Combine(folder, "server.db"), contentFolder: content ?? TestGameServer.BundledContent) with { Tournament = tournament });

    [Fact]
    public void TestARestartOnTheSameRunKeepsTheScoresAndOneOnTheNextRunClearsThem()
    {
        string account;
        using (GameServer first = Start("WinterCup"))
        {
            account = first.Store.Run(tx => LocalServer.Store.AccountStore.Create(tx, "en", first.UtcNow)).account.AccountId;
            first.Counters.Earn(account, TournamentRun.ScoreCounter, 3);
        }
        // No tournament running keeps the scores: the same run may come back.
        foreach (string? tournament in new[] { "WinterCup", null, "WinterCup" })
        {
            using GameServer again = Start(tournament);
            Assert.Equal(3, again.Counters.Get(account, TournamentRun.ScoreCounter));
        }
        using (GameServer next = Start("WinterCup", nextRun.Folder))
            Assert.Equal(0, next.Counters.Get(account, TournamentRun.ScoreCounter));
    }
}
