using TestKit.Match;

namespace Game.Tests.Match;

/// <summary>
/// Each phone counts the calls it sent that the server has not relayed back yet (a faster match's clock holds on
/// them): over loopback, one side behind a delaying proxy, the count rises while a call travels and falls back to
/// nothing once every call has come back.
/// </summary>
[Collection(Game.Tests.Match.RealTimeMatches.Name)]
public class CallsInFlightTests
{
    [Fact]
    public void TestEachClientCountsItsCallsUntilTheServerRelaysThemBack()
    {
        using var pair = new MatchPair(rateA: 60f, rateB: 60f, latencyB: TimeSpan.FromMilliseconds(25));
        pair.Login();
        pair.StartMatch(movers: 4);
        int InFlight(MatchClient c) => c.Client.Get(() => c.Session!.OwnCallsInFlight);
        int mostB = 0;
        pair.Run(() =>
        {
            mostB = Math.Max(mostB, InFlight(pair.B));
            return pair.B.Driver!.Sent >= 5 && pair.A.Driver!.Sent >= 20;
        }, "both drivers to send calls", realSeconds: 30);
        Assert.True(mostB >= 1, "the delayed client never counted a call on its way");

        pair.A.Client.Run(() => pair.A.Driver!.Enabled = false);
        pair.B.Client.Run(() => pair.B.Driver!.Enabled = false);
        pair.Run(() => InFlight(pair.A) == 0 && InFlight(pair.B) == 0, "every call to come back", realSeconds: 10);
        int sentA = pair.A.Driver!.Sent, sentB = pair.B.Driver!.Sent;
        // Later steps on both sides bring nothing new, and the counts stay at nothing.
        int target = pair.A.Hashes.Count + 60;
        pair.Run(() => pair.A.Hashes.Count >= target && pair.B.Hashes.Count >= target, "60 more steps", realSeconds: 10);
        Assert.Equal((0, 0), (InFlight(pair.A), InFlight(pair.B)));
        Assert.Equal((sentA, sentB), (pair.A.Driver!.Sent, pair.B.Driver!.Sent));
    }
}
