/*
 * Holds the in-memory rankings against a plain reference after the same writes. The first test
 * drives one BoardRanking directly and compares it with a dictionary sorted afresh. The second
 * reads a BoardRankings through store transactions and compares it with
 * LeaderboardStore.AllScores, including after rollbacks and a deletion. One BoardRankings lives
 * through that whole test, so each step starts from what the earlier reads left in memory.
 */
using LocalServer.Store;
using TestKit.Backend;

namespace LocalServer.Tests.Store;

/// <summary>The in-memory board rankings give the places and rows the store's own order gives.</summary>
public sealed class BoardRankingTests
{
    /// <summary>
    /// Uses RankedScore's own comparison, which puts the higher score first and, between equals,
    /// the lower sequence number.
    /// </summary>
    private static List<RankedScore> Sorted(IEnumerable<RankedScore> scores) => scores.OrderBy(s => s).ToList();

    [Fact]
    public void TestRandomMovesAcrossManyChunksKeepEveryPlaceAndWindowAsASortedList()
    {
        // A fixed seed, so a failure repeats with the same moves.
        var random = new Random(5);
        var ranking = new BoardRanking();
        var truth = new Dictionary<string, RankedScore>();
        // Few distinct scores, so ties by who came first decide most places; enough accounts to split and empty chunks.
        for (long seq = 1; seq <= 6000; seq++)
        {
            // 6000 writes over 1500 names, so most writes move an account already ranked rather
            // than add one.
            string account = "acc" + random.Next(1500).ToString("D4", System.Globalization.CultureInfo.InvariantCulture);
            var score = new RankedScore(random.Next(12), seq, account);
            truth[account] = score;
            ranking.Set(score);
            if (seq % 1500 == 0)
            {
                List<RankedScore> expected = Sorted(truth.Values);
                // Asking for ten more than there are must give just the whole list.
                Assert.Equal(expected, ranking.Range(0, expected.Count + 10));
                // A sample of places, every 37th. The index counts from 0 and the rank from 1.
                foreach ((RankedScore s, int i) in expected.Select((s, i) => (s, i)).Where(x => x.i % 37 == 0))
                    Assert.Equal(i + 1, ranking.RankOf(s.AccountId));
            }
        }
        List<RankedScore> all = Sorted(truth.Values);
        Assert.Equal(all.Skip(700).Take(5), ranking.Range(700, 5));
        // Three rows are left from this start, so a request for five is cut to three. A start past
        // the end or below 0 gives an empty list and no exception.
        Assert.Equal(all.TakeLast(3), ranking.Range(all.Count - 3, 5));
        Assert.Empty(ranking.Range(all.Count, 5));
        Assert.Empty(ranking.Range(-1, 5));
        Assert.Null(ranking.RankOf("nobody"));

        // Loaded whole from the sorted list, the same places.
        var loaded = new BoardRanking();
        loaded.Load(all);
        Assert.Equal(ranking.Range(0, all.Count), loaded.Range(0, all.Count));
        // Random scores stop at 11, so 100 takes the account from last place to first, which also
        // shows that a loaded ranking can still be changed.
        loaded.Set(all[^1] with { Score = 100, ReachedSeq = 7000 });
        Assert.Equal(1, loaded.RankOf(all[^1].AccountId));
    }

    [Fact]
    public void TestTheKeptRankingFollowsWritesRollbacksAndRemovalsInTheStore()
    {
        GameServer server = TestGameServer.Start();
        try
        {
            IServerStore store = server.Store;
            var rankings = new BoardRankings();
            var ids = new List<string>();
            store.Run(tx =>
            {
                LeaderboardStore.Track(tx, ["Trophy"]);
                for (int i = 0; i < 6; i++)
                {
                    string id = AccountStore.Create(tx, "English", DateTime.UtcNow).account.AccountId;
                    ids.Add(id);
                    ResourceStore.Set(tx, id, "Trophy", 10 * i);
                }
            });
            // Read brings the kept ranking up to date within the transaction, and the whole of it
            // must equal the store's order. The step's name is the failure message.
            void AgreesWithTheStore(string step) => store.Run(tx =>
            {
                List<RankedScore> kept = rankings.Read(tx, "Trophy", r => r.Range(0, r.Count + 1));
                Assert.True(LeaderboardStore.AllScores(tx, "Trophy").SequenceEqual(kept), step);
            });

            AgreesWithTheStore("the first load");
            // From 0 to 45: last place to second, between 50 and 40.
            store.Run(tx => ResourceStore.Set(tx, ids[0], "Trophy", 45));
            AgreesWithTheStore("a raised score");

            // A write seen inside a transaction that is then rolled back, and a write after it that takes the same number.
            Assert.Throws<InvalidOperationException>(() => store.Run(tx =>
            {
                ResourceStore.Set(tx, ids[1], "Trophy", 99);
                // The ranking takes in the uncommitted 99 here, so the rollback leaves it holding
                // a score the store no longer has.
                Assert.Equal(1, rankings.Read(tx, "Trophy", r => r.RankOf(ids[1])));
                throw new InvalidOperationException("the request failed");
            }));
            store.Run(tx => ResourceStore.Set(tx, ids[2], "Trophy", 98));
            AgreesWithTheStore("a rolled-back write followed by another");
            Assert.Throws<InvalidOperationException>(() => store.Run(tx =>
            {
                ResourceStore.Set(tx, ids[3], "Trophy", 97);
                // Read only to make the ranking take in the write. No other write follows this
                // rollback, so the next read must notice it without one.
                rankings.Read(tx, "Trophy", r => r.Count);
                throw new InvalidOperationException("the request failed");
            }));
            AgreesWithTheStore("a rolled-back write alone");

            // Removes the account itself, not its score, and the ranking must still drop the row.
            // The later writes use only ids[0] to ids[3].
            store.Run(tx => tx.Execute("DELETE FROM accounts WHERE account_id = @p0", ids[4]));
            AgreesWithTheStore("a removed account");

            // Many changes caught up in steps of a few, each its own transaction, then the rest by the next read.
            for (int i = 0; i < 40; i++)
                store.Run(tx => ResourceStore.Set(tx, ids[i % 4], "Trophy", 100 + i));
            // Returns true while changes remain, so the loop runs until a step reports that none
            // are left.
            while (store.Run(tx => rankings.CatchUpStep(tx, "Trophy", 3)))
            {
            }
            AgreesWithTheStore("changes caught up in steps");
        }
        finally
        {
            server.Stop();
        }
    }
}
