using System.Text.Json.Nodes;
using LocalServer.Requests;
using LocalServer.Store;
using TestKit.Backend;

namespace LocalServer.Tests.Services;

/// <summary>
/// The counter pass keeps the weekly ranking as the week ended in many short steps, while scores change between the
/// steps, a reader asks for the board on loopback and the server is cut off after a step. Each step is its own
/// transaction, so a kill at any moment leaves the store as it was after a step: cutting the pass off after step k and
/// starting a new server on the same file is the kill at every moment of that step.
/// </summary>
[Collection("server-requests")]
public sealed class RankingTakeTests : IDisposable
{
    // A Sunday noon; the week turns at the next midnight.
    private static readonly DateTime Sunday = new(2027, 1, 10, 12, 0, 0, DateTimeKind.Utc);
    private const int Accounts = 1500;

    private readonly string folder = Directory.CreateTempSubdirectory("zq-take-").FullName;
    private DateTime now = Sunday;

    private sealed class CutOff : Exception;

    public void Dispose() => Directory.Delete(folder, true);

    private GameServer Start() => TestGameServer.Start(TestGameServer.Options(Path.Combine(folder, "server.db"), () => now, TestGameServer.BundledContent));

    private static List<(string Account, int Rank, double Score)> Kept(GameServer server) => server.Store.Run(tx => tx.Query(
        "SELECT account_id, rank, score FROM board_prev WHERE counter = 'WeeklyStar' ORDER BY rank", r => (r.GetString(0), r.GetInt32(1), r.GetDouble(2))));

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(4, true)]
    [InlineData(7, false)]
    [InlineData(11, false)]
    [InlineData(16, true)]
    [InlineData(int.MaxValue, false)]
    [InlineData(int.MaxValue, true)]
    public void TheKeptRankingIsTheOneTheWeekEndedWithWhateverChangesBetweenStepsAndWhereverThePassIsCutOff(int cutAfter, bool loginFirst)
    {
        GameServer server = Start();
        using var reader = new BackendClient("reader");
        try
        {
            var ids = new List<string>();
            now = Sunday.AddDays(-7);
            server.Store.Run(tx =>
            {
                for (int i = 0; i < Accounts; i++)
                {
                    string id = AccountStore.Create(tx, "English", now).account.AccountId;
                    server.Counters.ApplyDueResets(tx, id);
                    ResourceStore.Set(tx, id, "WeeklyStar", i % 500);
                    ids.Add(id);
                }
            });
            // The week before kept its ranking, so the pass has old rows to replace.
            now = Sunday;
            server.Counters.RunResets();
            Assert.Equal(Accounts, Kept(server).Count);
            server.Store.Run(tx =>
            {
                for (int i = 0; i < Accounts; i++)
                    ResourceStore.Set(tx, ids[i], "WeeklyStar", i * 7 % 500);
            });
            for (int i = 0; i < Accounts; i += 3)
                server.Counters.Earn(ids[i], "WeeklyStar", 1 + i % 7);
            reader.Login(server.Port);
            List<RankedScore> ended = server.Store.Run(tx => LeaderboardStore.AllScores(tx, "WeeklyStar"));
            var expected = ended.Select((s, i) => (s.AccountId, i + 1, s.Score)).ToList();

            now = new DateTime(2027, 1, 11, 0, 0, 5, DateTimeKind.Utc);
            if (loginFirst)
                server.Store.Run(tx => server.Counters.ApplyDueResets(tx, ids[1]));
            int steps = 0;
            var fresh = new List<string>();
            server.Counters.AfterStep = () =>
            {
                steps++;
                // Racing writes: scores reset and raised on the new week, a new account on the board.
                server.Counters.Earn(ids[steps * 37 % Accounts], "WeeklyStar", 900 + steps);
                server.Counters.Set(ids[(steps * 53 + 11) % Accounts], "WeeklyStar", 3);
                server.Store.Run(tx =>
                {
                    string id = AccountStore.Create(tx, "English", now).account.AccountId;
                    server.Counters.ApplyDueResets(tx, id);
                    ResourceStore.Set(tx, id, "WeeklyStar", 10_000);
                    fresh.Add(id);
                });
                // A reader sees last week's tops whole or none of them, never a part or the week before's.
                JsonObject? data = null;
                reader.Run(() => KorvuServer.Request("Leaderboard.Get", new JsonObject { ["LeaderboardName"] = "Weekly" }, r => data = (JsonObject)r.result!["Data"]!, null));
                reader.StepUntil(() => data != null, "the board");
                string[] prevTops = ((JsonArray)data!["PrevTops"]!).Select(r => (string)r!["Info"]!["AccountId"]!).ToArray();
                Assert.True(prevTops.Length == 0 || prevTops.SequenceEqual(expected.Take(50).Select(e => e.AccountId)),
                    "After step " + steps + " the reader saw " + prevTops.Length + " previous tops, not last week's.");
                if (steps == cutAfter)
                    throw new CutOff();
            };
            if (cutAfter == int.MaxValue)
            {
                server.Counters.RunResets();
                // Enough steps that the cut-off points above fall inside the pass.
                Assert.True(steps >= 16, "The pass took " + steps + " steps.");
            }
            else
            {
                // 0: cut off before the pass, with only the login's reset done.
                if (cutAfter > 0)
                    Assert.Throws<CutOff>(() => server.Counters.RunResets());
                reader.Run(() => KorvuServer.Disconnect(true));
                server.Stop();
                server = Start();
                server.Counters.RunResets();
            }

            Assert.Equal(expected, Kept(server));
            Assert.Empty(server.Store.Run(tx => tx.Query("SELECT account_id FROM board_prev_stage", r => r.GetString(0))));
            Assert.Equal(0, server.Store.Run(tx => tx.Scalar("SELECT COUNT(*) FROM board_prev_taking")) is long n ? n : -1);
            // The week's new scores are whole too: every account reset once, the racing writes kept.
            List<RankedScore> week = server.Store.Run(tx => LeaderboardStore.AllScores(tx, "WeeklyStar"));
            Assert.Equal(Accounts + 1 + fresh.Count, week.Count);
            Assert.All(fresh, id => Assert.Equal(10_000, week.Single(s => s.AccountId == id).Score));
            Assert.True(week.Count(s => s.Score is > 0 and < 10_000) <= 2 * steps, "Scores of last week were left standing.");
            Assert.Equal(0, server.Counters.RunResets());
            Assert.Equal(expected, Kept(server));
        }
        finally
        {
            server.Counters.AfterStep = null;
            server.Stop();
        }
    }
}
