using LocalServer.Store;
using TestKit.Backend;

namespace LocalServer.Tests.Services;

/// <summary>The periodic counter pass over a server with more due accounts than one step of it takes.</summary>
public sealed class CounterPassTests
{
    [Fact]
    public void TestAPeriodTurnResetsEveryDueAccountAcrossStepsAndLeavesTheRestAlone()
    {
        // A Wednesday: the day turns at midnight, the week does not.
        DateTime now = new(2030, 3, 6, 12, 0, 0, DateTimeKind.Utc);
        GameServer server = TestGameServer.Start(TestGameServer.Options(utcNow: () => now));
        try
        {
            var ids = new List<string>();
            server.Store.Run(tx =>
            {
                for (int i = 0; i < 350; i++)
                    ids.Add(AccountStore.Create(tx, "English", now).account.AccountId);
            });
            foreach (string id in ids)
            {
                server.Counters.Set(id, "DailyStar", 5);
                server.Counters.Set(id, "WeeklyStar", 7);
            }
            Assert.Equal(0, server.Counters.RunResets());

            now = now.AddDays(1);
            // One account logs in first, and its login takes its own reset.
            server.Store.Run(tx => server.Counters.ApplyDueResets(tx, ids[0]));
            Assert.Equal(ids.Count - 1, server.Counters.RunResets());
            Assert.All(ids, id => Assert.Equal((0, 7), (server.Counters.Get(id, "DailyStar"), server.Counters.Get(id, "WeeklyStar"))));
            Assert.Equal(0, server.Counters.RunResets());
        }
        finally
        {
            server.Stop();
        }
    }
}
