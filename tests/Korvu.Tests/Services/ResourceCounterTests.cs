/*
 * Tests that a counter's value agrees between a client and a test server, whichever side changes
 * it. Client changes are checked at once on the client and then awaited in the server's store
 * through Stored, while server changes are awaited on the client. Watch records the change events
 * in a shared list, so a test must call it after any set-up changes it doesn't want recorded.
 * Periodic resets run when a test moves service.Now and calls RunResets, or when an account logs
 * in again after being away.
 */
using System.Text.Json.Nodes;
using Korvu.Tests.Backend;
using LocalServer.Requests;
using TestKit.Backend;
using Change = (float From, float To, KorvuServer.Modifier Who, string? Desc);

namespace Korvu.Tests.Services;

/// <summary>Resource counters over loopback: the client's own changes, the server's pushes, and periodic resets.</summary>
[Collection(BackendCollection.Name)]
public sealed class ResourceCounterTests : IDisposable
{
    private readonly BackendLogCapture log = new();
    private readonly ServiceServer service = new();
    private readonly BackendClient client = new();
    /// <summary>
    /// Holds events in the order they fire and without the counter's name, so tests that watch two
    /// counters tell them apart by order and values.
    /// </summary>
    private readonly List<Change> changes = new();

    public ResourceCounterTests() => client.Login(service.Server.Port);

    public void Dispose()
    {
        client.Dispose();
        service.Dispose();
        log.Dispose();
    }

    private string AccountId => client.Get(() => KorvuServer.AccountId)!;

    /// <summary>
    /// A counter the server doesn't hold reads as NaN, which equals no number under ==, so a wait
    /// on Stored goes on until the value really exists.
    /// </summary>
    private double Stored(string name) => service.Server.Counters.Get(AccountId, name, double.NaN);

    private void Watch(string name) =>
        client.Run(() => KorvuServer.Resource.GetResource(name).OnChangeValue += (f, t, m, d) => changes.Add((f, t, m, d)));

    [Fact]
    public void SetEarnAndDrainChangeTheClientAtOnceAndTheServerFollows()
    {
        // Coin starts at 100, so the events run 100 + 5 = 105, then 105 - 30 = 75, then 75 to 75
        // for the repeated set.
        Watch("Coin");
        client.Run(() =>
        {
            KorvuServer.Resource.Earn("Coin", 5, "Quest");
            KorvuServer.Resource.Drain("Coin", 30, "Upgrade");
            Assert.Equal(75, KorvuServer.Resource.Get("Coin", -1));
            KorvuServer.Resource.Set("Gem", 42, null);
            // A set to the same value still tells the handlers and the server.
            KorvuServer.Resource.Set("Coin", 75, "Same");
        });
        Assert.Equal(new Change[] { (100, 105, KorvuServer.Modifier.Clinet, "Quest"), (105, 75, KorvuServer.Modifier.Clinet, "Upgrade"), (75, 75, KorvuServer.Modifier.Clinet, "Same") }, changes);
        // Gem is set after the earn and the drain, so waiting for it covers both. The last Coin
        // set may still be on its way, but it leaves 75 as it is.
        client.StepUntil(() => Stored("Gem") == 42, "the server to store the new gem count");
        Assert.Equal(75, Stored("Coin"));
    }

    [Fact]
    public void FractionsAddUpAlikeOnBothSides()
    {
        client.Run(() =>
        {
            for (int i = 0; i < 10; i++)
                KorvuServer.Resource.Earn("Xp", 0.1f, null);
        });
        // The comparison is exact, with no tolerance. 0.1f has no exact binary form, so each of
        // the ten additions must round alike on both sides; a server that summed at another
        // precision could end on a slightly different number.
        float onClient = client.Get(() => KorvuServer.Resource.Get("Xp", -1));
        client.StepUntil(() => Stored("Xp") == onClient, "the server's sum to equal the client's " + onClient);
    }

    [Fact]
    public void ServerChangesArePushedAndRaiseTheEventAsTheServers()
    {
        // Gem starts at 10, so earning 25 gives 35. Pushed changes carry Modifier.Server and an
        // empty description, not null.
        Watch("Gem");
        service.Server.Counters.Earn(AccountId, "Gem", 25);
        client.StepUntil(() => KorvuServer.Resource.Get("Gem", -1) == 35, "the earn push");
        service.Server.Counters.Set(AccountId, "Gem", 7);
        client.StepUntil(() => KorvuServer.Resource.Get("Gem", -1) == 7, "the set push");
        Assert.Equal(new Change[] { (10, 35, KorvuServer.Modifier.Server, ""), (35, 7, KorvuServer.Modifier.Server, "") }, changes);
        Assert.Equal(7, Stored("Gem"));
    }

