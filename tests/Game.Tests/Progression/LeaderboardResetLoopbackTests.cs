/*
 * Follows one weekly reset from the server's counters to the player's paid reward. The test sets
 * the scores, moves the server clock over the week's turn, runs the resets and waits for the push
 * to reach the client. LeaderboardWindow.CheckLeaderboardsReset then reports a waiting reset, and
 * ResetLeaderboardPopup loads the old board, finds the reward and collects it. Client state is
 * touched through Run and Get, and StepUntil separates the steps that need a server answer.
 */
using Engine;
using TestKit.Backend;

namespace Game.Tests.Progression;

/// <summary>A weekly reset on the real local server, with the player seventh in last week's tops.</summary>
public sealed class LeaderboardResetLoopbackTests : IDisposable
{
    // A Sunday noon; the week turns at Monday midnight UTC.
    private static readonly DateTime Sunday = new(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc);

    private readonly SocialServer p = new(8, Sunday);

    public void Dispose() => p.Dispose();

    [Fact]
    public void AWeeklyResetWithThePlayerSeventhPaysReward4To10OnceAndBadgesTheBoard()
    {
        // Players 1 to 6 get 29 down to 24 stars, player 0 gets 10 and player 7 gets 5, which puts
        // player 0 seventh.
        for (int i = 1; i <= 6; i++) p.Server.Counters.Earn(p.Id(i), "WeeklyStar", 30 - i);
        p.Server.Counters.Earn(p.Id(0), "WeeklyStar", 10);
        p.Server.Counters.Earn(p.Id(7), "WeeklyStar", 5);
        var me = p[0];
        ResetLeaderboardPopup? popup = null;
        me.Run(() =>
        {
            var go = new GameObject("reset popup");
            popup = go.AddComponent<ResetLeaderboardPopup>();
            popup.Init();
        });
        var weekly = ResetLeaderboardPopup.Chain[1];
        Assert.False(me.Get(() => popup!.ResetAvailable(weekly)), "nothing waits before the reset");
        DateTime before = me.Get(() => KorvuServer.Resource.GetResource("WeeklyStar").ResetAtDateTime);

        // Moving the clock does not reset anything by itself here; RunResets carries out the
        // resets now due.
        p.Now = new DateTime(2027, 1, 4, 0, 0, 5, DateTimeKind.Utc);
        p.Server.Counters.RunResets();
        me.StepUntil(() => KorvuServer.Resource.GetResource("WeeklyStar").ResetAtDateTime != before, "the reset push");
        // The client keeps the count before and after the reset, 10 and 0.
        Assert.Equal((10f, 0f), me.Get(() => (KorvuServer.Resource.GetResource("WeeklyStar").sResetFromValue, KorvuServer.Resource.GetResource("WeeklyStar").sResetToValue)));

        // Null means the callback has not answered yet, so the wait can tell that from an answer
        // of false.
        bool? found = null;
        me.Run(() => LeaderboardWindow.CheckLeaderboardsReset(false, f => found = f));
        me.StepUntil(() => found != null, "the reset check");
        Assert.True(found);

        me.Run(() => popup!.Bind(weekly));
        // A rank of 99 stands until the board has loaded, so the reward must not be looked up
        // earlier.
        me.StepUntil(() => popup!.myRank != 99, "the popup's board");
        Assert.Equal(7, me.Get(() => popup!.myRank));
        Assert.Equal("Weekly_Reward4_10", me.Get(() => popup!.FindReward()!.name));

        double gems = p.Server.Counters.Get(p.Id(0), "Gem"), coins = p.Server.Counters.Get(p.Id(0), "Coin");
        me.Run(() => popup!.CollectRewards());
        me.StepUntil(() => popup!.collectedEgg != null && !popup.ResetAvailable(weekly), "the collect");
        // A repeated collect must add nothing; the exact totals below would show a second payment.
        me.Run(() => popup!.CollectRewards());
        // What a second collect would have sent has reached the server by then.
        me.Settle();
        // The client's earns reach the server once, and the stored collect time is the reset's exact instant.
        int eggCoins = me.Get(() => popup!.collectedEgg!.Content!.items.Where(i => i.type == ChestModel.Result.EggItemType.coin).Sum(i => i.count));
        int eggGems = me.Get(() => popup!.collectedEgg!.Content!.items.Where(i => i.type == ChestModel.Result.EggItemType.gem).Sum(i => i.count));
        // The reward is 20 gems and 400 coins plus what the egg held, so the egg's items are
        // summed first. With 5 gems in the egg, the balance must rise by exactly 25.
        me.StepUntil(() => p.Server.Counters.Get(p.Id(0), "Gem") == gems + 20 + eggGems, "the gems on the server");
        Assert.Equal(coins + 400 + eggCoins, p.Server.Counters.Get(p.Id(0), "Coin"));
        // The reset time is midnight itself, not the 00:00:05 at which the resets ran. The stored
        // collect time must match it, since that match marks this reset as collected.
        Assert.Equal(new DateTime(2027, 1, 4, 0, 0, 0, DateTimeKind.Utc), me.Get(() => KorvuServer.Resource.GetResource("WeeklyStar").ResetAtDateTime.ToUniversalTime()));
        Assert.True(me.Get(() => ResetLeaderboardPopup.SameInstant(KorvuServer.ClientFlexData!["League"]["Weekly"]["RewardCollectTime"].asDatetime,
            KorvuServer.Resource.GetResource("WeeklyStar").ResetAtDateTime)));
        Assert.NotNull(me.Get(() => popup!.collectedEgg!.Content));

        // Cleared so that the wait cannot end on the first check's answer.
        found = null;
        me.Run(() => LeaderboardWindow.CheckLeaderboardsReset(false, f => found = f));
        me.StepUntil(() => found != null, "the second check");
        Assert.False(found);
    }
}