    [Fact]
    public void ASnapshotCarriesThePeriodicCountersWithTheirPeriods()
    {
        client.Run(() =>
        {
            KorvuServer.Resource daily = KorvuServer.Resource.GetResource("DailyStar");
            Assert.Equal(KorvuServer.Resource.TimeLife.Daily, daily.ResetTimeLife);
            // ResetAtDateTime is the start of the running period, not the next reset: midnight of
            // 6 March for the daily counter and Monday 4 March for the weekly one, with the clock
            // at Wednesday 6 March, 10:00.
            Assert.Equal(ServiceServer.Start.Date, daily.ResetAtDateTime);
            KorvuServer.Resource weekly = KorvuServer.Resource.GetResource("WeeklyStar");
            Assert.Equal(KorvuServer.Resource.TimeLife.Weekly, weekly.ResetTimeLife);
            Assert.Equal(new DateTime(2030, 3, 4, 0, 0, 0, DateTimeKind.Utc), weekly.ResetAtDateTime);
            Assert.Equal(KorvuServer.Resource.TimeLife.Permanent, KorvuServer.Resource.GetResource("Coin").ResetTimeLife);
        });
    }

    [Fact]
    public void ADailyCounterResetsAtMidnightWithAPushAndTheWeeklyOneWaitsForMonday()
    {
        service.Server.Counters.Earn(AccountId, "DailyStar", 120);
        service.Server.Counters.Earn(AccountId, "WeeklyStar", 300);
        // WeeklyStar is earned last, so its arrival is taken as the sign that both pushes are in.
        // Watching DailyStar only afterwards keeps its earn out of the recorded changes.
        client.StepUntil(() => KorvuServer.Resource.Get("WeeklyStar", -1) == 300, "the star pushes");
        Watch("DailyStar");

        // From 10:00, 13 hours lead to 23:00, when nothing is due, and 14 hours to midnight
        // exactly, when the daily counter is. A second run at the same moment resets nothing, so a
        // period is reset once.
        service.Now = ServiceServer.Start.AddHours(13);
        Assert.Equal(0, service.Server.Counters.RunResets());
        service.Now = ServiceServer.Start.AddHours(14);
        Assert.Equal(1, service.Server.Counters.RunResets());
        Assert.Equal(0, service.Server.Counters.RunResets());

        client.StepUntil(() => KorvuServer.Resource.Get("DailyStar", -1) == 0, "the reset push");
        client.Run(() =>
        {
            KorvuServer.Resource daily = KorvuServer.Resource.GetResource("DailyStar");
            // The counter keeps the value it had before the reset, 120, beside the new 0, and its
            // period now starts on 7 March.
            Assert.Equal(120, daily.sResetFromValue);
            Assert.Equal(0, daily.sResetToValue);
            Assert.Equal(new DateTime(2030, 3, 7, 0, 0, 0, DateTimeKind.Utc), daily.ResetAtDateTime);
            Assert.Equal(300, KorvuServer.Resource.Get("WeeklyStar", -1));
        });
        Assert.Equal(new Change[] { (120, 0, KorvuServer.Modifier.Server, "") }, changes);
    }

    [Fact]
    public void AnAccountAwayOverAResetFindsItDoneInItsNextSnapshot()
    {
        service.Server.Counters.Earn(AccountId, "WeeklyStar", 50);
        // The prefs are taken before the client is disposed and passed to the next one, which
        // makes it log in as the same account. The test class disposes this client a second time
        // at the end.
        var prefs = client.Host.Prefs;
        client.Dispose();
        // A Tuesday with two Mondays passed since the start, 11 and 18 March. The counter ends
        // with the later one as its period start, and the 50 earned before is kept as the
        // reset-from value.
        service.Now = new DateTime(2030, 3, 19, 8, 0, 0, DateTimeKind.Utc);

        using var again = new BackendClient("again", prefs: prefs);
        again.Login(service.Server.Port);
        again.Run(() =>
        {
            KorvuServer.Resource weekly = KorvuServer.Resource.GetResource("WeeklyStar");
            Assert.Equal(0, weekly.sValue);
            Assert.Equal(50, weekly.sResetFromValue);
            Assert.Equal(new DateTime(2030, 3, 18, 0, 0, 0, DateTimeKind.Utc), weekly.ResetAtDateTime);
        });
    }

    /// <summary>
    /// The refused changes are a set of a weekly counter, an earn on MaxTrophy, a number beyond
    /// float's range (about 3.4e38), text in place of a number, and an empty name.
    /// </summary>
    [Theory]
    [InlineData("Resource.Set", "WeeklyStar", "5")]
    [InlineData("Resource.Earn", "MaxTrophy", "5")]
    [InlineData("Resource.Earn", "Coin", "1e39")]
    [InlineData("Resource.Set", "Coin", "\"12\"")]
    [InlineData("Resource.Set", "", "12")]
    public void TheServerIgnoresChangesTheClientMayNotMake(string type, string name, string value)
    {
        string accountId = AccountId;
        double weekly = Stored("WeeklyStar"), max = Stored("MaxTrophy"), coin = Stored("Coin");
        client.Run(() =>
        {
            // The message is built by hand to get past the client's own checks. The value goes in
            // unquoted, so 5 arrives as a number and "12" as text.
            KorvuServer.Send("{\"type\":\"" + type + "\",\"Data\":{\"ResourceName\":\"" + name + "\",\"Value\":" + value + ",\"Desc\":null}}", true, true);
            KorvuServer.Resource.Set("Gem", 11, "marker");
        });
        // A refused change gives no answer to wait for, so a valid Gem change sent after it shows
        // when the server has got past it.
        client.StepUntil(() => Stored("Gem") == 11, "the marker after the refused change");
        Assert.Equal((weekly, max, coin), (Stored("WeeklyStar"), Stored("MaxTrophy"), Stored("Coin")));
        Assert.True(log.Contains("Account " + accountId + " may not change counter \"" + name + "\"") || log.Contains("without an account, name or number"));
    }

    [Fact]
    public void ANonFiniteChangeIsRefusedOnTheClient()
    {
        log.ExpectErrors();
        Watch("Coin");
        client.Run(() =>
        {
            KorvuServer.Resource.Earn("Coin", float.NaN, null);
            KorvuServer.Resource.Set("Coin", float.PositiveInfinity, null);
            // The largest float is still finite and is accepted. Earning the same amount again
            // would overflow to infinity, so that is the third refusal, after NaN and infinity on
            // Coin, and Gem keeps its value.
            KorvuServer.Resource.Set("Gem", float.MaxValue, null);
            KorvuServer.Resource.Earn("Gem", float.MaxValue, null);
            Assert.Equal(100, KorvuServer.Resource.Get("Coin", -1));
            Assert.Equal(float.MaxValue, KorvuServer.Resource.Get("Gem", -1));
        });
        Assert.Empty(changes);
        Assert.Equal(3, log.ErrorsContaining("would leave no finite number"));
    }

    [Fact]
    public void PushesFollowTheirOwnFieldsNotTheClientsValue()
    {
        var state = service.Server.Clients.Single();
        // Writing sValue directly puts the client at 40, out of step with the server, before any
        // handler is attached.
        client.Run(() => KorvuServer.Resource.GetResource("Coin").sValue = 40);
        Watch("Coin");
        Watch("Fresh");
        service.Server.Pushes.ToClient(state, new JsonObject { ["type"] = "Resource.Earn", ["ResourceName"] = "Coin", ["BeforValue"] = 50, ["Value"] = 10 });
        // A reset of a permanent counter only sets the value; its reset-from stays 0.
        service.Server.Pushes.ToClient(state, new JsonObject
        {
            ["type"] = "Resource.Reset",
            ["Data"] = new JsonObject { ["Name"] = "Fresh", ["ResetTo"] = 3, ["ResetAtDatetime"] = "2030-01-01T00:00:00Z", ["ResetFrom"] = 9 },
        });
        client.StepUntil(() => changes.Count == 2, "both pushes");
        // For Coin, From is the pushed BeforValue of 50, not the client's 40, and To is 50, which
        // is 40 + 10 and not 50 + 10. For Fresh, From is 0 even though the push says 9.
        Assert.Equal(new Change[] { (50, 50, KorvuServer.Modifier.Server, ""), (0, 3, KorvuServer.Modifier.Server, "") }, changes);
        client.Run(() => Assert.Equal(DateTime.MinValue, KorvuServer.Resource.GetResource("Fresh").ResetAtDateTime));
    }
}
